using Hordespire.Engine.Records;

namespace Hordespire.Game.Tests;

/// <summary>The shipped content loads whole and makes a sensible game; broken content is refused with the file and the entry named.</summary>
public sealed class ContentLoadingTests
{
    private static readonly Lazy<(SceneContent Content, AssetRegistry Assets)> Shipped = new(LoadShipped);

    private static (SceneContent, AssetRegistry) LoadShipped()
    {
        using var host = HeadlessHost.ForScene(_ => { }, new HostOptions { DataFolder = Path.Combine(Path.GetTempPath(), "hordespire-content-tests") });
        return host.Within(() =>
        {
            AssetRegistry assets = host.Context.Assets;
            SceneContent content = SceneContent.Load(ContentCopy.Real, assets);
            SpireTemplates.Build(host.Context, content);
            content.ReadFloors(assets);
            return (content, assets);
        });
    }

    private static SceneContent Content => Shipped.Value.Content;

    [Fact]
    public void Every_floor_name_has_a_template_and_the_start_set_is_hall_roof_dungeon()
    {
        List<FloorTemplate> floors = Content.Floors.floors;
        foreach (FloorName name in Enum.GetValues<FloorName>().Where(n => n != FloorName.undefined))
        {
            Assert.Contains(floors, f => f.floorName == name);
        }

        Assert.Equal(
            new[] { FloorType.hall, FloorType.roof, FloorType.dungeon },
            floors.Where(f => f.availableAtStart > 0).OrderBy(f => f.availableAtStart).Select(f => f.floorType));
        Assert.All(floors.Where(f => f.floorType is FloorType.roof or FloorType.dungeon), f => Assert.NotNull(f.prefab!.GetComponent<FloorBuild>()));
        Assert.Contains(floors, f => f.availableAtStart <= 0 && f.locatedInDungeon);
        Assert.Contains(floors, f => f.availableAtStart <= 0 && !f.locatedInDungeon);
    }

    [Fact]
    public void The_recipes_produce_every_unit_kind_some_behind_blueprints_that_levels_hand_out()
    {
        List<ProducerUnit> recipes = Content.Floors.floors.SelectMany(f => f.units).ToList();
        Assert.Equal(Enum.GetValues<UnitType>().OrderBy(u => u), recipes.Select(r => r.unitType).Distinct().OrderBy(u => u));
        Assert.All(recipes, r => Assert.True(r.productionTime >= 1, $"{r.unitType} takes {r.productionTime} s"));

        List<UnitType> locked = recipes.Where(r => r.requiresBlueprint).Select(r => r.unitType).ToList();
        Assert.NotEmpty(locked);
        IEnumerable<UnitType> rewarded = Content.Levels.levels.SelectMany(l => l.rewards).Where(r => r.rewardType == RewardType.blueprint).Select(r => r.blueprintUnitType);
        Assert.All(locked, u => Assert.Contains(u, rewarded));
    }

    [Fact]
    public void Every_buildable_floor_can_be_reached_and_paid_for_from_a_new_game()
    {
        // Walk the tower's growth: start with the wallet's kinds and what the start floors make (nothing),
        // buy any floor whose prerequisites stand and whose price kind is produced or held, until nothing changes.
        var built = new HashSet<FloorName>();
        var earned = new HashSet<ResourceType>(Content.Wallet.resources.Where(r => r.amount > 0).Select(r => r.resourceType));
        List<FloorTemplate> buildable = Content.Floors.floors.Where(f => f.availableAtStart <= 0).ToList();
        bool changed = true;
        while (changed)
        {
            changed = false;
            foreach (FloorTemplate f in buildable.Where(f => built.Contains(f.floorName)))
            {
                foreach (ProducerUnit u in f.units.Where(u => u.unitBuyResources.All(c => earned.Contains(c.resourceType))))
                {
                    changed |= earned.Add(u.unitKillResource.resourceType);
                }
            }

            foreach (FloorTemplate f in buildable.Where(f => !built.Contains(f.floorName)))
            {
                if (f.dependsOn.All(built.Contains) && earned.Contains(f.buildCost.resourceType))
                {
                    changed |= built.Add(f.floorName);
                }
            }
        }

        Assert.Equal(buildable.Select(f => f.floorName).OrderBy(n => n), built.OrderBy(n => n));
    }

    [Fact]
    public void The_first_floor_is_affordable_with_the_starting_wallet()
    {
        int coins = Content.Wallet.resources.Single(r => r.resourceType == ResourceType.coins).amount;
        FloorTemplate cheapest = Content.Floors.floors.Where(f => f.availableAtStart <= 0 && f.dependsOn.Count == 0 && f.floorType == FloorType.unitProducer)
            .OrderBy(f => f.buildCost.amount).First();
        Assert.Equal(ResourceType.coins, cheapest.buildCost.resourceType);
        Assert.True(cheapest.buildCost.amount <= coins);

        // Its first unit pays back more than it costs, so the first floor keeps the game going.
        ProducerUnit first = cheapest.units[0];
        Assert.True(first.unitKillResource.amount > first.unitBuyResources.Where(c => c.resourceType == first.unitKillResource.resourceType).Sum(c => c.amount));
    }

