using System.Numerics;
using Hordespire.Engine.Rendering;
using Hordespire.Engine.Scene;
using Hordespire.Engine.Ui;

namespace Hordespire.Engine.Effects;

/// <summary>
/// Runs the scene's tweens: a position, scale, colour, opacity, camera offset or number that changes over a
/// time, advanced by the frame time in this component's per-frame callback.
/// </summary>
/// <remarks>
/// <para>A <see cref="TweenShape.To"/> tween goes from its start value (the value it finds when its delay is
/// over, unless one is given, which is then written at once) to its end value along its <see cref="Ease"/>
/// and stands exactly on the end value on the first frame at or after its delay and duration. A
/// <see cref="TweenShape.Shake"/> or <see cref="TweenShape.Bump"/> moves about the value it found, the
/// resting value, and ends exactly on it.</para>
/// <para>One tween runs per target and property (colour and opacity count as one): a new one takes over from
/// the running one, a glide from wherever the old one had got to, a shake or bump from the old one's resting
/// value, so that shakes in quick succession never drift. A tween whose target is destroyed ends quietly.</para>
/// <para>With <see cref="MotionSettings.ReducedMotion"/> a glide waits its delay and then jumps to its end,
/// and shakes and bumps do not start (a running one stops on its resting value when the switch is set).
/// Tweens write values and nothing else: they never take or hold a touch, so an effect never blocks input.</para>
/// <para>The tweens live in a pool of slots that grows only when more run at once than ever before: once
/// warm, starting, running and ending tweens allocate nothing.</para>
/// </remarks>
public sealed class Tweener : Component
{
    private const double Tolerance = 1e-6;

    /// <summary>Slots made at creation; the pool doubles when they are all in use.</summary>
    public int initialCapacity = 64;

    private Slot[] slots = [];
    private int used;
    private int running;

    /// <summary>Tweens running now (waiting out their delay included).</summary>
    public int Running => running;

    /// <summary>Slots in the pool.</summary>
    public int Capacity => slots.Length;

    // ---- Starting tweens ----------------------------------------------------------------------------

    /// <summary>Glides the object's local position to <paramref name="to"/>.</summary>
    public TweenHandle Move(SceneObject o, Vector3 to, float duration, Ease ease = Ease.OutQuad, float delay = 0f) =>
        Start(o, TweenProperty.LocalPosition, TweenShape.To, null, V(to), duration, ease, delay);

    /// <summary>Puts the object at <paramref name="from"/> at once and glides it to <paramref name="to"/>.</summary>
    public TweenHandle Move(SceneObject o, Vector3 from, Vector3 to, float duration, Ease ease = Ease.OutQuad, float delay = 0f) =>
        Start(o, TweenProperty.LocalPosition, TweenShape.To, V(from), V(to), duration, ease, delay);

    /// <summary>Glides the object's local scale to <paramref name="to"/>.</summary>
    public TweenHandle Scale(SceneObject o, Vector3 to, float duration, Ease ease = Ease.OutQuad, float delay = 0f) =>
        Start(o, TweenProperty.LocalScale, TweenShape.To, null, V(to), duration, ease, delay);

    /// <summary>Gives the object the scale <paramref name="from"/> at once and glides it to <paramref name="to"/>.</summary>
    public TweenHandle Scale(SceneObject o, Vector3 from, Vector3 to, float duration, Ease ease = Ease.OutQuad, float delay = 0f) =>
        Start(o, TweenProperty.LocalScale, TweenShape.To, V(from), V(to), duration, ease, delay);

    public TweenHandle Tint(SpriteRenderer r, Color to, float duration, Ease ease = Ease.OutQuad, float delay = 0f) =>
        Start(r, TweenProperty.Color, TweenShape.To, null, V(to), duration, ease, delay);

    public TweenHandle Tint(SpriteRenderer r, Color from, Color to, float duration, Ease ease = Ease.OutQuad, float delay = 0f) =>
        Start(r, TweenProperty.Color, TweenShape.To, V(from), V(to), duration, ease, delay);

    public TweenHandle Tint(UiGraphic g, Color to, float duration, Ease ease = Ease.OutQuad, float delay = 0f) =>
        Start(g, TweenProperty.Color, TweenShape.To, null, V(to), duration, ease, delay);

    public TweenHandle Tint(UiGraphic g, Color from, Color to, float duration, Ease ease = Ease.OutQuad, float delay = 0f) =>
        Start(g, TweenProperty.Color, TweenShape.To, V(from), V(to), duration, ease, delay);

