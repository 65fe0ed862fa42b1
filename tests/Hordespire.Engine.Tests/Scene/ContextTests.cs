/*
 * Checks that state held in static fields still belongs to one host, and that a scene reload
 * clears away what the old scene left. Counter and Shared are single static objects, but code run
 * through a host's Within, or from its Step, sees that host's value and handlers. The tests reload
 * scenes, run hosts in parallel and step them in turn to look for leaks between them. The last
 * test covers the seeded random source that such runs rely on to be repeatable.
 */
using Hordespire.Engine.Hosting;
using Hordespire.Engine.Scene;

namespace Hordespire.Engine.Tests.Scene;

public sealed class ContextTests
{
    private static readonly ContextLocal<int> Counter = new(() => 0);
    private static readonly ProcessEvent<int> Shared = new();

    private sealed class Listener : Component
    {
        public readonly List<int> heard = new();

        /// <summary>
        /// The listener never unsubscribes, so dropping the handler of a destroyed object is left
        /// to the event.
        /// </summary>
        protected override void OnCreate() => Shared.Add(OnShared);

        private void OnShared(int value) => heard.Add(value);
    }

    [Fact]
    public void Reloading_the_scene_leaves_none_of_the_old_objects()
    {
        int builds = 0;
        var journal = new List<string>();
        using HeadlessHost host = HeadlessHost.ForScene(_ =>
        {
            // Numbering the builds gives old and new objects different names, so a lookup can tell
            // which scene it found.
            builds++;
            var o = new SceneObject("thing " + builds);
            o.AddComponent(new Probe { journal = journal, tag = "b" + builds });
            new SceneObject("child", o);
        });
        host.Step(2);
        SceneObject old = host.Within(() => host.Context.Scene.Find("thing 1")!);

        // The new scene is checked only after the step that follows this request.
        host.Within(() => host.Context.LoadScene(host.Options.SceneName));
        host.Step();

        Assert.Equal(2, builds);
        Assert.True(old.IsDestroyed);
        host.Within(() =>
        {
            Assert.Null(host.Context.Scene.Find("thing 1", includeInactive: true));
            Assert.NotNull(host.Context.Scene.Find("thing 2"));
            Assert.Equal(2, host.Context.Scene.ObjectCount);
        });
        Assert.Contains(journal, j => j.StartsWith("b1:destroyed", StringComparison.Ordinal));
        host.Step();
        // Frame numbers run on through a reload: two steps, the reload step 3, then the new
        // probe's first call at 4.
        Assert.Contains("b2:first:4", journal);
    }

    [Fact]
    public void A_handler_of_a_destroyed_object_no_longer_runs()
    {
        // The builder runs again on reload, but ??= makes a listener only the first time, so the
        // reloaded scene starts without one.
        Listener? first = null;
        using HeadlessHost host = HeadlessHost.ForScene(_ => first ??= new SceneObject("l").AddComponent<Listener>());
        host.Step();
        host.Within(() => Shared.Raise(1));

        host.Within(() => host.Context.LoadScene(host.Options.SceneName));
        host.Step();
        host.Within(() =>
        {
            var second = new SceneObject("l2").AddComponent<Listener>();

            // Subscribing lets go of the old scene's handler at once, so the old objects are not kept alive
            // until the next time the event is raised.
            Assert.Equal(2, Shared.HandlerCount);
            Shared.Raise(2);
            Assert.Equal(new[] { 2 }, second.heard);
        });

        // The old listener is still reachable through this variable, so its list shows that the
        // second raise passed it by.
        Assert.Equal(new[] { 1 }, first!.heard);
    }

    [Fact]
    public async Task Two_hosts_running_side_by_side_share_no_state()
    {
        int Run(int seed, int increments)
        {
            using HeadlessHost host = HeadlessHost.ForScene(_ => new SceneObject("x").AddComponent<Listener>(), new HostOptions { Seed = seed });
            host.Step();
            int draws = 0;
            for (int i = 0; i < increments; i++)
            {
                host.Within(() =>
                {
                    Counter.Value++;
                    Shared.Raise(i);
                    // The sum acts as a fingerprint of the random sequence: a draw taken by the
                    // other host would shift the later ones and very likely change it.
                    draws += host.Context.Random.Range(0, 1000);
                });
                host.Step();
            }

            return host.Within(() =>
            {
                Assert.Equal(increments, Counter.Value);
                Assert.Equal(2, Shared.HandlerCount);
                return draws;
            });
        }

        // Run one after the other for a baseline, then again at the same time with the same seeds
        // and counts.
        int[] single = { Run(1, 300), Run(2, 500) };
        int[] parallel = await Task.WhenAll(Task.Run(() => Run(1, 300)), Task.Run(() => Run(2, 500)));

        Assert.Equal(single, parallel);
    }

    [Fact]
    public void Two_hosts_stepped_in_turn_on_one_thread_keep_their_own_state()
    {
        using HeadlessHost a = HeadlessHost.ForScene(_ => new SceneObject("a").AddComponent<Listener>());
        using HeadlessHost b = HeadlessHost.ForScene(_ => new SceneObject("b").AddComponent<Listener>());
        // Switching hosts on every line would expose state tied to the thread instead of the host.
        // Ten rounds of 1 and of 10 must give 10 and 100.
        for (int i = 0; i < 10; i++)
        {
            a.Step();
            b.Step();
            a.Within(() => Counter.Value += 1);
            b.Within(() => Counter.Value += 10);
        }

        Assert.Equal(10, a.Within(() => Counter.Value));
        Assert.Equal(100, b.Within(() => Counter.Value));
        Assert.NotNull(a.Within(() => a.Context.Scene.Find("a")));
        Assert.Null(a.Within(() => a.Context.Scene.Find("b")));
    }

    [Fact]
    public void Seeded_random_sources_repeat_and_ranges_keep_their_bounds()
    {
        var r1 = new GameRandom();
        var r2 = new GameRandom();
        r1.SetSeed(7);
        r2.SetSeed(7);
        var ints = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int n = r1.Range(2, 6);
            Assert.Equal(n, r2.Range(2, 6));
            ints.Add(n);
            float f = r1.Range(0.5f, 4f);
            // Drawn and thrown away to keep r2 level with r1; without it the next whole numbers
            // would come from different places in the sequence.
            r2.Range(0.5f, 4f);
            Assert.InRange(f, 0.5f, 4f);
        }

        // The upper bound is left out for whole numbers: 2 to 6 gives 2, 3, 4 and 5. The set has
        // no order of its own, hence the sort.
        Assert.Equal(new[] { 2, 3, 4, 5 }, ints.Order());
        // An empty range returns its lower bound instead of throwing.
        Assert.Equal(3, r1.Range(3, 3));
        Assert.Equal(1f, r1.Range(1f, 1f));
    }
}
