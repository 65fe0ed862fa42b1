/*
 * Checks how an orthographic camera maps between screen pixels and world positions, using a scene
 * that holds only a camera and a host with a chosen display size. Camera calls go through Within,
 * which runs them inside the host.
 */
using System.Numerics;
using Hordespire.Engine.Hosting;
using Hordespire.Engine.Rendering;
using Hordespire.Engine.Scene;

namespace Hordespire.Engine.Tests.Rendering;

public sealed class CameraTests
{
    /// <summary>
    /// The camera is created in the scene callback, so it is returned only after Start; the caller
    /// must dispose the host.
    /// </summary>
    private static (HeadlessHost Host, Camera Camera) Make(int width, int height, Vector3 at, float size)
    {
        Camera camera = null!;
        HeadlessHost host = HeadlessHost.ForScene(_ =>
        {
            camera = new SceneObject("camera") { LocalPosition = at }.AddComponent<Camera>();
            camera.orthographicSize = size;
        }, new HostOptions { DataFolder = Path.Combine(Path.GetTempPath(), "hordespire-camera-tests"), DisplayWidth = width, DisplayHeight = height });
        host.Start();
        return (host, camera);
    }

    /// <summary>
    /// The first size has the 9:16 shape of the game area, the second is wider and the third
    /// taller. The expected world positions are the same for all three because they are measured
    /// from the game area, not the whole display.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1000, 960)]
    [InlineData(540, 1160)]
    public void The_game_area_shows_orthographic_size_above_and_below_the_camera(int width, int height)
    {
        (HeadlessHost host, Camera camera) = Make(width, height, new Vector3(3, -2, -10), 4);
        using (host)
        {
            PixelRect area = host.Context.Display.GameArea;

            Vector3 top = host.Within(() => camera.ScreenToWorld(new Vector2(area.Centre.X, area.Top)));
            Vector3 bottomLeft = host.Within(() => camera.ScreenToWorld(new Vector2(area.X, area.Y)));

            Assert.Equal(3f, top.X, 4);
            // The camera stands at y -2 with size 4, so the view reaches from -6 to 2.
            Assert.Equal(2f, top.Y, 4);
            Assert.Equal(-6f, bottomLeft.Y, 4);
            // 1080:1920 gives a view 4.5 units wide for 8 high.
            Assert.Equal(3f - 2.25f, bottomLeft.X, 4);
            Assert.Equal(4.5f, host.Within(() => camera.ViewWidth), 4);
        }
    }

    [Fact]
    public void World_to_screen_and_back_meet()
    {
        (HeadlessHost host, Camera camera) = Make(540, 960, new Vector3(1, 1, -10), 5);
        using (host)
        {
            var world = new Vector3(2.5f, -0.75f, 0);
            Vector2 pixel = host.Within(() => camera.WorldToScreen(world));

            // 96 pixels per unit around the centre pixel.
            Assert.Equal(270 + (1.5f * 96), pixel.X, 3);
            // Size 5 shows 10 units over 960 pixels, which gives the 96. The point lies 1.75 units
            // below the camera, so its pixel is 480 - 168 = 312: screen y grows upwards.
            Assert.Equal(480 - (1.75f * 96), pixel.Y, 3);
            Vector3 back = host.Within(() => camera.ScreenToWorld(pixel));
            Assert.Equal(world.X, back.X, 4);
            Assert.Equal(world.Y, back.Y, 4);
        }
    }
}
