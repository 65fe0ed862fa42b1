using Hordespire.Engine.Diagnostics;
using Hordespire.Engine.Ui;

namespace Hordespire.Game.Tests;

/// <summary>What a <see cref="LevelRig"/> scene holds.</summary>
internal sealed record LevelRigOptions
{
    public int? Seed { get; init; } = 1;

    /// <summary>A folder of its own is made when none is given, and removed with the rig.</summary>
    public string? DataFolder { get; init; }

    /// <summary>The level manager's configurations; two plain levels when not given.</summary>
    public List<LevelConfiguration>? Levels { get; init; }

    /// <summary>The only location; a small grass landscape when not given.</summary>
    public Location? Location { get; init; }

    /// <summary>
    /// With an inactive level manager nothing is built on its own: the test calls the builder. The registry
    /// still names the manager, which passing a level through the gates needs.
    /// </summary>
    public bool LevelManagerActive { get; init; } = true;

    /// <summary>Frames a second of game time.</summary>
    public int Fps { get; init; } = 60;
}

/// <summary>
/// A headless game scene with the registry and every manager that building, fighting in and passing a level
/// uses, and templates made the way the game's are: tiles with a sprite renderer, decorations with a "sprite"
/// child and box shapes, waypoints with small trigger areas, towers with a range and bullets, units with a body
/// and a trigger area, enemy gates with a "canvas" child for their health bar.
/// </summary>
/// <remarks>
/// One cell is <see cref="Cell"/> units on both axes, and the tile template's scale is one cell, so the enemy
/// gates stand one cell above the end of the path.
/// </remarks>
internal sealed class LevelRig : IDisposable
{
    public const float Cell = 0.5f;

    /// <summary>Half the height of a unit's box, in units.</summary>
    public const float UnitHalfSize = 0.2f;

    public static readonly ResourceType KillResource = ResourceType.coins;

    private readonly bool ownsDataFolder;

    private LevelRig(LevelRigOptions options)
    {
        Options = options;
        ownsDataFolder = options.DataFolder is null;
        DataFolder = options.DataFolder ?? Path.Combine(Path.GetTempPath(), "hordespire-level-" + Guid.NewGuid().ToString("N"));
        Host = HeadlessHost.ForScene(Build, new HostOptions { Seed = options.Seed, DataFolder = DataFolder, Fps = options.Fps });
        Host.Context.Log.AddSink(Lines);
    }

    public LevelRigOptions Options { get; }

    public string DataFolder { get; }

    public HeadlessHost Host { get; }

    public MemoryLogSink Lines { get; } = new();

    public Game Game { get; private set; } = null!;

    public LevelBuilder Builder { get; private set; } = null!;

    public LevelManager Levels { get; private set; } = null!;

    public RecordingLevelGenerator Generator { get; private set; } = null!;

    public LocationManager Locations { get; private set; } = null!;

    public TowerManager Towers { get; private set; } = null!;

    public EnemyGatesManager GateLooks { get; private set; } = null!;

    public UiManager Ui { get; private set; } = null!;

    public RewardPopup RewardPopup { get; private set; } = null!;

    public SaveManager Store { get; private set; } = null!;

    public ResourceManager Wallet { get; private set; } = null!;

    public EffectManager Effects { get; private set; } = null!;

    public SceneObject Maze { get; private set; } = null!;

    /// <summary>Stands for a floor of the tower: units under it are outside the maze.</summary>
    public SceneObject SpireFloor { get; private set; } = null!;

    public SceneObject TileTemplate { get; private set; } = null!;

    public SceneObject DecorationTemplate { get; private set; } = null!;

    public SceneObject WaypointTemplate { get; private set; } = null!;

    public SceneObject SpawnPointTemplate { get; private set; } = null!;

    public SceneObject GatesTemplate { get; private set; } = null!;

    public SceneObject EnemyGatesTemplate { get; private set; } = null!;

    public SceneObject SimpleTowerTemplate { get; private set; } = null!;

    public SceneObject FireTowerTemplate { get; private set; } = null!;

    public SceneObject BulletTemplate { get; private set; } = null!;

    public SceneObject UnitTemplate { get; private set; } = null!;

    /// <summary>The recipe every unit of the rig is made from: it pays 5 coins when the unit dies.</summary>
    public ProducerUnit Recipe { get; } = new() { unitType = UnitType.orc, unitKillResource = new ResourceAmount { resourceType = KillResource, amount = 5 } };

    public static LevelRig Create(LevelRigOptions? options = null)
    {
        var rig = new LevelRig(options ?? new LevelRigOptions());
        rig.Host.Start();
        return rig;
    }

