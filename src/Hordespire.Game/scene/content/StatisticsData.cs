namespace Hordespire.Game;

/// <summary>
/// The file statistics.json: the layout of the statistics page, in layout units of the 1080 × 1920 reference
/// screen: the panel, the rows of its tables, and the chart's style.
/// </summary>
[Serializable]
public class StatisticsData
{
    public float panelWidth = 960f;

    public float panelHeight = 1640f;

    /// <summary>Between the panel's sides and what it holds.</summary>
    public float sideMargin = 44f;

    public float rowHeight = 64f;

    public float fontSize = 38f;

    public StatisticsChartStyle chart = new();

    /// <summary>The width of the chart and the tables.</summary>
    public float ContentWidth => panelWidth - (2 * sideMargin);

    /// <summary>A panel that fits the screen, readable rows, and a chart that draws in the panel.</summary>
    public void Check(ContentCheck check)
    {
        check.Positive(("panelWidth", panelWidth), ("panelHeight", panelHeight), ("rowHeight", rowHeight), ("fontSize", fontSize));
        if (panelWidth > 1080 || panelHeight > 1920)
        {
            check.Fault($"the panel ({panelWidth} × {panelHeight}) is larger than the screen (1080 × 1920)");
        }

        if (!(sideMargin >= 0) || 2 * sideMargin >= panelWidth)
        {
            check.MemberFault("sideMargin", $"is {sideMargin}; it must be 0 or more and leave room inside the panel ({panelWidth})");
        }

        if (fontSize > rowHeight)
        {
            check.MemberFault("fontSize", $"is {fontSize}, more than rowHeight ({rowHeight}); the rows' texts would run into each other");
        }

        if (chart is null)
        {
            check.At("chart").Fault("is missing");
            return;
        }

        chart.Check(check.At("chart"), ContentWidth);
    }
}
