using System.Numerics;
using Hordespire.Engine.Scene;

namespace Hordespire.Engine.Rendering;

/// <summary>
/// A picture: its size in pixels, how many pixels make one world unit, and its pivot (0 to 1 from the
/// lower-left corner). Headless hosts know sprites by these numbers alone; a window host also loads the
/// pixels from <see cref="SourcePath"/> into its atlas.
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

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);
}
