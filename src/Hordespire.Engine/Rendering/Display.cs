namespace Hordespire.Engine.Rendering;

/// <summary>The size in pixels of what the game draws into: the window's drawable area, or the headless host's setting.</summary>
public sealed class Display
{
    public int Width { get; set; } = 540;

    public int Height { get; set; } = 960;
}
