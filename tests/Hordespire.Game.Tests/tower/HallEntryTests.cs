/*
 * Plays the way of a unit from Barracks to the hall in a whole scene and compares picture bounds
 * to see where units and doors really show. Both tests let the scene run for a second, build
 * Barracks above the hall at key 20 and then watch frame by frame. One places a single unit of a
 * given kind at the exit and inspects the frame on which it arrives; the other lets the game run
 * and looks at both doors on each frame. The two helpers at the end find a floor's pieces in its
 * box.
 */
namespace Hordespire.Game.Tests;

/// <summary>
/// Units come into the hall through its door, standing on its slab and wholly inside the tower, and every
/// door is open while a unit passes it. (They were put on the middle of the hall's right wall, half outside
/// the tower, and slid past doors that still showed closed.)
/// </summary>
public sealed class HallEntryTests
{
    /// <summary>
    /// Rows come from the enum itself, so a newly added unit kind is tested without a change here.
    /// </summary>
    public static TheoryData<UnitType> Kinds => new(Enum.GetValues<UnitType>());

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_unit_of_any_kind_enters_the_hall_through_its_open_door_on_the_slab_wholly_inside(UnitType kind)
    {
        using var rig = new SceneRig();
        rig.Host.RunSeconds(1);
        FloorManager floors = rig.Find<FloorManager>();
        rig.Host.Within(() => rig.Find<FloorBuilder>().BuildFloor(Shipped.Floor(FloorName.barracks), loading: true));
        Floor barracks = floors.GetCurrentFloors()[20];
        Floor hall = floors.GetFloor(FloorType.hall)!;
        SceneObject exit = barracks.Owner.FindChild("exit to the hall")!;

        // A unit of that kind stands in the barracks' exit, as one that has slid across the floor would.
        Unit unit = LooseUnit.Make(rig, kind, barracks.Owner, exit.Position);
        // Waits at most 180 steps and stops on the first frame on which the unit belongs to the
        // hall and is active, so the checks below see it as it arrives, before it has walked on.
        Assert.True(rig.Host.StepUntil(() => unit.Owner.Parent == hall.Owner && unit.Owner.ActiveSelf, 60 * 3), "the unit was not carried to the hall");

        rig.Host.Within(() =>
        {
            Bounds2D body = unit.GetComponent<SpriteRenderer>()!.Bounds;
            Bounds2D door = Piece(hall, "door");
            Bounds2D wall = Piece(hall, "right wall");
            Bounds2D slab = Piece(hall, "slab");
            // The unit's whole picture is measured and not just its position, because a wide unit
            // could stand in the doorway and still reach into the wall. The 0.001 allows for float
            // rounding.
            Assert.True(body.Max.X <= wall.Min.X + 0.001f, $"{kind}: its picture reaches {body.Max.X}, the wall's inside face is at {wall.Min.X}");
            Assert.InRange(unit.Owner.Position.X, door.Min.X, door.Max.X);
            // The unit may stand up to 0.15 above the slab's upper edge but not below it, where it
            // would look sunk in.
            Assert.InRange(unit.Owner.Position.Y - slab.Max.Y, 0f, 0.15f);
            Assert.Same(hall.Owner.Parent!.Children.Single(c => c.Name == "door").GetComponent<Door>()!.doorOpenedSprite, DoorPicture(hall));
        });
        Assert.Empty(rig.Errors());
    }

    [Fact]
    public void Every_door_is_open_on_every_frame_a_unit_passes_it()
    {
        using var rig = new SceneRig();
        rig.Host.RunSeconds(1);
        FloorManager floors = rig.Find<FloorManager>();
        rig.Host.Within(() => rig.Find<FloorBuilder>().BuildFloor(Shipped.Floor(FloorName.barracks), loading: true));
        Floor[] withDoors = [floors.GetCurrentFloors()[20], floors.GetFloor(FloorType.hall)!];
        // Counts doors with a unit in them, so a frame on which both doors are passed adds two.
        int passing = 0;

        for (int frame = 0; frame < 60 * 60; frame++)
        {
            rig.Host.Step();
            rig.Host.Within(() =>
            {
                foreach (Floor floor in withDoors)
                {
                    Bounds2D door = Piece(floor, "door");
                    // Two rectangles overlap when they do so on both axes. The comparisons are
                    // strict, so a unit whose edge only touches the doorway does not yet need an
                    // open door.
                    bool unitInDoorway = rig.Context.Scene.FindObjectsOfType<Unit>()
                        .Select(u => u.GetComponent<SpriteRenderer>()!.Bounds)
                        .Any(b => b.Max.X > door.Min.X && b.Min.X < door.Max.X && b.Min.Y < door.Max.Y && b.Max.Y > door.Min.Y);
                    if (unitInDoorway)
                    {
                        passing++;
                        Door d = floor.Owner.Parent!.Children.Single(c => c.Name == "door").GetComponent<Door>()!;
                        Assert.True(DoorPicture(floor) == d.doorOpenedSprite, $"the {floor.GetTemplate()!.displayName}'s door shows closed at {rig.Host.GameSeconds:0.00} s with a unit in its doorway");
                    }
                }
            });
        }

        // Without this the test would also pass if no unit ever came near a door.
        Assert.True(passing > 100, $"units passed a door on only {passing} frames");
        Assert.Empty(rig.Errors());
    }

    /// <summary>
    /// Single makes a missing or doubled piece fail the test at once. The renderer is also sought
    /// in the piece's children, as it need not be on the piece itself.
    /// </summary>
    private static Bounds2D Piece(Floor floor, string name) =>
        floor.Owner.Parent!.Children.Single(c => c.Name == name).GetComponentInChildren<SpriteRenderer>()!.Bounds;

    private static Sprite? DoorPicture(Floor floor) =>
        floor.Owner.Parent!.Children.Single(c => c.Name == "door").GetComponent<SpriteRenderer>()!.sprite;
}
