/*
 * Builds a floor with a mover, a door and an exit zone, and a hall ten units below at half scale,
 * in a headless host. One push from the mover's enter reaction has to take the unit through the
 * door to the exit, whose TransportArea puts it in the hall with a second push. The test steps
 * until the unit goes inactive, brackets the time until it returns, and then checks where drag
 * brings it to rest.
 */
using System.Numerics;
using Hordespire.Engine.Diagnostics;
using Hordespire.Engine.Hosting;
using Hordespire.Engine.Physics;
using Hordespire.Engine.Scene;
using static Hordespire.Engine.Tests.Physics.PhysicsScene;

namespace Hordespire.Engine.Tests.Physics;

/// <summary>The physics a unit meets on its way down the tower, end to end.</summary>
public sealed class UnitJourneyTests
{
    [Fact]
    public void A_unit_pushed_once_passes_a_door_is_carried_to_a_flattened_hall_and_slides_back_the_drag_law_distance()
    {
        // Mass 1 and drag 2 make a push of 500 carry a body 500 · 0.02 / (1 · 2) = 5 units.
        var log = new List<string>();
        SceneObject unit = null!, hall = null!;
        TransportArea transporter = null!;
        using HeadlessHost host = Host(_ =>
        {
            var floor = new SceneObject("floor") { LocalScale = new Vector3(1, 1, 0) };
            hall = new SceneObject("hall") { LocalPosition = new Vector3(0, -10, 0), LocalScale = new Vector3(0.5f, 0.5f, 0) };

            SceneObject mover = Zone("mover", new Vector2(-2, 0), Vector2.One);
            mover.SetParent(floor);
            mover.Recorder().onEnter = other =>
            {
                Body b = other.AttachedBody!;
                // Cleared first so that the push alone sets the speed: 500 · 0.02 / 1 = 10 units
                // per second.
                b.velocity = Vector2.Zero;
                b.AddForce(new Vector2(500, 0));
            };
            SceneObject door = Zone("door", new Vector2(1, 0), new Vector2(0.5f, 1), log);
            door.SetParent(floor);
            SceneObject exit = Zone("exit", new Vector2(2.5f, 0), Vector2.One);
            exit.SetParent(floor);
            transporter = exit.AddComponent<TransportArea>();
            transporter.destination = hall;
            transporter.spawnPoint = new Vector3(1, -10, 0);
            transporter.push = 500;

            // The unit starts at the mover's centre, so entering that zone sets it off.
            // Undisturbed it would stop at -2 + 5 = 3, beyond the exit's centre at 2.5.
            unit = Box("unit", new Vector2(-2, 0), new Vector2(0.5f, 0.5f), trigger: true, BodyType.Dynamic, parent: floor);
            unit.Position = new Vector3(-2, 0, 0);
            Body body = unit.GetComponent<Body>()!;
            body.linearDrag = 2;
            body.constraints = BodyConstraints.FreezeRotation;
        });
        var sink = new MemoryLogSink();
        host.Context.Log.AddSink(sink);

        Assert.True(host.StepUntil(() => !unit.ActiveSelf, maxFrames: 200), "the unit should reach the exit");
        host.RunSeconds(0.9);
        Assert.False(unit.ActiveSelf);
        // The two runs bracket the transport: still inactive 0.9 s after the unit vanished, active
        // again by 1.1 s.
        host.RunSeconds(0.2);
        Assert.True(unit.ActiveInHierarchy);
        Assert.Same(hall, unit.Parent);
        host.RunSeconds(10);

        // Only the door writes to the log. Cutting each entry at '@' drops the step number, so the
        // order and the count are fixed but not the timing.
        Assert.Equal(["door+unit", "door-unit"], log.Select(l => l[..l.IndexOf('@', StringComparison.Ordinal)]));
        Assert.Equal(1, transporter.carried);
        Vector3 p = unit.Position;
        // The spawn point's x of 1 less the full 5 units: the hall's scale of 0.5 must not shorten
        // the slide.
        Assert.Equal(1 - 5, p.X, 3);
        Assert.Equal(-10, p.Y, 4);
        Assert.Equal(0, p.Z);
        Assert.Equal(new Vector3(0, 180, 0), unit.LocalEulerAngles);
        Assert.Empty(sink.Errors);
    }
}
