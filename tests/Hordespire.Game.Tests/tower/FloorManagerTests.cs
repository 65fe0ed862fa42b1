/*
 * Drives a FloorManager inside a SpireRig and checks how the tower is laid out, walked, scaled,
 * saved and reported on when a floor cannot be built. A test configures templates or scene objects
 * first, then steps the rig once so that the start floors exist, and only then restores floors or
 * moves. Floors are found by an integer key, which gives their order in the tower, while box
 * positions give their height in the world. The camera follows with a glide, so tests compare the
 * manager's target at once but the camera itself only after enough steps. Tests about entering and
 * leaving swap in RecordingFloorBuild, whose journal shows the order of those calls.
 */
using Hordespire.Engine.Effects;

namespace Hordespire.Game.Tests;

/// <summary>
/// Keys used throughout: the hall is 10, bought floors above it are 20, 30 and so on, bought floors
/// below are -10, -20 and so on, and the roof and dungeon sit at the fixed ends 1000 and -1000.
/// There is no floor 0.
/// </summary>
public sealed class FloorManagerTests
{
    [Fact]
    public void The_start_floors_are_the_hall_the_roof_and_the_dungeon_one_floor_apart_and_only_bought_floors_stay_buildable()
    {
        using var rig = new SpireRig();
        rig.Step();

        // The keys come out in ascending order, so the dungeon is first even though it is not the
        // first start floor.
        Assert.Equal(new[] { -1000, 10, 1000 }, rig.Keys);
        Assert.Equal(FloorType.hall, rig.Floor(10).template!.floorType);
        Assert.Equal(FloorType.roof, rig.Floor(1000).template!.floorType);
        Assert.Equal(FloorType.dungeon, rig.Floor(-1000).template!.floorType);
        Assert.Equal(new[] { "Barracks", "Sawmill", "Blacksmith", "Cave", "Portal" }, rig.FloorManager.GetFloors().Select(t => t.displayName));
        Assert.Equal(10, rig.CurrentKey);
        Assert.Same(rig.Floor(10), rig.Current);
        Assert.True(rig.FloorManager.IsObjectLoaded());

        // Height does not follow from the key: the roof is 990 keys above the hall but its box is
        // a single floor height of 5 away.
        Assert.Equal(new Vector3(0, 0, 0), rig.BoxPosition(10));
        Assert.Equal(new Vector3(0, 5, 0), rig.BoxPosition(1000));
        Assert.Equal(new Vector3(0, -5, 0), rig.BoxPosition(-1000));
        Assert.Equal(0, rig.ErrorCount);
    }

    [Fact]
    public void The_start_floors_are_sorted_by_their_start_number_whatever_the_scene_order()
    {
        using var rig = new SpireRig(r =>
        {
            // The dungeon first and the hall last in the scene: the start numbers still put the hall at 10.
            r.TemplateList.Reverse();
        });
        rig.Step();

        Assert.Equal(FloorType.hall, rig.Floor(10).template!.floorType);
        Assert.Equal(new Vector3(0, 5, 0), rig.BoxPosition(1000));
        Assert.Equal(new Vector3(0, -5, 0), rig.BoxPosition(-1000));
    }

