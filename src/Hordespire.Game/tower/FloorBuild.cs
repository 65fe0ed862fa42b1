namespace Hordespire.Game;

/// <summary>
/// The building floor (the roof and the dungeon): while it is current it shows a panel with one button per
/// floor that can be built on its side of the ground.
/// </summary>
public class FloorBuild : Floor
{
    /// <summary>The panel; its object named "bg_buildfloor" holds the buttons.</summary>
    public SceneObject? buildFloorPrefab;

    /// <summary>This floor's panel, hidden unless the floor is current.</summary>
    internal SceneObject? buildFloor;

    internal FloorBuilder? floorBuilder;

    /// <summary>The buttons now on the panel.</summary>
    internal List<SceneObject> currentBuildFloors = new();

    public override void Init(FloorTemplate template, Vector3 position, SceneObject parent) => throw new NotImplementedException();

    /// <summary>Shows the panel with fresh buttons; does not run the base version.</summary>
    public override void EnterFloor() => throw new NotImplementedException();

    /// <summary>Hides the panel; does not run the base version.</summary>
    public override void LeaveFloor() => throw new NotImplementedException();

    public void RefreshBuildFloors() => throw new NotImplementedException();
}
