using System.Text;

namespace Hordespire.Engine.Ui;

/// <summary>
/// Breaks a text into lines: at every line feed, and, when wrapping, before a word that would cross the
/// available width (a word wider than the whole width is broken between characters). Spaces at a wrap are
/// dropped from the line ends, so right and centre alignment stay true.
/// </summary>
public static class TextLayout
{
    public static void Layout(string text, float fontSize, float maxWidth, bool wrap, IGlyphMetrics metrics, List<TextLine> lines)
    {
        ArgumentNullException.ThrowIfNull(metrics);
        lines.Clear();
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        bool wrapping = wrap && maxWidth > 0;
        int lineStart = 0;
        int i = 0;
        float width = 0;

        // The last place where the line may break: just after a space.
        int breakAt = -1;

        while (i < text.Length)
        {
            char ch = text[i];
            if (ch == '\n')
            {
                AddLine(text, lineStart, i, metrics, fontSize, lines);
                i++;
                lineStart = i;
                width = 0;
                breakAt = -1;
                continue;
            }

            int units = char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]) ? 2 : 1;
            int codePoint = units == 2 ? char.ConvertToUtf32(ch, text[i + 1]) : ch;
            float advance = metrics.Advance(codePoint) * fontSize;

            if (wrapping && codePoint != ' ' && width + advance > maxWidth + 0.001f && i > lineStart)
            {
                if (breakAt > lineStart)
                {
                    // Break after the last space; the word under way starts the next line.
                    AddLine(text, lineStart, breakAt, metrics, fontSize, lines);
                    lineStart = breakAt;
                    while (lineStart < text.Length && text[lineStart] == ' ')
                    {
                        lineStart++;
                    }

                    i = lineStart;
                    width = 0;
                    breakAt = -1;
                    continue;
                }

                // One word wider than the line: break it here.
                AddLine(text, lineStart, i, metrics, fontSize, lines);
                lineStart = i;
                width = 0;
                breakAt = -1;
                continue;
            }

            width += advance;
            i += units;
            if (codePoint == ' ')
            {
                breakAt = i;
            }
        }

        AddLine(text, lineStart, text.Length, metrics, fontSize, lines);
    }

    /// <summary>The width of a span of text in canvas units.</summary>
    public static float Measure(string text, int start, int length, float fontSize, IGlyphMetrics metrics)
    {
        float w = 0;
        int end = start + length;
        for (int i = start; i < end; i++)
        {
            char ch = text[i];
            if (char.IsHighSurrogate(ch) && i + 1 < end && char.IsLowSurrogate(text[i + 1]))
            {
                w += metrics.Advance(char.ConvertToUtf32(ch, text[i + 1])) * fontSize;
                i++;
            }
            else
            {
                w += metrics.Advance(ch) * fontSize;
            }
        }

        return w;
    }

    private static void AddLine(string text, int start, int end, IGlyphMetrics metrics, float fontSize, List<TextLine> lines)
    {
        int trimmedEnd = end;
        while (trimmedEnd > start && (text[trimmedEnd - 1] == ' ' || text[trimmedEnd - 1] == '\r'))
        {
            trimmedEnd--;
        }

        lines.Add(new TextLine(start, trimmedEnd - start, Measure(text, start, trimmedEnd - start, fontSize, metrics)));
    }

    /// <summary>The code points of a text, for registering it with a <see cref="GlyphSet"/>.</summary>
    public static IEnumerable<int> CodePoints(string text)
    {
        foreach (Rune r in text.EnumerateRunes())
        {
            yield return r.Value;
        }
    }
}
