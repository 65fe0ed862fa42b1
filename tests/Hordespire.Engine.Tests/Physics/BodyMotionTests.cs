/*
 * Checks the motion of a single body against results worked out by hand: forces, impulses, drag,
 * gravity, turning, frozen axes, body types and bad numbers. Most tests build their scene through
 * OneBody, step the host a known number of frames, and compare velocity and position with the
 * closed formula. At the usual 50 frames a second one frame is one physics step, so a count of
 * frames is also a count of steps. Once the scene has started, changes to a body are made inside
 * host.Within.
 */
using System.Numerics;
using Hordespire.Engine.Hosting;
using Hordespire.Engine.Physics;
using Hordespire.Engine.Scene;
using static Hordespire.Engine.Tests.Physics.PhysicsScene;

namespace Hordespire.Engine.Tests.Physics;

public sealed class BodyMotionTests
{
    /// <summary>
    /// Length of a physics step in seconds, which the expected values are built on; 50 frames a
    /// second match it exactly.
    /// </summary>
    private const float Dt = 0.02f;

    /// <summary>
    /// Builds and starts a scene with one body on an object named "body". The set-up runs while the
    /// scene is built, so velocities and forces given there are in place for the first step. The
    /// caller owns the returned host and disposes it.
    /// </summary>
    private static (HeadlessHost Host, Body Body) OneBody(Action<Body> setUp, SceneObject? parent = null, int fps = 50)
    {
        Body body = null!;
        HeadlessHost host = Host(
            _ =>
            {
                var o = new SceneObject("body");
                body = o.AddComponent<Body>();
                setUp(body);
            },
            fps);
        host.Start();
        return (host, body);
    }

    [Fact]
    public void One_push_under_linear_drag_carries_the_body_the_distance_the_drag_law_gives()
    {
        // v ← (v + a·dt) / (1 + c·dt) and x ← x + v·dt sum to F·dt / (m·c) for a single force F.
        const float force = 50f, mass = 0.5f, drag = 4f;
        (HeadlessHost host, Body body) = OneBody(b =>
        {
            b.mass = mass;
            b.linearDrag = drag;
            b.gravityScale = 0;
            // Added before the first step, so it acts in that step alone; from then on only drag
            // changes the speed.
            b.AddForce(new Vector2(force, 0));
        });
        using HeadlessHost _ = host;

        host.Step(1);
        // 50 / 0.5 · 0.02 = 2, divided by the drag factor 1.08, gives about 1.852.
        Assert.Equal(force / mass * Dt / (1 + (drag * Dt)), body.velocity.X, 5);

        host.Step(399); // the speed falls by 1.08 per step: after 400 steps it is below 1e-12 of the first
        // 50 · 0.02 / (0.5 · 4) = 0.5.
        float expected = force * Dt / (mass * drag);
        // Tolerance: 400 float additions of positions near 0.5 round to about 1e-6 each.
        Assert.Equal(expected, body.Owner.Position.X, 1e-4f);
        Assert.Equal(0, body.Owner.Position.Y);
    }

    [Theory]
    [InlineData(0f, 2f, 3f, 1f)]
    [InlineData(1f, 0f, 0.5f, 0.25f)]
    [InlineData(-2f, 1f, 10f, 2f)]
    public void Each_step_applies_gravity_then_divides_by_the_drag_factor(float vx, float vy, float drag, float gravityScale)
    {
        (HeadlessHost host, Body body) = OneBody(b =>
        {
            b.velocity = new Vector2(vx, vy);
            b.linearDrag = drag;
            b.gravityScale = gravityScale;
        });
        using HeadlessHost _ = host;
        Vector2 g = host.Context.Physics.Gravity;

        host.Step(1);

        // The order matters: drag also slows the speed that gravity has just added. With a drag of
        // 10 the divisor is 1.2.
        Vector2 expected = (new Vector2(vx, vy) + (g * gravityScale * Dt)) / (1 + (drag * Dt));
        Assert.Equal(expected.X, body.velocity.X, 5);
        Assert.Equal(expected.Y, body.velocity.Y, 5);
        // The position moves by the new velocity, not by the one the step began with.
        Assert.Equal(expected.X * Dt, body.Owner.Position.X, 5);
        Assert.Equal(expected.Y * Dt, body.Owner.Position.Y, 5);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(-0.5f)]
    public void Gravity_scale_multiplies_the_world_gravity(float scale)
    {
        (HeadlessHost host, Body body) = OneBody(b => b.gravityScale = scale);
        using HeadlessHost _ = host;
        // Set before the first step, so that all ten steps use it.
        host.Context.Physics.Gravity = new Vector2(0, -10);

        host.Step(10);

        // After n steps v = n·g·s·dt, and the position sums the velocities: g·s·dt²·n(n+1)/2.
        Assert.Equal(-10 * scale * Dt * 10, body.velocity.Y, 4);
        // 55 is 1 + 2 + … + 10. At scale 1 the body ends at -10 · 0.0004 · 55 = -0.22 with a speed
        // of -2. Both sums hold only if the body has no linear drag by default.
        Assert.Equal(-10 * scale * Dt * Dt * 55, body.Owner.Position.Y, 4);
        Assert.Equal(0, body.velocity.X);
    }

