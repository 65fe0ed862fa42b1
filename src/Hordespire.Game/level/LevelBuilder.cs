namespace Hordespire.Game;

/// <summary>
/// Turns a level configuration into the playable maze: clears the previous level, has the generator draw a
/// layout and creates its tiles, waypoints, towers, decorations, gates and spawn point. Everything it creates
/// goes under one of the maze containers, so emptying them removes a level completely.
/// </summary>
public class LevelBuilder : Singleton<LevelBuilder>, ILevelCleanerInterface
{
    public const int GROUND_SORTING_ORDER = 1;
    public const int PATH_SORTING_ORDER = 2;
    public const int DECORATION_SORTING_ORDER = 4;

    /// <summary>A <see cref="Tile"/> with a sprite renderer; used for ground and path tiles.</summary>
    public SceneObject? tilePrefab;

    /// <summary>A <see cref="Decoration"/> with a box shape and a child named "sprite".</summary>
    public SceneObject? decorationPrefab;

    /// <summary>A <see cref="Waypoint"/> with its trigger area.</summary>
    public SceneObject? waypointPrefab;

    public SceneObject? spawnPointPrefab;

    /// <summary>The player's gates at the start of the path.</summary>
    public SceneObject? gatesPrefab;

    /// <summary>Carries an <see cref="EnemyGates"/>.</summary>
    public SceneObject? enemyGatesPrefab;

    /// <summary>Holds the six containers and the spawn point.</summary>
    public SceneObject? mazeContainer;

    /// <summary>Depth of waypoints, tower sites and the spawn point.</summary>
    public float defaultZ;

    internal SceneObject? spawnPointObject;

    internal TowerManager? towerManager;

    internal LevelGenerator? levelGenerator;

    internal EnemyGatesManager? enemyGatesManager;

    internal UiManager? uiManager;

    /// <summary>The child of the maze container named "ground".</summary>
    internal SceneObject? groundContainer;

    /// <summary>The child named "path".</summary>
    internal SceneObject? pathContainer;

    /// <summary>The child named "waypoints".</summary>
    internal SceneObject? waypointsContainer;

    /// <summary>The child named "towers".</summary>
    internal SceneObject? towersContainer;

    /// <summary>The child named "decorations".</summary>
    internal SceneObject? decorationContainer;

    /// <summary>The child named "elements".</summary>
    internal SceneObject? elementContainer;

    internal bool started;

    /// <summary>Takes the managers and finds the containers; runs once, also first thing in <see cref="BuildLevel"/>.</summary>
    protected override void OnFirstFrame() => throw new NotImplementedException();

    /// <summary>Clears the old level, builds the new one and returns its spawn point object.</summary>
    public SceneObject BuildLevel(LevelConfiguration levelConfiguration) => throw new NotImplementedException();

    /// <summary>Kills every unit (each pays) and empties the containers; also run at quit before the last save.</summary>
    public void CleanLevel() => throw new NotImplementedException();

    /// <summary>Kills every active unit in the scene, in the maze and in the tower alike.</summary>
    public void CleanUnits() => throw new NotImplementedException();

    public void CleanContainer(SceneObject container) => throw new NotImplementedException();

    public void SpawnGroundTiles(LevelTemplate template) => throw new NotImplementedException();

    public void SpawnPathTiles(LevelTemplate template) => throw new NotImplementedException();

    /// <summary>Each waypoint sends units to the next; the last to itself.</summary>
    public void SpawnWaypoints(LevelTemplate template) => throw new NotImplementedException();

    public void SpawnTowers(LevelTemplate template) => throw new NotImplementedException();

    public void SpawnDecorations(LevelTemplate template) => throw new NotImplementedException();

    public void SpawnGates(LevelTemplate template) => throw new NotImplementedException();

    public void SpawnEnemyGates(LevelTemplate template) => throw new NotImplementedException();

    /// <summary>The sites in a uniformly shuffled order, at depth <see cref="defaultZ"/>.</summary>
    public List<Vector3> GenerateTowerPositions(List<Vector2> positions) => throw new NotImplementedException();

    /// <summary>Takes the first position off the list.</summary>
    public Vector3 GetNextPosition(List<Vector3> positions) => throw new NotImplementedException();

    /// <summary>Replaces the previous spawn point.</summary>
    public SceneObject CreateSpawnPoint(Vector2 position) => throw new NotImplementedException();
}
