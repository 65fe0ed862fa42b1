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

    protected override void OnTriggerEnter(BoxShape other) => throw new NotImplementedException();

    /// <summary>Stops the unit's body, pushes it once and turns it to face the push; the hall transporter calls it too.</summary>
    public void MoveUnit(Unit unit) => throw new NotImplementedException();

    public List<Unit> GetUnits() => units;
}
