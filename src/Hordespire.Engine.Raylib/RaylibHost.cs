using System.Diagnostics;
using Hordespire.Engine.Diagnostics;
using Hordespire.Engine.Records;
using Hordespire.Engine.Rendering;
using Hordespire.Engine.Scene;
using Hordespire.Engine.Ui;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hordespire.Engine.Raylib;

/// <summary>
/// Runs a context in a native window: <see cref="Init"/> opens the window and builds the first scene,
/// <see cref="Update"/> runs one frame (input, the frame's stages with the real frame time, drawing) and
/// <see cref="Unload"/> gives every component its quit callback and then closes the window. The game reads
/// the window's drawable size as <see cref="EngineContext.Display"/>; the world is letterboxed to the game's
/// proportion. Sound comes in through the three audio hooks below.
/// </summary>
public sealed partial class RaylibHost : IDisposable
{
    private readonly RaylibHostOptions options;
    private readonly Action<SceneRegistry> registerScenes;
    private readonly FrameRenderer renderer = new();
    private readonly Stopwatch clock = new();
    private FileLogSink? fileSink;
    private SpriteAtlas? atlas;
    private string contentRoot = string.Empty;
    private int glyphVersion = -1;
    private int knownAssetCount = -1;
    private bool windowOpen;
    private bool unloaded;
    private string? screenshotPath;
    private EventSystem? events;
    private bool handCursor;

    public RaylibHost(RaylibHostOptions options, Action<SceneRegistry> registerScenes)
    {
        this.options = options;
        this.registerScenes = registerScenes;
        Context = new EngineContext(AppDataFolder.Resolve(options.Host.DataFolder, options.Host.ApplicationName));
    }

    public EngineContext Context { get; }

    /// <summary>Costs of the frame drawn last.</summary>
    public DrawStats LastFrame { get; } = new();

    /// <summary>Atlas rebuilds so far (the first build included).</summary>
    public int AtlasBuilds => atlas?.Builds ?? 0;

    public double GameSeconds => Context.Time.Time;

    /// <summary>Milliseconds from the process start to the end of the first drawn frame; null before it.</summary>
    public double? StartupMilliseconds { get; private set; }

    /// <summary>Set after <see cref="Update"/> saved a screenshot asked for with <see cref="RequestScreenshot"/>.</summary>
    public bool ScreenshotSaved { get; private set; }

    /// <summary>Opens the window, loads the font, builds the first scene and packs the atlas.</summary>
    public void Init()
    {
        HostSetUp();
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            // raylib would crash without a display rather than report it.
            throw new InvalidOperationException("there is no display (neither DISPLAY nor WAYLAND_DISPLAY is set)");
        }

        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        ConfigFlags flags = options.Resizable ? ConfigFlags.ResizableWindow : 0;
        RL.SetConfigFlags(flags);
        RL.InitWindow(options.WindowWidth, options.WindowHeight, options.Title);
        if (!RL.IsWindowReady())
        {
            throw new InvalidOperationException("The game window could not be opened (is there a display?).");
        }

        windowOpen = true;
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetWindowMinSize(180, 320);
        if (options.TargetFps > 0)
        {
            RL.SetTargetFPS(options.TargetFps);
        }

        ReadDisplaySize();
        contentRoot = options.ContentRoot ?? ContentPaths.FindRoot();
        atlas = new SpriteAtlas(Context.Log, contentRoot);
        renderer.Batch = new QuadBatch();
        Context.Input.Source = new RaylibInput();
        events = EventSystem.Install(Context);
        registerScenes(Context.Scenes);

