using Hordespire.Engine.Input;

namespace Hordespire.Game.Tests;

/// <summary>
/// The desktop's habits in the real scene, each doing what its gesture does: the wheel and Up/Down move a
/// floor as vertical swipes do, Left/Right switch screens as horizontal swipes do, Home/End go to the roof and
/// the lowest floor, Escape closes the open popup, Space taps the pause button, and a hovered button grows.
/// </summary>
public sealed class DesktopHabitTests
{
    private static SceneRig TowerWithFloors()
    {
        var rig = new SceneRig();
        rig.Host.RunSeconds(0.5);
        GameScreen.Build(rig, FloorName.barracks);
        GameScreen.Build(rig, FloorName.sawmill);
        GameScreen.Build(rig, FloorName.cave);
        rig.Host.Step();
        return rig;
    }

    private static int Current(SceneRig rig) => rig.Find<FloorManager>().GetCurrentFloor()!.GetPosition();

    private static View Screen(SceneRig rig) => rig.Find<ViewManager>().GetCurrentView();

    private static void Press(SceneRig rig, Key key)
    {
        rig.Host.Input.PressKey(key);
        rig.Host.Step();
    }

    private static void Swipe(SceneRig rig, float dx, float dy)
    {
        rig.Host.Input.Drag(new Vector2(270, 480), new Vector2(270 + dx, 480 + dy), steps: 4);
        rig.Host.Step(6);
        rig.Host.RunSeconds(0.2);
    }

    public static TheoryData<Key, float, float> KeysAndSwipes => new()
    {
        // A key and the finger movement that does the same (window pixels, y up).
        { Key.Up, 0, -300 },
        { Key.Down, 0, 300 },
    };

    [Theory]
    [MemberData(nameof(KeysAndSwipes))]
    public void Up_and_down_move_one_floor_as_the_vertical_swipes_do(Key key, float dx, float dy)
    {
        using SceneRig byKey = TowerWithFloors();
        using SceneRig byFinger = TowerWithFloors();
        for (int i = 0; i < 3; i++)
        {
            Press(byKey, key);
            Swipe(byFinger, dx, dy);
            Assert.Equal(Current(byFinger), Current(byKey));
        }

        Assert.NotEqual(FloorManager.FLOOR_POSITION_STEP, Current(byKey));
    }

    [Fact]
    public void The_wheel_turned_up_brings_the_floor_above_and_turned_down_the_floor_below_one_notch_a_floor()
    {
        using SceneRig rig = TowerWithFloors();
        rig.Host.Input.Wheel(1);
        rig.Host.Step();
        Assert.Equal(20, Current(rig));

        // A touchpad turns in small steps; they make a floor once they add up to a notch.
        rig.Host.Input.Wheel(-0.5f);
        rig.Host.Input.Wheel(-0.5f);
        rig.Host.Input.Wheel(-1);
        rig.Host.Step(3);
        Assert.Equal(-10, Current(rig));
    }

    [Fact]
    public void Left_and_right_switch_the_screens_as_horizontal_swipes_do_and_only_towards_the_other_screen()
    {
        using SceneRig rig = TowerWithFloors();
        Press(rig, Key.Left);
        Assert.Equal(View.tower, Screen(rig));
        Press(rig, Key.Right);
        Assert.Equal(View.maze, Screen(rig));
        Press(rig, Key.Right);
        Assert.Equal(View.maze, Screen(rig));

        // Up and Down change floor in the maze screen too, as swipes do.
        Press(rig, Key.Up);
        Assert.Equal(20, Current(rig));
        Press(rig, Key.Left);
        Assert.Equal(View.tower, Screen(rig));
    }

    [Fact]
    public void Home_goes_to_the_roof_and_end_to_the_lowest_floor_and_the_camera_follows()
    {
        using SceneRig rig = TowerWithFloors();
        Press(rig, Key.Home);
        Assert.Equal(FloorManager.ROOF_POSITION, Current(rig));
        Press(rig, Key.Home);
        Assert.Equal(FloorManager.ROOF_POSITION, Current(rig));
        rig.Host.RunSeconds(0.6);
        float roofY = rig.Host.Within(() => Camera.FindMain(rig.Context)!.Owner.LocalPosition.Y);

        Press(rig, Key.End);
        Assert.Equal(FloorManager.DUNGEON_POSITION, Current(rig));
        rig.Host.RunSeconds(0.6);
        float dungeonY = rig.Host.Within(() => Camera.FindMain(rig.Context)!.Owner.LocalPosition.Y);

        // Roof, sawmill, barracks, hall, cave, dungeon: five floor steps between the two ends.
        Assert.Equal(5 * rig.Find<FloorManager>().yOffset, roofY - dungeonY, 2);
        Assert.Empty(rig.Errors());
    }

