/*
 * Checks the shipped game content from two sides. The earlier tests read the loaded content that
 * Shipped holds and assert rules of completeness and balance on it. The later ones make a
 * ContentCopy, damage it through Break or directly, and only then start a SceneRig on its folder,
 * expecting Host.Start to throw a ContentException. BrokenFiles pairs a fault's name with the text
 * expected in the message, and Break switches on the same name, so a new case needs an entry in
 * both. The index helpers look entries up in the shipped files, which keeps edits and expected
 * texts pointing at the same entry.
 */
using System.Text.Json.Nodes;
using Hordespire.Engine.Records;

namespace Hordespire.Game.Tests;

/// <summary>The shipped content loads whole and makes a sensible game; broken content is refused with the file and the entry named.</summary>
public sealed class ContentLoadingTests
{
    private static SceneContent Content => Shipped.Content;

    [Fact]
    public void Every_floor_name_has_a_template_and_the_start_set_is_hall_roof_dungeon()
    {
        List<FloorTemplate> floors = Content.Floors.floors;
        // The value undefined is left out, so no template is demanded for it; a name newly added
        // to FloorName fails here until floors.json has a template for it.
        foreach (FloorName name in Enum.GetValues<FloorName>().Where(n => n != FloorName.undefined))
        {
            Assert.Contains(floors, f => f.floorName == name);
        }

        // Sorting by availableAtStart pins the order as well as the set: the hall must have the
        // lowest positive value and the dungeon the highest, and a fourth start floor would make
        // the sequences differ in length.
        Assert.Equal(
            new[] { FloorType.hall, FloorType.roof, FloorType.dungeon },
            floors.Where(f => f.availableAtStart > 0).OrderBy(f => f.availableAtStart).Select(f => f.floorType));
        Assert.All(floors.Where(f => f.floorType is FloorType.roof or FloorType.dungeon), f => Assert.NotNull(f.prefab!.GetComponent<FloorBuild>()));
        // The player must have something to buy both below and above ground, so one buildable
        // floor of each sort has to exist.
        Assert.Contains(floors, f => f.availableAtStart <= 0 && f.locatedInDungeon);
        Assert.Contains(floors, f => f.availableAtStart <= 0 && !f.locatedInDungeon);
    }

    [Fact]
    public void The_recipes_produce_every_unit_kind_some_behind_blueprints_that_levels_hand_out()
    {
        List<ProducerUnit> recipes = Content.Floors.floors.SelectMany(f => f.units).ToList();
        // Several floors may make the same kind, hence Distinct; sorting both sides turns the
        // comparison into one of sets, so a UnitType without a recipe fails.
        Assert.Equal(Enum.GetValues<UnitType>().OrderBy(u => u), recipes.Select(r => r.unitType).Distinct().OrderBy(u => u));
        Assert.All(recipes, r => Assert.True(r.productionTime >= 1, $"{r.unitType} takes {r.productionTime} s"));

        List<UnitType> locked = recipes.Where(r => r.requiresBlueprint).Select(r => r.unitType).ToList();
        Assert.NotEmpty(locked);
        IEnumerable<UnitType> rewarded = Content.Levels.levels.SelectMany(l => l.rewards).Where(r => r.rewardType == RewardType.blueprint).Select(r => r.blueprintUnitType);
        // A locked kind that no level rewards with a blueprint could never be unlocked, so each
        // must turn up among the rewards at least once.
        Assert.All(locked, u => Assert.Contains(u, rewarded));
    }

