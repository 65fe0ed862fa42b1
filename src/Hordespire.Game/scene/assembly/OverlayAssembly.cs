using Hordespire.Dialogue;
using Hordespire.Engine.Ui;

namespace Hordespire.Game;

/// <summary>
/// The screen overlay, in the 1080 × 1920 units of the reference screen with the origin at its centre: the UI
/// manager's object with its "Floor UI" block (the production panel of the current floor and the research
/// window) and its "Game UI" block (the screen switch, the floor buttons, the level button and the popups,
/// the idle report among them), the conversations' runner with its speech panel, and the swipe detector.
/// Everything is wired into the UI manager and the two screens of the view manager.
/// </summary>
internal static class OverlayAssembly
{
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
        ProductionPanel(content, ui, floorUi);
        ui.researchWindow = ResearchWindowAssembly.Build(content, managers.research, floorUi);

        ViewBtn toMaze = ViewButton(content, gameUi, "to maze", View.maze, NamedSprites.VIEW_MAZE);
        ViewBtn toTower = ViewButton(content, gameUi, "to tower", View.tower, NamedSprites.VIEW_TOWER);
        toMaze.welcomeViewDialogue = content.Dialogue.mazeViewDialogue;
        toTower.welcomeViewDialogue = content.Dialogue.towerViewDialogue;
        toTower.Owner.SetActive(false);
        ui.toMazeBtn = toMaze;
        ui.toTowerBtn = toTower;

        SwitchFloorButton up = FloorButton(content, gameUi, "floor up", goUp: true, new Vector2(462, 150), NamedSprites.FLOOR_UP);
        SwitchFloorButton down = FloorButton(content, gameUi, "floor down", goUp: false, new Vector2(462, -60), NamedSprites.FLOOR_DOWN);
        ui.objectsToHideOnPopupOpen = [up.Owner, down.Owner];

        LevelUpBtn levelUp = LevelButton(content, gameUi);
        levelUp.Owner.SetActive(false);

        SceneObject message = MessagePopup(content, gameUi);
        RewardPopup rewards = RewardPopupObject(content, managers, gameUi);
        // The gear first, so that the popups draw over it.
        PopupButton gear = SettingsAssembly.Gear(content, gameUi, new Vector2(440, 660), 120, Click(content));
        IdlePopup idle = IdleReportAssembly.Build(content, gameUi, Click(content));
        NewerSavePopup newerSave = NewerSaveAssembly.Build(content, gameUi, Click(content));
        ui.simplePopupMessageObject = message;
        ui.rewardPopup = rewards;
        BackupsAssembly.Parts saves = BackupsAssembly.Build(content, gameUi, () => Click(content));
        StatisticsPopup statistics = StatisticsAssembly.Build(content, gameUi, Click(content));
        SettingsPopup settings = SettingsAssembly.Build(content, gameUi, Click(content), statistics, saves);
        gear.popup = settings;
        ui.allPopups = [message.GetComponent<Popup>()!, rewards, idle, newerSave, settings, statistics, .. saves.Popups];
        managers.game.GetTimeFlow().idlePopup = idle;
        managers.save.newerSavePopup = newerSave;
        managers.game.GetEffectManager().banner = Banner(content, gameUi);

        // The conversations' speech panel draws above all of it, on a canvas of its own.
        ConversationRunner conversations = ConversationRunner.Build(root, content.Conversations, content.SpeechPanel, SceneLayout.DIALOGUE_ORDER);
        DialogueTargets.Register(conversations, up);

        InterfaceScale scale = ScenePieces.Child(root, "interface scale").AddComponent<InterfaceScale>();
        scale.containers = [floorUi, gameUi];
        managers.game.GetSettingsManager().interfaceScale = scale;

        SceneObject swipes = ScenePieces.Child(root, "swipes");
        swipes.AddComponent<SwipeDetector>().disableOnObjectsBeingActive = [message, rewards.Owner, idle.Owner, newerSave.Owner, settings.Owner, statistics.Owner, conversations.panel!.Owner, .. saves.Popups.Select(p => p.Owner)];
        saves.AddWatcher(swipes);

        focus.ring = FocusRing(root);

        ScreenLayout layout = managers.game.GetScreenLayout();
        layout.towerCanvases = [towerCanvas];
        layout.currentFrame = CurrentHalfFrame(content, root);
        layout.frameWidth = content.Screens.frameWidth;

