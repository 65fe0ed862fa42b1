/*
 * Drives the level builder through a test rig and checks the scene it leaves: tiles, waypoints,
 * towers, decorations, gates, the spawn point and the units killed by a rebuild. xUnit creates the
 * class anew for each test, so each starts with a rig of its own. The usual path is BuildAndStep,
 * then a comparison of the children of the maze's containers with rig.LastTemplate, the layout the
 * scene was made from. The frame step matters because a replaced level is at first only marked for
 * destruction. Calls to the builder are wrapped in rig.Within.
 */
using Hordespire.Engine.Diagnostics;

namespace Hordespire.Game.Tests;

/// <summary>
/// The level builder on its own: the level manager is left inactive, so every level here is built by the
/// test, which then looks at the scene objects made from the template the generator produced.
/// </summary>
public sealed class LevelBuilderTests : IDisposable
{
    /// <summary>
    /// The maze's containers for the parts of a level. The spawn point hangs directly under the
    /// maze, so tests find it as the one child whose name is not listed here.
    /// </summary>
    private static readonly string[] ContainerNames = { "ground", "path", "waypoints", "towers", "decorations", "elements" };

    /// <summary>
    /// Not readonly, because the test of decoration sizes puts a rig with its own location in its
    /// place.
    /// </summary>
    private LevelRig rig;

    public LevelBuilderTests() => rig = Rig();

    public void Dispose() => rig.Dispose();

    private static LevelRig Rig(int seed = 1, Location? location = null) =>
        LevelRig.Create(new LevelRigOptions { Seed = seed, LevelManagerActive = false, Location = location });

    /// <summary>
    /// Returns the new level's spawn point. Until a frame has run, objects of the previous level
    /// may still be in the scene beside the new ones.
    /// </summary>
    private SceneObject Build(LevelConfiguration configuration) => rig.Within(() => rig.Builder.BuildLevel(configuration));

    /// <summary>Builds, then runs the frame that removes the previous level.</summary>
    private SceneObject BuildAndStep(LevelConfiguration configuration)
    {
        SceneObject spawn = Build(configuration);
        rig.Step();
        return spawn;
    }

    /// <summary>
    /// Leaves out objects already marked for destruction, so the list is right even between a clean
    /// and the frame that removes them.
    /// </summary>
    private List<SceneObject> Children(string container) =>
        rig.Container(container).Children.Where(c => !c.IsDestroyRequested).ToList();

    /// <summary>
    /// Compares by distance, for positions and scales that went through float arithmetic and need
    /// not match to the last bit.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The random source is not seeded again between the builds, so the second continues the stream
    /// where the first left it and gets another layout. Comparing whole lists also fixes the order
    /// of the children, which the other tests rely on when they pair them with the template by
    /// index.
    /// </summary>
    [Fact]
    public void The_same_configuration_built_twice_gives_two_layouts_and_the_scene_shows_the_second()
    {
        LevelConfiguration level = LevelRig.Level(100, LevelRig.Spawn(TowerType.simpleTower, 3, 3));
        BuildAndStep(level);
        LevelTemplate first = rig.LastTemplate;
        BuildAndStep(level);
        LevelTemplate second = rig.LastTemplate;

        Assert.NotEqual(first.pathTiles, second.pathTiles);
        Assert.NotEqual(first.waypoints, second.waypoints);
        Assert.Equal(second.pathTiles, Children("path").Select(t => new Vector2(t.Position.X, t.Position.Y)));
        Assert.Equal(second.waypoints.Select(w => new Vector3(w, rig.Builder.defaultZ)), Children("waypoints").Select(w => w.Position));
        Assert.Equal(second.groundTiles.Count, Children("ground").Count);
    }

