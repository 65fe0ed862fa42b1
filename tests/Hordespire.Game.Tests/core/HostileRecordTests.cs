/*
 * Hands hand-made records to their owners in a running game and checks what is kept, what is
 * repaired and what is reported. Loaded does the common work: it starts a new game, stores the
 * JSON under its key and calls the owner's Load directly, with no save file involved. The JSON
 * comes from a callback that receives the rig, so a test can build its record from the game's own
 * content and note values before the load. Each test then expects exactly one error line that
 * names everything wrong with the record.
 */
using System.Text;
using Hordespire.Engine.Records;

namespace Hordespire.Game.Tests;

/// <summary>
/// Stored records holding what no play produces, handed to their owners in the real game: each is checked
/// with the rules of the content it copies, and everything found in one record is said in one line.
/// </summary>
public sealed class HostileRecordTests
{
    /// <summary>The real game, loaded without a save, with <paramref name="json"/> handed to the owner of <paramref name="key"/>.</summary>
    private static SceneRig Loaded(string key, Func<SceneRig, string> json)
    {
        var rig = new SceneRig();
        rig.Host.Step(3);
        // An error from the start itself would be counted with the record's, so the tests'
        // Assert.Single relies on a clean start.
        Assert.Empty(rig.Errors());
        rig.Host.Within(() =>
        {
            SaveManager store = rig.Find<SaveManager>();
            store.AddSaveData(key, json(rig));
            // Any key other than these two goes to the LevelManager, so a test for another record
            // needs an arm of its own here.
            SaveableObject owner = key switch
            {
                Game.SAVE_GAME_KEY => rig.Find<Game>(),
                Player.SAVE_PLAYER_KEY => rig.Find<Player>(),
                _ => rig.Find<LevelManager>(),
            };
            // The new game is already built at this point, so a refused value shows as the new
            // game's value still standing.
            owner.Load(store);
        });
        return rig;
    }

    private static FloorTemplate DataTemplate(SceneRig rig, FloorName name) =>
        rig.Find<FloorManager>().GetFloors().First(t => t.floorName == name);

    /// <summary>
    /// Fails when the floor is missing and also when it was built twice, so calling it without
    /// using the result is a check in itself.
    /// </summary>
    private static Floor BuiltFloor(SceneRig rig, FloorName name) =>
        Assert.Single(rig.Find<FloorManager>().GetCurrentFloors().Values, f => f.GetTemplate()!.floorName == name);

