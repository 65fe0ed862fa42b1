using System.Numerics;
using Hordespire.Engine.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hordespire.Engine.Raylib;

/// <summary>
/// Touches from the window: the left mouse button is finger 0; where raylib reports several touch points (a
/// touch screen) each becomes a finger of its own id. Positions are turned into drawable-area pixels with y
/// growing upwards. raylib reads the button once a frame, so a press and release that both fall between two
/// frames (only synthetic clicks are that short) are not seen. Keys are every press raylib queued since the
/// last frame, quick taps too (either Enter key reads as <see cref="Key.Enter"/>, Tab with Shift held as
/// <see cref="Key.BackTab"/>; see <see cref="KeyQueue"/>). The mouse pointer hovers wherever it rests inside
/// the window; the wheel reports its notches.
/// </summary>
internal sealed class RaylibInput : IInputSource
{
    private readonly TouchTracker tracker = new();
    private readonly KeyQueue keys = new();

    // One frame's presses as raylib queued them; raylib queues at most 16 between two frames.
    private readonly int[] queued = new int[32];

    public void Poll(List<Touch> touches)
    {
        tracker.BeginFrame();
        float renderH = RL.GetRenderHeight();
        float scaleX = RL.GetScreenWidth() > 0 ? RL.GetRenderWidth() / (float)RL.GetScreenWidth() : 1f;
        float scaleY = RL.GetScreenHeight() > 0 ? renderH / RL.GetScreenHeight() : 1f;

        int points = RL.GetTouchPointCount();
        if (points > 1)
        {
            for (int i = 0; i < points; i++)
            {
                Vector2 p = RL.GetTouchPosition(i);
                tracker.Report(RL.GetTouchPointId(i), new Vector2(p.X * scaleX, renderH - (p.Y * scaleY)), touches);
            }
        }
        else if (RL.IsMouseButtonDown(Raylib_cs.MouseButton.Left))
        {
            Vector2 m = RL.GetMousePosition();
            tracker.Report(0, new Vector2(m.X * scaleX, renderH - (m.Y * scaleY)), touches);
        }

        tracker.EndFrame(touches);
    }

    /// <summary>
    /// The keys of raylib's queue of presses (see <see cref="KeyQueue"/>): a key pressed and released between two
    /// frames (a quick tap, or a synthetic one) is in the queue although it is no longer down when the frame looks.
    /// </summary>
    public void PollKeys(List<Key> pressed)
    {
        int count = 0;
        for (int code = RL.GetKeyPressed(); code != 0; code = RL.GetKeyPressed())
        {
            if (count < queued.Length)
            {
                queued[count++] = code;
            }
        }

        keys.Read(queued.AsSpan(0, count), RL.IsKeyDown(KeyboardKey.LeftShift) || RL.IsKeyDown(KeyboardKey.RightShift), pressed);
    }

    public Vector2? PollHover()
    {
        if (!RL.IsCursorOnScreen() || RL.GetTouchPointCount() > 1)
        {
            return null;
        }

        float renderH = RL.GetRenderHeight();
        float scaleX = RL.GetScreenWidth() > 0 ? RL.GetRenderWidth() / (float)RL.GetScreenWidth() : 1f;
        float scaleY = RL.GetScreenHeight() > 0 ? renderH / RL.GetScreenHeight() : 1f;
        Vector2 m = RL.GetMousePosition();
        return new Vector2(m.X * scaleX, renderH - (m.Y * scaleY));
    }

    public float PollWheel() => RL.GetMouseWheelMove();
}