    [Fact]
    public void Ground_and_path_tiles_show_the_one_pair_drawn_for_the_level_with_the_path_above_the_ground()
    {
        BuildAndStep(LevelRig.Level());
        LevelTemplate template = rig.LastTemplate;
        GroundPath pair = template.location!.groundPaths[template.location.iCurrentGroundPath];

        List<SpriteRenderer> ground = Children("ground").Select(t => t.GetComponent<SpriteRenderer>()!).ToList();
        List<SpriteRenderer> path = Children("path").Select(t => t.GetComponent<SpriteRenderer>()!).ToList();
        // Ground lies under the path too: all 16 * 28 = 448 cells get a tile, and the sorting
        // order decides which one is seen.
        Assert.Equal(16 * 28, ground.Count);
        Assert.All(ground, r => Assert.Same(pair.groundSprite, r.sprite));
        Assert.All(ground, r => Assert.Equal(LevelBuilder.GROUND_SORTING_ORDER, r.sortingOrder));
        Assert.All(path, r => Assert.Same(pair.pathSprite, r.sprite));
        Assert.All(path, r => Assert.Equal(LevelBuilder.PATH_SORTING_ORDER, r.sortingOrder));
        Assert.Equal(template.groundTiles.Select(p => new Vector3(p, 0f)), Children("ground").Select(t => t.Position));
    }

    [Fact]
    public void Each_waypoint_sends_units_to_the_next_and_the_last_to_itself()
    {
        BuildAndStep(LevelRig.Level());
        List<Waypoint> waypoints = Children("waypoints").Select(w => w.GetComponent<Waypoint>()!).ToList();

        // A very short path would leave the loop below next to nothing to check.
        Assert.True(waypoints.Count >= 4, $"only {waypoints.Count} waypoints");
        Assert.Equal(rig.LastTemplate.waypoints.Count, waypoints.Count);
        for (int i = 0; i + 1 < waypoints.Count; i++)
        {
            Assert.Equal(waypoints[i + 1].Owner.Position, waypoints[i].destination);
        }

        Assert.Equal(waypoints[^1].Owner.Position, waypoints[^1].destination);
    }

    /// <summary>
    /// Equal bounds fix the first kind at two towers, while the second varies from none to three.
    /// At most five sites are taken, so the supply of sites never limits the counts here.
    /// </summary>
    [Fact]
    public void Tower_spawns_of_two_to_two_and_none_to_three_give_two_of_the_first_kind_and_up_to_three_of_the_second_on_distinct_sites()
    {
        LevelConfiguration level = LevelRig.Level(100, LevelRig.Spawn(TowerType.simpleTower, 2, 2), LevelRig.Spawn(TowerType.fireTower, 0, 3));
        // Gathers the second kind's counts over all forty builds, since a single build cannot show
        // that both 0 and 3 occur.
        var secondCounts = new HashSet<int>();
        for (int build = 0; build < 40; build++)
        {
            BuildAndStep(level);
            List<Tower> towers = Children("towers").Select(t => t.GetComponent<Tower>()!).ToList();
            List<Vector3> sites = rig.LastTemplate.towerPossiblePositions.Select(p => new Vector3(p, rig.Builder.defaultZ)).ToList();

            Assert.Equal(2, towers.Count(t => t.towerType == TowerType.simpleTower));
            int fire = towers.Count(t => t.towerType == TowerType.fireTower);
            Assert.InRange(fire, 0, 3);
            secondCounts.Add(fire);
            // As many distinct positions as towers means that no site was given out twice.
            Assert.Equal(towers.Count, towers.Select(t => t.Owner.Position).Distinct().Count());
            Assert.All(towers, t => Assert.Contains(t.Owner.Position, sites));
        }

        // Both ends of the inclusive range come up.
        Assert.Equal(new[] { 0, 1, 2, 3 }, secondCounts.Order());
    }

