using System.Globalization;
using Hordespire.Engine.Ui;

namespace Hordespire.Game;

/// <summary>
/// The controller of the screen overlay. Every frame it decides which blocks of the overlay show and fills the
/// production panel from the current floor's producer; it owns the popup lists and turns swipes into floor
/// and screen changes. It keeps no state of its own beyond its references.
/// </summary>
public class UiManager : Singleton<UiManager>
{
    /// <summary>The speed shown is the speed stat divided by this.</summary>
    public const float SPEED_DIMENSION = 0.25f;

    /// <summary>The child of the manager's object that holds the floor's part of the overlay.</summary>
    public const string FLOOR_UI_NAME = "Floor UI";

    /// <summary>The child of the manager's object that holds the rest of the overlay.</summary>
    public const string GAME_UI_NAME = "Game UI";

    /// <summary>Where the simple message popup keeps its text label.</summary>
    public const string SIMPLE_POPUP_MESSAGE_PATH = "bg/Message";

    /// <summary>Progress of the current unit's production, 0 to 1.</summary>
    public Slider? producerBar;

    /// <summary>Seconds until the next unit.</summary>
    public TextLabel? producerTimeLeft;

    /// <summary>Set only by <see cref="SetKillResource"/>.</summary>
    public TextLabel? killResource;

    /// <summary>The production panel's objects, shown and hidden together.</summary>
    public List<SceneObject> productionTabObjects = new();

    /// <summary>Hidden while a popup is open.</summary>
    public List<SceneObject> objectsToHideOnPopupOpen = new();

    /// <summary>Every popup that <see cref="HideAllPopups"/> closes.</summary>
    public List<Popup> allPopups = new();

    public RewardPopup? rewardPopup;

    public Image? unitIcon;

    public Image? plusSign;

    public Image? minusSign;

    public Image? plusResourceIcon;

    public TextLabel? plusResourceAmount;

    /// <summary>One slot per price entry.</summary>
    public List<MinusResourceUi> minusResourceUis = new();

    /// <summary>The block holding the minus sign and the price slots.</summary>
    public UiRect? minusContainer;

    /// <summary>Where the price block sits when the unit has exactly one price entry.</summary>
    public UiRect? minusResourcesMiddle;

    /// <summary>Where the price block sits otherwise.</summary>
    public UiRect? minusResourcesLeft;

    /// <summary>The current recipe's name; may be none.</summary>
    public TextLabel? unitName;

    public TextLabel? healthValue;

    public TextLabel? attackValue;

    public TextLabel? speedValue;

    public SceneObject? healthIndicatorPrefab;

    /// <summary>Kept for the scene's layout; nothing depends on it.</summary>
    public SceneObject? healthIndicatorContainerTransform;

    public SceneObject? nextUnitBtn;

    public SceneObject? prevUnitBtn;

    public ViewBtn? toMazeBtn;

    public ViewBtn? toTowerBtn;

    public SceneObject? researchWindow;

    /// <summary>A plain popup with a child "bg" whose child "Message" holds a text label.</summary>
    public SceneObject? simplePopupMessageObject;

    internal FloorManager? floorManager;

    internal ResourceIconManager? resourceIconManager;

    /// <summary>Nothing depends on it.</summary>
    internal Producer? currentProducer;

    internal ViewManager? viewManager;

    internal TimeFlow? timeFlow;

    internal Player? player;

    /// <summary>The child named "Floor UI".</summary>
    internal SceneObject? floorUiContainer;

    /// <summary>The child named "Game UI".</summary>
    internal SceneObject? gameUiContainer;

    /// <summary>The floor whose production panel was shown last, for the run report; none before the first.</summary>
    internal Floor? panelShownFloor;

    // What the panel's texts were last written from: a text changes only when its value does, so the panel
    // makes no new strings while nothing changes.
    private int shownSeconds = int.MinValue;
    private Vector3 shownStats = new(float.NaN);

