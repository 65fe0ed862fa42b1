/*
 * Checks the switch between the tower and maze screens: which objects and buttons are active,
 * where the camera stands, what happens to the current floor and when a welcome conversation is
 * offered. The tests go through the buttons' action or through MoveToView on a UiRig, then read
 * the state back, mostly without stepping a frame, since the switch itself is immediate. Time is
 * run where the floor manager moves the camera on to a floor.
 */
namespace Hordespire.Game.Tests;

public sealed class ViewTests
{
    [Fact]
    public void Switching_to_the_maze_jumps_the_camera_swaps_the_screens_objects_and_buttons_and_back_again()
    {
        using var ui = new UiRig();
        ui.Step();

        ui.Within(() => ui.ToMaze.action());

        Assert.Equal(View.maze, ui.View);
        Assert.Equal(ui.MazeAnchor.LocalPosition, ui.Spire.Camera.Owner.LocalPosition);
        Assert.False(ui.TowerOnly.ActiveSelf);
        Assert.True(ui.MazeOnly.ActiveSelf);
        // The button that leads to the screen now shown is the hidden one, so the two buttons swap
        // along with the screens.
        Assert.False(ui.ToMaze.Owner.ActiveSelf);
        Assert.True(ui.ToTower.Owner.ActiveSelf);

        ui.Within(() => ui.ToTower.action());

        Assert.Equal(View.tower, ui.View);
        Assert.True(ui.TowerOnly.ActiveSelf);
        Assert.False(ui.MazeOnly.ActiveSelf);
        Assert.True(ui.ToMaze.Owner.ActiveSelf);
        Assert.False(ui.ToTower.Owner.ActiveSelf);
    }

    [Fact]
    public void Switching_to_the_current_screen_keeps_its_objects_hides_its_button_and_jumps_the_camera_to_its_anchor()
    {
        using var ui = new UiRig();
        ui.Step();
        ui.Within(() =>
        {
            // Camera and button are put into a wrong state on purpose: a switch to the screen
            // already shown must still set both right, and doing nothing would leave the camera at
            // (7, 7, −10).
            ui.Spire.Camera.Owner.LocalPosition = new Vector3(7, 7, -10);
            ui.ToTower.Owner.SetActive(true);
            ui.ViewManager.MoveToView(View.tower);
        });

        Assert.Equal(View.tower, ui.View);
        Assert.True(ui.TowerOnly.ActiveSelf);
        Assert.False(ui.ToTower.Owner.ActiveSelf);
        Assert.Equal(ui.TowerAnchor.LocalPosition, ui.Spire.Camera.Owner.LocalPosition);
    }

    [Fact]
    public void A_destroyed_view_object_is_dropped_at_the_next_switch_without_error()
    {
        using var ui = new UiRig();
        ui.Step();
        SceneObject indicator = null!;
        ui.Within(() =>
        {
            indicator = new SceneObject("health bar of a dead unit");
            ui.ViewManager.AddViewObject(View.maze, indicator);
            ui.ViewManager.AddViewObject(View.maze, indicator);
        });
        // The list keeps duplicates: the maze's own object plus the indicator added twice makes 3.
        // The switch below must drop both entries of the destroyed one and leave 1.
        Assert.Equal(3, ui.ViewManager.GetGameView(View.maze).viewObjects.Count);
        ui.Within(() => indicator.Destroy());
        ui.Step();

        ui.Within(() => ui.ViewManager.MoveToView(View.maze));

        Assert.Equal(new[] { ui.MazeOnly }, ui.ViewManager.GetGameView(View.maze).viewObjects);
        Assert.Empty(ui.Errors);
    }

