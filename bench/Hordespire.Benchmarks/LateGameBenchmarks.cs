using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hordespire.Engine.Hosting;
using Hordespire.Engine.Scene;
using Hordespire.Game;

namespace Hordespire.Benchmarks;

/// <summary>
/// One frame of a late game in the real main scene, without drawing: ten floors, 500 live units walking the
/// path of the last level, its 20 towers firing at them, their bullets (with their flashes and trails), and
/// 800 decorations; and the same frame with effects raised at a heavy rate besides, 50 kill rewards and 20
/// gate bursts a second (<see cref="EffectLoad"/>). The game's update must stay under 1 ms, and the
/// effects must allocate nothing once warm. The baseline is a frame of an empty scene in the same host, the
/// cost of the frame loop itself; the frame without the extra effects is the measure of what they add.
/// </summary>
/// <remarks>
/// The units are made almost immortal and slow, so that the scene stays in this state however many frames
/// the benchmark runs: they crawl along the whole path and the towers always have targets. Every recipe is
/// paused, as a player may pause them: the producers would otherwise add a unit every few seconds, and over
/// the hundreds of thousands of frames a run measures the army would grow by half and the frame with it.
/// </remarks>
[MemoryDiagnoser]
[MedianColumn]
public class LateGameBenchmarks
{
    private const int Floors = 10;
    private const int Units = 500;
    private const int Decorations = 800;

    private HeadlessHost game = null!;
    private HeadlessHost empty = null!;
    private string dataFolder = null!;

    [GlobalSetup(Targets = [nameof(LateGameFrame), nameof(LateGameFrameWithRestingPointer), nameof(EmptyFrame)])]
    public void Setup() => Build(heavyEffects: false);

    [GlobalSetup(Target = nameof(LateGameFrameWithEffects))]
    public void SetupWithEffects() => Build(heavyEffects: true);

