using SkiaSharp;

namespace Hordespire.SpriteBaker.Drawing;

/// <summary>Per-pixel painting and seamless placement of details on repeating tiles.</summary>
public static class Texture
{
    /// <summary>Paints every pixel of the canvas area from a function of (u, v) in [0, 1).</summary>
    public static void Fill(SKCanvas c, int width, int height, Func<float, float, SKColor> color)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                SKColor col = color((x + 0.5f) / width, (y + 0.5f) / height);
                bitmap.SetPixel(x, y, col);
            }
        }

        using SKImage image = SKImage.FromBitmap(bitmap);
        c.DrawImage(image, 0, 0, new SKSamplingOptions(SKFilterMode.Nearest), null);
    }

    /// <summary>
    /// Runs <paramref name="draw"/> at the point and at its copies one tile away in every direction, so that
    /// a detail crossing an edge reappears on the opposite edge.
    /// </summary>
    public static void Wrapped(SKCanvas c, int width, int height, float x, float y, Action<float, float> draw)
    {
        for (int dy = -1; dy <= 1; dy++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                draw(x + (dx * width), y + (dy * height));
            }
        }
    }

    /// <summary>Wraps only horizontally: for strips that repeat sideways (slabs, the tower background).</summary>
    public static void WrappedX(int width, float x, Action<float> draw)
    {
        for (int dx = -1; dx <= 1; dx++)
        {
            draw(x + (dx * width));
        }
    }
}
