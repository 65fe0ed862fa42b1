/*
 * Checks when paused routines resume: after a number of seconds, after a null, and after a nested
 * routine. Waiter and Nester start their routine in the first-frame call, so the first entry falls
 * in frame 1, and they record the frame count after each pause. The tests step far enough for the
 * routine to finish and compare the recorded frames.
 */
using System.Collections;
using Hordespire.Engine.Hosting;
using Hordespire.Engine.Scene;
using Hordespire.Engine.Timing;

namespace Hordespire.Engine.Tests.Scene;

public sealed class RoutineTests
{
    private sealed class Waiter : Component
    {
        /// <summary>
        /// Gets one entry at the start and one after each of the three pauses, four in a full run.
        /// </summary>
        public readonly List<long> resumedAt = new();
        public double seconds = 1;
        public bool frames;

        protected override void OnFirstFrame() => StartRoutine(Body());

        private IEnumerator Body()
        {
            resumedAt.Add(Time.FrameCount);
            for (int i = 0; i < 3; i++)
            {
                // With frames set the routine yields null and the seconds are ignored.
                yield return frames ? null : Wait.Seconds(seconds);
                resumedAt.Add(Time.FrameCount);
            }
        }
    }

    /// <summary>
    /// Each wait counts from the frame the routine last resumed in: at 60 frames a second, 0.5
    /// seconds are 30 frames, giving 1, 31, 61, 91. A wait of zero still costs one frame.
    /// </summary>
    [Theory]
    [InlineData(60, 1.0, new long[] { 1, 61, 121, 181 })]
    [InlineData(60, 0.5, new long[] { 1, 31, 61, 91 })]
    [InlineData(50, 0.02, new long[] { 1, 2, 3, 4 })]
    [InlineData(30, 0.1, new long[] { 1, 4, 7, 10 })]
    [InlineData(60, 0, new long[] { 1, 2, 3, 4 })]
    public void A_wait_resumes_on_the_first_frame_by_which_its_seconds_have_passed(int fps, double seconds, long[] expected)
    {
        var waiter = new Waiter { seconds = seconds };
        using HeadlessHost host = HeadlessHost.ForScene(_ => new SceneObject("w").AddComponent(waiter), new HostOptions { Fps = fps });

        // The longest case resumes last in frame 181, so 200 steps cover them all.
        host.Step(200);

        Assert.Equal(expected, waiter.resumedAt);
    }

    [Fact]
    public void Yielding_null_resumes_in_the_next_frame()
    {
        var waiter = new Waiter { frames = true };
        using HeadlessHost host = HeadlessHost.ForScene(_ => new SceneObject("w").AddComponent(waiter));

        host.Step(10);

        Assert.Equal(new long[] { 1, 2, 3, 4 }, waiter.resumedAt);
    }

    [Fact]
    public void A_routine_ends_with_its_object_while_it_waits_and_a_hidden_object_keeps_its_routines()
    {
        var dying = new Waiter { seconds = 0.5 };
        var hidden = new Waiter { seconds = 0.5 };
        using HeadlessHost host = HeadlessHost.ForScene(_ =>
        {
            new SceneObject("dying").AddComponent(dying);
            new SceneObject("hidden").AddComponent(hidden);
        });
        // Stops at frame 10, in the middle of the first wait, which is due in frame 31.
        host.Step(10);

        host.Within(() =>
        {
            dying.Owner.Destroy();
            hidden.Owner.SetActive(false);
        });
        host.Step(200);

        // Only the entry from before the first wait is there: the routine did not outlive its
        // object.
        Assert.Equal(new long[] { 1 }, dying.resumedAt);
        // The same frames as for a visible object, so hiding neither stops nor delays the waits.
        Assert.Equal(new long[] { 1, 31, 61, 91 }, hidden.resumedAt);
    }

    private sealed class Nester : Component
    {
        public readonly List<string> steps = new();

        protected override void OnFirstFrame() => StartRoutine(Outer());

        private IEnumerator Outer()
        {
            steps.Add("outer " + Time.FrameCount);
            // The inner routine starts in the same frame, without a pause. When it ends in frame 2
            // the outer one goes on in that frame too, not in the next.
            yield return Inner();
            steps.Add("outer again " + Time.FrameCount);
        }

        private IEnumerator Inner()
        {
            steps.Add("inner " + Time.FrameCount);
            yield return null;
            steps.Add("inner end " + Time.FrameCount);
        }
    }

    [Fact]
    public void A_yielded_routine_runs_to_its_end_before_the_outer_one_goes_on()
    {
        var nester = new Nester();
        using HeadlessHost host = HeadlessHost.ForScene(_ => new SceneObject("n").AddComponent(nester));

        host.Step(5);

        Assert.Equal(new[] { "outer 1", "inner 1", "inner end 2", "outer again 2" }, nester.steps);
    }
}
