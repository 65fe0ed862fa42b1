using System.Collections.Concurrent;
using Hordespire.Engine.Diagnostics;
using Hordespire.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hordespire.Engine.Raylib;

/// <summary>
/// One texture (or, past 4096 × 4096 pixels, a few) holding every sprite, every glyph of the loaded fonts and
/// a white block for plain colour, so that a frame draws from the same texture almost throughout and
/// raylib can batch it into a handful of draw calls. Building it has two halves: <see cref="Prepare"/>
/// decodes the pictures side by side, packs them and fills the pages with their smaller copies, all in
/// memory and on any thread (the host does it while the window opens); <see cref="Upload"/> hands the
/// pages to the graphics driver on the window's thread and frees them. <see cref="StartDecoding"/> may begin
/// the decoding even before the sprites are known, from the files of the manifest. Decoded pictures are not
/// kept: the texture holds them, and a rebuild for a late sprite or new characters decodes them again. A
/// sprite whose file cannot be read is logged and shown as a magenta and black checker of its size.
/// </summary>
internal sealed class SpriteAtlas : IDisposable
{
    private const int WhiteSize = 4;
    private const int StrideSlack = 16;

    /// <summary>
    /// Pixels of a sprite's edge repeated around it, and the packer's gap on each side: filtering reads past
    /// the edge, and the smaller copies the texture keeps for drawing far below full size (a grid of tiles
    /// or a crowd of figures drawn at an eighth of their pixels) mix blocks of up to eight pixels. Glyphs keep a
    /// transparent gap.
    /// </summary>
    private const int Extrude = 8;

    /// <summary>
    /// A page is as high as its pictures reach, rounded up to a multiple of this: each of the first six
    /// smaller copies is then exactly half the one before, so a picture's place in them is exactly its
    /// place in the full page, divided (as the width's slack keeps it across).
    /// </summary>
    private const int HeightStep = 64;

    private readonly Log log;
    private readonly string contentRoot;
    private readonly Dictionary<Sprite, AtlasRegion> regions = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture2D> pages = new();
    private readonly Lock logGate = new();
    private readonly HashSet<Sprite> reported = new(ReferenceEqualityComparer.Instance);
    private readonly ConcurrentDictionary<string, Picture> decoded = new(StringComparer.Ordinal);
    private Task? decoding;

    public SpriteAtlas(Log log, string contentRoot)
    {
        this.log = log;
        this.contentRoot = contentRoot;
    }

    public Texture2D[] Pages { get; private set; } = [];

    /// <summary>A few white pixels, for plain colour fills.</summary>
    public AtlasRegion White { get; private set; }

    public int SpriteCount => regions.Count;

    public int Builds { get; private set; }

    public bool TryGet(Sprite sprite, out AtlasRegion region) => regions.TryGetValue(sprite, out region);

    /// <summary>Packs the sprites and the fonts' glyphs anew and uploads the pages.</summary>
    public void Build(IEnumerable<Sprite> sprites, IReadOnlyList<LoadedFont> fonts)
    {
        using PreparedAtlas prepared = Prepare(sprites, fonts);
        Upload(prepared);
    }

    /// <summary>
    /// Starts decoding the files on the thread pool, each at most once; the next <see cref="Prepare"/> takes
    /// the pictures from there (waiting for them) instead of decoding those files itself.
    /// </summary>
    public void StartDecoding(Func<IEnumerable<string>> files)
    {
        decoding = Task.Run(() =>
        {
            string[] paths = files().Select(f => ContentPaths.Resolve(contentRoot, f)).Distinct(StringComparer.Ordinal).ToArray();
            Parallel.ForEach(paths, path =>
            {
                if (DecodeFile(path) is Picture p && !decoded.TryAdd(path, p))
                {
                    p.Dispose();
                }
            });
        });
    }

    /// <summary>Decodes, packs and fills the pages in memory; needs no window and may run on any thread.</summary>
    public PreparedAtlas Prepare(IEnumerable<Sprite> sprites, IReadOnlyList<LoadedFont> fonts)
    {
        Sprite[] distinct = sprites.Distinct<Sprite>(ReferenceEqualityComparer.Instance).ToArray();
        var pictures = new Picture[distinct.Length];
        try
        {
            AwaitDecoding();
            Parallel.For(0, distinct.Length, i => pictures[i] = Decode(distinct[i]));
            return Fill(distinct, pictures, fonts);
        }
        finally
        {
            foreach (Picture? p in pictures)
            {
                p?.Dispose();
            }

            DropDecoded();
        }
    }

