namespace Hordespire.Engine.Rendering;

/// <summary>
/// A part of the window given as fractions of its size: the lower-left corner and the size, each from 0 to
/// 1, y growing upwards. A camera draws into its part, and an overlay canvas covers the game area of its part,
/// so a window can show two scenes' views beside each other.
/// </summary>
public readonly record struct ViewportRect(float X, float Y, float Width, float Height)
{
    public static readonly ViewportRect Whole = new(0, 0, 1, 1);

    public static readonly ViewportRect LeftHalf = new(0, 0, 0.5f, 1);

    public static readonly ViewportRect RightHalf = new(0.5f, 0, 0.5f, 1);

    /// <summary>The part in window pixels, for a window of the given size; the pixel edges are whole, so halves meet without a gap.</summary>
    public PixelRect ToPixels(float windowWidth, float windowHeight)
    {
        float x0 = MathF.Round(X * windowWidth), y0 = MathF.Round(Y * windowHeight);
        float x1 = MathF.Round((X + Width) * windowWidth), y1 = MathF.Round((Y + Height) * windowHeight);
        return new PixelRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
