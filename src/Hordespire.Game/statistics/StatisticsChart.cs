using Hordespire.Engine.Ui;

namespace Hordespire.Game;

/// <summary>
/// The chart of the statistics page: the level and the three most used resources over the last hours of
/// play, one line each through the samples of <see cref="GameStatistics"/>, under them a legend. Every line
/// has its own scale (the level from its lowest to its highest in the window, a resource from nothing to
/// the most it held), which the legend states, so four kinds of number share one picture.
/// </summary>
/// <remarks>
/// The lines are told apart by more than their colours: the level's is solid and ends in the level flag,
/// each resource's is dashed and ends in the resource's picture, and the legend repeats line, picture and
/// name. The chart draws with the screen controls (thin rectangles turned along each stretch of a line,
/// pictures and labels) in its object's rect, whose top edge is its pivot; it is drawn again when asked,
/// not every frame.
/// </remarks>
public class StatisticsChart : Component
{
    /// <summary>The level and three resources.</summary>
    public const int LINES = 4;

    public const int RESOURCE_LINES = LINES - 1;

    /// <summary>The child that holds everything drawn; made anew by every <see cref="Draw"/>.</summary>
    public const string DRAWING_CHILD_NAME = "drawing";

    public const string EMPTY_TEXT = "The chart fills in as you play: a point every minute.";

    public StatisticsChartStyle style = new();

    /// <summary>The picture at the end of the level's line and beside it in the legend.</summary>
    public Sprite? levelIcon;

    /// <summary>What was drawn last, one entry per line, the level's first.</summary>
    internal readonly List<StatisticsChartLine> lines = new();

    private SceneObject? drawing;

    /// <summary>
    /// Draws the samples' level and the amounts of <paramref name="kinds"/> (at most three), and returns the
    /// chart's height. <paramref name="nameOf"/> names a kind in the legend.
    /// </summary>
    public float Draw(IReadOnlyList<StatisticsSample> samples, IReadOnlyList<ResourceType> kinds, ResourceIconManager? icons, Func<ResourceType, string> nameOf)
    {
        Clear();
        drawing = new SceneObject(DRAWING_CHILD_NAME, Owner);
        UiRect own = UiRect.Of(Owner);
        int lineCount = 1 + Math.Min(RESOURCE_LINES, kinds.Count);
        float height = style.plotHeight + style.bottomMargin + (style.legendRowHeight * lineCount);
        own.size = new Vector2(own.size.X, height);
        float left = own.Min.X, right = own.Max.X, top = own.Max.Y;
        float plotLeft = left + style.leftMargin, plotRight = right - (style.markerSize * 0.6f);
        float plotTop = top - (style.markerSize * 0.6f), plotBottom = top - style.plotHeight;

        // The axes: time along the bottom, the level's scale up the left side.
        Rectangle(drawing, "x axis", new Vector2((plotLeft + plotRight) / 2, plotBottom), new Vector2(plotRight - plotLeft, style.axisWidth), style.axisColor);
        Rectangle(drawing, "y axis", new Vector2(plotLeft, (plotTop + plotBottom) / 2), new Vector2(style.axisWidth, plotTop - plotBottom), style.axisColor);

        if (samples.Count == 0)
        {
            Label(drawing, "empty", new Vector2((plotLeft + plotRight) / 2, (plotTop + plotBottom) / 2), new Vector2(plotRight - plotLeft - 40, style.plotHeight * 0.5f), EMPTY_TEXT, style.legendFontSize, TextAlignment.MiddleCenter);
            own.size = new Vector2(own.size.X, style.plotHeight + style.bottomMargin);
            return style.plotHeight + style.bottomMargin;
        }

        IReadOnlyList<StatisticsSample> points = Thinned(samples, style.maxPoints);
        double first = points[0].secondsPlayed, last = points[^1].secondsPlayed;
        double span = Math.Max(1, last - first);
        float X(double seconds) => plotLeft + (float)((seconds - first) / span * (plotRight - plotLeft));

        // Under the ends of the time axis, each within the plot's width.
        Label(drawing, "time start", new Vector2(plotLeft + 130, plotBottom - (style.bottomMargin / 2)), new Vector2(260, style.bottomMargin), PlayedText(first), style.labelFontSize, TextAlignment.MiddleLeft);
        Label(drawing, "time end", new Vector2(plotRight - 130, plotBottom - (style.bottomMargin / 2)), new Vector2(260, style.bottomMargin), PlayedText(last), style.labelFontSize, TextAlignment.MiddleRight);

        int lowest = points.Min(p => p.level), highest = points.Max(p => p.level);
        Label(drawing, "level top", new Vector2(left + (style.leftMargin / 2), plotTop), new Vector2(style.leftMargin, style.labelFontSize * 1.4f), highest.ToString(System.Globalization.CultureInfo.InvariantCulture), style.labelFontSize, TextAlignment.MiddleCenter);
        Label(drawing, "level bottom", new Vector2(left + (style.leftMargin / 2), plotBottom + (style.labelFontSize * 0.7f)), new Vector2(style.leftMargin, style.labelFontSize * 1.4f), lowest.ToString(System.Globalization.CultureInfo.InvariantCulture), style.labelFontSize, TextAlignment.MiddleCenter);

        float legendTop = plotBottom - style.bottomMargin;
        var levelPoints = points.Select(p => new Vector2(X(p.secondsPlayed), Scaled(p.level - lowest, highest - lowest, plotBottom, plotTop))).ToList();
        string levelText = lowest == highest ? $"Level {highest}" : $"Level {lowest} to {highest}";
        AddLine("level", levelPoints, dashed: false, style.lineColors[0], levelIcon, levelText, legendTop);

        for (int i = 0; i < lineCount - 1; i++)
        {
            ResourceType kind = kinds[i];
            int most = points.Max(p => Held(p, kind));
            var resourcePoints = points.Select(p => new Vector2(X(p.secondsPlayed), Scaled(Held(p, kind), most, plotBottom, plotTop))).ToList();
            string text = $"{nameOf(kind)}, up to {AmountNotation.Shown(most)}";
            AddLine(kind.ToString(), resourcePoints, dashed: true, style.lineColors[(i + 1) % style.lineColors.Count], icons?.GetSprite(kind), text, legendTop - (style.legendRowHeight * (i + 1)));
        }

        return height;
    }

