namespace Hordespire.Balance.Economy;

/// <summary>The production cycle of one built floor, in whole frames, as its producer runs it.</summary>
public sealed class ProducerRun
{
    public ProducerRun(FloorTemplate floor, ProducerUnit recipe, long dueFrame)
    {
        Floor = floor;
        Recipe = recipe;
        DueFrame = dueFrame;
    }

    public FloorTemplate Floor { get; }

    /// <summary>The current recipe: the floor's first, as a producer starts with.</summary>
    public ProducerUnit Recipe { get; }

    /// <summary>The first frame on which the next purchase may happen (the cycle has run out).</summary>
    public long DueFrame { get; set; }

    /// <summary>The frame on which the unit paid last spawns; a purchase waits until it has.</summary>
    public long SpawnFrame { get; set; } = long.MinValue;

    public ProducerRun Clone() => new(Floor, Recipe, DueFrame) { SpawnFrame = SpawnFrame };
}
