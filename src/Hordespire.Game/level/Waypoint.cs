namespace Hordespire.Game;

/// <summary>
/// A point of the maze path: a unit touching it is frozen against physics and walks on to
/// <see cref="destination"/> by itself.
/// </summary>
/// <remarks>
/// Units arrive in the maze at the spawn point, 1.3 cells above the first waypoint, still carrying the push
/// of the hall and no gravity (physics does not hold bodies up on floors, so units must not fall). The
/// waypoint template's trigger area is therefore tall enough to reach the spawn point: a unit placed there
/// already touches the first waypoint and is sent on to the second.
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
