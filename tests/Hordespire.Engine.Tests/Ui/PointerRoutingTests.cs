/*
 * Checks which object receives a press, release, drag or cancelled touch, across overlapping
 * controls, canvases, scroll views and shapes in the world. Each test builds a scene in the
 * UiFixture callback, sends touches with Tap, Drag or queued Touch values, and then reads what the
 * recorders and TestButtons noted. In the fixture's default window of 540 × 960 one canvas unit is
 * half a pixel, and UiFixture.Pixel turns canvas units from the centre into window pixels.
 */
using System.Numerics;
using Hordespire.Engine.Input;
using Hordespire.Engine.Physics;
using Hordespire.Engine.Scene;
using Hordespire.Engine.Ui;

namespace Hordespire.Engine.Tests.Ui;

public sealed class PointerRoutingTests
{
    /// <summary>
    /// The ways in which the upper control is taken out of hit testing; None leaves it able to take
    /// the press.
    /// </summary>
    public enum Cover
    {
        None,
        NotRaycastTarget,
        Disabled,
        Inactive,
    }

    [Theory]
    [InlineData(Cover.None, "top")]
    [InlineData(Cover.NotRaycastTarget, "bottom")]
    [InlineData(Cover.Disabled, "bottom")]
    [InlineData(Cover.Inactive, "bottom")]
    public void A_press_goes_to_the_topmost_control_that_takes_presses(Cover cover, string expected)
    {
        TestButton bottom = null!, top = null!;
        using var ui = new UiFixture(f =>
        {
            Image b = UiFixture.Image("bottom", f.Canvas.Owner, Vector2.Zero, new Vector2(300, 300));
            bottom = b.Owner.AddComponent<TestButton>();
            // The top image spans x from -100 to 200 and the bottom one from -150 to 150, so the
            // tap at x = 20 lies on both.
            Image t = UiFixture.Image("top", f.Canvas.Owner, new Vector2(50, 0), new Vector2(300, 300));
            top = t.Owner.AddComponent<TestButton>();
            switch (cover)
            {
                case Cover.NotRaycastTarget:
                    t.raycastTarget = false;
                    break;
                case Cover.Disabled:
                    t.Enabled = false;
                    break;
                case Cover.Inactive:
                    t.Owner.SetActive(false);
                    break;
            }
        });

        ui.Tap(UiFixture.Pixel(20, 0));

        // Both counters are checked, so a press that reached both buttons would fail as well.
        Assert.Equal(expected == "top" ? 1 : 0, top.Actions);
        Assert.Equal(expected == "bottom" ? 1 : 0, bottom.Actions);
    }

    [Fact]
    public void A_higher_sorting_order_canvas_lies_on_top_whatever_the_creation_order()
    {
        TestButton low = null!, high = null!;
        using var ui = new UiFixture(f =>
        {
            // The canvas created first gets the higher order, 5 against 1. If creation order
            // decided, the later canvas would win and the test would fail.
            f.Canvas.sortingOrder = 5;
            low = UiFixture.Image("on overlay 5", f.Canvas.Owner, Vector2.Zero, new Vector2(200, 200)).Owner.AddComponent<TestButton>();
            var later = new SceneObject("later canvas").AddComponent<Canvas>();
            later.sortingOrder = 1;
            high = UiFixture.Image("on overlay 1", later.Owner, Vector2.Zero, new Vector2(200, 200)).Owner.AddComponent<TestButton>();
        });

        ui.Tap(UiFixture.Pixel(0, 0));

        Assert.Equal(1, low.Actions);
        Assert.Equal(0, high.Actions);
    }

    [Fact]
    public void A_press_on_a_child_without_handlers_bubbles_to_the_nearest_ancestor_that_has_them()
    {
        PointerRecorder outer = null!, inner = null!;
        using var ui = new UiFixture(f =>
        {
            Image panel = UiFixture.Image("panel", f.Canvas.Owner, Vector2.Zero, new Vector2(400, 400));
            outer = panel.Owner.AddComponent<PointerRecorder>();
            Image button = UiFixture.Image("button", panel.Owner, Vector2.Zero, new Vector2(200, 200));
            inner = button.Owner.AddComponent<PointerRecorder>();
            // The icon is the topmost hit but has no handlers, so the search goes up to the button
            // and stops there; the panel must get nothing although it could take the press.
            UiFixture.Image("icon", button.Owner, Vector2.Zero, new Vector2(50, 50));
        });

        ui.Tap(UiFixture.Pixel(0, 0));

        Assert.Equal(["down", "up"], inner.Events);
        Assert.Empty(outer.Events);
    }

