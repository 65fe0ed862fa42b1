using System.Buffers.Binary;

namespace Hordespire.Dialogue.Tests;

/// <summary>
/// The character map and advance widths of a TrueType file, read the way the window host's font loader
/// uses them: a glyph's advance is its width scaled so that ascent minus descent is the pixel size, cut to
/// whole pixels at the host's base size, and lines stand 1.15 ems apart. Tests measure the game's texts with
/// it, since headless runs have no font of their own.
/// </summary>
internal sealed class TrueTypeMetrics : IGlyphMetrics
{
    // The window host rasterises fonts at 64 pixels and adds 0.15 em of leading to every line.
    private const int BaseSize = 64;

    private readonly Dictionary<int, int> glyphOfCodePoint = new();
    private readonly ushort[] advances;
    private readonly float scale;

    public TrueTypeMetrics(string path)
    {
        byte[] font = File.ReadAllBytes(path);
        Dictionary<string, int> tables = Tables(font);
        int hhea = tables["hhea"];
        short ascent = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(hhea + 4));
        short descent = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(hhea + 6));
        int metricsCount = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(hhea + 34));
        scale = BaseSize / (float)(ascent - descent);

        int hmtx = tables["hmtx"];
        advances = new ushort[metricsCount];
        for (int i = 0; i < metricsCount; i++)
        {
            advances[i] = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(hmtx + (i * 4)));
        }

        ReadCharacterMap(font, tables["cmap"]);
    }

    public float LineHeight => 1.15f;

    public bool Has(int codePoint) => glyphOfCodePoint.ContainsKey(codePoint);

    public float Advance(int codePoint)
    {
        // A character the font lacks is drawn as its question mark.
        if (!glyphOfCodePoint.TryGetValue(codePoint, out int glyph) && !glyphOfCodePoint.TryGetValue('?', out glyph))
        {
            return 0.5f;
        }

        int advance = advances[Math.Min(glyph, advances.Length - 1)];
        return MathF.Floor(advance * scale) / BaseSize;
    }

    private static Dictionary<string, int> Tables(byte[] font)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        var tables = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            int record = 12 + (i * 16);
            string tag = System.Text.Encoding.ASCII.GetString(font, record, 4);
            tables[tag] = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 8));
        }

        return tables;
    }

    /// <summary>Reads the Unicode subtable of the character map: format 4 (the first 65,536 code points) or 12 (all).</summary>
    private void ReadCharacterMap(byte[] font, int cmap)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(cmap + 2));
        int best = -1, bestFormat = 0;
        for (int i = 0; i < count; i++)
        {
            int record = cmap + 4 + (i * 8);
            int platform = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(record));
            int offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 4));
            int format = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(offset));
            if ((platform == 0 || platform == 3) && (format == 12 || (format == 4 && bestFormat != 12)))
            {
                best = offset;
                bestFormat = format;
            }
        }

        if (bestFormat == 12)
        {
            int groups = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(best + 12));
            for (int g = 0; g < groups; g++)
            {
                int at = best + 16 + (g * 12);
                int start = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(at));
                int end = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(at + 4));
                int glyph = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(at + 8));
                for (int c = start; c <= end; c++)
                {
                    glyphOfCodePoint[c] = glyph + (c - start);
                }
            }

            return;
        }

        int segments = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(best + 6)) / 2;
        int ends = best + 14, starts = ends + (segments * 2) + 2, deltas = starts + (segments * 2), ranges = deltas + (segments * 2);
        for (int s = 0; s < segments; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(ends + (s * 2)));
            int start = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(starts + (s * 2)));
            short delta = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(deltas + (s * 2)));
            int rangeAt = ranges + (s * 2);
            int range = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(rangeAt));
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph = range == 0
                    ? (c + delta) & 0xFFFF
                    : BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(rangeAt + range + ((c - start) * 2)));
                if (glyph != 0 && range != 0)
                {
                    glyph = (glyph + delta) & 0xFFFF;
                }

                if (glyph != 0)
                {
                    glyphOfCodePoint[c] = glyph;
                }
            }
        }
    }
}