    [Fact]
    public void The_sites_are_shuffled_and_the_tower_counts_drawn_in_the_order_of_the_design()
    {
        // Made-up positions, such as (7, 107) for site 7, so that a tower's place tells which site
        // it got.
        var sites = Enumerable.Range(0, LevelGenerator.TOWER_POSITIONS_COUNT).Select(i => new Vector2(i, 100 + i)).ToList();
        var template = new LevelTemplate
        {
            levelConfiguration = LevelRig.Level(100, LevelRig.Spawn(TowerType.fireTower, 1, 4), LevelRig.Spawn(TowerType.simpleTower, 0, 6)),
            towerPossiblePositions = sites,
        };
        rig.Within(() =>
        {
            // The full build comes first and its draws do not count, as the seed is set after it.
            // Its towers are then cleaned away, so the container shows only those made by the
            // SpawnTowers call, whose first draw is the first of the new seed.
            rig.Builder.BuildLevel(LevelRig.Level());
            rig.Host.Context.Random.SetSeed(2024);
            rig.Builder.CleanContainer(rig.Container("towers"));
            rig.Builder.SpawnTowers(template);
        });

        // The same draws, made by hand: slot indices until an unused one comes up, site j into the j-th slot
        // drawn; then one count per spawn, maxAmount included.
        var random = new GameRandom();
        random.SetSeed(2024);
        var slots = new Vector2?[sites.Count];
        foreach (Vector2 site in sites)
        {
            int k;
            // An empty slot is null. Hitting a filled one costs a draw and tries again, so the
            // number of draws depends on the seed.
            do
            {
                k = random.Range(0, sites.Count);
            }
            while (slots[k] is not null);

            slots[k] = site;
        }

        var expected = new List<(TowerType, Vector3)>();
        int next = 0;
        foreach (TowerSpawn spawn in template.levelConfiguration.towerSpawns)
        {
            // The upper bound of Range is exclusive, hence the + 1: a spawn of 1 to 4 draws from
            // 1, 2, 3 and 4.
            int count = random.Range(spawn.minAmount, spawn.maxAmount + 1);
            for (int i = 0; i < count; i++)
            {
                expected.Add((spawn.towerType, new Vector3(slots[next++]!.Value, rig.Builder.defaultZ)));
            }
        }

        Assert.Equal(expected, Children("towers").Select(t => (t.GetComponent<Tower>()!.towerType, t.Position)));
        // Equal totals show that the builder made no further draw after the last count, which the
        // positions alone would not reveal.
        Assert.Equal(random.Draws, rig.Host.Context.Random.Draws);
    }

    /// <summary>
    /// The spawns ask for 15 + 10 = 25 towers on 20 sites. They are served in order, so the first
    /// kind gets its 15 and the second only the 5 sites left.
    /// </summary>
    [Fact]
    public void A_configuration_asking_for_more_towers_than_sites_builds_the_level_with_twenty_and_logs_the_fault()
    {
        LevelConfiguration greedy = LevelRig.Level(100, LevelRig.Spawn(TowerType.simpleTower, 15, 15), LevelRig.Spawn(TowerType.fireTower, 10, 10));
        // The content check reports such a configuration, but the builder must still cope with one
        // that reaches it.
        var check = new ContentCheck();
        greedy.Check(check.At("greedy"));
        Assert.NotEmpty(check.Faults);
        // Runs the first frame and drops its log lines, so the single error expected below can
        // only come from the build.
        rig.Step();
        rig.Lines.Clear();

        SceneObject spawn = BuildAndStep(greedy);

        List<Tower> towers = Children("towers").Select(t => t.GetComponent<Tower>()!).ToList();
        Assert.Equal(LevelGenerator.TOWER_POSITIONS_COUNT, towers.Count);
        Assert.Equal(15, towers.Count(t => t.towerType == TowerType.simpleTower));
        string error = Assert.Single(rig.Lines.Errors);
        Assert.Contains("tower sites", error);
        // The gates and the spawn point show that the level was finished in spite of the shortage
        // of sites.
        Assert.Single(rig.Find<EnemyGates>());
        Assert.True(spawn.Exists());
    }

