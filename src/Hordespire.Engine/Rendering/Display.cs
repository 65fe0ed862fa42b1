namespace Hordespire.Engine.Rendering;

/// <summary>
/// The size in pixels of what the game draws into: the window's drawable area, or the headless host's setting.
/// The game is laid out for one proportion (<see cref="ReferenceWidth"/> by <see cref="ReferenceHeight"/>, a
/// portrait phone screen); a part of the window of another shape (the whole window, or a half of it, see
/// <see cref="ViewportRect"/>) holds the game in the largest area of that proportion, centred. The rules and
/// the controls' layout use that area; what lies around it is filled with more of the world, never bars.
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

    /// <summary>The whole window in pixels.</summary>
    public PixelRect Bounds => new(0, 0, Math.Max(0, Width), Math.Max(0, Height));

    /// <summary>The letterboxed area the game occupies in the whole window, in window pixels (y up).</summary>
    public PixelRect GameArea => GameAreaOf(ViewportRect.Whole);

    /// <summary>A part of the window in pixels.</summary>
    public PixelRect PaneOf(ViewportRect viewport) => viewport.ToPixels(Math.Max(0, Width), Math.Max(0, Height));

    /// <summary>The letterboxed area the game occupies in a part of the window.</summary>
    public PixelRect GameAreaOf(ViewportRect viewport) => Letterbox(PaneOf(viewport));

    /// <summary>The largest area of the reference proportion inside <paramref name="pane"/>, centred in it.</summary>
    public PixelRect Letterbox(PixelRect pane)
    {
        if (pane.Width <= 0 || pane.Height <= 0 || ReferenceWidth <= 0 || ReferenceHeight <= 0)
        {
            return pane;
        }

        float proportion = ReferenceWidth / (float)ReferenceHeight;
        if (pane.Width / pane.Height > proportion)
        {
            // Wider than the game: the world shows on the left and the right.
            float gw = pane.Height * proportion;
            return new PixelRect(pane.X + ((pane.Width - gw) * 0.5f), pane.Y, gw, pane.Height);
        }

        float gh = pane.Width / proportion;
        return new PixelRect(pane.X, pane.Y + ((pane.Height - gh) * 0.5f), pane.Width, gh);
    }
}