    public static LevelConfiguration Level(int gateHealth = 100, params TowerSpawn[] towers) => new()
    {
        locationType = LocationType.grass,
        enemyGate = EnemyGateName.gate1,
        enemyGateHealth = gateHealth,
        towerSpawns = towers.ToList(),
    };

    public static TowerSpawn Spawn(TowerType type, int min, int max) => new() { towerType = type, minAmount = min, maxAmount = max };

    private void Build(EngineContext context)
    {
        new SceneObject("Main Camera").AddComponent<Camera>();

        Game = new SceneObject("Game").AddComponent<Game>();

        // Managers are wired while inactive, so that their creation steps see the scene-set fields.
        var managers = new SceneObject("Managers");
        managers.SetActive(false);

        var tileCollider = new SceneObject("tile collider", managers).AddComponent<BoxShape>();
        tileCollider.size = new Vector2(Cell, Cell);
        var corner = new SceneObject("maze corner") { Position = new Vector3(-3.75f, -6.75f, 0f) };

        Locations = managers.AddComponent<LocationManager>();
        Locations.locations.Add(Options.Location ?? Grass());

        Generator = managers.AddComponent<RecordingLevelGenerator>();
        Generator.tileCollider = tileCollider;
        Generator.mazeLeftBottomCorner = corner;

        BuildTemplates();

        Towers = managers.AddComponent<TowerManager>();
        Towers.towers.Add(new TowerPrefab { towerType = TowerType.simpleTower, prefab = SimpleTowerTemplate });
        Towers.towers.Add(new TowerPrefab { towerType = TowerType.fireTower, prefab = FireTowerTemplate });

        GateLooks = managers.AddComponent<EnemyGatesManager>();
        GateLooks.enemyGateSprites.Add(new EnemyGateSprite { gateName = EnemyGateName.gate1, gateSprite = new Sprite("gate1", 50, 50), scale = 1f });
        GateLooks.enemyGateSprites.Add(new EnemyGateSprite { gateName = EnemyGateName.gate2, gateSprite = new Sprite("gate2", 50, 50), scale = 1.5f });

        Maze = new SceneObject("maze");
        foreach (string container in new[] { "ground", "path", "waypoints", "towers", "decorations", "elements" })
        {
            _ = new SceneObject(container, Maze);
        }

        Builder = managers.AddComponent<LevelBuilder>();
        Builder.tilePrefab = TileTemplate;
        Builder.decorationPrefab = DecorationTemplate;
        Builder.waypointPrefab = WaypointTemplate;
        Builder.spawnPointPrefab = SpawnPointTemplate;
        Builder.gatesPrefab = GatesTemplate;
        Builder.enemyGatesPrefab = EnemyGatesTemplate;
        Builder.mazeContainer = Maze;
        Builder.defaultZ = -1f;

        var animations = new SceneObject("animations");
        Effects = managers.AddComponent<EffectManager>();
        Effects.killEffect = SceneObject.CreateTemplate("kill effect");
        Effects.killEffect.AddComponent<SpriteRenderer>().sprite = new Sprite("poof", 32, 32);
        Effects.animationContainer = animations;

        var wallet = new SceneObject("Player", managers);
        Wallet = wallet.AddComponent<ResourceManager>();
        Player player = wallet.AddComponent<Player>();
        player.resourceManager = Wallet;

        UnitManager unitManager = managers.AddComponent<UnitManager>();
        unitManager.units.Add(new UnitPrefab { unitType = UnitType.orc, unitPrefab = UnitTemplate });
        unitManager.unitNames.Add(new UnitName { unitType = UnitType.orc, unitName = "Orc" });

        // The floor manager stays inactive: these scenes have no tower, only the reference the UI asks for.
        var floors = new SceneObject("FloorManager");
        floors.SetActive(false);
        FloorManager floorManager = floors.AddComponent<FloorManager>();
        SpireFloor = new SceneObject("a floor of the tower");

        var views = new SceneObject("Views", managers);
        ViewManager viewManager = views.AddComponent<ViewManager>();
        viewManager.gameViews.Add(new GameView { view = View.tower, positionObject = new SceneObject("tower anchor") });
        viewManager.gameViews.Add(new GameView { view = View.maze, positionObject = new SceneObject("maze anchor") });
        CameraManager cameraManager = views.AddComponent<CameraManager>();

        var ui = new SceneObject("UI", managers);
        _ = new SceneObject("Floor UI", ui);
        _ = new SceneObject("Game UI", ui);
        Ui = ui.AddComponent<UiManager>();
        Ui.healthIndicatorPrefab = HealthIndicatorTemplate();
        var popupObject = new SceneObject("reward popup", ui);
        RewardPopup = popupObject.AddComponent<RewardPopup>();
        Ui.rewardPopup = RewardPopup;
        RewardManager rewards = managers.AddComponent<RewardManager>();
        rewards.rewardPrefab = SceneObject.CreateTemplate("reward box");
        rewards.rewardPrefab.AddComponent<RewardButton>();
        rewards.rewardContainer = new SceneObject("rewards", popupObject);

        var store = new SceneObject("SaveManager", managers);
        Store = store.AddComponent<SaveManager>();

        var levelObject = new SceneObject("LevelManager");
        levelObject.SetActive(false);
        Levels = levelObject.AddComponent<LevelManager>();
        Levels.levels = Options.Levels ?? new List<LevelConfiguration> { Level(100), Level(200) };
        Store.loadableObjects.Add(Levels);

        Game.player = player;
        Game.uiManager = Ui;
        Game.unitManager = unitManager;
        Game.floorManager = floorManager;
        Game.cameraManager = cameraManager;
        Game.viewManager = viewManager;
        Game.towerManager = Towers;
        Game.levelBuilder = Builder;
        Game.levelManager = Levels;
        Game.effectManager = Effects;
        Game.locationManager = Locations;
        Game.levelGenerator = Generator;
        Game.enemyGatesManager = GateLooks;
        Game.blueprintManager = managers.AddComponent<BlueprintManager>();
        Game.rewardManager = rewards;
        ResourceIconManager icons = managers.AddComponent<ResourceIconManager>();
        icons.icons.Add(new ResourceIconItem { resourceType = ResourceType.wood });
        Game.resourceIconManager = icons;
        Game.saveManager = Store;
        Game.timeFlow = managers.AddComponent<TimeFlow>();

        managers.SetActive(true);
        levelObject.SetActive(Options.LevelManagerActive);
    }

