using System.Numerics;
using Hordespire.Engine.Rendering;
using Hordespire.Engine.Scene;

namespace Hordespire.Engine.Ui;

/// <summary>
/// Every visible control of a context in draw order, as placed this frame: first the world-space canvases
/// as each camera sees them (camera by camera in creation order; for each, by sorting order, then creation),
/// then the overlay canvases (the same way); within a canvas, hierarchy order, a parent before its children,
/// so later entries lie on top. Drawing walks it forwards and pointer routing backwards. A world-space
/// control seen through a camera that draws into a part of the window is clipped to that part, so it is
/// neither drawn nor hit beyond it. Building it also arranges lists and slider fills, so both see the same
/// layout.
/// </summary>
public sealed class UiFrame
{
    private readonly List<UiElement> elements = new();
    private readonly List<CanvasSpan> spans = new();
    private readonly List<Canvas> sorted = new();
    private readonly List<Camera> cameras = new();

    // The part of the window the canvas being visited draws in, for the rects that cover it.
    private PixelRect pane;

    public IReadOnlyList<UiElement> Elements => elements;

    /// <summary>The canvases in draw order with their elements; the world-space ones come first, grouped by camera.</summary>
    public IReadOnlyList<CanvasSpan> Spans => spans;

    /// <summary>How many of <see cref="Spans"/> are world-space canvases.</summary>
    public int WorldSpanCount { get; private set; }

    /// <summary>The cameras the world was seen through, in the order they draw.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    public void Build(EngineContext context)
    {
        elements.Clear();
        spans.Clear();
        sorted.Clear();
        CollectCameras(context, cameras);
        RenderLists lists = RenderLists.For(context);
        sorted.AddRange(lists.Canvases);
        sorted.Sort(static (a, b) =>
        {
            int byMode = a.IsWorldSpace == b.IsWorldSpace ? 0 : (a.IsWorldSpace ? -1 : 1);
            if (byMode != 0)
            {
                return byMode;
            }

            int byOrder = a.sortingOrder.CompareTo(b.sortingOrder);
            return byOrder != 0 ? byOrder : a.DrawSequence.CompareTo(b.DrawSequence);
        });

        WorldSpanCount = 0;
        PixelRect window = context.Display.Bounds;
        foreach (Camera camera in cameras)
        {
            PixelRect pane = camera.PaneBounds;
            PixelRect? clip = cameras.Count > 1 || pane != window ? pane : null;
            foreach (Canvas canvas in sorted)
            {
                if (!canvas.IsWorldSpace)
                {
                    break;
                }

                if (canvas.IsActiveAndEnabled && canvas.CanvasToScreen(camera) is Matrix3x2 m)
                {
                    Add(canvas, m, clip, camera, pane);
                    WorldSpanCount++;
                }
            }
        }

        foreach (Canvas canvas in sorted)
        {
            if (!canvas.IsWorldSpace && canvas.IsActiveAndEnabled && canvas.CanvasToScreen(null) is Matrix3x2 m)
            {
                Add(canvas, m, null, null, context.Display.PaneOf(canvas.viewport));
            }
        }
    }

    /// <summary>The enabled cameras on active objects, in creation order: the order they draw in.</summary>
    public static void CollectCameras(EngineContext context, List<Camera> into)
    {
        into.Clear();
        foreach (Camera c in RenderLists.For(context).Cameras)
        {
            if (c.Enabled && !c.IsDestroyed)
            {
                into.Add(c);
            }
        }

        into.Sort(static (a, b) => a.DrawSequence.CompareTo(b.DrawSequence));
    }

    private void Add(Canvas canvas, Matrix3x2 m, PixelRect? clip, Camera? camera, PixelRect pane)
    {
        int start = elements.Count;
        this.pane = pane;
        Visit(canvas, canvas.Owner, m, clip, 1f, root: true);
        spans.Add(new CanvasSpan(canvas, start, elements.Count - start, camera));
    }

    private void Visit(Canvas canvas, SceneObject o, Matrix3x2 m, PixelRect? clip, float alpha, bool root)
    {
        if (!o.ActiveInHierarchy || (!root && o.GetComponent<Canvas>() is not null))
        {
            return;
        }

        IReadOnlyList<Component> components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup group when group.Enabled:
                    alpha *= Math.Clamp(group.alpha, 0f, 1f);
                    break;
                case ListLayout layout when layout.Enabled:
                    layout.Arrange();
                    break;
                case GridLayout grid when grid.Enabled:
                    grid.Arrange();
                    break;
                case Slider slider:
                    slider.ApplyFill();
                    break;
            }
        }

        PixelRect? childClip = clip;
        UiRect? rect = null;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c is UiGraphic or ScrollView && c.Enabled)
            {
                rect ??= o.GetComponent<UiRect>();
                if (rect is null)
                {
                    continue;
                }

                (Vector2 min, Vector2 max) = rect.coversPane ? Covering(m, rect) : (rect.Min, rect.Max);
                var element = new UiElement(c, canvas, m, min, max, clip, alpha);
                elements.Add(element);
                if (c is ScrollView { clipContent: true })
                {
                    PixelRect own = element.Quad.Bounds;
                    childClip = childClip is PixelRect outer ? outer.Intersect(own) : own;
                }
            }
        }

        IReadOnlyList<SceneObject> children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject child = children[i];
            Visit(canvas, child, Affine2D.Local(child) * m, childClip, alpha, root: false);
        }
    }

    /// <summary>The canvas's part of the window in the object's local units (its rect when that cannot be mapped).</summary>
    private (Vector2 Min, Vector2 Max) Covering(Matrix3x2 m, UiRect rect)
    {
        if (Affine2D.Inverse(m, new Vector2(pane.X, pane.Y)) is not Vector2 a || Affine2D.Inverse(m, new Vector2(pane.Right, pane.Top)) is not Vector2 b)
        {
            return (rect.Min, rect.Max);
        }

        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>The topmost raycast target under the pixel, or null.</summary>
    public UiElement? Raycast(Vector2 pixel)
    {
        for (int i = elements.Count - 1; i >= 0; i--)
        {
            UiElement e = elements[i];
            if (e.IsRaycastTarget && e.Contains(pixel))
            {
                return e;
            }
        }

        return null;
    }
}
