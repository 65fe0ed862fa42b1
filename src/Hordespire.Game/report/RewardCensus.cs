namespace Hordespire.Game;

/// <summary>
/// Counts the rewards of a run for the report: every reward box opened (by a tap or by the cleaning of the
/// popup) and what the resource rewards paid, by kind. The counts belong to the runtime context, so they
/// span scene reloads of one run and hosts side by side never mix them.
/// </summary>
public sealed class RewardCensus
{
    private static readonly ContextLocal<RewardCensus> Local = new(() => new RewardCensus());

    public long Opened { get; private set; }

    /// <summary>Kind → amount paid by the resource rewards opened, in the order the kinds were first paid.</summary>
    public Dictionary<ResourceType, long> Income { get; } = new();

    public static RewardCensus For(EngineContext context) => Local.For(context);

    /// <summary>Notes a reward that has just been opened.</summary>
    public void Count(IReward reward)
    {
        Opened++;
        if (reward is ResourceReward resource)
        {
            RewardConfiguration paid = resource.rewardConfiguration;
            Income[paid.resourceType] = Income.GetValueOrDefault(paid.resourceType) + paid.amount;
        }
    }
}
