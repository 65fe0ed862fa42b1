/*
 * Checks which callbacks a component gets as its object, a parent or the component itself is
 * switched off and on. Probes write tag, callback and frame number into a shared journal, so one
 * comparison covers both order and timing. Changes are made between steps, and therefore carry the
 * number of the last finished frame.
 */
using Hordespire.Engine.Hosting;
using Hordespire.Engine.Scene;

namespace Hordespire.Engine.Tests.Scene;

public sealed class ActivationTests
{
    [Fact]
    public void An_inactive_object_is_skipped_until_it_is_activated_and_then_starts_like_a_new_one()
    {
        var journal = new List<string>();
        SceneObject? hidden = null;
        using HeadlessHost host = HeadlessHost.ForScene(_ =>
        {
            hidden = new SceneObject("hidden");
            // Hidden before the probe is added, so the object has not been active with it until
            // the test says so.
            hidden.SetActive(false);
            hidden.AddComponent(new Probe { journal = journal, tag = "h" });
        });
        host.Step(5);
        Assert.Empty(journal);

        host.Within(() => hidden!.SetActive(true));
        host.Step(2);

        // Activation comes after frame 5, so create and on are noted at 5, while the first
        // per-frame calls wait for the next step, 6.
        Assert.Equal(new[] { "h:create:5", "h:on:5", "h:first:6", "h:frame:6", "h:frame:7" }, journal);
    }

    [Fact]
    public void Hiding_a_parent_hides_the_children_and_their_own_flags_are_kept()
    {
        var journal = new List<string>();
        SceneObject? parent = null;
        SceneObject? child = null;
        using HeadlessHost host = HeadlessHost.ForScene(_ =>
        {
            parent = new SceneObject("parent");
            child = new SceneObject("child", parent);
            child.AddComponent(new Probe { journal = journal, tag = "c" });
        });
        host.Step(2);
        journal.Clear();

        host.Within(() => parent!.SetActive(false));
        host.Step(2);
        Assert.Equal(new[] { "c:off:2" }, journal);
        Assert.True(child!.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);

        host.Within(() => parent!.SetActive(true));
        host.Step();
        // Coming back brings on and frame but no second create or first. The gap from 2 to 4 is
        // the two steps spent hidden.
        Assert.Equal(new[] { "c:off:2", "c:on:4", "c:frame:5" }, journal);
    }

    [Fact]
    public void A_disabled_component_gets_no_per_frame_calls_while_its_object_runs_on()
    {
        var journal = new List<string>();
        Probe? a = null;
        using HeadlessHost host = HeadlessHost.ForScene(_ =>
        {
            var o = new SceneObject("o");
            a = o.AddComponent(new Probe { journal = journal, tag = "a" }) as Probe;
            o.AddComponent(new Probe { journal = journal, tag = "b" });
        });
        host.Step();
        a!.Enabled = false;
        // Cleared after the switch, so only what the next step causes is compared.
        journal.Clear();

        host.Step();

        Assert.Equal(new[] { "b:frame:2" }, journal);
    }
}
