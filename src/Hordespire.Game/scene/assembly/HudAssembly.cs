using Hordespire.Engine.Ui;

namespace Hordespire.Game;

/// <summary>
/// The heads-up pieces of the overlay, laid out by hud.json in the units of the 1080 × 1920 reference screen:
/// the resource counters at the top left, the bag button beside the screen switch, the bag with its two tabs
/// (the wallet, and the game's save and new-game buttons), the new-game question, and the title of the level
/// in the maze screen's top band.
/// </summary>
internal static class HudAssembly
{
    public const string BAG_TITLE = "BAG";
    public const string RESOURCES_TAB = "Resources";
    public const string GAME_TAB = "Game";
    public const string SAVE = "SAVE";
    public const string NEW_GAME = "NEW GAME";
    public const string NEW_GAME_TITLE = "NEW GAME?";
    public const string START_ANEW = "START ANEW";
    public const string KEEP_PLAYING = "KEEP PLAYING";
    public const string SAVING_NOTE = "The game saves itself when you buy a floor, when a level is passed, every half minute and when you leave.";
    public const string NEW_GAME_NOTE = "A new game starts again from the first level with an empty tower. You will be asked first.";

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
        float width = hud.counterStep.X - 8;
        foreach (ResourceType kind in hud.counters)
        {
            SceneObject o = UiPieces.Control($"counter {kind}", stripObject, hud.firstCounter, new Vector2(width, 62));
            UiPieces.AddImage(o, content.Sprite(NamedSprites.PANEL_DARK), new Color(1, 1, 1, 0.88f), sliceScale: 0.32f, raycast: false);
            Image pic = UiPieces.Picture("pic", o, new Vector2((-width / 2) + 32, 0), new Vector2(50, 50), null);
            TextLabel amount = UiPieces.Label("amount", o, new Vector2(30, 1), new Vector2(width - 70, 56), string.Empty, 40, Color.White, TextAlignment.MiddleLeft);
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
    /// the wallet's grid on the first page and the save and new-game buttons on the second.
    /// </summary>
    public static BagPopup Bag(SceneContent content, SceneObject gameUi, Popup newGame, Sound clickSound)
    {
        HudData hud = content.Hud;
        SceneObject popup = UiPieces.Control("bag popup", gameUi, Vector2.Zero, new Vector2(1080, 1920));
        UiPieces.AddImage(popup, null, Dim);
        SceneObject bg = UiPieces.Control("bg", popup, new Vector2(0, -10), new Vector2(960, 1400));
        UiPieces.AddImage(bg, content.Sprite(NamedSprites.POPUP), sliceScale: 0.7f);
        Title(content, bg, BAG_TITLE, 700);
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

        SceneObject save = TextButton(content, gamePage, "save", new Vector2(0, 300), new Vector2(520, 124), NamedSprites.BUTTON_GREEN, SAVE, out TextLabel saveCaption);
        SaveButton saveButton = save.AddComponent<SaveButton>();
        saveButton.caption = saveCaption;
        saveButton.clickSound = ScenePieces.Copy(clickSound);
        Note(gamePage, SAVING_NOTE, new Vector2(0, 140));

        SceneObject anew = TextButton(content, gamePage, "new game", new Vector2(0, -90), new Vector2(520, 124), NamedSprites.BUTTON_RED, NEW_GAME, out _);
        PopupButton ask = anew.AddComponent<PopupButton>();
        ask.popup = newGame;
        ask.clickSound = ScenePieces.Copy(clickSound);
        Note(gamePage, NEW_GAME_NOTE, new Vector2(0, -250));

        gamePage.SetActive(false);
        popup.SetActive(false);
        return bag;
    }

    /// <summary>The question a new game asks: what will be lost, the button that starts anew and the way back.</summary>
    public static NewGamePopup NewGameQuestion(SceneContent content, SceneObject gameUi, Sound clickSound)
    {
        SceneObject popup = UiPieces.Control("new game popup", gameUi, Vector2.Zero, new Vector2(1080, 1920));
        UiPieces.AddImage(popup, null, Dim);
        SceneObject bg = UiPieces.Control("bg", popup, new Vector2(0, 40), new Vector2(900, 820));
        UiPieces.AddImage(bg, content.Sprite(NamedSprites.POPUP), sliceScale: 0.7f);
        Title(content, bg, NEW_GAME_TITLE, 410);
        TextLabel message = UiPieces.Label("message", bg, new Vector2(0, 90), new Vector2(780, 420), string.Empty, 40, Color.White);
        message.lineSpacing = 1.1f;

        SceneObject anew = TextButton(content, bg, "start anew", new Vector2(-205, -300), new Vector2(370, 120), NamedSprites.BUTTON_RED, START_ANEW, out _);
        anew.AddComponent<LoadButton>().clickSound = ScenePieces.Copy(clickSound);

        NewGamePopup question = popup.AddComponent<NewGamePopup>();
        question.isEnabled = false;
        question.message = message;

        SceneObject back = TextButton(content, bg, "keep playing", new Vector2(205, -300), new Vector2(370, 120), NamedSprites.BUTTON_GREEN, KEEP_PLAYING, out _);
        ButtonClosePopup close = back.AddComponent<ButtonClosePopup>();
        close.popup = question;
        close.clickSound = ScenePieces.Copy(clickSound);
        popup.SetActive(false);
        return question;
    }

    /// <summary>
    /// The title of the level being played, in the maze screen's top band (an object of that screen); what
    /// keeps it stands beside it in either screen, so a level passed while the tower is shown is seen too.
    /// </summary>
    public static SceneObject Level(SceneContent content, SceneObject gameUi)
    {
        // Between the counters and the screen switch, above the maze: the one free place of the band.
        SceneObject band = UiPieces.Control("level title", gameUi, new Vector2(210, 752), new Vector2(240, 64));
        TextLabel levelText = UiPieces.AddLabel(band, string.Empty, 50, Gold);
        levelText.wrap = false;
        band.SetActive(false);

        LevelTitle title = UiPieces.Control("level", gameUi, Vector2.Zero, new Vector2(10, 10)).AddComponent<LevelTitle>();
        title.levelText = levelText;
        title.pulseSeconds = content.Hud.levelPulseSeconds;
        return band;
    }

    /// <summary>One entry of the bag: the kind's picture on an inset, its amount, its name under them.</summary>
    private static SceneObject BagEntry(SceneContent content)
    {
        SceneObject entry = SceneObject.CreateTemplate("bag entry");
        UiRect.Of(entry).size = new Vector2(270, 158);
        UiPieces.AddImage(entry, content.Sprite(NamedSprites.PANEL_INSET), sliceScale: 0.6f, raycast: false);
        BagResource item = entry.AddComponent<BagResource>();
        item.pic = UiPieces.Picture("pic", entry, new Vector2(-72, 18), new Vector2(92, 92), null);
        item.amount = UiPieces.Label("amount", entry, new Vector2(50, 18), new Vector2(150, 70), string.Empty, 50, Color.White, TextAlignment.MiddleLeft);
        item.amount.wrap = false;
        item.label = UiPieces.Label("name", entry, new Vector2(0, -52), new Vector2(256, 40), string.Empty, 30, Soft);
        item.label.wrap = false;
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

    private static void Title(SceneContent content, SceneObject bg, string text, float y)
    {
        SceneObject ribbon = UiPieces.Control("title", bg, new Vector2(0, y), new Vector2(560, 112));
        UiPieces.AddImage(ribbon, content.Sprite(NamedSprites.RIBBON), sliceScale: 0.8f, raycast: false);
        UiPieces.Label("text", ribbon, new Vector2(0, 8), new Vector2(480, 72), text, 52, Color.White).wrap = false;
    }

    private static ButtonClosePopup Close(SceneContent content, SceneObject bg, Vector2 at, Sound clickSound)
    {
        SceneObject o = UiPieces.Control("close", bg, at, new Vector2(96, 96));
        UiPieces.AddImage(o, content.Sprite(NamedSprites.ICON_CLOSE), preserveAspect: true);
        ButtonClosePopup close = o.AddComponent<ButtonClosePopup>();
        close.clickSound = ScenePieces.Copy(clickSound);
        return close;
    }

    private static SceneObject TextButton(SceneContent content, SceneObject parent, string name, Vector2 at, Vector2 size, string face, string caption, out TextLabel label)
    {
        SceneObject o = UiPieces.Control(name, parent, at, size);
        UiPieces.AddImage(o, content.Sprite(face), sliceScale: 0.9f);
        label = UiPieces.Label("caption", o, new Vector2(0, 6), size - new Vector2(40, 40), caption, 46, Color.White);
        label.wrap = false;
        return o;
    }

    private static void Note(SceneObject page, string text, Vector2 at) =>
        UiPieces.Label("note", page, at, new Vector2(760, 150), text, 34, Soft).lineSpacing = 1.1f;
}
