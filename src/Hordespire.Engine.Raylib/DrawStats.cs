namespace Hordespire.Engine.Raylib;

/// <summary>
/// What the last frame cost: draw calls (one per run of quads on the same texture, as the batch sends
/// them), quads, batch flushes (a scroll view's clipping adds two), and the milliseconds spent in the game
/// update, in building the drawing, in sending it, and inside EndDrawing (where the pixels are filled and the
/// buffers swapped).
/// </summary>
public sealed class DrawStats
{
    public int DrawCalls { get; internal set; }

    public int Quads { get; internal set; }

    public int TextureSwitches { get; internal set; }

    public int Flushes { get; internal set; }

    public int SpritesDrawn { get; internal set; }

    public int ControlsDrawn { get; internal set; }

    public double UpdateMilliseconds { get; internal set; }

    public double DrawMilliseconds { get; internal set; }

    /// <summary>
    /// Handing the last batch to the driver, right before EndDrawing; raylib does the same for its own batch
    /// inside EndDrawing. With a software renderer this includes its vertex work.
    /// </summary>
    public double SendMilliseconds { get; internal set; }

    public double EndDrawingMilliseconds { get; internal set; }

    /// <summary>
    /// Game update plus building the frame's drawing: the CPU part of the frame before it goes to the driver
    /// (what a plain raylib loop spends before EndDrawing).
    /// </summary>
    public double CpuMilliseconds => UpdateMilliseconds + DrawMilliseconds;

    internal void Reset() => DrawCalls = Quads = TextureSwitches = Flushes = SpritesDrawn = ControlsDrawn = 0;
}
