/*
 * Covers the pool that keeps used copies of a template: what is reset when a copy is taken again,
 * and what a delayed hand-back does. Host builds a scene with a trigger zone and a moving "ball"
 * template, and must run before the template field is used. Take then draws a copy and labels its
 * Probe, so that later entries in the journal can be told apart. The zone writes its contacts into
 * the triggers list.
 */
using System.Numerics;
using Hordespire.Engine.Hosting;
using Hordespire.Engine.Physics;
using Hordespire.Engine.Scene;
using Hordespire.Engine.Tests.Physics;

namespace Hordespire.Engine.Tests.Scene;

/// <summary>Copies kept hidden for reuse: one taken again starts over as a fresh copy would, and goes back when asked.</summary>
public sealed class ObjectPoolTests
{
    /// <summary>
    /// The test framework makes a new instance of the class for each test, so both lists start
    /// empty.
    /// </summary>
    private readonly List<string> journal = new();
    private readonly List<string> triggers = new();
    private SceneObject template = null!;

    private HeadlessHost Host() => PhysicsScene.Host(context =>
    {
        PhysicsScene.Zone("zone", Vector2.Zero, new Vector2(4, 4), triggers);
        template = SceneObject.CreateTemplate("ball");
        // This angle and the velocity of 0.5 below are the values a reused copy must show again
        // after the test has changed them.
        template.LocalEulerAngles = new Vector3(0, 0, 10);
        Body body = template.AddComponent<Body>();
        body.bodyType = BodyType.Kinematic;
        body.gravityScale = 0;
        body.velocity = new Vector2(0.5f, 0);
        BoxShape shape = template.AddComponent<BoxShape>();
        shape.size = Vector2.One;
        shape.isTrigger = true;
        template.AddComponent<Probe>();
    });

    private Probe Take(HeadlessHost host, SceneObject template, Vector3 at, string tag) => host.Within(() =>
    {
        Probe probe = host.Context.Pool.Take(template, at).GetComponent<Probe>()!;
        // Tag and journal are set only once Take has returned, so callbacks made while the copy is
        // being handed out cannot carry the new tag.
        probe.tag = tag;
        probe.journal = journal;
        return probe;
    });

    /// <summary>
    /// Matches the whole ":frame:N" ending, colon included, so frame 2 does not pick up entries of
    /// frame 12.
    /// </summary>
    private List<string> FramesOf(long frame) => journal.Where(j => j.EndsWith($":frame:{frame}", StringComparison.Ordinal)).ToList();

    [Fact]
    public void A_copy_taken_again_starts_over_as_a_fresh_copy_would()
    {
        using HeadlessHost host = Host();
        host.Step(2);
        Probe first = Take(host, template, new Vector3(1, 0, 0), "reused");
        host.Step(10);
        Assert.Contains("zone+ball@", string.Join(",", triggers));
        host.Within(() =>
        {
            // Turns the copy and changes its velocity before giving it back; without this the
            // later checks would pass even if nothing were reset.
            first.Owner.EulerAngles = new Vector3(0, 0, 90);
            first.GetComponent<Body>()!.velocity = new Vector2(-3, 2);
            host.Context.Pool.Give(template, first.Owner);
        });
        host.Step(2);
        Assert.Equal(1, host.Context.Pool.KeptOf(template));
        host.Within(() =>
        {
            Probe later = host.Context.Instantiate(template, new Vector3(1, 0, 0)).GetComponent<Probe>()!;
            later.tag = "made later";
            later.journal = journal;
        });

        // Taken again after a copy was made: it now runs after that copy, and only from the next frame.
        long frame = host.Within(() => host.Context.Time.FrameCount);
        // Clears the contacts of the first use, so the zone entry checked below can only come from
        // the second one.
        triggers.Clear();
        journal.Clear();
        Probe again = Take(host, template, new Vector3(-1, 0, 0), "again");
        // The pool hands back the very same component, not a new copy.
        Assert.Same(first, again);
        host.Step();

        // The copy was taken after this frame had run, so it must have no per-frame entry for it.
        Assert.DoesNotContain(FramesOf(frame), j => j.StartsWith("again", StringComparison.Ordinal));
        Assert.Equal(["made later:frame:" + (frame + 1), "again:frame:" + (frame + 1)], FramesOf(frame + 1).Where(j => !j.StartsWith("reused", StringComparison.Ordinal)));
        // The zone reports the ball again, so its earlier contact did not survive the time in the
        // pool.
        Assert.Contains(triggers, t => t.StartsWith("zone+ball", StringComparison.Ordinal));
        host.Within(() =>
        {
            Assert.Equal(new Vector2(0.5f, 0), again.GetComponent<Body>()!.velocity);
            Assert.Equal(10f, again.Owner.EulerAngles.Z, 3);
            Assert.True(again.Owner.ActiveInHierarchy);
        });
        // One copy made but two handed out: the second Take reused the first, and the direct
        // Instantiate is not counted.
        Assert.Equal(1, host.Context.Pool.Made);
        Assert.Equal(2, host.Context.Pool.HandedOut);
        Assert.Equal(0, host.Context.Pool.KeptOf(template));
    }

    [Fact]
    public void A_delayed_give_back_hides_the_copy_when_a_delayed_destruction_would_and_spares_a_copy_taken_again_meanwhile()
    {
        using HeadlessHost host = Host();
        host.Step(2);
        Probe timed = Take(host, template, new Vector3(10, 0, 0), "timed");
        SceneObject destroyedAfter = host.Within(() =>
        {
            var o = new SceneObject("destroyed");
            // A plain object destroyed with the same delay, asked for at the same moment, serves
            // as the measure for when the hand-back must happen.
            o.Destroy(0.5f);
            host.Context.Pool.Give(template, timed.Owner, 0.5f);
            return o;
        });

        // Asked to go twice, a frame apart, as a cloud touching its cleaner with two shapes may be.
        host.Step();
        // This second request falls due one frame after the first, by which time the copy has been
        // taken again.
        host.Within(() => host.Context.Pool.Give(template, timed.Owner, 0.5f));
        long hiddenAt = -1;
        long destroyedAt = -1;
        // Steps until both events were seen, at most 60 times. A value still at -1 afterwards
        // makes one of the two checks below fail.
        for (int i = 0; i < 60 && (hiddenAt < 0 || destroyedAt < 0); i++)
        {
            host.Step();
            // The first frame with the copy inactive is kept; later frames must not overwrite it.
            if (hiddenAt < 0 && !timed.Owner.ActiveSelf)
            {
                hiddenAt = host.Frames;
            }

            if (destroyedAt < 0 && destroyedAfter.IsDestroyed)
            {
                destroyedAt = host.Frames;
            }
        }

        Assert.True(hiddenAt > 0);
        Assert.Equal(destroyedAt, hiddenAt);

        // Taken again at once: the second hand-back, due a frame later, leaves it alone.
        Probe reused = Take(host, template, new Vector3(10, 0, 0), "reused");
        Assert.Same(timed, reused);
        // Runs well past the moment the second hand-back falls due, so a copy wrongly hidden by it
        // would show.
        host.Step(60);
        Assert.True(reused.Owner.ActiveSelf);
    }
}
