namespace Hordespire.Game;

/// <summary>The file locations.json: the landscapes, with their ground/path pairs and decorations.</summary>
[Serializable]
public class LocationsData
{
    public List<Location> locations = new();
}
