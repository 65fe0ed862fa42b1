using Hordespire.Engine.Ui;

namespace Hordespire.Game;

/// <summary>
/// The statistics page: three pages behind tabs. The overview holds the chart of the last hours (the level
/// and the three most used resources) and the game's totals: time played, levels passed and the best level,
/// floors built, researches bought, time away credited. The units page lists, for every kind met, how many
/// were made and how many fell; the resources page what was earned and spent of every kind met. It is
/// written when it opens and again whenever a new sample comes in while it is open.
/// </summary>
public class StatisticsPopup : Popup
{
    public const string TIME_PLAYED = "Time played";
    public const string LEVELS_PASSED = "Levels passed";
    public const string BEST_LEVEL = "Best level";
    public const string FLOORS_BUILT = "Floors built";
    public const string RESEARCHES_BOUGHT = "Researches bought";
    public const string TIME_AWAY = "Time away credited";
    public const string NOTHING_YET = "Nothing yet.";

    /// <summary>The name of the child that holds each page's rows; made anew at every refresh.</summary>
    public const string ROWS_CHILD_NAME = "rows";

    public StatisticsChart? chart;

    /// <summary>Where each page's rows go, the overview's under the chart: overview, units, resources; scene-set.</summary>
    public List<SceneObject> rowContainers = new();

    /// <summary>The pages the tabs switch between, in tab order; scene-set.</summary>
    public List<SceneObject> pages = new();

    /// <summary>The backgrounds of the tabs, marked while their page is shown; scene-set.</summary>
    public List<Image> tabBackgrounds = new();

    public Sprite? tabIdle;

    public Sprite? tabActive;

    /// <summary>Row height and text size, in layout units.</summary>
    public float rowHeight = 64f;

    public float fontSize = 38f;

    public Color nameColor = Color.FromBytes(228, 230, 240);

    public Color valueColor = Color.FromBytes(255, 226, 140);

    internal int currentPage;

    private int drawnSamples = -1;

    /// <summary>The rows written last, for each page: the texts of every row, left to right.</summary>
    internal readonly List<List<string[]>> written = new();

    public override void Show()
    {
        base.Show();
        ShowPage(currentPage);
        Refresh();
    }

    protected override void OnFrame()
    {
        if (isEnabled && game?.statistics is GameStatistics stats && stats.Samples.Count != drawnSamples)
        {
            Refresh();
        }
    }

    /// <summary>Shows one page and marks its tab.</summary>
    public void ShowPage(int page)
    {
        currentPage = Math.Clamp(page, 0, Math.Max(0, pages.Count - 1));
        for (int i = 0; i < pages.Count; i++)
        {
            pages[i].SetActive(i == currentPage);
        }

        for (int i = 0; i < tabBackgrounds.Count; i++)
        {
            tabBackgrounds[i].sprite = i == currentPage ? tabActive : tabIdle;
        }
    }

    /// <summary>Writes every page from the statistics as they stand.</summary>
    public void Refresh()
    {
        EnsureStarted();
        if (game?.statistics is not GameStatistics stats)
        {
            return;
        }

        drawnSamples = stats.Samples.Count;
        ResourceIconManager? icons = game.resourceIconManager;
        chart?.Draw(stats.Samples, stats.MostUsed(StatisticsChart.RESOURCE_LINES), icons, ResourceName);

        written.Clear();
        NumberNotation notation = AmountNotation.Current;
        Write(0, null,
        [
            Row(null, TIME_PLAYED, StatisticsChart.PlayedText(stats.SecondsPlayed)),
            Row(null, LEVELS_PASSED, Count(stats.LevelsPassed)),
            Row(null, BEST_LEVEL, Count(stats.BestLevel)),
            Row(null, FLOORS_BUILT, Count(stats.FloorsBuilt)),
            Row(null, RESEARCHES_BOUGHT, Count(stats.ResearchesBought)),
            Row(null, TIME_AWAY, stats.SecondsAway > 0 ? StatisticsChart.PlayedText(stats.SecondsAway) : "none"),
        ]);

        UnitManager? units = game.unitManager;
        Write(1, ["Unit", "Made", "Fallen"], Enum.GetValues<UnitType>()
            .Where(k => stats.UnitsSpawned(k) > 0 || stats.UnitsKilled(k) > 0)
            .Select(k => Row(units?.GetUnitIcon(k), units?.GetUnitName(k) ?? k.ToString(), Count(stats.UnitsSpawned(k)), Count(stats.UnitsKilled(k))))
            .ToList());

        Write(2, ["Resource", "Earned", "Spent"], Enum.GetValues<ResourceType>()
            .Where(k => stats.Earned(k) > 0 || stats.Spent(k) > 0)
            .Select(k => Row(icons?.GetSprite(k), ResourceName(k), AmountNotation.Format(stats.Earned(k), notation), AmountNotation.Format(stats.Spent(k), notation)))
            .ToList());

        // The texts just written count for how far the text size may shrink the page.
        game.settingsManager?.interfaceScale?.Reapply();
    }

