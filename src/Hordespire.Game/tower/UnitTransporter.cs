using System.Collections;

namespace Hordespire.Game;

/// <summary>
/// A trigger area that hides every unit entering it for a second and then places it in the hall or at the
/// spawn point of the current maze level.
/// </summary>
public class UnitTransporter : Component
{
    /// <summary>A unit entering the maze is shrunk to this share of its scale.</summary>
    public const float MAZE_UNIT_SCALE_MULTIPLIER = 0.45f;

    /// <summary>Seconds a transported unit stays hidden.</summary>
    public const float UNIT_MOVE_DELAY = 1.0f;

    public TransportPoint transportPoint;

    internal FloorManager? floorManager;

    internal LevelManager? levelManager;

    internal UnitMover? unitMover;

    protected override void OnFirstFrame() => throw new NotImplementedException();

    protected override void OnTriggerEnter(BoxShape other) => throw new NotImplementedException();

    /// <summary>The transport routine; it runs on the transporter, so hiding the unit does not stop it.</summary>
    public IEnumerator MoveUnit(Unit unit) => throw new NotImplementedException();
}
