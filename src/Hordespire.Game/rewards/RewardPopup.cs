namespace Hordespire.Game;

// Completed with rewards.
/// <summary>Presents the rewards of passed levels, one batch at a time, oldest first.</summary>
public class RewardPopup : Popup
{
    /// <summary>Batches waiting to be shown, oldest first; each is the level configuration's own list.</summary>
    internal List<List<RewardConfiguration>> rewardQueue = new();

    /// <summary>Queues the rewards of a passed level.</summary>
    public void AddRewards(List<RewardConfiguration> newRewards) => rewardQueue.Add(newRewards);

    public List<List<RewardConfiguration>> GetPendingRewards() => rewardQueue;
}
