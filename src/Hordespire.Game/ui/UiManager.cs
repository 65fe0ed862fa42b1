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

    /// <summary>Takes the managers, finds the two overlay blocks and subscribes to swipes for good.</summary>
    protected override void OnCreate() => throw new NotImplementedException();

    protected override void OnFrame() => throw new NotImplementedException();

    /// <summary>Both overlay blocks hide while the time flow is paused.</summary>
    public void RefreshGameUi() => throw new NotImplementedException();

    public void RefreshProducerUi() => throw new NotImplementedException();

    /// <summary>The research window shows exactly on a research-table floor in the tower view.</summary>
    public void RefreshResearchTableUi() => throw new NotImplementedException();

    public void HideAllPopups() => throw new NotImplementedException();

    public void HideObjectsOnPopupShow() => throw new NotImplementedException();

    public void ShowObjectsOnPopupClose() => throw new NotImplementedException();

    public void HidePlusMinusResources() => throw new NotImplementedException();

    public void ShowRewardPopup(List<RewardConfiguration> rewards) => throw new NotImplementedException();

    public void ShowSimplePopupMessage(string text) => throw new NotImplementedException();

    /// <summary>Vertical swipes move one floor in either view; horizontal ones switch screens.</summary>
    public void SwipeDetector_ProcessUiSwipe(SwipeData data) => throw new NotImplementedException();

    /// <summary>Attaches a health bar to the unit, shown only in the maze view.</summary>
    public void AddHealthIndicator(BaseUnit unit) => throw new NotImplementedException();

    public void SetProducerTimeLeft(string text) => throw new NotImplementedException();

    public void SetProducerBarWidth(float width) => throw new NotImplementedException();

    public void SetKillResource(int amount) => throw new NotImplementedException();

    public void UpdateUnitIcon(Sprite? sprite) => throw new NotImplementedException();

    /// <summary>The stat rounded to the nearest integer, halves to even.</summary>
    public string GetStatsString(float value) => throw new NotImplementedException();

    internal void ShowGameUi() => throw new NotImplementedException();

    internal void HideGameUi() => throw new NotImplementedException();

    internal void ShowProductionTab() => throw new NotImplementedException();

    internal void HideProductionTab() => throw new NotImplementedException();

    internal void ShowProducerArrows(Producer producer) => throw new NotImplementedException();

    internal bool PreviousUnitExists(List<ProducerUnit> units, int index) => throw new NotImplementedException();

    internal bool NextUnitExists(List<ProducerUnit> units, int index) => throw new NotImplementedException();

    internal void RefreshProductionInfo(Producer producer) => throw new NotImplementedException();

    internal void RefreshUnitInfo(ProducerUnit unit, Sprite? unitSprite) => throw new NotImplementedException();

    internal void UpdateProductionResources(ProducerUnit unit) => throw new NotImplementedException();

    internal void UpdateUnitStats(ProducerUnit unit) => throw new NotImplementedException();

    internal void UpdateResourceUi(Image image, TextLabel text, Sprite? sprite, int amount) => throw new NotImplementedException();

    internal void HidePlusResources() => throw new NotImplementedException();

    internal void HideMinusResources() => throw new NotImplementedException();
}
