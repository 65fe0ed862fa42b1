using Hordespire.Engine.Diagnostics;
using Hordespire.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hordespire.Engine.Raylib;

/// <summary>
/// One texture (or, past 4096 × 4096 pixels, a few) holding every sprite, every glyph of the loaded fonts and
/// a white block for plain colour, so that a frame draws from the same texture almost throughout and
/// raylib can batch it into a handful of draw calls. Sprite pixels are decoded once and kept, so a rebuild
/// for a late sprite or new characters only packs and uploads again. A sprite whose file cannot be read is
/// logged once and shown as a magenta and black checker of its size.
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

    private readonly Log log;
    private readonly string contentRoot;
    private readonly Dictionary<Sprite, Pixels> pixels = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Sprite, AtlasRegion> regions = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture2D> pages = new();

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
        var items = new List<(int Width, int Height)>();
        var sources = new List<object>();

        items.Add((WhiteSize, WhiteSize));
        sources.Add(this);
        foreach (Sprite s in sprites.Distinct())
        {
            Pixels p = PixelsOf(s);
            items.Add((p.Width, p.Height));
            sources.Add(s);
        }

        foreach (LoadedFont f in fonts)
        {
            foreach (LoadedFont.Glyph g in f.Glyphs)
            {
                if (g.Width > 0 && g.Height > 0)
                {
                    items.Add((g.Width, g.Height));
                    sources.Add(g);
                }
            }
        }

        AtlasLayout layout = new AtlasPacker { Padding = Extrude }.Pack(items);
        var images = new byte[layout.PageCount][];
        for (int p = 0; p < layout.PageCount; p++)
        {
            images[p] = new byte[PageWidth(layout) * layout.PageHeights[p] * 4];
        }

        regions.Clear();
        for (int i = 0; i < items.Count; i++)
        {
            AtlasPlacement at = layout.Placements[i];
            byte[] page = images[at.Page];
            int stride = PageWidth(layout) * 4;
            var region = new AtlasRegion(at.Page, new Rectangle(at.X, at.Y, at.Width, at.Height));
            switch (sources[i])
            {
                case Sprite s:
                    AtlasBlit.Copy(PixelsOf(s).Rgba, at, page, stride, Extrude);
                    regions[s] = region;
                    break;
                case LoadedFont.Glyph g:
                    BlitAlpha(g.Alpha, at, page, stride);
                    g.Region = region;
                    break;
                default:
                    AtlasBlit.Copy(WhitePixels(), at, page, stride, Extrude);
                    // Sample the middle of the block, well inside the white that surrounds it.
                    White = new AtlasRegion(at.Page, new Rectangle(at.X + 1, at.Y + 1, WhiteSize - 2, WhiteSize - 2));
                    break;
            }
        }

        UnloadPages();
        for (int p = 0; p < images.Length; p++)
        {
            pages.Add(Upload(images[p], PageWidth(layout), layout.PageHeights[p]));
        }

        Pages = pages.ToArray();

        Builds++;
    }

    /// <summary>
    /// The packed width plus a few unused columns: a row length that is a large power of two makes every row
    /// of a sprite fall on the same cache sets of a software renderer, which then samples it far slower.
    /// </summary>
    private static int PageWidth(AtlasLayout layout) => layout.PageWidth + StrideSlack;

    private static unsafe Texture2D Upload(byte[] rgba, int width, int height)
    {
        fixed (byte* data = rgba)
        {
            var image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Texture2D texture = RL.LoadTextureFromImage(image);
            // Without smaller copies, a sprite drawn at a fraction of its size samples scattered pixels: the
            // tiles of a field sparkled, walking figures shimmered and small texts lost strokes.
            RL.GenTextureMipmaps(ref texture);
            RL.SetTextureFilter(texture, TextureFilter.Trilinear);
            return texture;
        }
    }

    private static void BlitAlpha(byte[] alpha, AtlasPlacement at, byte[] page, int stride)
    {
        for (int y = 0; y < at.Height; y++)
        {
            int o = ((at.Y + y) * stride) + (at.X * 4);
            for (int x = 0; x < at.Width; x++)
            {
                page[o++] = 255;
                page[o++] = 255;
                page[o++] = 255;
                page[o++] = alpha[(y * at.Width) + x];
            }
        }
    }

    private static byte[] WhitePixels()
    {
        byte[] white = new byte[WhiteSize * WhiteSize * 4];
        Array.Fill(white, (byte)255);
        return white;
    }

    private Pixels PixelsOf(Sprite s)
    {
        if (pixels.TryGetValue(s, out Pixels? known))
        {
            return known;
        }

        Pixels loaded = Load(s);
        pixels[s] = loaded;
        return loaded;
    }

    private unsafe Pixels Load(Sprite s)
    {
        if (s.Pixels is byte[] given)
        {
            return new Pixels(s.Width, s.Height, given);
        }

        string? path = s.SourcePath is null ? null : ContentPaths.Resolve(contentRoot, s.SourcePath);
        if (path is not null && File.Exists(path))
        {
            Image image = RL.LoadImage(path);
            if (image.Data is not null && image.Width > 0 && image.Height > 0)
            {
                try
                {
                    RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                    byte[] rgba = new byte[image.Width * image.Height * 4];
                    new ReadOnlySpan<byte>(image.Data, rgba.Length).CopyTo(rgba);
                    return new Pixels(image.Width, image.Height, rgba);
                }
                finally
                {
                    RL.UnloadImage(image);
                }
            }
        }

        log.Error($"sprite '{s.Id}' has no readable picture ({s.SourcePath ?? "no file"}); drawing a placeholder");
        return Checker(Math.Clamp(s.Width, 1, 512), Math.Clamp(s.Height, 1, 512));
    }

    private static Pixels Checker(int w, int h)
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

        return new Pixels(w, h, rgba);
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

    public void Dispose() => UnloadPages();

    private sealed record Pixels(int Width, int Height, byte[] Rgba);
}
