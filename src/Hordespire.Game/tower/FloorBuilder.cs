namespace Hordespire.Game;

/// <summary>
/// Buys and builds new floors, and rebuilds the saved ones at start with the same routine, minus the price,
/// the sounds, the conversation and the save.
/// </summary>
public class FloorBuilder : Component
{
    /// <summary>x of the first button on a building panel.</summary>
    [Serialized]
    internal float initialBuildFloorXOffset = -65f;

    /// <summary>x step from one button to the next.</summary>
    [Serialized]
    internal float buildFloorXOffset = 5f;

    /// <summary>y of every button.</summary>
    [Serialized]
    internal float buildFloorYOffset = 5f;

    /// <summary>The button object; it carries a <see cref="NewFloorButton"/>.</summary>
    public SceneObject? newFloorPrefab;

    public Sound buildFloorSound = new();

    public Sound buildFloorFailSound = new();

    internal FloorManager? floorManager;

    /// <summary>The player's wallet.</summary>
    internal ResourceManager? resourceManager;

    internal AudioManager? audioManager;

    internal SaveManager? saveManager;

    internal DialogueManager? dialogueManager;

    protected override void OnCreate() => throw new NotImplementedException();

    /// <summary>Buys (unless <paramref name="loading"/>) and builds a floor in the place of the roof or the dungeon.</summary>
    public void BuildFloor(FloorTemplate template, bool loading) => throw new NotImplementedException();

    public bool BuyFloor(FloorTemplate template) => throw new NotImplementedException();

    /// <summary>The templates not yet built on that side whose prerequisites are in the tower.</summary>
    public List<FloorTemplate> GetAvailableBuildFloors(bool isDungeon) => throw new NotImplementedException();

    public SceneObject GetNewFloorPrefab() =>
        newFloorPrefab ?? throw new InvalidOperationException($"{Name}: the floor builder's newFloorPrefab is not set; the scene must wire it.");

    public float GetBuildFloorXOffset() => buildFloorXOffset;

    public float GetBuildFloorInitialXOffset() => initialBuildFloorXOffset;

    public float GetBuildFloorYOffset() => buildFloorYOffset;
}
