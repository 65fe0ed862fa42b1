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
/// the window's drawable size as <see cref="EngineContext.Display"/>; the game's layout is letterboxed to its
/// proportion, and the world fills the rest of the window. The window keeps its size and place between runs
/// and it follows the game's full screen (see RaylibHostWindow.cs). Sound comes in through the three audio hooks below.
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
    private bool startupSettled;

    // The first scene's atlas pages, being filled while the first frame's update runs; uploaded before it is drawn.
    private Task<PreparedAtlas>? firstPages;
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

    /// <summary>
    /// Opens the window and, meanwhile, builds the first scene and rasterises its fonts: none of that needs
    /// the window, so the first frame waits for the longer of the two, not for both. The atlas pages are
    /// then packed and filled from the scene's sprites and glyphs as they stand, and uploaded by the first
    /// <see cref="Update"/> while the first frame's game update runs beside it (neither waits for the
    /// other); sprites or characters that update brings in are added after the frame, as on any later one.
    /// </summary>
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
        NativeHeap.KeepLargeBlocksApart();
        contentRoot = options.ContentRoot ?? ContentPaths.FindRoot();
        atlas = new SpriteAtlas(Context.Log, contentRoot);
        // The manifest's pictures are decoded from now on, beside the window's opening and the scene's assembly.
        atlas.StartDecoding(ManifestFiles);
        Context.Input.Source = new RaylibInput();
        Context.Clipboard = new RaylibClipboard();
        events = EventSystem.Install(Context);
        registerScenes(Context.Scenes);

        // The window opens at the size asked for; scene code that reads the display while it builds sees that.
        Context.Display.Width = options.WindowWidth;
        Context.Display.Height = options.WindowHeight;
        // The sound device is in place before the scene builds, so channels made while it builds play on it
        // (silently until it is started once the window is open).
        CreateAudio();
        Task<(Task<PreparedAtlas> Pages, int Assets)> firstScene = Task.Run(BuildFirstScene);
        try
        {
            OpenWindow();
            StartAudio();
        }
        catch
        {
            // The scene is not left building while the host is taken down.
            try
            {
                firstScene.Wait();
                DropPages(firstScene.Result.Pages);
            }
            catch (AggregateException)
            {
            }

            throw;
        }

        (firstPages, knownAssetCount) = firstScene.GetAwaiter().GetResult();
        ReadDisplaySize();
        renderer.Batch = new QuadBatch();
    }

    /// <summary>Waits for pages being filled and frees them unused; their failure no longer matters.</summary>
    private static void DropPages(Task<PreparedAtlas> pages)
    {
        try
        {
            pages.Wait();
            pages.Result.Dispose();
        }
        catch (AggregateException)
        {
        }
    }

    /// <summary>The first scene's pages, once filled, handed to the driver (on the window's thread).</summary>
    private void UploadFirstPages()
    {
        Task<PreparedAtlas> filling = firstPages!;
        firstPages = null;
        using PreparedAtlas pages = filling.GetAwaiter().GetResult();
        atlas!.Upload(pages);
    }

    /// <summary>The picture files of the content's sprite manifest; none when it cannot be read (the scene reports that).</summary>
    private IEnumerable<string> ManifestFiles()
    {
        try
        {
            return SpriteLibrary.Load(contentRoot, null).Entries.Select(e => e.Sprite.SourcePath).OfType<string>().ToList();
        }
        catch (Exception e) when (e is SpriteManifestException or IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    private void OpenWindow()
    {
        ConfigFlags flags = options.Resizable ? ConfigFlags.ResizableWindow : 0;
        RL.SetConfigFlags(flags);
        (int width, int height) = OpeningSize();
        RL.InitWindow(width, height, options.Title);
        if (!RL.IsWindowReady())
        {
            throw new InvalidOperationException("The game window could not be opened (is there a display?).");
        }

        windowOpen = true;
        SetWindowIcon();
        RL.SetExitKey(KeyboardKey.Null);
        PlaceWindow();
        if (options.TargetFps > 0)
        {
            RL.SetTargetFPS(options.TargetFps);
        }
    }

    /// <summary>
    /// The first scene and its fonts, beside the window's opening; then the filling of its atlas pages is
    /// started from the sprites and fonts of that moment, and the number of assets then (see
    /// <see cref="RefreshAtlasIfNeeded"/>).
    /// </summary>
    private (Task<PreparedAtlas> Pages, int Assets) BuildFirstScene()
    {
        Context.LoadSceneNow(options.Host.SceneName);
        using (Context.Enter())
        {
            LoadFonts();
            // Taken now, on this thread: the first frame's update, beside the filling, may add to both.
            HashSet<Sprite> sprites = AtlasSprites();
            List<LoadedFont> fonts = AtlasFonts();
            int assets = Context.Assets.All.Count();
            return (Task.Run(() => atlas!.Prepare(sprites, fonts)), assets);
        }
    }

    /// <summary>
    /// The game's picture on the window (the title bar and the task bar; macOS shows the application bundle's
    /// icon instead, which the release gives it).
    /// </summary>
    private void SetWindowIcon()
    {
        if (options.IconPath is not string icon)
        {
            return;
        }

        string path = ContentPaths.Resolve(contentRoot, icon);
        if (!File.Exists(path))
        {
            Context.Log.Error($"The window's icon \"{path}\" was not found; the window keeps the system's icon.");
            return;
        }

        Raylib_cs.Image image = RL.LoadImage(path);
        if (image.Width <= 0 || image.Height <= 0)
        {
            Context.Log.Error($"The window's icon \"{path}\" could not be read; the window keeps the system's icon.");
            return;
        }

        // The window system takes 32-bit RGBA pixels only.
        RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        RL.SetWindowIcon(image);
        RL.UnloadImage(image);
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
        NoteWindowed();
        ReadDisplaySize();
        float dt = Math.Clamp(RL.GetFrameTime(), 0f, options.MaxFrameTime);
        if (firstPages is null)
        {
            Context.RunFrame(dt);
        }
        else
        {
            // The game's update touches no window and no graphics: the first one runs on a worker while this
            // thread hands the atlas pages to the driver, and the frame is drawn once both are done.
            Task update = Task.Run(() => Context.RunFrame(dt));
            try
            {
                UploadFirstPages();
            }
            finally
            {
                update.GetAwaiter().GetResult();
            }
        }

        ShowPointer();
        FollowFullscreen();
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
            // Synthesis starts now rather than beside the first frame, which it would slow; the music, asked
            // for on that frame, starts when it is ready.
            PrepareAudio();
        }
        else if (!startupSettled && IsAudioPrepared())
        {
            ReleaseStartupMemory();
        }

        RefreshAtlasIfNeeded();
        return true;
    }

    /// <summary>
    /// Start-up is over (the first frame is drawn, the sounds are made): its garbage, the decoding buffers and
    /// the synthesis's working arrays, is given back to the system once, instead of being held until the
    /// heap happens to grow that far again, which in a game that allocates little while it plays is never.
    /// From then on the driver's memory of each frame is kept for the next (see <see cref="NativeHeap"/>).
    /// </summary>
    private void ReleaseStartupMemory()
    {
        startupSettled = true;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Trim();
        NativeHeap.KeepPoolsForPlay();
    }

    /// <summary>Quits the game (every component's quit callback), stops sound and closes the window. Safe to call twice.</summary>
    public void Unload()
    {
        if (unloaded)
        {
            return;
        }

        unloaded = true;
        if (firstPages is not null)
        {
            DropPages(firstPages);
            firstPages = null;
        }

        Context.Quit();
        StopAudio();
        if (windowOpen)
        {
            RememberWindow();
        }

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
        atlas!.Build(AtlasSprites(), AtlasFonts());
        renderer.ClearMissing();
        knownAssetCount = Context.Assets.All.Count();
    }

    private HashSet<Sprite> AtlasSprites()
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

        return sprites;
    }

    private List<LoadedFont> AtlasFonts()
    {
        var fonts = new List<LoadedFont>();
        if (renderer.DefaultFont is not null)
        {
            fonts.Add(renderer.DefaultFont);
        }

        fonts.AddRange(renderer.Fonts.Values.Where(f => !ReferenceEquals(f, renderer.DefaultFont)));
        return fonts;
    }

    // ---- Sound --------------------------------------------------------------------------------------
    // AUDIO HOOKS: the sound device (src/Hordespire.Engine.Raylib/Audio/) implements these partial methods
    // in its own part of this class: CreateAudio runs before the first scene is built, StartAudio once the
    // window exists, PrepareAudio once the first frame is drawn, UpdateAudio once a frame after the game's
    // update, StopAudio after the quit callbacks and before the window closes.

    partial void CreateAudio();

    partial void StartAudio();

    partial void PrepareAudio();

    /// <summary>True once no clip prepared for the sound output is still being made and no sound waits for one.</summary>
    private partial bool IsAudioPrepared();

    partial void UpdateAudio();

    partial void StopAudio();
}
