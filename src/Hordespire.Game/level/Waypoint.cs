namespace Hordespire.Game;

/// <summary>
/// A point of the maze path: a unit touching it is frozen against physics and walks on to
/// <see cref="destination"/> by itself.
/// </summary>
/// <remarks>
/// Units arrive in the maze at the spawn point, 1.3 cells above the first waypoint, still drifting with the
/// hall's push and without gravity; the level builder stretches the first waypoint's area up to the spawn
/// point so that they touch it there. Every other waypoint keeps its template's area, whose half height plus
/// half the height of a unit's box must stay under one cell: near the top of the maze two lines of the path
/// can lie one row apart, and a waypoint that reaches the other line sends the units there back along the path.
/// </remarks>
public class Waypoint : Component
{
    /// <summary>Where a unit touching this waypoint is sent next.</summary>
    public Vector3 destination;

    protected override void OnTriggerEnter(BoxShape other)
    {
        Unit? unit = other.Owner.GetComponent<Unit>();
        if (unit is null)
        {
            return;
        }

        Body? body = unit.GetComponent<Body>();
        if (body is not null)
        {
            body.velocity = Vector2.Zero;
            body.angularVelocity = 0f;
            body.constraints = BodyConstraints.FreezeAll;
        }

        unit.MoveTo(destination);
    }

    public void Init(Vector3 destination) => this.destination = destination;
}