    /// <summary>Waits for <see cref="StartDecoding"/>'s work; a failure there only means those files are decoded again.</summary>
    private void AwaitDecoding()
    {
        try
        {
            decoding?.Wait();
        }
        catch (AggregateException e)
        {
            log.Error($"decoding the sprites ahead failed: {e.InnerException?.Message}");
        }

        decoding = null;
    }

    private void DropDecoded()
    {
        foreach (string path in decoded.Keys)
        {
            if (decoded.TryRemove(path, out Picture? p))
            {
                p.Dispose();
            }
        }
    }

    /// <summary>Replaces the texture pages by the prepared ones; on the window's thread.</summary>
    public unsafe void Upload(PreparedAtlas prepared)
    {
        UnloadPages();
        foreach (PreparedAtlas.Page page in prepared.Pages)
        {
            Texture2D texture = TextureUpload.Upload(page.Pixels.Pointer, page.Width, page.Height, page.Levels);
            // Without smaller copies, a sprite drawn at a fraction of its size samples scattered pixels: the
            // tiles of a field sparkled, walking figures shimmered and small texts lost strokes.
            RL.SetTextureFilter(texture, TextureFilter.Trilinear);
            pages.Add(texture);
        }

        prepared.Dispose();
        Pages = pages.ToArray();
        regions.Clear();
        foreach ((Sprite sprite, AtlasRegion region) in prepared.Sprites)
        {
            regions[sprite] = region;
        }

        foreach ((LoadedFont.Glyph glyph, AtlasRegion region) in prepared.Glyphs)
        {
            glyph.Region = region;
        }

        White = prepared.White;
        Builds++;
    }

    private PreparedAtlas Fill(Sprite[] sprites, Picture[] pictures, IReadOnlyList<LoadedFont> fonts)
    {
        var items = new List<(int Width, int Height)> { (WhiteSize, WhiteSize) };
        items.AddRange(pictures.Select(p => (p.Width, p.Height)));
        var glyphs = new List<LoadedFont.Glyph>();
        foreach (LoadedFont f in fonts)
        {
            foreach (LoadedFont.Glyph g in f.Glyphs)
            {
                if (g.Width > 0 && g.Height > 0)
                {
                    items.Add((g.Width, g.Height));
                    glyphs.Add(g);
                }
            }
        }

        AtlasLayout layout = new AtlasPacker { Padding = Extrude }.Pack(items);
        int width = layout.PageWidth + StrideSlack;
        var prepared = new PreparedAtlas();
        try
        {
            for (int p = 0; p < layout.PageCount; p++)
            {
                int used = 1;
                foreach (AtlasPlacement at in layout.Placements)
                {
                    if (at.Page == p)
                    {
                        used = Math.Max(used, at.Y + at.Height + Extrude);
                    }
                }

                int height = Math.Min(layout.PageHeights[p], (used + HeightStep - 1) / HeightStep * HeightStep);
                prepared.Pages.Add(new PreparedAtlas.Page(width, height, MipChain.LevelCount(width, height), new NativeBuffer(checked((int)MipChain.ByteCount(width, height)))));
            }

            int stride = width * 4;
            Parallel.For(0, items.Count, i =>
            {
                AtlasPlacement at = layout.Placements[i];
                PreparedAtlas.Page page = prepared.Pages[at.Page];
                Span<byte> pixels = page.Pixels.GetSpan()[..(stride * page.Height)];
                if (i == 0)
                {
                    AtlasBlit.Copy(WhitePixels(), at, pixels, stride, Extrude);
                }
                else if (i <= pictures.Length)
                {
                    AtlasBlit.Copy(pictures[i - 1].Rgba, at, pixels, stride, Extrude);
                }
                else
                {
                    BlitAlpha(glyphs[i - pictures.Length - 1].Alpha, at, pixels, stride);
                }
            });

            Parallel.ForEach(prepared.Pages, page => MipChain.Fill(page.Pixels.Memory, page.Width, page.Height));

            AtlasPlacement white = layout.Placements[0];
            // Sample the middle of the block, well inside the white that surrounds it.
            prepared.White = new AtlasRegion(white.Page, new Rectangle(white.X + 1, white.Y + 1, WhiteSize - 2, WhiteSize - 2));
            for (int i = 0; i < sprites.Length; i++)
            {
                prepared.Sprites[sprites[i]] = Region(layout.Placements[i + 1]);
            }

            for (int i = 0; i < glyphs.Count; i++)
            {
                prepared.Glyphs.Add((glyphs[i], Region(layout.Placements[i + pictures.Length + 1])));
            }

            return prepared;
        }
        catch
        {
            prepared.Dispose();
            throw;
        }
    }

