/*
 * Checks which sprite an animator shows as time passes and parameters change, by running a small
 * scene in a host without a display. Make builds a template with a default state and two states
 * tied to parameters, then instantiates it, so the tests watch a copy and not the template. Time
 * moves only through Step, and parameters are changed inside Within.
 */
using Hordespire.Engine.Hosting;
using Hordespire.Engine.Rendering;
using Hordespire.Engine.Scene;

namespace Hordespire.Engine.Tests.Rendering;

public sealed class AnimatorTests
{
    private static readonly Sprite Idle0 = new("idle0", 8, 8), Idle1 = new("idle1", 8, 8);
    private static readonly Sprite Hit0 = new("hit0", 8, 8), Hit1 = new("hit1", 8, 8), Hit2 = new("hit2", 8, 8);
    private static readonly Sprite Stunned = new("stunned", 8, 8);

    /// <summary>
    /// The components are created inside the scene callback, and a lambda cannot capture an out
    /// parameter. Locals therefore hold them, and the callers get functions that read those locals
    /// once the host has started.
    /// </summary>
    private static HeadlessHost Make(out Func<Animator> animator, out Func<SpriteRenderer> renderer)
    {
        Animator? a = null;
        SpriteRenderer? r = null;
        HeadlessHost host = HeadlessHost.ForScene(_ =>
        {
            SceneObject template = SceneObject.CreateTemplate("unit");
            template.AddComponent<SpriteRenderer>();
            Animator t = template.AddComponent<Animator>();
            t.defaultState = new AnimatorState { name = "idle", frames = [Idle0, Idle1], framesPerSecond = 2 };
            t.states.Add(new AnimatorState { name = "stunned", parameter = "stunned", frames = [Stunned] });
            t.states.Add(new AnimatorState { name = "attack", parameter = "attacking", frames = [Hit0, Hit1, Hit2], framesPerSecond = 10, loop = false });
            t.SetBool("attacking", true); // run-time state: copies start without it
            SceneObject unit = EngineContext.Current.Instantiate(template);
            a = unit.GetComponent<Animator>();
            r = unit.GetComponent<SpriteRenderer>();
        }, new HostOptions { DataFolder = Path.Combine(Path.GetTempPath(), "hordespire-animator-tests"), Fps = 10 });
        host.Start();
        animator = () => a!;
        renderer = () => r!;
        return host;
    }

    [Fact]
    public void The_default_state_plays_its_frames_in_a_loop_and_a_copy_starts_with_parameters_false()
    {
        using HeadlessHost host = Make(out Func<Animator> animator, out Func<SpriteRenderer> renderer);

        Assert.False(animator().GetBool("attacking"));
        Assert.Same(Idle0, renderer().sprite);
        host.Step(6); // 0.6 s at 2 frames a second
        Assert.Same(Idle1, renderer().sprite);
        // Eleven steps of 0.1 s make 1.1 s, or 2.2 frames at 2 a second, so the loop is back at
        // index 0.
        host.Step(5);
        Assert.Same(Idle0, renderer().sprite);
    }

    [Fact]
    public void Setting_attacking_switches_at_once_to_the_first_frame_and_clearing_it_returns_to_the_default()
    {
        using HeadlessHost host = Make(out Func<Animator> animator, out Func<SpriteRenderer> renderer);
        host.Step(6);

        host.Within(() => animator().SetBool("attacking", true));
        // No step runs between the change and this check, so SetBool itself must switch the
        // sprite.
        Assert.Same(Hit0, renderer().sprite);
        Assert.Equal("attack", animator().CurrentState!.name);

        host.Step(10); // a one-shot sequence stops on its last frame
        Assert.Same(Hit2, renderer().sprite);

        host.Within(() => animator().SetBool("attacking", false));
        // Idle was on its second frame before the attack; it starts again from the first and does
        // not resume.
        Assert.Same(Idle0, renderer().sprite);
    }

    [Fact]
    public void When_several_parameters_are_set_the_first_listed_state_wins()
    {
        using HeadlessHost host = Make(out Func<Animator> animator, out Func<SpriteRenderer> renderer);

        host.Within(() =>
        {
            // Attacking is set first but stunned comes first in the state list, so the result
            // shows that list order decides, not the order of the calls.
            animator().SetBool("attacking", true);
            animator().SetBool("stunned", true);
        });
        host.Step();

        Assert.Same(Stunned, renderer().sprite);
        Assert.False(animator().GetBool("unknown"));
    }
}
