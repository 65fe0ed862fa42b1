/*
 * Pins down who still hears reports when objects are hidden, destroyed, moved or created. Changes
 * come either between steps, through host.Within, or during a step, from a recorder's onEnter
 * callback. The rule behind most expectations is that a receiver which is hidden or destroyed
 * hears nothing more, while the remaining side hears the exit at the next step. Log entries name
 * the receiver, then + for entering or - for leaving, the other object and the step. The last
 * tests check which objects the world counts as members and what a scene load does to contacts.
 */
using System.Numerics;
using Hordespire.Engine.Diagnostics;
using Hordespire.Engine.Physics;
using Hordespire.Engine.Scene;
using static Hordespire.Engine.Tests.Physics.PhysicsScene;

namespace Hordespire.Engine.Tests.Physics;

/// <summary>Hidden and destroyed objects, and callbacks that change the scene in the middle of a step.</summary>
public sealed class TriggerLifecycleTests
{
    public enum Going
    {
        Hide,
        HideParent,
        /// <summary>
        /// Takes effect at the end of the frame, but the object stops hearing reports as soon as it
        /// is asked to go.
        /// </summary>
        Destroy,
        /// <summary>
        /// Takes effect within the call, even in the middle of a step.
        /// </summary>
        DestroyImmediate,
    }

    private static void Apply(Going how, SceneObject o)
    {
        switch (how)
        {
            case Going.Hide:
                o.SetActive(false);
                break;
            case Going.HideParent:
                // Needs a parent, which is why both tests using this method put the object under a
                // holder.
                o.Parent!.SetActive(false);
                break;
            case Going.Destroy:
                o.Destroy();
                break;
            case Going.DestroyImmediate:
                o.DestroyImmediate();
                break;
        }
    }

    [Theory]
    [InlineData(Going.Hide)]
    [InlineData(Going.HideParent)]
    [InlineData(Going.Destroy)]
    [InlineData(Going.DestroyImmediate)]
    public void When_the_unit_goes_the_area_hears_it_leave_at_the_next_step_and_the_unit_hears_nothing(Going how)
    {
        var log = new List<string>();
        SceneObject unit = null!;
        using var host = Host(_ =>
        {
            Zone("zone", Vector2.Zero, Vector2.One, log);
            var holder = new SceneObject("holder");
            unit = Mover("unit", Vector2.Zero, Vector2.Zero, log);
            unit.SetParent(holder);
        });

        host.Step(1);
        host.Within(() => Apply(how, unit));
        // The first of these steps reports the exit; the other two show that it is not repeated.
        host.Step(3);

        Assert.Equal(["zone+unit@1", "unit+zone@1", "zone-unit@2"], log);
        // The contact is dropped although one side never heard it end.
        Assert.Equal(0, host.Context.Physics.ContactCount);
    }

    [Theory]
    [InlineData(Going.Hide)]
    [InlineData(Going.HideParent)]
    [InlineData(Going.Destroy)]
    [InlineData(Going.DestroyImmediate)]
    public void When_the_area_goes_the_unit_hears_it_leave_and_the_area_hears_nothing(Going how)
    {
        var log = new List<string>();
        SceneObject zone = null!;
        using var host = Host(_ =>
        {
            var holder = new SceneObject("holder");
            // The zone joins before the unit here, yet the outcome mirrors the test above: the
            // side that hears the exit depends on who remains, not on the order.
            zone = Zone("zone", Vector2.Zero, Vector2.One, log);
            zone.SetParent(holder);
            Mover("unit", Vector2.Zero, Vector2.Zero, log);
        });

        host.Step(1);
        host.Within(() => Apply(how, zone));
        host.Step(3);

        Assert.Equal(["zone+unit@1", "unit+zone@1", "unit-zone@2"], log);
    }

    [Fact]
    public void A_unit_shown_again_inside_the_area_enters_again_on_both_sides()
    {
        var log = new List<string>();
        SceneObject unit = null!;
        using var host = Host(_ =>
        {
            Zone("zone", Vector2.Zero, Vector2.One, log);
            unit = Mover("unit", Vector2.Zero, Vector2.Zero, log);
        });

        host.Step(1);
        host.Within(() => unit.SetActive(false));
        // Step 2 tells the zone that the unit left, and step 3 has nothing to report.
        host.Step(2);
        host.Within(() => unit.SetActive(true));
        host.Step(2);

        // The unit hears two entries with no exit between them, because it was hidden when the
        // contact ended. Code that counts entries and exits on such an object must allow for this.
        Assert.Equal(["zone+unit@1", "unit+zone@1", "zone-unit@2", "zone+unit@4", "unit+zone@4"], log);
    }

