using Hordespire.Engine.Records;

namespace Hordespire.Game.Tests;

/// <summary>
/// The game's statistics in the real scene: counted as the game is played, kept in their own records of the
/// stored game over a restart (with the time away credited), and started anew by a new game.
/// </summary>
public sealed class StatisticsTests
{
    [Fact]
    public void The_statistics_count_across_a_restart_and_a_new_game_starts_them_anew()
    {
        using var folder = new GameFolder();
        long orcs;
        double played;
        int samples;
        using (SceneRig rig = folder.Start())
        {
            Buy(rig, FloorName.barracks);
            Buy(rig, FloorName.cave);
            rig.Host.RunSeconds(150);

            GameStatistics stats = rig.Find<GameStatistics>();
            orcs = stats.UnitsSpawned(UnitType.orc);
            played = stats.SecondsPlayed;
            samples = stats.Samples.Count;
            Assert.InRange(orcs, 25, 32);
            Assert.True(stats.UnitsSpawned(UnitType.pickaxeWorker) > 10);
            Assert.Equal(2, stats.FloorsBuilt);
            Assert.InRange(played, 150, 160);
            Assert.Equal((int)(played / GameStatistics.SAMPLE_SECONDS), samples);
            Assert.Equal(GameStatistics.SAMPLE_SECONDS, stats.Samples[0].secondsPlayed, 1);
            Assert.Equal(1, stats.Samples[0].level);

            // The cave's price and a coin for every worker, one perhaps paid and still on its way; the stone they bring.
            long paidFor = Shipped.Floor(FloorName.cave).buildCost.amount + stats.UnitsSpawned(UnitType.pickaxeWorker);
            Assert.InRange(stats.Spent(ResourceType.coins), paidFor, paidFor + 1);
            Assert.True(stats.Earned(ResourceType.coins) > 0);
            Assert.Equal(Earned(rig, ResourceType.stone), stats.Earned(ResourceType.stone));
            Assert.Empty(rig.Errors());
        }

        // Two hours away, then back.
        folder.Clock.Advance(7200);
        using (SceneRig rig = folder.Start())
        {
            GameStatistics stats = rig.Find<GameStatistics>();
            Assert.Equal(2, stats.FloorsBuilt);
            Assert.True(stats.UnitsSpawned(UnitType.orc) >= orcs);
            Assert.True(stats.UnitsKilled(UnitType.orc) > 0);
            Assert.Equal(7200, stats.SecondsAway);
            Assert.True(stats.SecondsPlayed >= played);
            Assert.True(stats.Samples.Count >= samples);
            Assert.Equal(GameStatistics.SAMPLE_SECONDS, stats.Samples[0].secondsPlayed, 1);
            Assert.Empty(rig.Errors());

            // The report of the time away closes with Escape; a new game, started from the bag, erases the
            // stored game and loads the scene anew.
            Assert.True(rig.Find<IdlePopup>().isEnabled);
            rig.Host.Input.PressKey(Hordespire.Engine.Input.Key.Escape);
            rig.Host.Step();
            Assert.False(rig.Find<IdlePopup>().isEnabled);
            NewGameTests.StartNewGame(rig);
            rig.Host.Step(5);
            GameStatistics fresh = rig.Find<GameStatistics>();
            Assert.NotSame(stats, fresh);
            Assert.Equal((0L, 0L, 0L, 0L), (fresh.FloorsBuilt, fresh.UnitsSpawned(UnitType.orc), fresh.SecondsAway, fresh.Spent(ResourceType.coins)));
            Assert.True(fresh.SecondsPlayed < 1);
            Assert.Empty(fresh.Samples);
        }
    }

    [Fact]
    public void A_stored_record_naming_what_no_game_has_keeps_the_rest_and_is_said_in_one_line()
    {
        using var folder = new GameFolder();
        Directory.CreateDirectory(folder.Folder);
        var entries = new Dictionary<string, string>
        {
            [GameStatistics.SAVE_STATISTICS_KEY] = """
                { "secondsPlayed": 600, "unitsSpawned": [ { "unitType": 0, "count": 12 }, { "unitType": 99, "count": 5 }, { "unitType": 1, "count": -3 } ],
                  "levelsPassed": 4, "bestLevel": 5, "floorsBuilt": -2, "resourcesEarned": [ { "resourceType": 3, "amount": 900 } ], "secondsAway": 3600 }
                """,
            [GameStatistics.SAVE_CHART_KEY] = """{ "samples": [ { "secondsPlayed": 60, "level": 2, "wallet": [ { "resourceType": 3, "amount": 70 } ] }, { "secondsPlayed": -1, "level": 2 } ] }""",
        };
        File.WriteAllBytes(folder.Folder + SaveManager.SAVE_PATH, NrbfDictionaryWriter.ToBytes(entries, entries.Count));

        using SceneRig rig = folder.Start();
        GameStatistics stats = rig.Find<GameStatistics>();
        Assert.Equal(12, stats.UnitsSpawned(UnitType.orc));
        Assert.Equal(0, stats.UnitsSpawned((UnitType)1));
        Assert.Equal(4, stats.LevelsPassed);
        Assert.Equal(5, stats.BestLevel);
        Assert.Equal(0, stats.FloorsBuilt);
        Assert.Equal(900, stats.Earned(ResourceType.coins));
        Assert.Equal(3600, stats.SecondsAway);
        Assert.True(stats.SecondsPlayed >= 600);
        Assert.Single(stats.Samples);
        Assert.Equal(70, stats.Samples[0].wallet.Single().amount);

        Assert.Single(rig.Errors(), e => e.Contains("\"statistics\"", StringComparison.Ordinal) && e.Contains("unit kind 99", StringComparison.Ordinal) && e.Contains("floorsBuilt", StringComparison.Ordinal));
        Assert.Single(rig.Errors(), e => e.Contains("\"statistics_chart\"", StringComparison.Ordinal));
    }

    /// <summary>Goes up to the roof or down to the dungeon and taps the floor's button on its building panel.</summary>
    internal static void Buy(SceneRig rig, FloorName floor)
    {
        bool underground = Shipped.Floor(floor).locatedInDungeon;
        int panel = underground ? FloorManager.DUNGEON_POSITION : FloorManager.ROOF_POSITION;
        FloorManager floors = rig.Find<FloorManager>();
        for (int steps = 0; floors.GetCurrentFloor()!.GetPosition() != panel && steps < 20; steps++)
        {
            rig.Host.RunSeconds(0.2);
            Screen.Tap(rig.Host, Screen.Button<SwitchFloorButton>(rig.Host, b => b.goUp == !underground).Owner);
        }

        rig.Host.RunSeconds(1);
        Screen.Tap(rig.Host, Screen.Button<NewFloorButton>(rig.Host, b => b.template!.floorName == floor).Owner);
        rig.Host.RunSeconds(1);
    }

    // What the wallet holds of a kind nothing spends, beyond what a new game starts with, was all earned.
    private static long Earned(SceneRig rig, ResourceType kind) => rig.Find<ResourceManager>().getResource(kind).amount - Shipped.StartAmount(kind);
}
