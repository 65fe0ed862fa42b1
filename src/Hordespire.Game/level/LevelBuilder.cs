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

    /// <summary>The land round the grid, laid anew with every level's landscape; none leaves the grid bare.</summary>
    public MazeSurroundings? surroundings;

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
    protected override void OnFirstFrame() => FirstFrameStep();

    private void FirstFrameStep() => RunOnce.Run(ref started, this, static builder => builder.TakeManagersAndContainers());

    private void TakeManagersAndContainers()
    {
        Game game = Game.Required(Context, $"The level builder '{Name}'");
        towerManager = game.GetTowerManager();
        levelGenerator = game.GetLevelGenerator();
        enemyGatesManager = game.GetEnemyGatesManager();
        uiManager = game.GetUiManager();

        if (mazeContainer is null)
        {
            throw new InvalidOperationException($"The level builder '{Name}' has no mazeContainer; the scene must set it.");
        }

        groundContainer = FindContainer("ground");
        pathContainer = FindContainer("path");
        waypointsContainer = FindContainer("waypoints");
        towersContainer = FindContainer("towers");
        decorationContainer = FindContainer("decorations");
        elementContainer = FindContainer("elements");
    }

    private SceneObject FindContainer(string childName) =>
        mazeContainer!.FindChild(childName)
        ?? throw new InvalidOperationException($"The maze container '{mazeContainer.Name}' has no child named \"{childName}\".");

    /// <summary>Clears the old level, builds the new one and returns its spawn point object.</summary>
    public SceneObject BuildLevel(LevelConfiguration levelConfiguration)
    {
        FirstFrameStep();
        CleanLevel();

        LevelTemplate template = levelGenerator!.GenerateLevelTemplate(levelConfiguration);
        template.location!.RandomizeGroundPath();

        SpawnGroundTiles(template);
        SpawnPathTiles(template);
        SpawnWaypoints(template);
        SpawnTowers(template);
        SpawnDecorations(template);
        SpawnGates(template);
        SpawnEnemyGates(template);
        surroundings?.Surround(template);
        return CreateSpawnPoint(template.spawnPosition);
    }

    /// <summary>Kills every unit (each pays) and empties the containers; also run at quit before the last save.</summary>
    /// <remarks>Before the first build there are no containers yet, and only the units are killed.</remarks>
    public void CleanLevel()
    {
        CleanUnits();
        foreach (SceneObject? container in new[] { groundContainer, pathContainer, waypointsContainer, towersContainer, decorationContainer, elementContainer })
        {
            if (container is not null)
            {
                CleanContainer(container);
            }
        }
    }

    /// <summary>Kills every unit in the scene, in the maze and in the tower alike.</summary>
    /// <remarks>
    /// <para>The units a transporter holds hidden for its second are killed too: they are alive, only out of
    /// sight, and left out they would vanish unpaid when the game quits (units are not saved), or pop up in a
    /// level that should start without units.</para>
    /// <para>The lookup leaves out units already dying at the end of the frame, so a unit killed by a bullet or by
    /// an earlier clean of the same frame is not killed, and paid for, a second time.</para>
    /// </remarks>
    public void CleanUnits()
    {
        foreach (Unit unit in Context.Scene.FindObjectsOfType<Unit>(includeInactive: true))
        {
            if (unit.IsAlive())
            {
                unit.Kill();
            }
        }
    }

    public void CleanContainer(SceneObject container)
    {
        foreach (SceneObject child in container.Children.ToArray())
        {
            child.Destroy();
        }
    }

    public void SpawnGroundTiles(LevelTemplate template)
    {
        GroundPath pair = template.location!.GetGroundPath();
        SpawnTiles(template.groundTiles, groundContainer!, pair.groundSprite, GROUND_SORTING_ORDER);
    }

    public void SpawnPathTiles(LevelTemplate template)
    {
        GroundPath pair = template.location!.GetGroundPath();
        SpawnTiles(template.pathTiles, pathContainer!, pair.pathSprite, PATH_SORTING_ORDER);
    }

    private void SpawnTiles(List<Vector2> positions, SceneObject container, Sprite? sprite, int sortingOrder)
    {
        SceneObject prefab = Required(tilePrefab, nameof(tilePrefab));
        foreach (Vector2 position in positions)
        {
            Tile tile = Context.Instantiate(prefab).GetComponent<Tile>()
                ?? throw new InvalidOperationException($"The level builder's tilePrefab '{prefab.Name}' carries no Tile.");
            tile.Init(new Vector3(position, 0f), container, sprite, sortingOrder);
        }
    }

    /// <summary>Each waypoint sends units to the next; the last to itself.</summary>
    public void SpawnWaypoints(LevelTemplate template)
    {
        SceneObject prefab = Required(waypointPrefab, nameof(waypointPrefab));
        var waypoints = new List<Waypoint>(template.waypoints.Count);
        foreach (Vector2 position in template.waypoints)
        {
            SceneObject o = Place(prefab, new Vector3(position, defaultZ), waypointsContainer!);
            waypoints.Add(o.GetComponent<Waypoint>()
                ?? throw new InvalidOperationException($"The level builder's waypointPrefab '{prefab.Name}' carries no Waypoint."));
        }

        for (int i = 0; i < waypoints.Count; i++)
        {
            Waypoint next = i + 1 < waypoints.Count ? waypoints[i + 1] : waypoints[i];
            waypoints[i].Init(next.Owner.Position);
        }

        if (waypoints.Count > 0)
        {
            ReachSpawnPoint(waypoints[0], template.spawnPosition);
        }
    }

    /// <summary>
    /// Stretches the first waypoint's trigger area up to the spawn point, so that a unit delivered there
    /// touches it and is sent along the path.
    /// </summary>
    /// <remarks>
    /// Units arrive at the spawn point, 1.3 cells above the first waypoint, with no gravity (bodies are never
    /// held up by floors, so units must not fall) and only the sideways drift of the hall's push. Only the
    /// first waypoint may reach that far: near the top of the maze two horizontal lines of the path can lie one
    /// row apart, and areas that tall on every waypoint catch units on the neighbouring line, which then walk
    /// back and forth between the two lines for ever. Nothing but the first upward line passes between the
    /// first waypoint and the spawn point, so there the stretched area catches nobody else.
    /// </remarks>
    /// <summary>How far past the spawn point the first waypoint's area reaches, as a share of the way from the waypoint to it.</summary>
    public const float SPAWN_POINT_OVERLAP = 0.1f;

    private static void ReachSpawnPoint(Waypoint first, Vector2 spawnPosition)
    {
        BoxShape? area = first.GetComponent<BoxShape>();
        float scaleY = MathF.Abs(first.Owner.LossyScale.Y);
        if (area is null || scaleY == 0)
        {
            return;
        }

        // A little past the spawn point: a unit's area starts at its feet, which stand on the spawn point, and
        // an area that only met it there missed it by a rounding (iron golems drifted off the maze's edge).
        float reach = spawnPosition.Y + (SPAWN_POINT_OVERLAP * (spawnPosition.Y - first.Owner.Position.Y));
        float missing = reach - area.Bounds.Max.Y;
        if (missing <= 0)
        {
            return;
        }

        // Grown upwards only: the bottom edge stays where the template put it.
        float grow = missing / scaleY;
        area.size = new Vector2(area.size.X, area.size.Y + grow);
        area.offset = new Vector2(area.offset.X, area.offset.Y + (grow / 2f));
    }

    /// <summary>
    /// Stands the configuration's towers on the shuffled sites. A configuration asking for more towers than
    /// there are sites is refused when the content is loaded; should one get here all the same, the towers
    /// that find no site are left out and the fault is logged, and the level is still built.
    /// </summary>
    public void SpawnTowers(LevelTemplate template)
    {
        List<Vector3> positions = GenerateTowerPositions(template.towerPossiblePositions);
        foreach (TowerSpawn spawn in template.levelConfiguration!.towerSpawns)
        {
            SceneObject prefab = towerManager!.GetTowerOfType(spawn.towerType)
                ?? throw new InvalidOperationException($"The tower manager's template for {spawn.towerType} is not set.");
            int count = Random.Range(spawn.minAmount, spawn.maxAmount + 1);
            for (int i = 0; i < count; i++)
            {
                if (positions.Count == 0)
                {
                    Log.Error($"The level asks for more towers than its {template.towerPossiblePositions.Count} tower sites; "
                        + $"the remaining towers, from {spawn.towerType} on, are left out.");
                    return;
                }

                Place(prefab, GetNextPosition(positions), towersContainer!);
            }
        }
    }

    public void SpawnDecorations(LevelTemplate template)
    {
        SceneObject prefab = Required(decorationPrefab, nameof(decorationPrefab));
        foreach (DecorationSpawn spawn in template.decorations)
        {
            Decoration decoration = Context.Instantiate(prefab).GetComponent<Decoration>()
                ?? throw new InvalidOperationException($"The level builder's decorationPrefab '{prefab.Name}' carries no Decoration.");
            decoration.Init(new Vector3(spawn.position, 0f), spawn.size, decorationContainer!, spawn.sprite, DECORATION_SORTING_ORDER);
        }
    }

    /// <summary>The player's gates stand on the first path tile, where the path starts.</summary>
    public void SpawnGates(LevelTemplate template)
    {
        Place(Required(gatesPrefab, nameof(gatesPrefab)), new Vector3(template.pathTiles[0], 0f), elementContainer!);
    }

    /// <summary>The enemy gates stand one tile above the end of the path, with a health bar.</summary>
    public void SpawnEnemyGates(LevelTemplate template)
    {
        SceneObject prefab = Required(enemyGatesPrefab, nameof(enemyGatesPrefab));
        LevelConfiguration configuration = template.levelConfiguration!;
        EnemyGates gates = Context.Instantiate(prefab).GetComponent<EnemyGates>()
            ?? throw new InvalidOperationException($"The level builder's enemyGatesPrefab '{prefab.Name}' carries no EnemyGates.");
        EnemyGateSprite look = enemyGatesManager!.GetEnemyGateSprite(configuration.enemyGate);
        gates.Owner.SetParent(elementContainer, keepWorld: true);

        Vector2 end = template.pathTiles[^1];
        float rise = Required(tilePrefab, nameof(tilePrefab)).LocalScale.Y;
        gates.Init(new Vector3(end.X, end.Y + rise, 0f), look, configuration.enemyGateHealth);
        uiManager!.AddHealthIndicator(gates);
    }

    /// <summary>The sites in a uniformly shuffled order, at depth <see cref="defaultZ"/>.</summary>
    /// <remarks>
    /// Slot indices are drawn until an unused one comes up, once per site, and site j takes the slot of the
    /// j-th index drawn. The draws are part of the design: the same seed gives the same towers.
    /// </remarks>
    public List<Vector3> GenerateTowerPositions(List<Vector2> positions)
    {
        int n = positions.Count;
        var slots = new Vector3[n];
        var taken = new bool[n];
        for (int j = 0; j < n; j++)
        {
            int k;
            do
            {
                k = Random.Range(0, n);
            }
            while (taken[k]);

            taken[k] = true;
            slots[k] = new Vector3(positions[j], defaultZ);
        }

        return new List<Vector3>(slots);
    }

    /// <summary>Takes the first position off the list.</summary>
    public Vector3 GetNextPosition(List<Vector3> positions)
    {
        if (positions.Count == 0)
        {
            throw new InvalidOperationException("No tower site is left for another tower.");
        }

        Vector3 first = positions[0];
        positions.RemoveAt(0);
        return first;
    }

    /// <summary>Replaces the previous spawn point.</summary>
    public SceneObject CreateSpawnPoint(Vector2 position)
    {
        if (spawnPointObject.Exists())
        {
            spawnPointObject!.Destroy();
        }

        FirstFrameStep();
        spawnPointObject = Place(Required(spawnPointPrefab, nameof(spawnPointPrefab)), new Vector3(position, defaultZ), mazeContainer!);
        return spawnPointObject;
    }

    // Created at its scene position and then put under the container keeping it, as every level object is.
    private SceneObject Place(SceneObject prefab, Vector3 position, SceneObject container)
    {
        SceneObject o = Context.Instantiate(prefab, position, null);
        o.SetParent(container, keepWorld: true);
        return o;
    }

    private SceneObject Required(SceneObject? prefab, string field) =>
        prefab ?? throw new InvalidOperationException($"The level builder's {field} is not set; the scene must set it.");
}
