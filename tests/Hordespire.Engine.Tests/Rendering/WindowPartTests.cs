using System.Numerics;
using Hordespire.Engine.Hosting;
using Hordespire.Engine.Physics;
using Hordespire.Engine.Rendering;
using Hordespire.Engine.Scene;
using Hordespire.Engine.Tests.Ui;
using Hordespire.Engine.Ui;

namespace Hordespire.Engine.Tests.Rendering;

/// <summary>
/// Cameras and overlay canvases that each take a part of the window: the game's layout keeps to the
/// letterboxed area of its part, the world fills the whole part, and presses find the world and the
/// controls of the part they fall in.
/// </summary>
public sealed class WindowPartTests
{
    [Theory]
    // A half of a wide window holds the game as a whole window of that shape would.
    [InlineData(1600, 900, 0f, 0f, 0.5f, 800f, 900f, 146.875f, 0f, 506.25f, 900f)]
    [InlineData(1600, 900, 0.5f, 0f, 0.5f, 800f, 900f, 946.875f, 0f, 506.25f, 900f)]
    // A half narrower than the game: bands of world above and below.
    [InlineData(900, 900, 0f, 0f, 0.5f, 450f, 900f, 0f, 50f, 450f, 800f)]
    // The whole window as before.
    [InlineData(540, 960, 0f, 0f, 1f, 540f, 960f, 0f, 0f, 540f, 960f)]
    public void A_part_of_the_window_holds_the_game_in_its_largest_centred_area_of_the_reference_proportion(
        int width, int height, float vx, float vy, float vw, float paneW, float paneH, float x, float y, float w, float h)
    {
        var display = new Display { Width = width, Height = height };
        var part = new ViewportRect(vx, vy, vw, 1);

        PixelRect pane = display.PaneOf(part), area = display.GameAreaOf(part);

        Assert.Equal((vx * width, paneW, paneH), (pane.X, pane.Width, pane.Height));
        Assert.Equal(x, area.X, 3);
        Assert.Equal(y, area.Y, 3);
        Assert.Equal(w, area.Width, 3);
        Assert.Equal(h, area.Height, 3);
    }

    [Fact]
    public void Two_halves_meet_on_a_whole_pixel_without_a_gap()
    {
        var display = new Display { Width = 1601, Height = 900 };

        PixelRect left = display.PaneOf(ViewportRect.LeftHalf), right = display.PaneOf(ViewportRect.RightHalf);

        Assert.Equal(left.Right, right.X);
        Assert.Equal(MathF.Round(left.Right), left.Right);
        Assert.Equal(1601, left.Width + right.Width);
    }

    [Fact]
    public void A_camera_in_a_half_keeps_its_view_in_the_game_area_and_draws_the_world_out_to_the_half_s_edges()
    {
        Camera camera = null!;
        using HeadlessHost host = Host(1600, 900, () =>
        {
            camera = MakeCamera(new Vector3(2, 1, -10), 6, ViewportRect.RightHalf);
        });

        host.Within(() =>
        {
            PixelRect area = camera.GameArea;
            Vector3 centre = camera.ScreenToWorld(area.Centre);
            Assert.Equal((2f, 1f), (centre.X, centre.Y));

            // The game area shows 6 units above and below; the view is as wide as on a 9 : 16 screen.
            Assert.Equal(7f, camera.ScreenToWorld(new Vector2(area.Centre.X, area.Top)).Y, 3);
            Assert.Equal(6.75f, camera.ViewWidth, 3);

            // The half is 800 pixels wide for a game area of 506.25: the world shows 800 / 506.25 as wide.
            Bounds2D fill = camera.FillBounds;
            Assert.Equal(6.75f * 800 / 506.25f, fill.Size.X, 3);
            Assert.Equal(12f, fill.Size.Y, 3);
            Assert.Equal(2f, fill.Center.X, 3);
        });
    }

    [Fact]
    public void A_press_finds_the_camera_of_the_half_it_falls_in_and_the_world_shape_that_camera_shows()
    {
        PointerRoutingTests.ShapeRecorder left = null!, right = null!;
        Camera towerCamera = null!, mazeCamera = null!;
        using HeadlessHost host = Host(1600, 900, () =>
        {
            towerCamera = MakeCamera(new Vector3(0, 0, -10), 6, ViewportRect.LeftHalf);
            mazeCamera = MakeCamera(new Vector3(60, 0, -10), 6, ViewportRect.RightHalf);
            left = Pad(new Vector2(0, 0));
            right = Pad(new Vector2(60, 0));
        });

        host.Within(() =>
        {
            Assert.Same(towerCamera, Camera.At(host.Context, new Vector2(400, 450)));
            Assert.Same(mazeCamera, Camera.At(host.Context, new Vector2(1200, 450)));
            Assert.Same(mazeCamera, Camera.Seeing(host.Context, new Vector2(61, 0)));
            Assert.Same(towerCamera, Camera.Seeing(host.Context, new Vector2(1, 0)));
        });

        host.Input.Tap(new Vector2(1200, 450));
        host.Step(2);
        Assert.Equal(["press", "release"], right.Events);
        Assert.Empty(left.Events);

        host.Input.Tap(new Vector2(400, 450));
        host.Step(2);
        Assert.Equal(["press", "release"], left.Events);
    }

