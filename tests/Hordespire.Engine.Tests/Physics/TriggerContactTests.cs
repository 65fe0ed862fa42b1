/*
 * Pins down which overlapping shapes report to each other, at which step and in what order. Each
 * test builds a scene with the PhysicsScene helpers, advances it with host.Step and makes changes
 * between steps inside host.Within. The recorders write to one shared log, where "zone+unit@18"
 * means that zone heard unit enter at step 18 and a minus sign means that it heard it leave. At
 * the helpers' default rate one frame is one step, so the number passed to Step is also the number
 * of physics steps.
 */
using System.Numerics;
using Hordespire.Engine.Diagnostics;
using Hordespire.Engine.Physics;
using Hordespire.Engine.Scene;
using static Hordespire.Engine.Tests.Physics.PhysicsScene;

namespace Hordespire.Engine.Tests.Physics;

public sealed class TriggerContactTests
{
    // A box of size 1 starting at x = -5 and moving 0.2 per step crosses a zone 2.1 wide at x = 0:
    // it first touches when its centre reaches -1.55 (after step 18) and last touches at +1.55 (left after step 33).
    [Fact]
    public void Passing_through_an_area_reports_entered_and_left_once_each_on_the_steps_the_overlap_begins_and_ends()
    {
        var log = new List<string>();
        using var host = Host(_ =>
        {
            Zone("zone", Vector2.Zero, new Vector2(2.1f, 2.1f), log);
            Mover("unit", new Vector2(-5, 0), new Vector2(10, 0), log);
        });

        host.Step(60);

        // The centre is at -1.6 after step 17, just short of touching, and at -1.4 after step 18.
        // On the far side it is at 1.4 after step 32 and at 1.6 after step 33.
        Assert.Equal(["zone+unit@18", "unit+zone@18", "zone-unit@33", "unit-zone@33"], log);
    }

    [Fact]
    public void Every_component_of_both_objects_hears_the_report_with_the_other_shape()
    {
        var log = new List<string>();
        BoxShape zoneShape = null!, unitShape = null!;
        var heardByZone = new List<BoxShape>();
        var heardByUnit = new List<BoxShape>();
        using var host = Host(_ =>
        {
            SceneObject zone = Zone("zone", Vector2.Zero, new Vector2(2, 2));
            // Box has already added a recorder without a log, so each object ends up with two: the
            // first hears through onEnter, the second through the log. Both must be called.
            zone.Recorder().onEnter = heardByZone.Add;
            zone.AddComponent<TriggerRecorder>().log = log;
            zoneShape = zone.GetComponent<BoxShape>()!;
            // The unit starts inside the zone and never moves: an overlap that exists from the
            // start is reported as an entry at the first step.
            SceneObject unit = Mover("unit", new Vector2(0.5f, 0), Vector2.Zero);
            unit.Recorder().onEnter = heardByUnit.Add;
            unit.AddComponent<TriggerRecorder>().log = log;
            unitShape = unit.GetComponent<BoxShape>()!;
        });

        host.Step(3);

        Assert.Equal([unitShape], heardByZone);
        Assert.Equal([zoneShape], heardByUnit);
        Assert.Equal(["zone+unit@1", "unit+zone@1"], log);
    }

    [Fact]
    public void A_box_that_leaves_and_comes_back_enters_again()
    {
        var log = new List<string>();
        Body body = null!;
        using var host = Host(_ =>
        {
            Zone("zone", Vector2.Zero, new Vector2(1, 1), log);
            // Speed 50 is one unit per step, and two boxes of size 1 touch while their centres are
            // at most 1 apart. Bodies move before overlaps are looked for, which is why the first
            // step already sees x = 1 and the second sees the unit gone.
            body = Mover("unit", new Vector2(0, 0), new Vector2(50, 0), log).GetComponent<Body>()!;
        });

        host.Step(2); // entered at step 1 (x = 1, touching), gone at step 2 (x = 2)
        host.Within(() => body.velocity = new Vector2(-50, 0));
        host.Step(4); // touching again at step 3 (x = 1), over it at 4 and 5 (x = 0, -1: edges touch), gone at 6

        Assert.Equal(
            ["zone+unit@1", "unit+zone@1", "zone-unit@2", "unit-zone@2", "zone+unit@3", "unit+zone@3", "zone-unit@6", "unit-zone@6"],
            log);
    }

    [Fact]
    public void A_pair_that_keeps_overlapping_is_reported_once()
    {
        var log = new List<string>();
        using var host = Host(_ =>
        {
            Zone("zone", Vector2.Zero, new Vector2(10, 10), log);
            Mover("unit", new Vector2(-2, 0), new Vector2(5, 0), log);
        });

        host.Step(40); // moves from -2 to 2, always inside

        // The contact is remembered from step to step, so the 39 later steps add nothing.
        Assert.Equal(["zone+unit@1", "unit+zone@1"], log);
    }

