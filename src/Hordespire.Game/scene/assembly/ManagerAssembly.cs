namespace Hordespire.Game;

/// <summary>
/// Creates the registry and every manager, each on its own object under the inactive "Game" object, and
/// wires every reference from the content and the templates before anything is created: activating the
/// object then runs the creation steps in the order the managers need (the audio manager takes charge before
/// anything registers a sound, the save store finds the registry).
/// </summary>
internal static class ManagerAssembly
{
    public static ManagerParts Build(SceneContent content, SpireTemplateSet spire, MazeTemplateSet maze, List<UnitPrefab> units,
        SceneObject killEffect, List<TowerPrefab> towers, WorldParts world)
    {
        var parts = new ManagerParts { root = new SceneObject("Game") };
        parts.root.SetActive(false);
        Game game = parts.game = parts.root.AddComponent<Game>();

        AudioManager audio = parts.audio = Add<AudioManager>(parts.root, "audio");
        audio.sounds = content.Audio.sounds.Select(ScenePieces.Copy).ToList();
        audio.musicEnabled = content.Audio.musicEnabled;
        game.audioManager = audio;

        SaveManager save = Add<SaveManager>(parts.root, "save store");
        game.saveManager = save;
        game.timeFlow = Add<TimeFlow>(parts.root, "time flow");
        game.dialogueManager = Add<DialogueManager>(parts.root, "dialogues");

        SceneObject playerObject = ScenePieces.Child(parts.root, "player");
        ResourceManager wallet = playerObject.AddComponent<ResourceManager>();
        wallet.resources = content.Wallet.resources;
        Player player = playerObject.AddComponent<Player>();
        player.resourceManager = wallet;
        game.player = player;

        ResourceIconManager icons = Add<ResourceIconManager>(parts.root, "resource icons");
        icons.icons = content.Icons.icons;
        game.resourceIconManager = icons;

        GraphicsHelper graphics = Add<GraphicsHelper>(parts.root, "graphics");
        graphics.defaultResolution = content.Spire.defaultResolution;
        game.graphicsHelper = graphics;

        game.wallManager = Walls(parts.root, content.Spire, spire);
        game.towerBackgroundManager = Background(parts.root, content.Spire, spire, world);

        CloudManager clouds = Add<CloudManager>(parts.root, "clouds");
        clouds.cloudPrefabs = spire.clouds;
        clouds.cloudContainer = world.clouds;
        game.cloudManager = clouds;

        FloorManager floors = parts.floors = Add<FloorManager>(parts.root, "floor manager");
        floors.floors = content.Floors.floors;
        floors.floorBox = spire.floorBox;
        floors.startFloorPosition = content.Spire.startFloorPosition;
        floors.yOffset = content.Spire.yOffset;
        floors.noWallsWidthMultiplier = content.Spire.noWallsWidthMultiplier;
        game.floorManager = floors;

        FloorBuilder builder = Add<FloorBuilder>(parts.root, "floor builder");
        builder.newFloorPrefab = spire.newFloorButton;
        builder.initialBuildFloorXOffset = content.Spire.initialBuildFloorXOffset;
        builder.buildFloorXOffset = content.Spire.buildFloorXOffset;
        builder.buildFloorYOffset = content.Spire.buildFloorYOffset;
        builder.buildFloorSound = ScenePieces.Copy(content.Audio.buildFloorSound);
        builder.buildFloorFailSound = ScenePieces.Copy(content.Audio.buildFloorFailSound);
        game.floorBuilder = builder;

        UnitManager unitManager = Add<UnitManager>(parts.root, "unit manager");
        unitManager.units = units;
        unitManager.unitNames = content.Units.unitNames;
        game.unitManager = unitManager;

        // The hall transporter pushes the units it places with this mover, like the floors' own movers push.
        UnitMover mover = Add<UnitMover>(parts.root, "unit mover");
        mover.speed = content.Spire.unitMoverSpeed;
        game.unitMover = mover;

        EffectManager effects = Add<EffectManager>(parts.root, "effects");
        effects.killEffect = killEffect;
        effects.animationContainer = world.effects;
        game.effectManager = effects;

        TowerManager towerManager = Add<TowerManager>(parts.root, "tower manager");
        towerManager.towers = towers;
        game.towerManager = towerManager;

        LocationManager locations = parts.locations = Add<LocationManager>(parts.root, "locations");
        locations.locations = content.Locations.locations;
        game.locationManager = locations;

        LevelGenerator generator = parts.generator = Add<LevelGenerator>(parts.root, "level generator");
        generator.mazeLeftBottomCorner = world.mazeCorner;
        generator.tileCollider = world.tileCollider;
        generator.xTiles = content.Maze.xTiles;
        generator.yTiles = content.Maze.yTiles;
        generator.locationManager = locations;
        game.levelGenerator = generator;

        EnemyGatesManager gates = Add<EnemyGatesManager>(parts.root, "enemy gates");
        gates.enemyGateSprites = content.Gates.enemyGateSprites;
        game.enemyGatesManager = gates;

        LevelBuilder levelBuilder = Add<LevelBuilder>(parts.root, "level builder");
        levelBuilder.tilePrefab = maze.tile;
        levelBuilder.decorationPrefab = maze.decoration;
        levelBuilder.waypointPrefab = maze.waypoint;
        levelBuilder.spawnPointPrefab = maze.spawnPoint;
        levelBuilder.gatesPrefab = maze.playerGates;
        levelBuilder.enemyGatesPrefab = maze.enemyGates;
        levelBuilder.mazeContainer = world.mazeContainer;
        levelBuilder.defaultZ = content.Maze.defaultZ;
        game.levelBuilder = levelBuilder;

        LevelManager levels = parts.levels = Add<LevelManager>(parts.root, "level manager");
        levels.levels = content.Levels.levels;
        game.levelManager = levels;

        BlueprintManager blueprints = Add<BlueprintManager>(parts.root, "blueprints");
        blueprints.blueprints = content.Blueprints.blueprints;
        blueprints.blueprintPictures = content.Blueprints.blueprintPictures;
        game.blueprintManager = blueprints;
        game.cameraManager = Add<CameraManager>(parts.root, "camera manager");
        parts.views = Add<ViewManager>(parts.root, "view manager");
        game.viewManager = parts.views;

        save.loadableObjects = [floors, levels];
        return parts;
    }

