/*
 * Feeds synthetic touches to a SwipeDetector in a headless host and checks which swipes it raises,
 * in which direction and between which points. Host builds the scene and fills the fields of
 * Scene, Touch plays a whole drag, and SwipeLog gathers what the detector's static event delivers.
 * Input is queued first and handled as the host steps, so a test must step far enough before it
 * reads the log. Tests that depend on the timing of a press or release queue the single touches
 * themselves.
 */
using Hordespire.Engine.Input;

namespace Hordespire.Game.Tests;

public sealed class SwipeTests
{
    /// <summary>Notes every swipe of the shared event.</summary>
    public sealed class SwipeLog : Component
    {
        public readonly List<SwipeData> swipes = new();

        protected override void OnCreate() => SwipeDetector.OnSwipe += swipes.Add;
    }

    /// <summary>
    /// Filled by the scene setup, so the fields are null until a host has been built; the test that
    /// builds its own host leaves the blocker null.
    /// </summary>
    private sealed class Scene
    {
        public SwipeDetector detector = null!;
        public SwipeLog log = null!;
        public SceneObject blocker = null!;
    }

    /// <summary>A window of the reference screen's size unless given, so that window and reference pixels agree.</summary>
    private static HeadlessHost Host(Scene s, bool onlyAfterRelease = true, int width = 1080, int height = 1920)
    {
        HeadlessHost host = HeadlessHost.ForScene(
            _ =>
            {
                // The blocker gets a parent so that a test can have it active itself but inactive
                // in the hierarchy.
                var parent = new SceneObject("hidden parent");
                s.blocker = new SceneObject("open popup", parent);
                // Starts inactive, because an active object in the detector's list holds swipes
                // back.
                s.blocker.SetActive(false);
                s.detector = new SceneObject("swipes").AddComponent<SwipeDetector>();
                s.detector.detectSwipeOnlyAfterRelease = onlyAfterRelease;
                s.detector.disableOnObjectsBeingActive.Add(s.blocker);
                s.log = new SceneObject("log").AddComponent<SwipeLog>();
            },
            new HostOptions { DataFolder = Path.GetTempPath(), DisplayWidth = width, DisplayHeight = height });
        host.Start();
        return host;
    }

    private static void Touch(HeadlessHost host, Vector2 from, Vector2 to, int moves = 3)
    {
        host.Input.Drag(from, to, moves);
        // Two steps more than the moves, so that the press and the release are handled too before
        // the caller reads the log.
        host.Step(moves + 2);
    }

    /// <summary>
    /// The vertical wins only when strictly longer: (-150, 150) is Left, (-150, 151) is Up.
    /// </summary>
    [Theory]
    [InlineData(0, 100, null)]
    [InlineData(0, 101, SwipeDirection.Up)]
    [InlineData(0, -101, SwipeDirection.Down)]
    [InlineData(101, 0, SwipeDirection.Right)]
    [InlineData(-101, 0, SwipeDirection.Left)]
    [InlineData(150, 150, SwipeDirection.Right)]
    [InlineData(-150, 150, SwipeDirection.Left)]
    [InlineData(-150, 151, SwipeDirection.Up)]
    public void A_swipe_needs_more_than_100_pixels_and_equal_distances_count_as_horizontal(float dx, float dy, SwipeDirection? expected)
    {
        var s = new Scene();
        using HeadlessHost host = Host(s);
        // Leaves room for the longest offset to the left: 300 - 150 = 150 is still inside the
        // window.
        var from = new Vector2(300, 300);

        Touch(host, from, from + new Vector2(dx, dy));

        if (expected is null)
        {
            Assert.Empty(s.log.swipes);
            return;
        }

        SwipeData swipe = Assert.Single(s.log.swipes);
        Assert.Equal(expected, swipe.Direction);

        // The latest position comes first, the point it was measured from second.
        Assert.Equal(from + new Vector2(dx, dy), swipe.StartPosition);
        Assert.Equal(from, swipe.EndPosition);
    }

