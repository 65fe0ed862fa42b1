using System.Numerics;
using Hordespire.Engine.Input;
using Hordespire.Engine.Physics;
using Hordespire.Engine.Rendering;
using Hordespire.Engine.Scene;

namespace Hordespire.Engine.Ui;

/// <summary>
/// Turns each frame's touches into pointer events, in the input stage of the frame.
/// </summary>
/// <remarks>
/// <para>A press goes to the topmost raycast target under it (overlay canvases above world-space canvases,
/// later controls above earlier ones; see <see cref="UiFrame"/>). Each event goes to the nearest object, from
/// the hit control up through its parents, with an enabled component that handles it: pointer-down
/// (<see cref="IPointerDownHandler"/>) at the press, pointer-up to the object that got the pointer-down (or,
/// when none did, the nearest <see cref="IPointerUpHandler"/>), wherever the finger is lifted. The drag
/// receiver is the nearest <see cref="IDragHandler"/>; its drag begins once the finger has moved more than
/// <see cref="DragThreshold"/> pixels from the press, and it gets <see cref="IBeginDragHandler"/>, then
/// <see cref="IDragHandler"/> on every move, then <see cref="IEndDragHandler"/> after the pointer-up.</para>
/// <para>A press that hits no control falls through to the world, as the camera drawing under it shows it:
/// the collision shape under it (the nearest
/// in z, then the latest created) whose object or an ancestor handles <see cref="IShapePressHandler"/> or
/// <see cref="IShapeReleaseHandler"/> is pressed, and its release is reported wherever the finger is lifted.
/// A press on a control never reaches the world behind it.</para>
/// <para>A cancelled touch never reads as a tap: an ongoing drag gets its pointer-up and drag end, a press
/// without a drag gets nothing more, and a shape press gets no release.</para>
/// <para>A mouse pointer resting over the window (<see cref="InputState.HoverPosition"/>) hovers the topmost
/// raycast target under it: the nearest object from there up with an <see cref="IPointerEnterHandler"/> or
/// <see cref="IPointerExitHandler"/> gets the enter when the pointer comes to it and the exit when the
/// pointer leaves it, leaves the window, or something comes to lie over it. Hovering is looked at after
/// the frame's touches, once a frame; the world's collision shapes are not hovered. An object that goes
/// inactive while hovered gets no exit: it learns that from its own deactivation.</para>
/// </remarks>
public sealed class EventSystem : IInputRouter
{
    private static readonly ContextLocal<EventSystem?> Local = new(() => null);

    private readonly Dictionary<int, PointerEventData> pointers = new();
    private readonly UiFrame frame = new();
    private readonly List<Component> handlers = new();
    private SceneObject? hovered;
    private PointerEventData? hoverData;

    /// <summary>The pointer id of hover events: the resting mouse, which is no finger.</summary>
    public const int HoverPointerId = -1;

    /// <summary>Pixels a finger must move from its press before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Presses now held, by pointer id.</summary>
    public IReadOnlyDictionary<int, PointerEventData> Pointers => pointers;

    /// <summary>The object the mouse pointer hovers (the one that got the last enter), or null.</summary>
    public SceneObject? Hovered => Alive(hovered) ? hovered : null;

    /// <summary>
    /// True when the control under the mouse pointer takes presses (it or a parent handles pointer-down or
    /// pointer-up): the window host then shows the pointer as a pointing hand.
    /// </summary>
    public bool HoverOverPressable { get; private set; }

    /// <summary>The context's event system, registered as an input router the first time it is asked for.</summary>
    public static EventSystem Install(EngineContext context)
    {
        EventSystem? existing = Local.For(context);
        if (existing is not null)
        {
            return existing;
        }

        var created = new EventSystem();
        Local.Set(context, created);
        context.InputRouters.Insert(0, created);
        return created;
    }

    /// <summary>The topmost raycast target under a pixel right now (builds the layout of this moment).</summary>
    public SceneObject? ControlAt(EngineContext context, Vector2 pixel)
    {
        frame.Build(context);
        return frame.Raycast(pixel)?.Object;
    }