    /// <summary>
    /// A null body type means that Box adds no Body at all, which is different from a static body.
    /// </summary>
    public static TheoryData<bool, BodyType?, bool, BodyType?, bool> Pairings => new()
    {
        // trigger A, body A, trigger B, body B, reported
        { true, null, true, null, false },                       // two areas without bodies
        { true, null, false, null, false },                      // area and decoration, no body
        { false, BodyType.Dynamic, false, BodyType.Dynamic, false }, // two solid bodies: no trigger
        { false, null, false, BodyType.Static, false },
        { true, null, false, BodyType.Dynamic, true },           // waypoint and a unit's solid shape
        { true, null, true, BodyType.Kinematic, true },          // tower range and a unit's trigger
        { false, null, true, BodyType.Dynamic, true },           // decoration and a unit's trigger
        { true, BodyType.Static, false, null, true },            // any body type counts
        { true, BodyType.Static, true, BodyType.Static, true },
    };

    [Theory]
    [MemberData(nameof(Pairings))]
    public void A_pair_needs_a_trigger_on_one_side_and_a_body_on_one_side(
        bool triggerA, BodyType? bodyA, bool triggerB, BodyType? bodyB, bool reported)
    {
        var log = new List<string>();
        using var host = Host(_ =>
        {
            Box("a", Vector2.Zero, Vector2.One, triggerA, bodyA, log);
            // The squares overlap by a quarter in each case, so the outcome depends on the trigger
            // flags and bodies alone.
            Box("b", new Vector2(0.5f, 0.5f), Vector2.One, triggerB, bodyB, log);
        });

        host.Step(3);

        Assert.Equal(reported ? ["a+b@1", "b+a@1"] : [], log);
        // A pair that does not qualify is not held as a contact either; it is not merely kept
        // silent.
        Assert.Equal(reported ? 1 : 0, host.Context.Physics.ContactCount);
    }

    [Fact]
    public void Shapes_of_one_body_never_pair_and_a_child_shape_without_its_own_body_belongs_to_its_ancestor()
    {
        var log = new List<string>();
        using var host = Host(_ =>
        {
            SceneObject unit = Box("unit", Vector2.Zero, Vector2.One, trigger: true, BodyType.Kinematic, log);
            // Has neither a shape nor a body, so the search for the hitbox's body must climb past
            // it to the unit.
            var middle = new SceneObject("middle", unit);
            Box("hitbox", Vector2.Zero, Vector2.One, trigger: true, body: null, log, parent: middle);
            // Overlaps both the unit and the hitbox. It joined last, so in each pair it hears
            // second, and the unit's pair comes before the hitbox's.
            Zone("zone", new Vector2(0.2f, 0), Vector2.One, log);
        });

        host.Step(2);

        // The hitbox pairs with the body-less zone only through the unit's body, and never with the unit itself.
        Assert.Equal(["unit+zone@1", "zone+unit@1", "hitbox+zone@1", "zone+hitbox@1"], log);
    }

    [Fact]
    public void A_child_shape_moved_away_from_its_ancestors_body_loses_it_and_its_pair_with_a_body_less_area_ends()
    {
        var log = new List<string>();
        SceneObject hitbox = null!;
        using var host = Host(_ =>
        {
            SceneObject unit = Box("unit", new Vector2(10, 0), Vector2.One, trigger: false, BodyType.Kinematic);
            hitbox = Box("hitbox", Vector2.Zero, Vector2.One, trigger: true, body: null, log, parent: unit);
            // Position is in world space, so the hitbox lies over the zone although its parent is
            // at x = 10. The unit's own shape is far from both.
            hitbox.Position = Vector3.Zero;
            Zone("zone", Vector2.Zero, Vector2.One, log);
        });

        host.Step(2);
        // The hitbox had its body only through this parent. Without it neither side of the pair
        // has one, so step 3 ends the contact, and both sides are still active and hear it.
        host.Within(() => hitbox.SetParent(null));
        host.Step(2);

        Assert.Equal(["hitbox+zone@1", "zone+hitbox@1", "hitbox-zone@3", "zone-hitbox@3"], log);
    }

