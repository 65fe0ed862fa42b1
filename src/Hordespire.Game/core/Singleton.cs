namespace Hordespire.Game;

/// <summary>
/// The base of a component of which the scene holds one, reached through <see cref="Instance"/> without a
/// registry reference. A component never registers itself: the lookup happens on first use.
/// </summary>
/// <remarks>
/// The cached instance belongs to the runtime context, so hosts running side by side (tests) each have their
/// own. When the scene is replaced (a new game reloads it) the cached instance is a destroyed object and the
/// next use finds the one of the new scene.
/// </remarks>
public abstract class Singleton<T> : Component
    where T : Singleton<T>
{
    private static readonly ContextLocal<T?> Cached = new();

    /// <summary>
    /// The cached T while it exists; otherwise the first T of the current scene, on an active or inactive
    /// object; otherwise a new T on a new scene object named "Singleton".
    /// </summary>
    public static T Instance
    {
        get
        {
            T? instance = Cached.Value;
            if (instance.Exists())
            {
                return instance!;
            }

            EngineContext context = EngineContext.Current;
            instance = context.Scene.FindObjectOfType<T>(includeInactive: true);
            if (instance is null)
            {
                var holder = new SceneObject("Singleton");
                instance = (T)holder.AddComponent(typeof(T));
            }

            Cached.Value = instance;
            return instance;
        }
    }
}
