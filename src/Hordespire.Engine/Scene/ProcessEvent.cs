namespace Hordespire.Engine.Scene;

/// <summary>
/// An event shared by the whole application (a static event, in effect), kept per runtime
/// context. It starts with a handler that does nothing, so raising it never finds it empty. A handler whose
/// target is a component of a destroyed object is dropped instead of being called: after the scene is
/// reloaded, the old scene's subscribers no longer run.
/// </summary>
public sealed class ProcessEvent<T>
{
    private readonly ContextLocal<List<Action<T>>> handlers = new(() => new List<Action<T>> { _ => { } });

    /// <summary>Adds a handler, first letting go of those of destroyed objects (the old scene after a reload).</summary>
    public void Add(Action<T> handler)
    {
        List<Action<T>> list = handlers.Value;
        list.RemoveAll(IsOfDestroyedObject);
        list.Add(handler);
    }

    public void Remove(Action<T> handler)
    {
        List<Action<T>> list = handlers.Value;
        int i = list.LastIndexOf(handler);
        if (i >= 0)
        {
            list.RemoveAt(i);
        }
    }

    public int HandlerCount => handlers.Value.Count;

    /// <summary>Calls every live handler in subscription order; handlers added while raising run next time.</summary>
    public void Raise(T data)
    {
        List<Action<T>> list = handlers.Value;
        Action<T>[] snapshot = list.ToArray();
        foreach (Action<T> handler in snapshot)
        {
            if (IsOfDestroyedObject(handler))
            {
                list.Remove(handler);
                continue;
            }

            handler(data);
        }
    }

    private static bool IsOfDestroyedObject(Action<T> handler) => handler.Target is Component c && c.IsDestroyed;
}
