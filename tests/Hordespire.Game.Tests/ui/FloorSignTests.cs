/*
 * Checks how a floor's sign and liquid follow the ProducerAnimation handed to them. Rig builds a
 * bare floor with both pieces and steps it frame by frame; a test calls Init to connect them,
 * flips producerAnimated inside Host.Within, steps, and reads which renderers are enabled. Runs
 * turns the recorded frames into blink lengths. The last test uses the real scene instead, where
 * the barracks' own producer has to make that connection.
 */
namespace Hordespire.Game.Tests;

/// <summary>The flashing sign and the liquid of a producing floor, following its production animation.</summary>
public sealed class FloorSignTests
{
    /// <summary>
    /// One frame lasts 0.01 s, so 0.1 s hidden is 10 frames and 0.5 s visible is 50. The frame
    /// ranges asserted below depend on this value.
    /// </summary>
    private const int Fps = 100;

    private sealed class Rig : IDisposable
    {
        public Rig()
        {
            // The callback fills the properties declared with null!, so they can be used only once
            // the scene has been built.
            Host = HeadlessHost.ForScene(_ =>
            {
                var floor = new SceneObject("floor");
                Animation = floor.AddComponent<ProducerAnimation>();
                var signObject = new SceneObject("sign", floor);
                Sign = signObject.AddComponent<SpriteRenderer>();
                FlashingSign = signObject.AddComponent<FlashingSign>();
                var liquidObject = new SceneObject("liquid", floor);
                Liquid = liquidObject.AddComponent<SpriteRenderer>();
                // Hidden from the start, so a liquid seen later must have been switched on by its
                // component.
                Liquid.Enabled = false;
                liquidObject.AddComponent<Liquid>();
            }, new HostOptions { DataFolder = Path.Combine(Path.GetTempPath(), "hordespire-sign-tests"), Fps = Fps });
            Host.Start();
        }

        public HeadlessHost Host { get; }

        public ProducerAnimation Animation { get; private set; } = null!;

        public SpriteRenderer Sign { get; private set; } = null!;

        public FlashingSign FlashingSign { get; private set; } = null!;

        public SpriteRenderer Liquid { get; private set; } = null!;

        /// <summary>
        /// Kept apart from the constructor so that a test can run frames, or start a production,
        /// before the pieces know their animation.
        /// </summary>
        public void Init() => Host.Within(() =>
        {
            FlashingSign.Init(Animation);
            // The component is found through the child's name, which must match the one given in
            // the constructor; the Liquid property holds only the renderer.
            Animation.Owner.FindChild("liquid")!.GetComponent<Liquid>()!.Init(Animation);
        });