    [Fact]
    public void Every_buildable_floor_can_be_reached_and_paid_for_from_a_new_game()
    {
        // Walk the tower's growth: start with the wallet's kinds and what the start floors make (nothing),
        // buy any floor whose prerequisites stand and whose price kind is produced or held, until nothing changes.
        var built = new HashSet<FloorName>();
        // Only kinds are tracked, not amounts: a kind counts as earned for good once it is held or
        // produced. The walk therefore proves that no floor is locked out by its prerequisites or
        // its price kind, not how long the saving takes.
        var earned = new HashSet<ResourceType>(Content.Wallet.resources.Where(r => r.amount > 0).Select(r => r.resourceType));
        List<FloorTemplate> buildable = Content.Floors.floors.Where(f => f.availableAtStart <= 0).ToList();
        bool changed = true;
        while (changed)
        {
            changed = false;
            // Adding to earned inside the loop is allowed because the loops run over the template
            // lists, not over the set. The filter is evaluated as the loop advances, so a unit can
            // already use a kind that an earlier unit of the same floor has just earned.
            foreach (FloorTemplate f in buildable.Where(f => built.Contains(f.floorName)))
            {
                foreach (ProducerUnit u in f.units.Where(u => u.unitBuyResources.All(c => earned.Contains(c.resourceType))))
                {
                    // Add returns false for a kind already present, so changed stays false in a
                    // pass that finds nothing new, and the walk ends. The |= operator still runs
                    // Add when changed is already true, which a short-circuiting || would not.
                    changed |= earned.Add(u.unitKillResource.resourceType);
                }
            }

            // A floor whose prerequisite stands later in the list is passed over here and bought
            // in the next pass, so the order of floors.json does not affect the result.
            foreach (FloorTemplate f in buildable.Where(f => !built.Contains(f.floorName)))
            {
                if (f.dependsOn.All(built.Contains) && earned.Contains(f.buildCost.resourceType))
                {
                    changed |= built.Add(f.floorName);
                }
            }
        }

        // A floor that cannot be reached is missing from built and shows up in the failure. As
        // built is a set, two buildable templates with the same floorName would fail too.
        Assert.Equal(buildable.Select(f => f.floorName).OrderBy(n => n), built.OrderBy(n => n));
    }

    [Fact]
    public void The_first_floor_is_affordable_with_the_starting_wallet()
    {
        int coins = Content.Wallet.resources.Single(r => r.resourceType == ResourceType.coins).amount;
        // The amounts are sorted without regard to their kind, so the price kind is asserted to be
        // coins before the amount is compared with the coins in the wallet.
        FloorTemplate cheapest = Content.Floors.floors.Where(f => f.availableAtStart <= 0 && f.dependsOn.Count == 0 && f.floorType == FloorType.unitProducer)
            .OrderBy(f => f.buildCost.amount).First();
        Assert.Equal(ResourceType.coins, cheapest.buildCost.resourceType);
        Assert.True(cheapest.buildCost.amount <= coins);

        // Its first unit pays back more than it costs, so the first floor keeps the game going.
        ProducerUnit first = cheapest.units[0];
        // Only costs of the same kind as the reward are summed, since other kinds cannot be set
        // against it. With no such cost the sum is 0 and a reward of 1 is enough; equal amounts
        // fail, because the player would gain nothing.
        Assert.True(first.unitKillResource.amount > first.unitBuyResources.Where(c => c.resourceType == first.unitKillResource.resourceType).Sum(c => c.amount));
    }

    [Fact]
    public void Thirty_levels_grow_harder_within_twenty_towers()
    {
        List<LevelConfiguration> levels = Content.Levels.levels;
        Assert.True(levels.Count >= 30);
        for (int i = 1; i < levels.Count; i++)
        {
            // Gate health must rise strictly from level to level, while the tower total on the
            // next line may stay the same, since it is capped by the number of tower positions.
            Assert.True(levels[i].enemyGateHealth > levels[i - 1].enemyGateHealth, $"level {i} gates");
            Assert.True(levels[i].towerSpawns.Sum(t => t.maxAmount) >= levels[i - 1].towerSpawns.Sum(t => t.maxAmount), $"level {i} towers");
        }

        Assert.All(levels, l => Assert.InRange(l.towerSpawns.Sum(t => t.maxAmount), 1, LevelGenerator.TOWER_POSITIONS_COUNT));
        // The last level must use up the whole cap, so the growth checked above ends exactly at
        // the limit.
        Assert.Equal(LevelGenerator.TOWER_POSITIONS_COUNT, levels[^1].towerSpawns.Sum(t => t.maxAmount));
    }

    [Fact]
    public void Saved_floor_templates_name_their_template_object_and_pictures_and_find_them_again()
    {
        (SceneContent content, AssetRegistry assets) = (Shipped.Content, Shipped.Assets);
        // One floor from above ground and one from the dungeon are saved, with two sort orders to
        // go with the two templates.
        var record = new GameSaveData { sortOrders = [20, -10], floorTemplates = [Shipped.Floor(FloorName.barracks), content.Floors.floors.First(f => f.locatedInDungeon && f.availableAtStart <= 0)] };
        string text = RecordJson.Serialize(record);
        GameSaveData read = RecordJson.Deserialize<GameSaveData>(text, assets);
        for (int i = 0; i < 2; i++)
        {
            // Same compares references: the saved text has to lead back, through the asset
            // registry, to the very objects the loaded content uses. An equal but newly made
            // prefab or picture would fail.
            Assert.Same(record.floorTemplates[i].prefab, read.floorTemplates[i].prefab);
            Assert.Same(record.floorTemplates[i].buildFloorPicture, read.floorTemplates[i].buildFloorPicture);
            Assert.Equal(record.floorTemplates[i].units.Count, read.floorTemplates[i].units.Count);
        }
    }

