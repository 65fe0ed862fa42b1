using Hordespire.Dialogue;
using Hordespire.Engine.Effects;
using Hordespire.Engine.Ui;

namespace Hordespire.Game;

/// <summary>
/// The screen overlay, in the 1080 × 1920 units of the reference screen with the origin at its centre: the UI
/// manager's object with its "Floor UI" block (the production panel of the current floor, the research
/// window and the bag button) and its "Game UI" block, which holds the tower's controls (the resource
/// counters, the screen switch to the maze, the floor buttons), the maze's (the level button and the level's
/// title, the switch back, the settings' gear, the "Level N passed!" banner) and the popups (the idle report,
/// the bag and the saves' popups among them); the conversations' runner with its speech panel, the swipe
/// detector and the desktop's keys. The floor UI and the two blocks of controls have canvases of their own,
/// which a wide window puts in their screen's half; the popups cover the whole window. Everything is wired
/// into the UI manager, the two screens of the view manager and the screen layout.
/// </summary>
internal static class OverlayAssembly
{
    /// <summary>The caption of the message popup's button.</summary>
    public const string MESSAGE_OK = "OK";

    private static readonly Color Gold = Color.FromBytes(255, 226, 140);
    private static readonly Color Soft = Color.FromBytes(228, 230, 240);

