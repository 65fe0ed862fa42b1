using System.Numerics;
using Hordespire.Engine.Scene;

namespace Hordespire.Engine.Rendering;

/// <summary>
/// A picture: its size in pixels, how many pixels make one world unit, and its pivot (0 to 1 from the
/// lower-left corner). Headless hosts know sprites by these numbers alone; a window host also loads the
/// pixels, from <see cref="SourcePath"/> or from <see cref="Pixels"/>, into its atlas.
/// </summary>
public sealed class Sprite : Asset
{
    public Sprite(string id, int width, int height, float pixelsPerUnit = 100f, Vector2? pivot = null, string? sourcePath = null)
        : base(id)
    {
        Width = width;
        Height = height;
        PixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : 100f;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        SourcePath = sourcePath;
    }

    public int Width { get; }

    public int Height { get; }

    public float PixelsPerUnit { get; }

    public Vector2 Pivot { get; }

    /// <summary>The PNG file the pixels come from, when there is one.</summary>
    public string? SourcePath { get; }

    /// <summary>Pixels made in code: RGBA, 8 bits a channel, rows from the top; null for file sprites.</summary>
    public byte[]? Pixels { get; private init; }

    /// <summary>
    /// Widths in pixels of the edges that a sliced image keeps unstretched (left, bottom, right, top); zero
    /// for a sprite that is only ever stretched whole.
    /// </summary>
    public Vector4 Border { get; init; }

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    /// <summary>A sprite whose pixels are given in code (RGBA rows from the top, <paramref name="width"/> × <paramref name="height"/> × 4 bytes).</summary>
    public static Sprite FromPixels(string id, int width, int height, byte[] rgba, float pixelsPerUnit = 100f, Vector2? pivot = null, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"Sprite '{id}' needs {width} × {height} × 4 bytes of pixels, got {rgba.Length}.", nameof(rgba));
        }

        return new Sprite(id, width, height, pixelsPerUnit, pivot) { Pixels = rgba, Border = border };
    }
}