    private void BuildTemplates()
    {
        // A tile is one cell: its scale gives the size, which also raises the enemy gates by one cell.
        TileTemplate = SceneObject.CreateTemplate("tile");
        TileTemplate.LocalScale = new Vector3(Cell, Cell, 1f);
        TileTemplate.AddComponent<SpriteRenderer>();
        TileTemplate.AddComponent<Tile>();

        // The decoration's own box is one cell; the builder fits the child's box to its picture.
        DecorationTemplate = SceneObject.CreateTemplate("decoration");
        DecorationTemplate.AddComponent<BoxShape>().size = new Vector2(Cell, Cell);
        DecorationTemplate.AddComponent<Decoration>();
        new SceneObject("sprite", DecorationTemplate).AddComponent<SpriteRenderer>();

        // Well short of the next row together with a unit's box; the builder stretches the first one to the spawn point.
        WaypointTemplate = SceneObject.CreateTemplate("waypoint");
        BoxShape waypointArea = WaypointTemplate.AddComponent<BoxShape>();
        waypointArea.size = new Vector2(0.6f * Cell, 0.6f * Cell);
        waypointArea.isTrigger = true;
        WaypointTemplate.AddComponent<Waypoint>();

        SpawnPointTemplate = SceneObject.CreateTemplate("spawn point");

        GatesTemplate = SceneObject.CreateTemplate("player gates");
        GatesTemplate.AddComponent<SpriteRenderer>().sprite = new Sprite("player gates", 50, 50);

        EnemyGatesTemplate = SceneObject.CreateTemplate("enemy gates");
        EnemyGatesTemplate.AddComponent<SpriteRenderer>();
        BoxShape gatesArea = EnemyGatesTemplate.AddComponent<BoxShape>();
        gatesArea.size = new Vector2(Cell, Cell);
        gatesArea.isTrigger = true;
        EnemyGatesTemplate.AddComponent<EnemyGates>();
        var canvas = new SceneObject("canvas", EnemyGatesTemplate);
        canvas.AddComponent<Canvas>().renderMode = CanvasRenderMode.WorldSpace;

        BulletTemplate = SceneObject.CreateTemplate("bullet");
        BoxShape bulletArea = BulletTemplate.AddComponent<BoxShape>();
        bulletArea.size = new Vector2(0.1f, 0.1f);
        bulletArea.isTrigger = true;
        Bullet bullet = BulletTemplate.AddComponent<Bullet>();
        bullet.speed = 8f;
        bullet.attack = 1f;

        SimpleTowerTemplate = TowerTemplate("simple tower", TowerType.simpleTower);
        FireTowerTemplate = TowerTemplate("fire tower", TowerType.fireTower);

        UnitTemplate = SceneObject.CreateTemplate("orc");
        UnitTemplate.AddComponent<SpriteRenderer>().sprite = new Sprite("orc", 20, 20);
        Body body = UnitTemplate.AddComponent<Body>();
        body.gravityScale = 0f;
        body.linearDrag = 1f;
        BoxShape unitArea = UnitTemplate.AddComponent<BoxShape>();
        unitArea.size = new Vector2(2 * UnitHalfSize, 2 * UnitHalfSize);
        unitArea.isTrigger = true;
        UnitTemplate.AddComponent<Unit>();
    }

