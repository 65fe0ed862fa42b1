namespace Hordespire.Game.Tests;

/// <summary>
/// The two screens laid out for the window's shape in the real scene: side by side from a square window
/// on, one at a time in a taller one; side by side the half pressed last is the current view, with its
/// frame, and a change of shape keeps the current view and what each camera shows.
/// </summary>
public sealed class ScreenLayoutTests
{
    // In a 1600 x 900 window each half is 800 wide; these points hold no control, only the world.
    private static readonly Vector2 InTowerHalf = new(120, 450);
    private static readonly Vector2 InMazeHalf = new(1480, 450);

    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(1079, 1080, false)]
    [InlineData(1080, 1080, true)]
    [InlineData(1600, 900, true)]
    [InlineData(1920, 1080, true)]
    [InlineData(0, 0, false)]
    public void Side_by_side_from_a_square_window_on_one_screen_at_a_time_in_a_taller_one(int width, int height, bool sideBySide)
    {
        Assert.Equal(sideBySide, ScreenLayout.IsSideBySide(width, height));

        if (width == 0)
        {
            return;
        }

        using var rig = new SceneRig(displayWidth: width, displayHeight: height);
        rig.Host.Step(2);
        Cameras(rig, out Camera tower, out Camera maze);
        Assert.Equal(sideBySide, rig.Find<ScreenLayout>().IsShowingSideBySide());
        Assert.Equal(sideBySide, rig.Find<ViewManager>().IsOnScreen(View.maze));
        Assert.Equal(sideBySide ? ViewportRect.LeftHalf : ViewportRect.Whole, tower.viewport);
        Assert.Equal(sideBySide, rig.Host.Within(() => maze.IsActiveAndEnabled));
        Assert.Equal(sideBySide, rig.Host.Within(() => rig.Find<ScreenLayout>().currentFrame!.IsActiveAndEnabled));

        // Side by side there is no other screen to switch to; one at a time the maze's button leads there.
        Assert.Equal(!sideBySide, rig.Host.Within(() => rig.Find<UiManager>().toMazeBtn!.Owner.ActiveInHierarchy));
        Assert.Empty(rig.Errors());
    }

    [Fact]
    public void The_half_pressed_last_is_the_current_view_and_nothing_on_screen_jumps()
    {
        using SceneRig rig = Wide(out Camera tower, out Camera maze, out Vector3 hall);
        ViewManager views = rig.Find<ViewManager>();
        Floor floor = rig.Find<FloorManager>().GetCurrentFloor()!;
        Assert.Equal(View.tower, views.GetCurrentView());

        Press(rig, InMazeHalf);
        Assert.Equal(View.maze, views.GetCurrentView());
        Assert.Equal(ViewportRect.RightHalf, rig.Find<ScreenLayout>().currentFrame!.viewport);

        // The tower's floor is no longer looked at, so its producer is silent; both cameras stay where they were.
        Assert.False(floor.producer!.allowedToPlaySounds);
        Assert.Equal(hall, rig.Host.Within(() => tower.Owner.LocalPosition));
        Assert.Equal(MazeAnchor(rig), rig.Host.Within(() => maze.Owner.LocalPosition));

        Press(rig, InTowerHalf);
        Assert.Equal(View.tower, views.GetCurrentView());
        Assert.Equal(ViewportRect.LeftHalf, rig.Find<ScreenLayout>().currentFrame!.viewport);
        Assert.True(floor.producer!.allowedToPlaySounds);
        for (int i = 0; i < 40; i++)
        {
            // Re-entering the floor in place: the camera, on the floor all along, does not shake.
            rig.Host.Step();
            Assert.Equal(hall, rig.Host.Within(() => tower.Owner.LocalPosition));
        }

        // A press in the half already current changes nothing.
        Press(rig, InTowerHalf);
        Assert.Equal(View.tower, views.GetCurrentView());
        Assert.Empty(rig.Errors());
    }

    [Fact]
    public void A_turn_of_the_wheel_chooses_the_half_it_turns_in_and_still_moves_a_floor()
    {
        using SceneRig rig = Wide(out Camera tower, out _, out Vector3 hall);
        FloorManager floors = rig.Find<FloorManager>();

        // Turned down over the maze: the maze becomes current, and the floor below (the dungeon) comes into view.
        rig.Host.Input.Hover(InMazeHalf);
        rig.Host.Input.Wheel(-1);
        rig.Host.RunSeconds(1);
        Assert.Equal(View.maze, rig.Find<ViewManager>().GetCurrentView());
        Assert.Equal(FloorManager.DUNGEON_POSITION, floors.GetCurrentFloor()!.GetPosition());
        Assert.Equal(hall.Y - floors.yOffset, rig.Host.Within(() => tower.Owner.LocalPosition.Y), 3);

        // Turned up over the tower: back to the tower and the hall.
        rig.Host.Input.Hover(InTowerHalf);
        rig.Host.Input.Wheel(1);
        rig.Host.RunSeconds(1);
        Assert.Equal(View.tower, rig.Find<ViewManager>().GetCurrentView());
        Assert.Equal(FloorManager.FLOOR_POSITION_STEP, floors.GetCurrentFloor()!.GetPosition());
        Assert.Empty(rig.Errors());
    }

    [Fact]
    public void A_press_on_a_control_of_the_whole_window_chooses_no_half()
    {
        using var rig = new SceneRig(displayWidth: 1600, displayHeight: 900);
        rig.Host.RunSeconds(1);
        UiManager ui = rig.Find<UiManager>();
        rig.Host.Within(() => ui.ShowSimplePopupMessage("A message over both halves"));
        rig.Host.Step();

        // The message's dim covers the whole window, the maze's half too.
        Press(rig, InMazeHalf);
        Assert.Equal(View.tower, rig.Find<ViewManager>().GetCurrentView());
        Assert.Empty(rig.Errors());
    }

    [Fact]
    public void A_change_of_shape_keeps_the_current_view_and_what_each_camera_shows()
    {
        using SceneRig rig = Wide(out Camera tower, out Camera maze, out Vector3 hall);
        ViewManager views = rig.Find<ViewManager>();
        Press(rig, InMazeHalf);

        // Narrowed to a tall window: the maze stays current and the one camera shows it.
        Resize(rig, 540, 960);
        Assert.Equal(View.maze, views.GetCurrentView());
        Assert.False(views.IsOnScreen(View.tower));
        Assert.Equal(ViewportRect.Whole, tower.viewport);
        Assert.Equal(MazeAnchor(rig), rig.Host.Within(() => tower.Owner.LocalPosition));
        Assert.False(rig.Host.Within(() => maze.IsActiveAndEnabled));
        Assert.False(rig.Host.Within(() => rig.Find<SwitchFloorButton>().Owner.ActiveInHierarchy));
        Assert.True(rig.Host.Within(() => rig.Find<UiManager>().toTowerBtn!.Owner.ActiveInHierarchy));

        // Widened again: still the maze, and the tower's half shows the floor the player was on.
        Resize(rig, 1600, 900);
        Assert.Equal(View.maze, views.GetCurrentView());
        Assert.Equal(hall, rig.Host.Within(() => tower.Owner.LocalPosition));
        Assert.Equal(MazeAnchor(rig), rig.Host.Within(() => maze.Owner.LocalPosition));
        Assert.Equal(ViewportRect.RightHalf, rig.Find<ScreenLayout>().currentFrame!.viewport);

        // And the tower, current in a tall window, stays current when it widens.
        Press(rig, InTowerHalf);
        Resize(rig, 540, 960);
        Resize(rig, 1080, 1080);
        Assert.Equal(View.tower, views.GetCurrentView());
        Assert.Equal(hall, rig.Host.Within(() => tower.Owner.LocalPosition));
        Assert.Empty(rig.Errors());
    }

    [Fact]
    public void Beside_the_maze_a_floor_change_glides_the_tower_s_camera_and_leaves_the_maze_s_alone()
    {
        using SceneRig rig = Wide(out Camera tower, out Camera maze, out Vector3 hall);
        FloorManager floors = rig.Find<FloorManager>();

        // A finger moving down in the maze's half: the floor above (the roof) comes into view in the tower's half.
        rig.Host.Input.Drag(InMazeHalf + new Vector2(0, 200), InMazeHalf - new Vector2(0, 200), steps: 6);
        rig.Host.RunSeconds(0.25);
        Assert.Equal(FloorManager.ROOF_POSITION, floors.GetCurrentFloor()!.GetPosition());
        float midway = rig.Host.Within(() => tower.Owner.LocalPosition.Y);
        Assert.InRange(midway, hall.Y + 0.01f, hall.Y + floors.yOffset - 0.01f);

        rig.Host.RunSeconds(1);
        Assert.Equal(View.maze, rig.Find<ViewManager>().GetCurrentView());
        Assert.Equal(hall.Y + floors.yOffset, rig.Host.Within(() => tower.Owner.LocalPosition.Y), 3);
        Assert.Equal(MazeAnchor(rig), rig.Host.Within(() => maze.Owner.LocalPosition));
        Assert.Empty(rig.Errors());
    }

    /// <summary>The scene in a 1600 x 900 window after a second, with its two cameras and where the tower's stands (on the hall).</summary>
    private static SceneRig Wide(out Camera tower, out Camera maze, out Vector3 hall)
    {
        var rig = new SceneRig(displayWidth: 1600, displayHeight: 900);
        rig.Host.RunSeconds(1);
        Cameras(rig, out tower, out maze);
        Camera camera = tower;
        hall = rig.Host.Within(() => camera.Owner.LocalPosition);
        return rig;
    }

    private static void Cameras(SceneRig rig, out Camera tower, out Camera maze)
    {
        tower = rig.Find<CameraManager>().camera!;
        maze = rig.Find<ScreenLayout>().mazeCamera!;
    }

    private static Vector3 MazeAnchor(SceneRig rig) => rig.Host.Within(() => rig.Find<ViewManager>().FindViewPosition(View.maze)!.LocalPosition);

    private static void Press(SceneRig rig, Vector2 pixel)
    {
        rig.Host.Input.Tap(pixel);
        rig.Host.Step(3);
    }

    private static void Resize(SceneRig rig, int width, int height)
    {
        rig.Context.Display.Width = width;
        rig.Context.Display.Height = height;
        rig.Host.Step(2);
    }
}
