using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hordespire.Engine.Hosting;
using Hordespire.Engine.Scene;
using Hordespire.Game;

namespace Hordespire.Benchmarks;

/// <summary>
/// One frame of a late game in the real main scene, without drawing: ten floors, 500 live units walking the
/// path of the last level, its 20 towers firing at them, their bullets, and 800 decorations. The game's
/// update must stay under 1 ms. The baseline is a frame of an empty scene in the same host, the cost of the
/// frame loop itself.
/// </summary>
/// <remarks>
/// The units are made almost immortal and slow, so that the scene stays in this state however many frames
/// the benchmark runs: they crawl along the whole path and the towers always have targets.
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

    [GlobalSetup]
    public void Setup()
    {
        dataFolder = Path.Combine(Path.GetTempPath(), "hordespire-bench-late-" + Guid.NewGuid().ToString("N"));
        game = HeadlessHost.ForScene(MainScene.Build, new HostOptions { Seed = 99, DataFolder = dataFolder });
        game.Step(3);
        game.Within(Populate);
        game.Step(120);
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

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => empty.Step();

    private void Populate()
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

        LevelBuilder builder = registry.levelBuilder!;
        SceneObject maze = builder.mazeContainer!;
        SceneObject decorationContainer = maze.FindChild("decorations")!;
        List<Vector3> waypoints = maze.FindChild("waypoints")!.Children.Select(w => w.Position).ToList();
        Location location = registry.locationManager!.locations[^1];
        var random = new Random(5);
        for (int i = decorationContainer.Children.Count; i < Decorations; i++)
        {
            DecorationTemplate d = location.decorations[random.Next(location.decorations.Count)];
            Vector3 at = waypoints[0] + new Vector3((float)(random.NextDouble() * 6 - 3), (float)(random.NextDouble() * 10), 0);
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
            unit.Init(new UnitStats { speed = 0.01f, health = 1e9f, attack = 1 });
            unit.SetProducerUnit(recipe);
            unit.MoveTo(waypoints[leg + 1]);
        }
    }

    private static string Describe(EngineContext context) =>
        $"{context.Scene.FindObjectsOfType<Floor>().Count} floors, {context.Scene.FindObjectsOfType<Unit>().Count} units, "
        + $"{context.Scene.FindObjectsOfType<Tower>().Count} towers, {context.Scene.FindObjectsOfType<Bullet>().Count} bullets, "
        + $"{context.Scene.FindObjectsOfType<Decoration>().Count} decorations, {context.Scene.ObjectCount} objects";
}
