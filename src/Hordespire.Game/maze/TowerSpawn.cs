namespace Hordespire.Game;

/// <summary>
/// How many defence towers of one kind stand in a level: the level builder draws a number between
/// <see cref="minAmount"/> and <see cref="maxAmount"/>, both included, and gives each tower one site.
/// </summary>
[Serializable]
public class TowerSpawn
{
    public TowerType towerType;

    public int minAmount;

    /// <summary>Inclusive.</summary>
    public int maxAmount;
}