    [Fact]
    public void Thirty_levels_grow_harder_within_twenty_towers()
    {
        List<LevelConfiguration> levels = Content.Levels.levels;
        Assert.True(levels.Count >= 30);
        for (int i = 1; i < levels.Count; i++)
        {
            Assert.True(levels[i].enemyGateHealth > levels[i - 1].enemyGateHealth, $"level {i} gates");
            Assert.True(levels[i].towerSpawns.Sum(t => t.maxAmount) >= levels[i - 1].towerSpawns.Sum(t => t.maxAmount), $"level {i} towers");
        }

        Assert.All(levels, l => Assert.InRange(l.towerSpawns.Sum(t => t.maxAmount), 1, LevelGenerator.TOWER_POSITIONS_COUNT));
        Assert.Equal(LevelGenerator.TOWER_POSITIONS_COUNT, levels[^1].towerSpawns.Sum(t => t.maxAmount));
    }

    [Fact]
    public void Saved_floor_templates_name_their_template_object_and_pictures_and_find_them_again()
    {
        (SceneContent content, AssetRegistry assets) = Shipped.Value;
        var record = new GameSaveData { sortOrders = [20, -10], floorTemplates = [content.Floors.floors[3], content.Floors.floors.First(f => f.locatedInDungeon && f.availableAtStart <= 0)] };
        string text = RecordJson.Serialize(record);
        GameSaveData read = RecordJson.Deserialize<GameSaveData>(text, assets);
        for (int i = 0; i < 2; i++)
        {
            Assert.Same(record.floorTemplates[i].prefab, read.floorTemplates[i].prefab);
            Assert.Same(record.floorTemplates[i].buildFloorPicture, read.floorTemplates[i].buildFloorPicture);
            Assert.Equal(record.floorTemplates[i].units.Count, read.floorTemplates[i].units.Count);
        }
    }

    public static TheoryData<string, string, string, string> BrokenFiles() => new()
    {
        { "wallet.json", "\"resources\": [", "\"resources\": [[", "data/wallet.json: " },
        { "floors.json", "\"prefab\": \"prefabs/floors/barracks\"", "\"prefab\": \"prefabs/floors/barrack\"", "data/floors.json: floors[3] (barracks).prefab: no template object with the id \"prefabs/floors/barrack\"" },
        { "floors.json", "\"unitKillResource\"", "\"unitKilResource\"", "data/floors.json: floors[3] (barracks).units[0] (orc): unknown member \"unitKilResource\"" },
        { "floors.json", "\"productionTime\": 5", "\"productionTime\": 0", "data/floors.json: floors[3] (barracks).units[0] (orc): productionTime is 0" },
        { "floors.json", "\"availableAtStart\": 0", "\"availableAtStart\": 4", "data/floors.json: floors[3] (barracks): only the hall, the roof and the dungeon are built at start" },
        { "floors.json", "\"floorName\": 1 /* barracks */", "\"floorName\": 42", "data/floors.json: floors[3].floorName: 42 is not a FloorName" },
        { "units.json", "\"sprite\": \"units/orc\"", "\"sprite\": \"units/ork\"", "data/units.json: units[0] (orc).sprite: no sprite (see sprites/sprites.json) with the id \"units/ork\"" },
        { "levels.json", "\"maxAmount\": 1", "\"maxAmount\": 21", "levels[0]: towerSpawns ask for up to 21 towers" },
        { "audio.json", "\"name\": \"Music1\"", "\"name\": \"Music2\"", "data/audio.json: sounds: no sound named \"Music1\"" },
        { "towers.json", "\"widthCells\": 1.3", "\"widthCells\": -1", "data/towers.json: towers[0] (simpleTower).widthCells is -1" },
        { "maze.json", "\"waypointAreaCells\": { \"x\": 0.6, \"y\": 0.6 }", "\"waypointAreaCells\": { \"x\": 0.6, \"y\": 2.2 }", "a waypoint's area reaches 1.1 cells from its row" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_data_file_stops_the_scene_with_the_file_and_the_entry_named(string file, string find, string replace, string expected)
    {
        using var content = new ContentCopy();
        content.Edit(file, find, replace);
        using var rig = new SceneRig(content.Folder);

        ContentException e = Assert.Throws<ContentException>(() => rig.Host.Start());

        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_data_file_is_named()
    {
        using var content = new ContentCopy();
        File.Delete(content.DataFile("gates.json"));
        using var rig = new SceneRig(content.Folder);

        ContentException e = Assert.Throws<ContentException>(() => rig.Host.Start());

        Assert.Contains("data/gates.json: the file is missing", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Of_several_broken_files_read_side_by_side_the_first_in_reading_order_is_named()
    {
        using var content = new ContentCopy();
        content.Edit("towers.json", "\"widthCells\": 1.3", "\"widthCells\": -1");
        content.Edit("wallet.json", "\"resources\": [", "\"resources\": [[");
        content.Edit("audio.json", "\"name\": \"Music1\"", "\"name\": \"Music2\"");

        for (int attempt = 0; attempt < 3; attempt++)
        {
            using var rig = new SceneRig(content.Folder);
            ContentException e = Assert.Throws<ContentException>(() => rig.Host.Start());
            Assert.Contains("data/wallet.json: ", e.Message, StringComparison.Ordinal);
            Assert.DoesNotContain("towers.json", e.Message, StringComparison.Ordinal);
        }
    }
}