    [Fact]
    public void Stored_floors_that_break_the_floor_data_rules_are_repaired_or_left_out_with_one_line()
    {
        // Set inside the callback, which Loaded runs before it returns, so these locals hold their
        // values by the time of the asserts.
        ProducerUnit? design = null;
        FloorName priced = default, second = default, third = default;
        using SceneRig rig = Loaded(Game.SAVE_GAME_KEY, r =>
        {
            // A floor whose first recipe has a price, and two other floors the player can buy.
            List<FloorTemplate> data = r.Find<FloorManager>().GetFloors();
            // Chosen by its properties and not by name, since the test needs a price it can spoil.
            FloorTemplate pricedData = data.First(t => t.floorType == FloorType.unitProducer && t.units[0].unitBuyResources.Count > 0);
            priced = pricedData.floorName;
            FloorName[] others = data.Select(t => t.floorName).Where(n => n != priced).Take(2).ToArray();
            second = others[0];
            third = others[1];
            // Copies are spoiled, so the game's own floor data stays intact as the source of the
            // repair; a second copy keeps the expected values.
            FloorTemplate hostile = RecordCopy.Of(pricedData);
            design = RecordCopy.Of(pricedData.units[0]);
            hostile.units[0].unitBuyResources[0].amount = -1000;
            hostile.units[0].productionTime = 0;
            hostile.units[0].unitStats.health = -5;
            hostile.units[0].isPaused = true;
            FloorTemplate unknown = RecordCopy.Of(DataTemplate(r, second));
            unknown.floorName = (FloorName)99;
            // By position: 10 is the spoiled floor, 20 the unknown floor 99, 30 the second floor,
            // 30 again the third, and 40 the priced floor once more. Only the first and the third
            // entry can stay, as the others have an unknown name, a taken position or a floor
            // already listed.
            return RecordJson.Serialize(new GameSaveData
            {
                sortOrders = [10, 20, 30, 30, 40],
                floorTemplates = [hostile, unknown, DataTemplate(r, second), DataTemplate(r, third), DataTemplate(r, priced)],
            });
        });

        // Three positions that do not come from the record, plus the two stored floors that stay.
        Assert.Equal(5, rig.Find<FloorManager>().GetCurrentFloors().Count);
        ProducerUnit repaired = BuiltFloor(rig, priced).GetTemplate()!.units[0];
        Assert.Equal(design!.productionTime, repaired.productionTime);
        Assert.Equal(design.unitBuyResources.Select(c => (c.resourceType, c.amount)), repaired.unitBuyResources.Select(c => (c.resourceType, c.amount)));
        Assert.Equal(design.unitStats.health, repaired.unitStats.health);
        Assert.True(repaired.isPaused, "what play changes stays as stored");
        BuiltFloor(rig, second);
        Assert.DoesNotContain(rig.Find<FloorManager>().GetCurrentFloors().Values, f => f.GetTemplate()!.floorName == third);

        string error = Assert.Single(rig.Errors());
        foreach (string named in new[] { "\"game\"", "-1000", "productionTime is 0", "-5", "99", "listed before them", "position listed before" })
        {
            Assert.Contains(named, error, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_stored_tower_naming_a_million_floors_builds_each_floor_once_and_says_so_in_one_line()
    {
        const int Entries = 1_000_000;
        using SceneRig rig = Loaded(Game.SAVE_GAME_KEY, r =>
        {
            string sawmill = RecordJson.Serialize(DataTemplate(r, FloorName.sawmill));
            var json = new StringBuilder("{\"sortOrders\":[");
            // The positions 10, 20, 30 and so on are all different, and the highest, 10,000,000,
            // fits an int, so no entry is dropped for sharing a position.
            json.AppendJoin(',', Enumerable.Range(1, Entries).Select(i => i * 10));
            json.Append("],\"floorTemplates\":[").Append(sawmill);
            // Insert takes a repeat count where Append of a string does not. One full entry and
            // Entries - 1 short ones match the number of positions.
            json.Insert(json.Length, ",{\"floorName\":2}", Entries - 1);
            return json.Append("]}").ToString();
        });

        Assert.Equal([-1000, 10, 20, 1000], rig.Find<FloorManager>().GetCurrentFloors().Keys);
        BuiltFloor(rig, FloorName.sawmill);
        string error = Assert.Single(rig.Errors());
        Assert.Contains("\"game\"", error, StringComparison.Ordinal);
        Assert.Contains($"{Entries} FloorTemplate entries", error, StringComparison.Ordinal);
        Assert.Contains("listed before them", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_stored_wallet_with_a_debt_a_kind_twice_and_a_kind_that_does_not_exist_keeps_the_wallet_rules_in_one_line()
    {
        int startCoins = -1;
        using SceneRig rig = Loaded(Player.SAVE_PLAYER_KEY, r =>
        {
            // Read before the record is handed over, because afterwards it could no longer show
            // that the debt left the coins alone.
            startCoins = r.Find<ResourceManager>().getResource(ResourceType.coins).amount;
            return "{\"resources\":[{\"resourceType\":3,\"amount\":-50},{\"resourceType\":0,\"amount\":10},{\"resourceType\":0,\"amount\":20},{\"resourceType\":42,\"amount\":7}],\"learnedBlueprints\":[]}";
        });

        ResourceManager wallet = rig.Find<ResourceManager>();
        Assert.Equal(startCoins, wallet.getResource(ResourceType.coins).amount);
        // The first entry of a kind counts: 10, neither the later 20 nor their sum of 30.
        Assert.Equal(10, wallet.getResource(ResourceType.wood).amount);
        Assert.DoesNotContain(wallet.getResources(), r => (int)r.resourceType == 42);
        string error = Assert.Single(rig.Errors());
        foreach (string named in new[] { "\"player\"", "-50", "wood again", "42" })
        {
            Assert.Contains(named, error, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// The largest int, the first value past the upper limit, and one below zero.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(LevelSaveData.MAX_LEVEL + 1)]
    [InlineData(-3)]
    public void A_stored_level_no_play_reaches_leaves_the_game_on_the_level_built_at_start(int level)
    {
        using SceneRig rig = Loaded(LevelManager.SAVE_LEVEL_KEY, _ => $"{{\"iCurrentLevel\":{level}}}");

        Assert.Equal(0, rig.Find<LevelManager>().GetCurrentLevelIndex());
        string error = Assert.Single(rig.Errors());
        Assert.Contains($"level {level}", error, StringComparison.Ordinal);
    }
}
