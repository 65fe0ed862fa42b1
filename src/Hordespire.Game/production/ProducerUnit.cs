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

    /// <summary>
    /// Takes the design's numbers of <paramref name="configured"/>, the same recipe in the floor configuration:
    /// its price, its kill reward and its production time. What play changes (the pause flag, the stats research
    /// raises) stays.
    /// </summary>
    public void TakePricesFrom(ProducerUnit configured)
    {
        productionTime = configured.productionTime;
        unitKillResource = new ResourceAmount { resourceType = configured.unitKillResource.resourceType, amount = configured.unitKillResource.amount };
        unitBuyResources = configured.unitBuyResources.Select(c => new ResourceAmount { resourceType = c.resourceType, amount = c.amount }).ToList();
    }

    /// <summary>True when no blueprint is needed or the player has learned one of <see cref="unitType"/>.</summary>
    public bool IsAvailableForProduction() => !requiresBlueprint || Player.Instance.IsBluePrintUnlocked(unitType);

    /// <summary>
    /// A recipe the production panel can show and a producer can run (the <see cref="RecipeRules"/>, which
    /// stored recipes are held to as well), and a blueprint in blueprints.json if it needs one
    /// (judged when blueprints.json could be read).
    /// </summary>
    public void Check(ContentCheck check, BlueprintsData? blueprints)
    {
        foreach (string? fault in new[] { RecipeRules.ProductionTimeFault(productionTime), RecipeRules.PriceFault(unitBuyResources), RecipeRules.KillRewardFault(unitKillResource), RecipeRules.StatsFault(unitStats) })
        {
            if (fault is not null)
            {
                check.Fault(fault);
            }
        }

        foreach ((ResourceAmount cost, _, ContentCheck at) in check.Each(unitBuyResources, "unitBuyResources", "the price entry", c => c.resourceType.ToString()))
        {
            if (RecipeRules.PriceEntryFault(cost) is string fault)
            {
                at.Fault(fault);
            }
        }

        if (requiresBlueprint && blueprints is not null && !blueprints.blueprints.Exists(b => b?.unitType == unitType))
        {
            check.Fault($"needs a blueprint, but blueprints.json has none for {unitType}");
        }
    }
}
