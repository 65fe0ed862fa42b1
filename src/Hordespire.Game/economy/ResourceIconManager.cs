namespace Hordespire.Game;

/// <summary>
/// The one table of resource pictures and amount colours, read-only in play. The first row is the fallback
/// for kinds without a row, so the table must not be empty.
/// </summary>
public class ResourceIconManager : Singleton<ResourceIconManager>
{
    public List<ResourceIconItem> icons = new();

    public Sprite? GetSprite(ResourceType key) => throw new NotImplementedException();

    public Color GetAmountColor(ResourceType key) => throw new NotImplementedException();
}
