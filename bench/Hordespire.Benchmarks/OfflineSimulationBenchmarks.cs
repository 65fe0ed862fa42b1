using BenchmarkDotNet.Attributes;
using Hordespire.Engine.Hosting;
using Hordespire.Engine.Scene;
using Hordespire.Game;
using GameRegistry = Hordespire.Game.Game;

namespace Hordespire.Benchmarks;

/// <summary>
/// Four hours away (14,400 simulated seconds) over a tower of ten producing floors with the game's recipes:
/// <see cref="SimulateFourHours"/> with a wallet rich enough that every cycle buys (the slowest case: 16,840
/// purchases, each paying its price and its kill reward), <see cref="SimulateFourHoursPenniless"/>
/// with a wallet that can pay nothing (every cycle ends in a refused purchase). The
/// <see cref="PlainLoop"/> baseline runs the same seconds and cycles over plain arrays, with no wallet and
/// no change map: the ratio is what the game's own types cost. The simulation must stay under 2 ms and
/// allocate nothing per simulated second (the memory column holds the constant set-up: the floors' records
/// and the result).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class OfflineSimulationBenchmarks
{
    public const int FourHours = 14_400;

    private static readonly (int Seconds, ResourceType Kill, int Pays, (ResourceType Kind, int Amount)[] Price)[] Recipes =
    [
        (5, ResourceType.coins, 5, [(ResourceType.coins, 2)]),
        (9, ResourceType.coins, 15, [(ResourceType.coins, 6), (ResourceType.flesh, 3)]),
        (6, ResourceType.stone, 5, [(ResourceType.coins, 1)]),
        (6, ResourceType.wood, 5, [(ResourceType.coins, 1)]),
        (8, ResourceType.flesh, 5, [(ResourceType.stone, 3)]),
        (10, ResourceType.ironFragment, 5, [(ResourceType.wood, 6), (ResourceType.stone, 3)]),
        (10, ResourceType.fieryRock, 5, [(ResourceType.flesh, 5), (ResourceType.stone, 1)]),
        (12, ResourceType.mechanicPart, 5, [(ResourceType.ironFragment, 6), (ResourceType.wood, 2)]),
        (15, ResourceType.blackSteel, 5, [(ResourceType.ironFragment, 5), (ResourceType.fieryRock, 4)]),
        (20, ResourceType.gems, 3, [(ResourceType.mechanicPart, 6), (ResourceType.blackSteel, 4)]),
    ];

    private HeadlessHost host = null!;
    private TimeFlow timeFlow = null!;
    private ResourceManager wallet = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = HeadlessHost.ForScene(BuildScene, new HostOptions { DataFolder = Path.Combine(Path.GetTempPath(), "hordespire-bench") });
        host.Start();
        Dictionary<ResourceType, int> changes = SimulateFourHours();
        int floors = host.Within(() => timeFlow.GetSimulateUnits()).Count;
        Console.WriteLine($"// {floors} producing floors; four hours: {PlainLoop()} purchases, coins {changes[ResourceType.coins]:+#;-#;0}, gems {changes[ResourceType.gems]:+#;-#;0}");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public Dictionary<ResourceType, int> SimulateFourHours()
    {
        Fill(1_000_000);
        using EngineContext.Scope _ = host.Context.Enter();
        return timeFlow.SimulateTime(FourHours);
    }

    [Benchmark]
    public Dictionary<ResourceType, int> SimulateFourHoursPenniless()
    {
        Fill(0);
        using EngineContext.Scope _ = host.Context.Enter();
        return timeFlow.SimulateTime(FourHours);
    }

    /// <summary>The same seconds, cycles and purchases on plain arrays of amounts: what a second costs at least.</summary>
    [Benchmark(Baseline = true)]
    public long PlainLoop()
    {
        Span<int> amounts = stackalloc int[18];
        amounts.Fill(1_000_000);
        Span<int> left = stackalloc int[Recipes.Length];
        for (int i = 0; i < Recipes.Length; i++)
        {
            left[i] = Recipes[i].Seconds;
        }

        long purchases = 0;
        for (int second = 0; second < FourHours; second++)
        {
            for (int i = 0; i < Recipes.Length; i++)
            {
                if (--left[i] > 0)
                {
                    continue;
                }

                var recipe = Recipes[i];
                left[i] = recipe.Seconds;
                bool covered = true;
                foreach ((ResourceType kind, int amount) in recipe.Price)
                {
                    covered &= amounts[(int)kind] >= amount;
                }

                if (!covered)
                {
                    continue;
                }

                foreach ((ResourceType kind, int amount) in recipe.Price)
                {
                    amounts[(int)kind] -= amount;
                }

                amounts[(int)recipe.Kill] += recipe.Pays;
                purchases++;
            }
        }

        return purchases;
    }

    private void Fill(int amount)
    {
        foreach (Resource entry in wallet.resources)
        {
            entry.amount = amount;
        }
    }

    private void BuildScene(EngineContext context)
    {
        var managers = new SceneObject("Managers");
        managers.SetActive(false);
        GameRegistry game = new SceneObject("Game", managers).AddComponent<GameRegistry>();
        wallet = new SceneObject("ResourceManager", managers).AddComponent<ResourceManager>();
        foreach (ResourceType kind in Enum.GetValues<ResourceType>())
        {
            wallet.resources.Add(new Resource { resourceType = kind, label = kind.ToString() });
        }

        // The game's statistics count every purchase and reward the wallet makes, as they do in the game.
        GameStatistics statistics = new SceneObject("Statistics", managers).AddComponent<GameStatistics>();
        game.statistics = statistics;
        wallet.statistics = statistics;

        Player player = new SceneObject("Player", managers).AddComponent<Player>();
        player.resourceManager = wallet;
        game.player = player;

        // Floors that stand still: the simulation reads their current recipes, nothing runs them.
        FloorManager floors = managers.AddComponent<FloorManager>();
        game.floorManager = floors;
        for (int i = 0; i < Recipes.Length; i++)
        {
            var (seconds, kill, pays, price) = Recipes[i];
            var recipe = new ProducerUnit
            {
                productionTime = seconds,
                unitKillResource = new ResourceAmount { resourceType = kill, amount = pays },
                unitBuyResources = price.Select(p => new ResourceAmount { resourceType = p.Kind, amount = p.Amount }).ToList(),
            };
            Floor floor = new SceneObject("floor " + i, managers).AddComponent<Floor>();
            floor.producer = new Producer { units = [recipe], currentUnit = recipe };
            int position = i % 2 == 0 ? 10 * ((i / 2) + 1) : -10 * ((i / 2) + 1);
            floors.currentFloors[position] = floor;
        }

        game.levelBuilder = new SceneObject("LevelBuilder", managers).AddComponent<LevelBuilder>();
        timeFlow = new SceneObject("TimeFlow", managers).AddComponent<TimeFlow>();
        game.timeFlow = timeFlow;

        // Hidden, so nothing is created: the time flow is handed the registry it would find.
        timeFlow.game = game;
    }
}
