/*
 * Checks how hovering follows the pointer from frame to frame. Each test places images on the
 * overlay canvas, sets the pointer through the host's input and steps the host, after which the
 * EventSystem has sent enters and exits. HoverRecorder components hold what arrived, while Hovered
 * and HoverOverPressable show the event system's own state.
 */
using System.Numerics;
using Hordespire.Engine.Ui;

namespace Hordespire.Engine.Tests.Ui;

public sealed class HoverTests
{
    [Fact]
    public void A_resting_pointer_enters_the_control_under_it_once_and_exits_when_it_moves_to_another_or_leaves_the_window()
    {
        HoverRecorder left = null!, right = null!;
        using var ui = new UiFixture(f =>
        {
            left = UiFixture.Image("left", f.Canvas.Owner, new Vector2(-200, 0), new Vector2(200, 200)).Owner.AddComponent<HoverRecorder>();
            right = UiFixture.Image("right", f.Canvas.Owner, new Vector2(200, 0), new Vector2(200, 200)).Owner.AddComponent<HoverRecorder>();
        });

        ui.Host.Input.Hover(UiFixture.Pixel(-200, 0));
        // Three frames with a pointer at rest must still give a single enter.
        ui.Host.Step(3);
        Assert.Equal(["enter"], left.Events);
        // Install is called here on a context that is already running; the check holds because it
        // hands back the event system that the host steps.
        Assert.Same(left.Owner, EventSystem.Install(ui.Host.Context).Hovered);

        ui.Host.Input.Hover(UiFixture.Pixel(200, 10));
        ui.Host.Step();
        Assert.Equal(["enter", "exit"], left.Events);
        Assert.Equal(["enter"], right.Events);

        // A null position stands for a pointer that has left the window, so the exit comes without
        // any new control being entered.
        ui.Host.Input.Hover(null);
        ui.Host.Step();
        Assert.Equal(["enter", "exit"], right.Events);
        Assert.Null(EventSystem.Install(ui.Host.Context).Hovered);
    }

    [Fact]
    public void A_control_that_comes_to_lie_over_the_hovered_one_takes_the_hover_from_it()
    {
        HoverRecorder under = null!;
        Image cover = null!;
        using var ui = new UiFixture(f =>
        {
            under = UiFixture.Image("under", f.Canvas.Owner, Vector2.Zero, new Vector2(200, 200)).Owner.AddComponent<HoverRecorder>();
            cover = UiFixture.Image("cover", f.Canvas.Owner, Vector2.Zero, new Vector2(1080, 1920));
            // The cover starts inactive so that the first frame enters the control below. It is
            // added later and therefore lies on top once shown.
            cover.Owner.SetActive(false);
        });

        ui.Host.Input.Hover(UiFixture.Pixel(0, 0));
        ui.Host.Step();
        // The pointer stays where it is; the change in the scene alone must cause the exit on the
        // next frame.
        ui.Host.Within(() => cover.Owner.SetActive(true));
        ui.Host.Step();

        Assert.Equal(["enter", "exit"], under.Events);
        Assert.False(EventSystem.Install(ui.Host.Context).HoverOverPressable);
    }

    [Fact]
    public void The_pointer_shows_a_pressable_control_only_over_one_that_takes_presses()
    {
        using var ui = new UiFixture(f =>
        {
            UiFixture.Image("button", f.Canvas.Owner, new Vector2(-200, 0), new Vector2(200, 200)).Owner.AddComponent<TestButton>();
            // An image without handlers can be hovered but takes no presses, so the flag must drop
            // over it.
            UiFixture.Image("picture", f.Canvas.Owner, new Vector2(200, 0), new Vector2(200, 200));
        });
        EventSystem events = EventSystem.Install(ui.Host.Context);

        ui.Host.Input.Hover(UiFixture.Pixel(-200, 0));
        ui.Host.Step();
        Assert.True(events.HoverOverPressable);

        ui.Host.Input.Hover(UiFixture.Pixel(200, 0));
        ui.Host.Step();
        Assert.False(events.HoverOverPressable);
    }
}