    /// <summary>Finds the two overlay blocks, takes the managers and subscribes to swipes for good.</summary>
    protected override void OnCreate()
    {
        floorUiContainer = Owner.FindChild(FLOOR_UI_NAME);
        gameUiContainer = Owner.FindChild(GAME_UI_NAME);
        Game? game = Game.Of(this);
        (floorManager, resourceIconManager, viewManager, timeFlow) = (game?.floorManager, game?.resourceIconManager, game?.viewManager, game?.timeFlow);
        player = game?.player ?? Player.Instance;

        // Never withdrawn. After a new game reloads the scene this manager is destroyed, and the shared
        // event drops a handler whose component is destroyed instead of calling it, so only the new
        // scene's manager reacts to swipes.
        SwipeDetector.OnSwipe += SwipeDetector_ProcessUiSwipe;
    }

    /// <summary>Every frame: the two blocks of the overlay, the production panel, the research window, in that order.</summary>
    protected override void OnFrame()
    {
        RefreshGameUi();
        RefreshProducerUi();
        RefreshResearchTableUi();
    }

    /// <summary>While the time flow is paused (a conversation runs) the whole overlay hides; otherwise it shows.</summary>
    public void RefreshGameUi()
    {
        bool shown = !(timeFlow?.IsPaused() ?? false);
        SetActive(floorUiContainer, shown);
        SetActive(gameUiContainer, shown);
    }

    /// <summary>
    /// Fills the production panel from the current floor's producer; a floor whose producer is not set up
    /// (one that makes no units) hides the panel, and no current floor leaves everything as it is.
    /// </summary>
    public void RefreshProducerUi()
    {
        Floor? floor = floorManager?.GetCurrentFloor();
        if (floor is null)
        {
            return;
        }

        Producer? producer = floor.GetProducer();
        currentProducer = producer;
        if (producer is null || !producer.IsLoaded())
        {
            HideProductionTab();
            return;
        }

        ShowProductionTab();
        ShowProducerArrows(producer);
        RefreshProductionInfo(producer);
        if (producer.IsLoaded() && ProductionTabShown())
        {
            panelShownFloor = floor;
        }
    }

    /// <summary>
    /// The research window shows exactly while the current floor is a research table and the tower screen is
    /// shown; with no current floor it stays as it is.
    /// </summary>
    public void RefreshResearchTableUi()
    {
        if (floorManager?.GetCurrentFloor() is not Floor floor || !researchWindow.Exists())
        {
            return;
        }

        bool shown = floor.template?.floorType == FloorType.researchTable
            && (viewManager ?? ViewManager.Instance).GetCurrentView() == View.tower;
        if (researchWindow!.ActiveSelf != shown)
        {
            researchWindow.SetActive(shown);
        }
    }

    /// <summary>Closes every listed popup through its own <see cref="Popup.Hide"/>, in list order.</summary>
    public void HideAllPopups()
    {
        foreach (Popup popup in allPopups.ToArray())
        {
            if (popup.Exists())
            {
                popup.Hide();
            }
        }
    }

    /// <summary>Escape: each open popup goes its own way back (<see cref="Popup.Dismiss"/>).</summary>
    public void DismissOpenPopups()
    {
        foreach (Popup popup in allPopups.Where(p => p.Exists() && p.isEnabled).ToArray())
        {
            popup.Dismiss();
        }
    }

    /// <summary>Adds a popup the scene did not list to <see cref="allPopups"/>, so that opening another one closes it.</summary>
    public void ListPopup(Popup popup)
    {
        if (!allPopups.Contains(popup))
        {
            allPopups.Add(popup);
        }
    }

    /// <summary>True while any listed popup is open.</summary>
    public bool AnyPopupOpen() => allPopups.Exists(p => p.Exists() && p.isEnabled);

    public void HideObjectsOnPopupShow() => SetAllActive(objectsToHideOnPopupOpen, false);

    public void ShowObjectsOnPopupClose() => SetAllActive(objectsToHideOnPopupOpen, true);

    /// <summary>Hides the kill reward and the price of the production panel (before a floor change).</summary>
    public void HidePlusMinusResources()
    {
        HidePlusResources();
        HideMinusResources();
    }

