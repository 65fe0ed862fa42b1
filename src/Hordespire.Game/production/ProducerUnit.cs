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
}
