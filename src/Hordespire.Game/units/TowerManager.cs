namespace Hordespire.Game;

/// <summary>The tower templates by kind.</summary>
public class TowerManager : Component
{
    public List<TowerPrefab> towers = new();

    /// <summary>The first template of that kind, or the first template when none matches.</summary>
    public SceneObject? GetTowerOfType(TowerType towerType)
    {
        if (towers.Count == 0)
        {
            throw new InvalidOperationException($"{Name}: the tower manager has no tower templates, so no {towerType} can be built.");
        }

        foreach (TowerPrefab tower in towers)
        {
            if (tower.towerType == towerType)
            {
                return tower.prefab;
            }
        }

        return towers[0].prefab;
    }
}
