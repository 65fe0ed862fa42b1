using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Hordespire.StartupBench;

/// <summary>
/// The yardsticks the game is compared with: a plain raylib program of the game's window size that loads the
/// game's font (the same file, size and characters) and packs every sprite of the game's manifest into
/// atlas pages with smaller copies, sampled as the game samples them; and a bare window that loads nothing.
/// Each draws its first frame, writes the same first-frame line as the game (measured from its own process
/// start), draws for another second and exits.
/// </summary>
public static class PlainWindow
{
    public const string WithContent = "plain";
    public const string Bare = "bare";

    private const int PageSize = 4096;
    private const int Gap = 8;
    private const int FontSize = 64;

    public static int Run(string kind, string contentFolder)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow(540, 960, $"Hordespire start-up bench: {kind} window");
        RL.SetTargetFPS(60);
        Font? font = null;
        List<Texture2D> pages = new();
        List<(int Page, Rectangle Source)> sprites = new();
        if (kind == WithContent)
        {
            font = LoadFont(contentFolder);
            LoadAtlas(contentFolder, pages, sprites);
        }

        bool first = true;
        var clock = Stopwatch.StartNew();
        while (!RL.WindowShouldClose() && clock.Elapsed.TotalSeconds < 1)
        {
            RL.BeginDrawing();
            RL.ClearBackground(new RlColor(135, 206, 235, 255));
            for (int i = 0; i < sprites.Count; i++)
            {
                // Every sprite once, small, in rows: the whole atlas is sampled, as the game's screens sample it.
                (int page, Rectangle source) = sprites[i];
                var dest = new Rectangle(8 + (i % 16 * 33), 8 + (i / 16 * 33), 32, 32);
                RL.DrawTexturePro(pages[page], source, dest, Vector2.Zero, 0, RlColor.White);
            }

            if (font is Font f)
            {
                RL.DrawTextEx(f, "BARRACKS  120 coins  Level 12", new Vector2(20, 900), 28, 0, RlColor.White);
            }

            RL.EndDrawing();
            if (first)
            {
                first = false;
                Console.WriteLine($"[info] first frame drawn {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds:0.00} s after launch");
            }
        }

        foreach (Texture2D t in pages)
        {
            RL.UnloadTexture(t);
        }

        if (font is Font loaded)
        {
            RL.UnloadFont(loaded);
        }

        RL.CloseWindow();
        return 0;
    }

    /// <summary>The first font of content/fonts with printable Latin-1, the signs the game shows and every character of the data files.</summary>
    private static Font LoadFont(string contentFolder)
    {
        string path = Directory.EnumerateFiles(Path.Combine(contentFolder, "fonts"), "*.ttf").Order(StringComparer.Ordinal).First();
        var codePoints = new SortedSet<int>();
        for (int c = 0x20; c <= 0x7E; c++)
        {
            codePoints.Add(c);
        }

        for (int c = 0xA0; c <= 0xFF; c++)
        {
            codePoints.Add(c);
        }

        foreach (int c in new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2026, 0x2022, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x00D7, 0x2713, 0x221E, 0x20AC, 0x2605, 0x2606 })
        {
            codePoints.Add(c);
        }

        foreach (string file in Directory.EnumerateFiles(Path.Combine(contentFolder, "data"), "*.json"))
        {
            foreach (System.Text.Rune r in File.ReadAllText(file).EnumerateRunes())
            {
                if (r.Value >= 0x20)
                {
                    codePoints.Add(r.Value);
                }
            }
        }

        int[] cps = codePoints.ToArray();
        Font font = RL.LoadFontEx(path, FontSize, cps, cps.Length);

        RL.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    /// <summary>Decodes every sprite of the manifest and packs them in rows onto pages, each uploaded with its smaller copies.</summary>
    private static unsafe void LoadAtlas(string contentFolder, List<Texture2D> pages, List<(int, Rectangle)> sprites)
    {
        string spritesFolder = Path.Combine(contentFolder, "sprites");
        using JsonDocument manifest = JsonDocument.Parse(File.ReadAllText(Path.Combine(spritesFolder, "sprites.json")));
        var images = new List<Raylib_cs.Image>();
        foreach (JsonElement s in manifest.RootElement.GetProperty("sprites").EnumerateArray())
        {
            Raylib_cs.Image image = RL.LoadImage(Path.Combine(spritesFolder, s.GetProperty("file").GetString()!));
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            images.Add(image);
        }

        // Tallest first, in rows: a plain shelf packer, copying each sprite's rows onto the page.
        byte[] page = new byte[PageSize * PageSize * 4];
        int x = Gap, y = Gap, rowHeight = 0;
        foreach (int i in Enumerable.Range(0, images.Count).OrderByDescending(i => images[i].Height))
        {
            Raylib_cs.Image image = images[i];
            if (x + image.Width + Gap > PageSize)
            {
                x = Gap;
                y += rowHeight + (2 * Gap);
                rowHeight = 0;
            }

            if (y + image.Height + Gap > PageSize)
            {
                pages.Add(Upload(page));
                Array.Clear(page);
                x = y = Gap;
                rowHeight = 0;
            }

            var rows = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            for (int row = 0; row < image.Height; row++)
            {
                rows.Slice(row * image.Width * 4, image.Width * 4).CopyTo(page.AsSpan((((y + row) * PageSize) + x) * 4));
            }

            sprites.Add((pages.Count, new Rectangle(x, y, image.Width, image.Height)));
            x += image.Width + (2 * Gap);
            rowHeight = Math.Max(rowHeight, image.Height);
        }

        pages.Add(Upload(page));
        foreach (Raylib_cs.Image image in images)
        {
            RL.UnloadImage(image);
        }
    }

    private static unsafe Texture2D Upload(byte[] page)
    {
        Texture2D texture;
        fixed (byte* data = page)
        {
            texture = RL.LoadTextureFromImage(new Raylib_cs.Image { Data = data, Width = PageSize, Height = PageSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }

        RL.GenTextureMipmaps(ref texture);
        RL.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }
}