    [Fact]
    public void The_release_goes_to_the_pressed_object_wherever_the_finger_is_lifted()
    {
        PointerRecorder a = null!, b = null!;
        using var ui = new UiFixture(f =>
        {
            a = UiFixture.Image("a", f.Canvas.Owner, new Vector2(-200, 0), new Vector2(200, 200)).Owner.AddComponent<PointerRecorder>();
            b = UiFixture.Image("b", f.Canvas.Owner, new Vector2(200, 0), new Vector2(200, 200)).Owner.AddComponent<PointerRecorder>();
        });

        // The finger is lifted over b, which never saw the press and so must not see the release.
        ui.Drag(UiFixture.Pixel(-200, 0), UiFixture.Pixel(200, 0));

        Assert.Equal(["down", "up"], a.Events);
        Assert.Empty(b.Events);
    }

    [Theory]
    [InlineData(5f, 1)]
    [InlineData(60f, 0)]
    public void Moving_past_the_drag_threshold_turns_a_tap_into_a_drag_that_runs_no_action(float distance, int actions)
    {
        TestButton button = null!;
        // The button reaches 100 pixels from its centre in each direction. The drag of 60 pixels
        // therefore ends on it, and the missing action is due to the drag and not to leaving the
        // button.
        using var ui = new UiFixture(f =>
            button = UiFixture.Image("button", f.Canvas.Owner, Vector2.Zero, new Vector2(400, 400)).Owner.AddComponent<TestButton>());

        Vector2 start = UiFixture.Pixel(0, 0);
        ui.Drag(start, start + new Vector2(0, distance));

        Assert.Equal(actions, button.Actions);
        if (actions == 0)
        {
            // Pointer-up comes before the drag end, and only one drag start.
            Assert.Equal(["down", "begin", "drag"], button.Events.Take(3));
            // TestButton decides on release whether to act, by its own drag flag, and clears the
            // flag there; the begin must have reached it by then.
            Assert.Equal(["up", "end"], button.Events.TakeLast(2));
            Assert.Single(button.Events, e => e == "begin");
        }
    }

    [Fact]
    public void A_drag_on_a_list_button_scrolls_the_list_and_the_next_plain_tap_runs_the_action()
    {
        TestButton button = null!;
        UiRect content = null!;
        using var ui = new UiFixture(f =>
        {
            Image viewImage = UiFixture.Image("view", f.Canvas.Owner, Vector2.Zero, new Vector2(400, 400));
            // TestButton looks up its scroll view among its ancestors in OnCreate, so the scroll
            // view is in place before the button is added.
            ScrollView scroll = viewImage.Owner.AddComponent<ScrollView>();
            SceneObject c = UiFixture.Control("content", viewImage.Owner, new Vector2(0, 200), new Vector2(400, 1000), pivot: new Vector2(0.5f, 1f));
            content = c.GetComponent<UiRect>()!;
            scroll.content = content;
            // With inertia the list would glide on after the release and the exact positions below
            // would not hold.
            scroll.inertia = false;
            button = UiFixture.Image("button", c, new Vector2(0, -250), new Vector2(380, 100)).Owner.AddComponent<TestButton>();
        });

        // The content's top is at 200 and the button 250 below it, so the button's centre is at
        // -50.
        Vector2 onButton = UiFixture.Pixel(0, -50);
        ui.Drag(onButton, onButton + new Vector2(0, 100));

        Assert.Equal(0, button.Actions);
        // The full distance counts, including the part before the drag threshold was passed: 200 +
        // 200 = 400.
        Assert.Equal(400f, content.Owner.LocalPosition.Y, 3); // 100 pixels are 200 canvas units

        // The button moved up with the list; tap it where it is now.
        ui.Tap(UiFixture.Pixel(0, 150));
        // The button's centre is now at 400 - 250 = 150. The action also shows that the earlier
        // drag left no flag behind.
        Assert.Equal(1, button.Actions);
    }

