using Hordespire.Engine.Ui;

namespace Hordespire.Game;

/// <summary>
/// The idle report of the overlay, laid out by idle.json: over a dimmed screen a panel with the ribbon
/// "WELCOME BACK", the time line "idleTime" under its hourglass, the tiles' area (a grid of
/// <see cref="IdleData.rowResources"/> tiles to a row, each a picture "pic" and an amount "amount" on an
/// inset), the bar chart with its caption (or, when nothing changed, a line that says so), and the continue
/// button that closes the report.
/// </summary>
internal static class IdleReportAssembly
{
    public const string TITLE = "WELCOME BACK";
    public const string CHART_CAPTION = "Net change while you were away";
    public const string CONTINUE = "CONTINUE";
    public const string NOTHING_MADE = "Nothing was made while you were away: only floors that make units, and can pay for them, work on while you are gone.";

    private static readonly Color Gold = Color.FromBytes(255, 226, 140);
    private static readonly Color Soft = Color.FromBytes(228, 230, 240);

    public static IdlePopup Build(SceneContent content, SceneObject gameUi, Sound clickSound)
    {
        IdleData data = content.Idle;
        SceneObject popup = UiPieces.PopupScreen("idle popup", gameUi, new Color(0, 0, 0, 0.6f));

        // The panel's top edge is the origin of its contents; the popup sizes it around them.
        SceneObject bg = UiPieces.Control(IdlePopup.BACKGROUND_CHILD_NAME, popup, new Vector2(0, 600), new Vector2(data.panelWidth, 1200), pivot: new Vector2(0.5f, 1f));
        UiPieces.AddImage(bg, content.Sprite(NamedSprites.POPUP), sliceScale: 0.7f);

        SceneObject ribbon = UiPieces.Control("title", bg, new Vector2(0, 6), new Vector2(560, 108));
        UiPieces.AddImage(ribbon, content.Sprite(NamedSprites.RIBBON), sliceScale: 0.8f, raycast: false);
        UiPieces.Label("text", ribbon, new Vector2(0, 8), new Vector2(480, 70), TITLE, 50, Color.White);

        UiPieces.Picture("hourglass", bg, new Vector2(-300, -150), new Vector2(64, 64), content.Sprite(NamedSprites.ICON_TIMER));
        TextLabel time = UiPieces.Label(IdlePopup.IDLE_TIME_LABEL_NAME, bg, new Vector2(30, -150), new Vector2(600, 64), string.Empty, 44, Gold, TextAlignment.MiddleLeft);
        time.wrap = false;

        SceneObject tiles = UiPieces.Control("resources", bg, new Vector2(0, data.marginTop), new Vector2(data.ContentWidth, 0));
        GridLayout grid = tiles.AddComponent<GridLayout>();
        grid.cellSize = data.tileSize;
        grid.spacing = new Vector2(data.tileSpacing, data.oneRowHeight - data.tileSize.Y);
        grid.columns = data.rowResources;

        IdleChart chart = Chart(content, bg, data);
        SceneObject note = UiPieces.Control("nothing made", bg, Vector2.Zero, new Vector2(data.ContentWidth, 180), pivot: new Vector2(0.5f, 1f));
        TextLabel nothingMade = UiPieces.AddLabel(note, NOTHING_MADE, data.chart.captionFontSize, Soft);
        note.SetActive(false);
        SceneObject footer = UiPieces.Control("footer", bg, Vector2.Zero, new Vector2(data.ContentWidth, 120), pivot: new Vector2(0.5f, 1f));
        SceneObject button = UiPieces.Control("continue", footer, new Vector2(0, -60), new Vector2(420, 116));
        UiPieces.AddImage(button, content.Sprite(NamedSprites.BUTTON_GREEN), sliceScale: 0.9f);
        UiPieces.Label("text", button, new Vector2(0, 6), new Vector2(380, 70), CONTINUE, 46, Color.White);
        ButtonClosePopup close = button.AddComponent<ButtonClosePopup>();
        close.clickSound = clickSound;

        IdlePopup component = popup.AddComponent<IdlePopup>();
        component.isEnabled = false;
        component.resourcePrefab = Tile(content, data);
        component.resourcesContainer = tiles;
        component.oneRowHeight = data.oneRowHeight;
        component.marginTop = data.marginTop;
        component.rowResources = data.rowResources;
        component.chart = chart;
        component.nothingMadeText = nothingMade;
        component.footer = footer;
        component.spacingBelowTiles = data.spacingBelowTiles;
        component.bottomPadding = data.bottomPadding;
        component.panelCentreY = data.panelCentreY;
        close.popup = component;
        popup.SetActive(false);
        return component;
    }

    /// <summary>One tile: the kind's picture at the left of an inset, its net change beside it.</summary>
    private static SceneObject Tile(SceneContent content, IdleData data)
    {
        SceneObject tile = SceneObject.CreateTemplate("idle resource");
        UiRect.Of(tile).size = data.tileSize;
        UiPieces.AddImage(tile, content.Sprite(NamedSprites.PANEL_INSET), sliceScale: 0.6f, raycast: false);
        tile.AddComponent<IdleResource>();
        float picture = data.tileSize.Y * 0.72f;
        float left = -data.tileSize.X / 2;
        UiPieces.Picture(IdleResource.PICTURE_CHILD_NAME, tile, new Vector2(left + 18 + (picture / 2), 0), new Vector2(picture, picture), null);
        float textLeft = left + 30 + picture;
        float textWidth = (data.tileSize.X / 2) - textLeft - 12;
        TextLabel amount = UiPieces.Label(IdleResource.AMOUNT_CHILD_NAME, tile, new Vector2(textLeft + (textWidth / 2), 0), new Vector2(textWidth, data.tileSize.Y * 0.6f), string.Empty, 46, Gold, TextAlignment.MiddleCenter);
        amount.wrap = false;
        return tile;
    }

    private static IdleChart Chart(SceneContent content, SceneObject bg, IdleData data)
    {
        IdleChartStyle style = data.chart;
        SceneObject o = UiPieces.Control("chart", bg, Vector2.Zero, new Vector2(data.ContentWidth, style.maxHeight), pivot: new Vector2(0.5f, 1f));
        TextLabel caption = UiPieces.Label("caption", o, new Vector2(0, -style.captionHeight / 2), new Vector2(data.ContentWidth, style.captionHeight), CHART_CAPTION, style.captionFontSize, Soft);
        caption.wrap = false;
        IdleChart chart = o.AddComponent<IdleChart>();
        chart.style = style;
        return chart;
    }
}
