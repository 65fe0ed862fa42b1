using Hordespire.Engine.Hosting;

namespace Hordespire.Engine.Raylib;

/// <summary>How the window host runs: the window, the frame pacing, the font, the content folder and the engine's own options.</summary>
public sealed record RaylibHostOptions
{
    public const string DefaultFallbackFont = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    public HostOptions Host { get; init; } = new();

    /// <summary>The window's title; the application names itself.</summary>
    public string Title { get; init; } = string.Empty;

    /// <summary>
    /// The window's icon, a PNG under the content folder (or a rooted path); null keeps the system's. A picture
    /// that cannot be loaded is logged and the window keeps the system's icon.
    /// </summary>
    public string? IconPath { get; init; }

    /// <summary>The window's size when none is remembered (or <see cref="SizeFromCommandLine"/> is set), in screen pixels.</summary>
    public int WindowWidth { get; init; } = 540;

    public int WindowHeight { get; init; } = 960;

    /// <summary>The window opens at <see cref="WindowWidth"/> by <see cref="WindowHeight"/> whatever size it was closed at.</summary>
    public bool SizeFromCommandLine { get; init; }

    /// <summary>The window opens at the size and place it had when it was closed (kept in the data folder's settings file).</summary>
    public bool RememberWindow { get; init; }

    /// <summary>The smallest window the player can make; it must keep every text of the game readable.</summary>
    public int MinWindowWidth { get; init; } = 180;

    public int MinWindowHeight { get; init; } = 320;

    public bool Resizable { get; init; } = true;

    /// <summary>Frames per second the loop is held to; 0 runs as fast as it can.</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>The TrueType font for text; null takes the first .ttf in content/fonts, then DejaVu Sans.</summary>
    public string? FontPath { get; init; }

    /// <summary>Pixel size the glyphs are rasterised at; text of other sizes scales them.</summary>
    public int FontBaseSize { get; init; } = 64;

    /// <summary>The content folder; null finds it (see <see cref="ContentPaths.FindRoot"/>).</summary>
    public string? ContentRoot { get; init; }

    /// <summary>Longest frame time handed to the game, so a stalled window does not make one giant step.</summary>
    public float MaxFrameTime { get; init; } = 0.1f;
}
