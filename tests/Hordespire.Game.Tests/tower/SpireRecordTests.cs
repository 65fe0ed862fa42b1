/*
 * Checks how the bought floors of a tower are written to the "game" record and rebuilt from it. In
 * the tests that load a hand-made record, Record turns pairs of key and name into JSON, LoadRecord
 * stores it and lets the game read it, and BuildOrder tells which floors came of it and in what
 * order. The rig is stepped before that, so hall, roof and dungeon already stand at 10, 1000 and
 * -1000. The last two tests go through the stored files instead, with two rigs one after the other
 * on the same data folder.
 */
using System.Text.Json;
using Hordespire.Engine.Records;

namespace Hordespire.Game.Tests;

public sealed class SpireRecordTests
{
    /// <summary>Hands the registry a "game" record, as the store does when it loads.</summary>
    private static void LoadRecord(SpireRig rig, string json) => rig.Within(() =>
    {
        rig.SaveManager.AddSaveData(Game.SAVE_GAME_KEY, json);
        rig.Game.Load(rig.SaveManager);
    });

    /// <summary>
    /// The two lists belong together by index: entry i of one is the key of template i in the
    /// other. Entries keep the order given here, and each name must be in the rig's Templates.
    /// </summary>
    private static string Record(SpireRig rig, params (int Key, string Name)[] entries) => rig.Within(() => RecordJson.Serialize(new GameSaveData
    {
        sortOrders = entries.Select(e => e.Key).ToList(),
        floorTemplates = entries.Select(e => rig.Templates[e.Name]).ToList(),
    }));

    /// <summary>Display names of the floors the record rebuilt, in the order they were created.</summary>
    private static List<string> BuildOrder(SpireRig rig) => rig.FloorManager.GetCurrentFloors().Values
        .Where(f => f.template!.availableAtStart == 0)
        .OrderBy(f => f.Owner.CreationIndex)
        .Select(f => f.template!.displayName)
        .ToList();

    /// <summary>
    /// With their dependencies cleared, Sawmill and Portal can stand in a record without the floor
    /// they otherwise need.
    /// </summary>
    private static SpireRig RigWithFiveBuyable() => new(r =>
    {
        r.Templates["Sawmill"].dependsOn.Clear();
        r.Templates["Portal"].dependsOn.Clear();
    });

    [Fact]
    public void The_record_rebuilds_the_floors_above_ground_upward_then_those_below_ground_downward()
    {
        using SpireRig rig = RigWithFiveBuyable();
        rig.Step();

        // Keys 10, 20, 30, −10, −20, listed ascending as the game writes them.
        LoadRecord(rig, Record(rig, (-20, "Portal"), (-10, "Cave"), (10, "Barracks"), (20, "Sawmill"), (30, "Blacksmith")));

        // Positive keys are taken from the lowest up, then negative ones from -10 down, although
        // the list itself starts with -20.
        Assert.Equal(new[] { "Barracks", "Sawmill", "Blacksmith", "Cave", "Portal" }, BuildOrder(rig));
        // Recorded keys settle side and order, not the final key: the hall already holds 10, so
        // floors recorded at 10, 20 and 30 end up at 20, 30 and 40.
        Assert.Equal(new[] { -1000, -20, -10, 10, 20, 30, 40, 1000 }, rig.Keys);
        Assert.Equal(10, rig.CurrentKey);
        // The camera stands where it is meant to end up, so the rebuilding has set off no move.
        Assert.Equal(rig.Camera.Owner.LocalPosition, rig.FloorManager.finalCameraPosition);
    }

    [Fact]
    public void A_saved_tower_gets_back_the_keys_and_the_stacking_it_had()
    {
        using SpireRig rig = RigWithFiveBuyable();
        rig.Step();

        // These keys start at 20 above ground, as they do when the hall holds 10, so each floor
        // gets back the key it was recorded with.
        LoadRecord(rig, Record(rig, (-20, "Portal"), (-10, "Cave"), (20, "Barracks"), (30, "Sawmill")));

        Assert.Equal(new[] { "Barracks", "Sawmill", "Cave", "Portal" }, BuildOrder(rig));
        Assert.Equal("Barracks", rig.Floor(20).template!.displayName);
        Assert.Equal("Sawmill", rig.Floor(30).template!.displayName);
        Assert.Equal("Cave", rig.Floor(-10).template!.displayName);
        Assert.Equal("Portal", rig.Floor(-20).template!.displayName);
        // Height follows the place in the stack, 5 units a floor from the hall at 0. The roof
        // comes third above it and stands at 15, whatever its key of 1000.
        Assert.Equal(new[] { 5f, 10f, 15f, -5f, -10f, -15f }, new[] { 20, 30, 1000, -10, -20, -1000 }.Select(k => rig.BoxPosition(k).Y));
    }

