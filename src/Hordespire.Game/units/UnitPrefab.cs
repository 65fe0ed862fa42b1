namespace Hordespire.Game;

/// <summary>The template and icon of one unit kind.</summary>
[Serializable]
public class UnitPrefab
{
    public UnitType unitType;

    /// <summary>Carries a <see cref="Unit"/>.</summary>
    public SceneObject? unitPrefab;

    public Sprite? unitIcon;
}
