using System.Collections.Concurrent;
using System.Reflection;
using Hordespire.Engine.Timing;

namespace Hordespire.Engine.Scene;

/// <summary>
/// The live objects and components of one runtime context, and the bookkeeping of the frame stages that
/// concern them: creation and first-frame callbacks, per-frame calls, destruction and lookups.
/// </summary>
/// <remarks>
/// Lookups (<see cref="FindObjectsOfType{T}"/>, <see cref="Find(string)"/>) skip objects whose destruction has been
/// requested, although such objects still exist until the end of the frame. This keeps a second sweep in the
/// same frame (say, destroying every object of a kind twice) from finding what the first sweep already removed.
/// </remarks>
public sealed class SceneGraph
{
    private static readonly ConcurrentDictionary<Type, bool> FrameOverrides = new();

    private readonly EngineContext context;
    private readonly List<SceneObject> objects = new();
    private readonly List<Component> components = new();
    private readonly List<Component> updatables = new();
    private List<Component> awaitingFirstFrame = new();
    private List<Component> firstFrameSpare = new();
    private readonly List<SceneObject> destroyQueue = new();
    private readonly List<DelayedDestroy> delayed = new();
    private long nextSequence;
    private int nextObjectIndex;
    private bool needsCompaction;

    internal SceneGraph(EngineContext context) => this.context = context;

