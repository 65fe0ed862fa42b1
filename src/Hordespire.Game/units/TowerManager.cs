namespace Hordespire.Game;

/// <summary>The tower templates by kind.</summary>
public class TowerManager : Component
{
    public List<TowerPrefab> towers = new();

    /// <summary>The first template of that kind, or the first template when none matches.</summary>
    public SceneObject? GetTowerOfType(TowerType towerType) => throw new NotImplementedException();
}
