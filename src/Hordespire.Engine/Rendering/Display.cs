namespace Hordespire.Engine.Rendering;

/// <summary>
/// The size in pixels of what the game draws into: the window's drawable area, or the headless host's setting.
/// The game is laid out for one proportion (<see cref="ReferenceWidth"/> by <see cref="ReferenceHeight"/>, a
/// portrait phone screen); a window of another shape shows the game in the largest area of that proportion,
/// centred, with bars on the two other sides.
/// </summary>
public sealed class Display
{
    public const int DefaultReferenceWidth = 1080;
    public const int DefaultReferenceHeight = 1920;

    public int Width { get; set; } = 540;

    public int Height { get; set; } = 960;

    public int ReferenceWidth { get; set; } = DefaultReferenceWidth;

    public int ReferenceHeight { get; set; } = DefaultReferenceHeight;

    /// <summary>
    /// The player is looking at the game: false while the window has lost the focus or is minimised. The
    /// window host sets it every frame; the headless host leaves it true.
    /// </summary>
    public bool Focused { get; set; } = true;

    /// <summary>
    /// The game asks for the whole screen rather than a window; the window host follows it, the headless host
    /// has nothing to fill.
    /// </summary>
    public bool Fullscreen { get; set; }

    /// <summary>The letterboxed area the game occupies, in window pixels (y up).</summary>
    public PixelRect GameArea
    {
        get
        {
            if (Width <= 0 || Height <= 0 || ReferenceWidth <= 0 || ReferenceHeight <= 0)
            {
                return new PixelRect(0, 0, Math.Max(0, Width), Math.Max(0, Height));
            }

            float proportion = ReferenceWidth / (float)ReferenceHeight;
            float w = Width, h = Height;
            if (w / h > proportion)
            {
                // Wider than the game: bars left and right.
                float gw = h * proportion;
                return new PixelRect((w - gw) * 0.5f, 0, gw, h);
            }

            float gh = w / proportion;
            return new PixelRect(0, (h - gh) * 0.5f, w, gh);
        }
    }
}
