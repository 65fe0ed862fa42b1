/*
 * Checks what the tower's trigger areas do to the things that enter them: transporters send units
 * to the maze or the hall, a mover pushes them and a door opens for them. Small scenes are built
 * in a callback given to HeadlessHost.ForScene, while the hall test uses SpireRig because it needs
 * real floors. A test puts a unit or a bare body into an area by setting its position inside
 * Within, steps the host so that the contact is noticed, and then reads scales, sprites,
 * velocities and unit lists. Waits are checked by running simulated time up to and past the moment
 * they should end.
 */
using Hordespire.Engine.Diagnostics;

namespace Hordespire.Game.Tests;

public sealed class TransportTests
{
    /// <summary>
    /// A unit with a body and a 1 × 1 shape. Its own component is disabled, so it takes no steps of its own:
    /// these tests watch only what the tower does to it.
    /// </summary>
    private static Unit NewUnit(string name, Vector3 position, SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent) { LocalPosition = position };
        Body body = o.AddComponent<Body>();
        // Without gravity the body stays where a test puts it, so a later change of place or speed
        // comes from the area under test.
        body.gravityScale = 0;
        o.AddComponent<BoxShape>();
        Unit unit = o.AddComponent<Unit>();
        unit.Enabled = false;
        return unit;
    }

    /// <summary>A trigger area with the component; <paramref name="configure"/> sets its fields before it is created.</summary>
    private static T Area<T>(string name, Vector3 position, Vector2? size = null, bool drawn = false, Action<T>? configure = null)
        where T : Component, new()
    {
        var o = new SceneObject(name) { LocalPosition = position };
        // The object is inactive while its parts are added, so configure has filled the fields
        // before the component starts; switching it on comes last for that reason.
        o.SetActive(false);
        BoxShape shape = o.AddComponent<BoxShape>();
        shape.isTrigger = true;
        // Without a size the area is 1 × 1, as large as a unit's shape.
        shape.size = size ?? Vector2.One;
        if (drawn)
        {
            o.AddComponent<SpriteRenderer>();
        }

        T component = o.AddComponent<T>();
        configure?.Invoke(component);
        o.SetActive(true);
        return component;
    }

    /// <summary>Errors other than the unit's own callbacks, which belong to the unit and are not watched here.</summary>
    private static List<string> TowerErrors(MemoryLogSink lines) =>
        lines.Errors.Where(e => !e.Contains("callback of Unit on", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// What the maze tests look at. The scene callback fills the fields, so a test steps the host
    /// before it reads them.
    /// </summary>
    private sealed class MazeScene
    {
        public Unit unit = null!;
        public UnitTransporter first = null!;
        public UnitTransporter second = null!;
        public LevelManager level = null!;
    }

    /// <summary>
    /// Builds two maze transporters and one unit that already stands in the first, so the transport
    /// begins with the first steps and needs no move by the test.
    /// </summary>
    private static HeadlessHost MazeHost(MazeScene s, MemoryLogSink lines)
    {
        HeadlessHost host = HeadlessHost.ForScene(
            _ =>
            {
                Game game = new SceneObject("Game").AddComponent<Game>();
                s.level = new SceneObject("Level").AddComponent<LevelManager>();
                // Only the spawn point of the level is wanted here, so the component itself is
                // switched off.
                s.level.Enabled = false;
                s.level.spawnPoint = new Vector3(20, -30, 0);
                game.levelManager = s.level;
                s.first = Area<UnitTransporter>("to maze", Vector3.Zero);
                // Setting this after Area has returned is early enough, because no contact can
                // happen before the host steps.
                s.first.transportPoint = TransportPoint.maze;
                // Twenty units from the first transporter and away from the spawn point at (20,
                // -30), so the unit meets this one only when a test moves it there.
                s.second = Area<UnitTransporter>("to maze again", new Vector3(-20, 0, 0));
                s.second.transportPoint = TransportPoint.maze;
                // Gives the unit a parent, so that a test can tell whether the transport keeps it.
                var holder = new SceneObject("hall floor");
                s.unit = NewUnit("unit", Vector3.Zero, holder);
                // Z differs from X and Y so that the shrinking shows on each axis: one trip
                // multiplies by 0.45 and turns (2, 2, 1) into (0.9, 0.9, 0.45).
                s.unit.Owner.LocalScale = new Vector3(2, 2, 1);
            },
            new HostOptions { DataFolder = Path.GetTempPath() });
        host.Context.Log.AddSink(lines);
        return host;
    }

    /// <summary>
    /// Brackets the wait of one second: the unit is still hidden 0.9 s after the first two steps
    /// and back 0.2 s later. The second trip starts from the shrunk scale, so the factors multiply
    /// instead of starting over.
    /// </summary>
    [Fact]
    public void A_unit_sent_to_the_maze_hides_for_a_second_and_appears_at_the_spawn_point_shrunk_and_twice_shrunk_twice()
    {
        var s = new MazeScene();
        var lines = new MemoryLogSink();
        using HeadlessHost host = MazeHost(s, lines);
        host.Step(2);
        // Read while the unit is already hidden, so the later check compares the parent during the
        // wait with the parent after it.
        SceneObject parent = s.unit.Owner.Parent!;
        Assert.False(s.unit.Owner.ActiveSelf);

        host.RunSeconds(0.9);
        Assert.False(s.unit.Owner.ActiveSelf);
        host.RunSeconds(0.2);
        Assert.True(s.unit.Owner.ActiveSelf);
        Assert.Equal(new Vector3(20, -30, 0), s.unit.Owner.Position);
        Assert.Equal(new Vector3(0.9f, 0.9f, 0.45f), s.unit.Owner.LocalScale);
        Assert.Same(parent, s.unit.Owner.Parent);

        // A second maze transporter shrinks it again.
        host.Within(() => s.unit.Owner.Position = new Vector3(-20, 0, 0));
        // Long enough for the contact to be noticed and for the full second of hiding after it.
        host.RunSeconds(1.2);
        // Two trips give 0.45 × 0.45 = 0.2025 of the starting width 2, which is 0.405. Five
        // decimals leave room for float rounding.
        Assert.Equal(2 * 0.2025f, s.unit.Owner.LocalScale.X, 5);
        Assert.Equal(2 * 0.2025f, s.unit.Owner.LocalScale.Y, 5);
        Assert.Empty(TowerErrors(lines));
    }

    /// <summary>
    /// The unit is destroyed between hiding and reappearing, so the second half of the transport
    /// finds nothing to bring back and must log no error over it.
    /// </summary>
    [Fact]
    public void A_transport_whose_unit_was_destroyed_during_the_wait_ends_quietly()
    {
        var s = new MazeScene();
        var lines = new MemoryLogSink();
        using HeadlessHost host = MazeHost(s, lines);
        host.Step(2);
        Assert.False(s.unit.Owner.ActiveSelf);

        host.Within(() => s.unit.Owner.Destroy());
        // Twice the length of the wait, so the delayed half has come due before the checks.
        host.RunSeconds(2);

        // The field still holds the C# reference; Exists tells that the object behind it is gone.
        Assert.False(s.unit.Exists());
        Assert.Empty(TowerErrors(lines));
    }

    /// <summary>
    /// The stone has a body and a shape but no Unit, and rests in three areas at once. Two seconds
    /// outlast both the transporter's wait and the door's delay, so a late reaction would show too.
    /// </summary>
    [Fact]
    public void Bodies_without_a_unit_are_ignored_by_transporters_movers_and_doors()
    {
        var lines = new MemoryLogSink();
        SceneObject stone = null!;
        UnitMover mover = null!;
        Door door = null!;
        var closed = new Sprite("test/closed", 10, 10);
        var opened = new Sprite("test/opened", 10, 10);
        using HeadlessHost host = HeadlessHost.ForScene(
            _ =>
            {
                new SceneObject("Game").AddComponent<Game>();
                Area<UnitTransporter>("to hall", Vector3.Zero).transportPoint = TransportPoint.hall;
                mover = Area<UnitMover>("mover", Vector3.Zero);
                door = Area<Door>("door", Vector3.Zero, drawn: true, configure: d =>
                {
                    d.doorClosedSprite = closed;
                    d.doorOpenedSprite = opened;
                });
                stone = new SceneObject("stone");
                // With no gravity, only a push from the mover could give the stone a speed, which
                // makes the exact zero below a fair check.
                stone.AddComponent<Body>().gravityScale = 0;
                stone.AddComponent<BoxShape>();
            },
            new HostOptions { DataFolder = Path.GetTempPath() });
        host.Context.Log.AddSink(lines);

        host.RunSeconds(2);

        Assert.True(stone.ActiveSelf);
        Assert.Equal(Vector2.Zero, stone.GetComponent<Body>()!.velocity);
        Assert.Empty(mover.GetUnits());
        Assert.Empty(door.enteredEntities);
        Assert.Same(closed, door.GetComponent<SpriteRenderer>()!.sprite);
        // The plain error list serves here, without TowerErrors, because the scene holds no Unit
        // whose callbacks could log.
        Assert.Empty(lines.Errors);
    }

    private sealed class DoorScene
    {
        public Door door = null!;
        public Unit a = null!;
        public Unit b = null!;
        public SceneObject stone = null!;
        public Sprite closed = new("test/closed", 10, 10);
        public Sprite opened = new("test/opened", 10, 10);

        /// <summary>
        /// Reads the renderer anew on each call, so it follows the door; it needs the scene to be
        /// built.
        /// </summary>
        public Sprite? Shown => door.GetComponent<SpriteRenderer>()!.sprite;
    }

    /// <summary>
    /// Builds a 2 × 2 door at the origin with both units well outside it. The stone starts inside,
    /// so a test that wants an untouched door has to move it away first.
    /// </summary>
    private static HeadlessHost DoorHost(DoorScene s) => HeadlessHost.ForScene(
        _ =>
        {
            new SceneObject("Game").AddComponent<Game>();
            s.door = Area<Door>("door", Vector3.Zero, new Vector2(2, 2), drawn: true, configure: d =>
            {
                d.doorClosedSprite = s.closed;
                d.doorOpenedSprite = s.opened;
            });
            s.a = NewUnit("a", new Vector3(10, 0, 0));
            s.b = NewUnit("b", new Vector3(12, 0, 0));
            s.stone = new SceneObject("stone") { LocalPosition = new Vector3(0, 0, 0) };
            s.stone.AddComponent<Body>().gravityScale = 0;
            s.stone.AddComponent<BoxShape>();
        },
        new HostOptions { DataFolder = Path.GetTempPath() });

    [Fact]
    public void A_door_stays_open_while_units_are_inside_and_closes_three_tenths_of_a_second_after_the_last_left()
    {
        var s = new DoorScene();
        using HeadlessHost host = DoorHost(s);
        // Start builds the scene without the test stepping it, so the stone can be moved out
        // before the door is stepped with it inside.
        host.Start();
        host.Within(() => s.stone.Position = new Vector3(50, 0, 0));
        host.Step(2);
        Assert.Same(s.closed, s.Shown);

        host.Within(() =>
        {
            s.a.Owner.Position = Vector3.Zero;
            // Half a unit off centre still lies in the door, which reaches from -1 to 1.
            s.b.Owner.Position = new Vector3(0.5f, 0, 0);
        });
        host.Step(2);
        Assert.Same(s.opened, s.Shown);
        Assert.Equal(2, s.door.enteredEntities.Count);

        host.Within(() => s.a.Owner.Position = new Vector3(10, 0, 0));
        // Far longer than the closing delay, so an open door here means that the second unit holds
        // it, not that the timer has yet to run out.
        host.RunSeconds(1);
        Assert.Same(s.opened, s.Shown);

        host.Within(() => s.b.Owner.Position = new Vector3(12, 0, 0));
        // The two steps let the door notice the exit and already count towards the 0.3 s. The door
        // is therefore still open after 0.2 s more and closed after another 0.1 s.
        host.Step(2);
        Assert.Empty(s.door.enteredEntities);
        host.RunSeconds(0.2);
        Assert.Same(s.opened, s.Shown);
        host.RunSeconds(0.1);
        Assert.Same(s.closed, s.Shown);
    }

    /// <summary>
    /// Deactivating an object has to count as leaving, otherwise a unit taken by a transporter
    /// would hold the door open for good.
    /// </summary>
    [Fact]
    public void A_unit_hidden_inside_the_door_counts_as_gone_and_the_door_closes_after_the_delay()
    {
        var s = new DoorScene();
        using HeadlessHost host = DoorHost(s);
        host.Start();
        host.Within(() => s.stone.Position = new Vector3(50, 0, 0));
        host.Step(2);
        host.Within(() => s.a.Owner.Position = Vector3.Zero);
        host.Step(2);
        Assert.Same(s.opened, s.Shown);

        // A transporter hides the unit while it still stands in the door's area.
        host.Within(() => s.a.Owner.SetActive(false));
        host.Step(2);
        Assert.Empty(s.door.enteredEntities);
        Assert.Same(s.opened, s.Shown);
        host.RunSeconds(0.35);
        Assert.Same(s.closed, s.Shown);
    }

    /// <summary>
    /// The stone is never listed in enteredEntities, yet its exit finds the list empty and starts
    /// the closing delay.
    /// </summary>
    [Fact]
    public void A_body_without_a_unit_leaving_an_empty_door_closes_it_after_the_delay()
    {
        var s = new DoorScene();
        using HeadlessHost host = DoorHost(s);
        host.Step(2);
        // Nothing opened this door, so the open sprite is set by hand; the switch back to the
        // closed one then shows that the delay ran.
        host.Within(() => s.door.GetComponent<SpriteRenderer>()!.sprite = s.opened);

        host.Within(() => s.stone.Position = new Vector3(50, 0, 0));
        host.Step(2);
        host.RunSeconds(0.25);
        Assert.Same(s.opened, s.Shown);
        host.RunSeconds(0.1);
        Assert.Same(s.closed, s.Shown);
    }

    [Fact]
    public void The_mover_pushes_a_unit_once_however_often_it_enters_and_turns_it_to_face_the_push()
    {
        UnitMover mover = null!;
        Unit unit = null!;
        using HeadlessHost host = HeadlessHost.ForScene(
            _ =>
            {
                new SceneObject("Game").AddComponent<Game>();
                mover = Area<UnitMover>("mover", Vector3.Zero);
                unit = NewUnit("unit", new Vector3(10, 0, 0));
            },
            new HostOptions { DataFolder = Path.GetTempPath() });
        host.Step(2);

        host.Within(() =>
        {
            unit.Owner.Position = Vector3.Zero;
            // An upward speed for the mover to clear: the check for Y = 0 below fails if it only
            // adds its push.
            unit.GetComponent<Body>()!.velocity = new Vector2(0, 0.5f);
        });
        host.RunSeconds(0.2);
        Body body = unit.GetComponent<Body>()!;

        // Stopped, then one force of 0.1 on mass 1 for one 0.02 s step, facing the push.
        Assert.Equal(0.1f * 0.02f, body.velocity.X, 6);
        Assert.Equal(0f, body.velocity.Y);
        Assert.Equal(0f, unit.Owner.EulerAngles.Y);
        Assert.Equal(new[] { unit }, mover.GetUnits());

        // Out and in again: the area does not push it a second time.
        host.Within(() => unit.Owner.Position = new Vector3(10, 0, 0));
        // Time for the exit to register, so that the next move is a real second entry.
        host.RunSeconds(0.1);
        host.Within(() =>
        {
            unit.Owner.Position = Vector3.Zero;
            body.velocity = new Vector2(0, 0.5f);
        });
        host.RunSeconds(0.2);
        // Exactly the speed set by the test: on a second entry the mover neither stops the unit
        // nor pushes it.
        Assert.Equal(new Vector2(0, 0.5f), body.velocity);
        Assert.Single(mover.GetUnits());

        // A unit running left is pushed left and turned to face left.
        Unit other = null!;
        host.Within(() =>
        {
            other = NewUnit("left runner", new Vector3(10, 10, 0));
            // The mover takes its direction from this flag: the same push of 0.002, but with a
            // negative sign and a turn to 180 degrees.
            other.floorMovingRight = false;
        });
        host.Step(2);
        host.Within(() => other.Owner.Position = Vector3.Zero);
        host.RunSeconds(0.2);
        Assert.Equal(-0.1f * 0.02f, other.GetComponent<Body>()!.velocity.X, 6);
        Assert.Equal(180f, other.Owner.EulerAngles.Y, 3);
    }

    /// <summary>
    /// Follows a unit from floor 20 into the hall. Unlike the maze, the hall leaves the local scale
    /// alone but changes the parent and turns the unit round.
    /// </summary>
    [Fact]
    public void A_unit_reaching_a_hall_transporter_appears_at_the_foot_of_the_halls_right_wall_running_and_facing_left_even_if_pushed_before()
    {
        UnitTransporter toHall = null!;
        UnitMover mover = null!;
        Unit unit = null!;
        using var rig = new SpireRig(r =>
        {
            // Kept far from the unit's path, so the push in the hall has to come from the
            // transporter, which reaches this mover through the game.
            mover = Area<UnitMover>("hall mover", new Vector3(100, 100, 0));
            r.Game.unitMover = mover;
            toHall = Area<UnitTransporter>("to hall", new Vector3(0, 20, 0));
            toHall.transportPoint = TransportPoint.hall;
        });
        rig.Step();
        rig.Restore("Barracks");
        rig.Within(() =>
        {
            // On floor 20, whose object is scaled (2, 2, 0): the unit is 1 × 1 in the world.
            unit = NewUnit("unit", Vector3.Zero, rig.Floor(20).Owner);
            unit.Owner.LocalScale = new Vector3(0.5f, 0.5f, 1);
            unit.Owner.Position = new Vector3(0, 20, 0);
            // Starts the unit facing right, so that the 180 degrees found later are a real turn.
            unit.RotateY(0);

            // Already pushed once by the mover's area: the transporter pushes it all the same.
            mover.units.Add(unit);
        });
        Assert.True(unit.floorMovingRight);

        rig.Step(2);
        Assert.False(unit.Owner.ActiveSelf);
        rig.Host.RunSeconds(1.05);

        Floor hall = rig.FloorManager.GetFloor(FloorType.hall)!;
        Assert.True(unit.Owner.ActiveSelf);
        Assert.Same(hall.Owner, unit.Owner.Parent);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1), unit.Owner.LocalScale);
        Assert.False(unit.floorMovingRight);
        Assert.Equal(180f, unit.Owner.EulerAngles.Y, 3);
        Body body = unit.GetComponent<Body>()!;
        // Depending on where in the step the check falls, the push is either already speed or
        // still a waiting force, so both are accepted.
        Assert.True(body.velocity.X < 0 || body.PendingForce.X < 0, "the unit should be pushed to the left");

        // Placed at the foot of the right wall, raised by the unit's height when it arrived (1), then given
        // its old local scale under the hall.
        Vector3 spawn = rig.FloorManager.GetHallSpawnPoint();
        // One decimal is enough: the unit has been pushed by now and may have moved slightly from
        // the spawn point.
        Assert.Equal(spawn.X, unit.Owner.Position.X, 1);
        Assert.Equal(spawn.Y + 1f, unit.Owner.Position.Y, 1);
    }
}
