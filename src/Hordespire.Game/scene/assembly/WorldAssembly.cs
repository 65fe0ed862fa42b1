namespace Hordespire.Game;

/// <summary>
/// Places the world: the camera on floor 10 (the hall, at the scene's origin), the two screens' camera
/// anchors, the maze's own camera for a window that shows both screens, the spire's containers, the cloud
/// band and its cleaner, and the maze beside the spire with its six containers, the container of the land
/// round it, its corner cell, the cell measure and kill zones round its edge.
/// </summary>
internal static class WorldAssembly
{
    /// <summary>The maze's level containers, by the names the level builder looks for.</summary>
    public static readonly string[] MazeContainers = ["ground", "path", "waypoints", "towers", "decorations", "elements"];

    public static WorldParts Build(EngineContext context, SceneContent content, SpireTemplateSet templates)
    {
        SpireSceneData spire = content.Spire;
        MazeData maze = content.Maze;
        var parts = new WorldParts();

        Vector3 floorTen = new(spire.startFloorPosition, SceneLayout.CAMERA_Z);
        var cameraObject = new SceneObject("Main Camera") { LocalPosition = floorTen };
        parts.camera = cameraObject.AddComponent<Camera>();
        parts.camera.orthographicSize = SceneLayout.CAMERA_SIZE;
        parts.camera.backgroundColor = Color.FromBytes(24, 28, 36);
        parts.towerAnchor = new SceneObject("tower view") { LocalPosition = floorTen };
        parts.mazeAnchor = new SceneObject("maze view") { LocalPosition = new Vector3(maze.centre + maze.viewOffset, SceneLayout.CAMERA_Z) };

        // The maze's own camera, for a wide window that shows both screens; the screen layout turns it on.
        var mazeCameraObject = new SceneObject("Maze Camera") { LocalPosition = parts.mazeAnchor.LocalPosition };
        mazeCameraObject.SetActive(false);
        parts.mazeCamera = mazeCameraObject.AddComponent<Camera>();
        parts.mazeCamera.orthographicSize = SceneLayout.CAMERA_SIZE;
        parts.mazeCamera.backgroundColor = maze.backdropColor;

        parts.floors = new SceneObject("floors");
        parts.backgroundTiles = new SceneObject("tower background");
        parts.clouds = new SceneObject("clouds");
        Clouds(spire);
        FirstClouds(context, spire, templates, parts.clouds);

        parts.mazeContainer = new SceneObject("maze");
        foreach (string name in MazeContainers)
        {
            _ = new SceneObject(name, parts.mazeContainer);
        }

        // The land round the grid is no part of a level: the level builder's containers hold only the level.
        parts.surroundings = new SceneObject("maze surroundings");

        // Cell [0, 0] lies at the corner. Across, a cell's position is its middle (units walk a column's middle
        // line); upwards it is its lower edge, where the tile pictures stand (their pivot is at the bottom) and
        // from which waypoints, tower sites and decorations are raised. The grid is centred on the maze's centre
        // when the corner stands half a grid less a half cell to the left of it and half a grid below it.
        float cell = maze.cellSize;
        var corner = new Vector2(maze.centre.X - ((maze.xTiles - 1) * cell / 2), maze.centre.Y - (maze.yTiles * cell / 2));
        parts.mazeCorner = new SceneObject("maze corner") { LocalPosition = new Vector3(corner, 0) };
        parts.tileCollider = ScenePieces.AddBox(parts.mazeCorner, new Vector2(cell, cell), enabled: false);
        MazeBounds(maze);

        parts.effects = new SceneObject("effects");
        parts.healthBars = new SceneObject("health bars");
        return parts;
    }

    private static void Clouds(SpireSceneData spire)
    {
        float middle = (spire.cloudBandBottom + spire.cloudBandTop) / 2;
        float height = spire.cloudBandTop - spire.cloudBandBottom;
        var spawner = new SceneObject("cloud spawner");
        spawner.SetActive(false);
        spawner.LocalPosition = new Vector3(spire.cloudSpawnX, middle, 0);
        // The band's height is read from the shape as set, so the shape only measures.
        ScenePieces.AddBox(spawner, new Vector2(0.5f, height), enabled: false);
        CloudSpawner component = spawner.AddComponent<CloudSpawner>();
        component.minSpawnDelay = spire.cloudMinSpawnDelay;
        component.maxSpawnDelay = spire.cloudMaxSpawnDelay;

        var cleaner = new SceneObject("cloud cleaner") { LocalPosition = new Vector3(spire.cloudCleanerX, middle, 0) };
        ScenePieces.AddBox(cleaner, new Vector2(0.5f, height + 20), trigger: true);
        cleaner.AddComponent<CloudCleaner>();
        spawner.SetActive(true);
    }

    /// <summary>
    /// The sky of a new scene already has clouds: a few copies of the cloud templates spread between the
    /// spawner and the cleaner over the lower part of the band, each drifting right at the speed one push of
    /// the spawner would give it.
    /// </summary>
    private static void FirstClouds(EngineContext context, SpireSceneData spire, SpireTemplateSet templates, SceneObject container)
    {
        if (templates.clouds.Count == 0)
        {
            return;
        }

        float top = Math.Min(spire.cloudBandTop, spire.cloudBandBottom + spire.firstCloudsBand);
        for (int i = 0; i < spire.firstClouds; i++)
        {
            SceneObject template = templates.clouds[context.Random.Range(0, templates.clouds.Count)];
            SceneObject cloud = context.Instantiate(template, container);
            cloud.Position = new Vector3(context.Random.Range(spire.cloudSpawnX, spire.cloudCleanerX), context.Random.Range(spire.cloudBandBottom, top), 0);
            Body body = cloud.GetComponent<Body>()!;
            float push = context.Random.Range(spire.cloudMinSpeed, spire.cloudMaxSpeed);
            body.velocity = new Vector2(push * FrameClock.FixedStep / body.mass, 0);
        }
    }

    /// <summary>A frame of kill zones just outside the maze: a unit that leaves the grid dies, and pays, there.</summary>
    private static void MazeBounds(MazeData maze)
    {
        float w = (maze.xTiles + 2) * maze.cellSize, h = (maze.yTiles + 2) * maze.cellSize, t = maze.cellSize;
        var bounds = new SceneObject("maze bounds") { LocalPosition = new Vector3(maze.centre, 0) };
        Zone(bounds, "left", new Vector2(-w / 2, 0), new Vector2(t, h));
        Zone(bounds, "right", new Vector2(w / 2, 0), new Vector2(t, h));
        Zone(bounds, "bottom", new Vector2(0, -h / 2), new Vector2(w, t));
        Zone(bounds, "top", new Vector2(0, h / 2), new Vector2(w, t));
    }

    private static void Zone(SceneObject parent, string name, Vector2 at, Vector2 size)
    {
        SceneObject zone = ScenePieces.Child(parent, $"kill zone {name}", at);
        ScenePieces.AddBox(zone, size, trigger: true);
        zone.AddComponent<UnitKiller>();
    }
}
