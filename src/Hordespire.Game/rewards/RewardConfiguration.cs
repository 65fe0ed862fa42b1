namespace Hordespire.Game;

/// <summary>
/// One possible reward of a level: a resource amount or the blueprint of a unit kind, with its chance to be
/// offered. Part of the level configuration data, shared and never copied at run time.
/// </summary>
[Serializable]
public class RewardConfiguration
{
    public RewardType rewardType = RewardType.resource;

    /// <summary>Chance to be offered, in percent.</summary>
    public float chance = 100f;

    public ResourceType resourceType = ResourceType.wood;

    /// <summary>Amount paid by a resource reward; also the amount shown on the reward box.</summary>
    public int amount = 1;

    public UnitType blueprintUnitType = UnitType.orc;

    /// <summary>
    /// The roll of the reward's chance: a real number r from 1 to 100, both included, and the reward is offered
    /// when r is at most <see cref="chance"/>. A chance of 100 or more always passes, one below 1 never; in
    /// between the odds are (chance − 1) / 99.
    /// </summary>
    public bool IsRewardAvailable() => IsRewardAvailable(EngineContext.Current.Random);

    /// <inheritdoc cref="IsRewardAvailable()"/>
    public bool IsRewardAvailable(GameRandom random) => random.Range(1f, 100f) <= chance;

    /// <summary>
    /// A reward the popup can offer: known kinds, a chance from 0 to 100 percent, a resource reward paying at
    /// least 1, and a blueprint reward teaching a kind that blueprints.json has (judged when it could be read).
    /// </summary>
    public void Check(ContentCheck check, BlueprintsData? blueprints)
    {
        if (!Enum.IsDefined(rewardType))
        {
            check.Fault($"rewardType {(int)rewardType} is not a known reward type");
        }

        if (!(chance >= 0 && chance <= 100))
        {
            check.Fault($"chance is {chance}; it is a percentage, from 0 to 100");
        }

        if (rewardType == RewardType.blueprint)
        {
            if (!Enum.IsDefined(blueprintUnitType))
            {
                check.Fault($"blueprintUnitType {(int)blueprintUnitType} is not a known unit type");
            }
            else if (blueprints is not null && !blueprints.blueprints.Exists(b => b?.unitType == blueprintUnitType))
            {
                check.Fault($"blueprints.json has no blueprint for {blueprintUnitType}; the reward would teach the first blueprint of the list instead");
            }
        }
        else
        {
            if (!Enum.IsDefined(resourceType))
            {
                check.Fault($"resourceType {(int)resourceType} is not a known resource type");
            }

            if (amount < 1)
            {
                check.Fault($"amount is {amount}; a resource reward pays at least 1");
            }
        }
    }

    /// <summary>What the content check calls the entry: "coins" for a resource reward, "blueprint of demon" for a blueprint.</summary>
    public string Label() => rewardType == RewardType.blueprint ? $"blueprint of {blueprintUnitType}" : resourceType.ToString();
}
