namespace Hordespire.Game;

/// <summary>
/// The record "reward_queue": the rewards of passed levels that the player has not opened yet, oldest batch
/// first. The boxes still closed on the popup come first, as sure rewards (they have won their roll already);
/// then every batch still waiting, as the level configurations give them.
/// </summary>
[Serializable]
public class RewardQueueSaveData
{
    public List<List<RewardConfiguration>> rewardQueue = new();
}