    [Fact]
    public void Hidden_and_shown_again_between_two_steps_is_never_seen_hidden()
    {
        var log = new List<string>();
        SceneObject unit = null!;
        using var host = Host(_ =>
        {
            Zone("zone", Vector2.Zero, Vector2.One, log);
            unit = Mover("unit", Vector2.Zero, Vector2.Zero, log);
        });

        host.Step(1);
        host.Within(() =>
        {
            // Contacts are compared at steps, not at the moment of hiding. Step 2 finds the pair
            // overlapping as before, so there is neither an exit nor a second entry.
            unit.SetActive(false);
            unit.SetActive(true);
        });
        host.Step(2);

        Assert.Equal(["zone+unit@1", "unit+zone@1"], log);
    }

    [Fact]
    public void A_hidden_area_reports_nothing_while_units_pass_it()
    {
        var log = new List<string>();
        using var host = Host(_ =>
        {
            // Hidden while the scene is being built, so the zone is out of play from the first
            // step on.
            Zone("zone", Vector2.Zero, Vector2.One, log).SetActive(false);
            Mover("unit", new Vector2(-3, 0), new Vector2(10, 0), log);
        });

        // At 0.2 per step the unit travels from -3 to 5, right across the zone's place.
        host.Step(40);

        Assert.Empty(log);
    }

    [Fact]
    public void An_area_that_destroys_the_unit_at_once_hears_it_leave_next_step_and_the_unit_hears_nothing()
    {
        var log = new List<string>();
        using var host = Host(_ =>
        {
            SceneObject zone = Zone("zone", Vector2.Zero, Vector2.One, log);
            // The zone joined first and so hears first. By the time the unit's turn comes it is
            // destroyed, and its own entry report is dropped.
            zone.Recorder().onEnter = other => other.Owner.DestroyImmediate();
            Mover("unit", Vector2.Zero, Vector2.Zero, log);
        });
        var sink = new MemoryLogSink();
        host.Context.Log.AddSink(sink);

        host.Step(3);

        // The exit can still name the unit although it was destroyed a step earlier.
        Assert.Equal(["zone+unit@1", "zone-unit@2"], log);
        Assert.Empty(sink.Errors);
    }

    [Fact]
    public void An_area_that_destroys_itself_still_lets_the_living_unit_hear_the_entry_and_then_the_exit()
    {
        var log = new List<string>();
        using var host = Host(_ =>
        {
            SceneObject zone = Zone("zone", Vector2.Zero, Vector2.One, log);
            // Here the first receiver removes itself. The unit is alive, so its entry is still
            // delivered, even though the zone it names is already gone.
            zone.Recorder().onEnter = _ => zone.DestroyImmediate();
            Mover("unit", Vector2.Zero, Vector2.Zero, log);
        });

        host.Step(3);

        Assert.Equal(["zone+unit@1", "unit+zone@1", "unit-zone@2"], log);
    }

    [Fact]
    public void A_unit_that_destroys_itself_at_the_end_of_the_frame_is_heard_leaving_by_the_area()
    {
        var log = new List<string>();
        SceneObject unit = null!;
        using var host = Host(_ =>
        {
            Zone("zone", Vector2.Zero, Vector2.One, log);
            unit = Mover("unit", Vector2.Zero, Vector2.Zero, log);
            // The unit is the second receiver, so both entries are out before it asks to go. It
            // disappears at the end of frame 1, and step 2 reports the exit to the zone.
            unit.Recorder().onEnter = _ => unit.Destroy();
        });

        host.Step(3);

        Assert.True(unit.IsDestroyed);
        Assert.Equal(["zone+unit@1", "unit+zone@1", "zone-unit@2"], log);
    }

