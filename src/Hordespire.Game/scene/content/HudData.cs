namespace Hordespire.Game;

/// <summary>
/// The file hud.json: what the heads-up part of the screen shows and where, in layout units of the 1080 × 1920
/// reference screen (origin at its centre, y up): the resource counters at the top (the kinds in the order
/// they are laid out, the ones always shown, rows and steps), the bag's grid of entries (first place and the
/// steps, three to a row), and how long the title of a new level takes to settle.
/// </summary>
[Serializable]
public class HudData
{
    /// <summary>The counters' kinds, in the order they are laid out; only kinds the player holds show.</summary>
    public List<ResourceType> counters = new();

    /// <summary>Kinds whose counter shows even when the player has none.</summary>
    public List<ResourceType> alwaysShown = new();

    public int countersPerRow = 3;

    public int counterRows = 3;

    /// <summary>Where the first counter's centre stands.</summary>
    public Vector2 firstCounter = new(-450, 912);

    /// <summary>From one counter to the next (x) and from one row to the next (y).</summary>
    public Vector2 counterStep = new(160, -72);

    /// <summary>
    /// Beside the maze, where the world shows left of the tower's game area: the room kept between the
    /// column of counters standing there and the window's part's left edge.
    /// </summary>
    public float counterColumnInset = 16f;

    /// <summary>Where the bag's first entry stands, in its page.</summary>
    public Vector3 bagFirstEntry = new(-290, 380, 0);

    /// <summary>From one entry of the bag to the next in a row.</summary>
    public float bagXOffset = 290f;

    /// <summary>From one row of the bag to the next (negative: downwards).</summary>
    public float bagYOffset = -172f;

    /// <summary>Seconds the title of a new level takes to settle after it springs up.</summary>
    public float levelPulseSeconds = 1.2f;

    /// <summary>
    /// The counters name each kind once; the grid of counters and the bag's steps are sizes; and every kind a
    /// floor is bought with has a counter that always finds room, so the price of a floor can always be set
    /// against what the player holds.
    /// </summary>
    public void Check(ContentCheck check, FloorsData? floors)
    {
        check.Positive(("levelPulseSeconds", levelPulseSeconds), ("bagXOffset", bagXOffset), ("counterStep.x", counterStep.X));
        if (counterColumnInset < 0)
        {
            check.MemberFault("counterColumnInset", $"is {counterColumnInset}; the room beside the column of counters cannot be less than none");
        }

        if (bagYOffset >= 0)
        {
            check.MemberFault("bagYOffset", $"is {bagYOffset}; the bag's rows go downwards, so it must be below 0");
        }

        if (countersPerRow < 1 || counterRows < 1)
        {
            check.Fault($"countersPerRow is {countersPerRow} and counterRows {counterRows}; the counters need a row with room for one at least");
        }

        if (counters.Count == 0)
        {
            check.MemberFault("counters", "is empty; the screen would show no resource counter");
        }

        foreach (ResourceType kind in counters.GroupBy(k => k).Where(g => g.Count() > 1).Select(g => g.Key))
        {
            check.MemberFault("counters", $"names {kind} more than once; each kind has one counter");
        }

        foreach (ResourceType kind in alwaysShown.Where(k => !counters.Contains(k)))
        {
            check.MemberFault("alwaysShown", $"names {kind}, which has no counter in counters");
        }

        if (floors is null)
        {
            return;
        }

        int room = Math.Max(0, countersPerRow) * Math.Max(0, counterRows);
        foreach (ResourceType kind in floors.floors.Where(t => t is not null).Select(t => t.buildCost.resourceType).Distinct())
        {
            int place = counters.IndexOf(kind);
            if (place < 0 || place >= room)
            {
                check.MemberFault("counters", place < 0
                    ? $"has no counter for {kind}, which floors.json buys a floor with"
                    : $"places {kind}, which floors.json buys a floor with, at {place + 1}, past the {room} counters the screen has room for");
            }
        }
    }
}
