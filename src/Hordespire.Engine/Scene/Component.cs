using System.Collections;
using Hordespire.Engine.Diagnostics;
using Hordespire.Engine.Physics;
using Hordespire.Engine.Timing;

namespace Hordespire.Engine.Scene;

/// <summary>
/// The base of everything attached to a scene object. The engine calls the virtual callbacks below; a
/// component overrides the ones it needs.
/// </summary>
/// <remarks>
/// <para>Each frame runs these stages, in this order:</para>
/// <list type="number">
/// <item>Poll input: the mouse and touches become touches with phases (began, moved, stationary, ended,
/// cancelled); screen controls receive their pointer events.</item>
/// <item>First-frame callback (<see cref="OnFirstFrame"/>) of every component that has not had one and whose
/// object is active, before its first per-frame call. A component created during a frame gets it on the
/// next frame.</item>
/// <item>Fixed-step physics: steps of <see cref="FrameClock.FixedStep"/> seconds from an accumulator, a
/// bounded number per frame; each integrates the bodies and then reports trigger areas entered and left
/// (<see cref="OnTriggerEnter"/>, <see cref="OnTriggerExit"/>).</item>
/// <item>Per-frame callback (<see cref="OnFrame"/>) of every component whose object is active and which is
/// enabled and has had its first-frame callback, in creation order.</item>
/// <item>Resume routines that wait a number of seconds or one frame (<see cref="StartRoutine"/>).</item>
/// <item>Destroy what was destroyed this frame and what a delayed destroy has reached; then apply a pending
/// scene load.</item>
/// <item>Draw (only hosts with a window).</item>
/// </list>
/// <para>Creation callback (<see cref="OnCreate"/>): when a component is added to an active object, or its object
/// is created from a template; for an inactive object, on its first activation. Quit callback
/// (<see cref="OnQuit"/>): once, when the application closes, for every component that has been created.
/// Destruction callback (<see cref="OnDestroyed"/>): when its object is really destroyed.</para>
/// <para>An exception thrown by a callback is logged as an error naming the object and the callback; the other
/// components and the rest of the frame go on.</para>
/// </remarks>
public abstract class Component
{
    private SceneObject? owner;
    private bool enabled = true;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Owner => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    internal SceneObject? OwnerOrNull => owner;

    public EngineContext Context => Owner.Context;

    /// <summary>Shorthand for the owner's name.</summary>
    public string Name => owner?.Name ?? string.Empty;

    /// <summary>A disabled component gets no per-frame callbacks; its object and the other components go on.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            enabled = value;
            RefreshRunnable();
        }
    }

    /// <summary>True once the component or its object has been destroyed (or removed).</summary>
    public bool IsDestroyed => IsRemoved || owner is null || owner.IsDestroyed;

    /// <summary>Destroyed, or on an object whose destruction has been requested.</summary>
    public bool IsGoing => IsDestroyed || owner!.IsDestroyRequested;

    public bool IsActiveAndEnabled => enabled && owner is not null && owner.ActiveInHierarchy && !IsRemoved;

    internal bool IsRemoved { get; set; }

    internal bool Created { get; set; }

    internal bool Started { get; set; }

    /// <summary>Gets per-frame calls: started, enabled, not removed, object active. Kept up to date by the scene.</summary>
    internal bool Runnable { get; private set; }

    internal void RefreshRunnable() => Runnable = Started && enabled && !IsRemoved && owner is { ActiveInHierarchy: true };

    internal bool QuitCalled { get; set; }

    internal long Sequence { get; set; }

    internal long CreatedFrame { get; set; }

    internal void Attach(SceneObject o)
    {
        owner = o;
        clock = o.Context.Time;
    }

    private FrameClock? clock;

    // ---- Callbacks ----------------------------------------------------------------------------------

    /// <summary>Creation callback.</summary>
    protected virtual void OnCreate()
    {
    }

    /// <summary>First-frame callback.</summary>
    protected virtual void OnFirstFrame()
    {
    }

    /// <summary>Per-frame callback.</summary>
    protected virtual void OnFrame()
    {
    }

    /// <summary>The object became active in the hierarchy (after creation, or shown again).</summary>
    protected virtual void OnActivated()
    {
    }

    /// <summary>The object became inactive in the hierarchy (hidden, or being destroyed).</summary>
    protected virtual void OnDeactivated()
    {
    }

    /// <summary>Quit callback: the application is closing.</summary>
    protected virtual void OnQuit()
    {
    }

    /// <summary>Destruction callback.</summary>
    protected virtual void OnDestroyed()
    {
    }

    /// <summary>
    /// A box shape of this object and <paramref name="other"/> began to overlap, one of them a trigger
    /// (reported after a physics step; see <see cref="PhysicsWorld"/>). <c>other.Owner</c> is the other object.
    /// </summary>
    protected virtual void OnTriggerEnter(BoxShape other)
    {
    }

    /// <summary>A box shape of this object and <paramref name="other"/> stopped overlapping (see <see cref="PhysicsWorld"/>).</summary>
    protected virtual void OnTriggerExit(BoxShape other)
    {
    }

    /// <summary>Called on the copy right after it was made from <paramref name="source"/>, before any callback.</summary>
    protected virtual void OnCopied(Component source)
    {
    }


    // The engine calls the callbacks through these, so that subclasses in any assembly override them as protected.
    internal void CallCreate() => OnCreate();

    internal void CallFirstFrame() => OnFirstFrame();

    /// <summary>
    /// The hidden object was taken again from a pool: forget what only the old copy's life gave, and take back
    /// from <paramref name="fresh"/>, the template's matching component, what the engine's own parts move.
    /// </summary>
    internal virtual void Renewed(Component fresh)
    {
    }

    internal void CallFrame() => OnFrame();

    internal void CallActivated() => OnActivated();

    internal void CallDeactivated() => OnDeactivated();

    internal void CallQuit() => OnQuit();

    internal void CallDestroyed() => OnDestroyed();

    internal void CallCopied(Component source) => OnCopied(source);

    internal void CallTriggerEnter(BoxShape other) => OnTriggerEnter(other);

    internal void CallTriggerExit(BoxShape other) => OnTriggerExit(other);

    // ---- Helpers ------------------------------------------------------------------------------------

    protected FrameClock Time => Context.Time;

    protected float DeltaTime => clock!.DeltaTime;

    protected Log Log => Context.Log;

    protected GameRandom Random => Context.Random;

    public T? GetComponent<T>()
        where T : class => Owner.GetComponent<T>();

    /// <summary>
    /// Starts a routine on this component. It runs at once up to its first pause and ends with the
    /// component's object (see <see cref="Routine"/>).
    /// </summary>
    public Routine StartRoutine(IEnumerator body) => Context.Routines.Start(this, body);

    /// <summary>
    /// Calls <paramref name="call"/> once <paramref name="seconds"/> of game time have passed, exactly when a
    /// routine that waits that long and then makes the call would: in the routines' stage, not before the next
    /// frame, ended with the component's object or by <see cref="StopAllRoutines"/>. Allocates nothing once
    /// warm, where a routine allocates its state on every start; keep the delegate in a field.
    /// </summary>
    public void After(double seconds, Action call) => Context.Routines.After(this, seconds, call);

    public void StopAllRoutines() => Context.Routines.StopAll(this);

    public override string ToString() => $"{GetType().Name} on {owner?.Name ?? "nothing"}";
}
