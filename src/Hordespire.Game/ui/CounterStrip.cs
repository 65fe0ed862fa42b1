namespace Hordespire.Game;

/// <summary>
/// Lays out the resource counters at the top of the screen: the counters of the kinds the player holds (and
/// those always shown), in the order they are listed, left to right in rows of <see cref="perRow"/>, as many
/// rows as <see cref="rows"/>. A kind the player has none of leaves no gap; the bag lists the whole wallet.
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

            var at = new Vector2(firstPosition.X + (place % perRow * step.X), firstPosition.Y + (place / perRow * step.Y));
            Vector3 now = counter.Owner.LocalPosition;
            if (now.X != at.X || now.Y != at.Y)
            {
                counter.Owner.LocalPosition = new Vector3(at, now.Z);
            }

            place++;
        }
    }
}
