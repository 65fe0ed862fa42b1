namespace Hordespire.Game;

/// <summary>The template of one tower kind.</summary>
[Serializable]
public class TowerPrefab
{
    public TowerType towerType;

    public SceneObject? prefab;
}
