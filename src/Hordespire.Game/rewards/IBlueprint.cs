namespace Hordespire.Game;

// Completed with rewards.
/// <summary>A blueprint that unlocks a unit kind; only the unit kind of its configuration decides what it unlocks.</summary>
public interface IBlueprint
{
    Sprite? GetBlueprintPicture();

    BlueprintConfiguration GetBlueprintConfiguration();
}