    private static int Barracks => Shipped.FloorIndex(FloorName.barracks);

    /// <summary>
    /// The index is looked up in the shipped units.json but also fits the copy, which starts with
    /// the same entries, as Break never adds, removes or moves one in that list. An entry without a
    /// unitType casts to null and simply does not match.
    /// </summary>
    private static int UnitLook(UnitType kind) => ContentCopy.IndexIn(ContentCopy.Real, "units.json", "units", u => (int?)u["unitType"] == (int)kind);

    private static int HealthRule => ContentCopy.IndexIn(ContentCopy.Real, "research.json", "researchGenerationConfig", r => (int?)r["researchType"] == (int)ResearchType.health);

    private static int TowerKind(TowerType kind) => ContentCopy.IndexIn(ContentCopy.Real, "towers.json", "towers", t => (int?)t["towerType"] == (int)kind);

    /// <summary>Broken content, one fault each, and what the check says of it. The entries are found by name, so that a floor added in front does not move them.</summary>
    public static TheoryData<string, string> BrokenFiles() => new()
    {
        { "wallet entry not an object", "data/wallet.json: " },
        { "barracks template misnamed", $"data/floors.json: floors[{Barracks}] (barracks).prefab: no template object with the id \"prefabs/floors/barrack\"" },
        { "member misspelt", $"data/floors.json: floors[{Barracks}] (barracks).units[0] (orc): unknown member \"unitKilResource\"" },
        { "no production time", $"data/floors.json: floors[{Barracks}] (barracks).units[0] (orc): productionTime is 0" },
        { "barracks at start", $"data/floors.json: floors[{Barracks}] (barracks): only the hall, the roof and the dungeon are built at start" },
        { "floor name out of range", $"data/floors.json: floors[{Barracks}].floorName: 42 is not a FloorName" },
        { "unit picture misnamed", $"data/units.json: units[{UnitLook(UnitType.orc)}] (orc).sprite: no sprite (see sprites/sprites.json) with the id \"units/ork\"" },
        { "too many towers", "levels[0]: towerSpawns ask for up to 21 towers" },
        { "music misnamed", "data/audio.json: sounds: no sound named \"Music1\"" },
        { "tower without width", $"data/towers.json: towers[{TowerKind(TowerType.simpleTower)}] (simpleTower).widthCells is -1" },
        { "waypoint area too tall", "a waypoint's area reaches 1.1 cells from its row" },
        { "empty wallet", "data/wallet.json: resources: the list is empty; a new game would start with nothing" },
        { "wallet without coins", "data/wallet.json: resources: there is no coins entry" },
        { "no floor affordable", "data/floors.json: floors: a new game can buy no floor: the cheapest one that needs no other" },
        { "research weights all 0", "data/research.json: researchGenerationConfig: the weights (chanceToGenerate) sum to 0" },
        { "research values reversed", $"data/research.json: researchGenerationConfig[{HealthRule}] (health): minValue 6 is above maxValue 3" },
        { "research stat unknown", "data/research.json: researchGenerationConfig[1].researchType: 9 is not a ResearchType" },
        { "idle tiles taller than a row", "data/idle.json: tileSize.y is 200, more than oneRowHeight (150); the rows of tiles would overlap" },
        { "idle chart without room for bars", "data/idle.json: chart: iconColumn (84) and valueColumn (800) leave no room for the bars" },
        { "no counter for stone", "data/hud.json: counters has no counter for stone, which floors.json buys a floor with" },
        { "a counter twice", "data/hud.json: counters names coins more than once; each kind has one counter" },
    };