    [Fact]
    public void A_world_control_seen_through_a_half_is_not_hit_beyond_that_half()
    {
        TestButton wide = null!;
        using HeadlessHost host = Host(1600, 900, () =>
        {
            MakeCamera(new Vector3(0, 0, -10), 6, ViewportRect.LeftHalf);
            MakeCamera(new Vector3(60, 0, -10), 6, ViewportRect.RightHalf);

            // A world board 30 units wide around the left camera's view: through that camera it would reach
            // far into the right half, where the other camera shows the maze.
            var board = new SceneObject("board") { LocalScale = new Vector3(0.01f, 0.01f, 1) };
            board.AddComponent<Canvas>().renderMode = CanvasRenderMode.WorldSpace;
            UiRect.Of(board).size = new Vector2(3000, 200);
            wide = UiFixture.Image("button", board, Vector2.Zero, new Vector2(3000, 200)).Owner.AddComponent<TestButton>();
        });

        host.Input.Tap(new Vector2(1200, 450));
        host.Step(2);
        Assert.Equal(0, wide.Actions);

        host.Input.Tap(new Vector2(700, 450));
        host.Step(2);
        Assert.Equal(1, wide.Actions);
    }

    [Fact]
    public void An_overlay_canvas_of_a_half_places_its_controls_in_that_half_s_game_area_and_a_covering_rect_reaches_the_half_s_edges()
    {
        SceneObject corner = null!;
        TestButton dim = null!;
        using var ui = new UiFixture(f =>
        {
            var half = new SceneObject("maze controls");
            Canvas canvas = half.AddComponent<Canvas>();
            canvas.viewport = ViewportRect.RightHalf;
            corner = UiFixture.Control("corner", half, new Vector2(540, 960), new Vector2(10, 10));
            SceneObject cover = UiFixture.Control("dim", half, Vector2.Zero, new Vector2(10, 10));
            UiRect.Of(cover).coversPane = true;
            cover.AddComponent<Image>();
            dim = cover.AddComponent<TestButton>();
        }, 1600, 900);

        Vector2 c = ui.Host.Within(() => UiGeometry.ScreenCentre(corner)!.Value);
        Assert.Equal(946.875f + 506.25f, c.X, 2);
        Assert.Equal(900f, c.Y, 2);

        // The dim's own rect is 10 units square at the centre; covering, it takes presses out to the edges.
        ui.Tap(new Vector2(1590, 20));
        Assert.Equal(1, dim.Actions);
        ui.Tap(new Vector2(790, 20));
        Assert.Equal(1, dim.Actions);
    }

    [Fact]
    public void A_tiled_sprite_spans_its_copies_about_the_pivot()
    {
        SpriteRenderer renderer = null!;
        using HeadlessHost host = Host(540, 960, () =>
        {
            MakeCamera(new Vector3(0, 0, -10), 6, ViewportRect.Whole);
            var o = new SceneObject("ground") { LocalPosition = new Vector3(1, 2, 0), LocalScale = new Vector3(0.5f, 0.5f, 1) };
            renderer = o.AddComponent<SpriteRenderer>();
            renderer.sprite = Sprite.FromPixels("test/square", 4, 4, new byte[4 * 4 * 4], pixelsPerUnit: 4, pivot: new Vector2(0.5f, 0f));
            renderer.tiling = new Vector2(5, 3.7f);
        });

        Bounds2D bounds = host.Within(() => renderer.Bounds);

        // Five copies across and three (the fraction dropped) up, each half a unit, standing on the pivot.
        Assert.Equal((5, 3), host.Within(() => renderer.Copies));
        Assert.Equal(new Vector2(2.5f, 1.5f), bounds.Size);
        Assert.Equal(new Vector2(1f, 2.75f), bounds.Center);
    }

    private static HeadlessHost Host(int width, int height, Action build)
    {
        HeadlessHost host = HeadlessHost.ForScene(_ => build(), new HostOptions
        {
            DataFolder = Path.Combine(Path.GetTempPath(), "hordespire-window-part-tests"),
            DisplayWidth = width,
            DisplayHeight = height,
        });
        host.Start();
        return host;
    }

    private static Camera MakeCamera(Vector3 at, float size, ViewportRect part)
    {
        Camera camera = new SceneObject("camera") { LocalPosition = at }.AddComponent<Camera>();
        camera.orthographicSize = size;
        camera.viewport = part;
        return camera;
    }

    private static PointerRoutingTests.ShapeRecorder Pad(Vector2 at)
    {
        var pad = new SceneObject("pad") { LocalPosition = new Vector3(at, 0) };
        BoxShape box = pad.AddComponent<BoxShape>();
        box.size = new Vector2(2, 2);
        return pad.AddComponent<PointerRoutingTests.ShapeRecorder>();
    }
}