    public static SceneObject Build(SceneContent content, ManagerParts managers, WorldParts world, MazeTemplateSet maze)
    {
        var root = new SceneObject("UI");
        root.SetActive(false);
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = SceneLayout.OVERLAY_ORDER;
        UiManager ui = root.AddComponent<UiManager>();

        // Before every other reader of the keys, so that a Space that presses the focused button does nothing else.
        KeyboardFocus focus = root.AddComponent<KeyboardFocus>();
        managers.game.uiManager = ui;
        ui.healthIndicatorPrefab = maze.healthIndicator;
        ui.healthIndicatorContainerTransform = world.healthBars;

        SceneObject floorUi = UiPieces.Control("Floor UI", root, Vector2.Zero, new Vector2(1080, 1920));
        Canvas towerCanvas = HalfCanvas(floorUi);
        SceneObject gameUi = UiPieces.Control("Game UI", root, Vector2.Zero, new Vector2(1080, 1920));
        PauseButton pause = ProductionPanel(content, ui, floorUi);
        ui.researchWindow = ResearchWindowAssembly.Build(content, managers.research, floorUi);

        // The controls of each screen, which a wide window puts in that screen's half; the popups stay the whole
        // window's. One at a time, both blocks cover the whole game area as the rest of the overlay does.
        SceneObject towerControls = HalfBlock("tower controls", gameUi, out Canvas towerControlsCanvas);
        SceneObject mazeControls = HalfBlock("maze controls", gameUi, out Canvas mazeControlsCanvas);
        CounterStrip counters = HudAssembly.Counters(content, towerControls);
        ViewBtn toMaze = ViewButton(content, towerControls, "to maze", View.maze, NamedSprites.VIEW_MAZE);
        ViewBtn toTower = ViewButton(content, mazeControls, "to tower", View.tower, NamedSprites.VIEW_TOWER);
        toMaze.welcomeViewDialogue = content.Dialogue.mazeViewDialogue;
        toTower.welcomeViewDialogue = content.Dialogue.towerViewDialogue;
        toTower.Owner.SetActive(false);
        ui.toMazeBtn = toMaze;
        ui.toTowerBtn = toTower;

        SwitchFloorButton up = FloorButton(content, towerControls, "floor up", goUp: true, new Vector2(462, 150), NamedSprites.FLOOR_UP);
        SwitchFloorButton down = FloorButton(content, towerControls, "floor down", goUp: false, new Vector2(462, -60), NamedSprites.FLOOR_DOWN);
        ui.objectsToHideOnPopupOpen = [up.Owner, down.Owner];

        LevelUpBtn levelUp = LevelButton(content, mazeControls);
        levelUp.Owner.SetActive(false);
        SceneObject levelBand = HudAssembly.Level(content, mazeControls);

        // The popups come last of all: drawn over everything, each one's backdrop takes the taps meant for what
        // lies under it.
        Sound click = Click(content);
        SceneObject message = MessagePopup(content, gameUi);
        RewardPopup rewards = RewardPopupObject(content, managers, gameUi);
        // The gear stands at the window's right: under the screen switch of a tall window, at the top of the
        // maze's half of a wide one.
        PopupButton gear = SettingsAssembly.Gear(content, mazeControls, new Vector2(440, 660), 120, Click(content));
        IdlePopup idle = IdleReportAssembly.Build(content, gameUi, click);
        NewerSavePopup newerSave = NewerSaveAssembly.Build(content, gameUi, Click(content));
        ui.simplePopupMessageObject = message;
        ui.rewardPopup = rewards;
        BackupsAssembly.Parts saves = BackupsAssembly.Build(content, gameUi, () => Click(content));
        StatisticsPopup statistics = StatisticsAssembly.Build(content, gameUi, Click(content));
        SettingsPopup settings = SettingsAssembly.Build(content, gameUi, Click(content), statistics, saves);
        gear.popup = settings;
        BagPopup bag = HudAssembly.Bag(content, gameUi, saves, click);
        // The bag is the tower's: on its half of a wide window, beside the screen switch of a tall one.
        PopupButton bagButton = HudAssembly.BagButton(content, floorUi, bag, click);
        ui.allPopups = [message.GetComponent<Popup>()!, rewards, idle, newerSave, settings, statistics, .. saves.Popups, bag];
        ui.objectsToHideOnPopupOpen.Add(bagButton.Owner);
        managers.game.GetTimeFlow().idlePopup = idle;
        managers.save.newerSavePopup = newerSave;
        EffectManager effects = managers.game.GetEffectManager();
        effects.banner = Banner(content, mazeControls);
        effects.rewardFlights = RewardFlights(content, gameUi);
        effects.counters = counters;
        // After the UI manager, so that it sees the panel as the manager left it this frame.
        effects.highlight = new PanelHighlight
        {
            uiManager = ui,
            glowColor = content.Effects.highlightColor,
            seconds = content.Effects.highlightSeconds,
            swell = content.Effects.highlightSwell,
        };
        root.AddComponent(effects.highlight);

        // The conversations' speech panel draws above all of it, on a canvas of its own.
        ConversationRunner conversations = ConversationRunner.Build(root, content.Conversations, content.SpeechPanel, SceneLayout.DIALOGUE_ORDER);
        DialogueTargets.Register(conversations, up);

        InterfaceScale scale = ScenePieces.Child(root, "interface scale").AddComponent<InterfaceScale>();
        scale.containers = [floorUi, towerControls, mazeControls, gameUi];
        managers.game.GetSettingsManager().interfaceScale = scale;

        SceneObject swipes = ScenePieces.Child(root, "swipes");
        swipes.AddComponent<SwipeDetector>().disableOnObjectsBeingActive = [.. ui.allPopups.Select(p => p.Owner), conversations.panel!.Owner];
        saves.AddWatcher(swipes);
        ScenePieces.Child(root, "desktop").AddComponent<DesktopControls>().pauseButton = pause;

        focus.ring = FocusRing(root);

        ScreenLayout layout = managers.game.GetScreenLayout();
        layout.towerCanvases = [towerCanvas, towerControlsCanvas];
        layout.mazeCanvases = [mazeControlsCanvas];
        layout.currentFrame = CurrentHalfFrame(content, root);
        layout.frameWidth = content.Screens.frameWidth;
        layout.counters = counters;
        conversations.panel!.partOfWindow = layout.SpeechPart;

        managers.views.gameViews =
        [
            new GameView { view = View.tower, positionObject = world.towerAnchor, button = toTower.Owner, viewObjects = [up.Owner, down.Owner, bagButton.Owner] },
            new GameView { view = View.maze, positionObject = world.mazeAnchor, button = toMaze.Owner, viewObjects = [levelUp.Owner, levelBand] },
        ];
        return root;
    }

