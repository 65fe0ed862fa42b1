/*
 * Checks how a health indicator attaches to an enemy, follows its health and disappears after it.
 * Scene builds a headless game scene with one enemy and one indicator, and returns their
 * components in a Bar for the test to read. Tests then write the enemy's health directly, step the
 * host by a frame so the indicator can react, and compare the slider value and fill colour. The
 * caller owns the returned host and disposes of it.
 */
using Hordespire.Engine.Ui;

namespace Hordespire.Game.Tests;

public sealed class HealthIndicatorTests
{
    private sealed class Bar
    {
        public Enemy unit = null!;
        public HealthIndicator indicator = null!;
        public Slider slider = null!;
        /// <summary>
        /// Null when the scene is built without the fill objects, because the path lookup then
        /// finds nothing.
        /// </summary>
        public Image? fill;
    }

    /// <summary>
    /// An enemy of health 20 at (2, 3), scaled by 0.5, with a 1 × 3 sprite (1.5 high as drawn), and an indicator
    /// attached to it; the enemy has a "canvas" child unless told otherwise, the indicator its fill unless told otherwise.
    /// </summary>
    private static HeadlessHost Scene(out Bar bar, bool withCanvas = true, bool withFill = true)
    {
        // A lambda cannot capture an out parameter, so the scene builder fills this local, and the
        // caller reaches the same object through bar.
        var b = new Bar();
        bar = b;
        return GameRig.Host(out _, _ =>
        {
            var gates = new SceneObject("gates") { Position = new Vector3(2f, 3f, 0f), LocalScale = new Vector3(0.5f, 0.5f, 1f) };
            gates.AddComponent(new SpriteRenderer { sprite = new Sprite("gates", 100, 300) });
            if (withCanvas)
            {
                new SceneObject(BaseUnit.CANVAS_CHILD_NAME, gates).AddComponent(new Canvas { renderMode = CanvasRenderMode.WorldSpace });
            }

            b.unit = gates.AddComponent<Enemy>();
            b.unit.Init(new UnitStats { health = 20f });

            SceneObject template = SceneObject.CreateTemplate("health indicator");
            template.AddComponent<Slider>();
            template.AddComponent<HealthIndicator>();
            if (withFill)
            {
                var area = new SceneObject(Slider.FillAreaName, template);
                area.AddComponent(new UiRect { size = new Vector2(100f, 10f) });
                var fill = new SceneObject(Slider.FillName, area);
                fill.AddComponent<UiRect>();
                fill.AddComponent<Image>();
            }

            // The components are read from this instance and not from the template, since the
            // instance is what lives in the scene.
            SceneObject made = gates.Context.Instantiate(template);
            b.indicator = made.GetComponent<HealthIndicator>()!;
            b.slider = made.GetComponent<Slider>()!;
            b.fill = made.FindPath(Slider.FillAreaName + "/" + Slider.FillName)?.GetComponent<Image>();
            b.indicator.Init(b.unit);
        });
    }

    /// <summary>
    /// Takes red and green on a 0 to 255 scale and divides them to match the 0 to 1 channels; blue
    /// must be 0 and alpha 1.
    /// </summary>
    private static void AssertColour(float red, float green, Color actual)
    {
        Assert.Equal(red / 255f, actual.r, 4);
        Assert.Equal(green / 255f, actual.g, 4);
        Assert.Equal(0f, actual.b);
        Assert.Equal(1f, actual.a);
    }

    [Fact]
    public void The_indicator_hangs_under_the_unit_canvas_at_a_constant_size_above_the_unit()
    {
        using HeadlessHost host = Scene(out Bar bar);

        SceneObject indicator = bar.indicator.Owner;
        Assert.Same(bar.unit.GetCanvas()!.Owner, indicator.Parent);
        // The local scale of 2 undoes the enemy's scale of 0.5.
        Assert.Equal(new Vector3(2f, 2f, 2f), indicator.LocalScale);
        // A third of the drawn height (1.5), nine tenths of it.
        Assert.Equal(2f, indicator.Position.X, 4);
        Assert.Equal(3f + 0.45f, indicator.Position.Y, 4);
    }

    /// <summary>
    /// The colour runs linearly between the end rows: at half health red is (29 + 255) / 2 = 142
    /// and green is (150 + 45) / 2 = 97.5.
    /// </summary>
    [Theory]
    [InlineData(20f, 1f, 29f, 150f)]
    [InlineData(10f, 0.5f, 142f, 97.5f)]
    [InlineData(0f, 0f, 255f, 45f)]
    public void The_bar_fills_with_the_health_left_and_turns_from_green_to_red(float health, float value, float red, float green)
    {
        using HeadlessHost host = Scene(out Bar bar);
        host.Step();
        // Kept alive at no health, so that the empty bar can be seen.
        bar.unit.stats.health = health;
        host.Step();

        Assert.Equal(value, bar.slider.Value, 4);
        AssertColour(red, green, bar.fill!.color);
    }

    [Fact]
    public void The_bar_redraws_only_when_the_health_crosses_a_whole_point()
    {
        using HeadlessHost host = Scene(out Bar bar);
        host.Step();

        bar.unit.stats.health = 10.9f;
        host.Step();
        Assert.Equal(10.9f / 20f, bar.slider.Value, 4);

        // 10.9 and 10.2 share the whole part 10, so the slider and currentHealth keep the value
        // last drawn; 9.99 drops to 9 and is drawn with its fraction.
        bar.unit.stats.health = 10.2f;
        host.Step();
        Assert.Equal(10.9f / 20f, bar.slider.Value, 4);
        Assert.Equal(10.9f, bar.indicator.currentHealth);

        bar.unit.stats.health = 9.99f;
        host.Step();
        Assert.Equal(9.99f / 20f, bar.slider.Value, 4);
    }

    [Fact]
    public void A_last_blow_past_zero_shows_the_empty_bar_in_the_no_health_colour()
    {
        using HeadlessHost host = Scene(out Bar bar);
        host.Step();
        // Unclamped, -5 of 20 would give -0.25; the bar must stop at 0 and show the same colour as
        // at exactly zero health.
        bar.unit.stats.health = -5f;
        host.Step();

        Assert.Equal(0f, bar.slider.Value);
        AssertColour(255f, 45f, bar.fill!.color);
    }

    [Fact]
    public void The_indicator_of_a_unit_without_a_canvas_goes_the_frame_after_its_unit()
    {
        using HeadlessHost host = Scene(out Bar bar, withCanvas: false);
        host.Step();

        // Without a canvas the indicator is not destroyed along with the enemy. The first step
        // removes the enemy, and the indicator goes only on the second.
        host.Within(bar.unit.Kill);
        host.Step();
        Assert.False(bar.unit.Exists());
        Assert.True(bar.indicator.Exists());

        host.Step();
        Assert.False(bar.indicator.Exists());
    }

    [Fact]
    public void An_indicator_without_its_fill_still_moves_its_slider()
    {
        using HeadlessHost host = Scene(out Bar bar, withFill: false);
        host.Step();
        bar.unit.stats.health = 5f;
        host.Step();

        // A missing fill leaves fillArea null, yet the slider must still reach 5 / 20 = 0.25.
        Assert.Null(bar.indicator.fillArea);
        Assert.Equal(0.25f, bar.slider.Value, 4);
    }
}
