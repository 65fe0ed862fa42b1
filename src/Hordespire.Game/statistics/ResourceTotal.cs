namespace Hordespire.Game;

/// <summary>A total of one resource kind over the whole game, in the record "statistics"; wider than a wallet's amount.</summary>
[Serializable]
public class ResourceTotal
{
    public ResourceType resourceType;

    public long amount;
}
