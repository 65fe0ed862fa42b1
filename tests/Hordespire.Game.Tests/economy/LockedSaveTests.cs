/*
 * Checks that saves left without income become playable, by two routes. The theory copies a save
 * into a folder of its own, loads it headless, builds the barracks by tapping where the save has
 * none, and then measures units and coins over two minutes. The fact calls TakePricesFrom on
 * hand-made templates, to pin down which fields a stored floor takes from the configuration and
 * which it keeps.
 */
namespace Hordespire.Game.Tests;

/// <summary>
/// Games saved stuck, by the game as it was before its economy was mended, play on: the sawmill or the cave
/// bought first with the starting coins, and the research table bought with the last coins while the
/// barracks' orcs still cost two. A stored floor takes the prices of the floor configuration, and the
/// barracks is there to build for nothing.
/// </summary>
public sealed class LockedSaveTests
{
    [Theory]
    [InlineData("sawmill-first", false)]
    [InlineData("cave-first", false)]
    [InlineData("research-table", true)]
    public void A_game_saved_without_income_earns_again(string save, bool hasBarracks)
    {
        // The GUID gives each run its own data folder, so runs cannot meet in one save, and
        // whatever the game writes stays away from the copy in the test output.
        string data = Path.Combine(Path.GetTempPath(), "hordespire-locked-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        File.Copy(Path.Combine(AppContext.BaseDirectory, "economy", "LockedSaves", save + ".save"), Path.Combine(data, "savedData.save"));
        try
        {
            // Declared inside the try, so the rig is disposed before the finally block deletes the
            // folder it works in.
            using var rig = new SceneRig(dataFolder: data);
            rig.Host.RunSeconds(1);
            FloorManager floors = rig.Find<FloorManager>();
            Assert.Equal(hasBarracks, floors.GetCurrentFloors().Values.Any(f => f.GetTemplate()!.floorName == FloorName.barracks));
            int coinsAtLoad = rig.Find<ResourceManager>().getResource(ResourceType.coins).amount;
            // Fewer than 2 coins could not buy even one orc at the old price of 2.
            Assert.True(coinsAtLoad < 2, $"the save holds {coinsAtLoad} coins; it was saved stuck");

            if (!hasBarracks)
            {
                // The player goes up to the roof and builds the barracks, which costs nothing.
                for (int i = 0; i < 5 && floors.GetCurrentFloor()!.GetTemplate()!.floorType != FloorType.roof; i++)
                {
                    // One floor up per tap, with a second for the move. The limit of five taps
                    // keeps the loop finite if the roof is not reached.
                    Screen.Tap(rig.Host, Screen.Button<SwitchFloorButton>(rig.Host, b => b.goUp).Owner);
                    rig.Host.RunSeconds(1);
                }

                Screen.Tap(rig.Host, Screen.Button<NewFloorButton>(rig.Host, b => b.template!.floorName == FloorName.barracks).Owner);
            }

            // Single also fails if the taps built no barracks, or if there are two of them.
            Floor barracks = floors.GetCurrentFloors().Values.Single(f => f.GetTemplate()!.floorName == FloorName.barracks);
            // For the save that already holds a barracks, this shows that the stored orc price
            // gave way to the configured one.
            Assert.Empty(barracks.GetProducer()!.GetCurrentProducerUnit()!.unitBuyResources);

            // Counted only now, so units made before or during the building do not help to pass
            // the check below.
            long spawned = UnitCensus.For(rig.Context).Spawned;
            rig.Host.RunSeconds(120);

            Assert.True(UnitCensus.For(rig.Context).Spawned > spawned + 10, "the tower makes no units");
            Assert.True(rig.Find<ResourceManager>().getResource(ResourceType.coins).amount > coinsAtLoad + 20, "no coins came in");
            Assert.Empty(rig.Errors());
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void A_stored_floor_takes_the_prices_of_the_configuration_and_keeps_what_play_changed()
    {
        var stored = new FloorTemplate
        {
            floorName = FloorName.barracks,
            units =
            [
                new ProducerUnit
                {
                    unitType = UnitType.orc, productionTime = 5, isPaused = true,
                    unitBuyResources = [new ResourceAmount { resourceType = ResourceType.coins, amount = 2 }],
                    unitKillResource = new ResourceAmount { resourceType = ResourceType.coins, amount = 5 },
                    unitStats = new UnitStats { speed = 0.6f, health = 15, attack = 3 },
                },
                new ProducerUnit { unitType = UnitType.bigOrc, productionTime = 9 },
            ],
        };
        // The units stand in the opposite order to the stored ones, so matching by position
        // instead of by unitType would give the orc 11 seconds instead of 4. The orc has no buy
        // price here, which must clear the stored 2 coins.
        var configured = new FloorTemplate
        {
            floorName = FloorName.barracks,
            units =
            [
                new ProducerUnit { unitType = UnitType.bigOrc, productionTime = 11 },
                new ProducerUnit
                {
                    unitType = UnitType.orc, productionTime = 4,
                    unitKillResource = new ResourceAmount { resourceType = ResourceType.coins, amount = 6 },
                    unitStats = new UnitStats { speed = 0.5f, health = 12, attack = 2 },
                },
            ],
        };

        stored.TakePricesFrom(configured);

        ProducerUnit orc = stored.units[0];
        Assert.Equal(UnitType.orc, orc.unitType);
        Assert.Equal(4, orc.productionTime);
        Assert.Empty(orc.unitBuyResources);
        Assert.Equal(6, orc.unitKillResource.amount);
        // The pause and the unit stats belong to the stored floor: health stays 15, although the
        // configuration says 12.
        Assert.True(orc.isPaused);
        Assert.Equal(15, orc.unitStats.health);
        Assert.Equal(11, stored.units[1].productionTime);
        // The reward must be a separate object; a shared one would let a change on the floor reach
        // the configuration.
        Assert.NotSame(configured.units[1].unitKillResource, orc.unitKillResource);
    }
}
