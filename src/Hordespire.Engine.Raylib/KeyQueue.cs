using Hordespire.Engine.Input;
using Raylib_cs;

namespace Hordespire.Engine.Raylib;

/// <summary>
/// Turns raylib's queue of key presses into the game's keys, frame by frame. The queue keeps every press in
/// the order it happened, so a key pressed and released between two frames (a quick tap, a slow frame, a
/// synthetic key) is there although the key is no longer down when the frame looks: every key the game reads
/// comes from it, none from the keys' state at the look, which loses such a tap. For the same reason Shift
/// with Tab is judged by the presses' order too: a Shift pressed before the Tab in the same queue held it,
/// though both may be up again by the look. A key pressed twice before one frame counts once in that frame
/// and once in the next, so that one reader does not take both presses at once, and neither is lost.
/// </summary>
internal sealed class KeyQueue
{
    /// <summary>raylib's codes of the keys the game reads, Tab and Shift aside (see <see cref="Read"/>).</summary>
    internal static readonly IReadOnlyList<(KeyboardKey Code, Key Key)> Codes =
    [
        (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Home, Key.Home),
        (KeyboardKey.End, Key.End),
        (KeyboardKey.F11, Key.F11),
    ];

    // Presses not yet handed to a frame, oldest first.
    private readonly List<Key> waiting = new();
    private bool shiftWasDown;

    /// <summary>Presses kept for the frames after this one.</summary>
    public int Waiting => waiting.Count;

    /// <summary>
    /// Adds to <paramref name="pressed"/> the keys of this frame: the presses <paramref name="queued"/> (raylib's
    /// codes, in the order they happened) after those still waiting, each key once. <paramref name="shiftDown"/>
    /// says whether either Shift is down at this look; a Tab reads as <see cref="Key.BackTab"/> when Shift was
    /// pressed before it in the queue, or, with no Shift press in the queue, when Shift was down at this look
    /// or at the last.
    /// </summary>
    public void Read(ReadOnlySpan<int> queued, bool shiftDown, List<Key> pressed)
    {
        int firstShift = queued.Length;
        for (int i = 0; i < queued.Length; i++)
        {
            if (IsShift(queued[i]))
            {
                firstShift = i;
                break;
            }
        }

        bool shiftHeldThrough = firstShift == queued.Length && (shiftDown || shiftWasDown);
        for (int i = 0; i < queued.Length; i++)
        {
            int code = queued[i];
            if (code == (int)KeyboardKey.Tab)
            {
                waiting.Add(i > firstShift || shiftHeldThrough ? Key.BackTab : Key.Tab);
                continue;
            }

            foreach ((KeyboardKey known, Key key) in Codes)
            {
                if ((int)known == code)
                {
                    waiting.Add(key);
                }
            }
        }

        shiftWasDown = shiftDown;
        for (int i = 0; i < waiting.Count;)
        {
            if (pressed.Contains(waiting[i]))
            {
                i++;
                continue;
            }

            pressed.Add(waiting[i]);
            waiting.RemoveAt(i);
        }
    }

    private static bool IsShift(int code) => code == (int)KeyboardKey.LeftShift || code == (int)KeyboardKey.RightShift;
}
