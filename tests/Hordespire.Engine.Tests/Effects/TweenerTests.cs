/*
 * Checks the tweener, which moves, scales, shakes and colours things over time. Tests start a
 * tween inside the host, step a fixed number of frames and compare the target with the value
 * worked out for that moment. They pin the rules callers depend on: a tween ends exactly on its
 * end value, a new one on the same target replaces the old one, shakes return to rest, and a
 * handle stops working once its tween is over. The last tests cover destroyed targets and reduced
 * motion.
 */
using System.Numerics;
using Hordespire.Engine.Effects;
using Hordespire.Engine.Rendering;
using Hordespire.Engine.Scene;

namespace Hordespire.Engine.Tests.Effects;

public sealed class TweenerTests
{
    /// <summary>
    /// The frame count is rate times duration, for example 50 * 0.5 = 25. Neither 0.3 nor 1/30 has
    /// an exact binary form, so the third case shows that rounding must not push the end to a tenth
    /// frame.
    /// </summary>
    [Theory]
    [InlineData(60, 0.5f, 30)]
    [InlineData(50, 0.5f, 25)]
    [InlineData(30, 0.3f, 9)]
    [InlineData(60, 0.25f, 15)]
    public void A_glide_stands_on_its_end_on_the_first_frame_at_or_after_its_duration(int fps, float seconds, int frames)
    {
        using var scene = new EffectsScene(fps);
        var target = new Vector3(5, -3, 0);
        TweenHandle glide = scene.Within(() => scene.Tweens.Move(scene.Box, target, seconds, Ease.InOutQuad));

        var seen = new List<Vector3>();
        // Runs to one frame before the end, where the target must not have been reached and the
        // tween must still be running.
        for (int i = 1; i < frames; i++)
        {
            scene.Step();
            seen.Add(scene.Box.LocalPosition);
        }

        Assert.All(seen, p => Assert.NotEqual(target, p));
        Assert.True(scene.Tweens.IsRunning(glide));
        scene.Step();
        Assert.Equal(target, scene.Box.LocalPosition);
        // On the very frame the box arrives, the handle is finished and the pool is empty; no
        // extra frame is needed to clean up.
        Assert.False(scene.Tweens.IsRunning(glide));
        Assert.Equal(0, scene.Tweens.Running);
    }

    [Fact]
    public void A_delayed_glide_with_a_start_takes_it_at_once_and_waits_before_moving()
    {
        using var scene = new EffectsScene();
        var from = new Vector3(0, 10, 0);
        scene.Within(() => scene.Tweens.Move(scene.Box, from, Vector3.Zero, 0.5f, Ease.Linear, delay: 0.25f));

        // The start value is applied by the call itself, so the box does not show its old place
        // during the delay.
        Assert.Equal(from, scene.Box.LocalPosition);
        scene.Step(15);
        Assert.Equal(from, scene.Box.LocalPosition);
        // Frame 30 is 0.25 s after the 15-frame delay, half of the glide, so the height is 10 *
        // 0.5 = 5.
        scene.Step(15);
        Assert.Equal(5f, scene.Box.LocalPosition.Y, 3);
        scene.Step(15);
        Assert.Equal(Vector3.Zero, scene.Box.LocalPosition);
    }

    [Fact]
    public void A_glide_without_a_start_begins_where_its_target_stands_when_its_delay_is_over()
    {
        using var scene = new EffectsScene();
        scene.Within(() => scene.Tweens.Scale(scene.Box, new Vector3(3, 3, 1), 0.5f, Ease.Linear, delay: 0.1f));
        // Changed after the call but before the delay is over, to tell the two possible starts
        // apart: from 2 the halfway value is 2.5, while from the scale of 1 at the time of the
        // call it would be 2.
        scene.Box.LocalScale = new Vector3(2, 2, 1);

        scene.Step(6 + 15);

        Assert.Equal(2.5f, scene.Box.LocalScale.X, 3);
    }

