using SkiaSharp;

namespace Hordespire.SpriteBaker.Baking;

/// <summary>
/// One picture to bake: where it goes, its size, how the game places it (pixels per unit, pivot, the
/// stretchable border of panels and bars) and the code that paints it on a clear canvas of that size.
/// </summary>
public sealed record SpriteJob(string Id, int Width, int Height, Action<SKCanvas, BakeContext> Paint)
{
    public float PixelsPerUnit { get; init; } = 128f;

    public float PivotX { get; init; } = 0.5f;

    public float PivotY { get; init; } = 0.5f;

    /// <summary>Left, bottom, right, top widths in pixels that stay unscaled when the sprite is stretched.</summary>
    public int[]? Border { get; init; }
}
