using System.Numerics;
using Hordespire.Engine.Rendering;
using Hordespire.Engine.Scene;

namespace Hordespire.Engine.Ui;

/// <summary>
/// The root of a tree of screen controls. An overlay canvas covers the game area of its part of the window
/// (<see cref="viewport"/>, the whole window unless set): its units are those of the reference resolution
/// (1080 × 1920 unless set), scaled to the letterboxed area, with the origin at the area's centre; its own
/// transform is ignored. Controls keep their place and size in that area whatever the window's shape. A world-space canvas is placed by its object's transform,
/// one canvas unit being one local unit of its object, and draws among the sprites at
/// <see cref="sortingOrder"/>. Overlay canvases draw after the world, in sorting order. Controls draw in
/// hierarchy order, later ones on top; a canvas inside another canvas draws on its own.
/// </summary>
public sealed class Canvas : Component
{
    public CanvasRenderMode renderMode = CanvasRenderMode.ScreenOverlay;
    public int sortingOrder;
    public float referenceWidth = Display.DefaultReferenceWidth;
    public float referenceHeight = Display.DefaultReferenceHeight;

    /// <summary>The part of the window whose game area an overlay canvas covers.</summary>
    public ViewportRect viewport = ViewportRect.Whole;

    internal int ListIndex = -1;

    public bool IsWorldSpace => renderMode == CanvasRenderMode.WorldSpace;

    /// <summary>Creation order among components, the tie-break of equal sorting orders.</summary>
    public long DrawSequence => Sequence;

    /// <summary>The window pixels an overlay canvas covers: the game area of its part of the window.</summary>
    public PixelRect Area => Context.Display.GameAreaOf(viewport);

    /// <summary>Window pixels per canvas unit of an overlay canvas.</summary>
    public float OverlayScale
    {
        get
        {
            PixelRect area = Area;
            if (referenceWidth <= 0 || referenceHeight <= 0)
            {
                return 1f;
            }

            return MathF.Min(area.Width / referenceWidth, area.Height / referenceHeight);
        }
    }

    /// <summary>
    /// Maps canvas units to window pixels (y up); null for a world-space canvas when there is no camera to
    /// see it through.
    /// </summary>
    public Matrix3x2? CanvasToScreen(Camera? camera)
    {
        if (!IsWorldSpace)
        {
            return Matrix3x2.CreateScale(OverlayScale) * Matrix3x2.CreateTranslation(Area.Centre);
        }

        if (camera is null || camera.IsDestroyed)
        {
            return null;
        }

        return Affine2D.World(Owner) * camera.WorldToScreenMatrix;
    }

    protected override void OnCreate()
    {
        if (!IsWorldSpace)
        {
            // An overlay canvas is the whole reference screen.
            UiRect rect = UiRect.Of(Owner);
            rect.size = new Vector2(referenceWidth, referenceHeight);
            rect.pivot = new Vector2(0.5f, 0.5f);
        }
    }

    protected override void OnActivated() => RenderLists.For(Context).Add(this);

    protected override void OnDeactivated() => RenderLists.For(Context).Remove(this);

    protected override void OnDestroyed() => RenderLists.For(Context).Remove(this);
}
