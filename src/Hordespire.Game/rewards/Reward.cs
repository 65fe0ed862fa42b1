namespace Hordespire.Game;

/// <summary>
/// The basic reward: its configuration and whether it has been opened. It pays nothing and has no picture;
/// exactly one decorator (<see cref="ResourceReward"/> or <see cref="BlueprintReward"/>) wraps it and adds both.
/// </summary>
public class Reward : IBasicReward
{
    internal RewardConfiguration rewardConfiguration;

    internal Game game;

    internal bool isOpened;

    /// <summary>Never set: a bare reward has no picture.</summary>
    internal Sprite? rewardSprite;

    public Reward(RewardConfiguration rewardConfiguration, Game game)
    {
        this.rewardConfiguration = rewardConfiguration;
        this.game = game;
    }

    public void Open() => isOpened = true;

    public bool IsOpened() => isOpened;

    public Sprite? GetRewardSprite() => rewardSprite;

    public int GetRewardAmount() => rewardConfiguration.amount;

    public string GetRewardRenderAmount() => AmountNotation.Shown(rewardConfiguration.amount);

    public Game GetGame() => game;

    public RewardConfiguration GetRewardConfiguration() => rewardConfiguration;
}
