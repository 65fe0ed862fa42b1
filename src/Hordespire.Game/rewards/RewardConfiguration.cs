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
}
