namespace Hordespire.Game;

/// <summary>
/// Shows a waiting batch of rewards as soon as no popup is open. A batch waits while the reward popup shows
/// another one, or when another popup closed the reward popup before the player continued; without this it
/// would wait for the next passed level. It sits on an object that is always active, since the popup's own
/// object is hidden while it is closed.
/// </summary>
public class RewardQueueWatcher : Component
{
    public RewardPopup? rewardPopup;

    protected override void OnFrame()
    {
        if (rewardPopup.Exists())
        {
            rewardPopup!.ShowWaitingRewards();
        }
    }
}
