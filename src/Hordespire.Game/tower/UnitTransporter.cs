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

    protected override void OnFirstFrame()
    {
        Game? game = Game.Of(this);
        (floorManager, levelManager, unitMover) = (game?.floorManager, game?.levelManager, game?.unitMover);
    }

    /// <summary>Every entry of a unit starts one transport.</summary>
    protected override void OnTriggerEnter(BoxShape other)
    {
        Unit? unit = other.GetComponent<Unit>();
        if (unit is not null)
        {
            StartRoutine(MoveUnit(unit));
        }
    }

    /// <summary>
    /// The transport routine; it runs on the transporter, so hiding the unit does not stop it. A unit that
    /// was destroyed while hidden (a level cleared, the game quitting) ends the routine quietly.
    /// </summary>
    public IEnumerator MoveUnit(Unit unit)
    {
        unit.Owner.SetActive(false);
        yield return Wait.Seconds(UNIT_MOVE_DELAY);
        if (!unit.IsAlive())
        {
            yield break;
        }

        unit.Owner.SetActive(true);
        Vector3 scale = unit.Owner.LocalScale;
        Vector3 target;
        if (transportPoint == TransportPoint.maze)
        {
            if (levelManager is null)
            {
                Log.Error($"The transporter '{Name}' has no level manager; the unit '{unit.Name}' stays where it is.");
                yield break;
            }

            scale *= MAZE_UNIT_SCALE_MULTIPLIER;
            target = levelManager.GetSpawnPoint();
        }
        else
        {
            Floor? hall = floorManager?.GetFloor(FloorType.hall);
            if (hall is null)
            {
                Log.Error($"The transporter '{Name}' finds no hall; the unit '{unit.Name}' stays where it is.");
                yield break;
            }

            unit.Owner.SetParent(hall.Owner, keepWorld: true);
            float height = unit.GetComponent<BoxShape>()?.Bounds.Size.Y ?? 0f;
            target = floorManager!.GetHallSpawnPoint() + new Vector3(0f, height, 0f);
            unit.floorMovingRight = false;
        }

        unit.Owner.Position = target;
        unit.Owner.LocalScale = scale;
        if (transportPoint == TransportPoint.hall)
        {
            // Through the door, wholly inside: a wide unit stands far enough left that its picture clears the
            // wall; and the door is open from the frame the unit appears in it.
            SpriteRenderer? picture = unit.GetComponent<SpriteRenderer>();
            float beyond = picture?.sprite is null ? 0f : picture.Bounds.Max.X - floorManager!.GetHallInsideRight();
            if (beyond > 0f)
            {
                unit.Owner.Position = target - new Vector3(beyond, 0f, 0f);
            }

            if (unit.GetComponent<BoxShape>() is BoxShape shape)
            {
                floorManager!.GetHallDoor()?.Admit(shape);
            }

            if (unitMover is null)
            {
                Log.Error($"The transporter '{Name}' has no unit mover; the unit '{unit.Name}' stands in the hall.");
                yield break;
            }

            unitMover.MoveUnit(unit);
        }
    }
}
