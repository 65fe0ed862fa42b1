namespace Hordespire.Game;

/// <summary>
/// Adds the pay-out and the picture to a basic reward. Whether it is opened and what amount it shows always
/// come from the wrapped reward; a decorator decides only what opening pays and what picture the box shows.
/// </summary>
public abstract class AbstractRewardDecorator : IReward
{
    internal IBasicReward reward;

    internal Game game;

    internal RewardConfiguration rewardConfiguration;

    /// <summary>Set by the decorator that knows the picture.</summary>
    internal Sprite? rewardSprite;

    protected AbstractRewardDecorator(IBasicReward reward)
    {
        this.reward = reward;
        game = reward.GetGame();
        rewardConfiguration = reward.GetRewardConfiguration();
    }

    /// <summary>Marks the wrapped reward opened; a decorator pays out first, and only while it is still closed.</summary>
    public virtual void Open()
    {
        if (!reward.IsOpened())
        {
            reward.Open();
        }
    }

    public bool IsOpened() => reward.IsOpened();

    public virtual Sprite? GetRewardSprite() => rewardSprite;

    public int GetRewardAmount() => reward.GetRewardAmount();

    public string GetRewardRenderAmount() => reward.GetRewardRenderAmount();
}
