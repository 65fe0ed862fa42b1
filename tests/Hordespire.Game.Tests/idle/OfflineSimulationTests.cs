/*
 * Tests the arithmetic of time away: which floors buy, when, in what order, and what the wallet
 * and the report show afterwards. A test lays out floors and wallet in the rig's configure
 * callback, waits for the load, and then asks for a number of seconds directly. SimulateTime
 * returns the changes by kind, while DoSimulation also opens the report, so tests choose by what
 * they need to read. The load has to come first, or its own handling of the absence could mix with
 * the simulation under test.
 */
using static Hordespire.Game.Tests.IdleRig;

namespace Hordespire.Game.Tests;

public sealed class OfflineSimulationTests : IDisposable
{
    private static readonly DateTime Noon = new(2025, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), "hordespire-idle-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Not moved by these tests: the seconds simulated come from the argument and not from an
    /// absence.
    /// </summary>
    private readonly TestWallClock clock = new(Noon);

    public void Dispose()
    {
        if (Directory.Exists(dataFolder))
        {
            Directory.Delete(dataFolder, recursive: true);
        }
    }

    [Fact]
    public void Ten_minutes_with_wood_for_twenty_units_cost_all_the_wood_and_pay_their_coins()
    {
        // 600 seconds at 10 a unit allow 60 purchases, but 100 wood at 5 each pays for 20, which
        // bring 20 × 8 = 160 coins.
        using var rig = new IdleRig(clock, dataFolder, r =>
        {
            r.Wallet.AddResource(ResourceType.wood, 100);
            r.AddFloor(10, Recipe(10, Of(ResourceType.coins, 8), Of(ResourceType.wood, 5)));
        });
        rig.StepUntilLoaded();

        rig.Within(() => rig.TimeFlow.DoSimulation(600));

        // A single line shows that loading did not simulate anything by itself.
        Assert.Equal(["Simulating 600 seconds"], rig.Simulations);
        Assert.Equal([600], rig.TimePassed);
        Assert.Equal(0, rig.Amount(ResourceType.wood));
        Assert.Equal(160, rig.Amount(ResourceType.coins));
        Assert.True(rig.PopupOpen);
        Assert.Equal(" 10 m / 4h Attack time", rig.TimeLine);
        // The kind of the reward is listed ahead of the kind of the price.
        Assert.Equal([(Icon(ResourceType.coins), "160"), (Icon(ResourceType.wood), "-100")], rig.ShownTiles);
    }

    [Fact]
    public void Each_floor_buys_at_its_own_pace_lowest_first_and_rewards_pay_for_later_purchases_of_the_same_second()
    {
        // The hall-side floor (10) buys nothing without stone; the cave (-10) makes the stone it needs, in
        // the same second from the second purchase on, since -10 comes first.
        Dictionary<ResourceType, int> changes = null!;
        using var rig = new IdleRig(clock, dataFolder, r =>
        {
            r.Wallet.AddResource(ResourceType.coins, 3);
            r.AddFloor(10, Recipe(4, Of(ResourceType.flesh, 1), Of(ResourceType.stone, 2)));
            r.AddFloor(-10, Recipe(4, Of(ResourceType.stone, 2), Of(ResourceType.coins, 1)));
            // A floor without a recipe must be passed over and not stop the run.
            r.AddIdleFloor(1000);
        });
        rig.StepUntilLoaded();

        // 12 / 4 gives three purchases a floor. Stone earns 3 × 2 and pays 3 × 2, so it stays in
        // the result with 0.
        rig.Within(() => changes = rig.TimeFlow.SimulateTime(12));

        // Seconds 4, 8 and 12: the cave buys three times with its three coins, and each time floor 10 buys
        // with the two stones the cave has just paid.
        Assert.Equal(new Dictionary<ResourceType, int> { [ResourceType.stone] = 0, [ResourceType.coins] = -3, [ResourceType.flesh] = 3 }, changes);
        Assert.Equal(0, rig.Amount(ResourceType.coins));
        Assert.Equal(3, rig.Amount(ResourceType.flesh));
    }