    /// <summary>"played 1 h 20 m": the time played at a sample, as the time texts of the game write it.</summary>
    public static string PlayedText(double seconds)
    {
        int whole = (int)Math.Clamp(seconds, 0, int.MaxValue);
        string text = TimeFlow.GetFormattedTime(whole, includeSeconds: false).Trim();
        return text.Length == 0 ? "0 m" : text;
    }

    private void AddLine(string name, List<Vector2> points, bool dashed, Color color, Sprite? marker, string legend, float legendY)
    {
        SceneObject line = new(name, drawing);
        int segments = dashed ? Dashes(line, points, color) : Segments(line, points, color);
        Image? end = marker is null ? null : Picture(line, "marker", points[^1], marker);

        // The legend row: a piece of the line as drawn, the picture, the text.
        UiRect own = UiRect.Of(Owner);
        float x = own.Min.X + 20;
        var sample = new List<Vector2> { new(x, legendY - (style.legendRowHeight / 2)), new(x + 90, legendY - (style.legendRowHeight / 2)) };
        SceneObject key = new($"{name} legend", drawing);
        _ = dashed ? Dashes(key, sample, color) : Segments(key, sample, color);
        if (marker is not null)
        {
            Picture(key, "picture", new Vector2(x + 130, legendY - (style.legendRowHeight / 2)), marker);
        }

        TextLabel text = Label(key, "text", new Vector2(x + 170 + ((own.Max.X - x - 170) / 2), legendY - (style.legendRowHeight / 2)), new Vector2(own.Max.X - x - 170, style.legendRowHeight), legend, style.legendFontSize, TextAlignment.MiddleLeft);
        lines.Add(new StatisticsChartLine(name, points, dashed, segments, end, text));
    }

