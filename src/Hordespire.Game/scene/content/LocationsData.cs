namespace Hordespire.Game;

/// <summary>The file locations.json: the landscapes, with their ground/path pairs and decorations.</summary>
[Serializable]
public class LocationsData
{
    public List<Location> locations = new();

    /// <summary>At least one location, each sound (see <see cref="Location.Check"/>).</summary>
    public void Check(ContentCheck check)
    {
        if (locations is null || locations.Count == 0)
        {
            check.At("locations").Fault("there is no location; at least one is needed");
            return;
        }

        foreach ((Location location, _, ContentCheck at) in check.Each(locations, "locations", "the location", l => l.locationType.ToString()))
        {
            location.Check(at);
        }
    }
}