    [Fact]
    public void Units_alive_at_a_rebuild_in_the_maze_or_in_the_tower_are_killed_once_each_paying_and_the_new_level_has_none()
    {
        BuildAndStep(LevelRig.Level());
        Vector2 p = rig.LastTemplate.pathTiles[5];
        // Three units in the maze, close together near one path tile; the two after them stand
        // under the spire floor, outside the maze.
        for (int i = 0; i < 3; i++)
        {
            rig.SpawnUnit(new Vector3(p.X + (i * 0.1f), p.Y, -1f));
        }

        rig.SpawnUnit(new Vector3(20f, 0f, 0f), parent: rig.SpireFloor);
        rig.SpawnUnit(new Vector3(21f, 0f, 0f), parent: rig.SpireFloor);
        rig.Step();

        // A unit already killed this frame is not killed again, and a second clean of the frame finds nobody.
        Unit alreadyDying = rig.SpawnUnit(new Vector3(p.X, p.Y, -1f));
        // All in one frame, so killed units are still in the scene while the build and the second
        // clean look for units to kill.
        rig.Within(() =>
        {
            alreadyDying.Kill();
            rig.Builder.BuildLevel(LevelRig.Level());
            rig.Builder.CleanUnits();
        });

        // Three units in the maze, two in the spire and the one killed by hand make six, each
        // paying 5, so 30 in all. Paying once more for the unit already dying would give 35. The
        // death effects are counted for the same reason.
        Assert.Equal(6 * 5, rig.Paid);
        Assert.Equal(6, rig.Effects.animationContainer!.Children.Count);
        rig.Step();
        Assert.Empty(rig.Find<Unit>());
        Assert.Empty(rig.SpireFloor.Children);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(1f, 2f)]
    [InlineData(1.5f, 2f)]
    public void A_decoration_picture_spans_its_size_in_cells(float w, float h)
    {
        using LevelRig only = Rig(location: new Location
        {
            locationType = LocationType.grass,
            groundPaths = { LevelRig.Pair("dirt") },
            decorations = { LevelRig.Decoration("stones", w, h, max: 50, priority: 1) },
        });
        // The helpers read the field, so the new rig has to take the place of the constructor's,
        // which is disposed first. The new one is disposed both by the using and by the class, so
        // a second Dispose must do no harm.
        rig.Dispose();
        rig = only;

        BuildAndStep(LevelRig.Level());

        List<DecorationSpawn> spawns = rig.LastTemplate.decorations;
        List<SceneObject> decorations = Children("decorations");
        // Without this the loop would pass on an empty list and prove nothing.
        Assert.NotEmpty(spawns);
        Assert.Equal(spawns.Count, decorations.Count);
        for (int i = 0; i < spawns.Count; i++)
        {
            SpriteRenderer picture = decorations[i].FindChild("sprite")!.GetComponent<SpriteRenderer>()!;
            Assert.Same(spawns[i].sprite, picture.sprite);
            Assert.Equal(LevelBuilder.DECORATION_SORTING_ORDER, picture.sortingOrder);
            Near(new Vector3(spawns[i].position, 0f), decorations[i].Position);
            // The size drawn on screen, after scaling. With cells of half a unit, a decoration of
            // 1.5 by 2 cells must measure 0.75 by 1.
            Vector2 drawn = picture.Bounds.Size;
            Assert.Equal(w * LevelRig.Cell, drawn.X, 4);
            Assert.Equal(h * LevelRig.Cell, drawn.Y, 4);
        }
    }

    [Fact]
    public void The_gates_stand_at_the_ends_of_the_path_and_the_enemy_gates_carry_the_configured_look_health_and_a_health_bar()
    {
        LevelConfiguration level = LevelRig.Level(345);
        level.enemyGate = EnemyGateName.gate2;
        BuildAndStep(level);
        LevelTemplate template = rig.LastTemplate;

        List<SceneObject> elements = Children("elements");
        Assert.Equal(2, elements.Count);
        // Only the enemy side has an EnemyGates component, so the element without one is the
        // player's gate. Path tiles are listed row by row upwards, which makes the first the start
        // of the path and the last its end.
        SceneObject playerGates = Assert.Single(elements, e => e.GetComponent<EnemyGates>() is null);
        Near(new Vector3(template.pathTiles[0], 0f), playerGates.Position);

        EnemyGates gates = Assert.Single(elements, e => e.GetComponent<EnemyGates>() is not null).GetComponent<EnemyGates>()!;
        Vector2 end = template.pathTiles[^1];
        // The enemy gates stand one cell beyond the last path tile, not on it.
        Near(new Vector3(end.X, end.Y + LevelRig.Cell, 0f), gates.Owner.Position);
        Assert.Equal(345f, gates.stats.health);
        Assert.Equal(0f, gates.stats.attack);
        // gate2 is the second look and so has index 1 in the list.
        Assert.Same(rig.GateLooks.enemyGateSprites[1].gateSprite, gates.GetComponent<SpriteRenderer>()!.sprite);
        Near(new Vector3(1.5f, 1.5f, 1.5f), gates.Owner.LocalScale);
        Assert.Same(rig.Levels, gates.levelManager);

        HealthIndicator bar = Assert.Single(rig.Find<HealthIndicator>());
        Assert.Same(gates, bar.unit);
        // Hanging under the gates, the bar is removed together with them when the level is
        // cleaned.
        Assert.True(bar.Owner.IsDescendantOf(gates.Owner), "the health bar does not hang on the gates");
    }