        /// <summary>The sign's visibility after each of the next frames.</summary>
        public List<bool> SignFrames(int frames)
        {
            var seen = new List<bool>();
            for (int i = 0; i < frames; i++)
            {
                // Stepping comes before reading, so the first entry is the state after one new
                // frame, not the state at the call.
                Host.Step();
                seen.Add(Sign.Enabled);
            }

            return seen;
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>Lengths in frames of the runs of equal visibility, with the visibility of each run.</summary>
    private static List<(bool Visible, int Frames)> Runs(List<bool> frames)
    {
        // Hidden, hidden, visible becomes (false, 2), (true, 1). The last run may be cut short by
        // the end of the recording, so only runs followed by another have a reliable length.
        var runs = new List<(bool, int)>();
        foreach (bool v in frames)
        {
            if (runs.Count > 0 && runs[^1].Item1 == v)
            {
                // A tuple read from the list is a copy, so the longer run has to be written back
                // whole.
                runs[^1] = (v, runs[^1].Item2 + 1);
            }
            else
            {
                runs.Add((v, 1));
            }
        }

        return runs;
    }

    [Fact]
    public void An_idle_sign_blinks_hidden_for_a_tenth_and_visible_for_half_a_second_switching_on_its_first_initialised_frame()
    {
        using var rig = new Rig();
        // Without an animation the sign must not blink, however many frames pass.
        rig.Host.Step(5);
        Assert.True(rig.Sign.Enabled);

        rig.Init();
        // The first three runs take at most 11 + 51 + 11 = 73 frames, so 150 surely reach the
        // fourth.
        List<(bool Visible, int Frames)> runs = Runs(rig.SignFrames(150));

        // The countdown starts at 0: the first frame already hides the sign, which was visible in the scene.
        Assert.False(runs[0].Visible);
        Assert.InRange(runs[0].Frames, 10, 11);
        Assert.True(runs[1].Visible);
        Assert.InRange(runs[1].Frames, 50, 51);
        Assert.False(runs[2].Visible);
        Assert.InRange(runs[2].Frames, 10, 11);
        Assert.True(runs[3].Visible);
    }

    [Fact]
    public void A_production_freezes_the_sign_as_it_is_and_its_end_shows_the_sign_and_starts_the_blinking_again()
    {
        using var rig = new Rig();
        rig.Init();
        // The first frame hides the sign for 0.1 s and the next two use up 0.02 s, which leaves
        // the 0.08 s that reappear as 8 or 9 frames below.
        rig.Host.Step(3);
        Assert.False(rig.Sign.Enabled);

        rig.Host.Within(() => rig.Animation.producerAnimated = true);
        // 80 frames are 0.8 s, longer than a whole blink of 0.6 s, so a sign that kept blinking
        // would be caught visible.
        Assert.All(rig.SignFrames(80), visible => Assert.False(visible));

        // The countdown goes on from where it froze (0.08 s of the blink were left): shown, then the blinking again.
        rig.Host.Within(() => rig.Animation.producerAnimated = false);
        List<(bool Visible, int Frames)> runs = Runs(rig.SignFrames(90));
        Assert.True(runs[0].Visible);
        Assert.InRange(runs[0].Frames, 8, 9);
        Assert.False(runs[1].Visible);
        Assert.InRange(runs[1].Frames, 10, 11);
        Assert.True(runs[2].Visible);
        Assert.InRange(runs[2].Frames, 50, 51);
    }

    [Fact]
    public void The_liquid_shows_exactly_while_a_unit_is_being_produced_and_not_before_its_producer_sets_it_up()
    {
        using var rig = new Rig();
        // The production starts before Init, so the liquid has the flag to follow but no animation
        // to read it from.
        rig.Host.Within(() => rig.Animation.producerAnimated = true);
        rig.Host.Step(3);
        Assert.False(rig.Liquid.Enabled);

        rig.Init();
        // The liquid picks up a production already running; it needs no change of the flag after
        // Init.
        rig.Host.Step();
        Assert.True(rig.Liquid.Enabled);

        rig.Host.Within(() => rig.Animation.producerAnimated = false);
        rig.Host.Step();
        Assert.False(rig.Liquid.Enabled);
    }

    [Fact]
    public void A_producing_floor_of_the_real_scene_has_a_sign_and_a_liquid_that_its_producer_sets_up()
    {
        using var rig = new SceneRig();
        rig.Host.RunSeconds(0.5);
        Floor barracks = GameScreen.Build(rig, FloorName.barracks);
        rig.Host.Step();

        ProducerAnimation animation = rig.Host.Within(() => barracks.Owner.GetComponent<ProducerAnimation>()!);
        FlashingSign sign = rig.Host.Within(() => barracks.Owner.GetComponentInChildren<FlashingSign>()!);
        Liquid liquid = rig.Host.Within(() => barracks.Owner.GetComponentInChildren<Liquid>()!);
        // It must be this very floor's animation, since another floor's would show the wrong
        // production.
        Assert.Same(animation, sign.producerAnimation);
        Assert.Same(animation, liquid.producerAnimation);

        // The orc is free: within its production time one is bought, and the liquid shows while it is made.
        Assert.True(rig.Host.StepUntil(() => animation.IsProducerAnimated(), 60 * 10));
        // One more frame lets the liquid react even if the flag changed after its own update.
        rig.Host.Step();
        Assert.True(liquid.spriteRenderer!.Enabled);
        Assert.True(rig.Host.StepUntil(() => !animation.IsProducerAnimated(), 60 * 2));
        rig.Host.Step();
        Assert.False(liquid.spriteRenderer.Enabled);
        Assert.Empty(rig.Errors());
    }
}
