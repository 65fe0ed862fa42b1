/*
 * Steps a single unit frame by frame and compares its position, facing and destination queue with
 * values worked out from 0.1 per frame. Scene builds the host and the unit, and MoveTo queues
 * destinations that the following steps consume. Expected frame counts include the frame a unit
 * stands on a destination before it goes on or stops.
 */
namespace Hordespire.Game.Tests;

/// <summary>Walking to queued destinations, facing, and the time flow's pause; 20 frames a second, speed 2 (0.1 a frame).</summary>
public sealed class UnitMovementTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it, which is why each test wraps its body
    /// in a using block.
    /// </summary>
    private static (HeadlessHost Host, GameRig Rig, Unit Unit) Scene(Vector3? start = null)
    {
        Unit? unit = null;
        HeadlessHost host = GameRig.Host(out GameRig rig, r => unit = r.Spawn(UnitType.orc, start ?? Vector3.Zero));
        return (host, rig, unit!);
    }

    [Fact]
    public void A_unit_walks_at_its_speed_and_stops_exactly_on_its_destination_after_a_one_frame_stand()
    {
        (HeadlessHost host, _, Unit unit) = Scene();
        using (host)
        {
            host.Within(() => unit.MoveTo(new Vector3(1f, 0f, 0f)));
            host.Step(5);
            // Five frames of 0.1 are summed in floating point, so the midway position is compared
            // to four decimals. The arrival below is compared exactly, because the unit must end
            // on the destination itself and not on a rounded sum.
            Assert.Equal(0.5f, unit.Owner.Position.X, 4);
            Assert.True(unit.isMoving);

            host.Step(5);
            Assert.Equal(new Vector3(1f, 0f, 0f), unit.Owner.Position);
            // From rest the destination stayed queued: the unit takes it once more and stands on it a frame.
            Assert.True(unit.isMoving);

            host.Step(1);
            Assert.False(unit.isMoving);
            Assert.Equal(new Vector3(1f, 0f, 0f), unit.Owner.Position);
            Assert.Empty(unit.destinations);
        }
    }

    [Fact]
    public void A_pending_destination_follows_the_first_after_the_one_frame_stand()
    {
        (HeadlessHost host, _, Unit unit) = Scene();
        using (host)
        {
            var first = new Vector3(1f, 0f, 0f);
            var second = new Vector3(1f, 1f, 0f);
            host.Within(() =>
            {
                unit.MoveTo(first);
                unit.MoveTo(second);
            });

            host.Step(10);
            Assert.Equal(first, unit.Owner.Position);
            // Frame 11 is the stand: the position stays on the first destination while the second
            // becomes the current one. Walking resumes on frame 12.
            host.Step(1);
            Assert.Equal(first, unit.Owner.Position);
            Assert.Equal(second, unit.currentDestination);
            host.Step(1);
            Assert.Equal(0.1f, unit.Owner.Position.Y, 4);

            // One step of 0.1 is already done, so nine of these frames reach the second
            // destination and the tenth is the stand that ends the walk.
            host.Step(10);
            Assert.Equal(second, unit.Owner.Position);
            Assert.False(unit.isMoving);
        }
    }

    [Fact]
    public void A_destination_already_pending_is_queued_once()
    {
        (HeadlessHost host, _, Unit unit) = Scene();
        using (host)
        {
            var first = new Vector3(1f, 0f, 0f);
            var second = new Vector3(2f, 0f, 0f);
            host.Within(() =>
            {
                unit.MoveTo(first);
                unit.MoveTo(first);
                unit.MoveTo(second);
                unit.MoveTo(second);
            });

            // No frame has run since the calls, so this is the queue exactly as MoveTo built it:
            // four calls, two entries, in order of first request.
            Assert.Equal([first, second], unit.destinations);
            // Two units of way take 20 frames plus the stands, well under the limit of 60. The
            // position check that follows shows the walk ended at the last destination.
            Assert.True(host.StepUntil(() => !unit.isMoving, maxFrames: 60));
            Assert.Equal(second, unit.Owner.Position);
            Assert.False(unit.isMoving);
        }
    }

    /// <summary>
    /// A Y angle of 0 faces right and 180 faces left. Walking left from 0 gives 180, while walking
    /// down from 180 keeps 180, since a vertical walk has no side to turn to.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 0f, 180f)]
    [InlineData(180f, 1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(180f, -1f, 0f, 180f)]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(180f, 0f, -1f, 180f)]
    public void A_unit_turns_to_the_side_it_walks_and_keeps_its_facing_walking_vertically(float startY, float dx, float dy, float expectedY)
    {
        (HeadlessHost host, _, Unit unit) = Scene();
        using (host)
        {
            host.Within(() =>
            {
                unit.Owner.LocalEulerAngles = new Vector3(0f, startY, 0f);
                unit.MoveTo(new Vector3(dx, dy, 0f));
            });

            // After two frames the unit has gone 0.2 of its way of 1, so the facing is read while
            // it still walks.
            host.Step(2);
            Assert.Equal(expectedY, unit.Owner.EulerAngles.Y, 3);
        }
    }

    [Fact]
    public void Turning_resets_every_other_rotation()
    {
        (HeadlessHost host, _, Unit unit) = Scene();
        using (host)
        {
            host.Within(() =>
            {
                // The tilt is around Z and the walk is vertical, so the kept facing is 0 and the
                // whole rotation must come out as zero.
                unit.Owner.LocalEulerAngles = new Vector3(0f, 0f, 30f);
                unit.MoveTo(new Vector3(0f, 1f, 0f));
            });

            host.Step(1);
            Assert.Equal(Vector3.Zero, unit.Owner.EulerAngles);
        }
    }

    [Fact]
    public void While_the_time_flow_is_paused_a_unit_stands_still_and_then_walks_on()
    {
        (HeadlessHost host, GameRig rig, Unit unit) = Scene();
        using (host)
        {
            host.Within(() => unit.MoveTo(new Vector3(1f, 0f, 0f)));
            host.Step(3);
            Vector3 before = unit.Owner.Position;

            rig.timeFlow.isPaused = true;
            // Twenty frames would more than finish the remaining 0.7 if the unit were walking.
            host.Step(20);
            Assert.Equal(before, unit.Owner.Position);

            rig.timeFlow.isPaused = false;
            host.Step(1);
            // One frame after the pause moves the unit one ordinary step, from 0.3 to 0.4; the
            // paused time is not caught up.
            Assert.Equal(before.X + 0.1f, unit.Owner.Position.X, 4);
        }
    }
}
