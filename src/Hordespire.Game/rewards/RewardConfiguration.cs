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
}
