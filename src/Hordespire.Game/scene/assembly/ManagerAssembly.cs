using Hordespire.Engine.Effects;
using Hordespire.Engine.Ui;

namespace Hordespire.Game;

/// <summary>
/// Creates the registry and every manager, each on its own object under the inactive "Game" object, and
/// wires every reference from the content and the templates before anything is created: activating the
/// object then runs the creation steps in the order the managers are made here (the audio manager takes
/// charge before anything registers a sound, the save store finds the registry). One step per subsystem,
/// in that order.
/// </summary>
internal static class ManagerAssembly
{
    public static ManagerParts Build(SceneContent content, SpireTemplateSet spire, MazeTemplateSet maze, List<UnitPrefab> units,
        SceneObject killEffect, List<TowerPrefab> towers, WorldParts world)
    {
        var parts = new ManagerParts { root = new SceneObject("Game") };
        parts.root.SetActive(false);
        parts.game = parts.root.AddComponent<Game>();

        Audio(parts, content.Audio);
        Settings(parts);
        SaveStore(parts);
        Statistics(parts);
        IdleTime(parts);
        Dialogue(parts, content.Dialogue);
        Economy(parts, content);
        Spire(parts, content, spire, world);
        Units(parts, content, units, killEffect, towers, world);
        Maze(parts, content, world);
        LevelPlay(parts, content, maze, world);
        Research(parts, content.Research);
        Rewards(parts, content);
        Screens(parts, world);

        // The store reads the save once the tower is laid out and the first level is built.
        parts.save.loadableObjects = [parts.floors, parts.levels];
        return parts;
    }

    private static void Audio(ManagerParts parts, AudioData data)
    {
        AudioManager audio = parts.audio = Add<AudioManager>(parts.root, "audio");
        audio.sounds = data.sounds.Select(ScenePieces.Copy).ToList();
        audio.musicEnabled = data.musicEnabled;
        parts.game.audioManager = audio;
    }

    /// <summary>The player's settings, read from their file beside the save and put into effect before anything plays.</summary>
    private static void Settings(ManagerParts parts)
    {
        SettingsManager settings = parts.game.settingsManager = Add<SettingsManager>(parts.root, "settings");
        settings.audioManager = parts.audio;
    }

    /// <summary>The game's statistics, counted by the managers that do what they count and kept in the store.</summary>
    private static void Statistics(ManagerParts parts) =>
        parts.game.statistics = Add<GameStatistics>(parts.root, "statistics");

    private static void SaveStore(ManagerParts parts) =>
        parts.game.saveManager = parts.save = Add<SaveManager>(parts.root, "save store");

    private static void IdleTime(ManagerParts parts) =>
        parts.game.timeFlow = Add<TimeFlow>(parts.root, "time flow");

    /// <summary>The dialogue manager with the welcome and the levels' conversations; the runner comes with the overlay.</summary>
    private static void Dialogue(ManagerParts parts, DialogueData data)
    {
        DialogueManager dialogues = parts.game.dialogueManager = Add<DialogueManager>(parts.root, "dialogues");
        dialogues.welcomeDialogue = data.welcomeDialogue;
        dialogues.levelDialogues = data.levelDialogues.Select(RecordCopy.Of).ToList();
        dialogues.dialoguesEnabled = data.dialoguesEnabled;
    }

    /// <summary>The wallet of a new game with the player on one object, and the resource pictures.</summary>
    private static void Economy(ManagerParts parts, SceneContent content)
    {
        SceneObject playerObject = ScenePieces.Child(parts.root, "player");
        ResourceManager wallet = playerObject.AddComponent<ResourceManager>();
        wallet.resources = content.Wallet.resources;
        Player player = playerObject.AddComponent<Player>();
        player.resourceManager = wallet;
        parts.game.player = player;

        ResourceIconManager icons = Add<ResourceIconManager>(parts.root, "resource icons");
        icons.icons = content.Icons.icons;
        parts.game.resourceIconManager = icons;
    }