    /// <summary>Glides the opacity of a sprite to <paramref name="to"/>, its colour kept.</summary>
    public TweenHandle Fade(SpriteRenderer r, float to, float duration, Ease ease = Ease.OutQuad, float delay = 0f) =>
        Start(r, TweenProperty.Alpha, TweenShape.To, null, new Vector4(to, 0, 0, 0), duration, ease, delay);

    /// <summary>Glides the opacity of a control to <paramref name="to"/>, its colour kept.</summary>
    public TweenHandle Fade(UiGraphic g, float to, float duration, Ease ease = Ease.OutQuad, float delay = 0f) =>
        Start(g, TweenProperty.Alpha, TweenShape.To, null, new Vector4(to, 0, 0, 0), duration, ease, delay);

    /// <summary>Gives the control the opacity <paramref name="from"/> at once and glides it to <paramref name="to"/>.</summary>
    public TweenHandle Fade(UiGraphic g, float from, float to, float duration, Ease ease = Ease.OutQuad, float delay = 0f) =>
        Start(g, TweenProperty.Alpha, TweenShape.To, new Vector4(from, 0, 0, 0), new Vector4(to, 0, 0, 0), duration, ease, delay);

    /// <summary>Gives a group of controls the opacity <paramref name="from"/> at once and glides it to <paramref name="to"/>.</summary>
    public TweenHandle Fade(CanvasGroup group, float from, float to, float duration, Ease ease = Ease.OutQuad, float delay = 0f) =>
        Start(group, TweenProperty.Alpha, TweenShape.To, new Vector4(from, 0, 0, 0), new Vector4(to, 0, 0, 0), duration, ease, delay);

    /// <summary>Hands the receiver the numbers from <paramref name="from"/> to <paramref name="to"/>, one per frame, on <paramref name="channel"/>.</summary>
    public TweenHandle Value(ITweenReceiver receiver, int channel, float from, float to, float duration, Ease ease = Ease.OutQuad, float delay = 0f) =>
        Start(receiver, TweenProperty.Value, TweenShape.To, new Vector4(from, 0, 0, 0), new Vector4(to, 0, 0, 0), duration, ease, delay, channel: channel);

    /// <summary>Shakes the object about its local position, <paramref name="cycles"/> swings of <paramref name="amplitude"/> dying away.</summary>
    public TweenHandle Shake(SceneObject o, Vector3 amplitude, float duration, float cycles = 4f, float delay = 0f) =>
        Start(o, TweenProperty.LocalPosition, TweenShape.Shake, null, V(amplitude), duration, Ease.Linear, delay, cycles);

    /// <summary>Shakes what the camera shows, leaving the camera's object where it is.</summary>
    public TweenHandle Shake(Camera camera, Vector2 amplitude, float duration, float cycles = 4f, float delay = 0f) =>
        Start(camera, TweenProperty.CameraOffset, TweenShape.Shake, null, new Vector4(amplitude, 0, 0), duration, Ease.Linear, delay, cycles);

    /// <summary>A pulse: the object swells by <paramref name="amount"/> of its scale (x and y) and settles back.</summary>
    public TweenHandle Bump(SceneObject o, float amount, float duration, float delay = 0f) =>
        Start(o, TweenProperty.LocalScale, TweenShape.Bump, null, new Vector4(amount, amount, 0, 0), duration, Ease.OutQuad, delay, relative: true);

    /// <summary>A nudge: the object moves by <paramref name="offset"/> from its local position and comes back.</summary>
    public TweenHandle Bump(SceneObject o, Vector3 offset, float duration, float delay = 0f) =>
        Start(o, TweenProperty.LocalPosition, TweenShape.Bump, null, V(offset), duration, Ease.OutQuad, delay);

    // ---- Asking and stopping ------------------------------------------------------------------------

    /// <summary>The tween still runs (or waits out its delay).</summary>
    public bool IsRunning(TweenHandle handle) => Live(handle) >= 0;

    /// <summary>
    /// Stops a tween: by default on its end (the end value of a glide, the resting value of a shake or bump),
    /// otherwise where it is. A handle of a tween that has ended does nothing.
    /// </summary>
    public void Stop(TweenHandle handle, bool jumpToEnd = true)
    {
        int i = Live(handle);
        if (i < 0)
        {
            return;
        }

        Slot stopped = slots[i];
        Release(i);
        if (jumpToEnd && TargetAlive(stopped.target))
        {
            Finish(in stopped);
        }
    }

