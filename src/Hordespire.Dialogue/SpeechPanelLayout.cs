namespace Hordespire.Dialogue;

/// <summary>
/// Where the parts of the speech panel lie on the 1080 × 1920 reference screen (origin at its centre, y up),
/// worked out from a style: the panel across the foot of the screen, the speaker's picture standing on its
/// upper left corner with the name plate beside it, the skip button on its upper right corner, the text
/// below them and the go-on hint in the lower right corner. The overlay scales the reference screen into the
/// window, so a line that fits here fits at every window size.
/// </summary>
public sealed class SpeechPanelLayout
{
    public const float REFERENCE_WIDTH = 1080f;
    public const float REFERENCE_HEIGHT = 1920f;

    private const float SideMargin = 30f;
    private const float BottomMargin = 36f;
    private const float TextSideInset = 72f;
    private const float TextGapBelowPortrait = 24f;
    private const float HintRow = 70f;

    // The picture stands this much of its height inside the panel; the rest rises above it.
    private const float PortraitInside = 0.3f;

    public SpeechPanelLayout(SpeechPanelStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        Style = style;
        float bottom = (-REFERENCE_HEIGHT * 0.5f) + BottomMargin;
        float left = (-REFERENCE_WIDTH * 0.5f) + SideMargin, right = -left;
        Panel = PanelBox.FromEdges(left, bottom, right, bottom + style.panelHeight);

        float s = style.portraitSize;
        Portrait = new PanelBox(new Vector2(Panel.Left + 30f + (s * 0.5f), Panel.Top + (s * (0.5f - PortraitInside))), new Vector2(s, s));

        var skipSize = new Vector2(170f, 72f);
        Skip = new PanelBox(new Vector2(Panel.Right - 30f - (skipSize.X * 0.5f), Panel.Top), skipSize);

        float nameLeft = Portrait.Right + 16f;
        float nameRight = MathF.Min(nameLeft + 460f, Skip.Left - 20f);
        Name = PanelBox.FromEdges(nameLeft, Panel.Top - 42f, nameRight, Panel.Top + 42f);

        float textTop = MathF.Min(Panel.Top - (s * PortraitInside) - TextGapBelowPortrait, Name.Bottom - TextGapBelowPortrait);
        Text = PanelBox.FromEdges(Panel.Left + TextSideInset, Panel.Bottom + HintRow, Panel.Right - TextSideInset, textTop);

        Hint = new PanelBox(new Vector2(Panel.Right - 74f, Panel.Bottom + 50f), new Vector2(48f, 48f));
    }

    public SpeechPanelStyle Style { get; }

    public PanelBox Panel { get; }

    public PanelBox Portrait { get; }

    public PanelBox Name { get; }

    public PanelBox Skip { get; }

    public PanelBox Text { get; }

    public PanelBox Hint { get; }

    /// <summary>How many lines of text the text area holds with the font of these metrics.</summary>
    public int TextLines(IGlyphMetrics metrics)
    {
        ArgumentNullException.ThrowIfNull(metrics);
        float lineHeight = metrics.LineHeight * Style.textFontSize;
        return lineHeight > 0 ? (int)MathF.Floor((Text.Size.Y + 0.001f) / lineHeight) : 0;
    }

    /// <summary>How many lines the text takes when wrapped at the text area's width.</summary>
    public int LinesNeeded(string text, IGlyphMetrics metrics)
    {
        var lines = new List<TextLine>();
        TextLayout.Layout(text, Style.textFontSize, Text.Size.X, wrap: true, metrics, lines);
        return lines.Count;
    }

    /// <summary>True when the text, wrapped, stays inside the text area.</summary>
    public bool Fits(string text, IGlyphMetrics metrics) => LinesNeeded(text, metrics) <= TextLines(metrics);
}
