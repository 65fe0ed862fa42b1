namespace Hordespire.Balance.Economy;

/// <summary>
/// One moment of a game in the economy model: the wallet (the game's own <see cref="ResourceManager"/>, so
/// its rules for spending and buying units are the game's), the floors built with their production cycles,
/// the units paid for that have not paid back yet, and the purchases that led here.
/// </summary>
public sealed class EconomyState
{
    private readonly PriorityQueue<UnitOnItsWay, long> onTheirWay;

    // What the units on their way will pay, by kind: kept with the queue so that it is never summed again.
    private readonly long[] coming = new long[Enum.GetValues<ResourceType>().Length];

    public EconomyState(ResourceManager wallet)
    {
        Wallet = wallet;
        onTheirWay = new PriorityQueue<UnitOnItsWay, long>();
    }

    private EconomyState(EconomyState other)
    {
        Frame = other.Frame;
        Wallet = new ResourceManager
        {
            resources = other.Wallet.resources.Select(r => new Resource { resourceType = r.resourceType, label = r.label, amount = r.amount }).ToList(),
        };
        Producers = other.Producers.Select(p => p.Clone()).ToList();
        Built = new List<FloorTemplate>(other.Built);
        BuiltNames = new List<FloorName>(other.BuiltNames);
        Purchases = new List<Purchase>(other.Purchases);
        UnitsBought = new Dictionary<UnitType, int>(other.UnitsBought);
        onTheirWay = new PriorityQueue<UnitOnItsWay, long>(other.onTheirWay.UnorderedItems);
        coming = (long[])other.coming.Clone();
    }

    /// <summary>The last frame played.</summary>
    public long Frame { get; set; }

    public ResourceManager Wallet { get; }

    /// <summary>Producing floors in the order they were built, which is the order they run in each frame.</summary>
    public List<ProducerRun> Producers { get; } = new();

    public List<FloorTemplate> Built { get; } = new();

    /// <summary>The names of the floors built, which prerequisites are checked against.</summary>
    public List<FloorName> BuiltNames { get; } = new();

    public List<Purchase> Purchases { get; } = new();

    public Dictionary<UnitType, int> UnitsBought { get; } = new();

    /// <summary>Units paid for whose kill resource is still to come.</summary>
    public int UnitsOnTheirWay => onTheirWay.Count;

    public long Amount(ResourceType kind) => Wallet.getResource(kind).amount;

    /// <summary>What the units on their way will pay of that kind.</summary>
    public long Coming(ResourceType kind) => coming[(int)kind];

    public EconomyState Clone() => new(this);

    internal void Send(UnitOnItsWay unit)
    {
        onTheirWay.Enqueue(unit, unit.PayFrame);
        coming[(int)unit.KillResource.resourceType] += unit.KillResource.amount;
    }

    internal long? NextPayFrame => onTheirWay.TryPeek(out _, out long frame) ? frame : null;

    /// <summary>Takes the next unit whose kill resource is due by <paramref name="frame"/>.</summary>
    internal bool TryTakeDue(long frame, out UnitOnItsWay unit)
    {
        if (onTheirWay.TryPeek(out unit, out long due) && due <= frame)
        {
            onTheirWay.Dequeue();
            coming[(int)unit.KillResource.resourceType] -= unit.KillResource.amount;
            return true;
        }

        unit = default;
        return false;
    }

    /// <summary>The units still to pay, in no particular order.</summary>
    internal IEnumerable<UnitOnItsWay> OnTheirWay() => onTheirWay.UnorderedItems.Select(i => i.Element);

    internal void ClearOnTheirWay()
    {
        onTheirWay.Clear();
        Array.Clear(coming);
    }
}