    /// <summary>Stops every tween of <paramref name="target"/> on its end.</summary>
    public void StopAll(object target)
    {
        for (int i = 0; i < used; i++)
        {
            if (slots[i].active && ReferenceEquals(slots[i].target, target))
            {
                Stop(new TweenHandle(i, slots[i].generation));
            }
        }
    }

    // ---- The frame ----------------------------------------------------------------------------------

    protected override void OnCreate() => Grow(Math.Max(1, initialCapacity));

    protected override void OnFrame() => Advance(DeltaTime);

    /// <summary>Moves every tween on by <paramref name="seconds"/>.</summary>
    internal void Advance(float seconds)
    {
        bool reduced = MotionSettings.For(Context).ReducedMotion;
        for (int i = 0; i < used; i++)
        {
            ref Slot s = ref slots[i];
            if (!s.active)
            {
                continue;
            }

            if (!TargetAlive(s.target))
            {
                Release(i);
                continue;
            }

            s.elapsed += seconds;
            if (reduced && s.shape != TweenShape.To)
            {
                End(i);
                continue;
            }

            if (s.elapsed < s.delay - Tolerance)
            {
                continue;
            }

            if (s.readFrom)
            {
                s.from = Read(s.target!, s.property);
                s.readFrom = false;
            }

            double into = s.elapsed - s.delay;
            if (reduced || into >= s.duration - Tolerance)
            {
                End(i);
                continue;
            }

            Write(s.target!, s.property, s.channel, ValueAt(in s, (float)(into / s.duration)));
        }
    }

    // ---- The pool -----------------------------------------------------------------------------------

    private TweenHandle Start(object target, TweenProperty property, TweenShape shape, Vector4? from, Vector4 to, float duration, Ease ease,
        float delay, float cycles = 1f, int channel = 0, bool relative = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        CheckTarget(target, property);
        if (slots.Length == 0)
        {
            Grow(Math.Max(1, initialCapacity));
        }

        bool reduced = MotionSettings.For(Context).ReducedMotion;
        duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
        delay = float.IsFinite(delay) ? Math.Max(0f, delay) : 0f;

        // The running tween of this target and property gives way; a shake or bump first puts its target back
        // at rest, so the new tween starts from there.
        Vector4? rest = null;
        int previous = Find(target, property, channel);
        if (previous >= 0)
        {
            Slot replaced = slots[previous];
            Release(previous);
            if (replaced.shape != TweenShape.To)
            {
                rest = replaced.from;
                Write(target, replaced.property, channel, replaced.from);
            }
        }

        if (shape != TweenShape.To)
        {
            if (reduced || duration <= 0f)
            {
                return TweenHandle.None;
            }

            Vector4 resting = rest ?? Read(target, property);
            from = resting;
            if (relative)
            {
                to = new Vector4(resting.X * to.X, resting.Y * to.Y, resting.Z * to.Z, resting.W * to.W);
            }
        }
        else
        {
            if (from is Vector4 given)
            {
                Write(target, property, channel, given);
            }

            if (delay <= 0f && (reduced || duration <= 0f))
            {
                Write(target, property, channel, to);
                return TweenHandle.None;
            }
        }

        int i = TakeSlot();
        ref Slot s = ref slots[i];
        s.active = true;
        s.target = target;
        s.property = property;
        s.shape = shape;
        s.channel = channel;
        s.from = from ?? default;
        s.readFrom = from is null;
        s.to = to;
        s.duration = duration;
        s.delay = delay;
        s.elapsed = 0;
        s.ease = ease;
        s.cycles = cycles;
        running++;
        return new TweenHandle(i, s.generation);
    }

    private int TakeSlot()
    {
        for (int i = 0; i < used; i++)
        {
            if (!slots[i].active)
            {
                return i;
            }
        }

        if (used == slots.Length)
        {
            Grow(slots.Length * 2);
        }

        return used++;
    }

    private void Grow(int capacity)
    {
        if (capacity <= slots.Length)
        {
            return;
        }

        int old = slots.Length;
        Array.Resize(ref slots, capacity);
        for (int i = old; i < capacity; i++)
        {
            slots[i].generation = 1;
        }
    }

    private void Release(int i)
    {
        ref Slot s = ref slots[i];
        if (!s.active)
        {
            return;
        }

        s.active = false;
        s.target = null;
        s.generation++;
        running--;
        while (used > 0 && !slots[used - 1].active)
        {
            used--;
        }
    }

    private int Find(object target, TweenProperty property, int channel)
    {
        TweenProperty group = Group(property);
        for (int i = 0; i < used; i++)
        {
            ref Slot s = ref slots[i];
            if (s.active && ReferenceEquals(s.target, target) && Group(s.property) == group && s.channel == channel)
            {
                return i;
            }
        }

        return -1;
    }