    [Fact]
    public void A_force_acts_for_exactly_one_step_and_forces_of_one_step_add_up()
    {
        (HeadlessHost host, Body body) = OneBody(b =>
        {
            b.mass = 2;
            b.gravityScale = 0;
        });
        using HeadlessHost _ = host;
        host.Within(() =>
        {
            body.AddForce(new Vector2(30, 0));
            // Naming ForceMode.Force does the same as leaving the mode out, so the two add up to
            // (40, -20).
            body.AddForce(new Vector2(10, -20), ForceMode.Force);
        });
        // A force only waits here; the velocity changes in the next step.
        Assert.Equal(Vector2.Zero, body.velocity);

        host.Step(1);
        Vector2 afterOne = body.velocity;
        host.Step(5);

        // 40 / 2 · 0.02 = 0.4 along x, and -20 / 2 · 0.02 = -0.2 along y.
        Assert.Equal(40f / 2 * Dt, afterOne.X, 5);
        Assert.Equal(-20f / 2 * Dt, afterOne.Y, 5);
        // Five more steps without drag or gravity leave the velocity as it was, so the force was
        // used up in the first.
        Assert.Equal(afterOne, body.velocity);
        Assert.Equal(Vector2.Zero, body.PendingForce);
    }

    [Fact]
    public void A_force_added_on_a_frame_without_a_step_waits_for_the_next_step()
    {
        (HeadlessHost host, Body body) = OneBody(b => b.gravityScale = 0, fps: 60);
        using HeadlessHost _ = host;
        host.Within(() => body.AddForce(new Vector2(5, 0)));

        host.Step(1); // 1/60 s: the accumulator has not reached a step yet
        Assert.Equal(0, host.Context.Physics.StepCount);
        Assert.Equal(0, body.velocity.X);
        // Two frames make 1/30 s, about 0.033, which is enough for one step of 0.02 but not for
        // two.
        host.Step(1);

        Assert.Equal(1, host.Context.Physics.StepCount);
        // The mass is left at its default; the expected 0.1 takes it to be 1.
        Assert.Equal(5 * Dt, body.velocity.X, 5);
    }

    [Fact]
    public void An_impulse_changes_the_velocity_at_once_by_impulse_over_mass()
    {
        (HeadlessHost host, Body body) = OneBody(b =>
        {
            b.mass = 4;
            b.gravityScale = 0;
        });
        using HeadlessHost _ = host;

        // Needs no step: 2 / 4 = 0.5 and -8 / 4 = -2 are in the velocity as soon as the call
        // returns.
        host.Within(() => body.AddForce(new Vector2(2, -8), ForceMode.Impulse));
        Assert.Equal(new Vector2(0.5f, -2f), body.velocity);
        host.Step(3);

        Assert.Equal(new Vector2(0.5f, -2f), body.velocity);
        Assert.Equal(0.5f * Dt * 3, body.Owner.Position.X, 5);
    }

    [Fact]
    public void Setting_the_velocity_directly_moves_the_body_by_it()
    {
        (HeadlessHost host, Body body) = OneBody(b =>
        {
            b.gravityScale = 0;
            b.velocity = new Vector2(3, 4);
        });
        using HeadlessHost _ = host;

        // 50 steps of 0.02 make one second, so the body moves by its velocity once.
        host.Step(50);

        Assert.Equal(3, body.Owner.Position.X, 3);
        Assert.Equal(4, body.Owner.Position.Y, 3);
    }