    /// <summary>Changes every swipe it is handed, as a careless handler might.</summary>
    public sealed class SwipeChanger : Component
    {
        protected override void OnCreate() => SwipeDetector.OnSwipe += Change;

        private static void Change(SwipeData data)
        {
            data.Direction = SwipeDirection.Down;
            data.StartPosition = Vector2.Zero;
        }
    }

    [Fact]
    public void Every_handler_gets_the_swipe_as_it_was_detected_whatever_an_earlier_handler_did_with_its_own()
    {
        var s = new Scene();
        using HeadlessHost host = HeadlessHost.ForScene(
            _ =>
            {
                s.detector = new SceneObject("swipes").AddComponent<SwipeDetector>();
                // Added before the log so that it subscribes first; were the log called first, it
                // would read the swipe before anything had changed it.
                new SceneObject("changer").AddComponent<SwipeChanger>();
                s.log = new SceneObject("log").AddComponent<SwipeLog>();
            },
            new HostOptions { DataFolder = Path.GetTempPath(), DisplayWidth = 1080, DisplayHeight = 1920 });
        host.Start();

        Touch(host, new Vector2(300, 300), new Vector2(300, 600));

        // The changer wrote Down and (0, 0) into the swipe it was handed, so Up and (300, 600)
        // here show that its changes did not reach the log.
        SwipeData swipe = Assert.Single(s.log.swipes);
        Assert.Equal(SwipeDirection.Up, swipe.Direction);
        Assert.Equal(new Vector2(300, 600), swipe.StartPosition);
    }

    /// <summary>
    /// The distance is one of the reference screen, so it takes as much of the game area in any window: half
    /// as many window pixels in a 540 × 960 window, and in a wide window the height of the letterboxed area
    /// (1024 pixels of 1920) decides, not the width.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 50f, false)]
    [InlineData(540, 960, 51f, true)]
    [InlineData(1280, 1024, 53f, false)]
    [InlineData(1280, 1024, 54f, true)]
    [InlineData(2160, 3840, 200f, false)]
    [InlineData(2160, 3840, 201f, true)]
    public void The_swipe_distance_scales_with_the_game_area_of_the_window(int width, int height, float distance, bool swipe)
    {
        // Window pixels divided by the scale give the reference distance, which must exceed 100.
        // At 1024 / 1920 = 0.533, 53 pixels make about 99.4 and 54 make 101.25; at scale 2, 200
        // make exactly 100 and 201 make 100.5.
        var s = new Scene();
        using HeadlessHost host = Host(s, width: width, height: height);
        var from = new Vector2(width / 2f, height / 2f);

        Touch(host, from, from + new Vector2(0, distance));
        // Lets the pause after the release run out, so that the second drag is measured from its
        // own start and not from the end of the first.
        host.Step(10);
        Touch(host, from, from + new Vector2(-distance, 0));

        // One drag is vertical and one horizontal, so 2 or 0 also shows that both axes share the
        // same scale, even in the wide window.
        Assert.Equal(swipe ? 2 : 0, s.log.swipes.Count);
        if (swipe)
        {
            Assert.Equal(new[] { SwipeDirection.Up, SwipeDirection.Left }, s.log.swipes.Select(w => w.Direction));
        }
    }

    [Fact]
    public void By_default_a_swipe_is_reported_only_when_the_finger_lifts()
    {
        var s = new Scene();
        using HeadlessHost host = Host(s);
        // Queued by hand to hold the release back: the finger is already 600 pixels from its start
        // when the log must still be empty.
        host.Input.Enqueue(new Touch(0, TouchPhase.Began, new Vector2(300, 300), Vector2.Zero));
        host.Input.Enqueue(new Touch(0, TouchPhase.Moved, new Vector2(300, 700), Vector2.Zero));
        host.Input.Enqueue(new Touch(0, TouchPhase.Moved, new Vector2(300, 900), Vector2.Zero));
        host.Step(3);
        Assert.Empty(s.log.swipes);

        host.Input.Enqueue(new Touch(0, TouchPhase.Ended, new Vector2(300, 900), Vector2.Zero));
        host.Step();
        Assert.Equal(SwipeDirection.Up, Assert.Single(s.log.swipes).Direction);
    }

