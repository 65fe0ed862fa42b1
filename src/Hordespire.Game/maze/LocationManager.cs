namespace Hordespire.Game;

/// <summary>Holds the landscapes of the game and finds the one a level configuration asks for.</summary>
public class LocationManager : Component
{
    public List<Location> locations = new();

    /// <summary>The first location of that type; the first location of all when none has it.</summary>
    public virtual Location GetLocation(LocationType locationType)
    {
        if (locations.Count == 0)
        {
            throw new InvalidOperationException($"{Name}: the location manager has no locations.");
        }

        foreach (Location location in locations)
        {
            if (location.locationType == locationType)
            {
                return location;
            }
        }

        return locations[0];
    }
}