    private static AtlasRegion Region(AtlasPlacement at) => new(at.Page, new Rectangle(at.X, at.Y, at.Width, at.Height));

    private static void BlitAlpha(byte[] alpha, AtlasPlacement at, Span<byte> page, int stride)
    {
        for (int y = 0; y < at.Height; y++)
        {
            Span<byte> row = page.Slice(((at.Y + y) * stride) + (at.X * 4), at.Width * 4);
            for (int x = 0, o = 0; x < at.Width; x++)
            {
                row[o++] = 255;
                row[o++] = 255;
                row[o++] = 255;
                row[o++] = alpha[(y * at.Width) + x];
            }
        }
    }

    private static byte[] WhitePixels()
    {
        byte[] white = new byte[WhiteSize * WhiteSize * 4];
        Array.Fill(white, (byte)255);
        return white;
    }

    private Picture Decode(Sprite s)
    {
        if (s.Pixels is byte[] given)
        {
            return new Picture(s.Width, s.Height, given);
        }

        string? path = s.SourcePath is null ? null : ContentPaths.Resolve(contentRoot, s.SourcePath);
        if (path is not null && (decoded.TryRemove(path, out Picture? ahead) || (ahead = DecodeFile(path)) is not null))
        {
            return ahead;
        }

        lock (logGate)
        {
            // Logged once per sprite, however often the atlas is rebuilt.
            if (reported.Add(s))
            {
                log.Error($"sprite '{s.Id}' has no readable picture ({s.SourcePath ?? "no file"}); drawing a placeholder");
            }
        }

        return Checker(Math.Clamp(s.Width, 1, 512), Math.Clamp(s.Height, 1, 512));
    }

    /// <summary>The file's picture as RGBA, or null when it cannot be read.</summary>
    private static unsafe Picture? DecodeFile(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        Image image = RL.LoadImage(path);
        if (image.Data is not null && image.Width > 0 && image.Height > 0)
        {
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            return new Picture(image);
        }

        RL.UnloadImage(image);
        return null;
    }

    private static Picture Checker(int w, int h)
    {
        byte[] rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                bool magenta = ((x / 8) + (y / 8)) % 2 == 0;
                int o = ((y * w) + x) * 4;
                rgba[o] = magenta ? (byte)255 : (byte)0;
                rgba[o + 1] = 0;
                rgba[o + 2] = magenta ? (byte)255 : (byte)0;
                rgba[o + 3] = 255;
            }
        }

        return new Picture(w, h, rgba);
    }

    private void UnloadPages()
    {
        foreach (Texture2D t in pages)
        {
            RL.UnloadTexture(t);
        }

        pages.Clear();
        Pages = [];
    }

    public void Dispose()
    {
        AwaitDecoding();
        DropDecoded();
        UnloadPages();
    }

    /// <summary>A decoded picture: pixels of a sprite record, or a decoded file that is freed after packing.</summary>
    private sealed unsafe class Picture : IDisposable
    {
        private readonly byte[]? managed;
        private Image image;

        public Picture(int width, int height, byte[] rgba)
        {
            Width = width;
            Height = height;
            managed = rgba;
        }

        public Picture(Image decoded)
        {
            image = decoded;
            Width = decoded.Width;
            Height = decoded.Height;
        }

        public int Width { get; }

        public int Height { get; }

        public ReadOnlySpan<byte> Rgba => managed ?? new ReadOnlySpan<byte>(image.Data, Width * Height * 4);

        public void Dispose()
        {
            if (image.Data is not null)
            {
                RL.UnloadImage(image);
                image = default;
            }
        }
    }
}