    private static Sprite? Find(SceneContent content, string id) => content.Sprite(id);

    /// <summary>
    /// The ring around the button the keyboard has focused, in a bright gold that no control of the screen
    /// wears. Made last, it draws over the whole overlay.
    /// </summary>
    private static SceneObject FocusRing(SceneObject root)
    {
        SceneObject ring = UiPieces.Control("focus ring", root, Vector2.Zero, new Vector2(100, 100));
        foreach (string edge in new[] { "top", "bottom", "left", "right" })
        {
            SceneObject o = UiPieces.Control(edge, ring, Vector2.Zero, new Vector2(8, 8));
            UiPieces.AddImage(o, null, Color.FromBytes(255, 214, 40), raycast: false);
        }

        ring.SetActive(false);
        return ring;
    }

    /// <summary>
    /// A canvas of its own for the controls of one screen, which a wide window puts in that screen's half. It
    /// draws below the controls shared by both halves (the popups among them).
    /// </summary>
    private static Canvas HalfCanvas(SceneObject block)
    {
        Canvas canvas = block.AddComponent<Canvas>();
        canvas.sortingOrder = SceneLayout.HALF_OVERLAY_ORDER;
        return canvas;
    }

    /// <summary>A block of one screen's controls on a canvas of its own (see <see cref="HalfCanvas"/>).</summary>
    private static SceneObject HalfBlock(string name, SceneObject gameUi, out Canvas canvas)
    {
        SceneObject block = UiPieces.Control(name, gameUi, Vector2.Zero, new Vector2(1080, 1920));
        canvas = HalfCanvas(block);
        return block;
    }

    /// <summary>The thin frame round the current half of a wide window: four edges the screen layout lays along its borders.</summary>
    private static Canvas CurrentHalfFrame(SceneContent content, SceneObject root)
    {
        SceneObject frame = ScenePieces.Child(root, "current half");
        Canvas canvas = frame.AddComponent<Canvas>();
        canvas.sortingOrder = SceneLayout.HALF_FRAME_ORDER;
        foreach (string edge in new[] { "top", "bottom", "left", "right" })
        {
            UiPieces.AddImage(UiPieces.Control(edge, frame, Vector2.Zero, Vector2.One), null, content.Screens.frameColor, raycast: false);
        }

        return canvas;
    }

