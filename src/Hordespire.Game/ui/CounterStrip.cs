using Hordespire.Engine.Ui;

namespace Hordespire.Game;

/// <summary>
/// Lays out the resource counters at the top of the screen: the counters of the kinds the player holds (and
/// those always shown), in the order they are listed, left to right in rows of <see cref="perRow"/>, as many
/// rows as <see cref="rows"/>. A kind the player has none of leaves no gap; the bag lists the whole wallet.
/// Beside the maze (<see cref="columnBeside"/>), where the world shown left of the game area has room for
/// them, the same counters stand there in one column from the top down, over the sky rather than over the
/// tower, along the left edge of the tower's half as a tall window keeps them along its own.
/// </summary>
public class CounterStrip : Component
{
    /// <summary>The counters in the order they are laid out; scene-set.</summary>
    public List<UiPlayerResource> counters = new();

    /// <summary>Kinds whose counter shows even at 0 (the coins); scene-set.</summary>
    public List<ResourceType> alwaysShown = new();

    /// <summary>Local position of the first counter; scene-set.</summary>
    public Vector2 firstPosition;

    /// <summary>From one counter to the next in a row (x) and from one row to the next (y); scene-set.</summary>
    public Vector2 step = new(160, -70);

    public int perRow = 5;

    public int rows = 2;

    /// <summary>Set while the screens stand side by side: the counters may then stand in a column left of the game area.</summary>
    public bool columnBeside;

    /// <summary>Units between the column and the left edge of the strip's part of the window; scene-set.</summary>
    public float columnInset = 16f;

    /// <summary>The player's wallet, taken on the first frame.</summary>
    internal ResourceManager? wallet;

    protected override void OnFirstFrame() => wallet = (Game.Of(this)?.player ?? Player.Instance).GetResourceManager();

    protected override void OnFrame() => Arrange();

    /// <summary>The counter of <paramref name="kind"/>, or none.</summary>
    public UiPlayerResource? CounterOf(ResourceType kind)
    {
        foreach (UiPlayerResource counter in counters)
        {
            if (counter.Exists() && counter.resourceType == kind)
            {
                return counter;
            }
        }

        return null;
    }

    /// <summary>Shows and places the counters of this frame's wallet.</summary>
    public void Arrange()
    {
        int place = 0;
        int room = Math.Max(0, perRow) * Math.Max(0, rows);
        float? column = ColumnX();
        foreach (UiPlayerResource counter in counters)
        {
            if (!counter.Exists())
            {
                continue;
            }

            // Asked of the wallet, not of the counter: a counter out of sight has not been created yet.
            bool held = (wallet is not null && wallet.getResource(counter.resourceType).amount > 0) || alwaysShown.Contains(counter.resourceType);
            bool shown = held && place < room;
            if (counter.Owner.ActiveSelf != shown)
            {
                counter.Owner.SetActive(shown);
            }

            if (!shown)
            {
                continue;
            }

            Vector2 at = column is float x
                ? new Vector2(x, firstPosition.Y + (place * step.Y))
                : new Vector2(firstPosition.X + (place % perRow * step.X), firstPosition.Y + (place / perRow * step.Y));
            Vector3 now = counter.Owner.LocalPosition;
            if (now.X != at.X || now.Y != at.Y)
            {
                counter.Owner.LocalPosition = new Vector3(at, now.Z);
            }

            place++;
        }
    }

    /// <summary>
    /// Where the column's counters stand across, in the strip's own units (its block may be scaled and moved
    /// by the interface's scale), when the column is wanted and the world left of the game area holds a
    /// counter with its inset on both sides; null for the grid.
    /// </summary>
    private float? ColumnX()
    {
        if (!columnBeside || counters.Count == 0 || Owner.GetComponentInParent<Canvas>() is not Canvas canvas || canvas.IsWorldSpace)
        {
            return null;
        }

        float scale = canvas.OverlayScale, own = Owner.LocalScale.X;
        if (scale <= 0 || own <= 0)
        {
            return null;
        }

        PixelRect area = canvas.Area, part = Context.Display.PaneOf(canvas.viewport);
        float beside = (area.X - part.X) / scale;
        float width = UiRect.Of(counters[0].Owner).size.X * own;
        if (beside < width + (2 * columnInset))
        {
            return null;
        }

        float centre = (-canvas.referenceWidth / 2) - beside + columnInset + (width / 2);
        return (centre - Owner.LocalPosition.X) / own;
    }
}
