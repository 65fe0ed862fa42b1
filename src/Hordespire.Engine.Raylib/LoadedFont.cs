using System.Runtime.InteropServices;
using Hordespire.Engine.Ui;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hordespire.Engine.Raylib;

/// <summary>
/// The glyphs of one TrueType font rasterised at <see cref="BaseSize"/> pixels for a set of code points,
/// kept as alpha masks until the atlas places them. Text of any size is drawn by scaling these glyphs.
/// Characters the font lacks are drawn as its question mark.
/// </summary>
internal sealed unsafe class LoadedFont : IGlyphMetrics, IDisposable
{
    // A little leading above the font's own line box keeps stacked lines apart.
    private const float LeadingEm = 0.15f;

    private readonly Dictionary<int, Glyph> glyphs = new();
    private Glyph? fallback;
    private Rectangle* nativeRecs;
    private GlyphInfo* nativeGlyphs;

    private LoadedFont(string path, int baseSize)
    {
        SourcePath = path;
        BaseSize = baseSize;
    }

    public string SourcePath { get; }

    public int BaseSize { get; }

    public float LineHeight => 1f + LeadingEm;

    /// <summary>Space above a line's glyph box, in ems.</summary>
    public static float TopGap => LeadingEm * 0.5f;

    public IEnumerable<Glyph> Glyphs => glyphs.Values;

    /// <summary>
    /// The glyphs as a raylib font drawing from the atlas, so that a line of text is one call; null until
    /// <see cref="BindToAtlas"/>, or when the glyphs landed on more than one atlas page.
    /// </summary>
    public Font? Native { get; private set; }

    public float Advance(int codePoint) => Find(codePoint) is Glyph g ? g.AdvanceX / (float)BaseSize : 0.5f;

    public Glyph? Find(int codePoint) => glyphs.TryGetValue(codePoint, out Glyph? g) ? g : fallback;

    public bool Has(int codePoint) => glyphs.ContainsKey(codePoint);

    /// <summary>Points the raylib font at the glyphs' places in the freshly built atlas.</summary>
    public void BindToAtlas(IReadOnlyList<Texture2D> pages)
    {
        FreeNative();
        Glyph[] list = glyphs.Values.OrderBy(g => g.CodePoint).ToArray();
        int page = -1;
        foreach (Glyph g in list)
        {
            if (g.Width > 0 && g.Region.IsValid)
            {
                if (page >= 0 && g.Region.Page != page)
                {
                    return;
                }

                page = g.Region.Page;
            }
        }

        if (page < 0 || list.Length == 0)
        {
            return;
        }

        nativeRecs = (Rectangle*)NativeMemory.AllocZeroed((nuint)list.Length, (nuint)sizeof(Rectangle));
        nativeGlyphs = (GlyphInfo*)NativeMemory.AllocZeroed((nuint)list.Length, (nuint)sizeof(GlyphInfo));
        for (int i = 0; i < list.Length; i++)
        {
            Glyph g = list[i];
            nativeRecs[i] = g.Width > 0 ? g.Region.Source : new Rectangle(0, 0, 0, 0);
            nativeGlyphs[i] = new GlyphInfo { Value = g.CodePoint, OffsetX = g.OffsetX, OffsetY = g.OffsetY, AdvanceX = g.AdvanceX };
        }

        Native = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = list.Length,
            GlyphPadding = 0,
            Texture = pages[page],
            Recs = nativeRecs,
            Glyphs = nativeGlyphs,
        };
    }

    private void FreeNative()
    {
        Native = null;
        NativeMemory.Free(nativeRecs);
        NativeMemory.Free(nativeGlyphs);
        nativeRecs = null;
        nativeGlyphs = null;
    }

    public void Dispose() => FreeNative();

    /// <summary>Rasterises the code points; throws <see cref="IOException"/> when the file cannot be read or is no font.</summary>
    public static unsafe LoadedFont Load(string path, int baseSize, int[] codePoints)
    {
        byte[] file = File.ReadAllBytes(path);
        var font = new LoadedFont(path, baseSize);
        GlyphInfo* infos;
        fixed (byte* data = file)
        fixed (int* cps = codePoints)
        {
            infos = RL.LoadFontData(data, file.Length, baseSize, cps, codePoints.Length, FontType.Default);
        }

        if (infos is null)
        {
            throw new IOException($"{path} is not a font that can be read.");
        }

        try
        {
            for (int i = 0; i < codePoints.Length; i++)
            {
                GlyphInfo info = infos[i];
                Raylib_cs.Image image = info.Image;
                int w = image.Data is null ? 0 : image.Width;
                int h = image.Data is null ? 0 : image.Height;
                if (info.AdvanceX <= 0 && w == 0)
                {
                    continue;
                }

                byte[] alpha = new byte[w * h];
                if (w > 0 && h > 0)
                {
                    new ReadOnlySpan<byte>(image.Data, w * h).CopyTo(alpha);
                }

                font.glyphs[info.Value] = new Glyph(info.Value, info.OffsetX, info.OffsetY, info.AdvanceX > 0 ? info.AdvanceX : w, w, h, alpha);
            }
        }
        finally
        {
            RL.UnloadFontData(infos, codePoints.Length);
        }

        font.fallback = font.glyphs.GetValueOrDefault('?');
        return font;
    }

    /// <summary>One glyph at the base size: placement relative to the pen and the line top, and its alpha mask.</summary>
    internal sealed class Glyph(int codePoint, int offsetX, int offsetY, int advanceX, int width, int height, byte[] alpha)
    {
        public int CodePoint { get; } = codePoint;

        public int OffsetX { get; } = offsetX;

        public int OffsetY { get; } = offsetY;

        public int AdvanceX { get; } = advanceX;

        public int Width { get; } = width;

        public int Height { get; } = height;

        public byte[] Alpha { get; } = alpha;

        public AtlasRegion Region { get; set; }
    }
}
