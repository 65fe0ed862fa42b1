/*
 * Checks which registry Game.Of and Game.Required give back while registries are added, destroyed
 * or replaced by a scene reload. The scene tests build a small scene through Host, step it once
 * and then ask from inside Within, which runs the code in that host's context. The last test needs
 * no scene and covers RunOnce, where a flag held by the caller tells whether a step still has to
 * run.
 */
namespace Hordespire.Game.Tests;

/// <summary>Components find the scene's registry through one cached lookup, and run their set-up steps once.</summary>
public sealed class RegistryLookupTests : IDisposable
{
    /// <summary>
    /// The random part keeps tests that run at the same time out of each other's folders.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "hordespire-registry-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A host need not have written anything, and deleting a folder that does not exist would
        // throw.
        if (Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    private HeadlessHost Host(Action<EngineContext> build) => HeadlessHost.ForScene(build, new HostOptions { DataFolder = dataDir });

    [Fact]
    public void The_registry_on_an_inactive_object_is_found_and_the_same_one_is_kept()
    {
        Game? placed = null;
        using HeadlessHost host = Host(_ =>
        {
            var root = new SceneObject("Game");
            // A search that visits active objects only would miss this one.
            root.SetActive(false);
            placed = root.AddComponent<Game>();
        });
        host.Step();

        host.Within(() =>
        {
            // The registry is asked for through a component, through the context and as a required
            // one; all three must lead to the same object.
            var component = new SceneObject("asker").AddComponent<Probe>();
            Assert.Same(placed, Game.Of(component));
            Assert.Same(placed, Game.Of(host.Context));
            Assert.Same(placed, Game.Required(host.Context, "The asker"));
        });
    }

    [Fact]
    public void A_scene_without_a_registry_answers_none_until_one_is_added_and_a_required_one_names_who_asked()
    {
        using HeadlessHost host = Host(_ => { });
        host.Step();

        host.Within(() =>
        {
            // This first answer of none must not be cached, or the registry added below would stay
            // unseen.
            Assert.Null(Game.Of(host.Context));
            InvalidOperationException e = Assert.Throws<InvalidOperationException>(() => Game.Required(host.Context, "The level builder 'builder'"));
            Assert.Equal("The level builder 'builder' found no registry in the scene.", e.Message);

            Game added = new SceneObject("Game").AddComponent<Game>();
            Assert.Same(added, Game.Of(host.Context));
        });
    }

    [Fact]
    public void A_destroyed_registry_is_not_kept_and_a_reloaded_scene_gives_its_own()
    {
        // The scene is built again on each load, so made[0] is the registry of the first load and
        // made[1] that of the reload.
        var made = new List<Game>();
        using HeadlessHost host = Host(_ => made.Add(new SceneObject("Game").AddComponent<Game>()));
        host.Step();
        Game first = host.Within(() => Game.Of(host.Context)!);
        Assert.Same(made[0], first);

        host.Within(() => host.Context.LoadScene(host.Options.SceneName));
        host.Step();

        Game second = host.Within(() => Game.Of(host.Context)!);
        Assert.Same(made[1], second);
        Assert.True(first.IsDestroyed);

        // The lookup has just returned this registry, so a null afterwards shows that a kept one
        // is checked for destruction before it is handed out.
        host.Within(() => second.Owner.Destroy());
        host.Within(() => Assert.Null(Game.Of(host.Context)));
    }

    [Fact]
    public void Two_hosts_side_by_side_each_find_their_own_registry()
    {
        using HeadlessHost a = Host(_ => new SceneObject("Game").AddComponent<Game>());
        using HeadlessHost b = Host(_ => new SceneObject("Game").AddComponent<Game>());
        a.Step();
        b.Step();

        Game fromA = a.Within(() => Game.Of(a.Context)!);
        Game fromB = b.Within(() => Game.Of(b.Context)!);

        Assert.NotSame(fromA, fromB);
        // Asked again after the other host's lookup: a cache shared by both hosts could now answer
        // with b's registry.
        Assert.Same(fromA, a.Within(() => Game.Of(a.Context)));
    }

    [Fact]
    public void A_step_runs_once_and_a_step_that_failed_runs_again()
    {
        var journal = new List<string>();
        bool started = false;

        // The flag goes in by reference and the journal as an argument, which lets the lambdas be
        // static and capture nothing.
        RunOnce.Run(ref started, journal, static j => j.Add("run"));
        RunOnce.Run(ref started, journal, static j => j.Add("run"));
        Assert.Equal(["run"], journal);
        Assert.True(started);

        bool failing = false;
        Assert.Throws<InvalidOperationException>(() => RunOnce.Run(ref failing, journal, static _ => throw new InvalidOperationException("not yet")));
        // The flag is still false after the exception, which is what lets the next call run the
        // step again.
        Assert.False(failing);
        RunOnce.Run(ref failing, journal, static j => j.Add("second try"));
        Assert.Equal(["run", "second try"], journal);
    }

    /// <summary>
    /// Has no behaviour; it only gives Game.Of a component to be asked through.
    /// </summary>
    private sealed class Probe : Component
    {
    }
}
