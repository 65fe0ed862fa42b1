/*
 * Checks when a destroyed object really goes, for the three ways to ask: at the end of the frame,
 * after a delay, or at once. Host builds a parent and child with a probe on each and steps once,
 * so the tests begin with objects already running. The journal then shows that destruction is
 * reported once however often it is asked for, and the error count shows that late calls do no
 * harm.
 */
using Hordespire.Engine.Hosting;
using Hordespire.Engine.Scene;

namespace Hordespire.Engine.Tests.Scene;

public sealed class DestructionTests
{
    private static HeadlessHost Host(out List<string> journal, out SceneObject target)
    {
        // A lambda cannot capture an out parameter, so the builder fills these locals, which are
        // handed over after the step. The caller owns the returned host and disposes it.
        var j = new List<string>();
        SceneObject? t = null;
        HeadlessHost host = HeadlessHost.ForScene(_ =>
        {
            t = new SceneObject("target");
            t.AddComponent(new Probe { journal = j, tag = "t" });
            new SceneObject("child", t).AddComponent(new Probe { journal = j, tag = "c" });
        });
        host.Step();
        journal = j;
        target = t!;
        return host;
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_and_lookups_stop_finding_the_object_at_once()
    {
        using HeadlessHost host = Host(out List<string> journal, out SceneObject target);

        host.Within(() =>
        {
            // Asked for twice on purpose; the journal below must still hold a single destroyed
            // entry.
            target.Destroy();
            target.Destroy();
            // Until the frame ends the object still exists but no longer counts as alive, and
            // searches pass over it and its child.
            Assert.True(target.Exists());
            Assert.False(target.IsAlive());
            Assert.Null(host.Context.Scene.Find("target"));
            Assert.Empty(host.Context.Scene.FindObjectsOfType<Probe>(includeInactive: true));
        });
        host.Step();

        Assert.True(target.IsDestroyed);
        Assert.True(target.FindChild("child") is null);
        Assert.Single(journal, j => j.StartsWith("t:destroyed", StringComparison.Ordinal));
        Assert.Single(journal, j => j.StartsWith("c:destroyed", StringComparison.Ordinal));
        Assert.Equal(0, host.Context.Scene.ObjectCount);
    }

    [Fact]
    public void A_delayed_destroy_waits_its_seconds_of_game_time()
    {
        using HeadlessHost host = Host(out _, out SceneObject target);
        host.Within(() => target.Destroy(0.5f));

        // At 60 frames a second 0.5 s is 30 frames: still there after 29, gone after one more.
        host.Step(29);
        Assert.False(target.IsDestroyed);
        Assert.NotNull(host.Within(() => host.Context.Scene.Find("target")));

        host.Step();
        Assert.True(target.IsDestroyed);
    }

    [Fact]
    public void DestroyImmediate_destroys_now_and_destroying_again_is_harmless()
    {
        using HeadlessHost host = Host(out List<string> journal, out SceneObject target);

        host.Within(() =>
        {
            target.DestroyImmediate();
            Assert.True(target.IsDestroyed);
            target.Destroy();
            target.DestroyImmediate();
            target.Destroy(1f);
        });
        // Long enough for the one-second destroy above, 60 frames, to fall due on an object
        // already gone.
        host.Step(100);

        Assert.Single(journal, j => j.StartsWith("t:destroyed", StringComparison.Ordinal));
        Assert.Equal(0, host.Context.Log.ErrorCount);
    }

    private sealed class SelfDestroyer : Component
    {
        public List<string> seen = new();

        protected override void OnFrame()
        {
            seen.Add("frame " + Time.FrameCount);
            // The object goes while its own callback is running, so the two calls after this act
            // on a destroyed owner and must neither throw nor bring it back.
            Owner.DestroyImmediate();
            Owner.SetActive(true);
            Owner.SetParent(null);
        }
    }

    [Fact]
    public void An_object_destroying_itself_inside_its_callback_stops_cleanly()
    {
        var self = new SelfDestroyer();
        var journal = new List<string>();
        using HeadlessHost host = HeadlessHost.ForScene(_ =>
        {
            new SceneObject("self").AddComponent(self);
            new SceneObject("other").AddComponent(new Probe { journal = journal, tag = "o" });
        });

        host.Step(3);

        // One entry from three steps: the callback ran to its end in frame 1 and was not called
        // again, while the other object carried on to frame 3.
        Assert.Equal(new[] { "frame 1" }, self.seen);
        Assert.Contains("o:frame:3", journal);
        Assert.Equal(0, host.Context.Log.ErrorCount);
    }
}
