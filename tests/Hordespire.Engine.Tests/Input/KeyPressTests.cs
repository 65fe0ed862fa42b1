/*
 * Drives a headless host with scripted input and checks what components read from it, frame by
 * frame. Each test builds a scene of small reader components, runs one step to get past the start,
 * queues input on the host, and then steps as many frames as the script fills. The readers log
 * what they see in their own lists, which the test compares with the expected frames. The order in
 * which the readers are created matters, since the earlier one reads first and can take input away
 * from the later.
 */
using Hordespire.Engine.Hosting;
using Hordespire.Engine.Input;
using Hordespire.Engine.Scene;

namespace Hordespire.Engine.Tests.Input;

public sealed class KeyPressTests
{
    [Fact]
    public void A_key_press_is_seen_in_its_frame_only_and_the_first_reader_that_uses_it_takes_it_from_the_later_ones()
    {
        KeyReader first = null!, second = null!;
        using var host = HeadlessHost.ForScene(_ =>
        {
            first = new SceneObject("first").AddComponent<KeyReader>();
            first.uses = Key.Enter;
            second = new SceneObject("second").AddComponent<KeyReader>();
        }, new HostOptions { DataFolder = Path.Combine(Path.GetTempPath(), "hordespire-key-tests") });
        host.Step();
        // The step that starts the scene may have been logged too; emptying the lists leaves only
        // the scripted frames to compare.
        first.Frames.Clear();
        second.Frames.Clear();

        // Both keys go down in the same frame. The idle entry then fills one frame, so Escape
        // arrives in the third.
        host.Input.PressKey(Key.Enter, Key.Space);
        host.Input.EnqueueIdle();
        host.Input.PressKey(Key.Escape);
        host.Step(3);

        // The first reader used Enter, so the second sees only Space in that frame; nothing is left over.
        Assert.Equal(["Enter,Space", "-", "Escape"], first.Frames);
        Assert.Equal(["Space", "-", "Escape"], second.Frames);
    }

    [Fact]
    public void Scripted_taps_and_key_presses_keep_their_own_frames()
    {
        KeyReader reader = null!;
        using var host = HeadlessHost.ForScene(_ => reader = new SceneObject("reader").AddComponent<KeyReader>(),
            new HostOptions { DataFolder = Path.Combine(Path.GetTempPath(), "hordespire-key-tests") });
        host.Step();
        reader.FramesWithTouches.Clear();

        // A tap fills two frames, touch down and touch up, so the key queued after it comes in the
        // third, when no touch is left.
        host.Input.Tap(new System.Numerics.Vector2(5, 5));
        host.Input.PressKey(Key.Space);
        host.Step(3);

        Assert.Equal(["- 1", "- 1", "Space 0"], reader.FramesWithTouches);
    }

    [Fact]
    public void A_wheel_turn_is_seen_in_its_frame_and_the_first_reader_that_uses_it_takes_it()
    {
        WheelReader first = null!, second = null!;
        using var host = HeadlessHost.ForScene(_ =>
        {
            first = new SceneObject("first").AddComponent<WheelReader>();
            first.uses = true;
            second = new SceneObject("second").AddComponent<WheelReader>();
        }, new HostOptions { DataFolder = Path.Combine(Path.GetTempPath(), "hordespire-key-tests") });
        host.Step();
        first.Turns.Clear();
        second.Turns.Clear();

        host.Input.Wheel(-2);
        // The idle frame shows that the turn does not carry over: both readers see 0 in it.
        host.Input.EnqueueIdle();
        host.Step(2);

        Assert.Equal([-2f, 0f], first.Turns);
        Assert.Equal([0f, 0f], second.Turns);
    }

    private sealed class WheelReader : Component
    {
        public bool uses;

        public List<float> Turns { get; } = new();

        protected override void OnFrame()
        {
            Turns.Add(Context.Input.WheelDelta);
            if (uses)
            {
                // Called after the reading is logged, so the reader that takes the turn still
                // records -2 itself.
                Context.Input.UseWheel();
            }
        }
    }

    private sealed class KeyReader : Component
    {
        /// <summary>
        /// The key this reader takes in each frame, or null to only watch.
        /// </summary>
        public Key? uses;

        public List<string> Frames { get; } = new();

        public List<string> FramesWithTouches { get; } = new();

        protected override void OnFrame()
        {
            InputState input = Context.Input;
            string keys = input.KeysPressed.Count == 0 ? "-" : string.Join(",", input.KeysPressed);
            Frames.Add(keys);
            FramesWithTouches.Add($"{keys} {input.TouchCount}");
            if (uses is Key k)
            {
                // This runs whether or not the key was pressed, so using a key that is not down
                // has to be harmless.
                input.UseKey(k);
            }
        }
    }
}