    /// <summary>
    /// Applies one named fault to the copy. The edits are written to disk at once, so calls can be
    /// stacked, but they must come before the scene starts.
    /// </summary>
    private static void Break(ContentCopy content, string fault)
    {
        // This local function hides the property of the same name, so the index has to be
        // qualified with the class name.
        JsonNode Barracks(JsonNode root) => root["floors"]![ContentLoadingTests.Barracks]!;
        JsonNode Orc(JsonNode root) => Barracks(root)["units"]![0]!;
        switch (fault)
        {
            case "wallet entry not an object":
                // The extra bracket is never closed, which a JSON tree cannot express, so this
                // fault is made in the text. The expected message accordingly names just the file.
                content.Edit("wallet.json", "\"resources\": [", "\"resources\": [[");
                break;
            case "barracks template misnamed":
                content.EditJson("floors.json", root => Barracks(root)["prefab"] = "prefabs/floors/barrack");
                break;
            case "member misspelt":
                content.EditJson("floors.json", root =>
                {
                    JsonObject orc = Orc(root).AsObject();
                    JsonNode? reward = orc["unitKillResource"];
                    // A JsonNode can have only one parent, so the reward must be detached before
                    // it is put back under the misspelt name; assigning it while still attached
                    // would throw.
                    orc.Remove("unitKillResource");
                    orc["unitKilResource"] = reward;
                });
                break;
            case "no production time":
                content.EditJson("floors.json", root => Orc(root)["productionTime"] = 0);
                break;
            case "barracks at start":
                content.EditJson("floors.json", root => Barracks(root)["availableAtStart"] = 4);
                break;
            case "floor name out of range":
                // With 42 the entry no longer has a readable name, which is why its expected text
                // gives the index without "(barracks)".
                content.EditJson("floors.json", root => Barracks(root)["floorName"] = 42);
                break;
            case "unit picture misnamed":
                content.EditJson("units.json", root => root["units"]![UnitLook(UnitType.orc)]!["sprite"] = "units/ork");
                break;
            case "too many towers":
                // One entry replaces the level's whole list, so its maxAmount is the 21 that the
                // message quotes, whatever the shipped level asks for.
                content.EditJson("levels.json", root => root["levels"]![0]!["towerSpawns"] = new JsonArray(new JsonObject { ["towerType"] = (int)TowerType.simpleTower, ["minAmount"] = 0, ["maxAmount"] = 21 }));
                break;
            case "music misnamed":
                content.EditJson("audio.json", root => root["sounds"]!.AsArray().Single(x => (string?)x!["name"] == "Music1")!["name"] = "Music2");
                break;
            case "tower without width":
                content.EditJson("towers.json", root => root["towers"]![TowerKind(TowerType.simpleTower)]!["widthCells"] = -1);
                break;
            case "waypoint area too tall":
                content.EditJson("maze.json", root =>
                {
                    // With the offset at 0 the area is centred on its row and reaches half its
                    // height from it: 2.2 / 2 = 1.1 cells, the number in the expected text. Both
                    // members are set so that the shipped offset cannot change that.
                    root["waypointAreaCells"] = new JsonObject { ["x"] = 0.6, ["y"] = 2.2 };
                    root["waypointAreaOffsetCells"] = new JsonObject { ["x"] = 0, ["y"] = 0 };
                });
                break;
            case "empty wallet":
                content.EditJson("wallet.json", root => root["resources"] = new JsonArray());
                break;
            case "wallet without coins":
                content.EditJson("wallet.json", root =>
                {
                    JsonArray entries = root["resources"]!.AsArray();
                    entries.Remove(entries.Single(r => (int?)r!["resourceType"] == (int)ResourceType.coins));
                });
                break;
            case "no floor affordable":
                content.EditJson("floors.json", root =>
                {
                    // The fault exists only if no floor is cheap enough, so the price is raised on
                    // every floor that has a buildCost.
                    foreach (JsonNode? floor in root["floors"]!.AsArray())
                    {
                        if (floor?["buildCost"] is JsonObject cost)
                        {
                            cost["amount"] = int.MaxValue;
                        }
                    }
                });
                break;
            case "research weights all 0":
                content.EditJson("research.json", root =>
                {
                    // The check is on the sum, so a single weight left above 0 would hide the
                    // fault.
                    foreach (JsonNode? rule in root["researchGenerationConfig"]!.AsArray())
                    {
                        rule!["chanceToGenerate"] = 0;
                    }
                });
                break;
            case "research values reversed":
                content.EditJson("research.json", root =>
                {
                    JsonNode health = root["researchGenerationConfig"]![HealthRule]!;
                    (health["minValue"], health["maxValue"]) = (6, 3);
                });
                break;
            case "research stat unknown":
                content.EditJson("research.json", root => root["researchGenerationConfig"]![1]!["researchType"] = 9);
                break;
            case "idle tiles taller than a row":
                // Only the 200 is written here; the 150 in the expected text is the shipped
                // oneRowHeight, and the 84 of the next case the shipped iconColumn. Changing
                // either in idle.json means changing the expected text.
                content.EditJson("idle.json", root => root["tileSize"]!["y"] = 200);
                break;
            case "idle chart without room for bars":
                content.EditJson("idle.json", root => root["chart"]!["valueColumn"] = 800);
                break;
            case "no counter for stone":
                content.EditJson("hud.json", root =>
                {
                    JsonArray counters = root["counters"]!.AsArray();
                    // The counters are plain numbers, not objects, so the element itself is
                    // compared. The fault also relies on floors.json having a floor priced in
                    // stone.
                    counters.Remove(counters.Single(k => (int?)k == (int)ResourceType.stone));
                });
                break;
            case "a counter twice":
                content.EditJson("hud.json", root => root["counters"]!.AsArray().Add((int)ResourceType.coins));
                break;
            default:
                // A row of BrokenFiles without a case here fails with this exception instead of
                // starting the scene on an undamaged copy.
                throw new ArgumentException($"no such fault: {fault}", nameof(fault));
        }
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_data_file_stops_the_scene_with_the_file_and_the_entry_named(string fault, string expected)
    {
        using var content = new ContentCopy();
        Break(content, fault);
        // Declared after the copy, the rig is disposed first, so the folder is deleted only once
        // the scene is done with it.
        using var rig = new SceneRig(content.Folder);

        ContentException e = Assert.Throws<ContentException>(() => rig.Host.Start());

        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// One run names every fault, whatever file it is in and whatever else is wrong in the same file: a
    /// misspelt member no longer hides a bad value beside it, and a floor's missing picture is no longer
    /// drawn as nothing.
    /// </summary>
    [Fact]
    public void Faults_in_several_files_are_all_named_in_one_run()
    {
        // Without its own manifest the copy's sprites folder is a link to the real one, and the
        // edit below would rewrite the shipped sprites.json.
        using var content = new ContentCopy(copySpriteManifest: true);
        Break(content, "member misspelt");
        // This hits the same orc recipe as the misspelt member, which shows that an unknown member
        // does not stop its neighbours from being checked.
        Break(content, "no production time");
        Break(content, "unit picture misnamed");
        // EditJson resolves names inside the data folder, so the path steps up one level to reach
        // the copied manifest.
        content.EditJson(Path.Combine("..", "sprites", "sprites.json"), root =>
        {
            JsonArray sprites = root["sprites"]!.AsArray();
            sprites.Remove(sprites.Single(x => (string?)x!["id"] == "floors/barracks"));
        });
        using var rig = new SceneRig(content.Folder);

        ContentException e = Assert.Throws<ContentException>(() => rig.Host.Start());

        Assert.Contains(e.Faults, f => f.StartsWith($"data/floors.json: floors[{Barracks}] (barracks).units[0] (orc): unknown member \"unitKilResource\"", StringComparison.Ordinal));
        Assert.Contains(e.Faults, f => f.StartsWith($"data/floors.json: floors[{Barracks}] (barracks).units[0] (orc): productionTime is 0", StringComparison.Ordinal));
        Assert.Contains(e.Faults, f => f.StartsWith($"data/units.json: units[{UnitLook(UnitType.orc)}] (orc).sprite: no sprite", StringComparison.Ordinal));
        Assert.Contains(e.Faults, f => f.StartsWith("sprites/sprites.json: no sprite \"floors/barracks\"", StringComparison.Ordinal));
        // The Faults list and the message must agree: a fault found but left out of the message
        // would never reach whoever reads it.
        Assert.All(e.Faults, f => Assert.True(e.Message.Contains(f, StringComparison.Ordinal), f));
    }

    [Fact]
    public void A_missing_data_file_is_named()
    {
        using var content = new ContentCopy();
        // Data files are real copies rather than links, so this removes nothing from the shipped
        // content.
        File.Delete(content.DataFile("gates.json"));
        using var rig = new SceneRig(content.Folder);

        ContentException e = Assert.Throws<ContentException>(() => rig.Host.Start());

        Assert.Contains("data/gates.json: the file is missing", e.Message, StringComparison.Ordinal);
    }
}
