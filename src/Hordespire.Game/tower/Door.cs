namespace Hordespire.Game;

/// <summary>The door beside a floor's right wall: open while units are in its area, closed shortly after.</summary>
public class Door : Component
{
    public Sprite? doorClosedSprite;

    public Sprite? doorOpenedSprite;

    /// <summary>Seconds between the last unit leaving and the door closing.</summary>
    [Serialized]
    internal float doorCloseDelay = 0.3f;

    /// <summary>Shapes of the units now in the door's area.</summary>
    internal List<BoxShape> enteredEntities = new();

    protected override void OnCreate() => throw new NotImplementedException();

    protected override void OnTriggerEnter(BoxShape other) => throw new NotImplementedException();

    protected override void OnTriggerExit(BoxShape other) => throw new NotImplementedException();
}
