/*
 * Compares After, which runs an action once a wait is over, with a routine that yields the same
 * wait. One component starts both in the same frame and notes where each lands, over several frame
 * rates and waits. Further tests cover what cancels a pending call and whether repeated calls
 * allocate.
 */
using System.Collections;
using Hordespire.Engine.Hosting;
using Hordespire.Engine.Scene;
using Hordespire.Engine.Timing;

namespace Hordespire.Engine.Tests.Scene;

/// <summary>A delayed call lands exactly when a routine that waits as long and then makes the call would, and reuses itself.</summary>
public sealed class DelayedCallTests
{
    // Starts one delayed call and one routine of the same wait every few frames; both note the frame they land in.
    private sealed class Both : Component
    {
        public readonly List<long> byCall = new();
        public readonly List<long> byRoutine = new();
        public double seconds = 0.8;
        public int every = 7;
        private Action? land;

        protected override void OnFrame()
        {
            if (Time.FrameCount % every == 0)
            {
                // The delegate is made once and kept, so later calls pass the same one.
                After(seconds, land ??= () => byCall.Add(Time.FrameCount));
                StartRoutine(Routine());
            }
        }

        private IEnumerator Routine()
        {
            yield return Wait.Seconds(seconds);
            byRoutine.Add(Time.FrameCount);
        }
    }

    /// <summary>
    /// The rows mix waits of whole frames (0.8 s at 50 fps is 40), a single frame (0.05 s at 20
    /// fps), no wait at all, and 1/3 s, which a double cannot hold exactly.
    /// </summary>
    [Theory]
    [InlineData(60, 0.8, 7)]
    [InlineData(50, 0.8, 3)]
    [InlineData(20, 0.05, 1)]
    [InlineData(60, 0, 2)]
    [InlineData(30, 1.0 / 3, 5)]
    public void A_delayed_call_lands_in_the_frame_a_waiting_routine_would(int fps, double seconds, int every)
    {
        var both = new Both { seconds = seconds, every = every };
        using HeadlessHost host = HeadlessHost.ForScene(_ => new SceneObject("both").AddComponent(both), new HostOptions { Fps = fps });

        host.Step(300);

        // Two empty lists would also be equal, so enough calls must really have landed.
        Assert.True(both.byCall.Count > 10);
        Assert.Equal(both.byRoutine, both.byCall);
    }

    private sealed class Once : Component
    {
        public int calls;
        public void Start(double seconds) => After(seconds, () => calls++);
    }

    [Fact]
    public void A_delayed_call_ends_with_its_object_or_when_its_routines_are_stopped_but_not_when_it_is_hidden()
    {
        var dying = new Once();
        var stopped = new Once();
        var hidden = new Once();
        using HeadlessHost host = HeadlessHost.ForScene(_ =>
        {
            new SceneObject("dying").AddComponent(dying);
            new SceneObject("stopped").AddComponent(stopped);
            new SceneObject("hidden").AddComponent(hidden);
        });
        host.Step(2);
        host.Within(() =>
        {
            dying.Start(0.5);
            stopped.Start(0.5);
            hidden.Start(0.5);
        });
        // Five frames of the 30 that 0.5 s takes: the calls are still pending when the objects are
        // changed below.
        host.Step(5);

        host.Within(() =>
        {
            dying.Owner.Destroy();
            stopped.StopAllRoutines();
            hidden.Owner.SetActive(false);
        });
        host.Step(60);

        Assert.Equal(0, dying.calls);
        Assert.Equal(0, stopped.calls);
        Assert.Equal(1, hidden.calls);
    }

    [Fact]
    public void Delayed_calls_once_warm_allocate_nothing()
    {
        var calls = new CallsOnly();
        using HeadlessHost host = HeadlessHost.ForScene(_ => new SceneObject("calls").AddComponent(calls));
        // The warm-up covers one-time costs, such as creating the kept delegate, before counting
        // starts.
        host.Step(300);

        // This counter covers the calling thread only, so it measures the frames because Step runs
        // them on that thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Shows the zero was not for want of work: 900 frames start 37 calls, and those started by
        // frame 840 have had their 48 frames.
        Assert.True(calls.landed > 30);
    }

    // Two calls on the way at all times, as a unit's blows overlap.
    private sealed class CallsOnly : Component
    {
        public int landed;
        private Action? land;

        protected override void OnFrame()
        {
            // At 60 fps a wait of 0.8 s is 48 frames, so a start every 24 frames keeps two
            // pending.
            if (Time.FrameCount % 24 == 0)
            {
                After(0.8, land ??= () => landed++);
            }
        }
    }
}