    /// <summary>
    /// The panel at the foot of the tower screen: the current unit's picture between its arrows; its name, the
    /// production bar with the seconds left and the pause button; the kill reward (+) and the price (−); and
    /// the unit's health, attack and speed. The price block stands at the left anchor, or at the middle one
    /// for a single entry.
    /// </summary>
    private static PauseButton ProductionPanel(SceneContent content, UiManager ui, SceneObject floorUi)
    {
        SceneObject panel = UiPieces.Control("production panel", floorUi, new Vector2(0, -785), new Vector2(1050, 330));
        UiPieces.AddImage(panel, Find(content, NamedSprites.PANEL), new Color(1, 1, 1, 0.96f), sliceScale: 0.6f);
        ui.productionTabObjects = [panel];
        Sound click = Click(content);

        UiPieces.AddImage(UiPieces.Control("unit frame", panel, new Vector2(-380, 0), new Vector2(200, 200)), Find(content, NamedSprites.SLOT), sliceScale: 0.8f, raycast: false);
        ui.unitIcon = UiPieces.Picture("unit icon", panel, new Vector2(-380, 4), new Vector2(172, 172), null);
        ui.prevUnitBtn = UnitArrow(content, panel, "previous unit", -478, isNext: false, click);
        ui.nextUnitBtn = UnitArrow(content, panel, "next unit", -282, isNext: true, click);

        // The name of the recipe, beside its picture; the panel keeps it in step.
        TextLabel unitName = UiPieces.Label("unit name", panel, new Vector2(-62, 102), new Vector2(360, 64), string.Empty, 44, Gold, TextAlignment.MiddleLeft);
        unitName.wrap = false;
        ui.unitName = unitName;

        ui.producerBar = UiPieces.Bar("production bar", panel, new Vector2(268, 102), new Vector2(264, 56),
            Find(content, NamedSprites.BAR_BACKGROUND), Find(content, NamedSprites.BAR_FILL_GOLD), Color.White, inset: 7, sliceScale: 1.3f);
        ui.producerTimeLeft = UiPieces.Label("time left", ui.producerBar.Owner, new Vector2(0, 1), new Vector2(240, 54), string.Empty, 44, Color.White);
        ui.producerTimeLeft.wrap = false;
        PauseButton pause = Pause(content, panel, new Vector2(462, 102), click);

        // The kill reward: what one unit pays when it dies.
        ui.plusSign = UiPieces.Picture("plus", panel, new Vector2(-222, 8), new Vector2(44, 44), Find(content, NamedSprites.PLUS));
        ui.plusResourceIcon = UiPieces.Picture("kill resource icon", panel, new Vector2(-162, 8), new Vector2(70, 70), null);
        ui.plusResourceAmount = UiPieces.Label("kill resource amount", panel, new Vector2(-78, 8), new Vector2(90, 60), string.Empty, 46, Gold, TextAlignment.MiddleLeft);
        ui.plusResourceAmount.wrap = false;
        ui.killResource = UiPieces.Label("kill resource", panel, new Vector2(-78, -44), new Vector2(90, 52), string.Empty, 44, Soft, TextAlignment.MiddleLeft);

        // The price: the block moves to the middle anchor for a single entry and to the left one otherwise.
        ui.minusResourcesLeft = UiPieces.Control("price anchor left", panel, new Vector2(192, 8), new Vector2(10, 10)).GetComponent<UiRect>();
        ui.minusResourcesMiddle = UiPieces.Control("price anchor middle", panel, new Vector2(345, 8), new Vector2(10, 10)).GetComponent<UiRect>();
        SceneObject price = UiPieces.Control("price", panel, new Vector2(192, 8), new Vector2(430, 76));
        ui.minusContainer = price.GetComponent<UiRect>();
        ui.minusSign = UiPieces.Picture("minus", price, new Vector2(-185, 0), new Vector2(44, 44), Find(content, NamedSprites.MINUS));
        var slots = new List<MinusResourceUi>();
        for (int k = 0; k < SceneLayout.PRICE_SLOTS; k++)
        {
            float x = -122 + (k * 130);
            TextLabel amount = UiPieces.Label($"price amount {k + 1}", price, new Vector2(x + 76, 0), new Vector2(80, 60), string.Empty, 44, Gold, TextAlignment.MiddleLeft);
            amount.wrap = false;
            slots.Add(new MinusResourceUi
            {
                image = UiPieces.Picture($"price icon {k + 1}", price, new Vector2(x, 0), new Vector2(64, 64), null),
                amountText = amount,
            });
        }

        ui.minusResourceUis = slots;

        ui.healthValue = Stat(content, panel, "health", -212, Color.FromBytes(255, 150, 150));
        ui.attackValue = Stat(content, panel, "attack", 40, Color.FromBytes(255, 210, 140));
        ui.speedValue = Stat(content, panel, "speed", 292, Color.FromBytes(160, 220, 255));

        // The UI manager shows the panel on floors that produce and the plus and minus groups for the amounts
        // a unit has; until then they stay out of sight, rather than show empty pictures.
        panel.SetActive(false);
        foreach (UiGraphic hidden in new UiGraphic[] { ui.plusSign, ui.plusResourceIcon, ui.plusResourceAmount, ui.minusSign })
        {
            hidden.Enabled = false;
        }

        foreach (MinusResourceUi slot in slots)
        {
            slot.image!.Enabled = false;
            slot.amountText!.Enabled = false;
        }

        return pause;
    }