    private int Live(TweenHandle handle)
    {
        int i = handle.Slot;
        return !handle.IsNone && i >= 0 && i < used && slots[i].active && slots[i].generation == handle.Generation ? i : -1;
    }

    // Colour and opacity write the same field.
    private static TweenProperty Group(TweenProperty property) => property == TweenProperty.Alpha ? TweenProperty.Color : property;

    // ---- Values -------------------------------------------------------------------------------------

    private static Vector4 ValueAt(in Slot s, float t)
    {
        switch (s.shape)
        {
            case TweenShape.Shake:
                return s.from + (s.to * (MathF.Sin(2f * MathF.PI * s.cycles * t) * (1f - t)));
            case TweenShape.Bump:
                // Swells quickly and settles more slowly.
                return s.from + (s.to * MathF.Sin(MathF.PI * Easing.Apply(s.ease, t)));
            default:
                return s.from + ((s.to - s.from) * Easing.Apply(s.ease, t));
        }
    }

    // The slot is freed before its end value is written: a receiver may start a tween of its own right then.
    private void End(int i)
    {
        Slot done = slots[i];
        Release(i);
        Finish(in done);
    }

    private static void Finish(in Slot s) => Write(s.target!, s.property, s.channel, s.shape == TweenShape.To ? s.to : s.from);

    private static Vector4 Read(object target, TweenProperty property)
    {
        switch (property)
        {
            case TweenProperty.LocalPosition:
                return V(((SceneObject)target).LocalPosition);
            case TweenProperty.LocalScale:
                return V(((SceneObject)target).LocalScale);
            case TweenProperty.Color:
                return V(ColorOf(target));
            case TweenProperty.Alpha:
                return new Vector4(target is CanvasGroup g ? g.alpha : ColorOf(target).a, 0, 0, 0);
            case TweenProperty.CameraOffset:
                return new Vector4(((Camera)target).viewOffset, 0, 0);
            default:
                return default;
        }
    }

    private static void Write(object target, TweenProperty property, int channel, Vector4 v)
    {
        switch (property)
        {
            case TweenProperty.LocalPosition:
                ((SceneObject)target).LocalPosition = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenProperty.LocalScale:
                ((SceneObject)target).LocalScale = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenProperty.Color:
                SetColor(target, new Color(v.X, v.Y, v.Z, v.W));
                break;
            case TweenProperty.Alpha when target is CanvasGroup group:
                group.alpha = v.X;
                break;
            case TweenProperty.Alpha:
                SetColor(target, ColorOf(target) with { a = v.X });
                break;
            case TweenProperty.CameraOffset:
                ((Camera)target).viewOffset = new Vector2(v.X, v.Y);
                break;
            case TweenProperty.Value:
                ((ITweenReceiver)target).OnTweenValue(channel, v.X);
                break;
        }
    }

    private static Color ColorOf(object target) => target is SpriteRenderer r ? r.color : ((UiGraphic)target).color;

    private static void SetColor(object target, Color c)
    {
        if (target is SpriteRenderer r)
        {
            r.color = c;
        }
        else
        {
            ((UiGraphic)target).color = c;
        }
    }

    private static void CheckTarget(object target, TweenProperty property)
    {
        bool fits = property switch
        {
            TweenProperty.LocalPosition or TweenProperty.LocalScale => target is SceneObject,
            TweenProperty.Color => target is SpriteRenderer or UiGraphic,
            TweenProperty.Alpha => target is SpriteRenderer or UiGraphic or CanvasGroup,
            TweenProperty.CameraOffset => target is Camera,
            _ => target is ITweenReceiver,
        };
        if (!fits)
        {
            throw new ArgumentException($"A {property} tween cannot run on a {target.GetType().Name}.", nameof(target));
        }
    }

    private static bool TargetAlive(object? target) => target switch
    {
        null => false,
        SceneObject o => !o.IsDestroyed,
        Component c => !c.IsDestroyed,
        _ => true,
    };

    private static Vector4 V(Vector3 v) => new(v, 0);

    private static Vector4 V(Color c) => new(c.r, c.g, c.b, c.a);

    private struct Slot
    {
        public bool active;
        public int generation;
        public object? target;
        public TweenProperty property;
        public TweenShape shape;
        public int channel;
        public Vector4 from;
        public bool readFrom;
        public Vector4 to;
        public float duration;
        public float delay;
        public double elapsed;
        public Ease ease;
        public float cycles;
    }
}
