namespace Hordespire.Game;

/// <summary>The picture shown for the blueprint of a unit kind, for example on a reward box.</summary>
[Serializable]
public class BlueprintPicture
{
    public UnitType unitType;

    public Sprite? blueprintSprite;
}