    [Fact]
    public void A_new_glide_of_the_same_target_takes_over_from_where_the_first_had_got()
    {
        using var scene = new EffectsScene();
        TweenHandle first = scene.Within(() => scene.Tweens.Move(scene.Box, new Vector3(1, 12, 0), 0.5f, Ease.Linear));
        scene.Step(15);
        // Halfway from 2 to 12, so at a height of about 7.
        Vector3 midway = scene.Box.LocalPosition;

        TweenHandle second = scene.Within(() => scene.Tweens.Move(scene.Box, new Vector3(1, -8, 0), 0.5f, Ease.Linear));
        // The first glide is ended by the second call itself, before another frame runs, so two
        // tweens never pull at the same position.
        Assert.False(scene.Tweens.IsRunning(first));
        scene.Step();
        // From 7 to -8 in 30 frames is 0.5 a frame. A restart from the old beginning or end would
        // jump by about 5.
        Assert.True(MathF.Abs(scene.Box.LocalPosition.Y - midway.Y) < 1f, $"the second glide jumped from {midway} to {scene.Box.LocalPosition}");

        scene.Step(30);
        Assert.Equal(new Vector3(1, -8, 0), scene.Box.LocalPosition);
        Assert.False(scene.Tweens.IsRunning(second));
    }

    [Fact]
    public void Shakes_in_quick_succession_swing_about_the_resting_place_and_end_on_it()
    {
        using var scene = new EffectsScene();
        Vector3 rest = scene.Box.LocalPosition;
        float furthest = 0f;
        for (int shake = 0; shake < 5; shake++)
        {
            // Each shake lasts 18 frames but the next one comes after 4, while the box is off its
            // place. If a new shake took that spot as its centre, the box would drift away and
            // could pass the 0.5 limit.
            scene.Within(() => scene.Tweens.Shake(scene.Box, new Vector3(0.5f, 0, 0), 0.3f, cycles: 3));
            for (int i = 0; i < 4; i++)
            {
                scene.Step();
                furthest = Math.Max(furthest, MathF.Abs(scene.Box.LocalPosition.X - rest.X));
            }
        }

        Assert.InRange(furthest, 0.1f, 0.5f);
        scene.Step(30);
        // The resting place must come back exactly; even a tiny error would add up over many
        // shakes.
        Assert.Equal(rest, scene.Box.LocalPosition);
        Assert.Equal(0, scene.Tweens.Running);
    }

    [Fact]
    public void A_bump_swells_the_scale_once_and_settles_exactly_back()
    {
        using var scene = new EffectsScene();
        scene.Box.LocalScale = new Vector3(2, 2, 1);
        // A bump of 0.25 on a scale of 2 peaks at 2 * 1.25 = 2.5, so the amount is relative to the
        // current scale.
        scene.Within(() => scene.Tweens.Bump(scene.Box, 0.25f, 0.3f));

        var widths = new List<float>();
        // 0.3 s is 18 frames. These 17 lie strictly inside the bump and must stay above 2; the
        // eighteenth, stepped separately, has to land on the old scale.
        for (int i = 0; i < 17; i++)
        {
            scene.Step();
            widths.Add(scene.Box.LocalScale.X);
        }

        Assert.Equal(2.5f, widths.Max(), 2);
        int peak = widths.IndexOf(widths.Max());
        Assert.True(peak < widths.Count / 2, "the bump should swell quickly and settle more slowly");
        Assert.All(widths, w => Assert.True(w > 2f));
        scene.Step();
        Assert.Equal(new Vector3(2, 2, 1), scene.Box.LocalScale);
    }

    [Fact]
    public void A_camera_shake_moves_the_view_and_never_the_camera_object()
    {
        using var scene = new EffectsScene();
        Vector3 at = scene.Camera.Owner.LocalPosition;
        scene.Within(() => scene.Tweens.Shake(scene.Camera, new Vector2(0.2f, 0.1f), 0.4f));

        scene.Step(3);
        // The shake goes into viewOffset, so code that moves or follows the camera object is not
        // disturbed by it.
        Assert.NotEqual(Vector2.Zero, scene.Camera.viewOffset);
        Assert.Equal(at, scene.Camera.Owner.LocalPosition);
        Vector2 centre = scene.Within(() => scene.Camera.ViewCentre);
        // The view centre is the camera's position plus the offset, so the shake does reach what
        // is shown.
        Assert.Equal(new Vector2(at.X, at.Y) + scene.Camera.viewOffset, centre);

        scene.Step(30);
        Assert.Equal(Vector2.Zero, scene.Camera.viewOffset);
        Assert.Equal(at, scene.Camera.Owner.LocalPosition);
    }

