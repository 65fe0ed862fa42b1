namespace Hordespire.Game;

/// <summary>
/// The player's wallet. It has no upper limit and never goes below zero through spending or buying: a spend
/// it cannot cover changes nothing. Lookups take the first entry of a kind.
/// </summary>
public class ResourceManager : Singleton<ResourceManager>
{
    /// <summary>The starting wallet comes from the scene; at most one entry per kind in normal play.</summary>
    public List<Resource> resources = new();

    public List<Resource> getResources() => resources;

    /// <summary>
    /// The wallet's first entry of the kind; when it has none, a detached entry with amount 0 that the wallet
    /// does not keep.
    /// </summary>
    public Resource getResource(ResourceType resourceType) => throw new NotImplementedException();

    /// <summary>Adds to the first entry of the kind, appending an entry (no icon, label = kind name) when there is none.</summary>
    public void AddResource(ResourceType resourceType, int amount) => throw new NotImplementedException();

    public void AddResourceAmount(ResourceAmount resourceAmount) => throw new NotImplementedException();

    public bool SpendResource(ResourceType resourceType, int spendAmount) => throw new NotImplementedException();

    public bool SpendResource(ResourceAmount resourceAmount) => throw new NotImplementedException();

    /// <summary>Pays a unit's price: nothing is taken unless every entry is covered; an empty price is free.</summary>
    public bool BuyUnit(List<ResourceAmount> unitResources) => throw new NotImplementedException();

    /// <summary>Pays the recipe's kill resource into the wallet.</summary>
    public void KillUnit(ProducerUnit unit) => throw new NotImplementedException();

    /// <summary>Restores the amounts of a record; the configured icons and labels stay.</summary>
    public void LoadResources(List<Resource> loadResources) => throw new NotImplementedException();
}