        // The sound device is in place before the scene builds, so channels made while it builds play on it.
        StartAudio();
        Context.LoadSceneNow(options.Host.SceneName);
        PrepareAudio();
        LoadFonts();
        RebuildAtlas();
    }

    private void HostSetUp()
    {
        Context.WallClock = options.Host.CreateWallClock();
        if (options.Host.Seed is int seed)
        {
            Context.Random.SetSeed(seed);
        }

        fileSink = Hosting.DataFolderSetUp.Apply(Context, options.Host);
    }

    /// <summary>Asks the next <see cref="Update"/> to save the window as a PNG file once it is drawn.</summary>
    public void RequestScreenshot(string path)
    {
        screenshotPath = Path.GetFullPath(path);
        ScreenshotSaved = false;
    }

    /// <summary>Runs and draws one frame; false when the window has been asked to close (then call <see cref="Unload"/>).</summary>
    public bool Update()
    {
        if (!windowOpen || RL.WindowShouldClose())
        {
            return false;
        }

        clock.Restart();
        ReadDisplaySize();
        float dt = Math.Clamp(RL.GetFrameTime(), 0f, options.MaxFrameTime);
        Context.RunFrame(dt);
        ShowPointer();
        UpdateAudio();
        double afterUpdate = clock.Elapsed.TotalMilliseconds;

        LastFrame.Reset();
        RL.BeginDrawing();
        using (Context.Enter())
        {
            renderer.Draw(Context, atlas!, LastFrame);
        }

        double afterDraw = clock.Elapsed.TotalMilliseconds;
        renderer.Finish();
        double afterSend = clock.Elapsed.TotalMilliseconds;
        if (screenshotPath is not null)
        {
            SaveScreenshot(screenshotPath);
            screenshotPath = null;
        }

        // Saving a screenshot is neither drawing nor filling: it is left out of both figures.
        double beforeEnd = clock.Elapsed.TotalMilliseconds;
        RL.EndDrawing();
        double afterEnd = clock.Elapsed.TotalMilliseconds;
        LastFrame.UpdateMilliseconds = afterUpdate;
        LastFrame.DrawMilliseconds = afterDraw - afterUpdate;
        LastFrame.SendMilliseconds = afterSend - afterDraw;
        LastFrame.EndDrawingMilliseconds = afterEnd - beforeEnd;

        if (StartupMilliseconds is null)
        {
            StartupMilliseconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            Context.Log.Info($"first frame drawn {StartupMilliseconds.Value / 1000:0.00} s after launch");
        }

        RefreshAtlasIfNeeded();
        return true;
    }

    /// <summary>Quits the game (every component's quit callback), stops sound and closes the window. Safe to call twice.</summary>
    public void Unload()
    {
        if (unloaded)
        {
            return;
        }

        unloaded = true;
        Context.Quit();
        StopAudio();
        DisposeFonts();
        renderer.Batch?.Dispose();
        renderer.Batch = null;
        atlas?.Dispose();
        if (windowOpen)
        {
            RL.CloseWindow();
            windowOpen = false;
        }

        fileSink?.Dispose();
        fileSink = null;
        Context.FolderLock?.Dispose();
    }

    public void Dispose() => Unload();

    /// <summary>A pointing hand over whatever takes a press, the arrow elsewhere: the desktop's sign that a button can be pressed.</summary>
    private void ShowPointer()
    {
        bool hand = events?.HoverOverPressable ?? false;
        if (hand != handCursor)
        {
            handCursor = hand;
            RL.SetMouseCursor(hand ? MouseCursor.PointingHand : MouseCursor.Default);
        }
    }

    private void ReadDisplaySize()
    {
        Context.Display.Width = Math.Max(1, RL.GetRenderWidth());
        Context.Display.Height = Math.Max(1, RL.GetRenderHeight());
        Context.Display.Focused = RL.IsWindowFocused() && !RL.IsWindowMinimized();
    }

    private unsafe void SaveScreenshot(string path)
    {
        // Read the frame before EndDrawing swaps it away (the renderer has sent all it batched).
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Image image = RL.LoadImageFromScreen();
        try
        {
            string? folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            if (!RL.ExportImage(image, path))
            {
                Context.Log.Error($"screenshot could not be written to {path}");
                return;
            }

            ScreenshotSaved = true;
            Context.Log.Info($"screenshot saved to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Context.Log.Error($"screenshot could not be written to {path}: {e.Message}");
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    // ---- Fonts and atlas ----------------------------------------------------------------------------

    private void LoadFonts()
    {
        GlyphSet glyphs = GlyphSet.For(Context);
        glyphVersion = glyphs.Version;
        int[] codePoints = glyphs.ToArray();
        DisposeFonts();
        renderer.DefaultFont = LoadFont(ResolveDefaultFont(), codePoints);
        foreach (FontAsset f in Context.Assets.All.OfType<FontAsset>())
        {
            if (LoadFont(ContentPaths.Resolve(contentRoot, f.SourcePath), codePoints) is LoadedFont loaded)
            {
                renderer.Fonts[f] = loaded;
            }
        }
    }

    private void DisposeFonts()
    {
        renderer.DefaultFont = null;
        renderer.Fonts.Clear();
    }

    private string? ResolveDefaultFont()
    {
        if (options.FontPath is not null)
        {
            return ContentPaths.Resolve(contentRoot, options.FontPath);
        }

        string fonts = Path.Combine(contentRoot, "fonts");
        if (Directory.Exists(fonts))
        {
            string? first = Directory.EnumerateFiles(fonts, "*.ttf").Order(StringComparer.Ordinal).FirstOrDefault();
            if (first is not null)
            {
                return first;
            }
        }

        return File.Exists(RaylibHostOptions.DefaultFallbackFont) ? RaylibHostOptions.DefaultFallbackFont : null;
    }

    private LoadedFont? LoadFont(string? path, int[] codePoints)
    {
        if (path is null)
        {
            Context.Log.Error("no font found: text will not be drawn (set a font path or add a .ttf to content/fonts)");
            return null;
        }

        try
        {
            return LoadedFont.Load(path, options.FontBaseSize, codePoints);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Context.Log.Error($"font {path} could not be loaded: {e.Message}");
            return null;
        }
    }

    private void RefreshAtlasIfNeeded()
    {
        bool glyphsChanged = GlyphSet.For(Context).Version != glyphVersion;
        int assets = Context.Assets.All.Count();
        bool newAssets = false;
        if (assets != knownAssetCount)
        {
            // Only sprites and fonts the atlas does not hold yet are worth a rebuild (sound clips are not).
            knownAssetCount = assets;
            newAssets = Context.Assets.All.Any(a => (a is Sprite s && !atlas!.TryGet(s, out _)) || (a is FontAsset f && !renderer.Fonts.ContainsKey(f)));
            glyphsChanged |= Context.Assets.All.Any(a => a is FontAsset f && !renderer.Fonts.ContainsKey(f));
        }

        if (!glyphsChanged && renderer.MissingSprites.Count == 0 && !newAssets)
        {
            return;
        }

        if (glyphsChanged)
        {
            LoadFonts();
        }

        RebuildAtlas();
    }

    private void RebuildAtlas()
    {
        var sprites = new HashSet<Sprite>(ReferenceEqualityComparer.Instance);
        foreach (Sprite s in SceneSprites.Collect(Context))
        {
            sprites.Add(s);
        }

        foreach (Sprite s in renderer.MissingSprites)
        {
            sprites.Add(s);
        }

        var fonts = new List<LoadedFont>();
        if (renderer.DefaultFont is not null)
        {
            fonts.Add(renderer.DefaultFont);
        }

        fonts.AddRange(renderer.Fonts.Values.Where(f => !ReferenceEquals(f, renderer.DefaultFont)));
        atlas!.Build(sprites, fonts);
        renderer.ClearMissing();
        knownAssetCount = Context.Assets.All.Count();
    }

    // ---- Sound --------------------------------------------------------------------------------------
    // AUDIO HOOKS: the sound device (src/Hordespire.Engine.Raylib/Audio/) implements these partial methods
    // in its own part of this class: StartAudio runs once the window exists, before the first scene is built,
    // PrepareAudio once that scene has registered its clips, UpdateAudio once a frame after the game's update,
    // StopAudio after the quit callbacks and before the window closes.

    partial void StartAudio();

    partial void PrepareAudio();

    partial void UpdateAudio();

    partial void StopAudio();
}