    public void Route(EngineContext context, IReadOnlyList<Touch> touches)
    {
        bool built = false;
        for (int i = 0; i < touches.Count; i++)
        {
            Touch t = touches[i];
            switch (t.Phase)
            {
                case TouchPhase.Began:
                    if (pointers.TryGetValue(t.FingerId, out PointerEventData? stale))
                    {
                        // The end of the previous touch with this id was never seen.
                        Cancel(context, stale);
                    }

                    if (!built)
                    {
                        frame.Build(context);
                        built = true;
                    }

                    Press(context, t);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (pointers.TryGetValue(t.FingerId, out PointerEventData? moving))
                    {
                        Move(context, moving, t.Position);
                    }

                    break;
                case TouchPhase.Ended:
                    if (pointers.TryGetValue(t.FingerId, out PointerEventData? lifted))
                    {
                        lifted.Delta = t.Position - lifted.Position;
                        lifted.Position = t.Position;
                        Release(context, lifted);
                    }

                    break;
                case TouchPhase.Canceled:
                    if (pointers.TryGetValue(t.FingerId, out PointerEventData? cancelled))
                    {
                        cancelled.Position = t.Position;
                        Cancel(context, cancelled);
                    }

                    break;
            }
        }

        Hover(context, built);
    }

    private void Hover(EngineContext context, bool built)
    {
        Vector2? at = context.Input.HoverPosition;
        SceneObject? hit = null;
        if (at is Vector2 pixel)
        {
            // Controls move under a resting pointer too (a popup opens, the camera glides), so the layout of
            // this moment is asked every frame.
            if (!built)
            {
                frame.Build(context);
            }

            hit = frame.Raycast(pixel)?.Object;
        }

        HoverOverPressable = hit is not null && (FindHandler<IPointerUpHandler>(hit) ?? FindHandler<IPointerDownHandler>(hit)) is not null;
        SceneObject? target = hit is null ? null : FindHandler<IPointerEnterHandler>(hit) ?? FindHandler<IPointerExitHandler>(hit);
        if (target == hovered && (target is null || Alive(target)))
        {
            if (hoverData is not null && at is Vector2 still)
            {
                hoverData.Delta = still - hoverData.Position;
                hoverData.Position = still;
            }

            return;
        }

        if (hovered is not null && Alive(hovered) && hoverData is not null)
        {
            hoverData.Position = at ?? hoverData.Position;
            DeliverOn<IPointerExitHandler>(context, hovered, hoverData, static (h, d) => h.OnPointerExit(d));
        }

        hovered = target;
        hoverData = null;
        if (target is not null && at is Vector2 entered)
        {
            hoverData = new PointerEventData(HoverPointerId, entered) { PressHit = hit };
            DeliverOn<IPointerEnterHandler>(context, target, hoverData, static (h, d) => h.OnPointerEnter(d));
        }
    }

    private void Press(EngineContext context, Touch t)
    {
        var data = new PointerEventData(t.FingerId, t.Position);
        pointers[t.FingerId] = data;
        SceneObject? hit = frame.Raycast(t.Position)?.Object;
        data.PressHit = hit;
        if (hit is not null)
        {
            data.PressTarget = Deliver<IPointerDownHandler>(context, hit, data, static (h, d) => h.OnPointerDown(d))
                ?? FindHandler<IPointerUpHandler>(hit);
            data.DragTarget = FindHandler<IDragHandler>(hit);
            return;
        }

        BoxShape? shape = ShapeAt(context, t.Position);
        if (shape is not null)
        {
            SceneObject? target = FindHandler<IShapePressHandler>(shape.Owner) ?? FindHandler<IShapeReleaseHandler>(shape.Owner);
            data.ShapeTarget = target;
            if (target is not null)
            {
                DeliverOn<IShapePressHandler>(context, target, data, static (h, d) => h.OnShapePress(d));
            }
        }
    }

    private void Move(EngineContext context, PointerEventData data, Vector2 position)
    {
        data.Delta = position - data.Position;
        data.Position = position;
        if (!data.IsDragging && data.DragTarget is not null && Vector2.DistanceSquared(position, data.PressPosition) > DragThreshold * DragThreshold)
        {
            data.IsDragging = true;
            if (Alive(data.DragTarget))
            {
                DeliverOn<IBeginDragHandler>(context, data.DragTarget, data, static (h, d) => h.OnBeginDrag(d));
            }
        }

        if (data.IsDragging && data.Delta != Vector2.Zero && Alive(data.DragTarget))
        {
            DeliverOn<IDragHandler>(context, data.DragTarget!, data, static (h, d) => h.OnDrag(d));
        }
    }

