namespace Hordespire.Game;

/// <summary>
/// Gives each unit entering its area one push in the direction its floor runs, and turns it that way. A unit
/// is pushed by the area only once, however often it re-enters.
/// </summary>
public class UnitMover : Component
{
    /// <summary>Strength of the push, a force applied once.</summary>
    [Serialized]
    internal float speed = 0.1f;

    /// <summary>Every unit this mover's area has pushed; only grows.</summary>
    internal List<Unit> units = new();

    // Units that died stay in the list until the next clean-up, which runs when the list has doubled since
    // the last one; a destroyed unit never enters an area again, so dropping it changes nothing for the live ones.
    private int pruneAt = 64;

    protected override void OnTriggerEnter(BoxShape other)
    {
        Unit? unit = other.GetComponent<Unit>();
        if (unit is null || units.Contains(unit))
        {
            return;
        }

        MoveUnit(unit);
        units.Add(unit);
        if (units.Count >= pruneAt)
        {
            units.RemoveAll(u => !u.Exists());
            pruneAt = Math.Max(64, units.Count * 2);
        }
    }

    /// <summary>Stops the unit's body, pushes it once and turns it to face the push; the hall transporter calls it too.</summary>
    public void MoveUnit(Unit unit)
    {
        bool right = unit.floorMovingRight;
        Body? body = unit.GetComponent<Body>();
        if (body is null)
        {
            Log.Error($"The unit '{unit.Name}' has no physics body to push.");
        }
        else
        {
            body.velocity = Vector2.Zero;
            body.AddForce(new Vector2(right ? speed : -speed, 0f));
        }

        unit.RotateY(right ? Unit.LOOK_RIGHT_Y_ROTATION : Unit.LOOK_LEFT_Y_ROTATION);
    }

    public List<Unit> GetUnits() => units;
}
