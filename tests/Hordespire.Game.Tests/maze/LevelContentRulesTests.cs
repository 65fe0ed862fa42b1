/*
 * Exercises the content rules for grid sizes, level configurations and locations, mostly by
 * breaking one thing in sound content and looking for the fault it should cause. The entries are
 * built in memory from MazeContent and go through the small helpers at the end, which run the
 * rules on a new ContentCheck and return its faults. One test instead edits a copy of the data
 * files and starts the scene, where the faults arrive together in a ContentException. The sound
 * content has to be free of faults itself, or a fault could not be traced to the change made.
 */
namespace Hordespire.Game.Tests;

/// <summary>The rules of the maze grid, the level configurations and the locations, as the content check runs them.</summary>
public class LevelContentRulesTests
{
    /// <summary>
    /// Covers the smallest workable width and height, 9 and 20, and the heights 23 and 25 on either
    /// side of the rejected 24.
    /// </summary>
    [Theory]
    [InlineData(16, 28)]
    [InlineData(9, 20)]
    [InlineData(9, 23)]
    [InlineData(9, 25)]
    [InlineData(40, 80)]
    public void Workable_grids_pass(int xTiles, int yTiles) =>
        Assert.Empty(LevelGenerator.GridFaults(xTiles, yTiles));

    /// <summary>
    /// Each row breaks one measure and keeps the other workable, so exactly one fault is expected.
    /// </summary>
    [Theory]
    [InlineData(8, 28, "xTiles is 8")]
    [InlineData(0, 28, "xTiles is 0")]
    [InlineData(16, 19, "yTiles is 19")]
    [InlineData(16, 24, "yTiles is 24")]
    public void Unworkable_grids_are_rejected(int xTiles, int yTiles, string expected)
    {
        string error = Assert.Single(LevelGenerator.GridFaults(xTiles, yTiles));
        Assert.Contains(expected, error, StringComparison.Ordinal);
    }

    [Fact]
    public void Twenty_four_rows_is_the_only_height_from_twenty_up_without_an_upward_line_length()
    {
        // Range takes a start and a count, so this tries the heights 20 to 219. The width stays at
        // a workable 16, which leaves the height as the cause of a fault.
        int[] rejected = Enumerable.Range(20, 200).Where(y => LevelGenerator.GridFaults(16, y).Count > 0).ToArray();
        Assert.Equal(new[] { 24 }, rejected);
    }

    [Fact]
    public void Sound_content_passes()
    {
        // The sound level already asks for up to 2 towers, so the 18 added here bring it to 20,
        // the most that is allowed.
        Assert.Empty(Levels(new[] { MazeContent.Level(), Level(s => s.towerSpawns.Add(Spawn(0, 18))) }));
        Assert.Empty(Locations(new[] { MazeContent.Grass() }));
    }