    [Fact]
    public void Paused_recipes_and_floors_the_wallet_cannot_pay_add_nothing_and_a_kind_that_came_out_even_is_left_out()
    {
        // Over 100 seconds floor -10 buys 10 times, taking 10 coins and making 50 stone. Floor 30
        // buys 20 times and gets back what it pays. Floor 20 has no black steel to pay with, and
        // floor 10 is paused.
        using var rig = new IdleRig(clock, dataFolder, r =>
        {
            r.Wallet.AddResource(ResourceType.coins, 50);
            ProducerUnit paused = Recipe(5, Of(ResourceType.soul, 4), Of(ResourceType.coins, 1));
            paused.isPaused = true;
            r.AddFloor(10, paused);
            r.AddFloor(20, Recipe(5, Of(ResourceType.gems, 3), Of(ResourceType.blackSteel, 1)));
            r.AddFloor(30, Recipe(5, Of(ResourceType.coins, 2), Of(ResourceType.coins, 2)));
            r.AddFloor(-10, Recipe(10, Of(ResourceType.stone, 5), Of(ResourceType.coins, 1)));
        });
        rig.StepUntilLoaded();

        rig.Within(() => rig.TimeFlow.DoSimulation(100));

        // Four floors less the paused one: a floor that cannot pay still takes part, since rewards
        // might let it buy later.
        Assert.Equal(3, rig.Within(() => rig.TimeFlow.GetSimulateUnits().Count));
        Assert.Equal(40, rig.Amount(ResourceType.coins));
        Assert.Equal(50, rig.Amount(ResourceType.stone));
        Assert.Equal(0, rig.Amount(ResourceType.soul));
        Assert.Equal(0, rig.Amount(ResourceType.gems));
        // Floor 30 bought first, at 5 s, so its coins lead the report although they total the other floor's price only.
        Assert.Equal([(Icon(ResourceType.coins), "-10"), (Icon(ResourceType.stone), "50")], rig.ShownTiles);
    }

    [Fact]
    public void A_price_naming_one_kind_twice_is_reported_as_what_the_wallet_really_paid()
    {
        // The check takes each entry against the whole 10 wood; the second 6 is skipped, as 4 are left.
        using var rig = new IdleRig(clock, dataFolder, r =>
        {
            r.Wallet.AddResource(ResourceType.wood, 10);
            r.AddFloor(10, Recipe(10, Of(ResourceType.coins, 1), Of(ResourceType.wood, 6), Of(ResourceType.wood, 6)));
        });
        rig.StepUntilLoaded();

        // 90 seconds hold nine cycles, but only the first buys: afterwards 4 wood is less than the
        // 6 that either entry asks for.
        rig.Within(() => rig.TimeFlow.DoSimulation(90));

        Assert.Equal(4, rig.Amount(ResourceType.wood));
        Assert.Equal([(Icon(ResourceType.coins), "1"), (Icon(ResourceType.wood), "-6")], rig.ShownTiles);
    }

    [Fact]
    public void Units_alive_when_the_simulation_starts_die_and_pay_outside_the_report()
    {
        Unit inTower = null!, inMaze = null!;
        using var rig = new IdleRig(clock, dataFolder);
        rig.StepUntilLoaded();
        rig.Within(() =>
        {
            inTower = rig.Game.Spawn(UnitType.orc, new Vector3(0, 20, 0), killReward: 7);
            inMaze = rig.Game.Spawn(UnitType.orc, new Vector3(50, 0, 0), killReward: 7);
        });
        // A frame for the units to settle into the game before time is simulated; the one after
        // the simulation lets their destruction finish, which IsDestroyed requires.
        rig.Step();

        rig.Within(() => rig.TimeFlow.DoSimulation(300));
        rig.Step();

        Assert.True(inTower.IsDestroyed);
        Assert.True(inMaze.IsDestroyed);
        // Two units at 7 coins each reach the wallet, yet the report has no tile for them and so
        // hides its chart.
        Assert.Equal(14, rig.Amount(ResourceType.coins));
        Assert.True(rig.PopupOpen);
        Assert.Equal(" 5 m / 4h Attack time", rig.TimeLine);
        Assert.Empty(rig.ShownTiles);
        Assert.False(rig.Chart.Owner.ActiveSelf);
    }

    /// <summary>
    /// 21 seconds divide evenly by 1, 3 and 7, giving 21, 7 and 3 coins. Zero and negative times
    /// count as one second, so they neither divide by zero nor stall.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-5, 1)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(7, 7)]
    public void A_recipe_buys_every_production_time_or_every_second_when_that_is_less_than_one(int productionTime, int everySeconds)
    {
        // The recipe has no price, so pace alone limits the number of purchases.
        using var rig = new IdleRig(clock, dataFolder, r => r.AddFloor(10, Recipe(productionTime, Of(ResourceType.coins, 1))));
        rig.StepUntilLoaded();

        rig.Within(() => rig.TimeFlow.SimulateTime(21));

        Assert.Equal(21 / everySeconds, rig.Amount(ResourceType.coins));
    }

    [Fact]
    public void Every_floor_starts_a_fresh_cycle_whatever_its_producer_had_counted_down()
    {
        using var rig = new IdleRig(clock, dataFolder, r =>
        {
            Floor floor = r.AddFloor(10, Recipe(10, Of(ResourceType.coins, 1)));
            // One second left on the producer would pay a coin at once if it counted. Nine seconds
            // of a fresh ten-second cycle pay nothing.
            floor.producer!.timeNextSpawn = 1;
        });
        rig.StepUntilLoaded();

        rig.Within(() => rig.TimeFlow.SimulateTime(9));

        Assert.Equal(0, rig.Amount(ResourceType.coins));
    }
}