    [Fact]
    public void An_object_waiting_for_destruction_takes_no_part_in_the_later_steps_of_the_same_frame()
    {
        var log = new List<string>();
        SceneObject unit = null!;
        using var host = Host(
            _ =>
            {
                SceneObject zone = Zone("zone", Vector2.Zero, Vector2.One, log);
                // The unit exists until the end of the frame, but its entry for step 1 is already
                // withheld, since the zone's callback ran before its turn.
                zone.Recorder().onEnter = other => other.Owner.Destroy();
                unit = Mover("unit", Vector2.Zero, Vector2.Zero, log);
            },
            fps: 25); // two steps per frame

        host.Step(1);

        // A frame of 0.04 s holds two steps of 0.02 s. With one step per frame the unit would be
        // gone before step 2, and this case would not arise.
        Assert.Equal(2, host.Context.Physics.StepCount);
        Assert.True(unit.IsDestroyed);
        // The unit asked to go during step 1; it was still there, but not alive, at step 2.
        Assert.Equal(["zone+unit@1", "zone-unit@2"], log);
    }

    [Fact]
    public void An_area_that_hides_the_unit_hears_it_leave_and_both_hear_it_return_when_shown()
    {
        var log = new List<string>();
        SceneObject unit = null!;
        using var host = Host(_ =>
        {
            SceneObject zone = Zone("zone", Vector2.Zero, Vector2.One, log);
            // Runs before the unit's turn to hear, so the unit misses the entry of step 1 and the
            // log holds only the zone's side.
            zone.Recorder().onEnter = other => other.Owner.SetActive(false);
            unit = Mover("unit", Vector2.Zero, Vector2.Zero, log);
        });

        host.Step(2);
        host.Within(() =>
        {
            unit.Recorder().log = log;
            unit.GetComponent<Body>()!.velocity = Vector2.Zero;
            // If the callback stayed, the zone would hide the unit again at step 3 and the unit
            // would miss that entry too.
            host.Context.Scene.Find("zone")!.Recorder().onEnter = null;
            unit.SetActive(true);
        });
        host.Step(1);

        Assert.Equal(["zone+unit@1", "zone-unit@2", "zone+unit@3", "unit+zone@3"], log);
    }

    [Fact]
    public void An_area_that_reparents_the_unit_elsewhere_finishes_the_step_and_both_hear_the_exit_next_step()
    {
        var log = new List<string>();
        SceneObject unit = null!, floor = null!;
        using var host = Host(_ =>
        {
            floor = new SceneObject("floor") { LocalPosition = new Vector3(100, 0, 0), LocalScale = new Vector3(2, 2, 0) };
            SceneObject zone = Zone("zone", Vector2.Zero, Vector2.One, log);
            // Without keepWorld the unit keeps its local position of (0, 0), which under the floor
            // is x = 100 in the world.
            zone.Recorder().onEnter = other => other.Owner.SetParent(floor, keepWorld: false);
            unit = Mover("unit", Vector2.Zero, Vector2.Zero, log);
        });

        host.Step(3);

        Assert.Same(floor, unit.Parent);
        Assert.Equal(100, unit.Position.X, 3);
        // The unit hears its entry although it is already far away, because the overlaps of step 1
        // were settled before the callbacks ran. It stays active, so unlike a hidden unit it hears
        // the exit as well.
        Assert.Equal(["zone+unit@1", "unit+zone@1", "zone-unit@2", "unit-zone@2"], log);
    }

    [Fact]
    public void An_area_created_by_a_callback_reports_its_overlaps_from_the_next_step()
    {
        var log = new List<string>();
        using var host = Host(_ =>
        {
            SceneObject zone = Zone("zone", Vector2.Zero, Vector2.One, log);
            zone.Recorder().onEnter = _ =>
            {
                // Keeps the callback from adding a further area if it runs again.
                if (zone.Context.Scene.Find("second") is null)
                {
                    // Lies exactly over the first zone, but neither has a body, so the two never
                    // pair with each other.
                    Zone("second", Vector2.Zero, Vector2.One, log);
                }
            };
            Mover("unit", Vector2.Zero, Vector2.Zero, log);
        });

        host.Step(3);

        // The unit joined the world before the new area, so it hears first.
        Assert.Equal(["zone+unit@1", "unit+zone@1", "unit+second@2", "second+unit@2"], log);
    }