    /// <summary>
    /// In the third row Cave and Portal take -10 and -20. Going down from the hall at 10 passes
    /// over 0 to -10, then -20, and from the last bought floor jumps to -1000; the three moves up
    /// retrace that path.
    /// </summary>
    public static TheoryData<string[], bool[], int[]> Moves => new()
    {
        // bought floors, moves (true = down), key after each move
        { Array.Empty<string>(), new[] { true, false }, new[] { -1000, 10 } },
        { new[] { "Cave" }, new[] { true, false }, new[] { -10, 10 } },
        { new[] { "Cave", "Portal" }, new[] { true, true, true, false, false, false }, new[] { -10, -20, -1000, -20, -10, 10 } },
        { new[] { "Barracks", "Blacksmith" }, new[] { false, false, false, true, true, true }, new[] { 20, 30, 1000, 30, 20, 10 } },
        { Array.Empty<string>(), new[] { false, true }, new[] { 1000, 10 } },
        { new[] { "Barracks" }, new[] { true, false, false, false }, new[] { -1000, 10, 20, 1000 } },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Moves_step_to_the_neighbouring_key_skip_zero_and_jump_to_the_roof_and_the_dungeon_at_the_ends(string[] bought, bool[] moves, int[] expected)
    {
        using var rig = new SpireRig();
        rig.Step();
        // Restoring floors leaves the hall current, so the expected keys in the table start from
        // 10 whatever was bought.
        foreach (string name in bought)
        {
            rig.Restore(name);
        }

        var seen = new List<int>();
        foreach (bool down in moves)
        {
            // The target is read instead of the camera's own position, because it changes within
            // the move while the camera is still to glide.
            float before = rig.FloorManager.finalCameraPosition.Y;
            rig.Move(down);
            seen.Add(rig.CurrentKey);
            Assert.Same(rig.Floor(rig.CurrentKey), rig.Current);

            // Every step, the jumps to and from the roof and the dungeon included, is one floor height.
            Assert.Equal(before + (down ? -SpireRig.FloorHeight : SpireRig.FloorHeight), rig.FloorManager.finalCameraPosition.Y);
        }

        Assert.Equal(expected, seen);
    }

    /// <summary>
    /// The end decides the first move: 1000 is reached by one move up from the hall and -1000 by
    /// one move down, as no floors are bought. The second move then pushes on in the same
    /// direction.
    /// </summary>
    [Theory]
    [InlineData(false, 1000)]
    [InlineData(true, -1000)]
    public void A_move_past_the_roof_or_the_dungeon_changes_nothing(bool down, int end)
    {
        using var rig = new SpireRig(RecordingFloorBuild.Use);
        rig.Step();
        rig.Move(goDown: end < 0);
        Assert.Equal(end, rig.CurrentKey);
        // Arriving at the end has already written an enter, so the journal is emptied to leave
        // only what the refused move might add.
        RecordingFloorBuild.JournalOf(rig).Clear();
        Vector3 target = rig.FloorManager.finalCameraPosition;
        // Forty steps outlast the glide, so the camera position noted next is one at rest and a
        // later difference could only come from the refused move.
        rig.Step(40);
        Vector3 camera = rig.Camera.Owner.LocalPosition;

        rig.Move(down);
        rig.Step(40);

        Assert.Equal(end, rig.CurrentKey);
        Assert.Equal(target, rig.FloorManager.finalCameraPosition);
        Assert.Equal(camera, rig.Camera.Owner.LocalPosition);
        // A refused move must not leave and re-enter the end floor either, which the unchanged key
        // alone would not show.
        Assert.Empty(RecordingFloorBuild.JournalOf(rig));
    }

    /// <summary>
    /// Only the roof and the dungeon are made recording floors, so going up to the roof and back
    /// gives exactly one enter and one leave.
    /// </summary>
    [Fact]
    public void A_move_leaves_the_old_floor_before_the_new_one_is_entered()
    {
        using var rig = new SpireRig(RecordingFloorBuild.Use);
        rig.Step();

        rig.Move(goDown: false);
        rig.Move(goDown: true);

        // The roof is entered, then left again; the hall (a plain floor) records nothing.
        Assert.Equal(new[] { "enter Roof", "leave Roof" }, RecordingFloorBuild.JournalOf(rig));
        // Sound follows the current floor: leaving the roof silences its producer, and coming back
        // to the hall lets the hall's producer play again.
        Assert.True(rig.Floor(1000).producer!.allowedToPlaySounds is false);
        Assert.True(rig.Floor(10).producer!.allowedToPlaySounds);
    }

    /// <summary>
    /// The glide is bound to time and not to a number of frames: half a second is 30 frames at 60
    /// per second, 25 at 50 and 15 at 30.
    /// </summary>
    [Theory]
    [InlineData(60, 30)]
    [InlineData(50, 25)]
    [InlineData(30, 15)]
    public void The_glide_eases_in_and_lands_exactly_on_its_target_on_the_first_frame_at_or_after_half_a_second(int fps, int frames)
    {
        using var rig = new SpireRig(fps: fps);
        rig.Step();
        Vector3 start = rig.Camera.Owner.LocalPosition;

        rig.Move(goDown: false);
        Vector3 target = start + new Vector3(0, SpireRig.FloorHeight, 0);
        Assert.Equal(target, rig.FloorManager.finalCameraPosition);

        // The first step moves nothing; then every frame covers a share of what is left.
        Assert.Equal(start, rig.Camera.Owner.LocalPosition);
        var heights = new List<float>();
        // The loop starts at 1 and so takes one step fewer than the glide needs: 29 steps at 60
        // frames per second. The thirtieth, after the checks, must land on the target.
        for (int i = 1; i < frames; i++)
        {
            rig.Step();
            heights.Add(rig.Camera.Owner.LocalPosition.Y);
        }

        // Each step covers a growing share of what is left, so late in the glide the remainder falls below
        // what a float can tell apart; the first half of the glide is visibly short of the target.
        Assert.All(heights.Take(frames / 2), y => Assert.True(y < target.Y, $"the camera reached {y} before half a second"));
        Assert.All(heights, y => Assert.True(y <= target.Y));
        // Comparing the heights with their sorted copy proves that the camera never goes back down
        // during the glide; equal neighbours are allowed.
        Assert.Equal(heights.OrderBy(y => y), heights);
        Assert.True(heights[0] > start.Y);
        Assert.True(heights[0] - start.Y > heights[^1] - heights[^2], "the glide should start fast and slow down");

        rig.Step();
        Assert.Equal(target, rig.Camera.Owner.LocalPosition);
        // Further steps must neither overshoot nor drift once the glide has ended.
        rig.Step(10);
        Assert.Equal(target, rig.Camera.Owner.LocalPosition);
    }

    [Fact]
    public void The_glide_eases_in_and_out_and_with_reduced_motion_the_camera_jumps_to_its_floor()
    {
        using var rig = new SpireRig();
        rig.Step();
        float start = rig.Camera.Owner.LocalPosition.Y;

        rig.Move(goDown: false);
        var heights = new List<float>();
        // Heights are stored relative to the start, so the distance covered by a single frame is
        // the difference of two neighbours, and for frame 0 the height itself.
        for (int i = 0; i < 30; i++)
        {
            rig.Step();
            heights.Add(rig.Camera.Owner.LocalPosition.Y - start);
        }

        // The first step is shorter than the second (it eases in) and the last far shorter than the quickest.
        float Step(int i) => heights[i] - (i == 0 ? 0f : heights[i - 1]);
        Assert.True(Step(0) < Step(1), $"first steps {Step(0)}, {Step(1)}");
        // The range covers frames 0 to 28. Frame 29, the last one recorded, is left out, so the
        // step onto the target cannot pass for the quickest.
        float quickest = Enumerable.Range(0, 29).Max(Step);
        Assert.True(Step(28) < quickest / 10, $"the glide should settle softly: {Step(28)} against {quickest}");

        // The setting is looked up by the rig's context. No step follows the move below, so the
        // camera must already be at its target when the move returns.
        MotionSettings.For(rig.Host.Context).ReducedMotion = true;
        rig.Move(goDown: true);
        Assert.Equal(rig.FloorManager.finalCameraPosition, rig.Camera.Owner.LocalPosition);
    }

    /// <summary>
    /// The second move comes six steps into the first glide. Its target must build on the first
    /// target and not on where the camera happens to be, or the camera would end less than two
    /// floor heights up.
    /// </summary>
    [Fact]
    public void Two_quick_moves_end_two_floor_heights_away()
    {
        using var rig = new SpireRig();
        rig.Step();
        // With Barracks at 20 there are two moves to make, from 10 to 20 and then to the roof;
        // without it the second would be refused.
        rig.Restore("Barracks");
        Vector3 start = rig.Camera.Owner.LocalPosition;

        rig.Move(goDown: false);
        rig.Step(6);
        rig.Move(goDown: false);
        rig.Step(60);

        Assert.Equal(1000, rig.CurrentKey);
        Assert.Equal(start + new Vector3(0, 2 * SpireRig.FloorHeight, 0), rig.Camera.Owner.LocalPosition);
    }

    /// <summary>
    /// The reset runs a leave and an enter on the same floor, in that order, without changing its
    /// key or the camera target.
    /// </summary>
    [Fact]
    public void Resetting_the_current_floor_re_enters_it_and_the_camera_returns_to_its_place()
    {
        using var rig = new SpireRig(RecordingFloorBuild.Use);
        rig.Step();
        rig.Move(goDown: false);
        rig.Step(40);
        RecordingFloorBuild.JournalOf(rig).Clear();
        Vector3 target = rig.FloorManager.finalCameraPosition;
        // The camera is pushed away by hand, sideways as well as in height, so that the reset has
        // something to undo.
        rig.Camera.Owner.LocalPosition = new Vector3(30, 0, -10);

        rig.Within(() => rig.FloorManager.ResetCurrentFloor());
        rig.Step(40);

        Assert.Equal(1000, rig.CurrentKey);
        Assert.Equal(new[] { "leave Roof", "enter Roof" }, RecordingFloorBuild.JournalOf(rig));
        Assert.Equal(target, rig.FloorManager.finalCameraPosition);
        Assert.Equal(target, rig.Camera.Owner.LocalPosition);
    }

    /// <summary>
    /// The flag picks the column, true for below ground, and the limit is exclusive: with floors
    /// 10, 20 and 30 a limit of 30 gives 20, and 1000 gives 30 by shutting out the roof. A limit of
    /// -1 means none, so the roof or the dungeon itself is returned.
    /// </summary>
    [Fact]
    public void The_last_floor_of_a_column_within_a_limit()
    {
        using var rig = new SpireRig();
        rig.Step();

        // With nothing bought the hall at 10 is the last floor in both directions, below ground
        // included.
        Assert.Same(rig.Floor(10), rig.FloorManager.GetLastFloor(false, 1000));
        Assert.Same(rig.Floor(10), rig.FloorManager.GetLastFloor(true, -1000));
        Assert.Same(rig.Floor(1000), rig.FloorManager.GetLastFloor(false, -1));
        Assert.Same(rig.Floor(-1000), rig.FloorManager.GetLastFloor(true, -1));

        rig.Restore("Barracks");
        rig.Restore("Blacksmith");
        rig.Restore("Cave");
        Assert.Same(rig.Floor(30), rig.FloorManager.GetLastFloor(false, 1000));
        Assert.Same(rig.Floor(20), rig.FloorManager.GetLastFloor(false, 30));
        Assert.Same(rig.Floor(-10), rig.FloorManager.GetLastFloor(true, -1000));
        Assert.Same(rig.Floor(1000), rig.FloorManager.GetLastFloor(false, -1));
    }

    /// <summary>
    /// Barracks gets the height 5 that the roof had, and the roof goes to 10. Below ground Cave and
    /// the dungeon mirror this with -5 and -10, while the keys of the roof and the dungeon stay as
    /// they are.
    /// </summary>
    [Fact]
    public void A_bought_floor_takes_the_roofs_place_and_the_roof_moves_one_step_up()
    {
        using var rig = new SpireRig();
        rig.Step();
        rig.Restore("Barracks");
        rig.Restore("Cave");

        Assert.Equal(new[] { -1000, -10, 10, 20, 1000 }, rig.Keys);
        Assert.Equal(new Vector3(0, 5, 0), rig.BoxPosition(20));
        Assert.Equal(new Vector3(0, 10, 0), rig.BoxPosition(1000));
        Assert.Equal(new Vector3(0, -5, 0), rig.BoxPosition(-10));
        Assert.Equal(new Vector3(0, -10, 0), rig.BoxPosition(-1000));
        // The floor's position field holds its key, 20, and not its height in the world, which is
        // 5.
        Assert.Equal(20, rig.Floor(20).position);
    }

    /// <summary>
    /// The result maps a floor's key to its template. Being sorted, it lists Cave at -10 before
    /// Barracks at 20 although Barracks was restored first.
    /// </summary>
    [Fact]
    public void The_floors_to_save_are_every_floor_but_the_hall_the_roof_and_the_dungeon()
    {
        using var rig = new SpireRig();
        rig.Step();
        rig.Restore("Barracks");
        rig.Restore("Cave");

        SortedDictionary<int, FloorTemplate> saved = rig.FloorManager.GetFloorsToSave();

        Assert.Equal(new[] { -10, 20 }, saved.Keys);
        Assert.Same(rig.Templates["Cave"], saved[-10]);
        Assert.Same(rig.Templates["Barracks"], saved[20]);
    }

    /// <summary>
    /// The list starts with six buildable templates, two of them called Barracks but with different
    /// floor names. The argument is a third, fresh object, so matching by reference or by floor
    /// name would not bring the list down to four.
    /// </summary>
    [Fact]
    public void Removing_a_template_strikes_every_template_of_that_display_name()
    {
        using var rig = new SpireRig(r => r.TemplateList.Add(SpireRig.NewTemplate("Barracks", FloorName.darkHall, FloorType.producer, r.FloorPrefab)));
        rig.Step();
        var copy = new FloorTemplate { displayName = "Barracks" };

        rig.Within(() => rig.FloorManager.RemoveTemplate(copy));

        Assert.DoesNotContain(rig.FloorManager.GetFloors(), t => t.displayName == "Barracks");
        Assert.Equal(4, rig.FloorManager.GetFloors().Count);
    }

    [Fact]
    public void On_a_screen_narrower_than_the_layout_boxes_and_steps_shrink_by_the_screen_ratio_and_the_start_floors_are_widened()
    {
        // A layout made for a 1536 x 1080 proportion, shown in the 9 : 16 game area: a ratio of 0.8.
        using var rig = new SpireRig();
        // 1536 / 1080 × 9 / 16 gives the ratio 0.8. It has to be set before the first step,
        // because the start floors are built in that step with the ratio already applied.
        rig.GraphicsHelper.defaultResolution = new Vector2(1536, 1080);
        rig.Step();
        rig.Restore("Barracks");

        Assert.Equal(0.8f, rig.GraphicsHelper.currentRatio, 5);
        // The distance between floors shrinks with the boxes, 5 × 0.8 = 4; otherwise gaps would
        // open between them.
        Assert.Equal(4f, rig.FloorManager.yOffset, 5);
        AssertScale(0.8f, rig.Floor(20).Owner.Parent!.LocalScale);
        foreach (int key in new[] { 10, 1000, -1000 })
        {
            // Start floors are 1.1212 times larger than bought ones: 0.8 × 1.1212 = 0.89696.
            AssertScale(0.89696f, rig.Floor(key).Owner.Parent!.LocalScale);
        }

        // Positions use the plain step of 4 and not the wider scale of the start floors, so the
        // roof above Barracks is at 8.
        Assert.Equal(4f, rig.BoxPosition(20).Y, 4);
        Assert.Equal(8f, rig.BoxPosition(1000).Y, 4);
        Assert.Equal(-4f, rig.BoxPosition(-1000).Y, 4);
    }

    /// <summary>
    /// Calls the calculation directly with a base scale of one, so the result is the ratio itself
    /// for ordinary kinds and 0.8 × 1.1212 for the hall, the roof and the dungeon.
    /// </summary>
    [Fact]
    public void The_box_scale_multiplies_the_base_scale_by_the_ratio_and_widens_only_the_start_kinds()
    {
        using var rig = new SpireRig();
        rig.Step();
        FloorManager manager = rig.FloorManager;

        AssertScale(0.8f, manager.GetFloorBoxScale(Vector3.One, 0.8f, new FloorTemplate { floorType = FloorType.unitProducer }));
        AssertScale(0.8f, manager.GetFloorBoxScale(Vector3.One, 0.8f, new FloorTemplate { floorType = FloorType.researchTable }));
        foreach (FloorType kind in new[] { FloorType.hall, FloorType.roof, FloorType.dungeon })
        {
            AssertScale(0.89696f, manager.GetFloorBoxScale(Vector3.One, 0.8f, new FloorTemplate { floorType = kind }));
        }
    }

    /// <summary>
    /// Units enter the hall through its door, on the floor they walk on, the top of the slab: the wall's
    /// picture runs down past it, and units placed at the picture's lower end stood sunk into the slab. A
    /// hall without a slab picture takes the wall's lower end.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_hall_spawn_point_is_the_foot_of_the_halls_door_on_its_slab_in_the_world_wherever_the_hall_stands(bool slabPicture)
    {
        // The tower stands away from the origin, so a spawn point given relative to the box
        // instead of in the world would miss by 3 and 7.
        using var rig = new SpireRig(startPosition: new Vector2(3, 7));
        if (!slabPicture)
        {
            // The picture is taken off the prefab before the first step, since the hall's slab is
            // made from that prefab during the step.
            rig.WallManager.floorPrefab!.GetComponent<SpriteRenderer>()!.sprite = null;
        }

        rig.Step();

        // The floor object and its pieces are siblings inside the box, so pieces are looked up
        // through the floor's parent.
        SceneObject hallBox = rig.Floor(10).Owner.Parent!;
        SceneObject rightWall = hallBox.Children.Single(c => c.Name == "right wall");
        SceneObject slab = hallBox.Children.Single(c => c.Name == "slab");
        SceneObject door = hallBox.Children.Single(c => c.Name == "door");

        // The box is 1.1212 wide; the wall's offset is divided by it, so the wall stands 2.05 to the right.
        Assert.Equal(3f + 2.05f, rightWall.Position.X, 4);
        // Only the sideways offset is divided by the box's scale. The upward one is stretched with
        // it, 2.05 × 1.1212, which puts the wall at about 9.30.
        Assert.Equal(7f + (2.05f * 1.1212f), rightWall.Position.Y, 4);
        Vector3 spawn = rig.FloorManager.GetHallSpawnPoint();
        // Units come in through the door (at the wall's foot they stood half outside the tower).
        Assert.Equal(door.Position.X, spawn.X, 4);
        Assert.True(spawn.X < rightWall.Position.X);
        Assert.Same(door.GetComponent<Door>(), rig.FloorManager.GetHallDoor());
        // With a slab picture the spawn height is that picture's upper edge; without one it is
        // half a wall height below the wall's position.
        float expected = slabPicture ? slab.GetComponent<SpriteRenderer>()!.Bounds.Max.Y : rightWall.Position.Y - (SpireRig.WallHeight / 2);
        Assert.Equal(expected, spawn.Y, 4);
    }

    [Fact]
    public void Every_floor_gets_its_pieces_the_hall_no_left_or_back_wall_the_roof_only_a_slab_and_the_dungeon_nothing()
    {
        using var rig = new SpireRig();
        rig.Step();
        rig.Restore("Barracks");

        // Lists the box's children by name, leaving out the floor object itself. Sorting makes the
        // check independent of the order in which pieces are built.
        string[] Pieces(int key) => rig.Floor(key).Owner.Parent!.Children.Where(c => c != rig.Floor(key).Owner).Select(c => c.Name).OrderBy(n => n).ToArray();

        Assert.Equal(new[] { "back wall", "door", "left wall", "right wall", "slab" }, Pieces(20));
        Assert.Equal(new[] { "door", "right wall", "slab" }, Pieces(10));
        Assert.Equal(new[] { "slab" }, Pieces(1000));
        Assert.Empty(Pieces(-1000));

        // The slab goes 2.05 below the floor's centre, the side walls 2.05 to each side, the door by its offset.
        SceneObject box = rig.Floor(20).Owner.Parent!;
        // Barracks' box is at height 5 and is not widened, so the slab is at 5 - 2.05 = 2.95 in
        // the world.
        Assert.Equal(5f - 2.05f, box.Children.Single(c => c.Name == "slab").Position.Y, 4);
        Assert.Equal(new Vector3(2.05f, 2.05f, 0), box.Children.Single(c => c.Name == "right wall").LocalPosition);
        Assert.Equal(new Vector3(-2.05f, 2.05f, 0), box.Children.Single(c => c.Name == "left wall").LocalPosition);
        Vector3 door = box.Children.Single(c => c.Name == "door").LocalPosition;
        // The door is placed from the right wall's spot: 2.05 - 0.494 = 1.556 across and 2.05 -
        // 0.306 = 1.744 up.
        Assert.Equal(2.05f - 0.494f, door.X, 4);
        Assert.Equal(2.05f - 0.306f, door.Y, 4);
    }

    [Fact]
    public void A_floor_whose_template_object_cannot_be_made_is_reported_and_not_registered()
    {
        using var rig = new SpireRig();
        rig.Step();
        // The template object carries no Floor component, so the build fails when the floor is
        // looked for on the new instance.
        FloorTemplate broken = rig.Within(() => SpireRig.NewTemplate("Broken", FloorName.workshop, FloorType.producer, SceneObject.CreateTemplate("no floor here")));
        // Counted after the broken template has been made, so the template itself cannot account
        // for a difference later on.
        int objects = rig.Host.Context.Scene.ObjectCount;

        Floor? floor = rig.Within(() => rig.FloorManager.BuildFloor(broken));
        rig.Step();

        Assert.Null(floor);
        Assert.True(rig.HasError("Error on attempt to instantiate floor: "));
        Assert.Equal(new[] { -1000, 10, 1000 }, rig.Keys);
        Assert.Equal(objects, rig.Host.Context.Scene.ObjectCount);
    }

    /// <summary>
    /// Here the floor object does exist and the failure comes later, in its set-up, so the manager
    /// has to take back what it has made: no floor returned, no key registered and no object left
    /// in the scene.
    /// </summary>
    [Fact]
    public void A_floor_that_cannot_be_set_up_in_its_box_is_reported_and_leaves_nothing_behind()
    {
        // A producing floor without recipes: its producer refuses to be set up.
        using var rig = new SpireRig(r => r.Templates["Blacksmith"].floorType = FloorType.unitProducer);
        rig.Step();
        int objects = rig.Host.Context.Scene.ObjectCount;

        Floor? floor = rig.Within(() => rig.FloorManager.BuildFloor(rig.Templates["Blacksmith"]));
        rig.Step();

        Assert.Null(floor);
        Assert.True(rig.HasError("Error on attempt to instantiate floor: "), string.Join("\n", rig.Lines.Errors));
        Assert.Equal(new[] { -1000, 10, 1000 }, rig.Keys);
        Assert.Equal(objects, rig.Host.Context.Scene.ObjectCount);

        // The key was not used up: the next floor above ground is still 20, one step above the hall.
        Floor barracks = rig.Restore("Barracks");
        Assert.Equal(20, barracks.position);
        Assert.Equal(new Vector3(0, 5, 0), rig.BoxPosition(20));
    }

    /// <summary>
    /// Having recipes but none open must give null and not a locked recipe. Finding a floor by the
    /// unit it produces ignores blueprints, so stoneGolem still leads to Barracks.
    /// </summary>
    [Fact]
    public void No_random_recipe_is_offered_when_every_recipe_needs_a_blueprint_the_player_lacks()
    {
        using var rig = new SpireRig(r =>
        {
            // The player is newly made and is given no blueprint, which keeps both recipes below
            // closed.
            Player player = new SceneObject("Player").AddComponent<Player>();
            r.Game.player = player;
            FloorTemplate barracks = r.Templates["Barracks"];
            barracks.floorType = FloorType.unitProducer;
            barracks.units.Add(new ProducerUnit { unitType = UnitType.orc, requiresBlueprint = true, productionTime = 5 });
            barracks.units.Add(new ProducerUnit { unitType = UnitType.stoneGolem, requiresBlueprint = true, productionTime = 5 });
        });
        rig.Step();
        rig.Restore("Barracks");

        Assert.Null(rig.Within(() => rig.FloorManager.GetRandomOpenedProducerUnit()));
        Assert.Same(rig.Floor(20), rig.FloorManager.GetFloorByProducerUnitType(UnitType.stoneGolem));
    }

    /// <summary>
    /// Scaling has to be uniform, so all three axes are compared, to four decimals because the
    /// factors are not exact as floats.
    /// </summary>
    private static void AssertScale(float expected, Vector3 scale)
    {
        Assert.Equal(expected, scale.X, 4);
        Assert.Equal(expected, scale.Y, 4);
        Assert.Equal(expected, scale.Z, 4);
    }
}
