/*
 * Checks how pointers become touches with phases, first through scripted input on a headless host
 * and then on the tracker alone. The tracker is fed frame by frame: begin, report each pointer
 * that is down, end. It compares these reports with the pointers it held before, so a pointer no
 * longer reported gets its closing phase when the frame ends.
 */
using System.Numerics;
using Hordespire.Engine.Hosting;
using Hordespire.Engine.Input;
using Hordespire.Engine.Scene;

namespace Hordespire.Engine.Tests.Input;

public sealed class TouchPhaseTests
{
    [Fact]
    public void Scripted_taps_and_drags_reach_the_game_as_touches_with_phases_one_frame_at_a_time()
    {
        TouchLog log = null!;
        using var host = HeadlessHost.ForScene(_ => log = new SceneObject("log").AddComponent<TouchLog>(),
            new HostOptions { DataFolder = Path.Combine(Path.GetTempPath(), "hordespire-touch-tests") });
        host.Step();

        host.Input.Tap(new Vector2(10, 20));
        host.Input.Drag(new Vector2(0, 0), new Vector2(0, 90), steps: 3);
        // The tap fills two frames, the drag five (down, three moves of 90 / 3 = 30, up), and the
        // eighth is empty.
        host.Step(8);

        Assert.Equal(
            ["Began (10, 20)", "Ended (10, 20)", "Began (0, 0)", "Moved (0, 30) d30", "Moved (0, 60) d30", "Moved (0, 90) d30", "Ended (0, 90)", "-"],
            log.Frames);
    }

    [Fact]
    public void The_tracker_gives_each_reported_pointer_its_phase()
    {
        var tracker = new TouchTracker();
        var touches = new List<Touch>();

        List<string> Frame(params (int Id, float X)[] down)
        {
            // The tracker adds to the list it is given, so the caller empties it before each
            // frame.
            touches.Clear();
            tracker.BeginFrame();
            foreach ((int id, float x) in down)
            {
                tracker.Report(id, new Vector2(x, 0), touches);
            }

            tracker.EndFrame(touches);
            return touches.Select(t => $"{t.FingerId}:{t.Phase}@{t.Position.X}").ToList();
        }

        Assert.Equal(["0:Began@5"], Frame((0, 5)));
        Assert.Equal(["0:Stationary@5", "1:Began@50"], Frame((0, 5), (1, 50)));
        // Pointer 0 is missing from this frame, so it ends at its last place, 5. It is listed
        // after pointer 1 because ended touches are added only in EndFrame.
        Assert.Equal(["1:Moved@60", "0:Ended@5"], Frame((1, 60)));
        Assert.Equal(["1:Ended@60"], Frame());
        Assert.Empty(Frame());
        Assert.Equal(0, tracker.HeldCount);
    }

    [Fact]
    public void Pointers_lost_with_the_window_end_as_cancelled()
    {
        var tracker = new TouchTracker();
        var touches = new List<Touch>();
        tracker.BeginFrame();
        tracker.Report(3, Vector2.One, touches);
        tracker.EndFrame(touches);

        touches.Clear();
        tracker.BeginFrame();
        // Pointer 3 is not reported here; the flag turns what would be Ended into Canceled.
        tracker.EndFrame(touches, cancelled: true);

        Assert.Equal(TouchPhase.Canceled, Assert.Single(touches).Phase);
    }

    public sealed class TouchLog : Component
    {
        public List<string> Frames { get; } = new();

        protected override void OnFrame()
        {
            // The first frame belongs to the step that starts the scene, before any input is
            // queued.
            if (Time.FrameCount == 1)
            {
                return;
            }

            IReadOnlyList<Touch> touches = Context.Input.Touches;
            Frames.Add(touches.Count == 0 ? "-" : string.Join(" ", touches.Select(Describe)));
        }

        private static string Describe(Touch t) =>
            $"{t.Phase} ({t.Position.X}, {t.Position.Y})" + (t.Phase == TouchPhase.Moved ? $" d{t.DeltaPosition.Length()}" : string.Empty);
    }
}