    [Fact]
    public void A_record_of_floors_below_ground_only_rebuilds_them_from_minus_10_downward()
    {
        using SpireRig rig = RigWithFiveBuyable();
        rig.Step();

        // Portal is listed first but must be built second; built in list order it would take -10
        // and push Cave below it.
        LoadRecord(rig, Record(rig, (-20, "Portal"), (-10, "Cave")));

        Assert.Equal(new[] { "Cave", "Portal" }, BuildOrder(rig));
        Assert.Equal("Cave", rig.Floor(-10).template!.displayName);
        Assert.Equal("Portal", rig.Floor(-20).template!.displayName);
    }

    [Fact]
    public void A_record_with_empty_lists_or_no_record_builds_nothing_and_is_no_error()
    {
        using var rig = new SpireRig();
        rig.Step();

        // Nothing has been stored under the key yet, so this is the case without a record; the
        // next line covers the empty lists.
        rig.Within(() => rig.Game.Load(rig.SaveManager));
        LoadRecord(rig, "{\"sortOrders\":[],\"floorTemplates\":[]}");

        Assert.Equal(new[] { -1000, 10, 1000 }, rig.Keys);
        Assert.Equal(0, rig.ErrorCount);
    }

    [Fact]
    public void A_record_whose_lists_differ_in_length_rebuilds_the_complete_pairs_and_reports_the_rest()
    {
        using SpireRig rig = RigWithFiveBuyable();
        rig.Step();
        // The record is written whole and then loses its last key as text, since Record itself
        // makes lists of equal length.
        string threeTemplates = Record(rig, (20, "Barracks"), (30, "Sawmill"), (40, "Blacksmith"));
        string twoKeys = threeTemplates.Replace("\"sortOrders\":[20,30,40]", "\"sortOrders\":[20,30]", StringComparison.Ordinal);
        // Replace returns the text unchanged when it finds no match; without this check the test
        // would go on with a complete record.
        Assert.NotEqual(threeTemplates, twoKeys);

        LoadRecord(rig, twoKeys);

        // Blacksmith has a template but no key to go with it and is left out; the two pairs before
        // it are built as usual.
        Assert.Equal(new[] { "Barracks", "Sawmill" }, BuildOrder(rig));
        Assert.True(rig.HasError("lists 2 tower positions but 3 floor templates"));
    }

    [Fact]
    public void A_recorded_floor_that_cannot_be_set_up_is_reported_and_the_floors_after_it_are_still_rebuilt()
    {
        using SpireRig rig = RigWithFiveBuyable();
        rig.Step();
        FloorTemplate broken = rig.Templates["Sawmill"];
        // Changed before Record runs, because the record must carry this type. Sawmill has no
        // units to go with it, unlike Barracks in the last test.
        broken.floorType = FloorType.unitProducer;

        LoadRecord(rig, Record(rig, (-10, "Cave"), (20, "Barracks"), (30, "Sawmill"), (40, "Blacksmith")));

        Assert.Equal(new[] { "Barracks", "Blacksmith", "Cave" }, BuildOrder(rig));
        // The failed floor leaves neither a key nor a gap: Blacksmith, recorded at 40, moves down
        // to 30.
        Assert.Equal(new[] { -1000, -10, 10, 20, 30, 1000 }, rig.Keys);
        Assert.True(rig.HasError("The saved floor sawmill could not be rebuilt."));
    }

    [Fact]
    public void A_record_that_is_not_a_record_is_reported_and_builds_nothing()
    {
        using var rig = new SpireRig();
        rig.Step();

        // Wrong in two ways: a text where the list belongs, and no closing brace.
        LoadRecord(rig, "{\"sortOrders\":\"twenty\"");

        Assert.Equal(new[] { -1000, 10, 1000 }, rig.Keys);
        Assert.True(rig.HasError("\"game\" cannot be read"));
    }

    [Fact]
    public void A_start_floor_in_the_record_is_not_built_a_second_time()
    {
        using var rig = new SpireRig();
        rig.Step();

        LoadRecord(rig, Record(rig, (20, "Hall"), (30, "Barracks")));

        // The recorded hall is passed over, so Barracks, recorded at 30, takes the free 20 right
        // above the standing hall.
        Assert.Equal(new[] { -1000, 10, 20, 1000 }, rig.Keys);
        Assert.Single(rig.FloorManager.GetCurrentFloors().Values, f => f.template!.floorType == FloorType.hall);
        Assert.True(rig.HasError("a floor built at every start"));
    }

