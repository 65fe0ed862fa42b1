namespace Hordespire.Game;

/// <summary>
/// The one table of resource pictures and amount colours, read-only in play. The first row is the fallback
/// for kinds without a row, so the table must not be empty.
/// </summary>
public class ResourceIconManager : Singleton<ResourceIconManager>
{
    public List<ResourceIconItem> icons = new();

    public Sprite? GetSprite(ResourceType key) => Row(key).sprite;

    public Color GetAmountColor(ResourceType key) => Row(key).amountColor;

    /// <summary>The first row of the kind; the first row of the table when none matches.</summary>
    private ResourceIconItem Row(ResourceType key)
    {
        if (icons.Count == 0)
        {
            throw new InvalidOperationException($"{Name}: the resource icon table is empty; its first row is the fallback of every kind, so the scene must give at least one.");
        }

        foreach (ResourceIconItem item in icons)
        {
            if (item is not null && item.resourceType == key)
            {
                return item;
            }
        }

        return icons[0];
    }
}
