using System.Collections;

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

    private SpriteRenderer? spriteRenderer;

    protected override void OnCreate()
    {
        spriteRenderer = GetComponent<SpriteRenderer>();
        enteredEntities = new List<BoxShape>();
        Show(doorClosedSprite);
    }

    protected override void OnTriggerEnter(BoxShape other)
    {
        if (other.GetComponent<Unit>() is null)
        {
            return;
        }

        enteredEntities.Add(other);
        Show(doorOpenedSprite);
    }

    /// <summary>
    /// Any body leaving counts. A unit that a transporter hides inside the area leaves it too: hiding an object
    /// ends its contacts, so the door hears it go and closes 0.3 s later, as if the unit had walked out. That
    /// is what the player sees: the unit has vanished through the door.
    /// </summary>
    protected override void OnTriggerExit(BoxShape other)
    {
        enteredEntities.Remove(other);
        if (enteredEntities.Count == 0)
        {
            StartRoutine(Close());
        }
    }

    /// <summary>The list is not looked at again after the wait: every pending close ends with the closed picture.</summary>
    private IEnumerator Close()
    {
        yield return Wait.Seconds(doorCloseDelay);
        Show(doorClosedSprite);
    }

    private void Show(Sprite? sprite)
    {
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        if (spriteRenderer is not null)
        {
            spriteRenderer.sprite = sprite;
        }
    }
}
