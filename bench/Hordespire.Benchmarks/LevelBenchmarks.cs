using Hordespire.Game;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hordespire.Engine.Hosting;
using Hordespire.Engine.Physics;
using Hordespire.Engine.Rendering;
using Hordespire.Engine.Scene;

namespace Hordespire.Benchmarks;

/// <summary>
/// The cost of making a level: the generation of a level template on the default 16 x 28 grid, in a location
/// whose decoration maxima are high enough that every one of the 300 to 800 decoration slots is tried (the
/// slowest case: once the ground is full, each slot spends its ten tries in vain). Building a level in the
/// scene must stay under 10 ms, generation included.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class LevelBenchmarks
{
    private HeadlessHost host = null!;
    private LevelGenerator generator = null!;
    private LevelConfiguration configuration = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = HeadlessHost.ForScene(BuildScene, new HostOptions { Seed = 1234, DataFolder = Path.Combine(Path.GetTempPath(), "hordespire-bench") });
        host.Start();
        configuration = new LevelConfiguration
        {
            locationType = LocationType.grass,
            enemyGateHealth = 100,
            enemyGate = EnemyGateName.gate1,
            towerSpawns = { new TowerSpawn { towerType = TowerType.simpleTower, minAmount = 3, maxAmount = 6 } },
        };

        // What the measured generations hold, for the report next to the timings.
        int placed = 0, runs = 200;
        for (int i = 0; i < runs; i++)
        {
            placed += GenerateLevelTemplate().decorations.Count;
        }

        Console.WriteLine($"// decorations placed per level: {placed / (double)runs:F1} on average");
    }

    private void BuildScene(EngineContext context)
    {
        var corner = new SceneObject("maze corner") { Position = new Vector3(-4f, -7f, 0f) };
        var tile = new SceneObject("tile");
        BoxShape cell = tile.AddComponent<BoxShape>();
        cell.size = new Vector2(0.5f, 0.5f);

        var managers = new SceneObject("level generation");
        managers.SetActive(false);
        LocationManager locations = managers.AddComponent<LocationManager>();
        locations.locations.Add(new Location
        {
            locationType = LocationType.grass,
            groundPaths = { new GroundPath { groundSprite = new Sprite("ground", 64, 64), pathSprite = new Sprite("path", 64, 64) } },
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
        generator.locationManager = locations;
        managers.SetActive(true);
    }

    private static DecorationTemplate Decoration(string id, float w, float h, int max, int priority) =>
        new() { sprite = new Sprite(id, 64, 64), size = new Vector2(w, h), max = max, priority = priority };

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public LevelTemplate GenerateLevelTemplate()
    {
        using (host.Context.Enter())
        {
            return generator.GenerateLevelTemplate(configuration);
        }
    }
}
