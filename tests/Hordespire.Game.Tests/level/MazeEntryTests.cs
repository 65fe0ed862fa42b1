namespace Hordespire.Game.Tests;

/// <summary>
/// A unit of any kind that the hall sends into the maze is caught by the first waypoint and walks the path.
/// (The first waypoint's area reached exactly to the spawn point, where a unit's area begins; the larger
/// units missed it by a rounding and drifted off the maze's edge.)
/// </summary>
public sealed class MazeEntryTests
{
    public static TheoryData<UnitType> Kinds => new(Enum.GetValues<UnitType>());

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_unit_of_any_kind_entering_the_maze_is_sent_along_the_path(UnitType kind)
    {
        using var rig = new SceneRig(seed: 2);
        rig.Host.RunSeconds(1);
        Floor hall = rig.Find<FloorManager>().GetFloor(FloorType.hall)!;
        SceneObject exit = hall.Owner.FindChild("exit to the maze")!;

        for (int build = 0; build < 4; build++)
        {
            Unit unit = LooseUnit.Make(rig, kind, hall.Owner, exit.Position);
            rig.Host.Within(() => rig.Find<UnitMover>().MoveUnit(unit));

            Assert.True(rig.Host.StepUntil(() => unit.isMoving, 60 * 4), $"{kind} was not sent along the path of level {build}");
            rig.Host.Within(() => rig.Find<LevelManager>().LevelPassed());
            rig.Host.Step(2);
        }

        Assert.Empty(rig.Errors());
    }
}
