/*
 * Builds the statistics popup once, as a hidden tree of UI objects sized mostly from the content's
 * StatisticsData, and returns its StatisticsPopup component so that a button elsewhere can be
 * given it to open. Build goes from the panel and ribbon to the tabs, then the pages, then the
 * close button, filling the component's lists on the way. A tab, its background, its page and its
 * row container share one index, so both loops must run over Tabs in the same order. The row
 * containers are left empty here.
 */
using Hordespire.Engine.Ui;

namespace Hordespire.Game;

/// <summary>
/// The statistics page of the overlay, laid out by statistics.json: over a dimmed screen a panel with the
/// ribbon "STATISTICS", three tabs ("Overview", "Units", "Resources"), the page of the tab chosen (the
/// overview holds the chart above the game's totals), and the close button.
/// </summary>
internal static class StatisticsAssembly
{
    public const string TITLE = "STATISTICS";
    public const string CLOSE = "CLOSE";

    /// <summary>
    /// The position in this array is the page number given to the tab's button, and index 0 is the
    /// page that gets the chart, so reordering the names moves the chart to another title.
    /// </summary>
    public static readonly string[] Tabs = ["Overview", "Units", "Resources"];

    public static StatisticsPopup Build(SceneContent content, SceneObject gameUi, Sound clickSound)
    {
        StatisticsData data = content.Statistics;
        SceneObject popup = UiPieces.PopupScreen("statistics popup", gameUi, new Color(0, 0, 0, 0.6f));
        SceneObject bg = UiPieces.Control("bg", popup, new Vector2(0, 20), new Vector2(data.panelWidth, data.panelHeight));
        UiPieces.AddImage(bg, content.Sprite(NamedSprites.POPUP), sliceScale: 0.7f);

        // Positions in the panel count from its centre, so top is its upper edge and -top its
        // lower one.
        float top = data.panelHeight / 2;
        SceneObject ribbon = UiPieces.Control("title", bg, new Vector2(0, top - 20), new Vector2(560, 108));
        UiPieces.AddImage(ribbon, content.Sprite(NamedSprites.RIBBON), sliceScale: 0.8f, raycast: false);
        UiPieces.Label("text", ribbon, new Vector2(0, 8), new Vector2(480, 70), TITLE, 50, Color.White);

        StatisticsPopup component = popup.AddComponent<StatisticsPopup>();
        component.isEnabled = false;
        component.rowHeight = data.rowHeight;
        component.fontSize = data.fontSize;
        component.tabIdle = content.Sprite(NamedSprites.TAB_IDLE);
        component.tabActive = content.Sprite(NamedSprites.TAB_ACTIVE);

        float width = data.ContentWidth;
        float tabWidth = width / Tabs.Length;
        float tabsY = top - 150;
        for (int i = 0; i < Tabs.Length; i++)
        {
            // The half step centres each tab in its share of the width: a width of 900 gives
            // shares of 300 and centres at -300, 0 and 300, with 12 units left between neighbours.
            SceneObject tab = UiPieces.Control($"tab {Tabs[i]}", bg, new Vector2((-width / 2) + (tabWidth * (i + 0.5f)), tabsY), new Vector2(tabWidth - 12, 96));
            component.tabBackgrounds.Add(UiPieces.AddImage(tab, component.tabIdle, sliceScale: 0.8f));
            UiPieces.Label("text", tab, new Vector2(0, 4), new Vector2(tabWidth - 30, 70), Tabs[i], 46, Color.White).wrap = false;
            StatisticsPageButton button = tab.AddComponent<StatisticsPageButton>();
            button.popup = component;
            button.page = i;
            button.clickSound = clickSound;
        }

        // The pages fill the panel between the tabs and the close button, from their top edge down.
        float pagesTop = tabsY - 80, pagesBottom = -top + 190;
        // Comes to panelHeight - 420: a panel 1700 high leaves 1280 for a page.
        float pageHeight = pagesTop - pagesBottom;
        for (int i = 0; i < Tabs.Length; i++)
        {
            SceneObject page = UiPieces.Control($"page {Tabs[i]}", bg, new Vector2(0, pagesTop), new Vector2(width, pageHeight), pivot: new Vector2(0.5f, 1f));
            component.pages.Add(page);
            float rowsTop = 0;
            if (i == 0)
            {
                SceneObject chartObject = UiPieces.Control("chart", page, Vector2.Zero, new Vector2(width, data.chart.plotHeight), pivot: new Vector2(0.5f, 1f));
                StatisticsChart chart = chartObject.AddComponent<StatisticsChart>();
                chart.style = data.chart;
                chart.levelIcon = content.Sprite(NamedSprites.ICON_LEVEL_UP);
                component.chart = chart;
                // Negative, since rows start below the plot, its margin and the legend: 500 + 60 +
                // 100 + 20 gives -680.
                rowsTop = -(data.chart.plotHeight + data.chart.bottomMargin + (data.chart.legendRowHeight * StatisticsChart.LINES) + 20);
            }

            // Adding the negative rowsTop shortens the area by what the chart takes, so its bottom
            // stays on the page's bottom: 1280 - 680 leaves 600.
            component.rowContainers.Add(UiPieces.Control("rows area", page, new Vector2(0, rowsTop), new Vector2(width, pageHeight + rowsTop), pivot: new Vector2(0.5f, 1f)));
        }

        SceneObject close = UiPieces.Control("close", bg, new Vector2(0, -top + 100), new Vector2(420, 116));
        UiPieces.AddImage(close, content.Sprite(NamedSprites.BUTTON_GREEN), sliceScale: 0.9f);
        UiPieces.Label("text", close, new Vector2(0, 6), new Vector2(380, 70), CLOSE, 46, Color.White);
        ButtonClosePopup closeButton = close.AddComponent<ButtonClosePopup>();
        closeButton.popup = component;
        closeButton.clickSound = clickSound;

        popup.SetActive(false);
        return component;
    }
}