    [Fact]
    public void Controls_scrolled_out_of_the_viewport_are_not_hit()
    {
        TestButton hidden = null!;
        PointerRecorder behind = null!;
        using var ui = new UiFixture(f =>
        {
            // Created before the view, so it lies below the view's content. It covers y from 250
            // to 350, wholly above the viewport's edge at 200.
            behind = UiFixture.Image("behind", f.Canvas.Owner, new Vector2(0, 300), new Vector2(400, 100)).Owner.AddComponent<PointerRecorder>();
            Image viewImage = UiFixture.Image("view", f.Canvas.Owner, Vector2.Zero, new Vector2(400, 400));
            ScrollView scroll = viewImage.Owner.AddComponent<ScrollView>();
            SceneObject c = UiFixture.Control("content", viewImage.Owner, new Vector2(0, 200), new Vector2(400, 1000), pivot: new Vector2(0.5f, 1f));
            // The button below is centred at 200 + 100 = 300, exactly over "behind". Without
            // clipping by the viewport it would be the topmost hit there.
            scroll.content = c.GetComponent<UiRect>();
            // Lies above the viewport's top edge, where "behind" is.
            hidden = UiFixture.Image("button", c, new Vector2(0, 100), new Vector2(380, 100)).Owner.AddComponent<TestButton>();
        });

        ui.Tap(UiFixture.Pixel(0, 300));

        Assert.Equal(0, hidden.Actions);
        Assert.Equal(["down", "up"], behind.Events);
    }

    [Fact]
    public void World_canvas_controls_are_hit_through_the_camera_and_the_overlay_lies_above_them()
    {
        TestButton world = null!, overlay = null!;
        using var ui = new UiFixture(f =>
        {
            // At a scale of 0.01 the button of 100 units is one world unit wide, which is 96
            // pixels on the screen.
            var canvasObject = new SceneObject("world canvas") { LocalPosition = new Vector3(2, 0, 0), LocalScale = new Vector3(0.01f) };
            Canvas c = canvasObject.AddComponent<Canvas>();
            c.renderMode = CanvasRenderMode.WorldSpace;
            world = UiFixture.Image("world button", canvasObject, Vector2.Zero, new Vector2(100, 100)).Owner.AddComponent<TestButton>();
            overlay = UiFixture.Image("overlay button", f.Canvas.Owner, new Vector2(0, -500), new Vector2(200, 200)).Owner.AddComponent<TestButton>();
        });

        // 96 pixels per world unit: world (2, 0) is pixel (462, 480).
        ui.Tap(new Vector2(462, 480));
        Assert.Equal(1, world.Actions);

        // Move the world button under the overlay button and tap there.
        ui.Host.Within(() => world.Owner.Parent!.Position = new Vector3(0, -2.5f, 0));
        // The tap lands on pixel (270, 230). The moved world button is centred on pixel (270, 240)
        // and covers that point too, so the order of the canvases decides.
        ui.Tap(UiFixture.Pixel(0, -500));
        Assert.Equal(1, world.Actions);
        Assert.Equal(1, overlay.Actions);
    }

