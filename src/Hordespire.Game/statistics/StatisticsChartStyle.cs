namespace Hordespire.Game;

/// <summary>
/// How the statistics chart is drawn, in layout units of the reference screen: its plot area, lines, labels
/// and colours. The scene takes it from statistics.json ("chart").
/// </summary>
[Serializable]
public class StatisticsChartStyle
{
    /// <summary>Height of the plot area; the legend goes under it.</summary>
    public float plotHeight = 420f;

    /// <summary>Room left of the plot for the level's scale, and under it for the time labels.</summary>
    public float leftMargin = 90f;

    public float bottomMargin = 56f;

    /// <summary>Height of one legend row.</summary>
    public float legendRowHeight = 60f;

    public float lineWidth = 6f;

    public float axisWidth = 3f;

    /// <summary>The most points a line is drawn through; longer histories are thinned evenly.</summary>
    public int maxPoints = 90;

    public float labelFontSize = 32f;

    public float legendFontSize = 36f;

    /// <summary>Length of a dash and of the gap after it, for the resource lines (the level's line is solid).</summary>
    public float dashLength = 26f;

    public float gapLength = 14f;

    public float markerSize = 46f;

    public Color axisColor = Color.FromBytes(220, 214, 200);

    public Color labelColor = Color.FromBytes(228, 230, 240);

    /// <summary>The level's line first, then the resources' in order of use; shape and pictures tell them apart too.</summary>
    public List<Color> lineColors = new() { Color.FromBytes(255, 214, 102), Color.FromBytes(118, 201, 110), Color.FromBytes(102, 178, 255), Color.FromBytes(232, 120, 200) };

    /// <summary>Sizes that draw, and a colour for the level and each of the three resources.</summary>
    public void Check(ContentCheck check, float width)
    {
        check.Positive(("plotHeight", plotHeight), ("leftMargin", leftMargin), ("bottomMargin", bottomMargin), ("legendRowHeight", legendRowHeight),
            ("lineWidth", lineWidth), ("axisWidth", axisWidth), ("labelFontSize", labelFontSize), ("legendFontSize", legendFontSize),
            ("dashLength", dashLength), ("gapLength", gapLength), ("markerSize", markerSize));
        if (maxPoints < 2)
        {
            check.MemberFault("maxPoints", $"is {maxPoints}; a line needs at least 2 points");
        }

        if (lineColors.Count < StatisticsChart.LINES)
        {
            check.MemberFault("lineColors", $"holds {lineColors.Count} colours; the chart draws {StatisticsChart.LINES} lines");
        }

        if (leftMargin * 2 >= width)
        {
            check.MemberFault("leftMargin", $"is {leftMargin}; it leaves no room for the plot in the chart's width ({width})");
        }
    }
}
