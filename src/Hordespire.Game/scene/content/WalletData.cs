namespace Hordespire.Game;

/// <summary>The file wallet.json: the wallet a new game starts with, one entry per kind, with its picture and name.</summary>
[Serializable]
public class WalletData
{
    public List<Resource> resources = new();

    /// <summary>One entry per kind, none below nothing, each with its picture, and coins to start with.</summary>
    public void Check(ContentCheck check)
    {
        if (resources.Count == 0)
        {
            check.At("resources").Fault("the list is empty; a new game would start with nothing and could never buy a floor");
            return;
        }

        var seen = new HashSet<ResourceType>();
        foreach ((Resource r, _, ContentCheck at) in check.Each(resources, "resources", "the wallet entry", r => r.resourceType.ToString()))
        {
            if (!seen.Add(r.resourceType))
            {
                at.Fault("the kind is listed twice; the wallet keeps one entry per kind");
            }

            if (r.amount < 0)
            {
                at.Fault($"amount is {r.amount}; a wallet never holds less than nothing");
            }

            if (r.icon is null)
            {
                at.Fault("icon is not set");
            }
        }

        if (!seen.Contains(ResourceType.coins))
        {
            check.At("resources").Fault("there is no coins entry; coins are the money a new game starts with, and the first floors and units cost coins");
        }
    }
}
