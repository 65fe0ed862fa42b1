namespace Hordespire.Engine.Effects;

/// <summary>
/// Names one started tween, to ask whether it still runs or to stop it. The slot behind it is reused by later
/// tweens, which the handle tells apart, so a kept handle never reaches somebody else's tween. The default
/// handle names nothing.
/// </summary>
public readonly record struct TweenHandle(int Slot, int Generation)
{
    /// <summary>The handle of no tween: what a start that moves nothing (reduced motion) returns.</summary>
    public static TweenHandle None => default;

    public bool IsNone => Generation == 0;
}