    private void Build(bool heavyEffects)
    {
        dataFolder = Path.Combine(Path.GetTempPath(), "hordespire-bench-late-" + Guid.NewGuid().ToString("N"));
        // Without the story: the welcome conversation would hold the game still while the frame is measured.
        game = HeadlessHost.ForScene(
            context =>
            {
                MainScene.Build(context);
                context.Scene.FindObjectOfType<DialogueManager>(includeInactive: true)!.dialoguesEnabled = false;
            },
            new HostOptions { Seed = 99, DataFolder = dataFolder });
        game.Step(3);
        game.Within(BuildTowerAndLevel);
        // The first level's objects go at the end of the frame the last level is built in.
        game.Step(1);
        game.Within(Populate);
        if (heavyEffects)
        {
            game.Within(() => new SceneObject("effect load").AddComponent<EffectLoad>());
        }

        // Ten seconds of play: the pools of the effects, the trigger pairs and the lists are warm.
        game.Step(600);
        game.Within(() => Console.WriteLine($"// late game: {Describe(game.Context)}"));

        empty = HeadlessHost.ForScene(_ => { }, new HostOptions { DataFolder = dataFolder });
        empty.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        game.Within(() => game.Context.Scene.FindObjectOfType<SaveManager>()?.DisableSaving());
        game.Dispose();
        empty.Dispose();
        try
        {
            Directory.Delete(dataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Benchmark]
    public void LateGameFrame() => game.Step();

    /// <summary>The same frame with the mouse resting over the middle of the window: what it hovers is looked up every frame.</summary>
    [Benchmark]
    public void LateGameFrameWithRestingPointer()
    {
        game.Input.Hover(new Vector2(game.Context.Display.Width / 2f, game.Context.Display.Height / 2f));
        game.Step();
    }

    [Benchmark]
    public void LateGameFrameWithEffects() => game.Step();

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => empty.Step();

    private void BuildTowerAndLevel()
    {
        EngineContext context = game.Context;
        Hordespire.Game.Game registry = context.Scene.FindObjectOfType<Hordespire.Game.Game>()!;
        FloorManager floors = registry.floorManager!;
        foreach (FloorTemplate template in floors.GetFloors().ToList().Take(Floors - floors.GetCurrentFloors().Count))
        {
            registry.floorBuilder!.BuildFloor(template, loading: true);
        }

        // The last level, with 20 towers, and gates that never fall.
        LevelManager levels = registry.levelManager!;
        LevelConfiguration last = levels.levels[^1];
        last.enemyGateHealth = int.MaxValue;
        foreach (TowerSpawn spawn in last.towerSpawns)
        {
            spawn.minAmount = spawn.maxAmount;
        }

        levels.LoadLevel(levels.levels.Count - 1);
    }

    /// <summary>
    /// Fills the level up to 800 decorations (on free ground, away from the path, as the generator places
    /// them, stacked where the grid is full) and puts 500 units on the path's legs, walking on.
    /// </summary>
    private void Populate()
    {
        EngineContext context = game.Context;
        Hordespire.Game.Game registry = context.Scene.FindObjectOfType<Hordespire.Game.Game>()!;
        FloorManager floors = registry.floorManager!;
        LevelBuilder builder = registry.levelBuilder!;
        SceneObject maze = builder.mazeContainer!;
        SceneObject decorationContainer = maze.FindChild("decorations")!;
        List<Vector3> waypoints = maze.FindChild("waypoints")!.Children.Select(w => w.Position).ToList();
        Location location = registry.locationManager!.locations[^1];
        List<Vector3> path = maze.FindChild("path")!.Children.Select(p => p.Position).ToList();
        LevelGenerator generator = registry.levelGenerator!;
        Vector3 corner = generator.mazeLeftBottomCorner!.Position;
        float cell = generator.tileCollider!.Bounds.Size.X;
        var free = new List<Vector3>();
        for (int x = 1; x < generator.xTiles - 1; x++)
        {
            for (int y = 1; y < generator.yTiles - 1; y++)
            {
                Vector3 c = corner + new Vector3(x * cell, y * cell, 0);
                if (path.TrueForAll(p => Vector3.Distance(p, c) > 2.5f * cell))
                {
                    free.Add(c);
                }
            }
        }

        var random = new Random(5);
        for (int i = decorationContainer.Children.Count; i < Decorations; i++)
        {
            DecorationTemplate d = location.decorations[random.Next(location.decorations.Count)];
            Vector3 at = free[random.Next(free.Count)];
            Decoration decoration = context.Instantiate(builder.decorationPrefab!).GetComponent<Decoration>()!;
            decoration.Init(at, d.size, decorationContainer, d.sprite, LevelBuilder.DECORATION_SORTING_ORDER);
        }

        Floor hall = floors.GetFloor(FloorType.hall)!;
        List<UnitPrefab> kinds = registry.unitManager!.units;
        ProducerUnit recipe = floors.floors.Concat(floors.GetCurrentFloors().Values.Select(f => f.GetTemplate()!)).SelectMany(f => f.units).First();
        for (int i = 0; i < Units; i++)
        {
            int leg = random.Next(waypoints.Count - 1);
            Vector3 at = Vector3.Lerp(waypoints[leg], waypoints[leg + 1], (float)random.NextDouble());
            SceneObject o = context.Instantiate(kinds[i % kinds.Count].unitPrefab!, hall.Owner);
            o.Position = at;
            o.LocalScale *= UnitTransporter.MAZE_UNIT_SCALE_MULTIPLIER;
            Unit unit = o.GetComponent<Unit>()!;
            unit.Init(new UnitStats { speed = 0.001f, health = 1e9f, attack = 1 });
            unit.SetProducerUnit(recipe);
            unit.MoveTo(waypoints[leg + 1]);
        }

        foreach (ProducerUnit made in floors.GetCurrentFloors().Values.SelectMany(f => f.GetTemplate()!.units))
        {
            made.isPaused = true;
        }
    }

    private static string Describe(EngineContext context) =>
        $"{context.Scene.FindObjectsOfType<Floor>().Count} floors, {context.Scene.FindObjectsOfType<Unit>().Count} units, "
        + $"{context.Scene.FindObjectsOfType<Tower>().Count} towers, {context.Scene.FindObjectsOfType<Bullet>().Count} bullets, "
        + $"{context.Scene.FindObjectsOfType<Decoration>().Count} decorations, {context.Scene.ObjectCount} objects, "
        + $"{context.Scene.FindObjectOfType<EffectManager>(includeInactive: true)?.particles?.LiveCount} particles alive";
}