    [Fact]
    public void Every_level_object_is_under_the_maze_so_cleaning_removes_a_level_completely()
    {
        rig.Step();
        rig.Lines.Clear();
        // Counted after the first frame and before any build, so the containers themselves are
        // included and only objects of a level can change the number.
        int before = rig.Within(() => rig.Host.Context.Scene.ObjectCount);
        List<SceneObject> outside = rig.Within(() => rig.Host.Context.Scene.Objects.Where(o => !o.IsDescendantOf(rig.Maze)).ToList());

        BuildAndStep(LevelRig.Level(100, LevelRig.Spawn(TowerType.simpleTower, 4, 4)));
        BuildAndStep(LevelRig.Level(100, LevelRig.Spawn(TowerType.fireTower, 3, 3)));

        // The same objects in the same order as before: two builds have put nothing outside the
        // maze, where CleanLevel might miss it.
        Assert.Equal(outside, rig.Within(() => rig.Host.Context.Scene.Objects.Where(o => !o.IsDescendantOf(rig.Maze)).ToList()));
        Assert.All(ContainerNames, c => Assert.NotEmpty(Children(c)));

        rig.Within(rig.Builder.CleanLevel);
        rig.Step();

        // Reads the children directly rather than through the helper, so objects merely marked for
        // destruction would fail here.
        Assert.All(ContainerNames, c => Assert.Empty(rig.Container(c).Children));
        Assert.Equal(before + 1, rig.Within(() => rig.Host.Context.Scene.ObjectCount)); // the spawn point stays
        Assert.Empty(rig.Lines.Errors);
    }

    [Fact]
    public void Each_build_replaces_the_spawn_point_which_stands_on_the_third_path_tile()
    {
        SceneObject first = BuildAndStep(LevelRig.Level());
        SceneObject second = BuildAndStep(LevelRig.Level());

        // The old spawn point is gone only because BuildAndStep ran a frame after the second
        // build.
        Assert.False(first.Exists());
        SceneObject only = Assert.Single(rig.Maze.Children, c => !ContainerNames.Contains(c.Name));
        Assert.Same(second, only);
        Assert.Equal(new Vector3(rig.LastTemplate.spawnPosition, rig.Builder.defaultZ), second.Position);
        // The path begins with an upward line of at least three steps, so the third tile lies two
        // cells straight above the start.
        Assert.Equal(rig.LastTemplate.pathTiles[2], rig.LastTemplate.spawnPosition);
    }

    [Fact]
    public void A_decoration_is_sized_against_its_own_box_whatever_the_picture()
    {
        rig.Step();
        Decoration decoration = rig.Within(() =>
        {
            Decoration d = rig.Host.Context.Instantiate(rig.DecorationTemplate).GetComponent<Decoration>()!;
            // The picture is 160 by 40 pixels at 80 per unit, so 2 by 0.5 units, a shape quite
            // unlike the 3 by 2 cells it has to fill.
            d.Init(new Vector3(1f, 2f, 0f), new Vector2(3f, 2f), rig.Container("decorations"), new Sprite("wide", 160, 40, pixelsPerUnit: 80f), 4);
            return d;
        });

        SceneObject child = decoration.Owner.FindChild("sprite")!;
        Assert.Equal(new Vector2(2f, 0.5f), child.GetComponent<BoxShape>()!.size);
        // The target is 1.5 by 1 units, so the scale is 1.5 / 2 = 0.75 across and 1 / 0.5 = 2 up.
        // Each axis is stretched on its own and the picture's proportions are not kept.
        Near(new Vector3(3f * LevelRig.Cell / 2f, 2f * LevelRig.Cell / 0.5f, 0f), child.LocalScale);
        Assert.Equal(new Vector2(1.5f, 1f), child.GetComponent<SpriteRenderer>()!.Bounds.Size);
        Assert.Same(rig.Container("decorations"), decoration.Owner.Parent);
    }

    [Fact]
    public void The_generator_takes_the_registry_s_location_manager_when_it_is_created()
    {
        Assert.Same(rig.Game.locationManager, rig.Generator.locationManager);
        // The second check ties the registry's manager to the rig's own, so a change made through
        // rig.Locations reaches the generator.
        Assert.Same(rig.Locations, rig.Generator.locationManager);
    }
}