    /// <summary>
    /// The first string selects the change in the switch below, the second is how the expected
    /// fault begins. A new row needs its own case there: without one the level stays sound and the
    /// test fails.
    /// </summary>
    public static TheoryData<string, string> BrokenLevels => new()
    {
        { "more than 20 towers", "levels[0]: towerSpawns ask for up to 21 towers" },
        { "min above max", "levels[0].towerSpawns[0] (simpleTower): minAmount 3 is greater than maxAmount 2" },
        { "negative min", "levels[0].towerSpawns[0] (simpleTower): minAmount is -1" },
        { "negative max", "levels[0].towerSpawns[0] (simpleTower): maxAmount is -2" },
        { "missing spawn", "levels[0].towerSpawns[1]: the tower spawn is missing" },
        { "no gate health", "levels[0]: enemyGateHealth is 0" },
        { "unknown location", "levels[0]: locationType 7" },
        { "missing reward", "levels[0].rewards[0]: the reward is missing" },
    };

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void Broken_level_configurations_are_rejected_naming_the_entry(string fault, string expected)
    {
        LevelConfiguration level = MazeContent.Level();
        switch (fault)
        {
            case "more than 20 towers":
                // The 2 towers of the sound level plus 10 and 9 make 21, one above the limit; the
                // minimum amounts do not enter the sum.
                level.towerSpawns.Add(Spawn(0, 10));
                level.towerSpawns.Add(Spawn(1, 9));
                break;
            case "min above max":
                // The maximum of this entry is 2, so a minimum of 3 puts the two in the wrong
                // order.
                level.towerSpawns[0].minAmount = 3;
                break;
            case "negative min":
                level.towerSpawns[0].minAmount = -1;
                break;
            case "negative max":
                // The minimum is lowered as well, to stay below the maximum; otherwise the entry
                // would also break the rule on their order.
                level.towerSpawns[0].minAmount = -3;
                level.towerSpawns[0].maxAmount = -2;
                break;
            case "missing spawn":
                level.towerSpawns.Add(null!);
                break;
            case "no gate health":
                level.enemyGateHealth = 0;
                break;
            case "unknown location":
                // C# lets an enum variable hold a number that has no named member, so the cast
                // succeeds and the check has to notice it.
                level.locationType = (LocationType)7;
                break;
            case "missing reward":
                level.rewards.Add(null!);
                break;
        }

        List<string> errors = Levels(new[] { level });
        // Looks for the fault among possibly several, because one case can break two rules:
        // "negative max" also has a negative minimum. Comparing the beginning leaves the rest of
        // the message free to change.
        Assert.Contains(errors, e => e.StartsWith(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void The_tower_count_is_the_sum_of_the_maxima_over_all_entries()
    {
        // With the 2 simpleTower of the sound level the sums are 2 + 8 + 10 = 20 and 2 + 8 + 11 =
        // 21. The added entries are fireTower, so the limit counts across tower types.
        LevelConfiguration atLimit = Level(l => l.towerSpawns.AddRange(new[] { Spawn(0, 8), Spawn(0, 10) }));
        LevelConfiguration overLimit = Level(l => l.towerSpawns.AddRange(new[] { Spawn(0, 8), Spawn(0, 11) }));
        Assert.Empty(Configuration(atLimit, "a"));
        Assert.Single(Configuration(overLimit, "b"));
    }

    [Fact]
    public void An_empty_level_list_is_rejected()
    {
        Assert.Single(Levels(Array.Empty<LevelConfiguration>()));
        // The null reaches the check as null, which must report it as one fault rather than fail
        // on it.
        Assert.Single(Levels(null));
    }

    /// <summary>
    /// The positions refer to the Grass location, which has four decoration templates, 0 to 3, so
    /// the null appended by the last case is reported at 4.
    /// </summary>
    public static TheoryData<string, string> BrokenLocations => new()
    {
        { "no pairs", "locations[0] (grass): there is no ground/path pair" },
        { "no decorations", "locations[0] (grass): there is no decoration template" },
        { "pair without path picture", "locations[0] (grass).groundPaths[1]: pathSprite is not set" },
        { "decoration without size", "locations[0] (grass).decorations[2]: size is 0 x 2 cells" },
        { "decoration without picture", "locations[0] (grass).decorations[0]: sprite is not set" },
        { "nothing pickable", "locations[0] (grass): no decoration template has a priority above 0" },
        { "missing decoration", "locations[0] (grass).decorations[4]: the decoration template is missing" },
    };

    [Theory]
    [MemberData(nameof(BrokenLocations))]
    public void Broken_locations_are_rejected_naming_the_entry(string fault, string expected)
    {
        Location location = MazeContent.Grass();
        switch (fault)
        {
            case "no pairs":
                location.groundPaths.Clear();
                break;
            case "no decorations":
                location.decorations.Clear();
                break;
            case "pair without path picture":
                location.groundPaths[1].pathSprite = null;
                break;
            case "decoration without size":
                location.decorations[2].size = new Vector2(0, 2);
                break;
            case "decoration without picture":
                location.decorations[0].sprite = null;
                break;
            case "nothing pickable":
                // The templates remain but none can be picked, so the fault names the location and
                // not a single decoration.
                location.decorations.ForEach(d => d.priority = 0);
                break;
            case "missing decoration":
                location.decorations.Add(null!);
                break;
        }

        List<string> errors = Locations(new[] { location });
        Assert.Contains(errors, e => e.StartsWith(expected, StringComparison.Ordinal));
    }

    /// <summary>The grid, the locations and the levels of a level build are judged in the one content check, together.</summary>
    [Fact]
    public void The_whole_check_covers_the_grid_locations_and_levels()
    {
        using var content = new ContentCopy();
        content.Edit("maze.json", "\"xTiles\": 16", "\"xTiles\": 8");
        // The position is looked up, so the test does not depend on the order of the locations in
        // the file.
        int snow = content.IndexIn("locations.json", "locations", l => (int?)l["locationType"] == (int)LocationType.snow);
        content.EditJson("locations.json", root =>
        {
            root["locations"]![snow]!["groundPaths"] = new System.Text.Json.Nodes.JsonArray();
            root["locations"]![snow]!["decorations"] = new System.Text.Json.Nodes.JsonArray();
        });
        content.EditJson("levels.json", root => root["levels"]![0]!["enemyGateHealth"] = -5);
        using var rig = new SceneRig(content.Folder);

        // The edits above must be finished before Start, which checks the content and throws one
        // exception carrying the faults of all three data files.
        List<string> errors = Assert.Throws<ContentException>(() => rig.Host.Start()).Faults.ToList();

        Assert.Contains(errors, e => e.StartsWith("data/maze.json: ", StringComparison.Ordinal) && e.Contains("xTiles is 8", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.StartsWith($"data/locations.json: locations[{snow}] (snow): there is no ground/path pair", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.StartsWith("data/levels.json: levels[0]: enemyGateHealth is -5", StringComparison.Ordinal));
        // One fault is for the grid, two are for the snow location without pairs and without
        // decorations, and one is for the gate health. The emptied decoration list is therefore
        // not reported again for having nothing pickable.
        Assert.Equal(4, errors.Count);
    }

    [Fact]
    public void A_generator_without_its_scene_wiring_is_rejected()
    {
        using var rig = MazeRig<LevelGenerator>.Create(1);
        // Shows that the wiring is complete beforehand, so the two faults below come from the two
        // references set to null.
        Assert.Empty(rig.Generator.WiringFaults());
        rig.Generator.tileCollider = null;
        rig.Generator.mazeLeftBottomCorner = null;
        Assert.Equal(2, rig.Generator.WiringFaults().Count);
    }

    /// <summary>
    /// Each call gets its own check, so faults do not carry over between calls; tests that call a
    /// helper twice rely on this.
    /// </summary>
    private static List<string> Faults(Action<ContentCheck> rules)
    {
        var check = new ContentCheck();
        rules(check);
        return check.Faults.ToList();
    }

    /// <summary>
    /// A missing list is handed on as null and not replaced by an empty one, so both cases can be
    /// tried.
    /// </summary>
    private static List<string> Levels(IEnumerable<LevelConfiguration>? levels) => Faults(c => new LevelsData { levels = levels?.ToList()! }.Check(c, null, null));

    private static List<string> Locations(IEnumerable<Location> locations) => Faults(c => new LocationsData { locations = locations.ToList() }.Check(c));

    /// <summary>
    /// Checks one configuration without a LevelsData around it, so the faults counted are those of
    /// the level's own rules.
    /// </summary>
    private static List<string> Configuration(LevelConfiguration level, string name) => Faults(c => level.Check(c.At(name)));

    private static TowerSpawn Spawn(int min, int max) => new() { towerType = TowerType.fireTower, minAmount = min, maxAmount = max };

    /// <summary>
    /// Changes the very level that MazeContent.Level returns, which therefore has to be a new one
    /// per call: with a shared one, the towers added for one level would count in the next.
    /// </summary>
    private static LevelConfiguration Level(Action<LevelConfiguration> change)
    {
        LevelConfiguration level = MazeContent.Level();
        change(level);
        return level;
    }
}