    private SceneObject TowerTemplate(string name, TowerType type)
    {
        SceneObject template = SceneObject.CreateTemplate(name);
        template.AddComponent<SpriteRenderer>().sprite = new Sprite(name, 50, 50);
        BoxShape range = template.AddComponent<BoxShape>();
        range.size = new Vector2(6 * Cell, 6 * Cell);
        range.isTrigger = true;
        Tower tower = template.AddComponent<Tower>();
        tower.towerType = type;
        tower.bulletPrefab = BulletTemplate;
        return template;
    }

    private static SceneObject HealthIndicatorTemplate()
    {
        SceneObject bar = SceneObject.CreateTemplate("health indicator");
        bar.AddComponent<UiRect>().size = new Vector2(100, 10);
        bar.AddComponent<Slider>();
        bar.AddComponent<HealthIndicator>();
        var area = new SceneObject(Slider.FillAreaName, bar);
        area.AddComponent<UiRect>().size = new Vector2(100, 10);
        var fill = new SceneObject(Slider.FillName, area);
        fill.AddComponent<UiRect>().size = new Vector2(100, 10);
        fill.AddComponent<Image>();
        return bar;
    }

    /// <summary>A landscape of three tile pairs and decorations of several sizes.</summary>
    public static Location Grass() => new()
    {
        locationType = LocationType.grass,
        groundPaths = { Pair("grass1"), Pair("grass2"), Pair("grass3") },
        decorations =
        {
            Decoration("bush", 1, 1, max: 40, priority: 3),
            Decoration("log", 2, 1, max: 10, priority: 2),
            Decoration("rock", 1.5f, 2, max: 5, priority: 1),
        },
    };

    public static GroundPath Pair(string id) => new() { groundSprite = new Sprite(id + "/ground", 64, 64), pathSprite = new Sprite(id + "/path", 64, 64) };

    public static DecorationTemplate Decoration(string id, float w, float h, int max, int priority) =>
        new() { sprite = new Sprite(id, 64, 48), size = new Vector2(w, h), max = max, priority = priority };

    // ---- Use ----------------------------------------------------------------------------------------

    public T Within<T>(Func<T> body) => Host.Within(body);

    public void Within(Action body) => Host.Within(body);

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>The amount of the kill resource in the wallet.</summary>
    public int Paid => Within(() => Wallet.getResource(KillResource).amount);

    /// <summary>A unit made from the rig's recipe, as a producer makes one: stats set, recipe noted.</summary>
    public Unit SpawnUnit(Vector3 position, float health = 10f, float attack = 0f, float speed = 2f, SceneObject? parent = null) => Within(() =>
    {
        SceneObject o = Host.Context.Instantiate(UnitTemplate, position, parent);
        Unit unit = o.GetComponent<Unit>()!;
        unit.Init(new UnitStats { health = health, attack = attack, speed = speed });
        unit.SetProducerUnit(Recipe);
        return unit;
    });

    /// <summary>A defence tower standing on its own, outside any level.</summary>
    public Tower PlaceTower(Vector3 position, float rangeSize) => Within(() =>
    {
        SceneObject o = Host.Context.Instantiate(SimpleTowerTemplate, position, null);
        o.GetComponent<BoxShape>()!.size = new Vector2(rangeSize, rangeSize);
        return o.GetComponent<Tower>()!;
    });

    public List<T> Find<T>()
        where T : class => Within(() => Host.Context.Scene.FindObjectsOfType<T>());

    public SceneObject Container(string name) => Maze.FindChild(name)!;

    /// <summary>The template of the last level built.</summary>
    public LevelTemplate LastTemplate => Generator.lastTemplate ?? throw new InvalidOperationException("No level has been generated yet.");

    public EnemyGates CurrentGates => Find<EnemyGates>().Single();

    public void Dispose()
    {
        Host.Dispose();
        if (ownsDataFolder && Directory.Exists(DataFolder))
        {
            Directory.Delete(DataFolder, recursive: true);
        }
    }
}

/// <summary>A generator that keeps the template of its last generation, for checking what was built from it.</summary>
internal sealed class RecordingLevelGenerator : LevelGenerator
{
    public LevelTemplate? lastTemplate;

    public override LevelTemplate GenerateLevelTemplate(LevelConfiguration levelConfiguration) =>
        lastTemplate = base.GenerateLevelTemplate(levelConfiguration);
}