    private static (Sprite? Icon, string[] Texts) Row(Sprite? icon, params string[] texts) => (icon, texts);

    // Counts of things (units, levels, floors) are amounts too, and follow the player's notation.
    private static string Count(long value) => AmountNotation.Shown(value);

    private string ResourceName(ResourceType kind)
    {
        Resource? held = game?.player?.resourceManager?.getResources().FirstOrDefault(r => r.resourceType == kind);
        return held is { label.Length: > 0 } ? held.label : kind.ToString();
    }

    /// <summary>
    /// Lays the rows out in the page's container from its top down: a picture (when there is one), the name
    /// at the left and the values in columns at the right; a header row first when given.
    /// </summary>
    private void Write(int page, string[]? header, List<(Sprite? Icon, string[] Texts)> rows)
    {
        var texts = new List<string[]>();
        written.Add(texts);
        if (page >= rowContainers.Count)
        {
            return;
        }

        SceneObject container = rowContainers[page];
        SceneObject? old = container.FindChild(ROWS_CHILD_NAME);
        if (old is not null)
        {
            old.SetActive(false);
            old.Destroy();
        }

        var parent = new SceneObject(ROWS_CHILD_NAME, container);
        UiRect area = UiRect.Of(container);
        float width = area.size.X, left = area.Min.X, y = area.Max.Y - (rowHeight / 2);
        if (header is not null)
        {
            RowObject(parent, "header", null, header, left, width, y, header: true);
            y -= rowHeight;
        }

        if (rows.Count == 0)
        {
            RowObject(parent, "nothing", null, [NOTHING_YET], left, width, y, header: false);
            texts.Add([NOTHING_YET]);
            return;
        }

        for (int i = 0; i < rows.Count; i++)
        {
            RowObject(parent, $"row {i}", rows[i].Icon, rows[i].Texts, left, width, y, header: false);
            texts.Add(rows[i].Texts);
            y -= rowHeight;
        }
    }

    private void RowObject(SceneObject parent, string name, Sprite? icon, string[] texts, float left, float width, float y, bool header)
    {
        SceneObject row = UiPieces.Control(name, parent, new Vector2(0, y), new Vector2(width, rowHeight));
        float iconColumn = rowHeight * 1.1f;
        int values = texts.Length - 1;
        float valueColumn = values == 1 ? width * 0.4f : width * 0.22f;

        // The tables keep a column for the pictures, their header too, so the names line up.
        float nameStart = left + (values > 1 ? iconColumn : 0);
        if (icon is not null)
        {
            UiPieces.Picture("icon", row, new Vector2(left + (iconColumn / 2), 0), new Vector2(rowHeight * 0.85f, rowHeight * 0.85f), icon);
        }

        float nameWidth = left + width - (valueColumn * values) - nameStart;
        Text(row, "name", new Vector2(nameStart + (nameWidth / 2), 0), new Vector2(nameWidth, rowHeight), texts[0], TextAlignment.MiddleLeft, header ? valueColor : nameColor);
        for (int v = 1; v <= values; v++)
        {
            float right = left + width - (valueColumn * (values - v));
            Text(row, $"value {v}", new Vector2(right - (valueColumn / 2), 0), new Vector2(valueColumn, rowHeight), texts[v], TextAlignment.MiddleRight, header ? nameColor : valueColor);
        }
    }

    private void Text(SceneObject row, string name, Vector2 centre, Vector2 size, string text, TextAlignment alignment, Color color) =>
        UiPieces.Label(name, row, centre, size, text, fontSize, color, alignment).wrap = false;
}
