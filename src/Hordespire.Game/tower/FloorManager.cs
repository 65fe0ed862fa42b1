using System.Collections;
using Hordespire.Engine.Effects;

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

    /// <summary>Name of the scene object that holds every floor box.</summary>
    public const string FLOORS_OBJECT_NAME = "floors";

    /// <summary>Seconds of one floor glide.</summary>
    public const float GLIDE_SECONDS = 0.5f;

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

    /// <summary>The glides move the camera only while the tower screen is shown.</summary>
    internal ViewManager? viewManager;

    internal Camera? camera;

    /// <summary>The scene object named "floors", parent of all floor boxes.</summary>
    internal SceneObject? floorsObject;

    // Counts the jumps; a glide started before the last jump ends where it is.
    private int jumps;

    /// <summary>Where the camera rests when no glide runs; changes by one floor height per move, never reset.</summary>
    internal Vector3 finalCameraPosition;

    internal int maxTopPosition;

    internal int maxBottomPosition;

    /// <summary>Where units enter the hall: the foot of its door, on its slab; set when the hall's walls are placed.</summary>
    internal Vector3 hallSpawnPointPosition;

    /// <summary>The hall's door, which opens for every unit that comes in through it.</summary>
    internal Door? hallDoor;

    /// <summary>The x of the inside face of the hall's right wall: units entering stand to its left, wholly inside.</summary>
    internal float hallInsideRight = float.PositiveInfinity;

    internal bool isLoaded;

    // Set while a reset steps away and back with the camera already on its floor.
    private bool stepsWithoutGlide;

    internal bool started;

    protected override void OnFirstFrame() => RunOnce.Run(ref started, this, static manager => manager.StartStep());

    /// <summary>Takes the managers, the camera and the floors' object, lays out the start floors and notes where the camera stands.</summary>
    private void StartStep()
    {
        Game? game = Game.Of(this);
        (wallManager, graphicsHelper, towerBackgroundManager, viewManager) = (game?.wallManager, game?.graphicsHelper, game?.towerBackgroundManager, game?.viewManager);
        if (wallManager is null)
        {
            Log.Error("The floor manager finds no wall manager in the registry; floors get no walls, slabs or doors.");
        }

        camera = Camera.FindMain(Context) ?? Context.Scene.FindObjectOfType<Camera>(includeInactive: true);
        floorsObject = Context.Scene.Find(FLOORS_OBJECT_NAME, includeInactive: true);
        currentFloors = new SortedDictionary<int, Floor>();
        yOffset *= CurrentRatio();
        InitFloors();

        // The scene places the camera so that it shows floor 10.
        finalCameraPosition = camera?.Owner.LocalPosition ?? Vector3.Zero;
    }

    /// <summary>Builds the start floors, makes floor 10 current and reports the manager loaded.</summary>
    public void InitFloors()
    {
        isLoaded = false;

        // A stable sort: templates with equal start numbers keep their scene order.
        floors = floors.OrderBy(t => t.availableAtStart).ToList();
        var built = new List<FloorTemplate>();
        foreach (FloorTemplate template in floors)
        {
            if (template.availableAtStart >= 1)
            {
                BuildFloor(template);
                built.Add(template);
            }
        }

        floors.RemoveAll(built.Contains);
        iCurrentFloor = FLOOR_POSITION_STEP;
        currentFloor = currentFloors.GetValueOrDefault(FLOOR_POSITION_STEP);
        if (currentFloor is null)
        {
            Log.Error("The start floors include no floor above ground (the hall is expected first); there is no floor 10 to show.");
        }

        isLoaded = true;
    }

    /// <summary>Creates a floor with its walls, registers it and extends the background; none when its template object cannot be created.</summary>
    public Floor? BuildFloor(FloorTemplate template)
    {
        Floor? floor = AddFloor(template);
        if (floor is null)
        {
            return null;
        }

        AddWalls(floor);
        currentFloors[floor.position] = floor;
        towerBackgroundManager?.RefreshTowerBg(floor);
        return floor;
    }

    /// <summary>
    /// Creates the floor's box and the floor inside it, one step beyond its column, and gives it the next key
    /// of its column. None, with the error logged and nothing left in the scene, when the floor cannot be made.
    /// </summary>
    public Floor? AddFloor(FloorTemplate template)
    {
        if (floorBox is null)
        {
            Log.Error("Error on attempt to instantiate floor: the floor manager's floorBox is not set.");
            return null;
        }

        SceneObject box = Context.Instantiate(floorBox);
        box.LocalScale = GetFloorBoxScale(box.LocalScale, CurrentRatio(), template);
        box.SetParent(floorsObject, keepWorld: true);

        Floor? floor;
        try
        {
            if (template.prefab is null)
            {
                throw new InvalidOperationException($"the template of {template.floorName} has no prefab");
            }

            SceneObject floorObject = Context.Instantiate(template.prefab);
            floor = floorObject.GetComponent<Floor>();
            if (floor is null)
            {
                floorObject.DestroyImmediate();
                throw new InvalidOperationException($"the prefab '{template.prefab.Name}' of {template.floorName} carries no Floor");
            }
        }
        catch (Exception e)
        {
            Log.Error("Error on attempt to instantiate floor: " + e.Message);
            box.DestroyImmediate();
            return null;
        }

        floor.Owner.SetParent(box, keepWorld: true);

        // The position is computed before the new floor joins the map. A floor that cannot be set up (a
        // producing floor whose template has no recipe) would otherwise stay behind half made, unregistered,
        // with its box where the template left it, and the exception would cut short whatever built it: the
        // rest of a stored tower, or a purchase whose price would not be given back.
        try
        {
            floor.Init(template, GetNextFloorPosition(template.locatedInDungeon), box);
        }
        catch (Exception e)
        {
            Log.Error("Error on attempt to instantiate floor: " + e.Message);
            box.DestroyImmediate();
            return null;
        }

        int key;
        if (template.floorType == FloorType.roof)
        {
            key = ROOF_POSITION;
        }
        else if (template.floorType == FloorType.dungeon)
        {
            key = DUNGEON_POSITION;
        }
        else if (template.locatedInDungeon)
        {
            maxBottomPosition -= FLOOR_POSITION_STEP;
            key = maxBottomPosition;
        }
        else
        {
            maxTopPosition += FLOOR_POSITION_STEP;
            key = maxTopPosition;
        }

        floor.position = key;
        return floor;
    }

    /// <summary>
    /// Places the slab, the walls and the door of a floor as children of its box, each keeping its template's
    /// world scale before the screen ratio is applied. The hall's right wall also fixes where units enter the
    /// hall.
    /// </summary>
    public void AddWalls(Floor floor)
    {
        FloorTemplate? template = floor.template;
        SceneObject? box = floor.Owner.Parent;
        if (wallManager is null || template is null || box is null || template.floorType == FloorType.dungeon)
        {
            return;
        }

        float r = CurrentRatio();
        Vector3 t = floor.Owner.LocalPosition;
        Vector3 floorWorld = floor.Owner.Position;

        SceneObject? slab = CreatePiece(wallManager.floorPrefab, box, nameof(wallManager.floorPrefab));
        if (slab is not null)
        {
            slab.Position = new Vector3(floorWorld.X, floorWorld.Y - (r * wallManager.ceilOffsetY), floorWorld.Z);
            slab.LocalScale *= r;
        }

        if (template.floorType == FloorType.roof)
        {
            return;
        }

        bool hall = template.floorType == FloorType.hall;

        // The hall's box is wider; dividing keeps its right wall as far from the centre on screen as elsewhere.
        float dx = hall ? wallManager.wallOffset.X / noWallsWidthMultiplier : wallManager.wallOffset.X;
        var rightPosition = new Vector3(t.X + dx, t.Y + wallManager.wallOffset.Y, t.Z);
        SceneObject? rightWall = CreatePiece(wallManager.rightWallPrefab, box, nameof(wallManager.rightWallPrefab));
        if (rightWall is not null)
        {
            rightWall.LocalPosition = rightPosition;
            rightWall.LocalScale *= r;
        }

        SceneObject? door = CreatePiece(wallManager.doorPrefab, box, nameof(wallManager.doorPrefab));
        if (door is not null)
        {
            Vector3 doorPosition = rightPosition + wallManager.doorOffset;
            if (hall)
            {
                // The widened box scales heights too: without this the hall's door sank behind its slab.
                doorPosition.Y = t.Y + ((wallManager.wallOffset.Y + wallManager.doorOffset.Y) / noWallsWidthMultiplier);
            }

            door.LocalPosition = doorPosition;
        }

        if (hall)
        {
            hallDoor = door?.GetComponent<Door>();
            hallSpawnPointPosition = HallSpawnPoint(box, rightPosition, rightWall, slab, door);
            SpriteRenderer? wallPicture = rightWall?.GetComponentInChildren<SpriteRenderer>(includeInactive: true);
            hallInsideRight = wallPicture?.sprite is not null ? wallPicture.Bounds.Min.X : float.PositiveInfinity;
            return;
        }

        SceneObject? leftWall = CreatePiece(wallManager.leftWallPrefab, box, nameof(wallManager.leftWallPrefab));
        if (leftWall is not null)
        {
            leftWall.LocalPosition = new Vector3(t.X - wallManager.wallOffset.X, t.Y + wallManager.wallOffset.Y, t.Z);
            leftWall.LocalScale *= r;
        }

        SceneObject? backWall = CreatePiece(wallManager.bgWall, box, nameof(wallManager.bgWall));
        if (backWall is not null)
        {
            backWall.LocalPosition = new Vector3(t.X + wallManager.bgWallOffset.X, t.Y + wallManager.bgWallOffset.Y, t.Z);
            backWall.LocalScale *= r;
        }
    }

    /// <summary>
    /// Where units enter the hall, in world coordinates: through its door, so below the door's middle, on the
    /// top of the hall's slab. (At the foot of the right wall a unit stood half in the wall and half outside the
    /// tower, and slid past the door before it opened.) The wall's picture runs on down the slab's side, so its
    /// lower end lies half a slab lower; that end is used only for a hall without a slab. Without a door the
    /// units enter at the foot of the wall. Taken in the world rather than in the box's own units, so it holds
    /// wherever the hall's box stands and however it is scaled.
    /// </summary>
    private static Vector3 HallSpawnPoint(SceneObject box, Vector3 rightWallLocal, SceneObject? rightWall, SceneObject? slab, SceneObject? door)
    {
        Vector3 wallWorld = rightWall?.Position ?? box.TransformPoint(rightWallLocal);
        float x = door?.Position.X ?? wallWorld.X;
        SpriteRenderer? slabRenderer = slab?.GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        if (slabRenderer?.sprite is not null)
        {
            return new Vector3(x, slabRenderer.Bounds.Max.Y, wallWorld.Z);
        }

        SpriteRenderer? renderer = rightWall?.GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        float halfHeight = renderer is null ? 0f : renderer.Bounds.Size.Y * 0.5f;
        return new Vector3(x, wallWorld.Y - halfHeight, wallWorld.Z);
    }

    private SceneObject? CreatePiece(SceneObject? template, SceneObject box, string field)
    {
        if (template is null)
        {
            Log.Error($"The wall manager's {field} is not set; the floor in '{box.Name}' is built without it.");
            return null;
        }

        // Created at the root and then moved under the box, so the piece keeps its template's world scale.
        SceneObject piece = Context.Instantiate(template);
        piece.SetParent(box, keepWorld: true);
        return piece;
    }

    public Vector3 GetFloorBoxScale(Vector3 baseScale, float ratio, FloorTemplate template)
    {
        Vector3 scale = baseScale * ratio;
        if (template.floorType is FloorType.roof or FloorType.dungeon or FloorType.hall)
        {
            scale *= noWallsWidthMultiplier;
        }

        return scale;
    }

    public Vector3 GetNextFloorPosition(bool isDungeon)
    {
        int b = 0;
        foreach (Floor floor in currentFloors.Values)
        {
            if (floor.IsInDungeon() == isDungeon)
            {
                b++;
            }
        }

        return isDungeon
            ? new Vector3(startFloorPosition.X, startFloorPosition.Y - ((b + 1) * yOffset), 0f)
            : new Vector3(startFloorPosition.X, startFloorPosition.Y + (b * yOffset), 0f);
    }

    /// <summary>
    /// The outermost floor of a column within <paramref name="limit"/> (−1 for none); floor 10 when none
    /// qualifies, and none only when the tower has no floor 10 either.
    /// </summary>
    public Floor? GetLastFloor(bool isDungeon, int limit)
    {
        Floor? result = currentFloors.GetValueOrDefault(FLOOR_POSITION_STEP);
        int best = FLOOR_POSITION_STEP;
        foreach ((int p, Floor floor) in currentFloors)
        {
            if (floor.IsInDungeon() != isDungeon)
            {
                continue;
            }

            bool beyond = isDungeon ? p < best : p > best;
            bool admitted = limit == -1 || (limit >= 0 ? p < limit : p > limit);
            if (beyond && admitted)
            {
                result = floor;
                best = p;
            }
        }

        return result;
    }

    /// <summary>Trades the screen places of two floors' boxes; keys, positions and walls stay with their floors.</summary>
    public void SwitchFloors(Floor floor1, Floor floor2)
    {
        SceneObject? box1 = floor1.Owner.Parent;
        SceneObject? box2 = floor2.Owner.Parent;
        if (box1 is null || box2 is null)
        {
            return;
        }

        (box1.LocalPosition, box2.LocalPosition) = (box2.LocalPosition, box1.LocalPosition);
    }

    /// <summary>One floor down or up with the camera glide; nothing beyond the roof or below the dungeon.</summary>
    public void MoveToFloor(bool goDown)
    {
        int k = iCurrentFloor;
        int candidate = goDown
            ? (k == FLOOR_POSITION_STEP ? -FLOOR_POSITION_STEP : k - FLOOR_POSITION_STEP)
            : (k == -FLOOR_POSITION_STEP ? FLOOR_POSITION_STEP : k + FLOOR_POSITION_STEP);
        if (!currentFloors.ContainsKey(candidate))
        {
            if (k == ROOF_POSITION && goDown)
            {
                candidate = KeyOf(GetLastFloor(false, ROOF_POSITION));
            }
            else if (k == DUNGEON_POSITION && !goDown)
            {
                candidate = KeyOf(GetLastFloor(true, DUNGEON_POSITION));
            }
            else if (k is ROOF_POSITION or DUNGEON_POSITION)
            {
                return;
            }
            else
            {
                candidate = goDown ? DUNGEON_POSITION : ROOF_POSITION;
            }
        }

        // A tower without a roof or a dungeon has nowhere to go past the end of a column.
        if (!currentFloors.TryGetValue(candidate, out Floor? next))
        {
            return;
        }

        currentFloors.GetValueOrDefault(iCurrentFloor)?.LeaveFloor();
        iCurrentFloor = candidate;
        currentFloor = next;
        AnimateMoveToFloor(goDown);
        next.EnterFloor();
    }

    /// <summary>True while the tower screen can be seen: current, or beside the maze (and in a scene without screens).</summary>
    private bool TowerShown() => viewManager is null || viewManager.IsOnScreen(View.tower);

    private int KeyOf(Floor? floor) => floor is null ? int.MinValue : GetFloorKey(floor);

    /// <summary>
    /// Re-enters the current floor and glides the camera back to it: one step away and one back, in the same
    /// frame. Beside the maze the tower never left the screen and its camera is on the floor already (or
    /// gliding to it): the two steps then start no glide, which would only shake the view.
    /// </summary>
    public void ResetCurrentFloor()
    {
        int k = iCurrentFloor;
        bool onScreenAllAlong = viewManager?.bothOnScreen ?? false;
        stepsWithoutGlide = onScreenAllAlong;
        try
        {
            MoveToFloor(goDown: k >= 0);
            MoveToFloor(goDown: k < 0);
        }
        finally
        {
            stepsWithoutGlide = false;
        }
    }

    /// <summary>Makes the floor under the key current, without notification or camera movement.</summary>
    public void SetCurrentFloor(int iFloor)
    {
        currentFloor = currentFloors.GetValueOrDefault(iFloor);
        iCurrentFloor = iFloor;
    }

    /// <summary>
    /// Moves the camera's target one floor and glides the camera there. Away from the tower screen (a vertical
    /// swipe on the maze screen changes floor too) only the target moves: the camera stays on the maze, and
    /// coming back to the tower glides it to the floor then current.
    /// </summary>
    public void AnimateMoveToFloor(bool goDown)
    {
        finalCameraPosition.Y += goDown ? -yOffset : yOffset;
        if (camera.Exists() && TowerShown() && !stepsWithoutGlide)
        {
            // Reduced motion (the player's setting): the camera is on the floor in the same frame, and a glide
            // still under way must not pull it back to the floor it was heading for.
            if (MotionSettings.For(Context).ReducedMotion)
            {
                jumps++;
                camera!.Owner.LocalPosition = finalCameraPosition;
                return;
            }

            StartRoutine(LerpFromTo(camera!, finalCameraPosition, GLIDE_SECONDS));
        }
    }

    /// <summary>
    /// The glide: from where the camera stands when it starts, it eases in briefly, is quickest early and
    /// spends the rest of its time settling (<see cref="Ease.Glide"/>), and it lands on the target exactly on
    /// the first frame at or after <paramref name="duration"/>. The one started last leaves the camera on its
    /// target: glides started in one frame are advanced in the order they were started, and a later one
    /// starts from wherever an earlier one had got to. A glide ends where it is when the player leaves the
    /// tower screen, so it never pulls the camera off the maze. With reduced motion the camera jumps.
    /// </summary>
    public IEnumerator LerpFromTo(Camera camera, Vector3 target, float duration)
    {
        // Frame times are summed in double with a hair of tolerance, so a duration that is a whole number of
        // frames lands on that frame rather than one later because of rounding.
        double t = 0;
        Vector3 start = camera.Owner.LocalPosition;
        int jumpsAtStart = jumps;
        while (true)
        {
            if (!camera.Exists() || !TowerShown() || jumps != jumpsAtStart)
            {
                yield break;
            }

            if (t >= duration - 1e-6 || MotionSettings.For(Context).ReducedMotion)
            {
                camera.Owner.LocalPosition = target;
                yield break;
            }

            camera.Owner.LocalPosition = start + ((target - start) * Easing.Apply(Ease.Glide, (float)(t / duration)));
            yield return null;
            t += Time.DeltaTime;
        }
    }

    /// <summary>Strikes every template with the same display name; a restored template is a copy, so names are compared.</summary>
    public void RemoveTemplate(FloorTemplate template) => floors.RemoveAll(t => t.displayName == template.displayName);

    public Floor? GetCurrentFloor() => currentFloor;

    public SortedDictionary<int, Floor> GetCurrentFloors() => currentFloors;

    public List<FloorTemplate> GetFloors() => floors;

    public Vector3 GetHallSpawnPoint() => hallSpawnPointPosition;

    public Door? GetHallDoor() => hallDoor;

    public float GetHallInsideRight() => hallInsideRight;

    public bool IsObjectLoaded() => isLoaded;

    /// <summary>The floor's key, 10 when the floor is not in the tower.</summary>
    public int GetFloorKey(Floor floor)
    {
        foreach ((int key, Floor f) in currentFloors)
        {
            if (f == floor)
            {
                return key;
            }
        }

        return FLOOR_POSITION_STEP;
    }

    /// <summary>The first floor in key order of that kind.</summary>
    public Floor? GetFloor(FloorType floorType)
    {
        foreach (Floor floor in currentFloors.Values)
        {
            if (floor.template?.floorType == floorType)
            {
                return floor;
            }
        }

        return null;
    }

    public Floor? GetFloorByProducerUnitType(UnitType unitType)
    {
        foreach (Floor floor in currentFloors.Values)
        {
            if (floor.producer?.units is not List<ProducerUnit> units)
            {
                continue;
            }

            foreach (ProducerUnit unit in units)
            {
                if (unit.unitType == unitType)
                {
                    return floor;
                }
            }
        }

        return null;
    }

    /// <summary>A uniformly random recipe, among the producing floors' recipes that can be produced now.</summary>
    public ProducerUnit? GetRandomOpenedProducerUnit()
    {
        var open = new List<ProducerUnit>();
        foreach (Floor floor in currentFloors.Values)
        {
            if (floor.template?.floorType != FloorType.unitProducer || floor.producer?.units is not List<ProducerUnit> units)
            {
                continue;
            }

            foreach (ProducerUnit unit in units)
            {
                if (unit.IsAvailableForProduction())
                {
                    open.Add(unit);
                }
            }
        }

        return open.Count == 0 ? null : open[Random.Range(0, open.Count)];
    }

    /// <summary>Every floor but the hall, the roof and the dungeon, which are rebuilt at every start.</summary>
    public SortedDictionary<int, FloorTemplate> GetFloorsToSave()
    {
        var result = new SortedDictionary<int, FloorTemplate>();
        foreach ((int key, Floor floor) in currentFloors)
        {
            if (floor.template is FloorTemplate template
                && template.floorType is not (FloorType.dungeon or FloorType.hall or FloorType.roof))
            {
                result[key] = template;
            }
        }

        return result;
    }

    /// <summary>The screen ratio, 1 when the scene has no graphics helper.</summary>
    private float CurrentRatio()
    {
        if (graphicsHelper is null)
        {
            return 1f;
        }

        graphicsHelper.Init();
        return graphicsHelper.currentRatio;
    }
}
