/*
 * Times level generation alone, and level generation together with building in the scene, against
 * a small scene put together by hand instead of the game's main scene. Setup has the host run
 * BuildScene, which wires the managers and templates and leaves the generator and builder in
 * fields; it then makes one configuration that both benchmarks reuse. Each benchmark enters the
 * host's context before it calls into the game. BuildLevel always works on the scene the previous
 * call left behind, so Setup builds once itself, and the first measured call already has an old
 * level to clear.
 */
using Hordespire.Game;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hordespire.Engine.Hosting;
using Hordespire.Engine.Physics;
using Hordespire.Engine.Rendering;
using Hordespire.Engine.Scene;
using Hordespire.Engine.Ui;
using GameRegistry = Hordespire.Game.Game;

namespace Hordespire.Benchmarks;

/// <summary>
/// The cost of making a level on the default 16 x 28 grid, in a location whose decoration maxima are high
/// enough that every one of the 300 to 800 decoration slots is tried (the slowest case: once the ground is
/// full, each slot spends its ten tries in vain). <see cref="GenerateLevelTemplate"/> is the generation alone;
/// <see cref="BuildLevel"/> is what passing a level costs in the scene: clearing the old level, generating
/// the new one and creating its objects from templates made like the game's, plus the frame at whose end the
/// old level's objects are destroyed. Building a level must stay under 10 ms.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class LevelBenchmarks
{
    /// <summary>
    /// These four are set once by Setup and shared by every iteration; null! only holds until then.
    /// BuildScene, not Setup itself, assigns the generator and the builder.
    /// </summary>
    private HeadlessHost host = null!;
    private LevelGenerator generator = null!;
    private LevelBuilder builder = null!;
    private LevelConfiguration configuration = null!;

    [GlobalSetup]
    public void Setup()
    {
        // BuildScene fills the generator and builder fields as a side effect, so nothing may use
        // them until the host is built and started.
        host = HeadlessHost.ForScene(BuildScene, new HostOptions { Seed = 1234, DataFolder = Path.Combine(Path.GetTempPath(), "hordespire-bench") });
        host.Start();
        // Everything named here has its counterpart in BuildScene: the grass location, a prefab
        // for each tower type and a sprite for gate1. Keep the two in step. The spawns together
        // ask for at least 5 and at most 10 towers.
        configuration = new LevelConfiguration
        {
            locationType = LocationType.grass,
            enemyGateHealth = 100,
            enemyGate = EnemyGateName.gate1,
            towerSpawns =
            {
                new TowerSpawn { towerType = TowerType.simpleTower, minAmount = 3, maxAmount = 6 },
                new TowerSpawn { towerType = TowerType.fireTower, minAmount = 2, maxAmount = 4 },
            },
        };

        // What the measured generations hold, for the report next to the timings.
        int placed = 0, runs = 200;
        for (int i = 0; i < runs; i++)
        {
            // Calls the benchmark method itself, which enters the context on its own, so the loop
            // needs no scope.
            placed += GenerateLevelTemplate().decorations.Count;
        }

        // The cast keeps the fraction: 70,101 placed over 200 runs prints 350.5, where integer
        // division would give 350.
        Console.WriteLine($"// decorations placed per level: {placed / (double)runs:F1} on average");

        // The count printed next is read after the frame that BuildLevel steps, and includes the
        // fixed objects of BuildScene besides the level's own.
        BuildLevel();
        Console.WriteLine($"// scene objects with a level built: {host.Context.Scene.ObjectCount}");
    }

    private void BuildScene(EngineContext context)
    {
        GameRegistry game = new SceneObject("Game").AddComponent<GameRegistry>();
        // With cells of 0.5, the 16 x 28 grid covers 8 x 14 units, so a corner at (-4, -7) centres
        // it on the origin. A new cell size or grid needs a new corner.
        var corner = new SceneObject("maze corner") { Position = new Vector3(-4f, -7f, 0f) };

        // Whatever must wait until the wiring is complete goes on this object or under it, as the
        // tile, the views and the UI do.
        var managers = new SceneObject("Managers");
        managers.SetActive(false);
        var tile = new SceneObject("tile", managers);
        BoxShape cell = tile.AddComponent<BoxShape>();
        cell.size = new Vector2(0.5f, 0.5f);

        LocationManager locations = managers.AddComponent<LocationManager>();
        // The maxima add up to 400 + 400 + 100 + 100 + 100 + 1 = 1,101, more than the 800 slots a
        // level can have, so the kinds cannot all be used up before the slots are. Cutting the sum
        // below 800 would lose the slowest case.
        locations.locations.Add(new Location
        {
            locationType = LocationType.grass,
            groundPaths =
            {
                new GroundPath { groundSprite = new Sprite("ground", 64, 64), pathSprite = new Sprite("path", 64, 64) },
                new GroundPath { groundSprite = new Sprite("ground2", 64, 64), pathSprite = new Sprite("path2", 64, 64) },
            },
            decorations =
            {
                Decoration("bush", 1, 1, max: 400, priority: 4),
                Decoration("flowers", 1, 1, max: 400, priority: 3),
                Decoration("log", 2, 1, max: 100, priority: 2),
                Decoration("rock", 1.5f, 1.5f, max: 100, priority: 2),
                Decoration("tree", 1, 2, max: 100, priority: 2),
                Decoration("well", 2, 2, max: 1, priority: 1),
            },
        });
        generator = managers.AddComponent<LevelGenerator>();
        generator.tileCollider = cell;
        generator.mazeLeftBottomCorner = corner;

        var maze = new SceneObject("maze");
        // The names matter as well as the objects: the game's maze has its children looked up by
        // name, as LateGameBenchmarks does for "path", "waypoints" and "decorations". Passing the
        // maze as parent attaches each one, so no variable is kept.
        foreach (string container in new[] { "ground", "path", "waypoints", "towers", "decorations", "elements" })
        {
            _ = new SceneObject(container, maze);
        }

        // One bullet template serves both tower templates, so a change here affects both kinds of
        // tower.
        SceneObject bullet = SceneObject.CreateTemplate("bullet");
        bullet.AddComponent<SpriteRenderer>().sprite = new Sprite("bullet", 8, 8);
        BoxShape bulletArea = bullet.AddComponent<BoxShape>();
        bulletArea.size = new Vector2(0.1f, 0.1f);
        bulletArea.isTrigger = true;
        bullet.AddComponent<Bullet>().speed = 6f;

        TowerManager towers = managers.AddComponent<TowerManager>();
        towers.towers.Add(new TowerPrefab { towerType = TowerType.simpleTower, prefab = TowerTemplate("simple tower", TowerType.simpleTower, bullet) });
        towers.towers.Add(new TowerPrefab { towerType = TowerType.fireTower, prefab = TowerTemplate("fire tower", TowerType.fireTower, bullet) });

        EnemyGatesManager gateLooks = managers.AddComponent<EnemyGatesManager>();
        gateLooks.enemyGateSprites.Add(new EnemyGateSprite { gateName = EnemyGateName.gate1, gateSprite = new Sprite("gate1", 64, 64) });

        builder = managers.AddComponent<LevelBuilder>();
        builder.tilePrefab = SceneObject.CreateTemplate("tile");
        // The same 0.5 as the cell collider the generator measures by; change the two together.
        builder.tilePrefab.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        builder.tilePrefab.AddComponent<SpriteRenderer>();
        builder.tilePrefab.AddComponent<Tile>();

        builder.decorationPrefab = SceneObject.CreateTemplate("decoration");
        builder.decorationPrefab.AddComponent<BoxShape>().size = new Vector2(0.5f, 0.5f);
        builder.decorationPrefab.AddComponent<Decoration>();
        new SceneObject("sprite", builder.decorationPrefab).AddComponent<SpriteRenderer>();

        builder.waypointPrefab = SceneObject.CreateTemplate("waypoint");
        BoxShape waypointArea = builder.waypointPrefab.AddComponent<BoxShape>();
        waypointArea.size = new Vector2(0.5f, 1.2f);
        waypointArea.isTrigger = true;
        builder.waypointPrefab.AddComponent<Waypoint>();

        builder.spawnPointPrefab = SceneObject.CreateTemplate("spawn point");
        builder.gatesPrefab = SceneObject.CreateTemplate("player gates");
        builder.gatesPrefab.AddComponent<SpriteRenderer>().sprite = new Sprite("player gates", 64, 64);

        builder.enemyGatesPrefab = SceneObject.CreateTemplate("enemy gates");
        // Unlike the player gates, this renderer is given no sprite: the one for gate1 is held by
        // the gates manager above, under its name.
        builder.enemyGatesPrefab.AddComponent<SpriteRenderer>();
        BoxShape gatesArea = builder.enemyGatesPrefab.AddComponent<BoxShape>();
        gatesArea.size = new Vector2(0.5f, 0.5f);
        gatesArea.isTrigger = true;
        builder.enemyGatesPrefab.AddComponent<EnemyGates>();
        new SceneObject("canvas", builder.enemyGatesPrefab).AddComponent<Canvas>().renderMode = CanvasRenderMode.WorldSpace;
        builder.mazeContainer = maze;
        builder.defaultZ = -1f;

        EffectManager effects = managers.AddComponent<EffectManager>();
        effects.killEffect = SceneObject.CreateTemplate("kill effect");
        effects.animationContainer = new SceneObject("animations");

        var views = new SceneObject("Views", managers);
        ViewManager viewManager = views.AddComponent<ViewManager>();
        viewManager.gameViews.Add(new GameView { view = View.tower, positionObject = new SceneObject("tower anchor") });
        viewManager.gameViews.Add(new GameView { view = View.maze, positionObject = new SceneObject("maze anchor") });

        var ui = new SceneObject("UI", managers);
        _ = new SceneObject("Floor UI", ui);
        _ = new SceneObject("Game UI", ui);
        UiManager uiManager = ui.AddComponent<UiManager>();
        uiManager.healthIndicatorPrefab = HealthIndicatorTemplate();

        // Components find one another through this registry, as EffectLoad does to reach the
        // effect manager, so it is filled before the managers are activated.
        game.uiManager = uiManager;
        game.viewManager = viewManager;
        game.towerManager = towers;
        game.levelBuilder = builder;
        game.levelManager = new SceneObject("LevelManager").AddComponent<LevelManager>();
        // Switched off for good, as nothing below turns it on again: the registry has a level
        // manager to refer to, but levels come from the benchmark's own calls to the builder.
        game.levelManager.Owner.SetActive(false);
        game.effectManager = effects;
        game.locationManager = locations;
        game.levelGenerator = generator;
        game.enemyGatesManager = gateLooks;
        game.timeFlow = managers.AddComponent<TimeFlow>();
        // This has to stay last. It activates all the managers at once, when their prefabs and the
        // registry are in place; any earlier and they would wake with references still null.
        managers.SetActive(true);
    }

    /// <summary>
    /// The name also serves as the sprite's id. The trigger area is the tower's range: 3 units
    /// across, or six cells of 0.5.
    /// </summary>
    private static SceneObject TowerTemplate(string name, TowerType type, SceneObject bullet)
    {
        SceneObject template = SceneObject.CreateTemplate(name);
        template.AddComponent<SpriteRenderer>().sprite = new Sprite(name, 64, 96);
        BoxShape range = template.AddComponent<BoxShape>();
        range.size = new Vector2(3f, 3f);
        range.isTrigger = true;
        Tower tower = template.AddComponent<Tower>();
        tower.towerType = type;
        tower.bulletPrefab = bullet;
        return template;
    }

    private static SceneObject HealthIndicatorTemplate()
    {
        SceneObject bar = SceneObject.CreateTemplate("health indicator");
        bar.AddComponent<UiRect>().size = new Vector2(100, 10);
        bar.AddComponent<Slider>();
        bar.AddComponent<HealthIndicator>();
        // The fill sits inside the area and the area inside the bar, both under the slider's own
        // name constants, so a renamed constant carries over to this template.
        var area = new SceneObject(Slider.FillAreaName, bar);
        area.AddComponent<UiRect>().size = new Vector2(100, 10);
        var fill = new SceneObject(Slider.FillName, area);
        fill.AddComponent<UiRect>().size = new Vector2(100, 10);
        fill.AddComponent<Image>();
        return bar;
    }

    /// <summary>
    /// Shares its name with the game's Decoration component. AddComponent&lt;Decoration&gt;() still
    /// means the component, because C# ignores methods where a type is expected. The sprite is 64 x
    /// 64 whatever the size; only w and h set the size.
    /// </summary>
    private static DecorationTemplate Decoration(string id, float w, float h, int max, int priority) =>
        new() { sprite = new Sprite(id, 64, 64), size = new Vector2(w, h), max = max, priority = priority };

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>
    /// Returning the template lets BenchmarkDotNet consume it, so the work cannot be optimised
    /// away. No frame is stepped, as the generation alone is measured.
    /// </summary>
    [Benchmark]
    public LevelTemplate GenerateLevelTemplate()
    {
        using (host.Context.Enter())
        {
            return generator.GenerateLevelTemplate(configuration);
        }
    }

    [Benchmark]
    public SceneObject BuildLevel()
    {
        SceneObject spawn;
        using (host.Context.Enter())
        {
            spawn = builder.BuildLevel(configuration);
        }

        // Part of the measured work on purpose: the old level's objects only go at the end of a
        // frame, so without this step they would pile up from one iteration to the next and each
        // build would meet a larger scene.
        host.Step();
        return spawn;
    }
}
