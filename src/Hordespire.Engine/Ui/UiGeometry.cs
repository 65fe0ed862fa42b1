using System.Numerics;
using Hordespire.Engine.Rendering;
using Hordespire.Engine.Scene;

namespace Hordespire.Engine.Ui;

/// <summary>Where controls lie on the screen, for code that has one object at hand rather than a whole <see cref="UiFrame"/>.</summary>
public static class UiGeometry
{
    /// <summary>Maps the object's local units to window pixels (y up); null outside a canvas or without a camera for a world canvas.</summary>
    public static Matrix3x2? LocalToScreen(SceneObject o)
    {
        Canvas? canvas = o.GetComponentInParent<Canvas>();
        if (canvas is null || canvas.CanvasToScreen(canvas.IsWorldSpace ? CameraSeeing(canvas) : null) is not Matrix3x2 m)
        {
            return null;
        }

        return Affine2D.Relative(o, canvas.Owner) * m;
    }

    /// <summary>The camera that shows a world-space canvas: the one whose drawn area holds the canvas's place.</summary>
    private static Camera? CameraSeeing(Canvas canvas)
    {
        Vector3 p = canvas.Owner.Position;
        return Camera.Seeing(canvas.Context, new Vector2(p.X, p.Y));
    }

    /// <summary>The point of the object's local space under a window pixel, or null when it cannot be found.</summary>
    public static Vector2? ScreenToLocal(SceneObject o, Vector2 pixel) =>
        LocalToScreen(o) is Matrix3x2 m ? Affine2D.Inverse(m, pixel) : null;

    /// <summary>The centre of the object's rect in window pixels (what a tap on the control should hit).</summary>
    public static Vector2? ScreenCentre(SceneObject o)
    {
        if (LocalToScreen(o) is not Matrix3x2 m)
        {
            return null;
        }

        UiRect? r = o.GetComponent<UiRect>();
        Vector2 centre = r is null ? Vector2.Zero : (r.Min + r.Max) * 0.5f;
        return Vector2.Transform(centre, m);
    }
}
