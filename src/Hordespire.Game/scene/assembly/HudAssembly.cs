using Hordespire.Engine.Ui;

namespace Hordespire.Game;

/// <summary>
/// The heads-up pieces of the overlay, laid out by hud.json in the units of the 1080 × 1920 reference screen:
/// the resource counters at the top left, the bag button beside the screen switch, the bag with its two tabs
/// (the wallet, and the game's save and new-game buttons), and the title of the level in the maze
/// screen's top band. Every text is at least 44 units tall, so its capitals read in the smallest window.
/// </summary>
internal static class HudAssembly
{
    public const string BAG_TITLE = "BAG";
    public const string RESOURCES_TAB = "Resources";
    public const string GAME_TAB = "Game";
    public const string SAVE = "SAVE";
    public const string NEW_GAME = "NEW GAME";
    public const string SAVING_NOTE = "The game also saves itself as you play.";
    public const string NEW_GAME_NOTE = "From the first level, asked first.";
    public const string BACKUPS_NOTE = "Backups, export, import: in the settings.";

    private static readonly Color Gold = Color.FromBytes(255, 226, 140);
    private static readonly Color Soft = Color.FromBytes(228, 230, 240);
    private static readonly Color Dim = new(0, 0, 0, 0.6f);

    /// <summary>The resource counters, laid out by a <see cref="CounterStrip"/> in the order of hud.json.</summary>
    public static CounterStrip Counters(SceneContent content, SceneObject gameUi)
    {
        HudData hud = content.Hud;
        SceneObject stripObject = UiPieces.Control("resource counters", gameUi, Vector2.Zero, new Vector2(10, 10));
        CounterStrip strip = stripObject.AddComponent<CounterStrip>();
        strip.alwaysShown = hud.alwaysShown.ToList();
        strip.firstPosition = hud.firstCounter;
        strip.step = hud.counterStep;
        strip.perRow = hud.countersPerRow;
        strip.rows = hud.counterRows;
        strip.columnInset = hud.counterColumnInset;
        float width = hud.counterStep.X - 8;
        foreach (ResourceType kind in hud.counters)
        {
            SceneObject o = UiPieces.Control($"counter {kind}", stripObject, hud.firstCounter, new Vector2(width, 62));
            UiPieces.AddImage(o, content.Sprite(NamedSprites.PANEL_DARK), new Color(1, 1, 1, 0.88f), sliceScale: 0.32f, raycast: false);
            Image pic = UiPieces.Picture("pic", o, new Vector2((-width / 2) + 30, 0), new Vector2(48, 48), null);
            TextLabel amount = UiPieces.Label("amount", o, new Vector2(27, 1), new Vector2(width - 66, 56), string.Empty, 44, Color.White, TextAlignment.MiddleLeft);
            amount.wrap = false;
            UiPlayerResource counter = o.AddComponent<UiPlayerResource>();
            counter.resourceType = kind;
            counter.pic = pic;
            counter.amount = amount;
            o.SetActive(false);
            strip.counters.Add(counter);
        }

        return strip;
    }

    /// <summary>The round button that opens the bag.</summary>
    public static PopupButton BagButton(SceneContent content, SceneObject gameUi, Popup bag, Sound clickSound)
    {
        SceneObject o = UiPieces.Control("bag", gameUi, new Vector2(258, 872), new Vector2(124, 124));
        UiPieces.AddImage(o, content.Sprite(NamedSprites.BUTTON_ROUND), preserveAspect: true);
        UiPieces.Picture("icon", o, new Vector2(0, 2), new Vector2(78, 78), content.Sprite(NamedSprites.ICON_BAG));
        PopupButton button = o.AddComponent<PopupButton>();
        button.popup = bag;
        button.clickSound = ScenePieces.Copy(clickSound);
        return button;
    }

