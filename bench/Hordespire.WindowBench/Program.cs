/*
 * Compares the frame time of the engine's scene layer with that of a hand-written raylib loop
 * drawing equal scenes. Without --phase the process is the parent: it starts itself again through
 * RunPhase for each turn, reads a PhaseRecord from the child's RESULT line, and pools the records
 * into two Summary values for the report and goals. With --phase it is a child, and RunOurs or
 * RunPlain draws in one window. Both hand a frame action and a record action to the shared Run
 * loop, which stores frame times in the Measurement created last, so that object must exist before
 * Run is called.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Hordespire.Engine.Hosting;
using Hordespire.Engine.Raylib;
using Hordespire.Engine.Rendering;
using Hordespire.Engine.Scene;
using Hordespire.Engine.Ui;
using Hordespire.WindowBench;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

// The window benchmark: the same picture drawn through our scene layer and window host, and by a plain
// raylib loop, each in a fresh process of its own (so each opens one window and starts cold), one after
// the other in one run, each measured for --seconds after --warmup seconds. With --layout side-by-side the
// window is 1600 x 900 and holds two halves, each with its own camera and its own 2,000 sprites, as a wide
// window shows the tower and the maze; the plain loop draws the same two halves, each clipped to its half.
// Run it under a display, e.g.: xvfb-run -a -s "-screen 0 1920x1200x24" dotnet run -c Release --project bench/Hordespire.WindowBench
int sprites = 2000;
double seconds = 10, warmup = 2;
string font = RaylibHostOptions.DefaultFallbackFont;
string? phase = null;
int rounds = 3;
string layoutName = "single";
// Options are read as name and value pairs, and a repeated option takes its last value, which the
// parent relies on when it appends its own --seconds.
for (int i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--sprites": sprites = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        case "--seconds": seconds = double.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        case "--warmup": warmup = double.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        case "--font": font = args[i + 1]; break;
        case "--phase": phase = args[i + 1]; break;
        // At least one round, since --seconds is divided by this number.
        case "--rounds": rounds = Math.Max(1, int.Parse(args[i + 1], CultureInfo.InvariantCulture)); break;
        case "--layout": layoutName = args[i + 1]; break;
        default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
    }
}

BenchLayout layout = layoutName switch
{
    "single" => BenchLayout.Single,
    "side-by-side" => BenchLayout.SideBySide,
    _ => throw new ArgumentException($"--layout is single or side-by-side, not '{layoutName}'"),
};

// One set of sprites for each half, each half's own (the pictures are the first set's, shared).
BenchScene[] scenes = Enumerable.Range(0, layout.Halves).Select(h => new BenchScene(sprites, seed: 1 + h)).ToArray();
if (phase is not null)
{
    // One measured run in this process; the parent reads the last line.
    Measurement m = phase == "ours" ? RunOurs(scenes, layout, font, seconds, warmup) : RunPlain(scenes, layout, font, seconds, warmup);
    // The prefix lets RunPhase find this line among whatever else the child prints. Summary.Json
    // is needed because the plain loop's start-up time stays NaN.
    Console.WriteLine("RESULT " + JsonSerializer.Serialize(m.Record(), Summary.Json));
    return 0;
}

// The two take turns, --rounds times, each turn a share of --seconds, so that a machine that gets busier
// or quieter during the run weighs on both alike; the frames of all turns are pooled.
var ourRecords = new List<PhaseRecord>();
var plainRecords = new List<PhaseRecord>();
// With 10 seconds and 3 rounds each child measures for about 3.33 s. The warm-up is not divided,
// so every turn has it in full.
string[] turnArgs = args.Concat(["--seconds", (seconds / rounds).ToString(CultureInfo.InvariantCulture)]).ToArray();
for (int r = 0; r < rounds; r++)
{
    // A failed turn ends the whole benchmark, because pooling uneven turns would no longer weigh
    // both sides alike. If the first one fails, the plain one is not started.
    if (RunPhase("ours", turnArgs) is not PhaseRecord o || RunPhase("plain", turnArgs) is not PhaseRecord p)
    {
        return 1;
    }

    ourRecords.Add(o);
    plainRecords.Add(p);
}

Summary ours = Summary.Of(ourRecords), plain = Summary.Of(plainRecords);

Console.WriteLine($"sprites {sprites}{(layout.Halves > 1 ? $" in each of {layout.Halves} halves" : string.Empty)}, screen controls {BenchScene.Labels + BenchScene.Panels}, window {layout.Width} x {layout.Height}, {seconds:0} s measured each in {rounds} turns, each after {warmup:0} s warm-up");
Console.WriteLine(ours.Describe("scene layer"));
Console.WriteLine(plain.Describe("plain loop "));
// Above 1 the scene layer is slower: 2.2 ms against 2.0 ms gives 1.100, inside the goal of 1.15.
double ratio = ours.MedianFrame / plain.MedianFrame;
Console.WriteLine($"frame-time ratio (median, ours / plain): {ratio:0.000}");
Console.WriteLine($"start-up to first drawn frame: {ours.StartupMilliseconds:0} ms");
if (layout.Halves > 1)
{
    // Side by side the window is three times the pixels; filling them is the machine's, alike for both.
    bool sideOk = ratio <= 1.15 && ours.MaxDrawCalls <= 4;
    Console.WriteLine(sideOk ? "goals met" : "goals NOT met (ratio <= 1.15, <= 4 draw calls)");
    return 0;
}

// The frame rate comes from the median frame, so 16 ms counts as 62.5 FPS. A start-up time of NaN
// fails the goal, since comparing NaN with < is false.
bool ok = ratio <= 1.15 && 1000 / ours.MedianFrame >= 60 && ours.MedianCpu < 2 && ours.MaxDrawCalls <= 4 && ours.StartupMilliseconds < 1000;
Console.WriteLine(ok ? "goals met" : "goals NOT met (ratio <= 1.15, >= 60 FPS, CPU < 2 ms, <= 4 draw calls, start-up < 1 s)");
return 0;

// Runs one turn in a child process and returns its record, or null after printing the child's
// output if it exited with an error or wrote no result.
static PhaseRecord? RunPhase(string phase, string[] args)
{
    string self = Environment.ProcessPath!;
    var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
    // Started through dotnet, the process path is the dotnet host, which needs the assembly's path
    // as its first argument, ahead of the benchmark's own options.
    if (Path.GetFileNameWithoutExtension(self) == "dotnet")
    {
        start.ArgumentList.Add(typeof(Measurement).Assembly.Location);
    }

    foreach (string a in args)
    {
        start.ArgumentList.Add(a);
    }

    // Added last so that it wins over the arguments before it; without it the child would act as a
    // parent and start children of its own.
    start.ArgumentList.Add("--phase");
    start.ArgumentList.Add(phase);
    using Process child = Process.Start(start)!;
    // Read to the end before waiting: a child that fills the pipe blocks until somebody reads, and
    // waiting first could then hang both processes.
    string output = child.StandardOutput.ReadToEnd();
    child.WaitForExit();
    string? line = output.Split('\n').LastOrDefault(l => l.StartsWith("RESULT ", StringComparison.Ordinal));
    if (child.ExitCode != 0 || line is null)
    {
        Console.Error.WriteLine($"the {phase} run failed (exit code {child.ExitCode}):\n{output}");
        return null;
    }

    return JsonSerializer.Deserialize<PhaseRecord>(line["RESULT ".Length..], Summary.Json);
}

// Measures the engine's side: the host owns the window and the loop body, and each measured
// frame's CPU parts and draw calls are read from its LastFrame.
static Measurement RunOurs(BenchScene[] scenes, BenchLayout layout, string font, double seconds, double warmup)
{
    var options = new RaylibHostOptions
    {
        Title = "Hordespire bench: scene layer",
        TargetFps = 0,
        Resizable = false,
        WindowWidth = layout.Width,
        WindowHeight = layout.Height,
        FontPath = font,
        Host = new HostOptions { DataFolder = Path.Combine(Path.GetTempPath(), "hordespire-window-bench"), SceneName = "bench" },
    };
    // The registered name must equal SceneName above, which picks the scene to open.
    using var host = new RaylibHost(options, registry => registry.Register("bench", context => Build(context, scenes, layout)));
    host.Init();
    // One frame is run before the start-up time is read, as that time reaches to the first drawn
    // frame. A missing value becomes NaN.
    host.Update();
    var m = new Measurement { StartupMilliseconds = host.StartupMilliseconds ?? double.NaN };
    // The second action runs only after measured frames, so warm-up frames leave no figures.
    Run(seconds, warmup, () => host.Update(), () =>
    {
        m.Add(host.LastFrame.CpuMilliseconds, host.LastFrame.DrawCalls);
        m.Update.Add(host.LastFrame.UpdateMilliseconds);
        m.Send.Add(host.LastFrame.SendMilliseconds);
    });
    m.Errors = host.Context.Log.ErrorCount;
    host.Unload();
    return m;
}

// Turns the plain data into scene objects: a camera and a world of sprites for each half, then one
// overlay of panels and labels for the whole window.
static void Build(EngineContext context, BenchScene[] scenes, BenchLayout layout)
{
    // Only the first scene's pictures are registered and drawn. Picture indices of the other half
    // still fit, because every BenchScene makes the same four in the same order.
    foreach (Sprite s in scenes[0].Pictures)
    {
        context.Assets.Register(s);
    }

    for (int h = 0; h < scenes.Length; h++)
    {
        // Each half's world lies far from the other's, seen by that half's own camera.
        var cam = new SceneObject("camera") { LocalPosition = new Vector3(h * BenchLayout.WorldApart, 0, -10) };
        Camera camera = cam.AddComponent<Camera>();
        camera.orthographicSize = BenchScene.ViewHalfHeight;
        camera.viewport = layout.Part(h);

        // The parent carries the half's offset, so the sprites' local positions stay centred on
        // zero and the bounce limits in BenchScene.Step hold for both halves.
        var world = new SceneObject("world") { LocalPosition = new Vector3(h * BenchLayout.WorldApart, 0, 0) };
        for (int i = 0; i < scenes[h].Items.Length; i++)
        {
            BenchScene.Item item = scenes[h].Items[i];
            var o = new SceneObject("sprite", world)
            {
                LocalPosition = new Vector3(item.Position, 0),
                LocalScale = new Vector3(item.Scale),
                LocalEulerAngles = new Vector3(0, item.Mirrored ? 180 : 0, 0),
            };
            SpriteRenderer r = o.AddComponent<SpriteRenderer>();
            r.sprite = scenes[0].Pictures[item.Picture];
            r.color = item.Tint;
            r.sortingOrder = item.SortingOrder;
            // Drifter gets its own copy of the struct and moves that, leaving the scene's Items as
            // they were built.
            o.AddComponent<Drifter>().item = item;
        }
    }

    BenchScene scene = scenes[0];
    var canvas = new SceneObject("overlay");
    canvas.AddComponent<Canvas>();
    for (int i = 0; i < BenchScene.Panels; i++)
    {
        var p = new SceneObject("panel", canvas) { LocalPosition = new Vector3(BenchScene.PanelPosition(i), 0) };
        // RunPlain draws its panels with the same 180 x 110, written out there as numbers; change
        // both together, or the pictures differ.
        UiRect.Of(p).size = new Vector2(180, 110);
        p.AddComponent<Hordespire.Engine.Ui.Image>().sprite = scene.Pictures[1];
    }

    for (int i = 0; i < BenchScene.Labels; i++)
    {
        var l = new SceneObject("label", canvas) { LocalPosition = new Vector3(BenchScene.LabelPosition(i), 0) };
        UiRect r = UiRect.Of(l);
        r.size = new Vector2(520, 40);
        // The pivot is the top left corner, so the label's position means the same point as the
        // one RunPlain gives to DrawTextEx.
        r.pivot = new Vector2(0, 1);
        TextLabel label = l.AddComponent<TextLabel>();
        label.text = scene.Texts[i];
        label.fontSize = 28;
        label.alignment = TextAlignment.UpperLeft;
        label.wrap = false;
    }
}

// Draws the same picture with direct raylib calls: it packs the pictures into one texture, repeats
// the scene layer's placement by hand, and counts draw calls itself from texture changes and
// clips.
static unsafe Measurement RunPlain(BenchScene[] scenes, BenchLayout layout, string fontPath, double seconds, double warmup)
{
    BenchScene scene = scenes[0];
    RL.SetTraceLogLevel(TraceLogLevel.Warning);
    RL.InitWindow(layout.Width, layout.Height, "Hordespire bench: plain loop");
    var packer = new AtlasPacker();
    AtlasLayout atlasLayout = packer.Pack(scene.Pictures.Select(p => (p.Width, p.Height)).ToList());
    // Only the first page is built, so all the pictures have to fit on it.
    byte[] page = new byte[atlasLayout.PageWidth * atlasLayout.PageHeights[0] * 4];
    var sources = new Rectangle[scene.Pictures.Length];
    for (int i = 0; i < scene.Pictures.Length; i++)
    {
        AtlasPlacement at = atlasLayout.Placements[i];
        for (int y = 0; y < at.Height; y++)
        {
            // Copies one row of pixels. On a page 256 wide, row 1 of a picture placed at (68, 2)
            // starts at byte ((2 + 1) * 256 + 68) * 4 = 3344.
            Buffer.BlockCopy(scene.Pictures[i].Pixels!, y * at.Width * 4, page, (((at.Y + y) * atlasLayout.PageWidth) + at.X) * 4, at.Width * 4);
        }

        sources[i] = new Rectangle(at.X, at.Y, at.Width, at.Height);
    }

    Texture2D atlas;
    // The array has to stay pinned only during the upload. Its memory belongs to the runtime, so
    // the image is not handed to UnloadImage.
    fixed (byte* data = page)
    {
        atlas = RL.LoadTextureFromImage(new Raylib_cs.Image { Data = data, Width = atlasLayout.PageWidth, Height = atlasLayout.PageHeights[0], Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
    }

    // Sampled as the game's atlas is (smaller copies, trilinear), so both sides draw the same pixels and the
    // ratio measures the scene layer, not a cheaper filter.
    RL.GenTextureMipmaps(ref atlas);
    RL.SetTextureFilter(atlas, TextureFilter.Trilinear);
    // Null and 0 make raylib load its default character set, which covers the labels' ASCII text.
    Font font = RL.LoadFontEx(fontPath, 64, null, 0);
    RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);

    // Where each half draws and the screen's layout, in raylib's pixels (y down), as the scene layer lays them.
    var display = new Display { Width = layout.Width, Height = layout.Height };
    // Copies of the structs, which the loop then moves in place.
    BenchScene.Item[][] items = scenes.Select(sc => sc.Items.ToArray()).ToArray();
    // The pane is what a half is clipped to; the game area below gives the scale and centre of its
    // sprites.
    PixelRect[] panes = Enumerable.Range(0, scenes.Length).Select(h => display.PaneOf(layout.Part(h))).ToArray();
    PixelRect[] areas = Enumerable.Range(0, scenes.Length).Select(h => display.GameAreaOf(layout.Part(h))).ToArray();
    PixelRect screen = display.GameArea;
    // Pixels per unit of the 1920-high reference screen: an area 960 pixels high gives 0.5, so a
    // label at x = -270 starts 135 pixels left of the centre.
    float ui = screen.Height / 1920f;
    float uiX = screen.Centre.X, uiY = layout.Height - screen.Centre.Y;
    var m = new Measurement();
    var watch = new Stopwatch();
    // Shared by the two actions below: the frame action writes them and the record action reads
    // them right after.
    double cpu = 0;
    int calls = 0;
    Run(seconds, warmup, () =>
    {
        watch.Restart();
        float dt = RL.GetFrameTime();
        foreach (BenchScene.Item[] half in items)
        {
            for (int i = 0; i < half.Length; i++)
            {
                BenchScene.Step(ref half[i], dt);
            }
        }

        RL.BeginDrawing();
        RL.ClearBackground(new RlColor(40, 44, 52, 255));
        // 0 means that no batch is open, so the first texture of a frame is not counted as a
        // change.
        uint texture = 0;
        calls = 0;
        for (int h = 0; h < items.Length; h++)
        {
            // A game area 960 pixels high shows 19.2 units, so 50 pixels make one unit.
            float ppu = areas[h].Height / (2 * BenchScene.ViewHalfHeight);
            float cx = areas[h].Centre.X, cy = layout.Height - areas[h].Centre.Y;
            if (items.Length > 1)
            {
                // Each half clipped to itself, as the scene layer clips it; the clip ends a batch.
                RL.BeginScissorMode((int)panes[h].X, 0, (int)panes[h].Width, layout.Height);
            }

            foreach (int i in scenes[h].DrawOrder)
            {
                ref BenchScene.Item it = ref items[h][i];
                Rectangle src = sources[it.Picture];
                // Picture pixels divided by pixels per unit, then scaled: at 50 pixels per unit
                // and scale 1.5 the sprite is 75 pixels wide.
                float size = 64 / 64f * ppu * it.Scale;
                if (it.Mirrored)
                {
                    // A negative source width makes raylib flip the picture. The rectangle is a
                    // copy, so the shared entry in sources keeps its sign.
                    src.Width = -src.Width;
                }

                // World y grows upwards and raylib's downwards, hence the minus. The origin of
                // half the size in the draw call makes this point the sprite's centre.
                var dest = new Rectangle(cx + (it.Position.X * ppu), cy - (it.Position.Y * ppu), size, size);
                Count(atlas.Id);
                RL.DrawTexturePro(atlas, src, dest, new Vector2(size / 2, size / 2), 0, Tint(it.Tint));
            }

            if (items.Length > 1)
            {
                RL.EndScissorMode();
                // The batch that the clip ended is counted here, and clearing the texture keeps
                // Count from counting it again.
                calls++;
                texture = 0;
            }
        }

        for (int i = 0; i < BenchScene.Panels; i++)
        {
            Vector2 p = BenchScene.PanelPosition(i);
            Count(atlas.Id);
            // The panel's position is its centre, so half its size, 90 and 55, is taken off to
            // reach the top left corner.
            RL.DrawTexturePro(atlas, sources[1], new Rectangle(uiX + (p.X * ui) - (90 * ui), uiY - (p.Y * ui) - (55 * ui), 180 * ui, 110 * ui), Vector2.Zero, 0, RlColor.White);
        }

        for (int i = 0; i < BenchScene.Labels; i++)
        {
            Vector2 p = BenchScene.LabelPosition(i);
            Count(font.Texture.Id);
            RL.DrawTextEx(font, scene.Texts[i], new Vector2(uiX + (p.X * ui), uiY - (p.Y * ui)), 28 * ui, 0, RlColor.White);
        }

        // Read before EndDrawing, so sending the last batch and swapping the buffers are left out
        // of the CPU time.
        cpu = watch.Elapsed.TotalMilliseconds;
        // The batch still open is sent by EndDrawing. In a single view that makes 2 calls, atlas
        // then font; side by side it makes 4, one for each half, then panels and labels.
        calls++;
        RL.EndDrawing();
        return true;

        void Count(uint id)
        {
            if (texture != 0 && id != texture)
            {
                calls++;
            }

            texture = id;
        }
    }, () => m.Add(cpu, calls));
    // Font and texture live in the window's graphics context, so they are released before it
    // closes.
    RL.UnloadFont(font);
    RL.UnloadTexture(atlas);
    RL.CloseWindow();
    return m;
}

static RlColor Tint(Hordespire.Engine.Rendering.Color c) => new((byte)(c.r * 255), (byte)(c.g * 255), (byte)(c.b * 255), (byte)(c.a * 255));

// Repeats the frame action for the warm-up, then for the measured time, timing each measured frame
// as a whole.
static void Run(double seconds, double warmup, Func<bool> frame, Action record)
{
    var clock = Stopwatch.StartNew();
    while (clock.Elapsed.TotalSeconds < warmup)
    {
        frame();
    }

    var frameClock = Stopwatch.StartNew();
    // Counted from the real end of the warm-up, whose last frame may run over, so the measured
    // time is not shortened.
    double end = clock.Elapsed.TotalSeconds + seconds;
    while (clock.Elapsed.TotalSeconds < end)
    {
        frameClock.Restart();
        frame();
        record();
        // The time includes the record action, on both sides alike.
        Measurement.Last!.Frames.Add(frameClock.Elapsed.TotalMilliseconds);
    }
}

internal sealed class Measurement
{
    /// <summary>
    /// Publishes the newest instance, which is how Run reaches the list of frame times without
    /// being passed it.
    /// </summary>
    public Measurement() => Last = this;

    public static Measurement? Last { get; private set; }

    public List<double> Frames { get; } = new();

    public List<double> Cpu { get; } = new();

    /// <summary>The game-update part of the CPU time, where there is one.</summary>
    public List<double> Update { get; } = new();

    /// <summary>Handing our batch to the driver before EndDrawing (a plain loop does this inside EndDrawing).</summary>
    public List<double> Send { get; } = new();

    public int MaxDrawCalls { get; private set; }

    public int Errors { get; set; }

    /// <summary>
    /// Only RunOurs sets this; for the plain loop it stays NaN.
    /// </summary>
    public double StartupMilliseconds { get; set; } = double.NaN;

    public void Add(double cpu, int drawCalls)
    {
        Cpu.Add(cpu);
        MaxDrawCalls = Math.Max(MaxDrawCalls, drawCalls);
    }

    /// <summary>
    /// Hands over the lists themselves, not copies, so it is called once measuring is done.
    /// </summary>
    public PhaseRecord Record() => new(Frames, Cpu, Update, Send, MaxDrawCalls, Errors, StartupMilliseconds);

    /// <summary>
    /// Returns a value that was really measured, the one nearest to rank q, without interpolating.
    /// Of 4 sorted values the median has rank 1.5, which Math.Round takes to the even 2, the third
    /// value. An empty list gives NaN.
    /// </summary>
    public static double Percentile(List<double> values, double q)
    {
        if (values.Count == 0)
        {
            return double.NaN;
        }

        double[] sorted = values.Order().ToArray();
        return sorted[Math.Clamp((int)Math.Round(q * (sorted.Length - 1)), 0, sorted.Length - 1)];
    }
}

/// <summary>What one measured turn in a child process recorded, frame by frame.</summary>
internal sealed record PhaseRecord(List<double> Frames, List<double> Cpu, List<double> Update, List<double> Send, int MaxDrawCalls, int Errors, double StartupMilliseconds);

internal sealed record Summary(int Frames, double MedianFrame, double P95Frame, double MedianCpu, double? MedianUpdate, double? MedianSend, int MaxDrawCalls, int Errors, double StartupMilliseconds)
{
    /// <summary>
    /// JSON has no number for NaN, so it travels as a named literal; writer and reader both need
    /// these options.
    /// </summary>
    public static JsonSerializerOptions Json { get; } = new() { NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals };

    /// <summary>Pools the turns; start-up is the slowest turn's, since every turn starts a fresh process.</summary>
    public static Summary Of(List<PhaseRecord> turns)
    {
        // Percentiles are taken over the frames of all turns together, so a turn with more frames
        // weighs more than it would in an average of medians.
        List<double> frames = turns.SelectMany(t => t.Frames).ToList(), cpu = turns.SelectMany(t => t.Cpu).ToList();
        List<double> update = turns.SelectMany(t => t.Update).ToList(), send = turns.SelectMany(t => t.Send).ToList();
        // The update and send medians are null when no turn recorded them, as in the plain loop,
        // and Describe then leaves that part out.
        return new Summary(
            frames.Count, Measurement.Percentile(frames, 0.5), Measurement.Percentile(frames, 0.95), Measurement.Percentile(cpu, 0.5),
            update.Count > 0 ? Measurement.Percentile(update, 0.5) : null, send.Count > 0 ? Measurement.Percentile(send, 0.5) : null,
            turns.Max(t => t.MaxDrawCalls), turns.Sum(t => t.Errors), turns.Max(t => t.StartupMilliseconds));
    }

    public string Describe(string name) =>
        $"{name}: {Frames} frames, median frame {MedianFrame:0.00} ms ({1000 / MedianFrame:0.0} FPS), p95 {P95Frame:0.00} ms, " +
        $"CPU before EndDrawing median {MedianCpu:0.000} ms" +
        (MedianUpdate is double u ? $" (game update {u:0.000} ms; then sending the batch {MedianSend:0.000} ms)" : string.Empty) +
        $", draw calls per frame <= {MaxDrawCalls}" + (Errors > 0 ? $", {Errors} errors logged" : string.Empty);
}
