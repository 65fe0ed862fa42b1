namespace Hordespire.Game;

/// <summary>The name of a unit kind as the player reads it.</summary>
[Serializable]
public class UnitName
{
    public UnitType unitType;

    public string unitName = string.Empty;
}
