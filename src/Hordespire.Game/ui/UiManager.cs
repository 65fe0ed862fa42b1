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

    /// <summary>Every frame: the research window. The game blocks and the production panel come before it with the production panel.</summary>
    protected override void OnFrame() => RefreshResearchTableUi();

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
            if (o.Exists())
            {
                o.SetActive(active);
            }
        }
    }
}