    [Fact]
    public void The_current_floor_leaves_for_the_maze_and_is_entered_again_with_the_camera_ending_on_it()
    {
        using var ui = new UiRig(recordingRoof: true);
        ui.Step();
        ui.Spire.Move(goDown: false);
        // Lets the camera finish its move up, so that onRoof holds its resting place and not a
        // point on the way.
        ui.Spire.Host.RunSeconds(1);
        Vector3 onRoof = ui.Spire.Camera.Owner.LocalPosition;
        List<string> journal = RecordingFloorBuild.JournalOf(ui.Spire);
        journal.Clear();

        ui.Within(() => ui.ToMaze.action());
        Assert.Equal(new[] { "leave Roof" }, journal);
        Assert.Equal(ui.MazeAnchor.LocalPosition, ui.Spire.Camera.Owner.LocalPosition);
        // The floor manager's target stays on the roof while the camera stands at the maze anchor;
        // it is what the camera returns to later.
        Assert.Equal(onRoof, ui.Spire.FloorManager.finalCameraPosition);
        ui.Spire.Host.RunSeconds(1);

        ui.Within(() => ui.ToTower.action());
        Assert.Equal(1000, ui.Spire.CurrentKey);
        Assert.Equal("enter Roof", journal[^1]);
        // Coming back takes two stages: the switch jumps the camera to the tower anchor at once,
        // then entering the roof moves it on to the roof's place, where it must stand exactly
        // after 0.6 seconds.
        Assert.Equal(ui.TowerAnchor.LocalPosition, ui.Spire.Camera.Owner.LocalPosition);
        ui.Spire.Host.RunSeconds(0.6);
        Assert.Equal(onRoof, ui.Spire.Camera.Owner.LocalPosition);
        Assert.Equal(onRoof, ui.Spire.FloorManager.finalCameraPosition);
    }

    [Fact]
    public void The_welcome_conversation_of_a_view_button_is_offered_on_its_first_use_only()
    {
        using var ui = new UiRig(u => u.ToMaze.welcomeViewDialogue = "welcome to the maze");
        ui.Step();
        // This is the manager's live list, not a snapshot: it fills after being fetched here, and
        // clearing it below empties the manager's record too.
        List<string> shown = ui.Spire.DialogueManager.shownConversations;

        ui.Within(() => ui.ToMaze.action());
        Assert.Equal(new[] { "welcome to the maze" }, shown);
        Assert.True(ui.ToMaze.welcomeLocationShown);

        // Even if the dialogue manager had not started it, the button does not offer it again in this run.
        shown.Clear();
        ui.Within(() =>
        {
            ui.ToTower.action();
            ui.ToMaze.action();
        });
        Assert.Empty(shown);
        // The tower button was used as well, but it has no conversation set, so its flag stays
        // false.
        Assert.False(ui.ToTower.welcomeLocationShown);
    }

    [Fact]
    public void A_welcome_conversation_the_dialogue_manager_declined_counts_as_offered()
    {
        using var ui = new UiRig(u => u.ToMaze.welcomeViewDialogue = "welcome to the maze");
        ui.Step();
        DialogueManager dialogues = ui.Spire.DialogueManager;
        // With dialogues off the manager shows nothing, yet the button still sets its flag.
        // Turning them on again below therefore brings no second offer.
        dialogues.dialoguesEnabled = false;

        ui.Within(() => ui.ToMaze.action());
        Assert.Empty(dialogues.shownConversations);
        Assert.True(ui.ToMaze.welcomeLocationShown);

        dialogues.dialoguesEnabled = true;
        ui.Within(() =>
        {
            ui.ToTower.action();
            ui.ToMaze.action();
        });
        Assert.Empty(dialogues.shownConversations);
    }

    [Fact]
    public void The_floor_buttons_close_the_popups_hide_the_resources_and_move_one_floor()
    {
        // The callback runs inside the UiRig constructor, before ui is assigned, so it builds on
        // its argument and hands the objects out through these locals.
        Engine.Ui.Image plus = null!, minus = null!;
        SwitchFloorButton up = null!, down = null!;
        using var ui = new UiRig(u =>
        {
            up = new SceneObject("floor up", u.Overlay).AddComponent<SwitchFloorButton>();
            up.goUp = true;
            // goUp is left unset here, which makes this the button for going down.
            down = new SceneObject("floor down", u.Overlay).AddComponent<SwitchFloorButton>();
            plus = new SceneObject("plus", u.Overlay).AddComponent<Engine.Ui.Image>();
            minus = new SceneObject("minus", u.Overlay).AddComponent<Engine.Ui.Image>();
            u.UiManager.plusSign = plus;
            u.UiManager.minusSign = minus;
        });
        ui.Step(2);
        ui.Within(() => ui.PopupA.Show());

        ui.Within(() => up.action());

        Assert.False(ui.PopupA.isEnabled);
        Assert.False(plus.Enabled);
        Assert.False(minus.Enabled);
        Assert.Equal(1000, ui.Spire.CurrentKey);

        // From the roof the presses go 1000 to 10 to −1000; the third finds no floor below and
        // leaves the key at −1000.
        ui.Within(() => down.action());
        ui.Within(() => down.action());
        ui.Within(() => down.action());
        Assert.Equal(-1000, ui.Spire.CurrentKey);
    }
}
