using System.Numerics;
using Hordespire.Engine.Rendering;
using Hordespire.Engine.Scene;

namespace Hordespire.Engine.Ui;

/// <summary>
/// One control as it lies on the screen this frame: the component, the map from its object's local units to
/// window pixels (y up), its rect, the clip area of the scroll views around it (none when unclipped) and the
/// opacity of the groups around it.
/// </summary>
public readonly struct UiElement
{
    public UiElement(Component control, Canvas canvas, Matrix3x2 localToScreen, Vector2 min, Vector2 max, PixelRect? clip, float alpha = 1f)
    {
        Alpha = alpha;
        Control = control;
        Canvas = canvas;
        LocalToScreen = localToScreen;
        Min = min;
        Max = max;
        Clip = clip;
        Quad = ScreenQuad.From(localToScreen, min.X, min.Y, max.X, max.Y);
    }

    public Component Control { get; }

    public Canvas Canvas { get; }

    public SceneObject Object => Control.Owner;

    public Matrix3x2 LocalToScreen { get; }

    public Vector2 Min { get; }

    public Vector2 Max { get; }

    public PixelRect? Clip { get; }

    /// <summary>The opacity of the <see cref="CanvasGroup"/>s around the control, multiplied; drawing multiplies the control's own by it.</summary>
    public float Alpha { get; }

    public ScreenQuad Quad { get; }

    public bool IsRaycastTarget => Control switch
    {
        UiGraphic g => g.raycastTarget,
        ScrollView s => s.raycastTarget,
        _ => false,
    };

    /// <summary>True when the pixel lies inside the rect and inside the clip area.</summary>
    public bool Contains(Vector2 pixel)
    {
        if (Clip is PixelRect c && !c.Contains(pixel))
        {
            return false;
        }

        Vector2? local = Affine2D.Inverse(LocalToScreen, pixel);
        return local is Vector2 l && l.X >= Min.X && l.X <= Max.X && l.Y >= Min.Y && l.Y <= Max.Y;
    }
}