    private static T Add<T>(SceneObject root, string name)
        where T : Component, new() => ScenePieces.Child(root, name).AddComponent<T>();

    private static WallManager Walls(SceneObject root, SpireSceneData data, SpireTemplateSet spire)
    {
        WallManager walls = Add<WallManager>(root, "walls");
        walls.floorPrefab = spire.slab;
        walls.rightWallPrefab = spire.rightWall;
        walls.leftWallPrefab = spire.leftWall;
        walls.rightWallDungeonPrefab = spire.rightWallDungeon;
        walls.leftWallDungeonPrefab = spire.leftWallDungeon;
        walls.bgWall = spire.backWall;
        walls.doorPrefab = spire.door;
        walls.ceilOffsetY = data.ceilOffsetY;
        walls.wallOffset = data.wallOffset;
        walls.bgWallOffset = data.bgWallOffset;
        walls.doorOffset = data.doorOffset;
        return walls;
    }

    private static TowerBackgroundManager Background(SceneObject root, SpireSceneData data, SpireTemplateSet spire, WorldParts world)
    {
        TowerBackgroundManager background = Add<TowerBackgroundManager>(root, "tower background");
        background.tileContainer = world.backgroundTiles;
        background.tilePrefab = spire.backgroundTile;
        background.groundSprite = data.groundSprite;
        background.bottomSprites = data.bottomSprites;
        background.topSrpites = data.topSprites;
        background.baseTileShiftTop = data.baseTileShiftTop;
        background.marginTilesCount = data.marginTilesCount;
        return background;
    }
}
