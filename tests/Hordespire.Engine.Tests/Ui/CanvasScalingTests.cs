/*
 * Checks how the portrait game area is fitted into a window of another shape, and that overlay
 * controls and taps follow it. The first test reads the area straight from a Display; the others
 * build a UiFixture with a window size and compare against the running host's own Display.
 * Coordinates are pixels from the window's lower-left corner, with y upwards.
 */
using System.Numerics;
using Hordespire.Engine.Rendering;
using Hordespire.Engine.Scene;
using Hordespire.Engine.Ui;

namespace Hordespire.Engine.Tests.Ui;

public sealed class CanvasScalingTests
{
    /// <summary>
    /// Each bar takes half of the spare length: (1000 - 540) / 2 = 230 at the sides, (1160 - 960) /
    /// 2 = 100 above and below.
    /// </summary>
    [Theory]
    // The reference proportion fills the window.
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    // Wider than the game: bars left and right.
    [InlineData(1000, 960, 230, 0, 540, 960)]
    // Taller than the game: bars above and below.
    [InlineData(540, 1160, 0, 100, 540, 960)]
    public void The_game_area_is_the_largest_centred_area_of_the_reference_proportion(int width, int height, float x, float y, float w, float h)
    {
        var display = new Display { Width = width, Height = height };

        PixelRect area = display.GameArea;

        Assert.Equal(x, area.X, 3);
        Assert.Equal(y, area.Y, 3);
        Assert.Equal(w, area.Width, 3);
        Assert.Equal(h, area.Height, 3);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1000, 960)]
    [InlineData(540, 1160)]
    public void Overlay_controls_keep_their_place_in_the_game_area_when_the_window_changes_shape(int width, int height)
    {
        SceneObject corner = null!, centre = null!;
        using var ui = new UiFixture(f =>
        {
            // The upper-right corner of the reference screen, and its centre.
            corner = UiFixture.Control("corner", f.Canvas.Owner, new Vector2(540, 960), new Vector2(10, 10));
            centre = UiFixture.Control("centre", f.Canvas.Owner, Vector2.Zero, new Vector2(10, 10));
        }, width, height);

        PixelRect area = ui.Host.Context.Display.GameArea;
        Vector2 c = ui.Host.Within(() => UiGeometry.ScreenCentre(corner)!.Value);
        Vector2 m = ui.Host.Within(() => UiGeometry.ScreenCentre(centre)!.Value);

        Assert.Equal(area.Right, c.X, 2);
        Assert.Equal(area.Top, c.Y, 2);
        Assert.Equal(area.Centre.X, m.X, 2);
        Assert.Equal(area.Centre.Y, m.Y, 2);
        // The reference screen is 1080 units wide, so a game area of 540 pixels gives a scale of
        // 0.5, whatever bars surround it.
        Assert.Equal(area.Width / 1080f, ui.Canvas.OverlayScale, 4);
    }

    [Fact]
    public void A_tap_in_the_bars_hits_nothing_and_the_same_control_is_hit_after_a_resize()
    {
        TestButton button = null!;
        // At scale 0.5 the button covers the whole width of the area, pixels 230 to 770, and 430
        // to 530 in height.
        using var ui = new UiFixture(f =>
            button = UiFixture.Image("full width", f.Canvas.Owner, Vector2.Zero, new Vector2(1080, 200)).Owner.AddComponent<TestButton>(), 1000, 960);

        ui.Tap(new Vector2(100, 480)); // in the left bar (the area starts at x = 230)
        Assert.Equal(0, button.Actions);

        ui.Tap(new Vector2(240, 480));
        Assert.Equal(1, button.Actions);

        // Without bars the area starts at x = 0, so the point that missed before now lies on the
        // button. Actions counts on from the earlier tap, hence 2.
        ui.Host.Context.Display.Width = 540;
        ui.Tap(new Vector2(100, 480));
        Assert.Equal(2, button.Actions);
    }
}
