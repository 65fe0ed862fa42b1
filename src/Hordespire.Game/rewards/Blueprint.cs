namespace Hordespire.Game;

/// <summary>
/// A learned or offered blueprint. It shares its configuration and cost list with the blueprint manager's
/// data rather than copying them, so it always shows the configured price.
/// </summary>
public class Blueprint : IBlueprint
{
    internal string name = string.Empty;

    internal List<ResourceAmount> cost = new();

    internal Sprite? blueprintPicture;

    internal BlueprintConfiguration blueprintConfiguration = new();

    public void SetName(string name) => this.name = name;

    public string GetName() => name;

    public void SetCost(List<ResourceAmount> cost) => this.cost = cost;

    public List<ResourceAmount> GetCost() => cost;

    public void SetBlueprintPicture(Sprite? blueprintPicture) => this.blueprintPicture = blueprintPicture;

    public Sprite? GetBlueprintPicture() => blueprintPicture;

    public void SetBlueprintConfiguration(BlueprintConfiguration blueprintConfiguration) => this.blueprintConfiguration = blueprintConfiguration;

    public BlueprintConfiguration GetBlueprintConfiguration() => blueprintConfiguration;
}
