/*
 * Drives the UI manager of a UiRig with swipes and reads back the view and the current floor key.
 * Two tests call the handler directly through Swipe; the two after them go through a
 * SwipeDetector, one fed by a dragged pointer and one by SendSwipe, so the path from detector to
 * handler is run as well. The rig has to be stepped once before the first swipe.
 */
using Hordespire.Engine.Input;

namespace Hordespire.Game.Tests;

public sealed class UiManagerSwipeTests
{
    private static void Swipe(UiRig ui, SwipeDirection direction) =>
        ui.Within(() => ui.UiManager.SwipeDetector_ProcessUiSwipe(new SwipeData { Direction = direction }));

    [Fact]
    public void The_ui_manager_finds_its_two_overlay_blocks_by_name()
    {
        using var ui = new UiRig();
        ui.Step();

        Assert.Equal(UiManager.FLOOR_UI_NAME, ui.UiManager.floorUiContainer!.Name);
        Assert.Equal(UiManager.GAME_UI_NAME, ui.UiManager.gameUiContainer!.Name);
        Assert.Same(ui.UiManager.Owner, ui.UiManager.floorUiContainer.Parent);
    }

    [Theory]
    [InlineData(View.tower)]
    [InlineData(View.maze)]
    public void Vertical_swipes_change_floor_in_either_view_a_finger_moving_up_showing_the_floor_below(View view)
    {
        using var ui = new UiRig();
        ui.Step();
        if (view == View.maze)
        {
            ui.Within(() => ui.ToMaze.action());
        }

        // The tower starts on floor 10, so one swipe up leads to −1000; the two swipes down then
        // climb back through 10 to 1000.
        Swipe(ui, SwipeDirection.Up);
        Assert.Equal(-1000, ui.Spire.CurrentKey);
        Swipe(ui, SwipeDirection.Down);
        Swipe(ui, SwipeDirection.Down);
        Assert.Equal(1000, ui.Spire.CurrentKey);
        Assert.Equal(view, ui.View);
    }

    [Fact]
    public void Horizontal_swipes_switch_screens_only_towards_the_other_screen()
    {
        using var ui = new UiRig();
        ui.Step();

        // In the tower a swipe to the left has no screen to lead to, so neither the view nor the
        // floor may change.
        Swipe(ui, SwipeDirection.Left);
        Assert.Equal(View.tower, ui.View);
        Assert.Equal(10, ui.Spire.CurrentKey);

        Swipe(ui, SwipeDirection.Right);
        Assert.Equal(View.maze, ui.View);
        Assert.Equal(ui.MazeAnchor.LocalPosition, ui.Spire.Camera.Owner.LocalPosition);

        Swipe(ui, SwipeDirection.Right);
        Assert.Equal(View.maze, ui.View);

        // The tower's button was hidden until now; the swipe runs it all the same.
        Swipe(ui, SwipeDirection.Left);
        Assert.Equal(View.tower, ui.View);
        Assert.Equal(10, ui.Spire.CurrentKey);
    }

    [Fact]
    public void A_finger_swiping_up_on_the_screen_moves_the_tower_one_floor_down()
    {
        using var ui = new UiRig(u => new SceneObject("swipes").AddComponent<SwipeDetector>());
        ui.Step();

        // Drag drives the pointer input itself, so here the detector has to recognise the
        // direction; the frames after it give the swipe time to arrive.
        ui.Spire.Host.Input.Drag(new Vector2(500, 500), new Vector2(500, 900), steps: 3);
        ui.Step(6);

        Assert.Equal(-1000, ui.Spire.CurrentKey);
    }

    [Fact]
    public void After_a_new_game_reloads_the_scene_only_the_new_ui_manager_handles_swipes()
    {
        using var ui = new UiRig(recordingRoof: true);
        ui.Step();
        // Kept before the reload, because building the scene again makes ui.UiManager point at the
        // new manager.
        UiManager old = ui.UiManager;

        ui.Within(() => ui.Spire.Host.Context.LoadScene(ui.Spire.Host.Options.SceneName));
        ui.Step(2);
        Assert.NotSame(old, ui.UiManager);
        Assert.True(old.IsDestroyed);

        // Moving up to the roof first gives the swipe a recorded floor to leave, and clearing the
        // journal drops the entries of that move.
        ui.Spire.Move(goDown: false);
        List<string> journal = RecordingFloorBuild.JournalOf(ui.Spire);
        journal.Clear();
        ui.Within(() => new SceneObject("swipes").AddComponent<SwipeDetector>().SendSwipe(SwipeDirection.Up));

        // One handler ran: the roof was left for floor 10. A second, stale one would go on to the dungeon.
        Assert.Equal(new[] { "leave Roof" }, journal);
        Assert.Equal(10, ui.Spire.CurrentKey);
        Assert.Empty(ui.Errors);
    }
}
