namespace Hordespire.Game;

/// <summary>The file icons.json: the picture and amount colour of every resource kind.</summary>
[Serializable]
public class ResourceIconsData
{
    public List<ResourceIconItem> icons = new();

    /// <summary>One row per kind, each with a picture; the first row is the fallback of every kind.</summary>
    public void Check(ContentCheck check)
    {
        if (icons.Count == 0)
        {
            check.At("icons").Fault("the table is empty; its first row is the fallback of every kind");
        }

        var seen = new HashSet<ResourceType>();
        foreach ((ResourceIconItem row, _, ContentCheck at) in check.Each(icons, "icons", "the row", r => r.resourceType.ToString()))
        {
            if (!seen.Add(row.resourceType))
            {
                at.Fault("the kind has two rows; the second is never used");
            }

            if (row.sprite is null)
            {
                at.Fault("sprite is not set");
            }
        }

        foreach (ResourceType kind in Enum.GetValues<ResourceType>())
        {
            if (!seen.Contains(kind))
            {
                check.At("icons").Fault($"no row for {kind}; it would be shown with the first row's picture");
            }
        }
    }
}
