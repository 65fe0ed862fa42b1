namespace Hordespire.Game;

/// <summary>The file icons.json: the picture and amount colour of every resource kind.</summary>
[Serializable]
public class ResourceIconsData
{
    public List<ResourceIconItem> icons = new();
}
