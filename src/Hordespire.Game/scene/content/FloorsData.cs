namespace Hordespire.Game;

/// <summary>
/// The file floors.json: every floor template, in the order the floor manager gets them. The hall, the roof
/// and the dungeon are built at start; the others are bought on the roof or in the dungeon.
/// </summary>
[Serializable]
public class FloorsData
{
    public List<FloorTemplate> floors = new();
}
