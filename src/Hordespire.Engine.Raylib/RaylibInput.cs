using System.Numerics;
using Hordespire.Engine.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hordespire.Engine.Raylib;

/// <summary>
/// Touches from the window: the left mouse button is finger 0; where raylib reports several touch points (a
/// touch screen) each becomes a finger of its own id. Positions are turned into drawable-area pixels with y
/// growing upwards. raylib reads the button once a frame, so a press and release that both fall between two
/// frames (only synthetic clicks are that short) are not seen. Keys are those pressed since the last frame
/// (either Enter key reads as <see cref="Key.Enter"/>, Tab with Shift held as <see cref="Key.BackTab"/>).
/// </summary>
internal sealed class RaylibInput : IInputSource
{
    private readonly TouchTracker tracker = new();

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

    public void PollKeys(List<Key> pressed)
    {
        if (RL.IsKeyPressed(KeyboardKey.Space))
        {
            pressed.Add(Key.Space);
        }

        if (RL.IsKeyPressed(KeyboardKey.Enter) || RL.IsKeyPressed(KeyboardKey.KpEnter))
        {
            pressed.Add(Key.Enter);
        }

        if (RL.IsKeyPressed(KeyboardKey.Escape))
        {
            pressed.Add(Key.Escape);
        }

        if (RL.IsKeyPressed(KeyboardKey.Tab))
        {
            pressed.Add(RL.IsKeyDown(KeyboardKey.LeftShift) || RL.IsKeyDown(KeyboardKey.RightShift) ? Key.BackTab : Key.Tab);
        }

        if (RL.IsKeyPressed(KeyboardKey.F11))
        {
            pressed.Add(Key.F11);
        }
    }
}
