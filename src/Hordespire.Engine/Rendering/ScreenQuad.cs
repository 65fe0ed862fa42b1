using System.Numerics;

namespace Hordespire.Engine.Rendering;

/// <summary>
/// A rectangle of some local space as it lands on the screen: the screen point of the local origin, the
/// rectangle's edges around that point after scaling, the turn (radians, counter-clockwise, y up) and
/// whether the picture is mirrored. A window host draws it as one textured quad. Skew (a rotated parent
/// scaled unevenly) is not represented; the game does not use it.
/// </summary>
public readonly record struct ScreenQuad(Vector2 Anchor, float Left, float Bottom, float Right, float Top, float Rotation, bool Mirrored)
{
    public float Width => Right - Left;

    public float Height => Top - Bottom;

    /// <summary>Places the local rectangle [x0, x1] × [y0, y1] through <paramref name="localToScreen"/>.</summary>
    public static ScreenQuad From(in Matrix3x2 localToScreen, float x0, float y0, float x1, float y1)
    {
        float a = localToScreen.M11, b = localToScreen.M12, c = localToScreen.M21, d = localToScreen.M22;
        bool mirrored = (a * d) - (b * c) < 0;
        if (mirrored)
        {
            // Mirror the local x axis first; what is left is a plain turn and scale.
            a = -a;
            b = -b;
            (x0, x1) = (-x1, -x0);
        }

        float sx = MathF.Sqrt((a * a) + (b * b));
        float sy = MathF.Sqrt((c * c) + (d * d));
        float rotation = (b == 0 && a >= 0) ? 0f : MathF.Atan2(b, a);
        return new ScreenQuad(localToScreen.Translation, x0 * sx, y0 * sy, x1 * sx, y1 * sy, rotation, mirrored);
    }

    /// <summary>The axis-aligned screen area the quad covers.</summary>
    public PixelRect Bounds
    {
        get
        {
            if (Rotation == 0)
            {
                return new PixelRect(Anchor.X + Left, Anchor.Y + Bottom, Width, Height);
            }

            var r = Matrix3x2.CreateRotation(Rotation);
            return PixelRect.Around(
                Anchor + Vector2.Transform(new Vector2(Left, Bottom), r),
                Anchor + Vector2.Transform(new Vector2(Right, Bottom), r),
                Anchor + Vector2.Transform(new Vector2(Left, Top), r),
                Anchor + Vector2.Transform(new Vector2(Right, Top), r));
        }
    }
}
