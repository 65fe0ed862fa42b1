/*
 * Checks when a button runs its action, both as an entry of a scroll list and as a shape in the
 * world. Host builds one scene with both kinds, and the tests send touches through host.Input in
 * display pixels, then step a few frames so that the queued touches are handled. CountingButton
 * turns each action into a number to compare, which shows missing and doubled actions alike. The
 * show, hide and sound tests call the button directly, and the sound test builds its own small
 * scene with an audio manager.
 */
using Hordespire.Engine.Input;
using Hordespire.Engine.Ui;

namespace Hordespire.Game.Tests;

public sealed class ButtonTests
{
    /// <summary>A button that counts the actions it ran.</summary>
    public sealed class CountingButton : Button
    {
        public int actions;

        /// <summary>
        /// The base action runs first and must stay, because it plays the click sound that the last
        /// test counts.
        /// </summary>
        public override void action()
        {
            base.action();
            actions++;
        }
    }

    /// <summary>
    /// Filled by the scene callback; the fields are null until the host has built the scene.
    /// </summary>
    private sealed class Scene
    {
        public CountingButton listed = null!;
        public CountingButton world = null!;
        public UiRect content = null!;
    }

    /// <summary>
    /// A 1080 × 1920 display (overlay canvas at scale 1, canvas point (x, y) at pixel (540 + x, 960 + y)), a
    /// scroll list of 400 × 400 at the centre with a button at its middle, and a world button with a 1 × 1
    /// shape at (2, 2); the camera at the origin shows 192 pixels per unit.
    /// </summary>
    private static HeadlessHost Host(Scene s) => HeadlessHost.ForScene(
        _ =>
        {
            new SceneObject("Game").AddComponent<Game>();
            var camera = new SceneObject("camera") { LocalPosition = new Vector3(0, 0, -10) };
            // Half the view's height in world units: 1920 pixels over 2 × 5 units give the 192
            // pixels per unit used to aim at the world button.
            camera.AddComponent<Camera>().orthographicSize = 5;
            var canvas = new SceneObject("overlay");
            canvas.AddComponent<Canvas>();
            var viewport = new SceneObject("list", canvas);
            UiRect.Of(viewport).size = new Vector2(400, 400);
            ScrollView scroll = viewport.AddComponent<ScrollView>();
            // Without inertia the list stops where the finger stops, so the distance scrolled can
            // be compared with the drag.
            scroll.inertia = false;
            var contentObject = new SceneObject("content", viewport);
            s.content = UiRect.Of(contentObject);
            // Three times the height of the list, which leaves room to scroll by the 100 units of
            // the drag.
            s.content.size = new Vector2(400, 1200);
            scroll.content = s.content;
            var entry = new SceneObject("entry", contentObject);
            UiRect.Of(entry).size = new Vector2(200, 100);
            entry.AddComponent<Image>();
            s.listed = entry.AddComponent<CountingButton>();

            var worldButton = new SceneObject("world button") { LocalPosition = new Vector3(2, 2, 0) };
            worldButton.AddComponent<BoxShape>();
            s.world = worldButton.AddComponent<CountingButton>();
        },
        new HostOptions { DataFolder = Path.GetTempPath(), DisplayWidth = 1080, DisplayHeight = 1920 });

    /// <summary>
    /// The press lands on the button, but the drag hands it to the list. Afterwards the button must
    /// have left its dragging state, or the plain tap that follows would not count.
    /// </summary>
    [Fact]
    public void A_press_on_a_listed_button_that_turns_into_a_drag_scrolls_the_list_and_runs_no_action_and_the_next_tap_does()
    {
        var s = new Scene();
        using HeadlessHost host = Host(s);
        host.Step();
        Vector3 before = s.content.Owner.LocalPosition;
        var centre = new Vector2(540, 960);

        host.Input.Drag(centre, centre + new Vector2(0, 100), steps: 5);
        // More frames than the drag has steps, so its release has been handled too.
        host.Step(8);

        Assert.Equal(0, s.listed.actions);
        float scrolled = s.content.Owner.LocalPosition.Y - before.Y;
        // At canvas scale 1 a drag of 100 pixels moves the content by 100 units.
        Assert.Equal(100f, scrolled, 1);
        Assert.False(s.listed.isDragging);

        // The button moved with the list; a plain tap on it now runs its action.
        host.Input.Tap(centre + new Vector2(0, scrolled));
        host.Step(3);
        Assert.Equal(1, s.listed.actions);
        // Two parents up from the entry, past the content, is the list; the button found this
        // scroll view by itself, as the scene never sets it.
        Assert.Same(host.Within(() => s.listed.Owner.Parent!.Parent!.GetComponent<ScrollView>()), s.listed.parentScrollRect);
    }

    /// <summary>
    /// For a world button the start of the press decides: released far away it still counts, while
    /// a press begun elsewhere and released on the shape does not.
    /// </summary>
    [Fact]
    public void A_world_button_runs_its_action_on_the_release_of_a_press_on_its_shape_wherever_the_finger_is_lifted()
    {
        var s = new Scene();
        using HeadlessHost host = Host(s);
        host.Step();
        // World point (2, 2) lies 2 × 192 = 384 pixels right of and above the centre, at pixel
        // (924, 1344).
        var onShape = new Vector2(540 + (2 * 192), 960 + (2 * 192));

        host.Input.Enqueue(new Touch(0, TouchPhase.Began, onShape, Vector2.Zero));
        host.Input.Enqueue(new Touch(0, TouchPhase.Ended, new Vector2(20, 20), Vector2.Zero));
        host.Step(3);
        Assert.Equal(1, s.world.actions);

        // A press that began elsewhere and ends on the shape is no press of the button.
        host.Input.Enqueue(new Touch(0, TouchPhase.Began, new Vector2(20, 20), Vector2.Zero));
        host.Input.Enqueue(new Touch(0, TouchPhase.Ended, onShape, Vector2.Zero));
        host.Step(3);
        // Still one, the action of the first press; the second added none.
        Assert.Equal(1, s.world.actions);
        Assert.Equal(0, s.listed.actions);
    }

    [Fact]
    public void Show_and_hide_switch_the_buttons_object()
    {
        var s = new Scene();
        using HeadlessHost host = Host(s);
        host.Step();

        host.Within(() => s.world.Hide());
        Assert.False(s.world.Owner.ActiveSelf);
        host.Within(() => s.world.Show());
        Assert.True(s.world.Owner.ActiveSelf);
    }

    [Fact]
    public void Every_action_plays_the_buttons_click_sound()
    {
        // 441 samples at 44100 per second make a clip of 0.01 s.
        var clip = new Engine.Audio.AudioClip("test/click", new float[441], 44100);
        CountingButton button = null!;
        using HeadlessHost host = HeadlessHost.ForScene(
            _ =>
            {
                Game game = new SceneObject("Game").AddComponent<Game>();
                game.audioManager = new SceneObject("Audio").AddComponent<AudioManager>();
                var o = new SceneObject("button");
                // Kept inactive until the sound is set, so the button starts with it in place.
                o.SetActive(false);
                button = o.AddComponent<CountingButton>();
                button.clickSound = new Sound { name = "click", clip = clip };
                o.SetActive(true);
            },
            new HostOptions { DataFolder = Path.GetTempPath() });
        host.Step(2);

        host.Within(() => button.action());
        host.Within(() => button.action());

        // The silent device counts plays by clip name, so the test needs no real sound output.
        Assert.Equal(2, ((Engine.Audio.SilentAudioDevice)host.Context.Audio).PlayCount("test/click"));
    }
}