    private static SceneObject UnitArrow(SceneContent content, SceneObject panel, string name, float x, bool isNext, Sound click)
    {
        Image arrow = UiPieces.Picture(name, panel, new Vector2(x, 0), new Vector2(64, 104), Find(content, isNext ? NamedSprites.ARROW_RIGHT : NamedSprites.ARROW_LEFT), raycast: true);
        NextUnitBtn button = arrow.Owner.AddComponent<NextUnitBtn>();
        button.isNext = isNext;
        button.clickSound = ScenePieces.Copy(click);
        return arrow.Owner;
    }

    /// <summary>The pause button: its own picture is its icon, pause while the recipe runs and play while it is paused.</summary>
    private static PauseButton Pause(SceneContent content, SceneObject panel, Vector2 at, Sound click)
    {
        Image face = UiPieces.Picture("pause", panel, at, new Vector2(88, 88), Find(content, NamedSprites.ICON_PAUSE), raycast: true);
        PauseButton pause = face.Owner.AddComponent<PauseButton>();
        pause.icon = face;
        pause.pauseSprite = Find(content, NamedSprites.ICON_PAUSE);
        pause.playSprite = Find(content, NamedSprites.ICON_PLAY);
        pause.clickSound = ScenePieces.Copy(click);
        return pause;
    }

    private static TextLabel Stat(SceneContent content, SceneObject panel, string stat, float x, Color color)
    {
        UiPieces.Picture($"{stat} icon", panel, new Vector2(x, -102), new Vector2(64, 64), Find(content, NamedSprites.StatIcon(stat)));
        TextLabel value = UiPieces.Label($"{stat} value", panel, new Vector2(x + 98, -102), new Vector2(120, 60), string.Empty, 44, color, TextAlignment.MiddleLeft);
        value.wrap = false;
        return value;
    }

    private static Sound Click(SceneContent content) => ScenePieces.Copy(content.Audio.clickSound);

    private static SceneObject RoundButton(SceneContent content, SceneObject parent, string name, Vector2 at, float size, string icon, string face = NamedSprites.BUTTON_ROUND)
    {
        SceneObject button = UiPieces.Control(name, parent, at, new Vector2(size, size));
        UiPieces.AddImage(button, Find(content, face), preserveAspect: true);
        UiPieces.Picture("icon", button, Vector2.Zero, new Vector2(size * 0.62f, size * 0.62f), Find(content, icon));
        return button;
    }

    private static ViewBtn ViewButton(SceneContent content, SceneObject gameUi, string name, View view, string icon)
    {
        SceneObject o = RoundButton(content, gameUi, name, new Vector2(420, 820), 170, icon, NamedSprites.BUTTON_ROUND_YELLOW);
        ViewBtn button = o.AddComponent<ViewBtn>();
        button.view = view;
        button.clickSound = Click(content);
        return button;
    }

    private static SwitchFloorButton FloorButton(SceneContent content, SceneObject gameUi, string name, bool goUp, Vector2 at, string icon)
    {
        SceneObject o = RoundButton(content, gameUi, name, at, 136, icon);
        SwitchFloorButton button = o.AddComponent<SwitchFloorButton>();
        button.goUp = goUp;
        button.clickSound = Click(content);
        return button;
    }

