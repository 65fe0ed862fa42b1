namespace Hordespire.Game;

/// <summary>
/// The record "game": the floors the player has built, as tower positions in ascending order and their
/// templates as they stand in play (paused recipes, researched stats). Entry i of one list belongs to entry i
/// of the other.
/// </summary>
[Serializable]
public class GameSaveData
{
    /// <summary>Negative below ground, 0 or more above.</summary>
    public List<int> sortOrders = new();

    public List<FloorTemplate> floorTemplates = new();
}