        managers.views.gameViews =
        [
            new GameView { view = View.tower, positionObject = world.towerAnchor, button = toTower.Owner, viewObjects = [up.Owner, down.Owner] },
            new GameView { view = View.maze, positionObject = world.mazeAnchor, button = toMaze.Owner, viewObjects = [levelUp.Owner] },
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
    /// The panel at the foot of the tower screen: the current unit's icon between its arrows, the production
    /// bar with the seconds left, the kill reward (+) and the price (−), and the unit's health, attack and speed.
    /// </summary>
    private static void ProductionPanel(SceneContent content, UiManager ui, SceneObject floorUi)
    {
        SceneObject panel = UiPieces.Control("production panel", floorUi, new Vector2(0, -770), new Vector2(1050, 360));
        UiPieces.AddImage(panel, Find(content, NamedSprites.PANEL), sliceScale: 0.6f);
        ui.productionTabObjects = [panel];

        UiPieces.AddImage(UiPieces.Control("unit frame", panel, new Vector2(-380, 10), new Vector2(210, 210)), Find(content, NamedSprites.SLOT), sliceScale: 0.8f, raycast: false);
        ui.unitIcon = UiPieces.Picture("unit icon", panel, new Vector2(-380, 14), new Vector2(180, 180), null);
        ui.prevUnitBtn = UiPieces.Picture("previous unit", panel, new Vector2(-472, 10), new Vector2(64, 96), Find(content, NamedSprites.ARROW_LEFT), raycast: true).Owner;
        ui.nextUnitBtn = UiPieces.Picture("next unit", panel, new Vector2(-288, 10), new Vector2(64, 96), Find(content, NamedSprites.ARROW_RIGHT), raycast: true).Owner;

        ui.producerBar = UiPieces.Bar("production bar", panel, new Vector2(140, 118), new Vector2(700, 58),
            Find(content, NamedSprites.BAR_BACKGROUND), Find(content, NamedSprites.BAR_FILL_GOLD), Color.White, inset: 7, sliceScale: 1.3f);
        ui.producerTimeLeft = UiPieces.Label("time left", ui.producerBar.Owner, Vector2.Zero, new Vector2(300, 58), string.Empty, 44, Color.White);

        // The kill reward: what one unit pays when it dies.
        ui.plusSign = UiPieces.Picture("plus", panel, new Vector2(-175, 30), new Vector2(44, 44), Find(content, NamedSprites.PLUS));
        ui.plusResourceIcon = UiPieces.Picture("kill resource icon", panel, new Vector2(-118, 30), new Vector2(64, 64), null);
        ui.plusResourceAmount = UiPieces.Label("kill resource amount", panel, new Vector2(-32, 30), new Vector2(110, 60), string.Empty, 46, Gold, TextAlignment.MiddleLeft);
        ui.killResource = UiPieces.Label("kill resource", panel, new Vector2(-32, -28), new Vector2(110, 50), string.Empty, 44, Soft, TextAlignment.MiddleLeft);

        // The price: the block moves to the middle anchor for a single entry and to the left one otherwise.
        ui.minusResourcesLeft = UiPieces.Control("price anchor left", panel, new Vector2(230, 30), new Vector2(10, 10)).GetComponent<UiRect>();
        ui.minusResourcesMiddle = UiPieces.Control("price anchor middle", panel, new Vector2(300, 30), new Vector2(10, 10)).GetComponent<UiRect>();
        SceneObject price = UiPieces.Control("price", panel, new Vector2(230, 30), new Vector2(420, 70));
        ui.minusContainer = price.GetComponent<UiRect>();
        ui.minusSign = UiPieces.Picture("minus", price, new Vector2(-170, 0), new Vector2(44, 44), Find(content, NamedSprites.MINUS));
        var slots = new List<MinusResourceUi>();
        for (int k = 0; k < SceneLayout.PRICE_SLOTS; k++)
        {
            float x = -110 + (k * 140);
            slots.Add(new MinusResourceUi
            {
                image = UiPieces.Picture($"price icon {k + 1}", price, new Vector2(x, 0), new Vector2(58, 58), null),
                amountText = UiPieces.Label($"price amount {k + 1}", price, new Vector2(x + 70, 0), new Vector2(84, 56), string.Empty, 44, Gold, TextAlignment.MiddleLeft),
            });
        }

        ui.minusResourceUis = slots;

        ui.healthValue = Stat(content, panel, "health", -150, Color.FromBytes(255, 150, 150));
        ui.attackValue = Stat(content, panel, "attack", 90, Color.FromBytes(255, 210, 140));
        ui.speedValue = Stat(content, panel, "speed", 330, Color.FromBytes(160, 220, 255));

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
    }

    private static TextLabel Stat(SceneContent content, SceneObject panel, string stat, float x, Color color)
    {
        UiPieces.Picture($"{stat} icon", panel, new Vector2(x, -112), new Vector2(64, 64), Find(content, NamedSprites.StatIcon(stat)));
        return UiPieces.Label($"{stat} value", panel, new Vector2(x + 92, -112), new Vector2(120, 60), string.Empty, 44, color, TextAlignment.MiddleLeft);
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
    /// The level-up button in the band above the maze, across from the screen switch: the chequered flag, then
    /// the price of passing the current level with the icon of its kind. Over the maze it would hide the
    /// cells at its corner, where the path may start.
    /// </summary>
    private static LevelUpBtn LevelButton(SceneContent content, SceneObject gameUi)
    {
        SceneObject o = UiPieces.Control("level up", gameUi, new Vector2(-340, 830), new Vector2(300, 124));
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

    /// <summary>A plain popup: a child "bg" with a child "Message" that holds the text.</summary>
    private static SceneObject MessagePopup(SceneContent content, SceneObject gameUi)
    {
        SceneObject popup = UiPieces.PopupScreen("message popup", gameUi, new Color(0, 0, 0, 0.55f));
        SceneObject bg = UiPieces.Control("bg", popup, new Vector2(0, 80), new Vector2(860, 480));
        UiPieces.AddImage(bg, Find(content, NamedSprites.POPUP), sliceScale: 0.7f);
        TextLabel message = UiPieces.Label("Message", bg, Vector2.Zero, new Vector2(760, 380), string.Empty, 44, Color.White);
        message.wrap = true;
        popup.AddComponent<Popup>().isEnabled = false;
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