    /// <summary>
    /// The level-up button in the band above the maze, between the resource counters and the screen switch,
    /// over the level's title: the chequered flag, then the price of passing the current level with the icon
    /// of its kind. Over the maze it would hide the cells at its corner, where the path may start.
    /// </summary>
    private static LevelUpBtn LevelButton(SceneContent content, SceneObject gameUi)
    {
        SceneObject o = UiPieces.Control("level up", gameUi, new Vector2(170, 860), new Vector2(300, 124));
        UiPieces.AddImage(o, Find(content, NamedSprites.BUTTON_BLUE), sliceScale: 0.9f);
        UiPieces.Picture("icon", o, new Vector2(-88, 4), new Vector2(92, 92), Find(content, NamedSprites.ICON_LEVEL_UP));
        LevelUpBtn button = o.AddComponent<LevelUpBtn>();
        button.clickSound = Click(content);
        button.price = new ResourceAmount { resourceType = content.Levels.levelUpPrice.resourceType, amount = content.Levels.levelUpPrice.amount };
        button.pricePerLevel = content.Levels.levelUpPricePerLevel;
        button.priceIcon = UiPieces.Picture("price icon", o, new Vector2(-8, 4), new Vector2(62, 62), null);
        button.priceText = UiPieces.Label("price", o, new Vector2(84, 4), new Vector2(120, 70), string.Empty, 50, Gold, TextAlignment.MiddleLeft);
        button.shortSign = UiPieces.Picture("short of it", o, new Vector2(136, 48), new Vector2(56, 56), Find(content, NamedSprites.ICON_LOCK));
        RefusalSign refusal = o.AddComponent<RefusalSign>();
        refusal.price = button.priceText;
        refusal.shaken = o;
        button.refusal = refusal;
        return button;
    }

    /// <summary>
    /// The banner of a passed level across the middle of the screen, above the popups: the ribbon with the
    /// headline and a dark copy of it behind. It takes no tap, so it never stands between a finger and a button.
    /// </summary>
    private static LevelBanner Banner(SceneContent content, SceneObject gameUi)
    {
        EffectsData data = content.Effects;
        SceneObject o = UiPieces.Control("level banner", gameUi, new Vector2(0, 150), new Vector2(1040, 230));
        Image ribbon = UiPieces.AddImage(o, Find(content, NamedSprites.RIBBON), raycast: false, preserveAspect: true);
        TextLabel shadow = UiPieces.Label("shadow", o, new Vector2(5, 14), new Vector2(760, 110), string.Empty, 74, new Color(0.1f, 0.04f, 0.02f, 0.6f));
        TextLabel headline = UiPieces.Label("headline", o, new Vector2(0, 19), new Vector2(760, 110), string.Empty, 74, Color.White);
        shadow.wrap = false;
        headline.wrap = false;
        LevelBanner banner = o.AddComponent<LevelBanner>();
        banner.ribbon = ribbon;
        banner.headline = headline;
        banner.shadow = shadow;
        banner.inSeconds = data.bannerInSeconds;
        banner.holdSeconds = data.bannerHoldSeconds;
        banner.outSeconds = data.bannerOutSeconds;
        banner.popupDelaySeconds = data.popupDelaySeconds;
        return banner;
    }

    /// <summary>The pictures that fly from opened reward boxes to the counters, above every popup.</summary>
    private static FloatingTextPool RewardFlights(SceneContent content, SceneObject gameUi)
    {
        EffectsData data = content.Effects;
        var flights = new FloatingTextPool
        {
            capacity = data.rewardFlightPool,
            iconSize = new Vector2(data.rewardFlightIconSize, data.rewardFlightIconSize),
            // They carry no words, but their labels keep the size every label of the overlay keeps.
            fontSize = 48f,
            popScale = 0.8f,
            fadeFrom = 0.85f,
        };
        ScenePieces.Child(gameUi, "reward flights").AddComponent(flights);
        return flights;
    }

