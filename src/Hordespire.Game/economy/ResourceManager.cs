using System.Runtime.InteropServices;

namespace Hordespire.Game;

/// <summary>
/// The player's wallet. It has no upper limit and never goes below zero through spending or buying: a spend
/// it cannot cover changes nothing. Lookups take the first entry of a kind.
/// </summary>
public class ResourceManager : Singleton<ResourceManager>
{
    /// <summary>The starting wallet comes from the scene; at most one entry per kind in normal play.</summary>
    public List<Resource> resources = new();

    /// <summary>Counts what the wallet earns and spends; none in a scene without statistics.</summary>
    internal GameStatistics? statistics;

    protected override void OnCreate()
    {
        base.OnCreate();
        statistics ??= Game.Of(this)?.statistics;
    }

    public List<Resource> getResources() => resources;

    /// <summary>
    /// The wallet's first entry of the kind; when it has none, a detached entry with amount 0 that the wallet
    /// does not keep.
    /// </summary>
    public Resource getResource(ResourceType resourceType)
    {
        Resource? own = Find(resourceType);
        return own ?? new Resource();
    }

    /// <summary>Adds to the first entry of the kind, appending an entry (no icon, label = kind name) when there is none.</summary>
    public void AddResource(ResourceType resourceType, int amount) => AddCounted(resourceType, amount);

    /// <summary>
    /// <see cref="AddResource"/>, returning what the entry really gained: less than asked when the sum met
    /// the largest amount a counter holds.
    /// </summary>
    internal long AddCounted(ResourceType resourceType, int amount)
    {
        long gained = AddUncounted(resourceType, amount);
        statistics?.CountWallet(resourceType, gained);
        return gained;
    }

    // A change that is no earning: the wallet restored from the stored game.
    private long AddUncounted(ResourceType resourceType, int amount)
    {
        Resource? entry = Find(resourceType);
        if (entry is null)
        {
            entry = new Resource { resourceType = resourceType, label = resourceType.ToString(), amount = 0 };
            resources.Add(entry);
        }

        int before = entry.amount;
        entry.AddResource(amount);
        return (long)entry.amount - before;
    }

    public void AddResourceAmount(ResourceAmount resourceAmount) => AddResource(resourceAmount.resourceType, resourceAmount.amount);

    public bool SpendResource(ResourceType resourceType, int spendAmount)
    {
        Resource entry = getResource(resourceType);
        int before = entry.amount;
        if (!entry.SpendResource(spendAmount))
        {
            return false;
        }

        // The detached entry of a kind the wallet lacks only ever spends nothing.
        statistics?.CountWallet(resourceType, (long)entry.amount - before);
        return true;
    }

    public bool SpendResource(ResourceAmount resourceAmount) => SpendResource(resourceAmount.resourceType, resourceAmount.amount);

    /// <summary>Pays a unit's price: nothing is taken unless every entry is covered; an empty price is free.</summary>
    /// <remarks>
    /// Each entry is checked against the full amount held, so a price naming one kind twice passes the check
    /// when each entry alone is covered; in the pay pass an entry that what is left no longer covers is skipped.
    /// </remarks>
    public bool BuyUnit(List<ResourceAmount> unitResources) => BuyUnit(unitResources, Span<long>.Empty);

    /// <summary>
    /// <see cref="BuyUnit(List{ResourceAmount})"/>, writing into <paramref name="taken"/> what each price
    /// entry really took from the wallet: 0 for an entry that was skipped, and for an entry beyond the span's
    /// length nothing is written. The offline simulation reports these amounts, not the price.
    /// </summary>
    internal bool BuyUnit(List<ResourceAmount> unitResources, Span<long> taken)
    {
        // A kind the wallet lacks holds 0, as the detached entry of getResource does, without making one.
        for (int i = 0; i < unitResources.Count; i++)
        {
            ResourceAmount cost = unitResources[i];
            if ((Find(cost.resourceType)?.amount ?? 0) < cost.amount)
            {
                return false;
            }
        }

        for (int i = 0; i < unitResources.Count; i++)
        {
            ResourceAmount cost = unitResources[i];
            Resource? held = Find(cost.resourceType);
            long took = 0;
            if (held is not null && held.AvailableAmount(cost.amount))
            {
                int before = held.amount;
                held.Subtract(cost.amount);
                took = (long)before - held.amount;
                statistics?.CountWallet(cost.resourceType, -took);
            }

            if (i < taken.Length)
            {
                taken[i] = took;
            }
        }

        return true;
    }

    /// <summary>Pays the recipe's kill resource into the wallet.</summary>
    public void KillUnit(ProducerUnit unit) => AddResourceAmount(unit.unitKillResource);

    /// <summary>Restores the amounts of a record; the configured icons and labels stay.</summary>
    /// <remarks>
    /// Every kind starts from 0, so a configured kind that the record does not name is empty after loading
    /// rather than back at its starting amount. Kinds the wallet lacks are appended in the order met.
    /// </remarks>
    public void LoadResources(List<Resource> loadResources)
    {
        foreach (Resource entry in resources)
        {
            entry.amount = 0;
        }

        foreach (Resource loaded in loadResources)
        {
            AddUncounted(loaded.resourceType, loaded.amount);
        }
    }

    private Resource? Find(ResourceType resourceType)
    {
        // Over the list's own storage: a four-hour offline simulation looks kinds up a few hundred thousand times.
        foreach (Resource entry in CollectionsMarshal.AsSpan(resources))
        {
            if (entry.resourceType == resourceType)
            {
                return entry;
            }
        }

        return null;
    }
}
