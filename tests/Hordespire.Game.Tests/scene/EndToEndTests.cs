namespace Hordespire.Game.Tests;

/// <summary>
/// The assembled game running: the start set, a floor bought through the roof's panel, a unit's whole way
/// from its floor into the maze, and a restart that keeps the tower. These need every subsystem's behaviour.
/// </summary>
public sealed class EndToEndTests
{
    [Fact]
    public void The_game_starts_with_hall_roof_dungeon_and_the_first_level_without_errors()
    {
        using var rig = new SceneRig();
        rig.Host.RunSeconds(5);

        Assert.Empty(rig.Errors());
        FloorManager floors = rig.Find<FloorManager>();
        Assert.Equal(new[] { -1000, 10, 1000 }, floors.GetCurrentFloors().Keys);
        Assert.Equal(10, floors.GetCurrentFloor()!.GetPosition());
        Assert.Equal(0, rig.Find<LevelManager>().GetCurrentLevelIndex());
        Assert.True(rig.Find<LevelBuilder>().mazeContainer!.FindChild("ground")!.Children.Count == Shipped.Content.Maze.xTiles * Shipped.Content.Maze.yTiles);
        Assert.NotEmpty(rig.Host.Within(() => rig.Context.Scene.FindObjectsOfType<Tower>()));
        Assert.NotEmpty(rig.Host.Within(() => rig.Context.Scene.FindObjectsOfType<TowerBackground>()));
        Assert.NotEmpty(rig.Host.Within(() => rig.Context.Scene.FindObjectsOfType<Door>()));
    }