    [Fact]
    public void A_press_on_a_world_shape_is_released_wherever_the_finger_goes_and_controls_above_block_it()
    {
        ShapeRecorder shape = null!;
        using var ui = new UiFixture(f =>
        {
            var pad = new SceneObject("pad") { LocalPosition = new Vector3(2, 0, 0) };
            // One world unit square, so the pad covers pixels 414 to 510 across and 432 to 528 in
            // height.
            pad.AddComponent<BoxShape>().size = Vector2.One;
            // A plain shape nearer the camera but without handlers does not hide the pad.
            var plain = new SceneObject("floor") { LocalPosition = new Vector3(2, 0, -1) };
            plain.AddComponent<BoxShape>().size = new Vector2(4, 4);
            shape = pad.AddComponent<ShapeRecorder>();
            // The blocker has no handlers, yet its image must still keep presses from the world
            // behind it. It covers pixel rows 130 to 230.
            UiFixture.Image("blocker", f.Canvas.Owner, new Vector2(0, -600), new Vector2(1080, 200));
        });

        // The release point is far from the pad, so the release can reach it only because it took
        // the press.
        ui.Drag(new Vector2(462, 480), new Vector2(100, 900));
        Assert.Equal(["press", "release"], shape.Events);

        // World y = -3 is pixel 480 - 288 = 192, and -576 canvas units give the same row, so the
        // tap is over the pad and the blocker alike.
        ui.Host.Within(() => shape.Owner.Position = new Vector3(0, -3, 0));
        ui.Tap(UiFixture.Pixel(0, -576));
        // The list still holds the two events of the first drag; the blocked tap added none.
        Assert.Equal(["press", "release"], shape.Events);
    }

    [Fact]
    public void A_cancelled_touch_is_never_a_tap()
    {
        TestButton button = null!;
        ShapeRecorder shape = null!;
        using var ui = new UiFixture(f =>
        {
            button = UiFixture.Image("button", f.Canvas.Owner, Vector2.Zero, new Vector2(200, 200)).Owner.AddComponent<TestButton>();
            var pad = new SceneObject("pad") { LocalPosition = new Vector3(2, 0, 0) };
            pad.AddComponent<BoxShape>();
            shape = pad.AddComponent<ShapeRecorder>();
        });

        Vector2 p = UiFixture.Pixel(0, 0);
        // Touches are queued by hand because a cancelled phase is needed in place of the normal
        // end. The two sequences have their own finger ids, one for the control and one for the
        // shape.
        ui.Host.Input.Enqueue(new Touch(0, TouchPhase.Began, p, Vector2.Zero));
        ui.Host.Input.Enqueue(new Touch(0, TouchPhase.Canceled, p, Vector2.Zero));
        ui.Host.Input.Enqueue(new Touch(1, TouchPhase.Began, new Vector2(462, 480), Vector2.Zero));
        ui.Host.Input.Enqueue(new Touch(1, TouchPhase.Canceled, new Vector2(462, 480), Vector2.Zero));
        ui.Host.Step(4);

        // TestButton acts on any pointer-up without a drag, so a count of 0 means that no
        // pointer-up was sent for the cancelled touch.
        Assert.Equal(0, button.Actions);
        // The shape keeps its press without a release, so a handler cannot count on a release
        // following each press.
        Assert.Equal(["press"], shape.Events);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_frame_goes_on()
    {
        TestButton other = null!;
        using var ui = new UiFixture(f =>
        {
            SceneObject o = UiFixture.Image("button", f.Canvas.Owner, Vector2.Zero, new Vector2(200, 200)).Owner;
            // Added before the TestButton on the same object, so a failure that broke off delivery
            // to the object would show in the button's count.
            o.AddComponent<Thrower>();
            other = o.AddComponent<TestButton>();
        });

        ui.Tap(UiFixture.Pixel(0, 0));

        Assert.Equal(1, other.Actions);
        // The exception must not vanish: it has to appear in the log as an error even though the
        // tap went through.
        Assert.True(ui.Host.Context.Log.ErrorCount > 0);
    }

    /// <summary>
    /// Notes the shape events in the order they arrive, so that tests can compare whole sequences.
    /// </summary>
    public sealed class ShapeRecorder : Component, IShapePressHandler, IShapeReleaseHandler
    {
        public List<string> Events { get; } = new();

        public void OnShapePress(PointerEventData eventData) => Events.Add("press");

        public void OnShapeRelease(PointerEventData eventData) => Events.Add("release");
    }

    /// <summary>
    /// Fails on the press alone; it has no release handler, so the release is free to reach the
    /// button beside it.
    /// </summary>
    public sealed class Thrower : Component, IPointerDownHandler
    {
        public void OnPointerDown(PointerEventData eventData) => throw new InvalidOperationException("boom");
    }
}
