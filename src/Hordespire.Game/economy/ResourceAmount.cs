namespace Hordespire.Game;

/// <summary>An amount of one kind: a price, a kill reward, a build cost.</summary>
[Serializable]
public class ResourceAmount
{
    public ResourceType resourceType;

    public int amount;

    public void SetCost(int newCost) => amount = newCost;
}