    [Fact]
    public void The_hall_the_roof_and_the_dungeon_are_never_written_and_an_untouched_tower_writes_empty_lists()
    {
        using var rig = new SpireRig();
        rig.Step(2);

        rig.Within(() => rig.Game.Save(rig.SaveManager));
        using (JsonDocument empty = JsonDocument.Parse(rig.SaveManager.GetSavedData("game")))
        {
            // GetProperty throws when the name is missing, so the lists have to be written even
            // when they are empty.
            Assert.Equal(0, empty.RootElement.GetProperty("sortOrders").GetArrayLength());
            Assert.Equal(0, empty.RootElement.GetProperty("floorTemplates").GetArrayLength());
        }

        rig.Restore("Cave");
        rig.Restore("Barracks");
        rig.Within(() => rig.Game.Save(rig.SaveManager));
        using JsonDocument record = JsonDocument.Parse(rig.SaveManager.GetSavedData("game"));
        Assert.Equal(new[] { "sortOrders", "floorTemplates" }, record.RootElement.EnumerateObject().Select(p => p.Name));
        // The keys are written in ascending order and the names checked next follow the same
        // order, so index 0 is Cave at -10 and index 1 is Barracks at 20.
        Assert.Equal(new[] { -10, 20 }, record.RootElement.GetProperty("sortOrders").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal(new[] { "Cave", "Barracks" }, record.RootElement.GetProperty("floorTemplates").EnumerateArray().Select(e => e.GetProperty("displayName").GetString()));
    }

    [Fact]
    public void The_tower_survives_a_restart_with_its_templates_as_they_stood_in_play()
    {
        // A rig that is given a folder does not delete it when disposed. That lets the second rig
        // find the files, and it leaves the cleaning up to the finally block.
        string dataDir = Path.Combine(Path.GetTempPath(), "hordespire-record-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Both rigs start from the same recipe, not paused, so a difference seen in the second
            // one must come from the record.
            static void Recipes(SpireRig r) => r.Templates["Barracks"].units.Add(new ProducerUnit { unitType = UnitType.orc, productionTime = 5 });

            // The block disposes the first rig before the second opens the same folder.
            using (var first = new SpireRig(Recipes, dataDir: dataDir))
            {
                first.Step(2);
                first.Restore("Barracks");
                first.Restore("Cave");
                first.Within(() =>
                {
                    // Play changed the recipe: the player paused it and research raised its health.
                    first.Floor(20).template!.units[0].isPaused = true;
                    first.Floor(20).template!.units[0].unitStats.health = 42;
                    first.SaveManager.Save();
                });
            }

            // Being declared inside the try, this rig is disposed before the finally block deletes
            // its folder.
            using var second = new SpireRig(Recipes, dataDir: dataDir);
            // The test makes no call to load here; the stored game has to come back by itself
            // within these frames.
            second.Step(3);

            Assert.True(second.SaveManager.IsSaveLoaded());
            Assert.Equal(new[] { -1000, -10, 10, 20, 1000 }, second.Keys);
            FloorTemplate restored = second.Floor(20).template!;
            // The floor works on a template of its own read from the record. The scene's template
            // keeps its unpaused recipe, as checked below.
            Assert.NotSame(second.Templates["Barracks"], restored);
            Assert.True(restored.units[0].isPaused);
            Assert.Equal(42, restored.units[0].unitStats.health);
            Assert.False(second.Templates["Barracks"].units[0].isPaused);
            // The prefab must be this rig's own registered object, not a copy.
            Assert.Same(second.FloorPrefab, restored.prefab);
            // Hall at 0, Barracks at 5 and the roof at 10; below, Cave at -5 and the dungeon at
            // -10.
            Assert.Equal(new Vector3(0, 10, 0), second.BoxPosition(1000));
            Assert.Equal(new Vector3(0, -10, 0), second.BoxPosition(-1000));
            // Floors that were rebuilt must also leave the list of floors still on offer, or they
            // could be bought twice.
            Assert.DoesNotContain(second.FloorManager.GetFloors(), t => t.displayName is "Barracks" or "Cave");
            Assert.Equal(10, second.CurrentKey);
        }
        finally
        {
            if (Directory.Exists(dataDir))
            {
                Directory.Delete(dataDir, recursive: true);
            }
        }
    }

    [Fact]
    public void A_paused_recipe_of_a_producing_floor_is_still_paused_on_its_producer_after_a_restart()
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "hordespire-record-" + Guid.NewGuid().ToString("N"));
        try
        {
            static void Recipes(SpireRig r)
            {
                // This type gives the floor a producer, which the test needs: the pause is set and
                // read there, not on the template.
                r.Templates["Barracks"].floorType = FloorType.unitProducer;
                r.Templates["Barracks"].units.Add(new ProducerUnit { unitType = UnitType.orc, productionTime = 5 });
            }

            using (var first = new SpireRig(Recipes, dataDir: dataDir))
            {
                first.Step(2);
                first.Restore("Barracks");
                first.Within(() =>
                {
                    first.Floor(20).producer!.units[0].isPaused = true;
                    first.SaveManager.Save();
                });
            }

            using var second = new SpireRig(Recipes, dataDir: dataDir);
            second.Step(3);
            Assert.True(second.Floor(20).producer!.units[0].isPaused);
            // Producer and template share one list of units. That is how a pause set on the
            // producer gets into the record, which holds templates.
            Assert.Same(second.Floor(20).template!.units, second.Floor(20).producer!.units);
        }
        finally
        {
            if (Directory.Exists(dataDir))
            {
                Directory.Delete(dataDir, recursive: true);
            }
        }
    }
}
