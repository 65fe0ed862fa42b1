using System.Collections;

namespace Hordespire.Game;

/// <summary>
/// Owns the tower: creates every floor from its template, stacks the floors above and below ground with their
/// walls, slab and door, keeps them in a map ordered by tower position, tracks the floor the player looks at,
/// and glides the camera one floor at a time.
/// </summary>
/// <remarks>
/// A tower position is a key, not a coordinate: 10, 20, 30 … above ground and −10, −20 … below ground in
/// build order, 1000 for the roof, −1000 for the dungeon, no 0. A new floor is placed one step beyond its
/// column and then trades places with the roof or the dungeon, so every step between neighbouring keys is
/// one floor height on screen.
/// </remarks>
public class FloorManager : Singleton<FloorManager>, LoadableObject
{
    public const int FLOOR_POSITION_STEP = 10;
    public const int ROOF_POSITION = 1000;
    public const int DUNGEON_POSITION = -1000;

    /// <summary>All floor templates at first; once the tower is created, only those that can still be bought.</summary>
    public List<FloorTemplate> floors = new();

    /// <summary>The box every floor is placed in; its box shape gives the floor's size.</summary>
    public SceneObject? floorBox;

    /// <summary>World position of the first floor above ground.</summary>
    public Vector2 startFloorPosition;

    /// <summary>The floor height; multiplied once by the screen ratio at start.</summary>
    public float yOffset;

    /// <summary>How much wider the boxes of the roof, the dungeon and the hall are.</summary>
    [Serialized]
    internal float noWallsWidthMultiplier = 1.1212f;

    internal SortedDictionary<int, Floor> currentFloors = new();

    internal Floor? currentFloor;

    internal int iCurrentFloor;

    internal WallManager? wallManager;

    internal GraphicsHelper? graphicsHelper;

    internal TowerBackgroundManager? towerBackgroundManager;

    internal Camera? camera;

    /// <summary>The scene object named "floors", parent of all floor boxes.</summary>
    internal SceneObject? floorsObject;

    /// <summary>Where the camera rests when no glide runs; changes by one floor height per move, never reset.</summary>
    internal Vector3 finalCameraPosition;

    internal int maxTopPosition;

    internal int maxBottomPosition;

    /// <summary>Where units enter the hall; set when the hall's walls are placed.</summary>
    internal Vector3 hallSpawnPointPosition;

    internal bool isLoaded;

    internal bool started;

    protected override void OnFirstFrame() => throw new NotImplementedException();

    /// <summary>Builds the start floors, makes floor 10 current and reports the manager loaded.</summary>
    public void InitFloors() => throw new NotImplementedException();

    /// <summary>Creates a floor with its walls, registers it and extends the background; none when its template object cannot be created.</summary>
    public Floor? BuildFloor(FloorTemplate template) => throw new NotImplementedException();

    public Floor? AddFloor(FloorTemplate template) => throw new NotImplementedException();

    public void AddWalls(Floor floor) => throw new NotImplementedException();

    public Vector3 GetFloorBoxScale(Vector3 baseScale, float ratio, FloorTemplate template) => throw new NotImplementedException();

    public Vector3 GetNextFloorPosition(bool isDungeon) => throw new NotImplementedException();

    /// <summary>The outermost floor of a column within <paramref name="limit"/> (−1 for none); floor 10 when none qualifies.</summary>
    public Floor GetLastFloor(bool isDungeon, int limit) => throw new NotImplementedException();

    /// <summary>Trades the screen places of two floors' boxes; keys stay.</summary>
    public void SwitchFloors(Floor floor1, Floor floor2) => throw new NotImplementedException();

    /// <summary>One floor down or up with the camera glide; nothing beyond the roof or below the dungeon.</summary>
    public void MoveToFloor(bool goDown) => throw new NotImplementedException();

    /// <summary>Re-enters the current floor and glides the camera back to it.</summary>
    public void ResetCurrentFloor() => throw new NotImplementedException();

    /// <summary>Makes the floor under the key current, without notification or camera movement.</summary>
    public void SetCurrentFloor(int iFloor) => throw new NotImplementedException();

    public void AnimateMoveToFloor(bool goDown) => throw new NotImplementedException();

    /// <summary>The glide: a routine that eases the camera to <paramref name="target"/> and lands on it exactly.</summary>
    public IEnumerator LerpFromTo(Camera camera, Vector3 target, float duration) => throw new NotImplementedException();

    /// <summary>Strikes every template with the same display name; a restored template is a copy, so names are compared.</summary>
    public void RemoveTemplate(FloorTemplate template) => throw new NotImplementedException();

    public Floor? GetCurrentFloor() => currentFloor;

    public SortedDictionary<int, Floor> GetCurrentFloors() => currentFloors;

    public List<FloorTemplate> GetFloors() => floors;

    public Vector3 GetHallSpawnPoint() => hallSpawnPointPosition;

    public bool IsObjectLoaded() => isLoaded;

    /// <summary>The floor's key, 10 when the floor is not in the tower.</summary>
    public int GetFloorKey(Floor floor) => throw new NotImplementedException();

    /// <summary>The first floor in key order of that kind.</summary>
    public Floor? GetFloor(FloorType floorType) => throw new NotImplementedException();

    public Floor? GetFloorByProducerUnitType(UnitType unitType) => throw new NotImplementedException();

    /// <summary>A uniformly random recipe, among the producing floors' recipes that can be produced now.</summary>
    public ProducerUnit? GetRandomOpenedProducerUnit() => throw new NotImplementedException();

    /// <summary>Every floor but the hall, the roof and the dungeon, which are rebuilt at every start.</summary>
    public SortedDictionary<int, FloorTemplate> GetFloorsToSave() => throw new NotImplementedException();
}
