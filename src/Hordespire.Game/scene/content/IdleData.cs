namespace Hordespire.Game;

/// <summary>
/// The file idle.json: the layout of the idle report, in layout units of the 1080 × 1920 reference screen.
/// The panel's top edge is the origin of its contents; the tiles' area stands with its top at
/// <see cref="marginTop"/> and grows by <see cref="oneRowHeight"/> a row, the chart and the continue button
/// under the tiles.
/// </summary>
[Serializable]
public class IdleData
{
    /// <summary>Height of one row of tiles: a tile and the gap under it.</summary>
    public float oneRowHeight = 150f;

    /// <summary>The top of the tiles' area, below the panel's top edge (negative: downwards).</summary>
    public float marginTop = -230f;

    /// <summary>Tiles per row.</summary>
    public int rowResources = 3;

    public Vector2 tileSize = new(250, 130);

    /// <summary>Between two tiles of a row.</summary>
    public float tileSpacing = 20f;

    public float panelWidth = 920f;

    /// <summary>Between the panel's sides and the tiles and chart.</summary>
    public float sideMargin = 40f;

    /// <summary>How far above the screen's middle the panel's centre stands.</summary>
    public float panelCentreY = 40f;

    /// <summary>Between the tiles and the chart, and between the chart and the button.</summary>
    public float spacingBelowTiles = 26f;

    /// <summary>Under the button, to the panel's lower edge.</summary>
    public float bottomPadding = 40f;

    public IdleChartStyle chart = new();

    /// <summary>The width of the tiles' area and of the chart.</summary>
    public float ContentWidth => panelWidth - (2 * sideMargin);

    /// <summary>A tile fits its row and the rows fit the panel; the chart's sizes draw.</summary>
    public void Check(ContentCheck check)
    {
        check.Positive(("oneRowHeight", oneRowHeight), ("tileSize.x", tileSize.X), ("tileSize.y", tileSize.Y), ("panelWidth", panelWidth));
        if (rowResources < 1)
        {
            check.MemberFault("rowResources", $"is {rowResources}; a row holds at least one tile");
        }

        if (tileSize.Y > oneRowHeight)
        {
            check.MemberFault("tileSize.y", $"is {tileSize.Y}, more than oneRowHeight ({oneRowHeight}); the rows of tiles would overlap");
        }

        float rowWidth = (Math.Max(1, rowResources) * tileSize.X) + ((Math.Max(1, rowResources) - 1) * tileSpacing);
        if (rowWidth > ContentWidth)
        {
            check.Fault($"a row of {rowResources} tiles is {rowWidth} wide, more than the panel holds inside its side margins ({ContentWidth})");
        }

        if (!(marginTop < 0))
        {
            check.MemberFault("marginTop", $"is {marginTop}; the tiles stand below the panel's top edge, where the time line is");
        }

        if (!(spacingBelowTiles >= 0) || !(bottomPadding >= 0))
        {
            check.Fault("spacingBelowTiles and bottomPadding must be 0 or more");
        }

        if (chart is null)
        {
            check.At("chart").Fault("is missing");
            return;
        }

        chart.Check(check.At("chart"), ContentWidth);
    }
}
