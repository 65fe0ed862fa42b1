using Hordespire.Engine.Diagnostics;
using Hordespire.Engine.Ui;

namespace Hordespire.Game.Tests;

/// <summary>
/// A headless scene with a whole tower: the registry, the floor manager with its templates, the wall
/// manager, the graphics helper, the background, the floor builder, the save store and the dialogue
/// manager. The camera starts at the origin looking at floor 10, which stands at
/// <see cref="StartPosition"/>; floors are 5 units apart on a reference screen. A floor box has a 4 × 4
/// shape and a floor a 2 × 2 one, so every floor is stretched to (2, 2, 0).
/// </summary>
public sealed class SpireRig : IDisposable
{
    public const float FloorHeight = 5f;

    /// <summary>Height of the wall sprites in world units (400 pixels at 100 per unit).</summary>
    public const float WallHeight = 4f;

    /// <summary>Height of a background tile in world units.</summary>
    public const float TileHeight = 2f;

    private readonly string dataDir;
    private readonly bool ownsDataDir;

    public SpireRig(Action<SpireRig>? configure = null, int displayWidth = 1080, int displayHeight = 1920, int fps = 60, string? dataDir = null, Vector2? startPosition = null)
    {
        ownsDataDir = dataDir is null;
        this.dataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "hordespire-tower-" + Guid.NewGuid().ToString("N"));
        StartPosition = startPosition ?? Vector2.Zero;
        Host = HeadlessHost.ForScene(
            context => Build(context, configure),
            new HostOptions { DataFolder = this.dataDir, DisplayWidth = displayWidth, DisplayHeight = displayHeight, Fps = fps });
        Host.Context.Log.AddSink(Lines);
        Host.Start();
    }

    public HeadlessHost Host { get; }

    public MemoryLogSink Lines { get; } = new();

    public Vector2 StartPosition { get; }

    public string DataDir => dataDir;

    public Game Game { get; private set; } = null!;

    public FloorManager FloorManager { get; private set; } = null!;

    public FloorBuilder FloorBuilder { get; private set; } = null!;

    public WallManager WallManager { get; private set; } = null!;

    public GraphicsHelper GraphicsHelper { get; private set; } = null!;

    public TowerBackgroundManager Background { get; private set; } = null!;

    public SaveManager SaveManager { get; private set; } = null!;

    public DialogueManager DialogueManager { get; private set; } = null!;

    public UnitManager UnitManager { get; private set; } = null!;

    public Camera Camera { get; private set; } = null!;

    /// <summary>The templates the scene configures, by display name; the floor manager's list starts as all of them.</summary>
    public Dictionary<string, FloorTemplate> Templates { get; } = new();

    /// <summary>Start set: hall (1), roof (2), dungeon (3). Bought above ground: Barracks, Sawmill (needs barracks), Blacksmith. Below: Cave, Portal (needs cave).</summary>
    public List<FloorTemplate> TemplateList { get; } = new();

    public SceneObject FloorPrefab { get; private set; } = null!;

    public SceneObject BuildingFloorPrefab { get; private set; } = null!;

    public SceneObject NewFloorButtonPrefab { get; private set; } = null!;

    public SceneObject RightWallPrefab { get; private set; } = null!;

    public Floor Floor(int key) => FloorManager.GetCurrentFloors()[key];

    public Floor Current => FloorManager.GetCurrentFloor()!;

    public int CurrentKey => FloorManager.iCurrentFloor;

    /// <summary>Keys of the tower, ascending.</summary>
    public List<int> Keys => FloorManager.GetCurrentFloors().Keys.ToList();

    /// <summary>The world position of the box of the floor with that key.</summary>
    public Vector3 BoxPosition(int key) => Floor(key).Owner.Parent!.Position;

    public void Step(int frames = 1) => Host.Step(frames);

    public T Within<T>(Func<T> body) => Host.Within(body);

    public void Within(Action body) => Host.Within(body);

    /// <summary>Restores a bought floor as the stored game does (no price, no sound, no save).</summary>
    public Floor Restore(string displayName)
    {
        int before = FloorManager.GetCurrentFloors().Count;
        Within(() => FloorBuilder.BuildFloor(Templates[displayName], loading: true));
        Assert.Equal(before + 1, FloorManager.GetCurrentFloors().Count);
        return FloorManager.GetCurrentFloors().Values.OrderBy(f => f.Owner.CreationIndex).Last();
    }

    public void Move(bool goDown) => Within(() => FloorManager.MoveToFloor(goDown));

    public bool HasError(string fragment) => Lines.Errors.Any(e => e.Contains(fragment, StringComparison.Ordinal));

    public int ErrorCount => Lines.Errors.Count();

    public static Sprite WallSprite { get; } = new("test/wall", 100, 400);

    public static Sprite TileSprite { get; } = new("test/tile", 300, 200);

    public static Sprite GroundSprite { get; } = new("test/ground", 300, 200);

    public static FloorTemplate NewTemplate(string displayName, FloorName name, FloorType type, SceneObject prefab, int availableAtStart = 0, bool dungeon = false, params FloorName[] dependsOn) => new()
    {
        displayName = displayName,
        floorName = name,
        floorType = type,
        prefab = prefab,
        availableAtStart = availableAtStart,
        locatedInDungeon = dungeon,
        dependsOn = dependsOn.ToList(),
        buildCost = new ResourceAmount { resourceType = ResourceType.wood, amount = 100 },
    };

    public static SceneObject Piece(string name, Sprite? sprite)
    {
        SceneObject t = SceneObject.CreateTemplate(name);
        if (sprite is not null)
        {
            t.AddComponent<SpriteRenderer>().sprite = sprite;
        }

        return t;
    }

    private void Build(EngineContext context, Action<SpireRig>? configure)
    {
        // A reloaded scene starts from the scene data again.
        Templates.Clear();
        TemplateList.Clear();
        var cameraObject = new SceneObject("Main Camera") { LocalPosition = new Vector3(StartPosition, -10f) };
        Camera = cameraObject.AddComponent<Camera>();
        _ = new SceneObject(FloorManager.FLOORS_OBJECT_NAME);

        SceneObject box = SceneObject.CreateTemplate("floor box");
        box.AddComponent<BoxShape>().size = new Vector2(4, 4);

        FloorPrefab = context.Assets.RegisterTemplate("test/floor", SceneObject.CreateTemplate("floor"));
        FloorPrefab.AddComponent<Floor>();
        FloorPrefab.AddComponent<BoxShape>().size = new Vector2(2, 2);

        NewFloorButtonPrefab = SceneObject.CreateTemplate("new floor button");
        NewFloorButtonPrefab.AddComponent<Image>();
        NewFloorButtonPrefab.AddComponent<NewFloorButton>();

        SceneObject panel = SceneObject.CreateTemplate("build floor panel");
        _ = new SceneObject(FloorBuild.BUTTONS_HOLDER, panel);

        BuildingFloorPrefab = context.Assets.RegisterTemplate("test/building-floor", SceneObject.CreateTemplate("building floor"));
        BuildingFloorPrefab.AddComponent<FloorBuild>().buildFloorPrefab = panel;
        BuildingFloorPrefab.AddComponent<BoxShape>().size = new Vector2(2, 2);

        Add(NewTemplate("Hall", FloorName.hall, FloorType.hall, FloorPrefab, availableAtStart: 1));
        Add(NewTemplate("Roof", FloorName.undefined, FloorType.roof, BuildingFloorPrefab, availableAtStart: 2));
        Add(NewTemplate("Dungeon", FloorName.undefined, FloorType.dungeon, BuildingFloorPrefab, availableAtStart: 3, dungeon: true));
        Add(NewTemplate("Barracks", FloorName.barracks, FloorType.producer, FloorPrefab));
        Add(NewTemplate("Sawmill", FloorName.sawmill, FloorType.producer, FloorPrefab, dependsOn: FloorName.barracks));
        Add(NewTemplate("Blacksmith", FloorName.blacksmith, FloorType.producer, FloorPrefab));
        Add(NewTemplate("Cave", FloorName.cave, FloorType.producer, FloorPrefab, dungeon: true));
        Add(NewTemplate("Portal", FloorName.portal, FloorType.producer, FloorPrefab, dungeon: true, dependsOn: FloorName.cave));

        RightWallPrefab = Piece("right wall", WallSprite);
        SceneObject door = Piece("door", WallSprite);
        door.AddComponent<Door>();

        var registry = new SceneObject("Game");
        Game = registry.AddComponent<Game>();
        var managers = new SceneObject("Managers");
        FloorManager = managers.AddComponent<FloorManager>();
        FloorManager.floorBox = box;
        FloorManager.startFloorPosition = StartPosition;
        FloorManager.yOffset = FloorHeight;
        Game.floorManager = FloorManager;

        WallManager = managers.AddComponent<WallManager>();
        WallManager.floorPrefab = Piece("slab", WallSprite);
        WallManager.rightWallPrefab = RightWallPrefab;
        WallManager.leftWallPrefab = Piece("left wall", WallSprite);
        WallManager.bgWall = Piece("back wall", WallSprite);
        WallManager.doorPrefab = door;
        Game.wallManager = WallManager;

        GraphicsHelper = managers.AddComponent<GraphicsHelper>();
        GraphicsHelper.defaultResolution = new Vector2(1920, 1080);
        Game.graphicsHelper = GraphicsHelper;

        Background = managers.AddComponent<TowerBackgroundManager>();
        Background.tileContainer = new SceneObject("tiles");
        SceneObject tile = SceneObject.CreateTemplate("tile");
        tile.AddComponent<SpriteRenderer>();
        Background.tilePrefab = tile.AddComponent<TowerBackground>();
        Background.groundSprite = GroundSprite;
        Background.bottomSprites.Add(TileSprite);
        Background.topSrpites.Add(TileSprite);
        Game.towerBackgroundManager = Background;

        SaveManager = managers.AddComponent<SaveManager>();
        SaveManager.loadableObjects.Add(FloorManager);
        Game.saveManager = SaveManager;

        DialogueManager = managers.AddComponent<DialogueManager>();
        Game.dialogueManager = DialogueManager;


        configure?.Invoke(this);
        FloorManager.floors = TemplateList.ToList();

        // Unless the test brought its own, what producing floors set up with: a unit template for every kind (the first entry stands in for
        // kinds not listed), the sounds, the views and the time flow.
        SceneObject unitTemplate = SceneObject.CreateTemplate("unit");
        unitTemplate.AddComponent<Unit>();
        context.Assets.RegisterTemplate("test/unit", unitTemplate);
        if (Game.unitManager is null)
        {
            Game.unitManager = managers.AddComponent<UnitManager>();
            Game.unitManager.units.Add(new UnitPrefab { unitType = UnitType.orc, unitPrefab = unitTemplate });
            Game.unitManager.unitNames.Add(new UnitName { unitType = UnitType.orc, unitName = "Orc" });
        }

        UnitManager = Game.unitManager;
        Game.audioManager ??= managers.AddComponent<AudioManager>();
        Game.viewManager ??= managers.AddComponent<ViewManager>();

        // The time flow stands in for the pause switch only, on an object that stays hidden: a running one
        // would check the clock and save once the store has loaded, and these tests watch the saves.
        if (Game.timeFlow is null)
        {
            var hidden = new SceneObject("hidden time flow");
            hidden.SetActive(false);
            Game.timeFlow = hidden.AddComponent<TimeFlow>();
        }

        // The builder takes its collaborators when it is created, so it comes after the registry is wired.
        FloorBuilder = new SceneObject("FloorBuilder").AddComponent<FloorBuilder>();
        FloorBuilder.newFloorPrefab = NewFloorButtonPrefab;
        Game.floorBuilder = FloorBuilder;
    }

    private void Add(FloorTemplate template)
    {
        Templates[template.displayName] = template;
        TemplateList.Add(template);
    }

    public void Dispose()
    {
        Host.Dispose();
        if (ownsDataDir && Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }
}
