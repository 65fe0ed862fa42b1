using Hordespire.Engine.Ui;

namespace Hordespire.Game;

/// <summary>
/// The bar chart under the idle report's tiles: one row per resource kind, labelled with the kind's picture,
/// its bar reaching right of the zero line for a gain and left of it for a loss, and its signed amount
/// beside it ("+2.5K", "-100"). Side and sign tell a gain from a loss; the colours only repeat it.
/// </summary>
/// <remarks>
/// The bars share one scale, so the biggest gain reaches the right end of the bar area and the biggest loss
/// the left end; the zero line stands where the two meet, at the left end when nothing was lost. A change
/// far smaller than the biggest still gets a bar of <see cref="IdleChartStyle.minBarLength"/>, so no kind is
/// left without one. Rows shrink when many kinds would overflow <see cref="IdleChartStyle.maxHeight"/>. The
/// chart draws with the screen controls (plain colour rectangles, pictures and labels) on its object's rect,
/// whose top edge is its pivot.
/// </remarks>
public class IdleChart : Component
{
    /// <summary>The child that holds the rows and the zero line; made by the chart.</summary>
    public const string ROWS_CHILD_NAME = "rows";

    /// <summary>Sizes and colours of the rows, from the scene data.</summary>
    public IdleChartStyle style = new();

    /// <summary>The rows drawn last, in order; each has its picture, bar and amount.</summary>
    internal List<IdleChartRow> rows = new();

    private SceneObject? rowsObject;

    /// <summary>
    /// Draws one row per entry of <paramref name="changes"/>, in the map's order, and returns the chart's
    /// height: 0, with the chart hidden, when there is nothing to draw.
    /// </summary>
    public float Draw(IReadOnlyDictionary<ResourceType, int> changes, ResourceIconManager? icons)
    {
        Clear();
        if (changes.Count == 0)
        {
            Owner.SetActive(false);
            return 0;
        }

        Owner.SetActive(true);
        UiRect own = UiRect.Of(Owner);
        long biggestGain = 0, biggestLoss = 0;
        foreach (int change in changes.Values)
        {
            biggestGain = Math.Max(biggestGain, change);
            biggestLoss = Math.Max(biggestLoss, -(long)change);
        }

        float row = Math.Min(style.rowHeight, (style.maxHeight - style.captionHeight) / changes.Count);
        float height = style.captionHeight + (row * changes.Count);
        own.size = new Vector2(own.size.X, height);

        // Local coordinates of the rect, whatever its pivot.
        float left = own.Min.X, right = own.Max.X, top = own.Max.Y - style.captionHeight;
        float areaLeft = left + style.iconColumn, areaRight = right - style.valueColumn;
        float area = Math.Max(0, areaRight - areaLeft);
        float scale = area / Math.Max(1, biggestGain + biggestLoss);
        float zeroX = areaLeft + (biggestLoss * scale);

        rowsObject = new SceneObject(ROWS_CHILD_NAME, Owner);
        float y = top - (row * 0.5f);
        foreach ((ResourceType kind, int change) in changes)
        {
            float length = Math.Max(style.minBarLength, Math.Abs((long)change) * scale);
            float barCentre = change >= 0 ? zeroX + (length * 0.5f) : zeroX - (length * 0.5f);
            var rowObject = new SceneObject($"row {kind}", rowsObject);
            Image picture = Rectangle(rowObject, "icon", new Vector2(left + (style.iconColumn * 0.5f), y), new Vector2(row * 0.9f, row * 0.9f), Color.White);
            picture.sprite = icons?.GetSprite(kind);
            picture.preserveAspect = true;
            Image bar = Rectangle(rowObject, "bar", new Vector2(barCentre, y), new Vector2(length, row * style.barThickness), change >= 0 ? style.gainColor : style.lossColor);
            TextLabel value = Control(rowObject, "value", new Vector2(right - (style.valueColumn * 0.5f), y), new Vector2(style.valueColumn, row)).AddComponent<TextLabel>();
            value.text = SignedAmount(change);
            value.fontSize = style.valueFontSize * (row / style.rowHeight);
            value.color = style.valueColor;
            value.alignment = TextAlignment.MiddleRight;
            value.wrap = false;
            rows.Add(new IdleChartRow(kind, change, picture, bar, value));
            y -= row;
        }

        // Over the bars, the whole height of the rows.
        Rectangle(rowsObject, "zero line", new Vector2(zeroX, top - (row * changes.Count * 0.5f)), new Vector2(style.zeroLineWidth, row * changes.Count), style.zeroLineColor);
        return height;
    }

    /// <summary>A gain with its plus sign in the short form ("+2.5K"); a loss as the tiles show it ("-1500").</summary>
    public static string SignedAmount(int change) => change > 0 ? "+" + AmountNotation.Shown(change) : AmountNotation.Shown(change);

    private void Clear()
    {
        rows.Clear();
        SceneObject? old = rowsObject ?? Owner.FindChild(ROWS_CHILD_NAME);
        rowsObject = null;
        if (old is not null)
        {
            // Out of the layout and the drawing at once; gone at the end of the frame.
            old.SetActive(false);
            old.Destroy();
        }
    }

    private static Image Rectangle(SceneObject parent, string name, Vector2 centre, Vector2 size, Color color)
    {
        Image image = Control(parent, name, centre, size).AddComponent<Image>();
        image.color = color;
        image.raycastTarget = false;
        return image;
    }

    private static SceneObject Control(SceneObject parent, string name, Vector2 centre, Vector2 size)
    {
        var o = new SceneObject(name, parent) { LocalPosition = new Vector3(centre, 0) };
        UiRect.Of(o).size = size;
        return o;
    }
}