    /// <summary>
    /// The three flags say whether x, y and the turn must stand still. An axis that is not frozen
    /// must really have moved, so freezing too much fails as well as freezing too little.
    /// </summary>
    [Theory]
    [InlineData(BodyConstraints.FreezeAll, true, true, true)]
    [InlineData(BodyConstraints.FreezePositionX, true, false, false)]
    [InlineData(BodyConstraints.FreezePositionY, false, true, false)]
    [InlineData(BodyConstraints.FreezePosition, true, true, false)]
    [InlineData(BodyConstraints.FreezeRotation, false, false, true)]
    public void Frozen_axes_neither_move_nor_keep_velocity(BodyConstraints frozen, bool xStill, bool yStill, bool turnStill)
    {
        (HeadlessHost host, Body body) = OneBody(b =>
        {
            b.Owner.LocalPosition = new Vector3(1, 2, 3);
            b.velocity = new Vector2(2, 2);
            b.angularVelocity = 90;
            b.constraints = frozen;
            b.AddForce(new Vector2(5, 5));
        });
        using HeadlessHost _ = host;
        // An impulse goes straight into the velocity, so a frozen axis has to shed this as well as
        // the velocity and force set before the start.
        host.Within(() => body.AddForce(new Vector2(1, 1), ForceMode.Impulse));

        // Half a second at no more than 90 degrees a second stays well short of a full turn, so a
        // free body cannot come back to angle 0 by chance.
        host.Step(25);

        Vector3 p = body.Owner.Position;
        Assert.Equal(xStill, p.X == 1);
        Assert.Equal(yStill, p.Y == 2);
        Assert.Equal(3, p.Z);
        Assert.Equal(turnStill, body.Owner.LocalEulerAngles.Z == 0);
        Assert.Equal(xStill, body.velocity.X == 0);
        Assert.Equal(yStill, body.velocity.Y == 0);
        Assert.Equal(turnStill, body.angularVelocity == 0);
    }

    [Fact]
    public void A_unit_stopped_and_frozen_completely_stays_where_it_is_under_gravity_forces_and_impulses()
    {
        (HeadlessHost host, Body body) = OneBody(b =>
        {
            b.Owner.LocalPosition = new Vector3(4, 5, 0);
            b.velocity = new Vector2(1, 1);
        });
        using HeadlessHost _ = host;
        // Moves the body away from its starting place first, so that staying put differs from
        // being set back to the start.
        host.Step(3);
        Vector3 where = body.Owner.Position;

        host.Within(() =>
        {
            body.velocity = Vector2.Zero;
            body.angularVelocity = 0;
            body.constraints = BodyConstraints.FreezeAll;
            body.AddForce(new Vector2(100, 100));
            // Given after the velocity was cleared and the body frozen, so the freeze itself has
            // to cancel it.
            body.AddForce(new Vector2(100, 100), ForceMode.Impulse);
        });
        host.Step(50);

        Assert.Equal(where, body.Owner.Position);
        Assert.Equal(Vector2.Zero, body.velocity);
        // The object itself may still be placed by code (units walk by their own means once frozen).
        host.Within(() => body.Owner.Position = new Vector3(0, 0, 0));
        host.Step(5);
        // The body takes the new place as its own and does not put back the one it was frozen at.
        Assert.Equal(Vector3.Zero, body.Owner.Position);
    }

    [Fact]
    public void A_kinematic_body_moves_by_its_velocity_only_and_a_static_body_not_at_all()
    {
        Body kinematic = null!, still = null!;
        using HeadlessHost host = Host(_ =>
        {
            kinematic = new SceneObject("k").AddComponent<Body>();
            kinematic.bodyType = BodyType.Kinematic;
            kinematic.velocity = new Vector2(1, 0);
            // Drag, the force below and the default gravity would each change the velocity of a
            // dynamic body; here it must stay exactly (1, 0).
            kinematic.linearDrag = 10;
            still = new SceneObject("s").AddComponent<Body>();
            still.bodyType = BodyType.Static;
            still.velocity = new Vector2(1, 1);
            still.angularVelocity = 45;
        });
        host.Start();
        host.Within(() =>
        {
            kinematic.AddForce(new Vector2(0, 100));
            still.AddForce(new Vector2(0, 100), ForceMode.Impulse);
        });

        host.Step(50);

        Assert.Equal(new Vector2(1, 0), kinematic.velocity);
        Assert.Equal(1, kinematic.Owner.Position.X, 3);
        Assert.Equal(0, kinematic.Owner.Position.Y);
        Assert.Equal(Vector3.Zero, still.Owner.Position);
        Assert.Equal(0, still.Owner.LocalEulerAngles.Z);
    }

