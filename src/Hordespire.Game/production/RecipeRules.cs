namespace Hordespire.Game;

/// <summary>
/// What a unit recipe must be for production to work: the rules the floor data is checked with when it
/// loads, and a recipe stored with a saved floor when the tower is rebuilt. Each rule gives the fault's text,
/// or null when the value keeps it.
/// </summary>
public static class RecipeRules
{
    /// <summary>Seconds of the production animation; a faster cycle would buy a unit the animation never spawns.</summary>
    public const int MIN_PRODUCTION_TIME = 1;

    public static string? ProductionTimeFault(int productionTime) =>
        productionTime < MIN_PRODUCTION_TIME
            ? $"productionTime is {productionTime}; it must be at least {MIN_PRODUCTION_TIME} second, the length of the production animation"
            : null;

    /// <summary>The price as a whole: no more entries than the production panel shows.</summary>
    public static string? PriceFault(List<ResourceAmount>? price) =>
        price is null ? "the price is missing"
        : price.Count > SceneLayout.PRICE_SLOTS ? $"the price has {price.Count} entries; the production panel shows at most {SceneLayout.PRICE_SLOTS}"
        : null;

    /// <summary>One entry of a price: a kind that exists, and an amount the wallet pays (a negative one would pay the player).</summary>
    public static string? PriceEntryFault(ResourceAmount? cost) =>
        cost is null ? "the entry is empty"
        : !Enum.IsDefined(cost.resourceType) ? $"resourceType {(int)cost.resourceType} does not exist"
        : cost.amount <= 0 ? $"amount is {cost.amount}; it must be positive"
        : null;

    public static string? KillRewardFault(ResourceAmount? reward) =>
        reward is null ? "unitKillResource is missing"
        : !Enum.IsDefined(reward.resourceType) ? $"unitKillResource.resourceType {(int)reward.resourceType} does not exist"
        : reward.amount < 0 ? $"unitKillResource.amount is {reward.amount}; it must not be negative"
        : null;

    public static string? StatsFault(UnitStats? stats) =>
        stats is null ? "unitStats are missing"
        : !(stats.health > 0) || !float.IsFinite(stats.health) || !(stats.speed > 0) || !float.IsFinite(stats.speed)
            || !(stats.attack >= 0) || !float.IsFinite(stats.attack)
            ? $"unitStats (health {stats.health}, speed {stats.speed}, attack {stats.attack}) need a positive health and speed and an attack of 0 or more"
        : null;

    /// <summary>The first recipe is produced from the start, learned or not.</summary>
    public static string? FirstRecipeFault(ProducerUnit first) =>
        first.requiresBlueprint
            ? $"the first recipe ({first.unitType}) needs a blueprint, but the first recipe is produced from the start whether or not it is learned"
            : null;
}