    [Fact]
    public void In_continuous_mode_a_long_drag_reports_a_swipe_each_time_it_has_moved_far_enough_from_the_last_one()
    {
        var s = new Scene();
        using HeadlessHost host = Host(s, onlyAfterRelease: false);
        host.Input.Enqueue(new Touch(0, TouchPhase.Began, new Vector2(300, 0), Vector2.Zero));
        // Measured from 0, the move to 100 is not over the limit but 150 is, and becomes the new
        // measuring point. From there 250 is exactly 100 away and 300 is enough; the last 50
        // pixels, to 350, are too short for a third swipe.
        for (int y = 50; y <= 350; y += 50)
        {
            host.Input.Enqueue(new Touch(0, TouchPhase.Moved, new Vector2(300, y), Vector2.Zero));
        }

        host.Input.Enqueue(new Touch(0, TouchPhase.Ended, new Vector2(300, 350), Vector2.Zero));
        host.Step(10);

        Assert.Equal(new[] { 150f, 300f }, s.log.swipes.Select(w => w.StartPosition.Y));
        Assert.Equal(new[] { 0f, 150f }, s.log.swipes.Select(w => w.EndPosition.Y));
        Assert.All(s.log.swipes, w => Assert.Equal(SwipeDirection.Up, w.Direction));
    }

    [Fact]
    public void No_swipe_while_a_blocking_object_is_active_whatever_its_parents_nor_for_a_tenth_of_a_second_after()
    {
        var s = new Scene();
        using HeadlessHost host = Host(s);
        host.Within(() =>
        {
            s.blocker.SetActive(true);
            // With its parent off the blocker is not active in the hierarchy, so only its own
            // active flag can hold the swipe back.
            s.blocker.Parent!.SetActive(false);
        });

        Touch(host, new Vector2(300, 300), new Vector2(300, 800));
        Assert.Empty(s.log.swipes);

        host.Within(() => s.blocker.SetActive(false));
        // Press and release both fall in the pause after the blocker closes, so even 500 pixels
        // give no swipe.
        host.Input.Enqueue(new Touch(0, TouchPhase.Began, new Vector2(300, 300), Vector2.Zero));
        host.Input.Enqueue(new Touch(0, TouchPhase.Ended, new Vector2(300, 800), Vector2.Zero));
        host.Step(2);
        Assert.Empty(s.log.swipes);

        // With the two steps above, these carry the host past the pause, and the same drag counts
        // again.
        host.Step(6);
        Touch(host, new Vector2(300, 300), new Vector2(300, 800));
        Assert.Single(s.log.swipes);
    }

    [Fact]
    public void A_touch_beginning_within_a_tenth_of_a_second_of_a_release_is_measured_from_the_last_measuring_point()
    {
        var s = new Scene();
        using HeadlessHost host = Host(s);
        // Reports a swipe and leaves (500, 700) as the last measuring point.
        Touch(host, new Vector2(500, 500), new Vector2(500, 700), moves: 1);
        Assert.Single(s.log.swipes);

        // Begins two frames after the release, unseen; it ends far to the left of the last point.
        host.Input.Enqueue(new Touch(0, TouchPhase.Began, new Vector2(100, 100), Vector2.Zero));
        // The idle frames put the release after the pause, while the press stays within it.
        host.Input.EnqueueIdle(8);
        host.Input.Enqueue(new Touch(0, TouchPhase.Ended, new Vector2(100, 760), Vector2.Zero));
        host.Step(10);

        Assert.Equal(2, s.log.swipes.Count);
        // From (500, 700) to (100, 760) is 400 left and 60 up, hence Left; measured from the press
        // at (100, 100) it would have been 660 up.
        Assert.Equal(SwipeDirection.Left, s.log.swipes[1].Direction);
        Assert.Equal(new Vector2(500, 700), s.log.swipes[1].EndPosition);
    }
}
