/*
 * Pins the order in which a stepped scene calls its components: creation, first-frame calls,
 * per-frame calls, routines, destruction and quit. Each test builds its scene in the callback
 * given to HeadlessHost.ForScene, steps a fixed number of frames and checks the journal that its
 * components appended to. Components of one test share a single list, so the order of entries is
 * the order of calls across objects. The first step is frame 1, and the numbers in the expected
 * entries count from there.
 */
using System.Collections;
using Hordespire.Engine.Hosting;
using Hordespire.Engine.Scene;
using Hordespire.Engine.Timing;

namespace Hordespire.Engine.Tests.Scene;

public sealed class FrameOrderTests
{
    private sealed class Spawner : Component
    {
        public List<string> journal = new();
        public bool spawned;

        protected override void OnFrame()
        {
            journal.Add($"spawner:frame:{Time.FrameCount}");
            // The flag limits the spawning to frame 1; without it each frame would add another
            // "late" object and the expected journal would not hold.
            if (!spawned)
            {
                spawned = true;
                var child = new SceneObject("late");
                // Journal and tag are set before the component is attached, so that its create and
                // on entries, expected in this same frame, already carry them.
                child.AddComponent(new Probe { journal = journal, tag = "late" });
            }
        }
    }

    [Fact]
    public void An_object_created_during_a_frame_gets_its_first_frame_call_on_the_next_frame_before_its_per_frame_call()
    {
        var journal = new List<string>();
        using HeadlessHost host = HeadlessHost.ForScene(_ => new SceneObject("spawner").AddComponent(new Spawner { journal = journal }));

        host.Step(3);

        // In frame 2 "late:first" comes ahead of the older spawner's frame entry: waiting
        // first-frame calls run before the per-frame calls of that frame.
        Assert.Equal(
            new[]
            {
                "spawner:frame:1", "late:create:1", "late:on:1",
                "late:first:2", "spawner:frame:2", "late:frame:2",
                "spawner:frame:3", "late:frame:3",
            },
            journal);
    }

    private sealed class StageRecorder : Component
    {
        public List<string> journal = new();

        protected override void OnFirstFrame()
        {
            journal.Add("first");
            StartRoutine(Steps());
        }

        protected override void OnFrame()
        {
            journal.Add("frame");
            if (Time.FrameCount == 2)
            {
                // Destruction is asked for in the per-frame call, ahead of the routines, so the
                // journal shows whether it takes effect at once or at the end of the frame.
                Owner.Destroy();
            }
        }

        protected override void OnDestroyed() => journal.Add("destroyed");

        private IEnumerator Steps()
        {
            journal.Add("routine start");
            // The loop has no exit of its own, so only the end of its object can stop it.
            while (true)
            {
                yield return null;
                journal.Add("routine");
            }
        }
    }

    [Fact]
    public void Stages_run_first_frame_then_per_frame_then_routines_then_destruction()
    {
        var recorder = new StageRecorder();
        using HeadlessHost host = HeadlessHost.ForScene(_ => new SceneObject("r").AddComponent(recorder));

        // The third step runs after the destruction; a "frame" or "routine" entry from it would
        // make the comparison fail.
        host.Step(3);

        // The routine started inside the first-frame call runs up to its first pause at once and resumes from
        // the next frame on; the destruction asked for during frame 2 happens after frame 2's routines.
        Assert.Equal(new[] { "first", "routine start", "frame", "frame", "routine", "destroyed" }, recorder.journal);
    }

    [Fact]
    public void Components_get_per_frame_calls_in_creation_order()
    {
        var journal = new List<string>();
        using HeadlessHost host = HeadlessHost.ForScene(_ =>
        {
            var a = new SceneObject("a");
            var b = new SceneObject("b");
            // Adding in the order b, a, b tells the possible orders apart: going by object
            // creation would put a1 first, and grouping by object would put b2 before a1.
            b.AddComponent(new Probe { journal = journal, tag = "b1" });
            a.AddComponent(new Probe { journal = journal, tag = "a1" });
            b.AddComponent(new Probe { journal = journal, tag = "b2" });
        });
        host.Step(2);
        // Drops the creation and first-frame entries, leaving only what frame 3 writes.
        journal.Clear();

        host.Step();

        Assert.Equal(new[] { "b1:frame:3", "a1:frame:3", "b2:frame:3" }, journal);
    }

    private sealed class Thrower : Component
    {
        protected override void OnFrame() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void An_exception_in_one_callback_is_logged_with_the_object_name_and_the_frame_goes_on()
    {
        var journal = new List<string>();
        var log = new Diagnostics.MemoryLogSink();
        using HeadlessHost host = HeadlessHost.ForScene(ctx =>
        {
            ctx.Log.AddSink(log);
            // The thrower is added before the good object, so its exception comes first in each
            // frame and would cut off the Probe if it ended the frame.
            new SceneObject("bad apple").AddComponent<Thrower>();
            new SceneObject("good").AddComponent(new Probe { journal = journal, tag = "good" });
        });

        host.Step(2);

        // Two steps give two errors, so a component that threw is still called in the next frame.
        Assert.Equal(2, host.Context.Log.ErrorCount);
        Assert.Contains(log.Errors, e => e.Contains("bad apple", StringComparison.Ordinal) && e.Contains("boom", StringComparison.Ordinal));
        Assert.Contains("good:frame:2", journal);
    }

    [Fact]
    public void Quit_reaches_every_created_component_once()
    {
        var journal = new List<string>();
        // There is no using here because the test disposes the host itself, to check that Dispose
        // after Quit adds no further quit entry.
        var host = HeadlessHost.ForScene(_ =>
        {
            new SceneObject("a").AddComponent(new Probe { journal = journal, tag = "a" });
            var hidden = new SceneObject("hidden");
            // Hidden before the Probe is added, so the Probe is not created and must not hear of
            // the quit either.
            hidden.SetActive(false);
            hidden.AddComponent(new Probe { journal = journal, tag = "never created" });
        });
        host.Step();

        host.Quit();
        host.Quit();
        host.Dispose();

        Assert.Single(journal, j => j.StartsWith("a:quit", StringComparison.Ordinal));
        Assert.DoesNotContain(journal, j => j.StartsWith("never created", StringComparison.Ordinal));
    }
}