    [Fact]
    public void A_body_added_to_an_ancestor_later_gives_the_child_shape_its_pairs()
    {
        var log = new List<string>();
        SceneObject holder = null!;
        using var host = Host(_ =>
        {
            holder = new SceneObject("holder");
            // Both shapes are triggers and overlap from the start, but no body is in reach, so
            // steps 1 and 2 stay silent.
            Box("hitbox", Vector2.Zero, Vector2.One, trigger: true, body: null, log, parent: holder);
            Zone("zone", Vector2.Zero, Vector2.One, log);
        });

        host.Step(2);
        // Nothing moves here: gaining a body is enough to make the overlap count, and it is
        // reported as a new entry at step 3.
        host.Within(() => holder.AddComponent<Body>().bodyType = BodyType.Static);
        host.Step(1);

        Assert.Equal(["hitbox+zone@3", "zone+hitbox@3"], log);
    }

    [Fact]
    public void Reports_of_a_step_come_as_endings_first_then_beginnings_each_in_the_order_the_shapes_joined()
    {
        var log = new List<string>();
        Body leaving = null!, arriving = null!;
        using var host = Host(_ =>
        {
            Zone("zone", Vector2.Zero, new Vector2(1, 1), log);
            // At 1.6 from the centre this box touches neither the zone nor the leaving unit, since
            // size 1 boxes need a distance of 1 or less.
            arriving = Mover("arriving", new Vector2(-1.6f, 0), Vector2.Zero, log).GetComponent<Body>()!;
            leaving = Mover("leaving", new Vector2(0, 0), Vector2.Zero, log).GetComponent<Body>()!;
        });

        host.Step(1);
        host.Within(() =>
        {
            // In one step the leaving unit goes from 0 to 2 and the arriving one from -1.6 to
            // -0.6, so one pair ends and another begins in the same step.
            leaving.velocity = new Vector2(100, 0);
            arriving.velocity = new Vector2(50, 0);
        });
        host.Step(1);

        // The arriving unit joined before the leaving one, yet its entry comes after the exit:
        // endings go first whatever the joining order.
        Assert.Equal(["zone+leaving@1", "leaving+zone@1", "zone-leaving@2", "leaving-zone@2", "zone+arriving@2", "arriving+zone@2"], log);
    }

    [Fact]
    public void A_disabled_shape_takes_part_in_no_overlaps_and_enabling_it_again_reports_the_overlap()
    {
        var log = new List<string>();
        BoxShape zoneShape = null!;
        using var host = Host(_ =>
        {
            zoneShape = Zone("zone", Vector2.Zero, Vector2.One, log).GetComponent<BoxShape>()!;
            Mover("unit", Vector2.Zero, Vector2.Zero, log);
        });

        host.Step(1);
        // This disables the shape but not its object, so the zone itself still hears the exit at
        // step 2. An object that is hidden would not.
        host.Within(() => zoneShape.Enabled = false);
        host.Step(2);
        host.Within(() => zoneShape.Enabled = true);
        host.Step(1);

        Assert.Equal(["zone+unit@1", "unit+zone@1", "zone-unit@2", "unit-zone@2", "zone+unit@4", "unit+zone@4"], log);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_other_receivers_still_hear_the_report()
    {
        var log = new List<string>();
        using var host = Host(_ =>
        {
            SceneObject zone = Zone("zone", Vector2.Zero, Vector2.One);
            // The first of the zone's two recorders throws, so the second one and the unit are the
            // receivers that must still be reached.
            zone.Recorder().onEnter = _ => throw new InvalidOperationException("boom");
            zone.AddComponent<TriggerRecorder>().log = log;
            Mover("unit", Vector2.Zero, Vector2.Zero, log);
        });
        var sink = new MemoryLogSink();
        // Attached before the first step, so it receives what that step logs.
        host.Context.Log.AddSink(sink);

        host.Step(1);

        Assert.Equal(["zone+unit@1", "unit+zone@1"], log);
        Assert.Contains(sink.Errors, e => e.Contains("trigger-enter", StringComparison.Ordinal) && e.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void A_shape_with_bounds_that_are_not_numbers_is_left_out_and_reported_once()
    {
        var log = new List<string>();
        using var host = Host(_ =>
        {
            Zone("zone", Vector2.Zero, Vector2.One, log);
            // Comparisons such as <= are false for NaN, so these bounds can be neither ordered nor
            // tested for overlap in a useful way.
            Mover("unit", Vector2.Zero, Vector2.Zero, log).GetComponent<BoxShape>()!.size = new Vector2(float.NaN, 1);
        });
        var sink = new MemoryLogSink();
        host.Context.Log.AddSink(sink);

        host.Step(5);

        Assert.Empty(log);
        // Five steps ran with the same bad size, but the error, which names the object, appears
        // once and not once per step.
        Assert.Single(sink.Errors, e => e.Contains("'unit'", StringComparison.Ordinal) && e.Contains("not finite", StringComparison.Ordinal));
    }
}
