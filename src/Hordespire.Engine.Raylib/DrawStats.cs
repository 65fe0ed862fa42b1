namespace Hordespire.Engine.Raylib;

/// <summary>
/// What the last frame cost: raylib draw calls (one per run of quads on the same texture between batch
/// flushes, counted as rlgl issues them), quads, and the milliseconds spent in the game update, in building
/// and issuing the drawing, and inside EndDrawing (where the pixels are filled and the buffers swapped).
/// </summary>
public sealed class DrawStats
{
    // rlgl's default batch holds this many quads before it flushes on its own.
    internal const int BatchQuads = 8192;

    private uint texture;
    private int pending;
    private int inBatch;

    public int DrawCalls { get; private set; }

    public int Quads { get; private set; }

    public int TextureSwitches { get; private set; }

    public int Flushes { get; private set; }

    public int SpritesDrawn { get; internal set; }

    public int ControlsDrawn { get; internal set; }

    public double UpdateMilliseconds { get; internal set; }

    public double DrawMilliseconds { get; internal set; }

    public double EndDrawingMilliseconds { get; internal set; }

    /// <summary>Game update plus drawing: the CPU part of the frame before EndDrawing.</summary>
    public double CpuMilliseconds => UpdateMilliseconds + DrawMilliseconds;

    internal void Reset()
    {
        DrawCalls = Quads = TextureSwitches = Flushes = SpritesDrawn = ControlsDrawn = 0;
        pending = inBatch = 0;
        texture = 0;
    }

    internal void Quad(uint textureId)
    {
        if (pending > 0 && textureId != texture)
        {
            DrawCalls++;
            TextureSwitches++;
            pending = 0;
        }

        if (inBatch >= BatchQuads)
        {
            Flush();
        }

        texture = textureId;
        pending++;
        inBatch++;
        Quads++;
    }

    /// <summary>rlgl sends what it holds (scissor changes, the end of the frame).</summary>
    internal void Flush()
    {
        if (pending > 0)
        {
            DrawCalls++;
        }

        if (inBatch > 0)
        {
            Flushes++;
        }

        pending = 0;
        inBatch = 0;
    }
}