    [Fact]
    public void A_fade_keeps_the_colour_and_a_tint_ends_on_its_colour()
    {
        using var scene = new EffectsScene();
        scene.Picture.color = new Color(0.2f, 0.4f, 0.6f, 1f);
        scene.Within(() => scene.Tweens.Fade(scene.Picture, 0f, 0.2f));
        scene.Step(6);
        // Frame 6 of 12 is halfway, yet alpha is 0.25 and not 0.5: the default curve has covered
        // three quarters of the way by then, as OutQuad does.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.25f), scene.Picture.color);
        scene.Step(6);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), scene.Picture.color);

        scene.Within(() => scene.Tweens.Tint(scene.Picture, Color.White, Color.Black, 0.2f));
        // Giving a start colour applies it at once, before a frame is stepped.
        Assert.Equal(Color.White, scene.Picture.color);
        scene.Step(12);
        Assert.Equal(Color.Black, scene.Picture.color);
    }

    [Fact]
    public void A_number_reaches_its_receiver_on_every_frame_and_ends_exactly_on_its_end()
    {
        using var scene = new EffectsScene();
        var receiver = new Receiver();
        scene.Within(() => scene.Tweens.Value(receiver, channel: 7, from: 10, to: 40, duration: 0.3f));

        // Two frames more than the 18 the tween needs, to show that nothing is sent after the end.
        scene.Step(20);

        // The start is handed over at once, then one number a frame for 18 frames.
        Assert.Equal(19, receiver.Values.Count);
        Assert.Equal(10f, receiver.Values[0].Value);
        Assert.All(receiver.Values, v => Assert.Equal(7, v.Channel));
        // Equal to its own sorted copy, so the numbers never go down on the way from 10 to 40.
        Assert.Equal(receiver.Values.Select(v => v.Value).OrderBy(v => v), receiver.Values.Select(v => v.Value));
        Assert.Equal(40f, receiver.Values[^1].Value);
    }

    [Fact]
    public void The_pool_is_reused_once_warm_and_an_old_handle_never_reaches_a_later_tween()
    {
        using var scene = new EffectsScene();
        var boxes = scene.Within(() => Enumerable.Range(0, 8).Select(i => new SceneObject($"b{i}")).ToList());
        // Lasts 3 frames, so it is over after the 5 steps and its slot is free for others, while
        // the test keeps the handle.
        TweenHandle early = scene.Within(() => scene.Tweens.Move(boxes[0], Vector3.One, 0.05f));
        scene.Step(5);
        int warm = 0;
        // Each round starts 8 tweens of 6 frames and steps only 3, so later rounds replace tweens
        // that are half done. The capacity is noted after the first round, when the pool has grown
        // to what it needs, and must not change again.
        for (int round = 0; round < 20; round++)
        {
            scene.Within(() => boxes.ForEach(b => scene.Tweens.Move(b, new Vector3(round, 0, 0), 0.1f)));
            warm = round == 0 ? scene.Tweens.Capacity : warm;
            scene.Step(3);
        }

        // Eight and not sixteen: replaced tweens have given their slots back.
        Assert.Equal(8, scene.Tweens.Running);
        Assert.Equal(warm, scene.Tweens.Capacity);

        // The early tween's slot runs somebody else's tween now: its handle stops nothing.
        scene.Within(() => scene.Tweens.Stop(early));
        Assert.Equal(8, scene.Tweens.Running);
        scene.Step(10);
        // The boxes reach the target of the last round, 19, so the old handle neither stopped nor
        // finished any of them.
        Assert.All(boxes, b => Assert.Equal(new Vector3(19, 0, 0), b.LocalPosition));
    }

    [Fact]
    public void Stopping_puts_a_tween_on_its_end_or_leaves_it_where_it_is()
    {
        using var scene = new EffectsScene();
        TweenHandle glide = scene.Within(() => scene.Tweens.Move(scene.Box, new Vector3(9, 9, 0), 1f));
        scene.Step(10);
        // By default Stop puts the target on its end, even though only 10 of 60 frames have run.
        scene.Within(() => scene.Tweens.Stop(glide));
        Assert.Equal(new Vector3(9, 9, 0), scene.Box.LocalPosition);

        glide = scene.Within(() => scene.Tweens.Move(scene.Box, Vector3.Zero, 1f));
        scene.Step(10);
        Vector3 there = scene.Box.LocalPosition;
        scene.Within(() => scene.Tweens.Stop(glide, jumpToEnd: false));
        // Stepping on shows that the tween is really gone and not just paused.
        scene.Step(10);
        Assert.Equal(there, scene.Box.LocalPosition);
    }

    [Fact]
    public void A_tween_of_a_destroyed_object_ends_quietly()
    {
        using var scene = new EffectsScene();
        scene.Within(() => scene.Tweens.Move(scene.Box, new Vector3(4, 4, 0), 0.5f));
        // A second tween on a component of the same object, so both kinds of target are lost
        // together.
        scene.Within(() => scene.Tweens.Fade(scene.Picture, 0f, 0.5f));
        scene.Step(3);

        scene.Within(() => scene.Box.Destroy());
        scene.Step(2);

        Assert.Equal(0, scene.Tweens.Running);
        // The tweener has to notice the destroyed target and drop the tween without an exception
        // ending up in the log.
        Assert.Equal(0, scene.Host.Context.Log.ErrorCount);
    }

    [Fact]
    public void With_reduced_motion_glides_jump_after_their_delay_and_shakes_and_bumps_move_nothing()
    {
        using var scene = new EffectsScene();
        scene.ReducedMotion = true;

        TweenHandle jump = scene.Within(() => scene.Tweens.Move(scene.Box, new Vector3(7, 7, 0), 0.5f));
        // With no delay there is nothing left to run: the value is set at once and the caller gets
        // an empty handle.
        Assert.True(jump.IsNone);
        Assert.Equal(new Vector3(7, 7, 0), scene.Box.LocalPosition);

        scene.Within(() => scene.Tweens.Fade(scene.Picture, 0f, 0.5f, delay: 0.2f));
        // The delay of 0.2 s is 12 frames and still counts. At frame 11 the picture is untouched,
        // and by frame 13 it has gone straight to the end without fading.
        scene.Step(11);
        Assert.Equal(1f, scene.Picture.color.a);
        scene.Step(2);
        Assert.Equal(0f, scene.Picture.color.a);

        // A shake or bump ends where it began, so with reduced motion there is nothing to do and
        // no tween is made.
        Assert.True(scene.Within(() => scene.Tweens.Shake(scene.Box, Vector3.One, 0.5f)).IsNone);
        Assert.True(scene.Within(() => scene.Tweens.Bump(scene.Box, 0.5f, 0.5f)).IsNone);
        Assert.True(scene.Within(() => scene.Tweens.Shake(scene.Camera, Vector2.One, 0.5f)).IsNone);
        scene.Step(3);
        Assert.Equal(new Vector3(7, 7, 0), scene.Box.LocalPosition);
        Assert.Equal(Vector3.One, scene.Box.LocalScale);
        Assert.Equal(Vector2.Zero, scene.Camera.viewOffset);
    }

    [Fact]
    public void Turning_reduced_motion_on_ends_running_glides_on_their_end_and_shakes_at_rest()
    {
        using var scene = new EffectsScene();
        Vector3 rest = scene.Box.LocalPosition;
        scene.Within(() => scene.Tweens.Shake(scene.Box, Vector3.One, 1f));
        // Runs alongside the shake on the same box, because one changes the position and the other
        // the scale.
        scene.Within(() => scene.Tweens.Scale(scene.Box, new Vector3(4, 4, 1), 1f));
        scene.Step(5);

        scene.ReducedMotion = true;
        // The setting takes effect on the next step. The glide goes to its end value, while the
        // shake, whose end is its start, goes back to rest.
        scene.Step();

        Assert.Equal(rest, scene.Box.LocalPosition);
        Assert.Equal(new Vector3(4, 4, 1), scene.Box.LocalScale);
        Assert.Equal(0, scene.Tweens.Running);
    }

    /// <summary>
    /// Records each number in order of arrival, with its channel, so the test can check how many
    /// came as well as their values.
    /// </summary>
    private sealed class Receiver : ITweenReceiver
    {
        public List<(int Channel, float Value)> Values { get; } = new();

        public void OnTweenValue(int channel, float value) => Values.Add((channel, value));
    }
}
