using System.Globalization;
using Hordespire.Engine.Ui;

namespace Hordespire.Game;

/// <summary>
/// The idle report, opened after every offline simulation: how long was simulated, one tile per resource
/// kind with its picture and net change, and under the tiles a bar chart of the same changes. It is a
/// popup like the others: opening it closes any other, and it is closed like any other.
/// </summary>
/// <remarks>
/// The tiles' area is sized by rows of <see cref="rowResources"/> and never becomes lower than it was, so
/// after a long report shorter ones keep the taller area. The chart and the footer (the close button) are
/// set under the rows the tiles fill, and the panel "bg" grows or shrinks to hold them; its pivot is its top
/// edge, and it is kept centred on the screen's middle, <see cref="panelCentreY"/> above it.
/// </remarks>
public class IdlePopup : Popup
{
    public const string IDLE_TIME_TEXT_TEMPLATE = "{0} / 4h Attack time";

    /// <summary>The panel that holds everything and the time line under it.</summary>
    public const string BACKGROUND_CHILD_NAME = "bg";

    public const string IDLE_TIME_LABEL_NAME = "idleTime";

    /// <summary>One tile: an <see cref="IdleResource"/> with a child "pic" (image) and a child "amount" (label).</summary>
    public SceneObject? resourcePrefab;

    /// <summary>The area that holds the tiles; its own layout arranges them.</summary>
    public SceneObject? resourcesContainer;

    /// <summary>Height of one row of tiles, layout units.</summary>
    public float oneRowHeight = 20f;

    /// <summary>Where the top of the tiles' area stands: its centre is this, less half its height.</summary>
    public float marginTop = 50f;

    /// <summary>Tiles per row.</summary>
    public int rowResources = 3;

    /// <summary>The height of the tiles' area when the report was last filled.</summary>
    public float minResourcesContainerHeight;

    /// <summary>The bar chart under the tiles; none leaves the report with its tiles only.</summary>
    public IdleChart? chart;

    /// <summary>
    /// Shown in the chart's place when nothing changed: a report of the time alone told a player who built
    /// nothing (or whose floors could not pay) neither that nothing was made nor why.
    /// </summary>
    public TextLabel? nothingMadeText;

    /// <summary>What stands under the chart (the close button), kept at the panel's foot; its pivot is its top edge.</summary>
    public SceneObject? footer;

    /// <summary>Between the tiles and the chart, and between the chart and the footer.</summary>
    public float spacingBelowTiles = 30f;

    /// <summary>Under the footer, to the panel's lower edge.</summary>
    public float bottomPadding = 40f;

    /// <summary>How far above the screen's middle the panel's centre stands.</summary>
    public float panelCentreY;

    /// <summary>
    /// Fills the report: the time line, the tiles' area sized for the kinds, the tiles themselves in the
    /// map's order (those of the report before removed), then the chart and the panel around them.
    /// </summary>
    public void Init(string idleTime, Dictionary<ResourceType, int> resources)
    {
        TextLabel? timeLine = Owner.FindPath(BACKGROUND_CHILD_NAME + "/" + IDLE_TIME_LABEL_NAME)?.GetComponent<TextLabel>();
        if (timeLine is null)
        {
            Log.Error($"The idle popup '{Name}' has no text label \"{BACKGROUND_CHILD_NAME}/{IDLE_TIME_LABEL_NAME}\"; the time away is not shown.");
        }
        else
        {
            timeLine.text = string.Format(CultureInfo.InvariantCulture, IDLE_TIME_TEXT_TEMPLATE, idleTime);
        }

        if (resourcesContainer is null)
        {
            Log.Error($"The idle popup '{Name}' has no resourcesContainer; the report shows no tiles.");
            return;
        }

        int perRow = Math.Max(1, rowResources);
        UiRect area = UiRect.Of(resourcesContainer);
        minResourcesContainerHeight = area.size.Y;
        float height = oneRowHeight * ((resources.Count / perRow) + 1);
        if (height < minResourcesContainerHeight)
        {
            height = minResourcesContainerHeight;
        }

        area.size = new Vector2(area.size.X, height);
        resourcesContainer.LocalPosition = new Vector3(0, marginTop - (height * 0.5f), 0);

        foreach (SceneObject old in resourcesContainer.Children.ToArray())
        {
            // Out of the layout and the drawing at once; gone at the end of the frame.
            old.SetActive(false);
            old.Destroy();
        }

        ResourceIconManager? icons = Icons();
        foreach ((ResourceType kind, int change) in resources)
        {
            if (resourcePrefab is null)
            {
                Log.Error($"The idle popup '{Name}' has no resourcePrefab; the report shows no tiles.");
                break;
            }

            SceneObject tile = Context.Instantiate(resourcePrefab, resourcesContainer);
            IdleResource? shown = tile.GetComponent<IdleResource>();
            if (shown is null)
            {
                Log.Error($"The idle popup's tile template '{resourcePrefab.Name}' carries no IdleResource.");
                continue;
            }

            shown.SetResourceSprite(icons?.GetSprite(kind));
            shown.SetAmount(change);
        }

        LayOutBelowTiles(resources, icons, perRow);
    }

    /// <summary>The chart under the rows the tiles fill, the footer under it, and the panel around them all.</summary>
    private void LayOutBelowTiles(Dictionary<ResourceType, int> resources, ResourceIconManager? icons, int perRow)
    {
        int filledRows = (resources.Count + perRow - 1) / perRow;
        float below = marginTop - (filledRows * oneRowHeight);
        if (nothingMadeText is not null)
        {
            SceneObject note = nothingMadeText.Owner;
            note.SetActive(resources.Count == 0);
            if (resources.Count == 0)
            {
                // Its pivot is its top edge, as the chart's is.
                below -= spacingBelowTiles;
                note.LocalPosition = new Vector3(note.LocalPosition.X, below, note.LocalPosition.Z);
                below -= UiRect.Of(note).size.Y;
            }
        }

        if (chart is not null)
        {
            float chartHeight = chart.Draw(resources, icons);
            if (chartHeight > 0)
            {
                below -= spacingBelowTiles;
                chart.Owner.LocalPosition = new Vector3(0, below, 0);
                below -= chartHeight;
            }
        }

        if (footer is not null)
        {
            below -= spacingBelowTiles;
            footer.LocalPosition = new Vector3(footer.LocalPosition.X, below, footer.LocalPosition.Z);
            below -= UiRect.Of(footer).size.Y;
        }

        SceneObject? panel = Owner.FindChild(BACKGROUND_CHILD_NAME);
        if (panel?.GetComponent<UiRect>() is UiRect panelRect)
        {
            float panelHeight = bottomPadding - below;
            panelRect.size = new Vector2(panelRect.size.X, panelHeight);
            panel.LocalPosition = new Vector3(panel.LocalPosition.X, panelCentreY + (panelHeight * 0.5f), panel.LocalPosition.Z);
        }
    }

    private ResourceIconManager? Icons()
    {
        Game? registry = game ?? Game.Of(this);
        return registry?.resourceIconManager ?? ResourceIconManager.Instance;
    }
}
