namespace Hordespire.Game;

/// <summary>The file levels.json: one configuration per level, in order; the last repeats once the list is done.</summary>
[Serializable]
public class LevelsData
{
    public List<LevelConfiguration> levels = new();
}
