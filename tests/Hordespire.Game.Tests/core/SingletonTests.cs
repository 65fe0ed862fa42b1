/*
 * Exercises the lookup behind Counter.Instance when the scene holds no instance, an inactive one,
 * a destroyed one, or one from a scene since replaced. Each test builds a headless scene through
 * Host, steps it once, and reads Instance inside Within, which ties the lookup to that host's
 * context. ObjectsNamed then tells a found instance from a created one, because a created one sits
 * on an object named "Singleton".
 */
namespace Hordespire.Game.Tests;

public sealed class SingletonTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new object of this class for each test, so the Guid gives each test its own
    /// folder, shared by the hosts it opens.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "hordespire-singleton-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    public sealed class Counter : Singleton<Counter>
    {
        public int count;
    }

    private HeadlessHost Host(Action<EngineContext> build) => HeadlessHost.ForScene(build, new HostOptions { DataFolder = dataDir });

    private static int ObjectsNamed(EngineContext context, string name) => context.Scene.Objects.Count(o => o.Name == name);

    [Fact]
    public void Two_lookups_without_an_instance_make_one_object_named_Singleton()
    {
        using HeadlessHost host = Host(_ => { });
        host.Step();

        host.Within(() =>
        {
            Counter first = Counter.Instance;
            Counter second = Counter.Instance;

            Assert.Same(first, second);
            Assert.Equal(1, ObjectsNamed(host.Context, "Singleton"));
            Assert.Equal("Singleton", first.Owner.Name);
        });
    }

    [Fact]
    public void An_instance_on_an_inactive_object_is_found_and_nothing_is_created()
    {
        Counter? placed = null;
        using HeadlessHost host = Host(_ =>
        {
            var holder = new SceneObject("Managers");
            holder.SetActive(false);
            placed = holder.AddComponent<Counter>();
        });
        host.Step();

        host.Within(() => Assert.Same(placed, Counter.Instance));
        Assert.Equal(0, ObjectsNamed(host.Context, "Singleton"));
    }

    [Fact]
    public void After_the_scene_is_replaced_the_lookup_finds_the_new_scenes_instance()
    {
        using HeadlessHost host = Host(_ => new SceneObject("Managers").AddComponent<Counter>());
        host.Step();
        Counter old = host.Within(() => Counter.Instance);
        // Marks the old instance: the count of 0 read later shows that its value was not carried
        // into the reloaded scene.
        old.count = 7;

        host.Within(() => host.Context.LoadScene(host.Options.SceneName));
        host.Step();

        Counter fresh = host.Within(() => Counter.Instance);
        Assert.True(old.IsDestroyed);
        Assert.NotSame(old, fresh);
        Assert.Equal(0, fresh.count);
        Assert.Equal(0, ObjectsNamed(host.Context, "Singleton"));
    }

    [Fact]
    public void A_destroyed_instance_is_replaced_on_the_next_lookup()
    {
        using HeadlessHost host = Host(_ => { });
        host.Step();

        host.Within(() =>
        {
            Counter first = Counter.Instance;
            // Destroys the owner inside the same Within call, so the second lookup meets a
            // destroyed instance with no frame in between.
            first.Owner.DestroyImmediate();
            Counter second = Counter.Instance;

            Assert.NotSame(first, second);
            Assert.True(second.Exists());
        });
    }

    [Fact]
    public void Hosts_side_by_side_each_have_their_own_instance()
    {
        using HeadlessHost one = Host(_ => { });
        using HeadlessHost two = Host(_ => { });
        one.Step();
        two.Step();

        Counter a = one.Within(() => Counter.Instance);
        Counter b = two.Within(() => Counter.Instance);

        Assert.NotSame(a, b);
        Assert.Same(one.Context, a.Context);
        Assert.Same(two.Context, b.Context);
        // Asked again after the second host made its own instance, the first host must still
        // return the one it had.
        Assert.Same(a, one.Within(() => Counter.Instance));
    }
}
