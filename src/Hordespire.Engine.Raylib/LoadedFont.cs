using Hordespire.Engine.Ui;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hordespire.Engine.Raylib;

/// <summary>
/// The glyphs of one TrueType font rasterised at <see cref="BaseSize"/> pixels for a set of code points,
/// kept as alpha masks until the atlas places them. Text of any size is drawn by scaling these glyphs.
/// Characters the font lacks are drawn as its question mark.
/// </summary>
internal sealed class LoadedFont : IGlyphMetrics
{
    // A little leading above the font's own line box keeps stacked lines apart.
    private const float LeadingEm = 0.15f;

    private readonly Dictionary<int, Glyph> glyphs = new();
    private Glyph? fallback;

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

    public float Advance(int codePoint) => Find(codePoint) is Glyph g ? g.AdvanceX / (float)BaseSize : 0.5f;

    public Glyph? Find(int codePoint) => glyphs.TryGetValue(codePoint, out Glyph? g) ? g : fallback;

    public bool Has(int codePoint) => glyphs.ContainsKey(codePoint);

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

                if (Array.TrueForAll(alpha, a => a == 0))
                {
                    // A space: it moves the pen but has nothing to draw or to pack.
                    w = h = 0;
                    alpha = [];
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
