/*
 * Follows the height of the main camera through floor changes, with its glide switched on or off.
 * One test sets the glide in the settings file before the start, the other switches it off while
 * the camera is moving. Heights are compared with the hall's, read after a second of play, plus
 * the yOffset of FloorManager.
 */
namespace Hordespire.Game.Tests;

/// <summary>Camera glides switched off in the settings: a floor change puts the camera on the floor at once.</summary>
public sealed class ReducedMotionTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_glides_a_floor_change_is_immediate_and_with_them_it_takes_half_a_second(bool glides)
    {
        using var folder = new GameFolder();
        // Has to be written before folder.Start, since the settings are read when the scene
        // starts.
        SettingsFileTests.Write(folder, $$"""{ "cameraGlides": {{(glides ? "true" : "false")}} }""");
        using SceneRig rig = folder.Start();
        rig.Host.RunSeconds(1);
        float hall = CameraY(rig);
        float floor = hall + rig.Find<FloorManager>().yOffset;

        // The tap, and the frame after the one it moved the floor in.
        Screen.Tap(rig.Host, Screen.Button<SwitchFloorButton>(rig.Host, b => b.goUp).Owner);
        rig.Host.Step();
        if (glides)
        {
            // Strictly between the two floors: the camera has left the hall but not arrived.
            Assert.InRange(CameraY(rig), hall + 0.01f, floor - 0.01f);
        }
        else
        {
            Assert.Equal(floor, CameraY(rig), 4);
        }

        rig.Host.RunSeconds(FloorManager.GLIDE_SECONDS);
        Assert.Equal(floor, CameraY(rig), 3);
        Assert.Empty(rig.Errors());
    }

    [Fact]
    public void Switching_glides_off_during_a_glide_leaves_the_camera_on_the_floor_it_jumped_to()
    {
        using var folder = new GameFolder();
        using SceneRig rig = folder.Start();
        rig.Host.RunSeconds(1);
        float hall = CameraY(rig);
        float step = rig.Find<FloorManager>().yOffset;
        Screen.Tap(rig.Host, Screen.Button<SwitchFloorButton>(rig.Host, b => b.goUp).Owner);

        rig.Host.Within(() => rig.Find<SettingsManager>().Change(s => s.cameraGlides = false));
        Screen.Tap(rig.Host, Screen.Button<SwitchFloorButton>(rig.Host, b => !b.goUp).Owner);
        Assert.Equal(hall, CameraY(rig), 4);
        rig.Host.RunSeconds(1);
        // A second later the camera must still be there; a leftover of the upward glide would have
        // carried it off by now.
        Assert.Equal(hall, CameraY(rig), 4);
        // With an offset of zero both floors would share one height and the checks above would
        // prove nothing.
        Assert.NotEqual(0, step);
    }

    private static float CameraY(SceneRig rig) => rig.Host.Within(() => Camera.FindMain(rig.Context)!.Owner.LocalPosition.Y);
}