    /// <summary>A solid line: one turned rectangle per stretch between two points.</summary>
    private int Segments(SceneObject parent, List<Vector2> points, Color color)
    {
        int made = 0;
        for (int i = 1; i < points.Count; i++)
        {
            made += Stroke(parent, points[i - 1], points[i], color) ? 1 : 0;
        }

        return made;
    }

    /// <summary>A dashed line: the dashes run on along the whole line, across its bends.</summary>
    private int Dashes(SceneObject parent, List<Vector2> points, Color color)
    {
        int made = 0;
        float period = style.dashLength + style.gapLength;
        float walked = 0;
        for (int i = 1; i < points.Count; i++)
        {
            Vector2 a = points[i - 1], b = points[i];
            float length = Vector2.Distance(a, b);
            float at = 0;
            while (at < length)
            {
                float phase = (walked + at) % period;
                float run = phase < style.dashLength ? Math.Min(style.dashLength - phase, length - at) : Math.Min(period - phase, length - at);
                if (phase < style.dashLength)
                {
                    made += Stroke(parent, Vector2.Lerp(a, b, at / length), Vector2.Lerp(a, b, (at + run) / length), color) ? 1 : 0;
                }

                at += Math.Max(run, 0.01f);
            }

            walked += length;
        }

        return made;
    }

    private bool Stroke(SceneObject parent, Vector2 from, Vector2 to, Color color)
    {
        Vector2 d = to - from;
        float length = d.Length();
        if (length < 0.01f)
        {
            return false;
        }

        // A hair longer than the stretch, so the joints of a bending line show no notch.
        Image stroke = Rectangle(parent, "stroke", (from + to) / 2, new Vector2(length + (style.lineWidth * 0.5f), style.lineWidth), color);
        stroke.Owner.LocalEulerAngles = new Vector3(0, 0, MathF.Atan2(d.Y, d.X) * 180f / MathF.PI);
        return true;
    }

    private static int Held(StatisticsSample sample, ResourceType kind)
    {
        foreach (ResourceAmount held in sample.wallet)
        {
            if (held.resourceType == kind)
            {
                return Math.Max(0, held.amount);
            }
        }

        return 0;
    }

    private static float Scaled(long value, long range, float bottom, float top) =>
        range <= 0 ? bottom + ((top - bottom) * (value > 0 ? 1f : 0f)) : bottom + ((top - bottom) * (float)Math.Clamp(value / (double)range, 0, 1));

    /// <summary>At most <paramref name="most"/> samples, evenly spread, the first and the last always among them.</summary>
    internal static IReadOnlyList<StatisticsSample> Thinned(IReadOnlyList<StatisticsSample> samples, int most)
    {
        if (samples.Count <= most)
        {
            return samples;
        }

        var kept = new List<StatisticsSample>(most);
        for (int i = 0; i < most; i++)
        {
            kept.Add(samples[(int)Math.Round(i * (samples.Count - 1) / (double)(most - 1))]);
        }

        return kept;
    }

    private void Clear()
    {
        lines.Clear();
        SceneObject? old = drawing ?? Owner.FindChild(DRAWING_CHILD_NAME);
        drawing = null;
        if (old is not null)
        {
            // Out of the layout and the drawing at once; gone at the end of the frame.
            old.SetActive(false);
            old.Destroy();
        }
    }

    private TextLabel Label(SceneObject parent, string name, Vector2 centre, Vector2 size, string text, float fontSize, TextAlignment alignment)
    {
        TextLabel label = UiPieces.Label(name, parent, centre, size, text, fontSize, style.labelColor, alignment);
        label.wrap = false;
        return label;
    }

    private Image Picture(SceneObject parent, string name, Vector2 centre, Sprite picture) =>
        UiPieces.Picture(name, parent, centre, new Vector2(style.markerSize, style.markerSize), picture);

    private static Image Rectangle(SceneObject parent, string name, Vector2 centre, Vector2 size, Color color) =>
        UiPieces.AddImage(UiPieces.Control(name, parent, centre, size), null, color, raycast: false);
}