    /// <summary>A plain popup: a child "bg" with a child "Message" that holds the text.</summary>
    private static SceneObject MessagePopup(SceneContent content, SceneObject gameUi)
    {
        SceneObject popup = UiPieces.PopupScreen("message popup", gameUi, new Color(0, 0, 0, 0.55f));
        SceneObject bg = UiPieces.Control("bg", popup, new Vector2(0, 80), new Vector2(860, 560));
        UiPieces.AddImage(bg, Find(content, NamedSprites.POPUP), sliceScale: 0.7f);
        TextLabel message = UiPieces.Label("Message", bg, new Vector2(0, 60), new Vector2(760, 360), string.Empty, 44, Color.White);
        message.wrap = true;
        Popup component = popup.AddComponent<Popup>();
        component.isEnabled = false;

        // The way out of the message: without it only another popup or Escape would close it.
        SceneObject ok = UiPieces.Control("ok", bg, new Vector2(0, -190), new Vector2(300, 112));
        UiPieces.AddImage(ok, Find(content, NamedSprites.BUTTON_GREEN), sliceScale: 0.9f);
        UiPieces.Label("caption", ok, new Vector2(0, 6), new Vector2(260, 70), MESSAGE_OK, 46, Color.White).wrap = false;
        ButtonClosePopup close = ok.AddComponent<ButtonClosePopup>();
        close.popup = component;
        close.clickSound = Click(content);
        popup.SetActive(false);
        return popup;
    }

    /// <summary>
    /// The reward popup over a dimmed screen: the headline on a ribbon, a hint, the boxes' area in the middle
    /// (the reward manager's container) and the continue button below it, hidden until every box is open.
    /// </summary>
    private static RewardPopup RewardPopupObject(SceneContent content, ManagerParts managers, SceneObject gameUi)
    {
        SceneObject popup = UiPieces.PopupScreen("reward popup", gameUi, new Color(0, 0, 0, 0.6f));
        SceneObject bg = UiPieces.Control("bg", popup, new Vector2(0, 20), new Vector2(980, 1040));
        UiPieces.AddImage(bg, Find(content, NamedSprites.POPUP), sliceScale: 0.7f);

        SceneObject ribbon = UiPieces.Control("ribbon", bg, new Vector2(0, 520), new Vector2(860, 180));
        UiPieces.AddImage(ribbon, Find(content, NamedSprites.RIBBON), preserveAspect: true, raycast: false);
        TextLabel headline = UiPieces.Label("headline", ribbon, new Vector2(0, 18), new Vector2(640, 90), string.Empty, 58, Color.White);
        headline.wrap = false;
        TextLabel hint = UiPieces.Label("hint", bg, new Vector2(0, 400), new Vector2(860, 60), "Tap the chests to open them", 44, Soft);

        SceneObject container = UiPieces.Control("rewards", bg, new Vector2(0, 20), new Vector2(960, 660));

        SceneObject next = UiPieces.Control("continue", bg, new Vector2(0, -410), new Vector2(460, 150));
        UiPieces.AddImage(next, Find(content, NamedSprites.BUTTON_GREEN), sliceScale: 0.8f);
        UiPieces.Label("label", next, new Vector2(0, 6), new Vector2(420, 110), "Continue", 58, Color.White);
        RewardContinueButton continueBtn = next.AddComponent<RewardContinueButton>();
        continueBtn.clickSound = Click(content);
        next.SetActive(false);

        // The popup fades in as a whole after the banner of the passed level.
        popup.AddComponent<CanvasGroup>();
        RewardPopup component = popup.AddComponent<RewardPopup>();
        component.isEnabled = false;
        component.rewardPlacements = content.Rewards.rewardPlacements;
        component.levelPassedText = headline;
        component.openHint = hint.Owner;
        component.continueBtn = continueBtn;
        component.levelPassedSound = ScenePieces.Copy(content.Audio.levelPassedSound);
        continueBtn.rewardPopup = component;
        managers.rewards.rewardContainer = container;
        managers.rewardQueue.rewardPopup = component;
        popup.SetActive(false);
        return component;
    }
}
