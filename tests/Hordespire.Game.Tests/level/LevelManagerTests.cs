/*
 * Drives a headless game scene frame by frame and checks the level index, the raised events, the
 * shown rewards and the save file read back from disk. Real and Rig open the two kinds of scene.
 * Both subscribe a recorder to LevelManager.OnLevelPassed before the first step, so the event
 * lists start with the 0 of the first level. A test then steps, passes or loads a level inside
 * Within, and compares. Gate health is 100 plus the configuration's index, so it shows which
 * configuration was really built. Scenes close with their using scope, and only afterwards does
 * Dispose delete the data folders.
 */
using Hordespire.Engine.Records;

namespace Hordespire.Game.Tests;

/// <summary>
/// Level progression in a game scene: the level manager builds the first level on its first frame, the save
/// store loads once it is in place, and passing a level builds the next, shows its rewards and saves. The
/// progression runs in the game's own scene with levels of the test's own; the walks, blows and clearing at
/// quit run in the level rig, whose cells, units and gates are measured for them.
/// </summary>
public sealed class LevelManagerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so this list holds the folders of one case
    /// only.
    /// </summary>
    private readonly List<string> folders = new();

    public void Dispose()
    {
        // Folder only hands out a path, and Directory.Delete throws on a directory that nobody
        // created, hence the filter.
        foreach (string folder in folders.Where(Directory.Exists))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Ten levels, told apart by the health of their gates (100, 101, ...) and by their own reward lists.</summary>
    private static List<LevelConfiguration> TenLevels() => Enumerable.Range(0, 10).Select(i =>
    {
        // Index 3, for example, gets gates of 103 health and a reward of 40 wood.
        LevelConfiguration level = LevelRig.Level(100 + i, LevelRig.Spawn(TowerType.simpleTower, 1, 2));
        level.rewards.Add(new RewardConfiguration { resourceType = ResourceType.wood, amount = 10 * (i + 1) });
        return level;
    }).ToList();

    /// <summary>
    /// Returns a path that does not exist yet; a test that writes there before opening a scene must
    /// create it. The path is noted before use, so it is removed even when the test fails.
    /// </summary>
    private string Folder()
    {
        string folder = Path.Combine(Path.GetTempPath(), "hordespire-levels-" + Guid.NewGuid().ToString("N"));
        folders.Add(folder);
        return folder;
    }

    /// <summary>
    /// The rig is handed a folder even when the caller names none, so it does not count itself the
    /// owner and leaves the files in place on disposal. Removing them is left to Dispose of this
    /// class.
    /// </summary>
    private LevelRig Rig(out List<int> events, int seed = 1, string? folder = null, List<LevelConfiguration>? levels = null)
    {
        LevelRig rig = LevelRig.Create(new LevelRigOptions { Seed = seed, DataFolder = folder ?? Folder(), Levels = levels ?? TenLevels() });
        // A lambda cannot capture an out parameter, so the recorder fills this local list and the
        // caller receives the same list.
        var raised = new List<int>();
        events = raised;
        rig.Within(() => LevelManager.OnLevelPassed += e => raised.Add(e.iNewLevel));
        return rig;
    }

    /// <summary>The game's own scene, assembled with the test's levels.</summary>
    private LevelScene Real(out List<int> events, int seed = 1, string? folder = null, List<LevelConfiguration>? levels = null)
    {
        var rig = new LevelScene(levels ?? TenLevels(), seed, folder ?? Folder());
        var raised = new List<int>();
        events = raised;
        rig.Within(() => LevelManager.OnLevelPassed += e => raised.Add(e.iNewLevel));
        return rig;
    }

    /// <summary>
    /// CurrentGates takes the single EnemyGates in the scene, so this also throws if a rebuild left
    /// the old gates standing beside the new ones.
    /// </summary>
    private static float GateHealth(LevelRig rig) => rig.CurrentGates.stats.health;

    private static float GateHealth(LevelScene rig) => rig.Within(() => rig.CurrentGates.stats.health);

    private static Dictionary<string, string> SavedRecords(LevelScene rig) => SavedRecords(rig.DataFolder);

    private static Dictionary<string, string> SavedRecords(LevelRig rig) => SavedRecords(rig.DataFolder);

    /// <summary>
    /// Reading throws when no save has been written, so a test that calls this also proves that a
    /// save took place. The entries map a record's key to its JSON text.
    /// </summary>
    private static Dictionary<string, string> SavedRecords(string dataFolder) =>
        NrbfDictionaryReader.Read(File.ReadAllBytes(dataFolder + SaveManager.SAVE_PATH)).Entries;

    [Fact]
    public void The_first_level_is_built_on_the_first_frame_and_the_event_names_it()
    {
        using LevelScene rig = Real(out List<int> events);
        // Creating the scene builds nothing by itself; the level appears during the first step.
        Assert.False(rig.Levels.IsObjectLoaded());

        rig.Step();

        Assert.True(rig.Levels.IsObjectLoaded());
        Assert.Equal(0, rig.Levels.GetCurrentLevelIndex());
        Assert.Equal(new[] { 0 }, events);
        Assert.Equal(100f, GateHealth(rig));
        // Assert.Single fails on none or several matches and returns the one it found, whose
        // position is then compared.
        SceneObject spawn = Assert.Single(rig.Maze.Children, c => c.Name == "spawn point");
        Assert.Equal(spawn.Position, rig.Levels.GetSpawnPoint());
        Assert.True(rig.Store.IsSaveLoaded());
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void Every_listener_is_told_the_level_built_whatever_an_earlier_listener_did_with_its_copy()
    {
        using LevelScene rig = Real(out List<int> events);
        var later = new List<int>();
        // Listeners run in the order they were added: the recorder from Real, then the one that
        // changes its copy, then this second recorder. Only the last could see 99 if the data were
        // shared.
        rig.Within(() =>
        {
            // The event data is a value: a listener that changes what it was handed changes only its own copy.
            LevelManager.OnLevelPassed += e => e.iNewLevel = 99;
            LevelManager.OnLevelPassed += e => later.Add(e.iNewLevel);
        });

        rig.Step();
        // The event is raised within the call itself, so no further step is needed before
        // comparing.
        rig.Within(rig.Levels.LevelPassed);

        Assert.Equal(new[] { 0, 1 }, events);
        Assert.Equal(new[] { 0, 1 }, later);
    }

    [Fact]
    public void Passing_level_nine_of_ten_and_every_later_level_builds_with_the_last_configuration_and_names_it()
    {
        using LevelScene rig = Real(out List<int> events);
        rig.Step();
        // LoadLevel raises an event of its own, which is cleared so that the list holds only the
        // three passes below.
        rig.Within(() => rig.Levels.LoadLevel(9));
        events.Clear();

        for (int passed = 9; passed < 12; passed++)
        {
            rig.Within(rig.Levels.LevelPassed);
            rig.Step();

            // The level index goes on counting to 10, 11 and 12, while the configuration and the
            // index named by the event both stay at 9.
            Assert.Equal(passed + 1, rig.Levels.GetCurrentLevelIndex());
            Assert.Equal(109f, GateHealth(rig));
            Assert.Same(rig.Levels.levels[9], rig.Levels.GetCurrentLevelConfiguration());
        }

        Assert.Equal(new[] { 9, 9, 9 }, events);
        Assert.Empty(rig.Errors);
    }

    /// <summary>
    /// Covers the first, a middle and the last configuration. Passing level 9 saves index 10, one
    /// beyond the list.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(9)]
    public void Passing_a_level_queues_its_own_rewards_and_saves_a_record_naming_the_new_level(int level)
    {
        using LevelScene rig = Real(out _);
        rig.Step();
        rig.Within(() => rig.Levels.LoadLevel(level));

        rig.Within(rig.Levels.LevelPassed);

        // Compared by reference: these are the rewards of the level just passed, not of the one
        // now built. The empty queue shows that jumping there with LoadLevel added no rewards.
        Assert.Same(rig.Levels.levels[level].rewards, rig.RewardPopup.GetShownRewards());
        Assert.Empty(rig.RewardPopup.GetPendingRewards());
        Assert.Equal("{\"iCurrentLevel\":" + (level + 1) + "}", SavedRecords(rig)[LevelManager.SAVE_LEVEL_KEY]);
    }

    [Fact]
    public void Loading_level_five_builds_it_with_its_configuration()
    {
        using LevelScene rig = Real(out List<int> events);
        rig.Step();

        rig.Within(() => rig.Levels.LoadLevel(5));
        rig.Step();

        Assert.Equal(5, rig.Levels.GetCurrentLevelIndex());
        Assert.Equal(105f, GateHealth(rig));
        // The jump goes straight from 0 to 5; the levels between raise no event.
        Assert.Equal(new[] { 0, 5 }, events);
        Assert.True(rig.Levels.IsObjectLoaded());
    }

    [Fact]
    public void After_passing_a_level_and_restarting_the_new_level_is_rebuilt_with_a_fresh_layout()
    {
        string folder = Folder();
        List<Vector3> layout;
        // The block closes the first scene before the second opens the same folder. The seeds
        // differ so that the two layouts can be told apart.
        using (LevelScene first = Real(out _, seed: 11, folder: folder))
        {
            first.Step();
            first.Within(first.Levels.LevelPassed);
            first.Step();
            layout = first.Waypoints;
            Assert.Equal(1, first.Levels.GetCurrentLevelIndex());
        }

        using LevelScene second = Real(out List<int> events, seed: 12, folder: folder);
        second.Step(2);

        Assert.Equal(1, second.Levels.GetCurrentLevelIndex());
        // The restarted game first builds level 0, then replaces it with the saved level 1 once
        // the store has loaded.
        Assert.Equal(new[] { 0, 1 }, events);
        Assert.Equal(101f, GateHealth(second));
        Assert.NotEqual(layout, second.Waypoints);
        // The gates of the discarded level 0 must be gone, leaving those of level 1 alone.
        Assert.Single(second.Find<EnemyGates>());
    }

    [Theory]
    [InlineData("{\"iCurrentLevel\":-3}", true)]
    [InlineData("{\"iCurrentLevel\":", true)]
    [InlineData("", false)]
    public void A_missing_or_unusable_level_record_leaves_the_game_on_the_first_level(string record, bool reported)
    {
        string folder = Folder();
        // The record has to be on disk before the scene opens, and writing a file does not create
        // its directory.
        Directory.CreateDirectory(folder);
        var records = new Dictionary<string, string> { [LevelManager.SAVE_LEVEL_KEY] = record };
        File.WriteAllBytes(folder + SaveManager.SAVE_PATH, NrbfDictionaryWriter.ToBytes(records, records.Count));

        using LevelScene rig = Real(out List<int> events, folder: folder);
        rig.Step(2);

        Assert.Equal(0, rig.Levels.GetCurrentLevelIndex());
        Assert.Equal(new[] { 0 }, events);
        // The flag says whether an error naming the quoted key is expected; a record that is
        // passed over silently must leave none.
        Assert.Equal(reported, rig.Errors.Any(e => e.Contains("\"level\"")));
    }

    /// <summary>
    /// The list is empty rather than null, because null would be replaced by TenLevels. The store
    /// waits for the level manager to report itself loaded, which never happens here.
    /// </summary>
    [Fact]
    public void Without_configurations_no_level_is_built_the_fault_is_logged_and_the_store_never_loads()
    {
        using LevelRig rig = Rig(out List<int> events, levels: new List<LevelConfiguration>());
        rig.Step(3);

        Assert.False(rig.Levels.IsObjectLoaded());
        Assert.False(rig.Store.IsSaveLoaded());
        Assert.Empty(events);
        Assert.Contains(rig.Lines.Errors, e => e.Contains("no level configurations"));
        Assert.Empty(rig.Find<Waypoint>());
    }

    /// <summary>
    /// The level has no towers, so nothing shoots the unit on its way.
    /// </summary>
    [Fact]
    public void A_unit_arriving_at_the_spawn_point_is_frozen_and_walks_the_waypoints_in_order_stopping_at_the_last()
    {
        using LevelRig rig = Rig(out _, levels: new List<LevelConfiguration> { LevelRig.Level(100) });
        rig.Step();

        (List<int> visited, Unit unit, List<Vector3> waypoints) = WalkThePath(rig);

        // The first waypoint's area already covers the spawn point, so the unit is sent on towards
        // waypoint 1 without standing on waypoint 0. With five waypoints the expected list is 1,
        // 2, 3, 4.
        Assert.Equal(Enumerable.Range(1, waypoints.Count - 1), visited);
        Body body = unit.GetComponent<Body>()!;
        Assert.Equal(BodyConstraints.FreezeAll, body.constraints);
        Assert.Equal(Vector2.Zero, body.velocity);
        // Half a second more at 60 frames a second shows that the unit rests there and is not
        // merely passing.
        rig.Step(30);
        Assert.Equal(waypoints[^1], unit.Owner.Position);
    }

    /// <summary>
    /// Near the top of the maze two horizontal lines of the path can lie one row apart. Waypoints must not
    /// catch units on the neighbouring line there, or the units walk back and forth between the two for ever.
    /// </summary>
    [Fact]
    public void Units_walk_to_the_end_of_paths_whose_lines_lie_one_row_apart()
    {
        int walked = 0;
        // Not every seed gives such a path, so seeds are tried until three fit. The count checked
        // after the loop keeps the test from passing when too few were found.
        for (int seed = 1; walked < 3 && seed < 400; seed++)
        {
            using LevelRig rig = Rig(out _, seed: seed, levels: new List<LevelConfiguration> { LevelRig.Level(100) });
            // The template can be read only after a level has been generated; LastTemplate throws
            // before that.
            rig.Step();
            if (!HasLinesOneRowApart(rig.LastTemplate.waypoints))
            {
                continue;
            }

            (List<int> visited, _, List<Vector3> waypoints) = WalkThePath(rig);
            Assert.Equal(Enumerable.Range(1, waypoints.Count - 1), visited);
            walked++;
        }

        Assert.Equal(3, walked);
    }

    [Fact]
    public void Only_the_first_waypoint_reaches_up_to_the_spawn_point()
    {
        using LevelRig rig = Rig(out _);
        rig.Step();
        List<Waypoint> waypoints = rig.Find<Waypoint>();
        List<Bounds2D> areas = waypoints.Select(w => w.GetComponent<BoxShape>()!.Bounds).ToList();
        Vector3 spawn = rig.Levels.GetSpawnPoint();

        Assert.True(areas[0].Contains(new Vector2(spawn.X, spawn.Y)), $"the first waypoint's area {areas[0]} misses the spawn point {spawn}");
        // The first area is stretched upwards only: its lower edge stays half the template's
        // height, 0.3 of a cell or 0.15 units, below the waypoint.
        Assert.Equal(waypoints[0].Owner.Position.Y - (0.3f * LevelRig.Cell), areas[0].Min.Y, 4);
        Assert.All(areas.Skip(1), a => Assert.Equal(0.6f * LevelRig.Cell, a.Size.Y, 5));
    }

    /// <summary>
    /// Two successive waypoints of equal Y form a horizontal line, and the rows of successive lines
    /// are then compared. Waypoints (0, 0), (2, 0), (2, 0.5), (0, 0.5) give rows 0 and 0.5, which
    /// differ by one cell of 0.5, so the answer is true. Only a step upwards counts, as the
    /// difference is signed.
    /// </summary>
    private static bool HasLinesOneRowApart(List<Vector2> waypoints)
    {
        List<float> rows = waypoints.Zip(waypoints.Skip(1)).Where(p => MathF.Abs(p.First.Y - p.Second.Y) < 1e-3f).Select(p => p.First.Y).ToList();
        return rows.Zip(rows.Skip(1)).Any(p => MathF.Abs(p.Second - p.First - LevelRig.Cell) < 1e-3f);
    }

    /// <summary>
    /// Delivers a unit as the hall's transporter does (at the spawn point, still drifting with the hall's push)
    /// with the gates moved aside, so that it walks the path to its end instead of stopping to attack; returns
    /// the waypoints it stood on, in order.
    /// </summary>
    private static (List<int> Visited, Unit Unit, List<Vector3> Waypoints) WalkThePath(LevelRig rig)
    {
        rig.Within(() => rig.CurrentGates.Owner.Position += new Vector3(50f, 0f, 0f));
        List<Vector3> waypoints = rig.Find<Waypoint>().Select(w => w.Owner.Position).ToList();
        Unit unit = rig.SpawnUnit(rig.Levels.GetSpawnPoint(), speed: 3f);
        unit.GetComponent<Body>()!.velocity = new Vector2(-0.4f, 0f);

        var visited = new List<int>();
        // Allows up to 3600 frames, a minute of game time. A unit that walks back and forth uses
        // them up, and the assertion below then lists where it stood.
        bool stopped = rig.Host.StepUntil(
            () =>
            {
                Vector3 at = unit.Owner.Position;
                int reached = waypoints.FindIndex(w => Vector3.Distance(w, at) < 1e-3f);
                // A unit may stand on a waypoint for several frames, which counts once. Coming
                // back to an earlier waypoint is recorded again, so wrong turns show up in the
                // list.
                if (reached >= 0 && (visited.Count == 0 || visited[^1] != reached))
                {
                    visited.Add(reached);
                }

                // Being at the last waypoint is not enough; the unit must also have stopped
                // moving.
                return visited.Count > 0 && visited[^1] == waypoints.Count - 1 && !unit.isMoving;
            },
            maxFrames: 60 * 60);

        Assert.True(stopped, $"the unit did not come to rest at the last waypoint; it stood on {string.Join(", ", visited)} of {waypoints.Count}");
        return (visited, unit, waypoints);
    }

    [Fact]
    public void Gates_of_one_hundred_health_fall_to_units_of_attack_ten_at_the_tenth_blow_which_passes_the_level()
    {
        using LevelRig rig = Rig(out List<int> events);
        rig.Step();
        EnemyGates gates = rig.CurrentGates;
        Unit unit = rig.SpawnUnit(gates.Owner.Position, health: 50f, attack: 10f);

        var blows = new List<(float Health, int Level)>();
        float last = gates.stats.health;
        rig.Host.StepUntil(
            () =>
            {
                // Health is compared after stepping, and the level index is noted with it, so the
                // list shows in which frame the level changed.
                if (gates.stats.health != last)
                {
                    last = gates.stats.health;
                    blows.Add((last, rig.Levels.GetCurrentLevelIndex()));
                }

                return !gates.Exists();
            },
            maxFrames: 60 * 20);
        rig.Step(60);

        // Expects (90, 0), (80, 0) and so on down to (10, 0), then (0, 1): the level is already
        // passed in the frame of the tenth blow.
        Assert.Equal(Enumerable.Range(0, 10).Select(i => (90f - (10f * i), i < 9 ? 0 : 1)), blows);
        Assert.Equal(1, rig.Levels.GetCurrentLevelIndex());
        Assert.Equal(new[] { 0, 1 }, events);
        Assert.Equal(101f, GateHealth(rig));
        Assert.False(unit.Exists());
        // Clearing the passed level kills the attacking unit, which pays its 5 coins once.
        Assert.Equal(5, rig.Paid);
    }

    [Fact]
    public void Two_final_blows_in_one_frame_pass_the_level_once()
    {
        var levels = TenLevels();
        // One blow of attack 10 is enough for these gates, so either unit alone would bring them
        // down.
        levels[0].enemyGateHealth = 10;
        using LevelRig rig = Rig(out List<int> events, levels: levels);
        rig.Step();
        EnemyGates gates = rig.CurrentGates;
        Unit one = rig.SpawnUnit(gates.Owner.Position, attack: 10f);
        Unit other = rig.SpawnUnit(gates.Owner.Position, attack: 10f);

        // Both start their attack together, so both blows fall due in the frame the gates fall.
        Assert.True(rig.Host.StepUntil(() => one.isAttacking && other.isAttacking, maxFrames: 10));
        // Equal timers are the precondition of the test; with different ones the second blow would
        // fall in a later frame.
        Assert.Equal(one.timeToAttack, other.timeToAttack);
        Assert.True(rig.Host.StepUntil(() => !gates.Exists(), maxFrames: 60 * 5));
        rig.Step(60);

        // Health may end at 0 or below, depending on whether the second blow is still subtracted;
        // only the single pass matters.
        Assert.True(gates.stats.health <= 0f);
        Assert.Equal(1, rig.Levels.GetCurrentLevelIndex());
        Assert.Equal(new[] { 0, 1 }, events);
        Assert.Same(rig.Levels.levels[0].rewards, rig.RewardPopup.GetShownRewards());
        // A second pass would have left the rewards of the next level waiting here.
        Assert.Empty(rig.RewardPopup.GetPendingRewards());
    }

    [Fact]
    public void Killing_gates_twice_passes_the_level_once_and_gates_already_cleared_away_pass_nothing()
    {
        using LevelRig rig = Rig(out List<int> events);
        rig.Step();
        EnemyGates gates = rig.CurrentGates;

        // Both calls run in one go with no frame between them, so the second meets gates that have
        // just been killed.
        rig.Within(() =>
        {
            gates.Kill();
            gates.Kill();
        });
        rig.Step();
        Assert.Equal(1, rig.Levels.GetCurrentLevelIndex());

        // The level-up button passed the level; a blow then lands on the gates it cleared away.
        EnemyGates old = rig.CurrentGates;
        rig.Within(() =>
        {
            // The order matters: passing the level clears the old gates first, and the blow then
            // reaches them through the kept reference. A result of 3 would mean that the blow
            // passed a level too.
            rig.Levels.LevelPassed();
            old.Kill();
        });
        rig.Step();

        Assert.Equal(2, rig.Levels.GetCurrentLevelIndex());
        Assert.Equal(new[] { 0, 1, 2 }, events);
    }

    [Fact]
    public void At_quit_the_level_is_cleared_so_that_every_living_unit_pays_before_the_last_save()
    {
        using LevelRig rig = Rig(out _);
        rig.Step();
        // Level 4 makes the saved index differ from the 0 a new game starts with.
        rig.Within(() => rig.Levels.LoadLevel(4));
        Vector2 p = rig.LastTemplate.pathTiles[4];
        rig.SpawnUnit(new Vector3(p, -1f));
        // This unit stands under a floor of the tower, outside the maze, and must pay just like
        // the one on the path.
        rig.SpawnUnit(new Vector3(20f, 0f, 0f), parent: rig.SpireFloor);
        rig.Step();

        rig.Host.Quit();

        Assert.Equal(2 * 5, rig.Paid);
        Assert.Empty(rig.Find<Unit>());
        // The record is written at quit, although no level was passed in this game.
        Assert.Equal("{\"iCurrentLevel\":4}", SavedRecords(rig)[LevelManager.SAVE_LEVEL_KEY]);
    }

    /// <summary>
    /// A transporter hides the units it carries for a second: at quit, or when a level is rebuilt, such a
    /// unit is as alive as any other and pays too, instead of vanishing unpaid with the game; its transport
    /// then ends without placing it.
    /// </summary>
    [Fact]
    public void A_unit_hidden_by_a_transporter_pays_at_quit_like_every_other_living_unit()
    {
        using LevelRig rig = Rig(out _);
        rig.Step();
        rig.Within(() =>
        {
            var area = new SceneObject("to maze") { Position = new Vector3(40f, 0f, 0f) };
            // The area stays inactive until its box and transport point are set, so that its
            // components start with these values.
            area.SetActive(false);
            BoxShape shape = area.AddComponent<BoxShape>();
            shape.isTrigger = true;
            shape.size = new Vector2(2f, 2f);
            area.AddComponent<UnitTransporter>().transportPoint = TransportPoint.maze;
            area.SetActive(true);
        });
        rig.Step();
        Unit carried = rig.SpawnUnit(new Vector3(40f, 0f, 0f), parent: rig.SpireFloor);
        Vector2 p = rig.LastTemplate.pathTiles[4];
        rig.SpawnUnit(new Vector3(p, -1f));
        // Three frames are a twentieth of a second, so the transporter has picked the unit up but
        // not yet set it down.
        rig.Step(3);
        // Makes sure the unit is really hidden at this moment; otherwise the test would only
        // repeat the case of visible units.
        Assert.False(carried.Owner.ActiveSelf);

        rig.Host.Quit();

        Assert.Equal(2 * 5, rig.Paid);
        Assert.False(carried.IsAlive());
        // A transport that tried to place the dead unit could show up here as a logged error.
        Assert.Empty(rig.Lines.Errors);
    }

    [Fact]
    public void The_level_up_button_passes_the_level_with_its_rewards_as_if_its_gates_had_fallen()
    {
        using LevelRig rig = Rig(out List<int> events);
        LevelUpBtn button = rig.Within(() => new SceneObject("level up").AddComponent<LevelUpBtn>());
        rig.Step();
        // Kept from before the press, so that these very gates can be checked to be gone
        // afterwards.
        EnemyGates gates = rig.CurrentGates;
        // The wallet gets exactly the current price, so a balance of 0 afterwards shows that the
        // price was taken once and in full.
        rig.Within(() => button.wallet!.AddResource(ResourceType.gems, button.CurrentPrice()));

        rig.Within(button.action);
        rig.Step();

        Assert.Equal(0, rig.Within(() => button.wallet!.getResource(ResourceType.gems).amount));
        Assert.Same(rig.Levels, button.levelManager);
        Assert.Equal(1, rig.Levels.GetCurrentLevelIndex());
        Assert.Equal(new[] { 0, 1 }, events);
        Assert.False(gates.Exists());
        Assert.Same(rig.Levels.levels[0].rewards, rig.RewardPopup.GetShownRewards());
        Assert.Empty(rig.RewardPopup.GetPendingRewards());
        Assert.Equal("{\"iCurrentLevel\":1}", SavedRecords(rig)[LevelManager.SAVE_LEVEL_KEY]);
    }
}
