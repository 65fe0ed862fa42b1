using Hordespire.Engine.Scene;

namespace Hordespire.Engine.Ui;

/// <summary>
/// The characters the game can show, so that the window host loads a glyph for each: printable ASCII,
/// Latin-1, the signs the game's texts use, and every text that content and the game register with
/// <see cref="Add(string)"/>. Text labels also register what they show, so a character first met at run
/// time is loaded within a frame or two.
/// </summary>
public sealed class GlyphSet
{
    private static readonly ContextLocal<GlyphSet> Local = new(() => new GlyphSet());

    // Dashes, quotes, ellipsis, bullet, arrows, minus, multiplication, check mark, infinity, euro.
    private static readonly int[] Signs =
    [
        0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2026, 0x2022, 0x2190, 0x2191, 0x2192, 0x2193,
        0x2212, 0x00D7, 0x2713, 0x221E, 0x20AC, 0x2605, 0x2606,
    ];

    private readonly HashSet<int> codePoints = new();
    private int[]? sorted;

    public GlyphSet()
    {
        AddRange(0x20, 0x7E);
        AddRange(0xA0, 0xFF);
        foreach (int c in Signs)
        {
            codePoints.Add(c);
        }

        Version = 0;
    }

    public static GlyphSet For(EngineContext context) => Local.For(context);

    /// <summary>Incremented whenever a new character is added.</summary>
    public int Version { get; private set; }

    public int Count => codePoints.Count;

    public bool Contains(int codePoint) => codePoints.Contains(codePoint);

    /// <summary>Adds the characters of a text; true when some were new. Control characters are skipped.</summary>
    public bool Add(string text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }

        bool added = false;
        foreach (int c in TextLayout.CodePoints(text))
        {
            if (c >= 0x20 && codePoints.Add(c))
            {
                added = true;
            }
        }

        if (added)
        {
            Changed();
        }

        return added;
    }

    /// <summary>Adds the inclusive range of code points.</summary>
    public void AddRange(int first, int last)
    {
        bool added = false;
        for (int c = first; c <= last; c++)
        {
            added |= codePoints.Add(c);
        }

        if (added)
        {
            Changed();
        }
    }

    /// <summary>The code points in ascending order.</summary>
    public int[] ToArray()
    {
        if (sorted is null)
        {
            sorted = codePoints.ToArray();
            Array.Sort(sorted);
        }

        return sorted;
    }

    private void Changed()
    {
        sorted = null;
        Version++;
    }
}
