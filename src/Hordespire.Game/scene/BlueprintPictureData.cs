namespace Hordespire.Game;

/// <summary>The picture shown for the blueprint of one unit kind (on a reward box, for instance).</summary>
[Serializable]
public class BlueprintPictureData
{
    public UnitType unitType;

    public Sprite? blueprintSprite;
}
