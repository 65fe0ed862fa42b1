/*
 * Checks that ScrollView keeps its content within the viewport's edges while dragged, gliding or
 * released without inertia. Make builds the vertical scene for most tests, and the horizontal test
 * builds its own. Tests drag in pixels and read the content's local position in canvas units, two
 * to a pixel. With the pivot at the top, a vertical position is that of the content's top edge,
 * which may run from 200 to 200 + (height - 400).
 */
using System.Numerics;
using Hordespire.Engine.Scene;
using Hordespire.Engine.Ui;

namespace Hordespire.Engine.Tests.Ui;

public sealed class ScrollViewTests
{
    // A 400 × 400 viewport at the canvas centre (pixels 170..370 × 380..580), content pinned to its top.
    private static UiFixture Make(out ScrollView scroll, out UiRect content, float contentHeight = 1000, bool inertia = true)
    {
        // A lambda cannot capture out parameters, so the callback fills these locals and they are
        // copied out once the fixture is built.
        ScrollView s = null!;
        UiRect c = null!;
        var ui = new UiFixture(f =>
        {
            Image view = UiFixture.Image("view", f.Canvas.Owner, Vector2.Zero, new Vector2(400, 400));
            s = view.Owner.AddComponent<ScrollView>();
            s.inertia = inertia;
            c = UiFixture.Control("content", view.Owner, new Vector2(0, 200), new Vector2(400, contentHeight), pivot: new Vector2(0.5f, 1f)).GetComponent<UiRect>()!;
            s.content = c;
        });
        scroll = s;
        content = c;
        return ui;
    }

    /// <summary>
    /// For a height of 1000 the limits are 200 and 800. A drag of 100 pixels gives 200 + 200 = 400,
    /// while -150 would lead to -100 and 1000 to 2200, and both are held at a limit.
    /// </summary>
    [Theory]
    // Dragging the content down at the top, or far up past its end, stops at the edges.
    [InlineData(-150f, 200f)]
    [InlineData(100f, 400f)]
    [InlineData(1000f, 800f)]
    public void Dragging_keeps_the_content_covering_the_viewport(float pixelsUp, float expectedTop)
    {
        using UiFixture ui = Make(out _, out UiRect content, inertia: false);

        Vector2 start = UiFixture.Pixel(0, -150);
        ui.Drag(start, start + new Vector2(0, pixelsUp), steps: 10);

        Assert.Equal(expectedTop, content.Owner.LocalPosition.Y, 3);
    }

    [Fact]
    public void Content_smaller_than_the_viewport_stays_against_its_top()
    {
        using UiFixture ui = Make(out _, out UiRect content, contentHeight: 150, inertia: false);

        Vector2 start = UiFixture.Pixel(0, 100);
        ui.Drag(start, start + new Vector2(0, 80));

        // A height of 150 leaves nothing to scroll, so the 160 units of the drag must have no
        // effect. The limit must not fall below 200 when height - 400 is negative.
        Assert.Equal(200f, content.Owner.LocalPosition.Y, 3);
    }

    [Fact]
    public void A_released_fling_glides_on_slows_down_and_stops_at_the_edge()
    {
        using UiFixture ui = Make(out ScrollView scroll, out UiRect content, contentHeight: 4000);

        Vector2 start = UiFixture.Pixel(0, -150);
        // The touches are queued on the host's input and stepped by hand, so that position and
        // speed can be read right at the release.
        ui.Host.Input.Drag(start, start + new Vector2(0, 150), steps: 5);
        ui.Host.Step(6); // press and moves, then the release frame
        float atRelease = content.Owner.LocalPosition.Y;
        float speedAtRelease = scroll.Velocity.Y;

        ui.Host.Step(10);
        float later = content.Owner.LocalPosition.Y;
        // A positive speed moves the content upwards. This also keeps the slowing-down check below
        // from passing on a fling that never started.
        Assert.True(speedAtRelease > 0);
        Assert.True(later > atRelease, $"content should glide on: {atRelease} -> {later}");
        Assert.True(scroll.Velocity.Y < speedAtRelease);

        ui.Host.Step(600);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        // The end for a height of 4000 is 200 + 3600 = 3800. This is an upper bound, so a glide
        // that dies out earlier passes too.
        Assert.True(content.Owner.LocalPosition.Y <= 200 + 3600 + 0.01f);
    }

    [Fact]
    public void A_fling_into_the_end_stops_there_without_bouncing_past_it()
    {
        using UiFixture ui = Make(out ScrollView scroll, out UiRect content, contentHeight: 700);

        Vector2 start = UiFixture.Pixel(0, -150);
        // The drag itself brings the top to 200 + 240 = 440; the last 60 units to the end at 500
        // must come from the glide.
        ui.Drag(start, start + new Vector2(0, 120), steps: 3);
        ui.Host.Step(120);

        Assert.Equal(500f, content.Owner.LocalPosition.Y, 3);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void Without_inertia_the_content_stops_with_the_finger()
    {
        using UiFixture ui = Make(out ScrollView scroll, out UiRect content, contentHeight: 4000, inertia: false);

        Vector2 start = UiFixture.Pixel(0, -150);
        ui.Drag(start, start + new Vector2(0, 100));
        float atRelease = content.Owner.LocalPosition.Y;
        ui.Host.Step(30);

        // The drag ends near 400, far from the limit of 3800, so it is not the edge that holds the
        // content still.
        Assert.Equal(atRelease, content.Owner.LocalPosition.Y, 3);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    /// <summary>
    /// With the pivot at the left, the position is that of the left edge, from -200 down to -200 -
    /// (1000 - 400) = -800. A drag of -100 pixels gives -400.
    /// </summary>
    [Theory]
    // Content 1000 wide starts against the left edge; dragging left shows more of it, up to its right end.
    [InlineData(1000f, -100f, -400f)]
    [InlineData(1000f, 100f, -200f)]
    [InlineData(1000f, -1000f, -800f)]
    // Narrower than the viewport: stays against the left edge.
    [InlineData(300f, -100f, -200f)]
    public void Horizontal_lists_keep_their_content_between_the_edges(float contentWidth, float pixelsRight, float expectedLeft)
    {
        UiRect content = null!;
        using var ui = new UiFixture(f =>
        {
            Image view = UiFixture.Image("view", f.Canvas.Owner, Vector2.Zero, new Vector2(400, 400));
            ScrollView s = view.Owner.AddComponent<ScrollView>();
            s.horizontal = true;
            s.vertical = false;
            s.inertia = false;
            content = UiFixture.Control("content", view.Owner, new Vector2(-200, 0), new Vector2(contentWidth, 400), pivot: new Vector2(0f, 0.5f)).GetComponent<UiRect>()!;
            s.content = content;
        });

        Vector2 start = UiFixture.Pixel(0, 0);
        // The finger also moves 30 pixels upwards, which would shift the content by 60 units if
        // the vertical axis were not locked.
        ui.Drag(start, start + new Vector2(pixelsRight, 30), steps: 10);

        Assert.Equal(expectedLeft, content.Owner.LocalPosition.X, 3);
        Assert.Equal(0f, content.Owner.LocalPosition.Y, 3); // the vertical axis is locked
    }
}
