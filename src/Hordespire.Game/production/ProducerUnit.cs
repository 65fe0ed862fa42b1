namespace Hordespire.Game;

/// <summary>
/// One unit recipe of a floor. The producer works on the floor template's own recipes rather than copies, so
/// the pause flag and the stats raised by research live here and are saved with the template.
/// </summary>
[Serializable]
public class ProducerUnit
{
    public UnitType unitType;

    public string name = string.Empty;

    /// <summary>The recipe can be chosen only once the player has learned a blueprint of its kind.</summary>
    public bool requiresBlueprint;

    /// <summary>Seconds per production cycle.</summary>
    public int productionTime;

    /// <summary>What the wallet receives when such a unit dies.</summary>
    public ResourceAmount unitKillResource = new();

    /// <summary>The price of one unit.</summary>
    public List<ResourceAmount> unitBuyResources = new();

    public UnitStats unitStats = new();

    public bool isPaused;

    public List<ResourceAmount> GetUnitBuyResources() => unitBuyResources;

    public void SetUnitBuyResources(List<ResourceAmount> unitBuyResources) => this.unitBuyResources = unitBuyResources;

    public ResourceAmount GetUnitKillResource() => unitKillResource;

    public void SetUnitKillResource(ResourceAmount unitKillResource) => this.unitKillResource = unitKillResource;

    public ResourceAmount Kill() => unitKillResource;

    /// <summary>True when no blueprint is needed or the player has learned one of <see cref="unitType"/>.</summary>
    public bool IsAvailableForProduction() => !requiresBlueprint || Player.Instance.IsBluePrintUnlocked(unitType);

    /// <summary>
    /// A recipe the production panel can show and a producer can run: no faster than the production
    /// animation, at most <see cref="SceneLayout.PRICE_SLOTS"/> price entries, each positive, a kill reward of 0
    /// or more, stats that let the unit live and move, and a blueprint in blueprints.json if it needs one
    /// (judged when blueprints.json could be read).
    /// </summary>
    public void Check(ContentCheck check, BlueprintsData? blueprints)
    {
        if (productionTime < 1)
        {
            check.Fault($"productionTime is {productionTime}; it must be at least 1 second, the length of the production animation");
        }

        if (unitBuyResources.Count > SceneLayout.PRICE_SLOTS)
        {
            check.Fault($"the price has {unitBuyResources.Count} entries; the production panel shows at most {SceneLayout.PRICE_SLOTS}");
        }

        foreach ((ResourceAmount cost, _, ContentCheck at) in check.Each(unitBuyResources, "unitBuyResources", "the price entry", c => c.resourceType.ToString()))
        {
            if (cost.amount <= 0)
            {
                at.Fault("amount must be positive");
            }
        }

        if (unitKillResource.amount < 0)
        {
            check.Fault("unitKillResource.amount is negative");
        }

        if (!(unitStats.health > 0) || !(unitStats.speed > 0) || unitStats.attack < 0)
        {
            check.Fault("unitStats need a positive health and speed and an attack of 0 or more");
        }

        if (requiresBlueprint && blueprints is not null && !blueprints.blueprints.Exists(b => b?.unitType == unitType))
        {
            check.Fault($"needs a blueprint, but blueprints.json has none for {unitType}");
        }
    }
}