    [Fact]
    public void Space_pauses_the_recipe_as_the_pause_button_does_and_does_nothing_where_the_button_is_not_shown()
    {
        using SceneRig rig = TowerWithFloors();
        Press(rig, Key.Space);
        Assert.Empty(rig.Errors());

        Press(rig, Key.Up);
        rig.Host.RunSeconds(0.6);
        ProducerUnit orc = rig.Find<FloorManager>().GetCurrentFloor()!.GetProducer()!.GetCurrentProducerUnit()!;
        Press(rig, Key.Space);
        Assert.True(orc.isPaused);
        Press(rig, Key.Space);
        Assert.False(orc.isPaused);

        // In the maze the panel and its button are out of sight: Space pauses nothing.
        Press(rig, Key.Right);
        rig.Host.Step();
        Press(rig, Key.Space);
        Assert.False(orc.isPaused);
    }

    [Fact]
    public void Escape_closes_the_open_popup_and_while_it_is_open_the_floor_keys_and_the_wheel_do_nothing()
    {
        using SceneRig rig = TowerWithFloors();
        Escape_with_nothing_open_does_nothing(rig);
        Hordespire.Game.Tests.Screen.Tap(rig.Host, GameScreen.Piece<PopupButton>(rig, b => b.popup is BagPopup).Owner);
        BagPopup bag = GameScreen.Piece<BagPopup>(rig);
        Assert.True(bag.isEnabled);

        Press(rig, Key.Up);
        Press(rig, Key.Home);
        rig.Host.Input.Wheel(2);
        rig.Host.Step();
        Press(rig, Key.Right);
        Assert.Equal(FloorManager.FLOOR_POSITION_STEP, Current(rig));
        Assert.Equal(View.tower, Screen(rig));

        Press(rig, Key.Escape);
        Assert.False(bag.isEnabled);
        Assert.False(bag.Owner.ActiveSelf);
        Assert.True(rig.Host.Within(() => GameScreen.Piece<SwitchFloorButton>(rig).Owner.ActiveSelf));
    }

    private static void Escape_with_nothing_open_does_nothing(SceneRig rig)
    {
        Press(rig, Key.Escape);
        Assert.False(rig.Find<UiManager>().AnyPopupOpen());
        Assert.Equal(View.tower, Screen(rig));
    }

    [Fact]
    public void While_a_conversation_runs_the_keys_are_its_own_and_move_nothing()
    {
        using var rig = new SceneRig(dialogues: true);
        rig.Host.RunSeconds(0.5);
        Assert.True(rig.Find<TimeFlow>().IsPaused());
        Press(rig, Key.Up);
        Press(rig, Key.Right);
        Press(rig, Key.End);
        rig.Host.Input.Wheel(1);
        rig.Host.Step();
        Assert.Equal(FloorManager.FLOOR_POSITION_STEP, Current(rig));
        Assert.Equal(View.tower, Screen(rig));

        // Escape is the conversations': it ends them, one after the other, and only then do the keys move the tower.
        for (int i = 0; i < 10 && rig.Find<TimeFlow>().IsPaused(); i++)
        {
            Press(rig, Key.Escape);
            Assert.Equal(View.tower, Screen(rig));
        }

        Assert.False(rig.Find<TimeFlow>().IsPaused());
        Press(rig, Key.Down);
        Assert.Equal(FloorManager.DUNGEON_POSITION, Current(rig));
    }

    [Fact]
    public void A_hovered_button_grows_a_little_a_held_one_shrinks_and_both_go_when_the_pointer_leaves()
    {
        using SceneRig rig = TowerWithFloors();
        SwitchFloorButton up = GameScreen.Piece<SwitchFloorButton>(rig, b => b.goUp);
        Vector3 resting = up.Owner.LocalScale;
        Vector2 at = rig.Host.Within(() => Engine.Ui.UiGeometry.ScreenCentre(up.Owner)!.Value);

        // Each change of the look glides: the lift and the settling in a tenth of a second or so, the sink
        // quicker, the spring back after a release a little longer.
        rig.Host.Input.Hover(at);
        rig.Host.Step();
        rig.Host.RunSeconds(Button.LIFT_SECONDS);
        Assert.True(up.isHovered);
        Assert.Equal(resting.X * Button.HOVER_SCALE, up.Owner.LocalScale.X, 4);

        rig.Host.Input.Enqueue(new Touch(0, TouchPhase.Began, at, Vector2.Zero));
        rig.Host.Step();
        rig.Host.RunSeconds(Button.SINK_SECONDS);
        Assert.Equal(resting.X * Button.PRESS_SCALE, up.Owner.LocalScale.X, 4);
        rig.Host.Input.Enqueue(new Touch(0, TouchPhase.Ended, at, Vector2.Zero));
        rig.Host.Step();
        rig.Host.RunSeconds(Button.SPRING_SECONDS);
        Assert.Equal(resting.X * Button.HOVER_SCALE, up.Owner.LocalScale.X, 4);

        rig.Host.Input.Hover(new Vector2(270, 480));
        rig.Host.Step();
        rig.Host.RunSeconds(Button.LIFT_SECONDS);
        Assert.False(up.isHovered);
        Assert.Equal(resting, up.Owner.LocalScale);
    }
}
