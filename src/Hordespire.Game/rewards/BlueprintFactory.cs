namespace Hordespire.Game;

/// <summary>Builds blueprint objects from their configuration, named after the unit kind they unlock.</summary>
public class BlueprintFactory
{
    internal UnitManager unitManager;

    public BlueprintFactory(UnitManager unitManager) => this.unitManager = unitManager;

    public IBlueprint Create(BlueprintConfiguration configuration, Sprite? picture)
    {
        var blueprint = new Blueprint();
        blueprint.SetName(GetBlueprintName(configuration));
        blueprint.SetCost(configuration.costToLearn);
        blueprint.SetBlueprintPicture(picture);
        blueprint.SetBlueprintConfiguration(configuration);
        return blueprint;
    }

    /// <summary>The display name of the configuration's unit kind.</summary>
    public string GetBlueprintName(BlueprintConfiguration configuration) => unitManager.GetUnitName(configuration.unitType);
}