    [Fact]
    public void A_floor_bought_on_the_roof_panel_takes_the_roofs_place_and_is_there_again_after_a_restart()
    {
        string data = Path.Combine(Path.GetTempPath(), "hordespire-e2e-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var rig = new SceneRig(dataFolder: data))
            {
                rig.Host.RunSeconds(1);
                Screen.Tap(rig.Host, Screen.Button<SwitchFloorButton>(rig.Host, b => b.goUp).Owner);
                rig.Host.RunSeconds(1);
                Assert.Equal(FloorType.roof, rig.Find<FloorManager>().GetCurrentFloor()!.GetTemplate()!.floorType);

                NewFloorButton barracks = Screen.Button<NewFloorButton>(rig.Host, b => b.template!.floorName == FloorName.barracks);
                int price = barracks.template!.buildCost.amount;
                Screen.Tap(rig.Host, barracks.Owner);

                FloorManager floors = rig.Find<FloorManager>();
                Assert.Equal(new[] { -1000, 10, 20, 1000 }, floors.GetCurrentFloors().Keys);
                Assert.Equal(20, floors.GetCurrentFloor()!.GetPosition());
                Assert.Equal(Shipped.StartAmount(ResourceType.coins) - price, rig.Find<ResourceManager>().getResource(ResourceType.coins).amount);
                Assert.True(floors.GetCurrentFloors()[20].Owner.Position.Y < floors.GetCurrentFloors()[1000].Owner.Position.Y);
                Assert.Empty(rig.Errors());
            }

            using (var again = new SceneRig(dataFolder: data))
            {
                again.Host.RunSeconds(1);
                FloorManager floors = again.Find<FloorManager>();
                Assert.Equal(new[] { -1000, 10, 20, 1000 }, floors.GetCurrentFloors().Keys);
                Assert.Equal(FloorName.barracks, floors.GetCurrentFloors()[20].GetTemplate()!.floorName);
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Theory]
    [InlineData(FloorName.barracks)]
    [InlineData(FloorName.cave)]
    public void Units_of_a_bought_floor_go_through_the_hall_into_the_maze_and_walk_the_path(FloorName floor)
    {
        bool underground = Shipped.Floor(floor).locatedInDungeon;
        using var rig = new SceneRig();
        rig.Host.RunSeconds(1);
        Screen.Tap(rig.Host, Screen.Button<SwitchFloorButton>(rig.Host, b => b.goUp == !underground).Owner);
        rig.Host.RunSeconds(1);
        Screen.Tap(rig.Host, Screen.Button<NewFloorButton>(rig.Host, b => b.template!.floorName == floor).Owner);

        LevelGenerator generator = rig.Find<LevelGenerator>();
        Vector3 corner = generator.mazeLeftBottomCorner!.Position;
        float cell = generator.tileCollider!.Bounds.Size.X;
        Vector3 spawn = rig.Find<LevelManager>().GetSpawnPoint();
        bool InMaze(Unit u) => u.Owner.Position.X > corner.X - cell && u.Owner.Position.X < corner.X + (generator.xTiles * cell);

        // The first unit is made after 1 s of animation and its recipe's time, slides to its door, waits a
        // second, crosses the hall, waits a second and appears at the spawn point; then it climbs the path.
        bool walking = rig.Host.StepUntil(() => rig.Context.Scene.FindObjectsOfType<Unit>().Any(u => InMaze(u) && u.Owner.Position.Y > spawn.Y + (2 * cell)), 60 * 60);

        Assert.True(walking, "no unit walked up the maze path within a minute");
        Assert.Empty(rig.Errors());
        Assert.True(UnitCensus.For(rig.Context).Spawned > 0);
    }

    /// <summary>
    /// The game is letterboxed to its own proportion, so the tower is built the same whatever shape the window
    /// has when the game starts, and it fits the view: floors were scaled by the window's proportion, and a
    /// landscape window built a tower more than twice as wide as the view.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(800, 600)]
    [InlineData(1280, 1024)]
    [InlineData(400, 1000)]
    public void The_tower_is_built_to_fit_the_view_whatever_the_windows_shape(int width, int height)
    {
        using var rig = new SceneRig(displayWidth: width, displayHeight: height);
        rig.Host.RunSeconds(1);

        rig.Host.Within(() =>
        {
            FloorManager floors = rig.Find<FloorManager>();
            Camera camera = Camera.FindMain(rig.Context)!;
            Floor hall = floors.GetCurrentFloors()[10];
            Bounds2D slab = hall.Owner.Parent!.Children.Single(c => c.Name == "slab").GetComponentInChildren<SpriteRenderer>()!.Bounds;
            Assert.Equal(4.5f, floors.yOffset, 3);
            Assert.Equal(1.1212f, hall.Owner.Parent!.LocalScale.X, 3);
            Assert.True(slab.Size.X < camera.ViewWidth, $"the hall's slab is {slab.Size.X} wide, the view {camera.ViewWidth}");
        });
        Assert.Empty(rig.Errors());
    }

    /// <summary>
    /// Units stand on the slab of every floor they cross: their feet (the picture's pivot) a little above the
    /// slab's top, in the hall as on their own floor; and the hall's door stands on its slab like every door.
    /// </summary>
    [Fact]
    public void A_unit_stands_on_the_slab_of_its_floor_and_of_the_hall_and_the_halls_door_stands_on_its_slab()
    {
        using var rig = new SceneRig();
        rig.Host.RunSeconds(1);
        rig.Host.Within(() => rig.Find<FloorBuilder>().BuildFloor(rig.Find<FloorManager>().GetFloors().First(f => f.floorName == FloorName.barracks), loading: true));
        FloorManager floors = rig.Find<FloorManager>();
        Floor barracks = floors.GetCurrentFloors()[20];
        Floor hall = floors.GetCurrentFloors()[10];

        float SlabTop(Floor f) => f.Owner.Parent!.Children.Single(c => c.Name == "slab").GetComponentInChildren<SpriteRenderer>()!.Bounds.Max.Y;
        float DoorFoot(Floor f) => f.Owner.Parent!.Children.Single(c => c.Name == "door").GetComponentInChildren<SpriteRenderer>()!.Bounds.Min.Y;
        Unit? On(Floor f) => rig.Context.Scene.FindObjectsOfType<Unit>().FirstOrDefault(u => u.Owner.Parent == f.Owner);

        Assert.True(rig.Host.StepUntil(() => On(barracks) is not null, 60 * 20), "the barracks made no unit");
        float onBarracks = rig.Host.Within(() => On(barracks)!.Owner.Position.Y - SlabTop(barracks));
        Assert.True(rig.Host.StepUntil(() => On(hall) is not null, 60 * 20), "no unit reached the hall");
        float onHall = rig.Host.Within(() => On(hall)!.Owner.Position.Y - SlabTop(hall));

        Assert.InRange(onBarracks, 0f, 0.15f);
        Assert.InRange(onHall, 0f, 0.15f);
        rig.Host.Within(() =>
        {
            Assert.Equal(SlabTop(barracks), DoorFoot(barracks), 3);
            Assert.Equal(SlabTop(hall), DoorFoot(hall), 3);
        });
        Assert.Empty(rig.Errors());
    }

    /// <summary>
    /// Every side wall begins and ends behind a slab, the hall's as every other: the hall's box is scaled up
    /// evenly, which moves what is offset inside it, and a wall whose ends lay exactly at slab edges stood out
    /// below its slab's corner and left a gap of sky under the slab above.
    /// </summary>
    [Fact]
    public void The_walls_of_every_floor_the_hall_included_begin_and_end_behind_slabs()
    {
        using var rig = new SceneRig();
        rig.Host.RunSeconds(1);
        rig.Host.Within(() => rig.Find<FloorBuilder>().BuildFloor(rig.Find<FloorManager>().GetFloors().First(f => f.floorName == FloorName.barracks), loading: true));
        rig.Host.Step();

        rig.Host.Within(() =>
        {
            Bounds2D Piece(Floor f, string name) => f.Owner.Parent!.Children.Single(c => c.Name == name).GetComponentInChildren<SpriteRenderer>()!.Bounds;
            SortedDictionary<int, Floor> floors = rig.Find<FloorManager>().GetCurrentFloors();
            (Floor floor, Floor above)[] stacked = [(floors[10], floors[20]), (floors[20], floors[1000])];
            foreach ((Floor floor, Floor above) in stacked)
            {
                foreach (string wall in floor == floors[10] ? new[] { "right wall" } : new[] { "right wall", "left wall" })
                {
                    Bounds2D w = Piece(floor, wall), below = Piece(floor, "slab"), over = Piece(above, "slab");
                    Assert.InRange(w.Min.Y, below.Min.Y + 0.01f, below.Max.Y - 0.01f);
                    Assert.InRange(w.Max.Y, over.Min.Y + 0.01f, over.Max.Y - 0.01f);
                }
            }
        });
        Assert.Empty(rig.Errors());
    }

    [Fact]
    public void The_census_counts_units_made_and_killed_and_the_report_the_living()
    {
        using var rig = new SceneRig();
        rig.Host.RunSeconds(1);
        rig.Host.Within(() => rig.Find<FloorBuilder>().BuildFloor(rig.Find<FloorManager>().GetFloors().First(f => f.floorName == FloorName.barracks), loading: true));
        UnitCensus census = UnitCensus.For(rig.Context);
        Assert.True(rig.Host.StepUntil(() => census.Spawned >= 3, 60 * 60));

        long killedBefore = census.Killed;
        int active = rig.Host.Within(() => rig.Context.Scene.FindObjectsOfType<Unit>().Count);
        rig.Host.Within(() => rig.Find<LevelBuilder>().CleanUnits());
        rig.Host.Step();

        Assert.Equal(killedBefore + active, census.Killed);
        int living = rig.Host.Within(() => rig.Context.Scene.FindObjectsOfType<Unit>(includeInactive: true).Count);
        Assert.Equal(living, rig.Host.Within(() => Convert.ToInt32(rig.Context.ReportMembers["unitsAlive"](), System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(census.Spawned - census.Killed, living);
    }

    /// <summary>
    /// The report's "levels" lists every level built with its game time (the pacing check reads the passes
    /// from it) and counts the units that reached each level's gates.
    /// </summary>
    [Fact]
    public void The_report_lists_every_level_built_with_its_time_and_the_units_at_its_gates()
    {
        using var rig = new SceneRig();
        rig.Host.RunSeconds(1);
        rig.Host.Within(() =>
        {
            rig.Find<FloorBuilder>().BuildFloor(rig.Find<FloorManager>().GetFloors().First(f => f.floorName == FloorName.barracks), loading: true);
            // Without its towers the level lets every orc through to the gates.
            foreach (Tower tower in rig.Context.Scene.FindObjectsOfType<Tower>())
            {
                tower.Owner.Destroy();
            }
        });
        Assert.True(rig.Host.StepUntil(() => LevelLog.For(rig.Context).Levels[^1].UnitsAtGates > 0, 60 * 180), "no unit reached the gates");
        rig.Host.Within(() => rig.Find<LevelManager>().LevelPassed());

        var levels = rig.Host.Within(() => Assert.IsType<List<LevelEntry>>(rig.Context.ReportMembers["levels"]()));
        Assert.Equal([0, 1], levels.Select(l => l.Level));
        Assert.True(levels[0].Seconds < 1 && levels[1].Seconds > levels[0].Seconds, string.Join(", ", levels.Select(l => l.Seconds)));
        Assert.True(levels[0].UnitsAtGates >= 1);
        Assert.Equal(0, levels[1].UnitsAtGates);
        Assert.Contains("\"levels\":[{\"level\":0,", Hordespire.Engine.Diagnostics.RunReport.ToJson(rig.Context), StringComparison.Ordinal);
    }

    [Fact]
    public void A_new_game_reloads_the_scene_from_the_content_and_starts_afresh()
    {
        using var rig = new SceneRig();
        rig.Host.RunSeconds(1);
        Game first = rig.Find<Game>();
        rig.Host.Within(() => rig.Context.LoadScene(SceneLayout.SCENE_NAME));
        rig.Host.RunSeconds(2);

        Game second = rig.Find<Game>();
        Assert.NotSame(first, second);
        Assert.False(first.Exists());
        Assert.Equal(new[] { -1000, 10, 1000 }, rig.Find<FloorManager>().GetCurrentFloors().Keys);
        Assert.Equal(0, rig.Find<LevelManager>().GetCurrentLevelIndex());
        Assert.Empty(rig.Errors());
    }
}