    public void ShowRewardPopup(List<RewardConfiguration> rewards)
    {
        if (rewardPopup is null)
        {
            Log.Error("The UI manager has no reward popup; the rewards are not shown.");
            return;
        }

        rewardPopup.AddRewards(rewards);
    }

    /// <summary>Opens the simple message popup with the text in its "bg"/"Message" label.</summary>
    public void ShowSimplePopupMessage(string text)
    {
        Popup? popup = simplePopupMessageObject?.GetComponent<Popup>();
        if (popup is null)
        {
            Log.Error("The UI manager has no simple message popup; the message \"" + text + "\" is not shown.");
            return;
        }

        popup.Show();
        TextLabel? label = simplePopupMessageObject!.FindPath(SIMPLE_POPUP_MESSAGE_PATH)?.GetComponent<TextLabel>();
        if (label is null)
        {
            Log.Error($"The simple message popup has no text label at \"{SIMPLE_POPUP_MESSAGE_PATH}\".");
            return;
        }

        label.text = text;
    }

    /// <summary>
    /// Vertical swipes move one floor in either view (a finger moving up brings the floor below into view);
    /// a swipe right in the tower and left in the maze switch screens through the view buttons.
    /// </summary>
    public void SwipeDetector_ProcessUiSwipe(SwipeData data)
    {
        floorManager = FloorManager.Instance;
        viewManager = ViewManager.Instance;
        switch (data.Direction)
        {
            case SwipeDirection.Up:
                floorManager.MoveToFloor(goDown: true);
                break;
            case SwipeDirection.Down:
                floorManager.MoveToFloor(goDown: false);
                break;
            case SwipeDirection.Left:
                if (viewManager.GetCurrentView() == View.maze)
                {
                    toTowerBtn?.action();
                }

                break;
            case SwipeDirection.Right:
                if (viewManager.GetCurrentView() == View.tower)
                {
                    toMazeBtn?.action();
                }

                break;
        }
    }

    /// <summary>Attaches a health bar to the unit, shown only in the maze view.</summary>
    public void AddHealthIndicator(BaseUnit unit)
    {
        if (healthIndicatorPrefab is null)
        {
            Log.Error($"The UI manager has no healthIndicatorPrefab; '{unit.Name}' gets no health bar.");
            return;
        }

        SceneObject indicator = Context.Instantiate(healthIndicatorPrefab);
        (viewManager ?? ViewManager.Instance).AddViewObject(View.maze, indicator);
        HealthIndicator? bar = indicator.GetComponent<HealthIndicator>();
        if (bar is null)
        {
            Log.Error($"The health indicator template '{healthIndicatorPrefab.Name}' carries no HealthIndicator.");
            return;
        }

        bar.Init(unit);
    }

    public void SetProducerTimeLeft(string text)
    {
        if (producerTimeLeft is not null)
        {
            producerTimeLeft.text = text;
        }
    }

    public void SetProducerBarWidth(float width)
    {
        if (producerBar is not null)
        {
            producerBar.Value = width;
        }
    }

