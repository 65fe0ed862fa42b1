using Hordespire.Dialogue;
using Hordespire.Engine.Ui;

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

    /// <summary>
    /// Beside the maze the counters stand in one column in the world left of the tower's game area, over the
    /// sky along the half's left edge, whatever the text size; where there is no such room (a square window,
    /// whose halves are narrower than the game) and in a tall window they keep the grid at the game area's
    /// top left.
    /// </summary>
    [Theory]
    [InlineData(1600, 900, 100, true)]
    [InlineData(1920, 1080, 100, true)]
    [InlineData(1600, 900, 150, true)]
    [InlineData(1080, 1080, 100, false)]
    [InlineData(540, 960, 100, false)]
    public void Beside_the_maze_the_counters_stand_in_a_column_left_of_the_tower_where_the_world_has_room(int width, int height, int textScale, bool column)
    {
        using var rig = new SceneRig(displayWidth: width, displayHeight: height);
        rig.Host.RunSeconds(0.5);
        rig.Host.Within(() =>
        {
            rig.Find<SettingsManager>().Change(s => s.textScale = textScale);
            foreach (Resource r in rig.Find<ResourceManager>().getResources())
            {
                r.amount = 5;
            }
        });
        rig.Host.Step(2);

        CounterStrip strip = rig.Find<CounterStrip>();
        List<PixelRect> shown = rig.Host.Within(() => strip.counters.Where(c => c.Owner.ActiveInHierarchy)
            .Select(c => ScreenRect(c.Owner)).OrderByDescending(r => r.Top).ToList());
        Assert.Equal(strip.perRow * strip.rows, shown.Count);
        Display display = rig.Context.Display;
        ViewportRect half = width >= height ? ViewportRect.LeftHalf : ViewportRect.Whole;
        PixelRect part = display.PaneOf(half), area = display.GameAreaOf(half);
        Assert.All(shown, r => AssertWithin(part, r));
        if (column)
        {
            // One column, top down from the top of the half, each counter clear of the game area and of the half's edge.
            Assert.Single(shown.Select(r => MathF.Round(r.X)).Distinct());
            Assert.All(shown, r => Assert.True(r.Right < area.X && r.X > part.X, $"a counter from x {r.X:0} to {r.Right:0}; the game area starts at {area.X:0}"));
            Assert.True(shown[0].Top > part.Top - 40, $"the column starts {part.Top - shown[0].Top:0} px below the top");
            Assert.All(shown.Zip(shown.Skip(1)), p => Assert.True(p.First.Y >= p.Second.Top - 0.5f, "two counters of the column overlap"));
        }
        else
        {
            // The grid of the tall layout, at the game area's top left.
            Assert.Equal(strip.rows, shown.Select(r => MathF.Round(r.Y)).Distinct().Count());
            Assert.All(shown, r => AssertWithin(area, r));
            Assert.True(shown.Min(r => r.X) < area.X + (area.Width * 0.1f));
        }

        Assert.Empty(rig.Errors());
    }

    [Fact]
    public void A_conversation_s_words_stand_in_the_half_of_its_screen_and_never_across_the_seam()
    {
        using var rig = new SceneRig(displayWidth: 1600, displayHeight: 900, dialogues: true);
        rig.Host.RunSeconds(1);
        ConversationRunner runner = rig.Find<ConversationRunner>();
        Display display = rig.Context.Display;

        // The welcome shows the newcomer round the tower: its words stand in the tower's half, at the size a
        // window of the half's shape gives them.
        Assert.Equal("welcome", runner.Current?.Title);
        PixelRect words = Words(rig);
        AssertWithin(display.GameAreaOf(ViewportRect.LeftHalf), words);
        Assert.Equal(display.GameAreaOf(ViewportRect.LeftHalf).Centre.X, words.Centre.X, 1);

        // A tap on the dim over the maze's half goes on with the conversation, and chooses no half.
        Assert.True(rig.Host.StepUntil(() => !runner.panel!.IsRevealing, 600));
        int line = runner.LineIndex;
        Press(rig, InMazeHalf);
        Assert.Equal(line + 1, runner.LineIndex);
        Assert.Equal(View.tower, rig.Find<ViewManager>().GetCurrentView());

        // Skipped with its own button, where it now stands; the first level's conversation follows, in the maze's half.
        Press(rig, Centre(rig, "skip"));
        Assert.Equal("level 1", runner.Current?.Title);
        AssertWithin(display.GameAreaOf(ViewportRect.RightHalf), Words(rig));

        // A square window: still the maze's half, the words shrunk to its narrower game area.
        Resize(rig, 1080, 1080);
        words = Words(rig);
        AssertWithin(display.GameAreaOf(ViewportRect.RightHalf), words);
        Assert.True(words.Width > display.GameAreaOf(ViewportRect.RightHalf).Width * 0.9f, $"words {words.Width} px wide in a half of 540");

        // A tall window: the words at the foot of the one screen, as they always stood there.
        Resize(rig, 540, 960);
        words = Words(rig);
        AssertWithin(display.GameArea, words);
        Assert.Equal(270, words.Centre.X, 1);
        Assert.True(words.Width > 500, $"words {words.Width} px wide in a window of 540");

        Press(rig, Centre(rig, "skip"));
        Assert.Null(runner.Current);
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

    /// <summary>The control's rect in window pixels.</summary>
    private static PixelRect ScreenRect(SceneObject control)
    {
        UiRect rect = UiRect.Of(control);
        System.Numerics.Matrix3x2 m = UiGeometry.LocalToScreen(control)!.Value;
        Vector2 a = Vector2.Transform(rect.Min, m), b = Vector2.Transform(rect.Max, m);
        Vector2 min = Vector2.Min(a, b), max = Vector2.Max(a, b);
        return new PixelRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>Where the speech panel's panel, behind its words, lies in the window.</summary>
    private static PixelRect Words(SceneRig rig) => rig.Host.Within(() => rig.Find<ConversationRunner>().panel!.PanelOnScreen!.Value);

    /// <summary>The window pixel at the centre of the speech panel's control of that name.</summary>
    private static Vector2 Centre(SceneRig rig, string name) => rig.Host.Within(() =>
    {
        SceneObject control = rig.Find<ConversationRunner>().panel!.Owner.GetComponentsInChildren<UiRect>(includeInactive: true).First(r => r.Owner.Name == name).Owner;
        UiRect rect = UiRect.Of(control);
        return Vector2.Transform((rect.Min + rect.Max) / 2, UiGeometry.LocalToScreen(control)!.Value);
    });

    private static void AssertWithin(PixelRect outer, PixelRect inner) =>
        Assert.True(
            inner.X >= outer.X - 0.5f && inner.Right <= outer.Right + 0.5f && inner.Y >= outer.Y - 0.5f && inner.Top <= outer.Top + 0.5f,
            $"({inner.X:0}, {inner.Y:0}) to ({inner.Right:0}, {inner.Top:0}) does not lie within ({outer.X:0}, {outer.Y:0}) to ({outer.Right:0}, {outer.Top:0})");

    private static void Resize(SceneRig rig, int width, int height)
    {
        rig.Context.Display.Width = width;
        rig.Context.Display.Height = height;
        rig.Host.Step(2);
    }
}