    /// <summary>The tower of floors: its layout on the screen, walls, background, clouds, floors, building, and the hall's mover.</summary>
    private static void Spire(ManagerParts parts, SceneContent content, SpireTemplateSet spire, WorldParts world)
    {
        SpireSceneData data = content.Spire;
        Game game = parts.game;
        GraphicsHelper graphics = Add<GraphicsHelper>(parts.root, "graphics");
        graphics.defaultResolution = data.defaultResolution;
        game.graphicsHelper = graphics;

        game.wallManager = Walls(parts.root, data, spire);
        game.towerBackgroundManager = Background(parts.root, data, spire, world);

        CloudManager clouds = Add<CloudManager>(parts.root, "clouds");
        clouds.cloudPrefabs = spire.clouds;
        clouds.cloudContainer = world.clouds;
        game.cloudManager = clouds;

        FloorManager floors = parts.floors = Add<FloorManager>(parts.root, "floor manager");
        floors.floors = content.Floors.floors;
        floors.floorBox = spire.floorBox;
        floors.startFloorPosition = data.startFloorPosition;
        floors.yOffset = data.yOffset;
        floors.noWallsWidthMultiplier = data.noWallsWidthMultiplier;
        game.floorManager = floors;

        FloorBuilder builder = Add<FloorBuilder>(parts.root, "floor builder");
        builder.newFloorPrefab = spire.newFloorButton;
        builder.initialBuildFloorXOffset = data.initialBuildFloorXOffset;
        builder.buildFloorXOffset = data.buildFloorXOffset;
        builder.buildFloorYOffset = data.buildFloorYOffset;
        builder.buildFloorSound = ScenePieces.Copy(content.Audio.buildFloorSound);
        builder.buildFloorFailSound = ScenePieces.Copy(content.Audio.buildFloorFailSound);
        game.floorBuilder = builder;

        // The hall transporter pushes the units it places with this mover, like the floors' own movers push.
        UnitMover mover = Add<UnitMover>(parts.root, "unit mover");
        mover.speed = data.unitMoverSpeed;
        game.unitMover = mover;
    }

    /// <summary>The unit kinds with their templates and names, the kill effect, and the defence tower kinds.</summary>
    private static void Units(ManagerParts parts, SceneContent content, List<UnitPrefab> units, SceneObject killEffect, List<TowerPrefab> towers, WorldParts world)
    {
        UnitManager unitManager = Add<UnitManager>(parts.root, "unit manager");
        unitManager.units = units;
        unitManager.unitNames = content.Units.unitNames;
        parts.game.unitManager = unitManager;

        EffectManager effects = Add<EffectManager>(parts.root, "effects");
        effects.killEffect = killEffect;
        effects.animationContainer = world.effects;
        Effects(effects, content, world);
        parts.game.effectManager = effects;

        TowerManager towerManager = Add<TowerManager>(parts.root, "tower manager");
        towerManager.towers = towers;
        parts.game.towerManager = towerManager;
    }

    /// <summary>
    /// The effects layer: the tweens beside the effect manager, the particles in the world, and the kill
    /// rewards on a world-space canvas above the maze's pieces; the overlay adds the banner. The pools are made
    /// here, whole, so that playing never makes another object for an effect.
    /// </summary>
    private static void Effects(EffectManager effects, SceneContent content, WorldParts world)
    {
        EffectsData data = content.Effects;
        effects.data = data;
        effects.tweens = effects.Owner.AddComponent<Tweener>();

        var particles = new ParticleEmitter { capacity = data.particlePool };
        ScenePieces.Child(world.effects, "particles").AddComponent(particles);
        effects.particles = particles;

        var canvasObject = new SceneObject("kill rewards") { LocalScale = new Vector3(1f / SceneLayout.WORLD_CANVAS_UNITS, 1f / SceneLayout.WORLD_CANVAS_UNITS, 1f) };
        Canvas canvas = canvasObject.AddComponent<Canvas>();
        canvas.renderMode = CanvasRenderMode.WorldSpace;
        canvas.sortingOrder = SceneLayout.KILL_REWARD_ORDER;
        var texts = new FloatingTextPool
        {
            capacity = data.killTextPool,
            fontSize = data.killTextFontSize,
            iconSize = new Vector2(data.killTextIconSize, data.killTextIconSize),
            labelSize = new Vector2(data.killTextFontSize * 5, data.killTextFontSize * 1.6f),
        };
        ScenePieces.Child(canvasObject, "texts").AddComponent(texts);
        effects.killTexts = texts;

        MazeData maze = content.Maze;
        var size = new Vector2((maze.xTiles + 2) * maze.cellSize, (maze.yTiles + 2) * maze.cellSize);
        effects.mazeArea = new Bounds2D(maze.centre, size);
    }

    /// <summary>The locations and the generator, measuring its grid by the maze's corner cell.</summary>
    private static void Maze(ManagerParts parts, SceneContent content, WorldParts world)
    {
        LocationManager locations = parts.locations = Add<LocationManager>(parts.root, "locations");
        locations.locations = content.Locations.locations;
        parts.game.locationManager = locations;

        LevelGenerator generator = parts.generator = Add<LevelGenerator>(parts.root, "level generator");
        generator.mazeLeftBottomCorner = world.mazeCorner;
        generator.tileCollider = world.tileCollider;
        generator.xTiles = content.Maze.xTiles;
        generator.yTiles = content.Maze.yTiles;
        generator.locationManager = locations;
        parts.game.levelGenerator = generator;
    }

