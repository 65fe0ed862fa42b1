namespace Hordespire.Game;

/// <summary>
/// How the idle report's bar chart is drawn, in layout units of the reference screen: the sizes of its rows
/// and columns and its colours. The scene takes it from idle.json ("chart").
/// </summary>
[Serializable]
public class IdleChartStyle
{
    /// <summary>Height of a row while the rows fit in <see cref="maxHeight"/>.</summary>
    public float rowHeight = 64f;

    /// <summary>The most the chart grows to, its caption included; more kinds get smaller rows.</summary>
    public float maxHeight = 560f;

    /// <summary>Room above the rows for the caption.</summary>
    public float captionHeight = 56f;

    public float captionFontSize = 32f;

    /// <summary>Width of the picture column at the left and of the amount column at the right.</summary>
    public float iconColumn = 80f;

    public float valueColumn = 170f;

    /// <summary>Share of the row height a bar is thick, above 0 and at most 1.</summary>
    public float barThickness = 0.55f;

    public float minBarLength = 8f;

    public float zeroLineWidth = 4f;

    public float valueFontSize = 36f;

    public Color gainColor = Color.FromBytes(118, 201, 110);

    public Color lossColor = Color.FromBytes(232, 104, 92);

    public Color zeroLineColor = Color.FromBytes(245, 240, 225);

    public Color valueColor = Color.White;

    /// <summary>Sizes that draw: positive lengths, a bar no thicker than its row, columns that leave room for the bars.</summary>
    public void Check(ContentCheck check, float width)
    {
        check.Positive(("rowHeight", rowHeight), ("maxHeight", maxHeight), ("captionFontSize", captionFontSize), ("iconColumn", iconColumn),
            ("valueColumn", valueColumn), ("barThickness", barThickness), ("minBarLength", minBarLength), ("zeroLineWidth", zeroLineWidth),
            ("valueFontSize", valueFontSize));
        if (!(captionHeight >= 0) || captionHeight >= maxHeight)
        {
            check.MemberFault("captionHeight", $"is {captionHeight}; it must be 0 or more and leave room for rows under it in maxHeight ({maxHeight})");
        }

        if (barThickness > 1)
        {
            check.MemberFault("barThickness", $"is {barThickness}; a bar thicker than its row would run into the next one");
        }

        if (iconColumn + valueColumn + (2 * minBarLength) > width)
        {
            check.Fault($"iconColumn ({iconColumn}) and valueColumn ({valueColumn}) leave no room for the bars in the chart's width ({width})");
        }
    }
}
