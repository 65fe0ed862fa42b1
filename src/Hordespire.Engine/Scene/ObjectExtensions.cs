namespace Hordespire.Engine.Scene;

/// <summary>
/// "Does it still exist?" for references the game keeps: null, destroyed, and (for <see cref="IsAlive(SceneObject?)"/>)
/// awaiting destruction all count as gone.
/// </summary>
public static class ObjectExtensions
{
    /// <summary>Not null and not destroyed. An object whose destruction waits for the end of the frame still exists.</summary>
    public static bool Exists(this SceneObject? o) => o is not null && !o.IsDestroyed;

    /// <summary>Not null and its object not destroyed.</summary>
    public static bool Exists(this Component? c) => c is not null && !c.IsDestroyed;

    /// <summary>Exists and no destruction has been requested.</summary>
    public static bool IsAlive(this SceneObject? o) => o is not null && !o.IsDestroyRequested && !o.IsDestroyed;

    public static bool IsAlive(this Component? c) => c is not null && !c.IsDestroyed && !c.Owner.IsDestroyRequested;
}
