namespace Hordespire.Game;

/// <summary>
/// A point of the maze path: a unit touching it is frozen against physics and walks on to
/// <see cref="destination"/> by itself.
/// </summary>
public class Waypoint : Component
{
    /// <summary>Where a unit touching this waypoint is sent next.</summary>
    public Vector3 destination;

    protected override void OnTriggerEnter(BoxShape other) => throw new NotImplementedException();

    public void Init(Vector3 destination) => this.destination = destination;
}