    /// <summary>
    /// A parent with a depth scale of 0 has no inverse transform, so a world position cannot simply
    /// be turned back into a local one. The motion must still come out right in x and y and leave
    /// the depth finite.
    /// </summary>
    [Fact]
    public void A_body_under_a_parent_scaled_to_nothing_in_depth_moves_its_world_position_by_its_velocity()
    {
        Body body = null!;
        using HeadlessHost host = Host(_ =>
        {
            var floor = new SceneObject("floor") { LocalPosition = new Vector3(10, 20, 5), LocalScale = new Vector3(0.5f, 0.25f, 0) };
            var unit = new SceneObject("unit", floor) { LocalPosition = new Vector3(2, 4, 0) };
            body = unit.AddComponent<Body>();
            body.bodyType = BodyType.Kinematic;
            body.velocity = new Vector2(1, -2);
        });

        host.Step(50); // one second

        Vector3 p = body.Owner.Position;
        // The unit starts at 10 + 0.5 · 2 = 11 and 20 + 0.25 · 4 = 21. The velocity counts in
        // world units, so the parent's scale does not shrink the way travelled.
        Assert.Equal(11 + 1, p.X, 3);
        Assert.Equal(21 - 2, p.Y, 3);
        Assert.Equal(5, p.Z, 3);
    }

    [Fact]
    public void Turning_changes_only_the_z_angle_and_keeps_the_half_turn_that_faces_a_unit_left()
    {
        (HeadlessHost host, Body body) = OneBody(b =>
        {
            b.gravityScale = 0;
            // Without drag the body turns a full 90 degrees in the one second below.
            b.angularDrag = 0;
            b.angularVelocity = 90;
            b.Owner.LocalEulerAngles = new Vector3(0, 180, 0);
        });
        using HeadlessHost _ = host;

        host.Step(50);

        Vector3 e = body.Owner.LocalEulerAngles;
        Assert.Equal(0, e.X);
        Assert.Equal(180, e.Y);
        Assert.Equal(90, e.Z, 2);
    }

    [Fact]
    public void Angular_drag_slows_the_turn_by_the_same_law()
    {
        (HeadlessHost host, Body body) = OneBody(b =>
        {
            b.gravityScale = 0;
            b.angularDrag = 5;
            b.angularVelocity = 100;
        });
        using HeadlessHost _ = host;

        host.Step(1);

        // 100 / 1.1 is about 90.909.
        Assert.Equal(100 / (1 + (5 * Dt)), body.angularVelocity, 4);
    }

    [Fact]
    public void A_hidden_body_does_not_move_and_keeps_its_velocity_for_when_it_is_shown()
    {
        (HeadlessHost host, Body body) = OneBody(b =>
        {
            b.gravityScale = 0;
            b.velocity = new Vector2(1, 0);
        });
        using HeadlessHost _ = host;

        host.Within(() => body.Owner.SetActive(false));
        host.Step(10);
        Assert.Equal(0, body.Owner.Position.X);
        host.Within(() => body.Owner.SetActive(true));
        host.Step(10);

        // Only the ten steps after it is shown again count, 10 · 0.02 = 0.2; the time spent hidden
        // is not made up.
        Assert.Equal(10 * Dt, body.Owner.Position.X, 5);
    }

    /// <summary>
    /// The mass is checked when a force is added, not when it is set, so building the body
    /// succeeds. NaN is among the cases because a plain test for "zero or less" would let it
    /// through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_force_on_a_body_without_a_positive_mass_is_refused_with_a_clear_error(float mass)
    {
        (HeadlessHost host, Body body) = OneBody(b => b.mass = mass);
        using HeadlessHost _ = host;

        InvalidOperationException e = Assert.Throws<InvalidOperationException>(() => host.Within(() => body.AddForce(Vector2.One)));
        Assert.Contains("mass", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_force_that_is_not_a_number_is_refused()
    {
        (HeadlessHost host, Body body) = OneBody(_ => { });
        using HeadlessHost _ = host;

        Assert.Throws<ArgumentException>(() => host.Within(() => body.AddForce(new Vector2(float.PositiveInfinity, 0))));
        // The force is refused before it is added, so nothing is left waiting for the next step.
        Assert.Equal(Vector2.Zero, body.PendingForce);
    }

    [Fact]
    public void A_velocity_that_is_not_a_number_stops_the_body_and_is_logged()
    {
        (HeadlessHost host, Body body) = OneBody(b =>
        {
            b.gravityScale = 0;
            // NaN would spread into the position with the first move and could not be got out
            // again by later steps.
            b.velocity = new Vector2(float.NaN, 0);
        });
        using HeadlessHost _ = host;
        var sink = new Diagnostics.MemoryLogSink();
        // Added before the steps, since the error is logged while they run.
        host.Context.Log.AddSink(sink);

        host.Step(2);

        // Gravity is off, so the velocity is still exactly zero after the second step.
        Assert.Equal(Vector2.Zero, body.velocity);
        Assert.True(float.IsFinite(body.Owner.Position.X));
        // The message names the object, so that the faulty body can be found in the scene.
        Assert.Contains(sink.Errors, e => e.Contains("'body'", StringComparison.Ordinal));
    }
}
