using System.Numerics;
using Hordespire.Engine.Audio;
using Hordespire.Engine.Diagnostics;
using Hordespire.Engine.Input;
using Hordespire.Engine.Physics;
using Hordespire.Engine.Records;
using Hordespire.Engine.Rendering;
using Hordespire.Engine.Timing;

namespace Hordespire.Engine.Scene;

/// <summary>
/// Everything one host runs: the scene, the clock, the random source, the log, the assets, the physics, the
/// input, and the state that the game treats as process-wide (singleton cache, shared events). Two hosts
/// have two contexts and share nothing. Code that has no component at hand reaches the context of the host
/// running on its thread through <see cref="Current"/>; hosts set it while they build and run frames.
/// </summary>
public sealed class EngineContext
{
    [ThreadStatic]
    private static EngineContext? current;

    private string? pendingScene;
    private IWallClock wallClock = SystemWallClock.Instance;

    public EngineContext(string dataFolder)
    {
        DataFolder = dataFolder;
        Scene = new SceneGraph(this);
        Routines = new RoutineRunner(this);
        Pool = new ObjectPool(this);
        Physics = new PhysicsWorld(this);
        Audio = new SilentAudioDevice(() => Time.Time);
    }

    /// <summary>The context of the host running on this thread.</summary>
    public static EngineContext Current =>
        current ?? throw new InvalidOperationException("No engine context is active on this thread; run inside a host or use context.Enter().");

    public static EngineContext? CurrentOrNull => current;

    public SceneGraph Scene { get; }

    public FrameClock Time { get; } = new();

    /// <summary>The wall clock, read for time spent away; the machine's unless a test or the host replaces it.</summary>
    public IWallClock WallClock
    {
        get => wallClock;
        set => wallClock = value ?? throw new ArgumentNullException(nameof(value));
    }

    public GameRandom Random { get; } = new();

    public Log Log { get; } = new();

    public AssetRegistry Assets { get; } = new();

    public SceneRegistry Scenes { get; } = new();

    public Display Display { get; } = new();

    /// <summary>The system's clipboard, or null where there is none (headless).</summary>
    public Hosting.IClipboard? Clipboard { get; set; }

    public PhysicsWorld Physics { get; }

    public InputState Input { get; } = new();

    /// <summary>Plays the audio channels; silent (and keeping track) unless a window host sets its sound output.</summary>
    public IAudioDevice Audio { get; set; }

    /// <summary>Receivers of each frame's touches, in order (the screen controls first).</summary>
    public List<IInputRouter> InputRouters { get; } = new();

    /// <summary>The application's private data folder, without a trailing separator.</summary>
    public string DataFolder { get; set; }

    /// <summary>The file operations on the data folder (the save, its lock, the log); tests replace the disk.</summary>
    public ISaveFileSystem Files { get; set; } = DiskSaveFileSystem.Instance;

    /// <summary>
    /// The data folder's lock, when the host took one: whether this copy of the game owns the folder. Null
    /// when the host took none (a test scene), and the save store then locks the save itself.
    /// </summary>
    public DataFolderLock? FolderLock { get; set; }

    public string? CurrentSceneName { get; private set; }

    /// <summary>Members the game adds to the run report, by name, read when the report is written.</summary>
    public Dictionary<string, Func<object?>> ReportMembers { get; } = new(StringComparer.Ordinal);

    /// <summary>Incremented on every scene load; objects of an older scene are gone.</summary>
    public int SceneGeneration { get; private set; }

    public bool HasQuit { get; private set; }

    internal RoutineRunner Routines { get; }

    /// <summary>Hidden copies of templates kept for reuse (a tower's bullets).</summary>
    public ObjectPool Pool { get; }

    internal Dictionary<object, object?> Locals { get; } = new(ReferenceEqualityComparer.Instance);

    /// <summary>Makes this the current context of the thread until the returned scope is disposed.</summary>
    public Scope Enter()
    {
        EngineContext? previous = current;
        current = this;
        return new Scope(previous);
    }

    // ---- Objects ------------------------------------------------------------------------------------

    /// <summary>Copies a template (or live object) tree into the scene, under <paramref name="parent"/> with the source's local values.</summary>
    public SceneObject Instantiate(SceneObject source, SceneObject? parent = null)
    {
        using Scope _ = Enter();
        return TemplateCopier.Copy(this, source, parent);
    }

    /// <summary>Copies a tree and places the copy at a world position.</summary>
    public SceneObject Instantiate(SceneObject source, Vector3 position, SceneObject? parent = null)
    {
        SceneObject copy = Instantiate(source, parent);
        copy.Position = position;
        return copy;
    }

    /// <summary>Copies the tree of a component's object and returns the copy's matching component.</summary>
    public T Instantiate<T>(T sourceComponent, SceneObject? parent = null)
        where T : Component
    {
        SceneObject source = sourceComponent.Owner;
        int index = source.ComponentList.IndexOf(sourceComponent);
        SceneObject copy = Instantiate(source, parent);
        return (T)copy.ComponentList[index];
    }

    // ---- Scenes -------------------------------------------------------------------------------------

    /// <summary>Asks for the named scene to replace the current one at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        if (!Scenes.Contains(name))
        {
            throw new InvalidOperationException($"No scene named \"{name}\" is registered.");
        }

        pendingScene = name;
    }

    /// <summary>Replaces the scene at once (used by hosts before the first frame).</summary>
    public void LoadSceneNow(string name)
    {
        using Scope _ = Enter();
        Action<EngineContext> build = Scenes.Get(name);
        Scene.DestroyAll();
        Routines.Clear();
        Pool.Clear();
        Physics.Clear();
        Assets.ForgetTemplates();
        CurrentSceneName = name;
        SceneGeneration++;
        build(this);
    }

    // ---- The frame ----------------------------------------------------------------------------------

    /// <summary>Runs the stages of one frame (see <see cref="Component"/>) except drawing.</summary>
    public void RunFrame(float deltaTime)
    {
        using Scope _ = Enter();
        Time.BeginFrame(deltaTime);

        Input.Poll();
        // By index, so that an idle frame allocates nothing; a router added while routing runs next frame.
        int routers = InputRouters.Count;
        for (int i = 0; i < routers && i < InputRouters.Count; i++)
        {
            try
            {
                InputRouters[i].Route(this, Input.Touches);
            }
            catch (Exception e)
            {
                Log.Error($"input routing failed: {e.GetType().Name}: {e.Message}");
            }
        }

        Scene.RunFirstFrameCallbacks();
        Physics.Advance(deltaTime);
        Scene.RunFrameCallbacks();
        Routines.ResumeAll();
        Scene.RunDestroys();

        if (pendingScene is not null)
        {
            string name = pendingScene;
            pendingScene = null;
            LoadSceneNow(name);
        }
    }

    /// <summary>The application is closing: every created component gets its quit callback, once.</summary>
    public void Quit()
    {
        if (HasQuit)
        {
            return;
        }

        HasQuit = true;
        using Scope _ = Enter();
        foreach (Component c in Scene.AllComponents.ToArray())
        {
            if (!c.Created || c.QuitCalled || c.IsDestroyed)
            {
                continue;
            }

            c.QuitCalled = true;
            try
            {
                c.CallQuit();
            }
            catch (Exception e)
            {
                Scene.ReportFailure(c, "quit", e);
            }
        }
    }

    /// <summary>Restores the thread's previous context when disposed.</summary>
    public readonly struct Scope : IDisposable
    {
        private readonly EngineContext? previous;

        internal Scope(EngineContext? previous) => this.previous = previous;

        public void Dispose() => current = previous;
    }
}
