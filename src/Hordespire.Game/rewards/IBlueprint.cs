namespace Hordespire.Game;

/// <summary>A blueprint that unlocks a unit kind; only the unit kind of its configuration decides what it unlocks.</summary>
public interface IBlueprint
{
    void SetName(string name);

    string GetName();

    void SetCost(List<ResourceAmount> cost);

    List<ResourceAmount> GetCost();

    void SetBlueprintPicture(Sprite? blueprintPicture);

    Sprite? GetBlueprintPicture();

    void SetBlueprintConfiguration(BlueprintConfiguration blueprintConfiguration);

    BlueprintConfiguration GetBlueprintConfiguration();
}
