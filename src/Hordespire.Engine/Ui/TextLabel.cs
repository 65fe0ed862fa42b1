using System.Numerics;

namespace Hordespire.Engine.Ui;

/// <summary>
/// Shows a text in its rect: font (the host's default when none), size in canvas units, colour, alignment
/// and word wrapping at the rect's width. Line feeds always break. Text that does not fit runs past the
/// rect rather than being cut; <see cref="visibleLength"/> shows only the start of the text. Labels do not stop pointer presses unless <see cref="UiGraphic.raycastTarget"/>
/// is set, so a label on a button never hides the button.
/// </summary>
public sealed class TextLabel : UiGraphic
{
    public string text = string.Empty;
    public FontAsset? font;
    public float fontSize = 36f;
    public TextAlignment alignment = TextAlignment.MiddleCenter;
    public bool wrap = true;

    /// <summary>Multiplies the font's line height.</summary>
    public float lineSpacing = 1f;

    /// <summary>
    /// How many UTF-16 units of the text are drawn, from its start; negative draws it all. The lines are laid
    /// out for the whole text, so a text that is being revealed keeps every word where it will end up.
    /// </summary>
    public int visibleLength = -1;

    private readonly List<TextLine> lines = new();
    private string? laidText;
    private float laidSize = float.NaN;
    private float laidWidth = float.NaN;
    private bool laidWrap;
    private IGlyphMetrics? laidMetrics;

    public TextLabel() => raycastTarget = false;

    /// <summary>True when the last <see cref="Arrange"/> laid out a text it had not seen before.</summary>
    public bool LayoutChanged { get; private set; }

    /// <summary>The lines of the current text for the given font metrics; kept until text, size, width or wrapping change.</summary>
    public IReadOnlyList<TextLine> Arrange(IGlyphMetrics metrics)
    {
        string t = text ?? string.Empty;
        float width = Rect.size.X;
        LayoutChanged = false;
        if (!ReferenceEquals(t, laidText) || laidSize != fontSize || laidWidth != width || laidWrap != wrap || !ReferenceEquals(metrics, laidMetrics))
        {
            if (!string.Equals(t, laidText, StringComparison.Ordinal))
            {
                LayoutChanged = true;
            }

            TextLayout.Layout(t, fontSize, width, wrap, metrics, lines);
            laidText = t;
            laidSize = fontSize;
            laidWidth = width;
            laidWrap = wrap;
            laidMetrics = metrics;
        }

        return lines;
    }

    /// <summary>Baseline-to-baseline distance in canvas units.</summary>
    public float LineHeight(IGlyphMetrics metrics) => metrics.LineHeight * fontSize * lineSpacing;

    /// <summary>
    /// Where line <paramref name="index"/> of the last arrangement starts, in the object's local units: x of
    /// its left end and y of its top.
    /// </summary>
    public Vector2 LineOrigin(int index, IGlyphMetrics metrics)
    {
        UiRect r = Rect;
        Vector2 min = r.Min, max = r.Max;
        float lineHeight = LineHeight(metrics);
        float blockHeight = lines.Count * lineHeight;
        int a = (int)alignment;
        int vertical = a / 3, horizontal = a % 3;
        float top = vertical switch
        {
            0 => max.Y,
            1 => ((min.Y + max.Y) * 0.5f) + (blockHeight * 0.5f),
            _ => min.Y + blockHeight,
        };
        float w = index < lines.Count ? lines[index].Width : 0;
        float left = horizontal switch
        {
            0 => min.X,
            1 => ((min.X + max.X) * 0.5f) - (w * 0.5f),
            _ => max.X - w,
        };
        return new Vector2(left, top - (index * lineHeight));
    }
}
