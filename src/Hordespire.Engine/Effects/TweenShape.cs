namespace Hordespire.Engine.Effects;

/// <summary>How a tween's value moves over its time.</summary>
public enum TweenShape
{
    /// <summary>From a start value to an end value along an <see cref="Ease"/>; it ends on the end value.</summary>
    To,

    /// <summary>Swings about the resting value a number of times, dying away; it ends on the resting value.</summary>
    Shake,

    /// <summary>Swells away from the resting value once and comes back: a pulse; it ends on the resting value.</summary>
    Bump,
}
