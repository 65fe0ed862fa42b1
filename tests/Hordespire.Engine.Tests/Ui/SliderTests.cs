/*
 * Checks that Slider limits its value to 0 to 1 and draws it as the width of its fill. The first
 * test builds the fill area and the fill under the names the Slider class gives for them; the
 * second leaves them out, and the value must work on its own.
 */
using System.Numerics;
using Hordespire.Engine.Scene;
using Hordespire.Engine.Ui;

namespace Hordespire.Engine.Tests.Ui;

public sealed class SliderTests
{
    /// <summary>
    /// Values outside the range go to the nearer end, and NaN, which no comparison could limit,
    /// must come out as 0.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(0f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(-3f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void The_fill_spans_the_value_s_share_of_the_fill_area_from_its_left_edge(float value, float shown)
    {
        Slider slider = null!;
        UiRect fill = null!;
        using var ui = new UiFixture(f =>
        {
            SceneObject bar = UiFixture.Control("bar", f.Canvas.Owner, Vector2.Zero, new Vector2(220, 30));
            // The slider is added before its fill children exist, so it cannot depend on finding
            // them at that moment.
            slider = bar.AddComponent<Slider>();
            SceneObject area = UiFixture.Control(Slider.FillAreaName, bar, new Vector2(10, 0), new Vector2(200, 20));
            fill = UiFixture.Image(Slider.FillName, area, Vector2.Zero, new Vector2(200, 20)).Rect;
        });

        ui.Host.Within(() => slider.Value = value);

        Assert.Equal(shown, slider.Value);
        // A value of 0.25 gives a fill of 50 units, reaching from -100 to -50 in the area.
        Assert.Equal(200 * shown, fill.size.X, 3);
        // The fill's left edge stays on the area's left edge (-100 in the area's units).
        Assert.Equal(-100f, fill.Owner.LocalPosition.X - (fill.pivot.X * fill.size.X), 3);
        Assert.NotNull(slider.FillImage);
    }

    [Fact]
    public void A_slider_without_its_fill_children_still_keeps_its_value()
    {
        Slider slider = null!;
        using var ui = new UiFixture(f => slider = UiFixture.Control("bar", f.Canvas.Owner, Vector2.Zero, new Vector2(200, 20)).AddComponent<Slider>());

        ui.Host.Within(() => slider.Value = 0.5f);
        // A frame is run as well, so that an error raised by the missing children during an update
        // would be counted in the log.
        ui.Host.Step();

        Assert.Equal(0.5f, slider.Value);
        Assert.Null(slider.FillImage);
        Assert.Equal(0, ui.Host.Context.Log.ErrorCount);
    }
}
