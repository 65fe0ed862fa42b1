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

    /// <summary>
    /// A unit that went without its leaving being heard (destroyed on the frame it was let in) no longer holds
    /// the door open.
    /// </summary>
    protected override void OnFrame()
    {
        if (enteredEntities.Count > 0 && enteredEntities.RemoveAll(s => s.IsGoing || !s.Owner.ActiveInHierarchy) > 0 && enteredEntities.Count == 0)
        {
            StartRoutine(Close());
        }
    }

    protected override void OnTriggerEnter(BoxShape other)
    {
        if (other.GetComponent<Unit>() is not null)
        {
            Admit(other);
        }
    }

    /// <summary>
    /// A unit in the doorway: the door opens at once. The hall's transporter calls it for the unit it places
    /// in the door, so the door is open on the very frame the unit appears, before the area reports it.
    /// </summary>
    public void Admit(BoxShape unit)
    {
        if (!enteredEntities.Contains(unit))
        {
            enteredEntities.Add(unit);
        }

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

    /// <summary>
    /// Closes after the delay unless a unit has come in meanwhile: units a fraction of a second apart kept the
    /// door shut in front of the second one. The next unit's leaving starts its own close.
    /// </summary>
    private IEnumerator Close()
    {
        yield return Wait.Seconds(doorCloseDelay);
        if (enteredEntities.Count == 0)
        {
            Show(doorClosedSprite);
        }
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
