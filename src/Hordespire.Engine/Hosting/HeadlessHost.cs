using Hordespire.Engine.Diagnostics;
using Hordespire.Engine.Input;
using Hordespire.Engine.Records;
using Hordespire.Engine.Scene;

namespace Hordespire.Engine.Hosting;

/// <summary>
/// Runs the frame loop without a window or a sound device: every frame covers exactly 1/fps seconds of game
/// time, and frames run as fast as the machine allows. Touches come from <see cref="Input"/>, a script.
/// Tests build a scene, step frames and assert; the executable uses it for <c>--headless</c>.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly FileLogSink? fileSink;
    private bool started;

    public HeadlessHost(HostOptions options, Action<SceneRegistry> registerScenes)
    {
        Options = options;
        FrameTime = 1f / Math.Max(1, options.Fps);
        Context = new EngineContext(AppDataFolder.Resolve(options.DataFolder, options.ApplicationName));
        Context.WallClock = options.CreateWallClock();
        Context.Display.Width = options.DisplayWidth;
        Context.Display.Height = options.DisplayHeight;
        if (options.Seed is int seed)
        {
            Context.Random.SetSeed(seed);
        }

        fileSink = DataFolderSetUp.Apply(Context, options);
        Input = new ScriptedInput();
        Context.Input.Source = Input;
        Ui.EventSystem.Install(Context);
        registerScenes(Context.Scenes);
    }

    /// <summary>A host running one scene built by <paramref name="build"/>, registered under the options' scene name.</summary>
    public static HeadlessHost ForScene(Action<EngineContext> build, HostOptions? options = null)
    {
        HostOptions o = options ?? new HostOptions();
        return new HeadlessHost(o, scenes => scenes.Register(o.SceneName, build));
    }

    public HostOptions Options { get; }

    public EngineContext Context { get; }

    public ScriptedInput Input { get; }

    public float FrameTime { get; }

    public long Frames => Context.Time.FrameCount;

    public double GameSeconds => Context.Time.Time;

    /// <summary>Builds the first scene (once); stepping does this on its own when needed.</summary>
    public void Start()
    {
        if (started)
        {
            return;
        }

        started = true;
        Context.LoadSceneNow(Options.SceneName);
    }

    public void Step(int frames = 1)
    {
        Start();
        for (int i = 0; i < frames; i++)
        {
            Context.RunFrame(FrameTime);
        }
    }

    /// <summary>Runs as many frames as cover <paramref name="seconds"/> of game time.</summary>
    public void RunSeconds(double seconds) => Step((int)Math.Ceiling((seconds * Options.Fps) - 1e-9));

    /// <summary>Steps until the condition holds, at most <paramref name="maxFrames"/> frames; true when it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        Start();
        for (int i = 0; i < maxFrames; i++)
        {
            using (Context.Enter())
            {
                if (condition())
                {
                    return true;
                }
            }

            Context.RunFrame(FrameTime);
        }

        using (Context.Enter())
        {
            return condition();
        }
    }

    /// <summary>Runs code with this host's context current, for set-up and assertions between frames.</summary>
    public T Within<T>(Func<T> body)
    {
        using (Context.Enter())
        {
            return body();
        }
    }

    public void Within(Action body)
    {
        using (Context.Enter())
        {
            body();
        }
    }

    public void Quit() => Context.Quit();

    public void Dispose()
    {
        if (started)
        {
            Quit();
        }

        fileSink?.Dispose();
        Context.FolderLock?.Dispose();
    }
}
