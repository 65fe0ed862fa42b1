using System.Numerics;
using Hordespire.Engine.Rendering;
using Hordespire.Engine.Scene;

namespace Hordespire.Engine.Ui;

/// <summary>
/// Every visible control of a context in draw order, as placed this frame: first the world-space canvases
/// (by sorting order, then creation), then the overlay canvases (the same way); within a canvas, hierarchy
/// order, a parent before its children, so later entries lie on top. Drawing walks it forwards and pointer
/// routing backwards. Building it also arranges lists and slider fills, so both see the same layout.
/// </summary>
public sealed class UiFrame
{
    private readonly List<UiElement> elements = new();
    private readonly List<CanvasSpan> spans = new();
    private readonly List<Canvas> sorted = new();

    public IReadOnlyList<UiElement> Elements => elements;

    /// <summary>The canvases in draw order with their elements; the world-space ones come first.</summary>
    public IReadOnlyList<CanvasSpan> Spans => spans;

    /// <summary>How many of <see cref="Spans"/> are world-space canvases.</summary>
    public int WorldSpanCount { get; private set; }

    public void Build(EngineContext context, Camera? camera)
    {
        elements.Clear();
        spans.Clear();
        sorted.Clear();
        sorted.AddRange(RenderLists.For(context).Canvases);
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
        foreach (Canvas canvas in sorted)
        {
            if (!canvas.IsActiveAndEnabled || canvas.CanvasToScreen(camera) is not Matrix3x2 m)
            {
                continue;
            }

            int start = elements.Count;
            Visit(canvas, canvas.Owner, m, null, 1f, root: true);
            spans.Add(new CanvasSpan(canvas, start, elements.Count - start));
            if (canvas.IsWorldSpace)
            {
                WorldSpanCount++;
            }
        }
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

                var element = new UiElement(c, canvas, m, rect.Min, rect.Max, clip, alpha);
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
