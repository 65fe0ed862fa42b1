using Hordespire.Engine.Scene;

namespace Hordespire.Engine.Effects;

/// <summary>
/// The one switch every effect reads: with <see cref="ReducedMotion"/> set, tweens jump to their end (after
/// their delay) instead of gliding, shakes and bumps do not move anything, and emitters make no particles;
/// what a change means to the player (a number, a text, a colour) still shows. It belongs to the runtime
/// context, so it outlives a scene reload (a new game) and hosts side by side do not share it. A player's
/// setting is bound to it by whoever keeps the settings.
/// </summary>
public sealed class MotionSettings
{
    private static readonly ContextLocal<MotionSettings> Local = new(() => new MotionSettings());

    public static MotionSettings For(EngineContext context) => Local.For(context);

    /// <summary>Jumps instead of glides and shakes, and no particles.</summary>
    public bool ReducedMotion { get; set; }
}
