using Hordespire.Engine.Input;
using Hordespire.Engine.Raylib;
using Raylib_cs;

namespace Hordespire.Tests;

/// <summary>
/// The window host's reading of raylib's key queue, which needs no window: what a frame sees of presses that
/// happened before it, whether or not the keys are still down when it looks.
/// </summary>
public sealed class KeyQueueTests
{
    private static List<Key> Frame(KeyQueue queue, bool shiftDown, params KeyboardKey[] presses)
    {
        var pressed = new List<Key>();
        queue.Read(presses.Select(k => (int)k).ToArray(), shiftDown, pressed);
        return pressed;
    }

    [Fact]
    public void Every_key_the_game_reads_comes_from_the_queue()
    {
        foreach (Key key in Enum.GetValues<Key>())
        {
            KeyboardKey[] presses = key switch
            {
                Key.Tab => [KeyboardKey.Tab],
                Key.BackTab => [KeyboardKey.LeftShift, KeyboardKey.Tab],
                _ => KeyQueue.Codes.Where(c => c.Key == key).Select(c => c.Code).Take(1).ToArray(),
            };

            Assert.True(presses.Length > 0, $"{key} has no raylib key in the queue's table");
            Assert.Equal([key], Frame(new KeyQueue(), shiftDown: false, presses));
        }
    }

    [Fact]
    public void Quick_taps_of_Space_Enter_and_Escape_that_are_up_again_by_the_frame_are_seen_once_each()
    {
        var queue = new KeyQueue();

        // Nothing is down when the frame looks: only the queue knows of the taps.
        Assert.Equal([Key.Space, Key.Enter, Key.Escape], Frame(queue, shiftDown: false, KeyboardKey.Space, KeyboardKey.KpEnter, KeyboardKey.Escape));
        Assert.Empty(Frame(queue, shiftDown: false));
        Assert.Equal(0, queue.Waiting);
    }

    [Fact]
    public void A_key_pressed_twice_before_one_frame_counts_in_that_frame_and_the_next()
    {
        var queue = new KeyQueue();

        Assert.Equal([Key.Space, Key.Escape], Frame(queue, shiftDown: false, KeyboardKey.Space, KeyboardKey.Space, KeyboardKey.Escape, KeyboardKey.Space));
        Assert.Equal(2, queue.Waiting);

        // The presses kept over come before the new ones, in the order they happened.
        Assert.Equal([Key.Space, Key.Enter], Frame(queue, shiftDown: false, KeyboardKey.Enter));
        Assert.Equal([Key.Space], Frame(queue, shiftDown: false));
        Assert.Empty(Frame(queue, shiftDown: false));
    }

    [Fact]
    public void Shift_with_Tab_is_judged_by_the_order_of_the_presses_not_only_by_the_look()
    {
        // Shift and Tab pressed and released between two frames: both are up at the look.
        Assert.Equal([Key.BackTab], Frame(new KeyQueue(), shiftDown: false, KeyboardKey.LeftShift, KeyboardKey.Tab));
        Assert.Equal([Key.BackTab], Frame(new KeyQueue(), shiftDown: false, KeyboardKey.RightShift, KeyboardKey.Tab));

        // Shift pressed after the Tab did not hold it, though it is down at the look.
        Assert.Equal([Key.Tab], Frame(new KeyQueue(), shiftDown: true, KeyboardKey.Tab, KeyboardKey.LeftShift));

        // Shift held since an earlier frame holds a Tab pressed meanwhile, even if it is let go before this look.
        var queue = new KeyQueue();
        Assert.Empty(Frame(queue, shiftDown: true, KeyboardKey.LeftShift));
        Assert.Equal([Key.BackTab], Frame(queue, shiftDown: true, KeyboardKey.Tab));
        Assert.Equal([Key.BackTab], Frame(queue, shiftDown: false, KeyboardKey.Tab));
        Assert.Equal([Key.Tab], Frame(queue, shiftDown: false, KeyboardKey.Tab));
    }

    [Fact]
    public void Keys_the_game_does_not_read_are_left_out()
    {
        var queue = new KeyQueue();

        Assert.Equal([Key.Up], Frame(queue, shiftDown: false, KeyboardKey.A, KeyboardKey.LeftShift, KeyboardKey.Up, KeyboardKey.F1));
        Assert.Equal(0, queue.Waiting);
    }
}