    /// <summary>Live scene objects (not templates), active or not.</summary>
    public int ObjectCount
    {
        get
        {
            int n = 0;
            foreach (SceneObject o in objects)
            {
                if (!o.IsDestroyed)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>Every live scene object in creation order.</summary>
    public IEnumerable<SceneObject> Objects => objects.Where(o => !o.IsDestroyed);

    public IEnumerable<SceneObject> Roots => objects.Where(o => !o.IsDestroyed && o.Parent is null);

    // ---- Lookups ------------------------------------------------------------------------------------

    /// <summary>Every component that is a T, in creation order; on active objects only unless asked.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var result = new List<T>();
        foreach (Component c in components)
        {
            if (c is T t && Findable(c, includeInactive))
            {
                result.Add(t);
            }
        }

        return result;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        foreach (Component c in components)
        {
            if (c is T t && Findable(c, includeInactive))
            {
                return t;
            }
        }

        return null;
    }

    private static bool Findable(Component c, bool includeInactive)
    {
        if (c.IsRemoved)
        {
            return false;
        }

        SceneObject o = c.Owner;
        return !o.IsDestroyRequested && (includeInactive || o.ActiveInHierarchy);
    }

    /// <summary>The first active object with that name, in creation order.</summary>
    public SceneObject? Find(string name) => Find(name, includeInactive: false);

    public SceneObject? Find(string name, bool includeInactive)
    {
        foreach (SceneObject o in objects)
        {
            if (!o.IsDestroyRequested && o.Name == name && (includeInactive || o.ActiveInHierarchy))
            {
                return o;
            }
        }

        return null;
    }

    /// <summary>Counts parent changes, so that caches of "the nearest ancestor with ..." know when to look again.</summary>
    internal long HierarchyVersion { get; private set; }

    internal void NoteReparented() => HierarchyVersion++;

    // ---- Registration -------------------------------------------------------------------------------

    internal void AddObject(SceneObject o)
    {
        o.CreationIndex = nextObjectIndex++;
        objects.Add(o);
    }

    internal void RegisterComponent(Component c)
    {
        c.Sequence = nextSequence++;
        components.Add(c);
        if (OverridesFrame(c.GetType()))
        {
            updatables.Add(c);
        }
    }

    /// <summary>
    /// A hidden object taken again from a pool starts over as a fresh copy made now would: last in the creation
    /// order of objects, components and per-frame calls, and waiting for its first frame, so that its first
    /// per-frame call comes in the next frame.
    /// </summary>
    /// <remarks>
    /// This may happen during the per-frame calls, whose list must keep its length until the end of the frame:
    /// the old per-frame place is filled by a component that never runs, and dropped at the end of the frame.
    /// </remarks>
    internal void Renew(SceneObject o, SceneObject template)
    {
        o.LocalEulerAngles = template.LocalEulerAngles;
        o.LocalScale = template.LocalScale;
        List<Component> own = o.ComponentList;
        List<Component> made = template.ComponentList;
        for (int i = 0; i < own.Count && i < made.Count; i++)
        {
            own[i].Renewed(made[i]);
        }

        Renew(o);
    }

    private void Renew(SceneObject o)
    {
        o.CreationIndex = nextObjectIndex++;
        objects.Remove(o);
        objects.Add(o);
        foreach (Component c in o.ComponentList)
        {
            c.Sequence = nextSequence++;
            components.Remove(c);
            components.Add(c);
            int place = updatables.IndexOf(c);
            if (place >= 0)
            {
                updatables[place] = Vacant.Instance;
                updatables.Add(c);
                needsCompaction = true;
            }

            c.Started = false;
            c.CreatedFrame = context.Time.FrameCount;
            c.RefreshRunnable();
            awaitingFirstFrame.Add(c);
        }

        foreach (SceneObject child in o.ChildList)
        {
            Renew(child);
        }
    }

    private static bool OverridesFrame(Type type) =>
        FrameOverrides.GetOrAdd(type, t =>
        {
            MethodInfo? m = t.GetMethod("OnFrame", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
            return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
        });

    internal void RunCreate(Component c)
    {
        if (c.Created || c.IsRemoved)
        {
            return;
        }

        c.Created = true;
        c.CreatedFrame = context.Time.FrameCount;
        awaitingFirstFrame.Add(c);
        try
        {
            c.CallCreate();
        }
        catch (Exception e)
        {
            ReportFailure(c, "creation", e);
        }

        if (!c.IsDestroyed && c.Owner.ActiveInHierarchy)
        {
            try
            {
                c.CallActivated();
            }
            catch (Exception e)
            {
                ReportFailure(c, "activation", e);
            }
        }
    }

    internal void OnActiveChanged(SceneObject o, bool nowActive)
    {
        // By index up to the count at the start rather than over a copy, so that showing and hiding allocate
        // nothing: an object's components are only ever appended, and those added by a callback wait.
        List<Component> list = o.ComponentList;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            Component c = list[i];
            c.RefreshRunnable();
            if (c.IsRemoved)
            {
                continue;
            }

            if (nowActive)
            {
                if (!c.Created)
                {
                    RunCreate(c);
                }
                else
                {
                    try
                    {
                        c.CallActivated();
                    }
                    catch (Exception e)
                    {
                        ReportFailure(c, "activation", e);
                    }
                }
            }
            else if (c.Created)
            {
                try
                {
                    c.CallDeactivated();
                }
                catch (Exception e)
                {
                    ReportFailure(c, "deactivation", e);
                }
            }
        }
    }

    internal void ReportFailure(Component c, string callback, Exception e) =>
        context.Log.Error($"{callback} callback of {c.GetType().Name} on '{c.OwnerOrNull?.Name}' failed: {e.GetType().Name}: {e.Message}");

    // ---- Frame stages -------------------------------------------------------------------------------

    internal void RunFirstFrameCallbacks()
    {
        long frame = context.Time.FrameCount;
        if (awaitingFirstFrame.Count == 0)
        {
            return;
        }

        // Swap in the spare list: components created by the callbacks below land in it after the survivors.
        List<Component> pending = awaitingFirstFrame;
        awaitingFirstFrame = firstFrameSpare;
        awaitingFirstFrame.Clear();
        foreach (Component c in pending)
        {
            if (c.IsDestroyed || c.Started)
            {
                continue;
            }

            // Created during this frame, or on an object that is hidden: wait for a later frame.
            if (c.CreatedFrame >= frame || !c.IsActiveAndEnabled)
            {
                awaitingFirstFrame.Add(c);
                continue;
            }

            c.Started = true;
            c.RefreshRunnable();
            try
            {
                c.CallFirstFrame();
            }
            catch (Exception e)
            {
                ReportFailure(c, "first-frame", e);
            }
        }

        pending.Clear();
        firstFrameSpare = pending;
    }

    internal void RunFrameCallbacks()
    {
        // The protected region wraps the whole loop rather than each call: a handler per call keeps the JIT
        // from optimising the loop, and exceptions are rare. After one, the loop picks up at the next component.
        int count = updatables.Count;
        int i = 0;
        while (i < count)
        {
            try
            {
                RunFrameCallbacks(ref i, count);
            }
            catch (Exception e)
            {
                ReportFailure(updatables[i], "per-frame", e);
                i++;
            }
        }
    }

    private void RunFrameCallbacks(ref int index, int count)
    {
        // A span over the list: callbacks may add components (after count, not visited) but never remove
        // any during the frame (removal waits for the end of the frame), so the storage stays valid.
        ReadOnlySpan<Component> list = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(updatables)[..count];
        for (; index < count; index++)
        {
            Component c = list[index];
            if (c.Runnable)
            {
                c.CallFrame();
            }
        }
    }

    internal void RequestDestroy(SceneObject o, float delaySeconds)
    {
        if (o.IsDestroyed || o.IsTemplate)
        {
            return;
        }

        if (delaySeconds > 0)
        {
            delayed.Add(new DelayedDestroy(o, delaySeconds, context.Time.FrameCount));
            return;
        }

        if (o.IsDestroyRequested)
        {
            return;
        }

        MarkRequested(o);
        destroyQueue.Add(o);
    }

    private static void MarkRequested(SceneObject o)
    {
        o.IsDestroyRequested = true;
        foreach (SceneObject c in o.ChildList)
        {
            MarkRequested(c);
        }
    }

    /// <summary>Hands a pool's copy back to it <paramref name="delaySeconds"/> from now, timed as a delayed destruction.</summary>
    internal void RequestGiveBack(SceneObject template, SceneObject o, float delaySeconds) =>
        delayed.Add(new DelayedDestroy(o, delaySeconds, context.Time.FrameCount) { PoolTemplate = template, CreationIndex = o.CreationIndex });

    internal void RunDestroys()
    {
        FrameClock clock = context.Time;
        for (int i = 0; i < delayed.Count; i++)
        {
            DelayedDestroy d = delayed[i];
            if (d.Target.IsDestroyed || (d.PoolTemplate is not null && d.Target.CreationIndex != d.CreationIndex))
            {
                delayed.RemoveAt(i--);
                continue;
            }

            if (clock.FrameCount > d.StartFrame)
            {
                d.Left -= clock.DeltaTime;
                delayed[i] = d;
            }

            if (d.Left <= 1e-6)
            {
                delayed.RemoveAt(i--);
                if (d.PoolTemplate is not null)
                {
                    context.Pool.Give(d.PoolTemplate, d.Target);
                }
                else
                {
                    RequestDestroy(d.Target, 0);
                }
            }
        }

        // Destruction callbacks may ask for more destruction; those go in the same pass.
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            DestroyNow(destroyQueue[i]);
        }

        destroyQueue.Clear();
        Compact();
    }

    internal void DestroyNow(SceneObject o)
    {
        if (o.IsDestroyed)
        {
            return;
        }

        MarkRequested(o);
        var subtree = new List<SceneObject>();
        Collect(o, subtree);
        foreach (SceneObject s in subtree)
        {
            bool wasActive = s.ActiveInHierarchy;
            foreach (Component c in s.ComponentList.ToArray())
            {
                if (!c.Created || c.IsRemoved)
                {
                    continue;
                }

                if (wasActive)
                {
                    try
                    {
                        c.CallDeactivated();
                    }
                    catch (Exception e)
                    {
                        ReportFailure(c, "deactivation", e);
                    }
                }

                try
                {
                    c.CallDestroyed();
                }
                catch (Exception e)
                {
                    ReportFailure(c, "destruction", e);
                }
            }
        }

        o.DetachFromParentForDestroy();
        foreach (SceneObject s in subtree)
        {
            s.MarkDestroyedFlag();
            foreach (Component c in s.ComponentList)
            {
                c.RefreshRunnable();
            }
        }

        needsCompaction = true;
    }

    private static void Collect(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        foreach (SceneObject c in o.ChildList)
        {
            Collect(c, into);
        }
    }

    internal void MarkRemoved(Component c)
    {
        c.IsRemoved = true;
        c.RefreshRunnable();
        needsCompaction = true;
    }

    private void Compact()
    {
        if (!needsCompaction)
        {
            return;
        }

        needsCompaction = false;
        objects.RemoveAll(o => o.IsDestroyed);
        components.RemoveAll(c => c.IsDestroyed);
        updatables.RemoveAll(c => c.IsDestroyed);
        awaitingFirstFrame.RemoveAll(c => c.IsDestroyed);
    }

    /// <summary>Destroys every object of the scene now (a scene load).</summary>
    internal void DestroyAll()
    {
        foreach (SceneObject root in objects.Where(o => o.Parent is null && !o.IsDestroyed).ToArray())
        {
            DestroyNow(root);
        }

        destroyQueue.Clear();
        delayed.Clear();
        Compact();
    }

    internal IEnumerable<Component> AllComponents => components;

    /// <summary>Holds a renewed component's old per-frame place: attached to nothing, it never runs and counts as destroyed.</summary>
    private sealed class Vacant : Component
    {
        public static readonly Vacant Instance = new();

        protected override void OnFrame()
        {
        }
    }

    /// <summary>A destruction, or a hand-back to a pool (<see cref="PoolTemplate"/> set), waiting for its time.</summary>
    private struct DelayedDestroy(SceneObject target, double left, long startFrame)
    {
        public SceneObject Target { get; } = target;

        public double Left { get; set; } = left;

        public long StartFrame { get; } = startFrame;

        public SceneObject? PoolTemplate { get; init; }

        /// <summary>The copy's place in the creation order when the hand-back was asked: a copy taken again since is left alone.</summary>
        public int CreationIndex { get; init; }
    }
}