    public void SetKillResource(int amount)
    {
        if (killResource is not null)
        {
            killResource.text = amount.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void UpdateUnitIcon(Sprite? sprite)
    {
        if (unitIcon is not null)
        {
            unitIcon.sprite = sprite;
        }
    }

    /// <summary>The stat rounded to the nearest integer, halves to even.</summary>
    /// <remarks>A small negative value rounds to a negative zero, which would print as "-0"; adding zero makes it 0.</remarks>
    public string GetStatsString(float value) =>
        (Math.Round(value, MidpointRounding.ToEven) + 0d).ToString(CultureInfo.InvariantCulture);

    internal void ShowGameUi()
    {
        SetActive(floorUiContainer, true);
        SetActive(gameUiContainer, true);
    }

    internal void HideGameUi()
    {
        SetActive(floorUiContainer, false);
        SetActive(gameUiContainer, false);
    }

    internal void ShowProductionTab() => SetAllActive(productionTabObjects, true);

    internal void HideProductionTab() => SetAllActive(productionTabObjects, false);

    /// <summary>Each arrow shows exactly when a choosable recipe lies on its side of the current one.</summary>
    internal void ShowProducerArrows(Producer producer)
    {
        List<ProducerUnit> units = producer.GetUnits();
        UnitType? current = producer.GetCurrentProducerUnit()?.unitType;
        int i = 0;
        for (int k = 0; k < units.Count; k++)
        {
            if (units[k].unitType == current)
            {
                i = k;
                break;
            }
        }

        SetActive(prevUnitBtn, PreviousUnitExists(units, i));
        SetActive(nextUnitBtn, NextUnitExists(units, i));
    }

    internal bool PreviousUnitExists(List<ProducerUnit> units, int index)
    {
        for (int i = Math.Min(index, units.Count) - 1; i >= 0; i--)
        {
            if (Selectable(units[i]))
            {
                return true;
            }
        }

        return false;
    }

    internal bool NextUnitExists(List<ProducerUnit> units, int index)
    {
        for (int i = Math.Max(index, -1) + 1; i < units.Count; i++)
        {
            if (Selectable(units[i]))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Outside the tower screen the panel ends the frame hidden (its arrows were already set). Otherwise the
    /// seconds left, rounded up and never below 0, the progress, and the unit's picture, amounts and stats.
    /// </summary>
    internal void RefreshProductionInfo(Producer producer)
    {
        if ((viewManager ?? ViewManager.Instance).GetCurrentView() != View.tower)
        {
            HideProductionTab();
            return;
        }

        float left = producer.GetTimeUntilNextSpawn();
        int seconds = SecondsLeft(left);
        if (seconds != shownSeconds || producerTimeLeft?.text is not { Length: > 0 })
        {
            shownSeconds = seconds;
            SetProducerTimeLeft(TimeLeftText(left));
        }

        float full = producer.GetCurrentSpawnTime();
        SetProducerBarWidth(full > 0 ? 1f - (left / full) : 1f);
        if (producer.GetCurrentProducerUnit() is ProducerUnit unit)
        {
            RefreshUnitInfo(unit, producer.GetCurrentUnitIcon());
        }
    }

    /// <summary>Whole seconds, rounded up and never below 0, followed by "s" (3.2 reads "4s").</summary>
    public static string TimeLeftText(float secondsLeft) => SecondsLeft(secondsLeft).ToString(CultureInfo.InvariantCulture) + "s";

    private static int SecondsLeft(float secondsLeft) => (int)Math.Clamp(Math.Ceiling(secondsLeft), 0, int.MaxValue);

    internal void RefreshUnitInfo(ProducerUnit unit, Sprite? icon)
    {
        UpdateUnitIcon(icon);
        SetText(unitName, unit.name ?? string.Empty);
        UpdateProductionResources(unit);
        UpdateUnitStats(unit);
    }

    /// <summary>
    /// The kill reward behind the plus sign (hidden for a reward of 0), each price entry in its slot behind the
    /// minus sign, and the price block at the middle anchor for a single entry, else at the left one. A
    /// negative amount leaves its place as it was; slots past the end of the price are not touched.
    /// </summary>
    internal void UpdateProductionResources(ProducerUnit unit)
    {
        ResourceAmount? kill = unit.unitKillResource;
        if (kill is not null)
        {
            if (kill.amount > 0)
            {
                UpdateResourceUi(plusResourceIcon, plusResourceAmount, IconOf(kill.resourceType), kill.amount);
                if (plusResourceIcon is { Enabled: false })
                {
                    SetEnabled(plusSign, true);
                    SetEnabled(plusResourceIcon, true);
                    SetEnabled(plusResourceAmount, true);
                }
            }
            else if (kill.amount == 0 && plusResourceIcon is { Enabled: true })
            {
                HidePlusResources();
            }
        }

        List<ResourceAmount> costs = unit.unitBuyResources ?? new List<ResourceAmount>();
        if (costs.Count > 0)
        {
            bool shown = false;
            for (int k = 0; k < costs.Count && k < minusResourceUis.Count; k++)
            {
                ResourceAmount cost = costs[k];
                MinusResourceUi slot = minusResourceUis[k];
                if (cost.amount > 0)
                {
                    UpdateResourceUi(slot.image, slot.amountText, IconOf(cost.resourceType), cost.amount);
                    if (slot.image is { Enabled: false })
                    {
                        SetEnabled(slot.image, true);
                        SetEnabled(slot.amountText, true);
                    }

                    shown = true;
                }
                else if (cost.amount == 0 && slot.image is { Enabled: true })
                {
                    SetEnabled(slot.image, false);
                    SetEnabled(slot.amountText, false);
                }
            }

            if (shown)
            {
                SetEnabled(minusSign, true);
            }
        }
        else if (minusSign is { Enabled: true } || (minusResourceUis.Count > 0 && minusResourceUis[0].image is { Enabled: true }))
        {
            HideMinusResources();
        }

        UiRect? anchor = costs.Count == 1 ? minusResourcesMiddle : minusResourcesLeft;
        if (minusContainer.Exists() && anchor.Exists())
        {
            Vector3 p = minusContainer!.Owner.LocalPosition;
            float x = anchor!.Owner.LocalPosition.X;
            if (p.X != x)
            {
                minusContainer.Owner.LocalPosition = new Vector3(x, p.Y, p.Z);
            }
        }
    }

    /// <summary>The picture shows the sprite, the label the whole number (in the player's notation, which writes it plain by default).</summary>
    internal void UpdateResourceUi(Image? image, TextLabel? text, Sprite? sprite, int amount)
    {
        if (image is not null)
        {
            image.sprite = sprite;
        }

        if (text is not null)
        {
            text.text = AmountNotation.ShownWhole(amount);
        }
    }

    /// <summary>Health, attack, and the speed stat shown as its multiple of <see cref="SPEED_DIMENSION"/>.</summary>
    internal void UpdateUnitStats(ProducerUnit unit)
    {
        if (unit.unitStats is not UnitStats stats)
        {
            return;
        }

        var now = new Vector3(stats.health, stats.attack, stats.speed);
        if (now == shownStats)
        {
            return;
        }

        shownStats = now;
        SetText(healthValue, GetStatsString(stats.health));
        SetText(attackValue, GetStatsString(stats.attack));
        SetText(speedValue, GetStatsString(stats.speed / SPEED_DIMENSION));
    }

    internal void HidePlusResources()
    {
        SetEnabled(plusSign, false);
        SetEnabled(plusResourceIcon, false);
        SetEnabled(plusResourceAmount, false);
    }

    internal void HideMinusResources()
    {
        SetEnabled(minusSign, false);
        foreach (MinusResourceUi slot in minusResourceUis)
        {
            SetEnabled(slot.image, false);
            SetEnabled(slot.amountText, false);
        }
    }

    /// <summary>True while the production panel is on the screen.</summary>
    private bool ProductionTabShown() => productionTabObjects.Count > 0 && productionTabObjects.TrueForAll(o => !o.Exists() || o.ActiveSelf);

    private bool Selectable(ProducerUnit unit) => !unit.requiresBlueprint || (player ?? Player.Instance).IsBluePrintUnlocked(unit.unitType);

    private Sprite? IconOf(ResourceType kind) => (resourceIconManager ?? ResourceIconManager.Instance).GetSprite(kind);

    private static void SetText(TextLabel? label, string text)
    {
        if (label is not null && label.text != text)
        {
            label.text = text;
        }
    }

    private static void SetActive(SceneObject? o, bool active)
    {
        if (o.Exists() && o!.ActiveSelf != active)
        {
            o.SetActive(active);
        }
    }

    private static void SetEnabled(Component? control, bool enabled)
    {
        if (control.Exists())
        {
            control!.Enabled = enabled;
        }
    }

    private static void SetAllActive(List<SceneObject> objects, bool active)
    {
        foreach (SceneObject o in objects)
        {
            SetActive(o, active);
        }
    }
}