    /// <summary>The gates' looks, the level builder with the maze's templates and containers, and the levels.</summary>
    private static void LevelPlay(ManagerParts parts, SceneContent content, MazeTemplateSet maze, WorldParts world)
    {
        EnemyGatesManager gates = Add<EnemyGatesManager>(parts.root, "enemy gates");
        gates.enemyGateSprites = content.Gates.enemyGateSprites;
        parts.game.enemyGatesManager = gates;

        LevelBuilder levelBuilder = Add<LevelBuilder>(parts.root, "level builder");
        levelBuilder.tilePrefab = maze.tile;
        levelBuilder.decorationPrefab = maze.decoration;
        levelBuilder.waypointPrefab = maze.waypoint;
        levelBuilder.spawnPointPrefab = maze.spawnPoint;
        levelBuilder.gatesPrefab = maze.playerGates;
        levelBuilder.enemyGatesPrefab = maze.enemyGates;
        levelBuilder.mazeContainer = world.mazeContainer;
        levelBuilder.defaultZ = content.Maze.defaultZ;
        levelBuilder.surroundings = Surroundings(parts.root, content.Maze, world);
        parts.game.levelBuilder = levelBuilder;

        LevelManager levels = parts.levels = Add<LevelManager>(parts.root, "level manager");
        levels.levels = content.Levels.levels;
        parts.game.levelManager = levels;
    }

    /// <summary>
    /// The research manager, the stat pictures and the research window's clock and offers; the window sits
    /// here, always running, and the overlay gives it the panel the research floor shows.
    /// </summary>
    private static void Research(ManagerParts parts, ResearchData data)
    {
        Add<ResearchManager>(parts.root, "researches");
        Add<UnitStatIconManager>(parts.root, "stat icons").researchTypeIcons = data.researchTypeIcons;
        ResearchWindow window = parts.research = Add<ResearchWindow>(parts.root, "research window");
        window.researchGenerationConfig = data.researchGenerationConfig;
        window.freeRefreshChances = data.freeRefreshChances;
        window.refreshCost = data.refreshCost;
        window.secondsToAutoRefresh = data.secondsToAutoRefresh;
    }

    /// <summary>The blueprints, and the reward manager with its box; the overlay gives it the popup's container.</summary>
    private static void Rewards(ManagerParts parts, SceneContent content)
    {
        BlueprintManager blueprints = Add<BlueprintManager>(parts.root, "blueprints");
        blueprints.blueprints = content.Blueprints.blueprints;
        blueprints.blueprintPictures = content.Blueprints.blueprintPictures;
        parts.game.blueprintManager = blueprints;

        RewardManager rewards = parts.rewards = Add<RewardManager>(parts.root, "rewards");
        rewards.rewardPrefab = RewardTemplates.Box(content);
        parts.game.rewardManager = rewards;
        parts.rewardQueue = rewards.Owner.AddComponent<RewardQueueWatcher>();
    }

    /// <summary>
    /// The camera's glides, the two screens and their layout in the window; the overlay fills in the screens'
    /// anchors and buttons and the canvases of each half. The layout comes before the overlay's managers, so
    /// a half chosen by a press is current when they refresh in the same frame.
    /// </summary>
    private static void Screens(ManagerParts parts, WorldParts world)
    {
        parts.game.cameraManager = Add<CameraManager>(parts.root, "camera manager");
        parts.views = Add<ViewManager>(parts.root, "view manager");
        parts.game.viewManager = parts.views;
        ScreenLayout layout = parts.game.screenLayout = Add<ScreenLayout>(parts.root, "screen layout");
        layout.mazeCamera = world.mazeCamera;
    }

    /// <summary>The land round the grid: where the grid and the maze screen's view lie, and the container it fills.</summary>
    private static MazeSurroundings Surroundings(SceneObject root, MazeData maze, WorldParts world)
    {
        MazeSurroundings surroundings = Add<MazeSurroundings>(root, "maze surroundings");
        var half = new Vector2(maze.xTiles * maze.cellSize / 2, maze.yTiles * maze.cellSize / 2);
        surroundings.style = RecordCopy.Of(maze.surroundings);
        surroundings.container = world.surroundings;
        surroundings.cellSize = maze.cellSize;
        surroundings.gridMin = maze.centre - half;
        surroundings.gridMax = maze.centre + half;
        surroundings.viewCentre = maze.centre + maze.viewOffset;
        surroundings.viewTop = surroundings.viewCentre.Y + SceneLayout.CAMERA_SIZE;
        return surroundings;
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
