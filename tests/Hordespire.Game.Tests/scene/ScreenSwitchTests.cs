namespace Hordespire.Game.Tests;

/// <summary>
/// The camera and the two screens of the real scene, driven by taps and swipes as a player makes them: the
/// floor glides belong to the tower screen and never pull the camera off the maze.
/// </summary>
public sealed class ScreenSwitchTests
{
    private static Vector3 CameraAt(SceneRig rig) => rig.Host.Within(() => Camera.FindMain(rig.Context)!.Owner.LocalPosition);

    private static Vector3 MazeAnchor(SceneRig rig) => rig.Host.Within(() => rig.Find<ViewManager>().FindViewPosition(View.maze)!.LocalPosition);

    private static void ToScreen(SceneRig rig, View view) =>
        Screen.Tap(rig.Host, Screen.Button<ViewBtn>(rig.Host, b => b.view == view && b.Owner.ActiveInHierarchy).Owner);

    /// <summary>A vertical swipe on the maze screen changes floor, but the camera stays on the maze until the player goes back.</summary>
    [Fact]
    public void A_vertical_swipe_on_the_maze_changes_floor_and_the_camera_goes_there_only_on_the_way_back()
    {
        using var rig = new SceneRig();
        rig.Host.RunSeconds(1);
        Vector3 hall = CameraAt(rig);
        ToScreen(rig, View.maze);
        rig.Host.RunSeconds(0.2);

        // A finger moving up brings the floor below into view: the dungeon.
        rig.Host.Input.Drag(new Vector2(270, 300), new Vector2(270, 600), steps: 6);
        rig.Host.RunSeconds(1);

        FloorManager floors = rig.Find<FloorManager>();
        Assert.Equal(FloorManager.DUNGEON_POSITION, floors.GetCurrentFloor()!.GetPosition());
        Assert.Equal(View.maze, rig.Find<ViewManager>().GetCurrentView());
        Assert.Equal(MazeAnchor(rig), CameraAt(rig));

        ToScreen(rig, View.tower);
        rig.Host.RunSeconds(1);
        Assert.Equal(hall.Y - floors.yOffset, CameraAt(rig).Y, 3);
        Assert.Empty(rig.Errors());
    }

    /// <summary>Leaving for the maze while the camera still glides between floors leaves the camera on the maze.</summary>
    [Fact]
    public void Switching_to_the_maze_during_a_floor_glide_leaves_the_camera_on_the_maze()
    {
        using var rig = new SceneRig();
        rig.Host.RunSeconds(1);
        Vector3 hall = CameraAt(rig);
        Screen.Tap(rig.Host, Screen.Button<SwitchFloorButton>(rig.Host, b => b.goUp).Owner);
        ToScreen(rig, View.maze);
        rig.Host.RunSeconds(1);

        Assert.Equal(MazeAnchor(rig), CameraAt(rig));

        ToScreen(rig, View.tower);
        rig.Host.RunSeconds(1);
        Assert.Equal(hall.Y + rig.Find<FloorManager>().yOffset, CameraAt(rig).Y, 3);
        Assert.Empty(rig.Errors());
    }
}