    [Fact]
    public void A_callback_that_destroys_several_units_stops_every_later_report_to_them_within_the_step()
    {
        var log = new List<string>();
        var units = new List<SceneObject>();
        using var host = Host(_ =>
        {
            SceneObject zone = Zone("zone", Vector2.Zero, new Vector2(3, 3), log);
            zone.Recorder().onEnter = _ =>
            {
                // The zone's first entry destroys both units. The callback runs again for u2's
                // entry and calls DestroyImmediate on objects already destroyed, which must raise
                // no error.
                foreach (SceneObject u in units)
                {
                    u.DestroyImmediate();
                }
            };
            // The units span -1.5 to -0.5 and 0.5 to 1.5: both lie inside the zone, but they do
            // not touch and so make no pair of their own.
            units.Add(Mover("u1", new Vector2(-1, 0), Vector2.Zero, log));
            units.Add(Mover("u2", new Vector2(1, 0), Vector2.Zero, log));
        });
        var sink = new MemoryLogSink();
        host.Context.Log.AddSink(sink);

        host.Step(3);

        // The zone hears u2 enter although u2 is already destroyed: a report is withheld when its
        // receiver is gone, not when the other side is. That way each entry the zone heard gets
        // its exit at step 2.
        Assert.Equal(["zone+u1@1", "zone+u2@1", "zone-u1@2", "zone-u2@2"], log);
        Assert.Empty(sink.Errors);
        Assert.Equal(0, host.Context.Physics.ContactCount);
    }

    [Fact]
    public void A_callback_that_hides_its_own_object_keeps_its_other_components_from_hearing_the_report()
    {
        var log = new List<string>();
        using var host = Host(_ =>
        {
            SceneObject zone = Zone("zone", Vector2.Zero, Vector2.One);
            // Called before the recorder added below, which must then stay silent. Whether the
            // object may hear is therefore checked again for each component, not once per object.
            zone.Recorder().onEnter = _ => zone.SetActive(false);
            zone.AddComponent<TriggerRecorder>().log = log;
            Mover("unit", Vector2.Zero, Vector2.Zero, log);
        });

        host.Step(3);

        Assert.Equal(["unit+zone@1", "unit-zone@2"], log);
    }

    [Fact]
    public void Only_active_objects_of_the_scene_are_members_of_the_world()
    {
        SceneObject unit = null!, hidden = null!, template = null!;
        using var host = Host(_ =>
        {
            unit = Mover("unit", Vector2.Zero, Vector2.Zero);
            hidden = Mover("hidden", Vector2.Zero, Vector2.Zero);
            hidden.SetActive(false);
            // A template is not part of the scene, so its body and shape do not count until a copy
            // is instantiated.
            template = SceneObject.CreateTemplate("template");
            template.AddComponent<Body>();
            template.AddComponent<BoxShape>();
        });
        host.Step(1);
        PhysicsWorld world = host.Context.Physics;

        Assert.Equal((1, 1), (world.BodyCount, world.ShapeCount));
        // No step runs between here and the end, so the counts must change within each call,
        // whereas contacts are brought up to date only by a step.
        host.Within(() => host.Context.Instantiate(template));
        Assert.Equal((2, 2), (world.BodyCount, world.ShapeCount));
        host.Within(() => hidden.SetActive(true));
        Assert.Equal((3, 3), (world.BodyCount, world.ShapeCount));
        host.Within(() => unit.SetActive(false));
        Assert.Equal((2, 2), (world.BodyCount, world.ShapeCount));
        host.Within(() => hidden.DestroyImmediate());
        // The instantiated copy is what remains: the unit is hidden and the other object
        // destroyed.
        Assert.Equal((1, 1), (world.BodyCount, world.ShapeCount));
    }

    [Fact]
    public void Loading_a_scene_forgets_the_old_contacts_and_the_new_scene_reports_its_own()
    {
        var log = new List<string>();
        using var host = Host(ctx =>
        {
            Zone("zone", Vector2.Zero, Vector2.One, log);
            Mover("unit", Vector2.Zero, Vector2.Zero, log);
        });

        host.Step(2);
        // Loading the same scene name runs the build callback again, so objects with the same
        // names write to the same log.
        host.Within(() => host.Context.LoadScene(host.Options.SceneName));
        host.Step(2); // the load happens at the end of frame 3; the new scene's first step is step 4

        // There is no exit between the two rounds of entries: the old contacts are dropped without
        // a report. The step number runs on across the load instead of starting again at 1.
        Assert.Equal(["zone+unit@1", "unit+zone@1", "zone+unit@4", "unit+zone@4"], log);
        Assert.Equal(1, host.Context.Physics.ContactCount);
    }
}