    private void Release(EngineContext context, PointerEventData data)
    {
        pointers.Remove(data.PointerId);
        if (Alive(data.PressTarget))
        {
            DeliverOn<IPointerUpHandler>(context, data.PressTarget!, data, static (h, d) => h.OnPointerUp(d));
        }

        if (data.IsDragging && Alive(data.DragTarget))
        {
            DeliverOn<IEndDragHandler>(context, data.DragTarget!, data, static (h, d) => h.OnEndDrag(d));
        }

        if (Alive(data.ShapeTarget))
        {
            DeliverOn<IShapeReleaseHandler>(context, data.ShapeTarget!, data, static (h, d) => h.OnShapeRelease(d));
        }

        data.IsDragging = false;
    }

    private void Cancel(EngineContext context, PointerEventData data)
    {
        pointers.Remove(data.PointerId);
        data.IsCancelled = true;
        if (!data.IsDragging)
        {
            return;
        }

        if (Alive(data.PressTarget))
        {
            DeliverOn<IPointerUpHandler>(context, data.PressTarget!, data, static (h, d) => h.OnPointerUp(d));
        }

        if (Alive(data.DragTarget))
        {
            DeliverOn<IEndDragHandler>(context, data.DragTarget!, data, static (h, d) => h.OnEndDrag(d));
        }

        data.IsDragging = false;
    }

    private static bool Alive(SceneObject? o) => o is not null && !o.IsDestroyed && !o.IsDestroyRequested && o.ActiveInHierarchy;

    /// <summary>The nearest object from <paramref name="start"/> upwards with an enabled component of type T.</summary>
    public static SceneObject? FindHandler<T>(SceneObject start)
        where T : class
    {
        for (SceneObject? o = start; o is not null; o = o.Parent)
        {
            IReadOnlyList<Component> components = o.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is T && components[i].IsActiveAndEnabled)
                {
                    return o;
                }
            }
        }

        return null;
    }

    private SceneObject? Deliver<T>(EngineContext context, SceneObject start, PointerEventData data, Action<T, PointerEventData> call)
        where T : class
    {
        SceneObject? target = FindHandler<T>(start);
        if (target is not null)
        {
            DeliverOn(context, target, data, call);
        }

        return target;
    }

    /// <summary>Calls every enabled T on the object; a handler that throws is logged and the others still run.</summary>
    private void DeliverOn<T>(EngineContext context, SceneObject target, PointerEventData data, Action<T, PointerEventData> call)
        where T : class
    {
        handlers.Clear();
        IReadOnlyList<Component> components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T && components[i].IsActiveAndEnabled)
            {
                handlers.Add(components[i]);
            }
        }

        foreach (Component c in handlers.ToArray())
        {
            try
            {
                call((c as T)!, data);
            }
            catch (Exception e)
            {
                context.Log.Error($"{typeof(T).Name} of {c.GetType().Name} on '{target.Name}' failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }

    private static BoxShape? ShapeAt(EngineContext context, Vector2 pixel)
    {
        // The world under the pixel is the one the camera drawing there shows.
        Camera? camera = Camera.At(context, pixel);
        if (camera is null)
        {
            return null;
        }

        Vector3 world = camera.ScreenToWorld(pixel);
        var point = new Vector2(world.X, world.Y);
        BoxShape? best = null;
        foreach (BoxShape shape in context.Scene.FindObjectsOfType<BoxShape>())
        {
            if (!shape.Enabled || !shape.Bounds.Contains(point))
            {
                continue;
            }

            if (FindHandler<IShapePressHandler>(shape.Owner) is null && FindHandler<IShapeReleaseHandler>(shape.Owner) is null)
            {
                continue;
            }

            if (best is null || IsNearer(shape.Owner, best.Owner))
            {
                best = shape;
            }
        }

        return best;
    }

    private static bool IsNearer(SceneObject a, SceneObject b)
    {
        float za = a.Position.Z, zb = b.Position.Z;
        return za != zb ? za < zb : a.CreationIndex > b.CreationIndex;
    }
}