    /// <summary>
    /// The bag over a dimmed screen: a panel with its ribbon and close button, the tabs "Resources" and "Game",
    /// the wallet's grid on the first page and on the second the save button and the new-game button (which
    /// asks first, in the confirmation of the saves).
    /// </summary>
    public static BagPopup Bag(SceneContent content, SceneObject gameUi, BackupsAssembly.Parts saves, Sound clickSound)
    {
        HudData hud = content.Hud;
        SceneObject popup = UiPieces.PopupScreen("bag popup", gameUi, Dim);
        SceneObject bg = UiPieces.Control("bg", popup, new Vector2(0, -10), new Vector2(960, 1400));
        UiPieces.AddImage(bg, content.Sprite(NamedSprites.POPUP), sliceScale: 0.7f);
        UiPieces.RibbonTitle(bg, content.Sprite(NamedSprites.RIBBON), BAG_TITLE, 700);
        ButtonClosePopup close = Close(content, bg, new Vector2(430, 650), clickSound);

        SceneObject tabs = UiPieces.Control("tabs", bg, new Vector2(0, 540), new Vector2(860, 96));
        SceneObject resourcesPage = UiPieces.Control("resources", bg, new Vector2(0, -70), new Vector2(880, 1100));
        SceneObject gamePage = UiPieces.Control("game", bg, new Vector2(0, -70), new Vector2(880, 1100));
        TabGroup group = tabs.AddComponent<TabGroup>();
        group.tabBackgroundIdle = content.Sprite(NamedSprites.TAB_IDLE);
        group.tabBackgroundActive = content.Sprite(NamedSprites.TAB_ACTIVE);
        group.objectsToSwap = [resourcesPage, gamePage];
        Tab(content, tabs, group, RESOURCES_TAB, -215, selected: true, clickSound);
        Tab(content, tabs, group, GAME_TAB, 215, selected: false, clickSound);

        BagPopup bag = popup.AddComponent<BagPopup>();
        bag.isEnabled = false;
        bag.resourcePrefab = BagEntry(content);
        bag.bgTransform = resourcesPage;
        bag.initialPos = hud.bagFirstEntry;
        bag.xOffset = hud.bagXOffset;
        bag.yOffset = hud.bagYOffset;
        close.popup = bag;

        SceneObject save = UiPieces.TextButton(gamePage, "save", new Vector2(0, 380), new Vector2(520, 124), content.Sprite(NamedSprites.BUTTON_GREEN), SAVE, out TextLabel saveCaption);
        SaveButton saveButton = save.AddComponent<SaveButton>();
        saveButton.caption = saveCaption;
        saveButton.clickSound = ScenePieces.Copy(clickSound);
        Note(gamePage, SAVING_NOTE, new Vector2(0, 270));

        SceneObject anew = UiPieces.TextButton(gamePage, "new game", new Vector2(0, 90), new Vector2(520, 124), content.Sprite(NamedSprites.BUTTON_RED), NEW_GAME, out _);
        LoadButton newGame = anew.AddComponent<LoadButton>();
        newGame.confirmPopup = saves.Confirm;
        newGame.clickSound = ScenePieces.Copy(clickSound);
        Note(gamePage, NEW_GAME_NOTE, new Vector2(0, -20));

        Note(gamePage, BACKUPS_NOTE, new Vector2(0, -200));

        gamePage.SetActive(false);
        popup.SetActive(false);
        return bag;
    }

    /// <summary>
    /// The title of the level being played, in the maze screen's top band (an object of that screen); what
    /// keeps it stands beside it in either screen, so a level passed while the tower is shown is seen too.
    /// </summary>
    public static SceneObject Level(SceneContent content, SceneObject gameUi)
    {
        // Under the level-up button, between the counters and the screen switch, just above the maze.
        SceneObject band = UiPieces.Control("level title", gameUi, new Vector2(170, 752), new Vector2(300, 64));
        TextLabel levelText = UiPieces.AddLabel(band, string.Empty, 50, Gold);
        levelText.wrap = false;
        band.SetActive(false);

        LevelTitle title = UiPieces.Control("level", gameUi, Vector2.Zero, new Vector2(10, 10)).AddComponent<LevelTitle>();
        title.levelText = levelText;
        title.pulseSeconds = content.Hud.levelPulseSeconds;
        return band;
    }

    /// <summary>One entry of the bag: the kind's picture on an inset and its amount beside it.</summary>
    private static SceneObject BagEntry(SceneContent content)
    {
        SceneObject entry = SceneObject.CreateTemplate("bag entry");
        UiRect.Of(entry).size = new Vector2(270, 158);
        UiPieces.AddImage(entry, content.Sprite(NamedSprites.PANEL_INSET), sliceScale: 0.6f, raycast: false);
        BagResource item = entry.AddComponent<BagResource>();
        item.pic = UiPieces.Picture("pic", entry, new Vector2(-72, 0), new Vector2(100, 100), null);
        item.amount = UiPieces.Label("amount", entry, new Vector2(50, 0), new Vector2(150, 80), string.Empty, 54, Color.White, TextAlignment.MiddleLeft);
        item.amount.wrap = false;
        return entry;
    }

    private static void Tab(SceneContent content, SceneObject tabs, TabGroup group, string caption, float x, bool selected, Sound clickSound)
    {
        SceneObject o = UiPieces.Control(caption, tabs, new Vector2(x, 0), new Vector2(410, 96));
        UiPieces.AddImage(o, content.Sprite(selected ? NamedSprites.TAB_ACTIVE : NamedSprites.TAB_IDLE), sliceScale: 0.8f);
        UiPieces.Label("caption", o, new Vector2(0, 4), new Vector2(380, 70), caption, 44, Color.White).wrap = false;
        TabButton tab = o.AddComponent<TabButton>();
        tab.tabGroup = group;
        tab.isSelectedOnStart = selected;
        tab.clickSound = ScenePieces.Copy(clickSound);
    }

    private static ButtonClosePopup Close(SceneContent content, SceneObject bg, Vector2 at, Sound clickSound)
    {
        SceneObject o = UiPieces.Control("close", bg, at, new Vector2(96, 96));
        UiPieces.AddImage(o, content.Sprite(NamedSprites.ICON_CLOSE), preserveAspect: true);
        ButtonClosePopup close = o.AddComponent<ButtonClosePopup>();
        close.clickSound = ScenePieces.Copy(clickSound);
        return close;
    }

    private static void Note(SceneObject page, string text, Vector2 at) =>
        UiPieces.Label("note", page, at, new Vector2(800, 70), text, 44, Soft).wrap = false;
}
