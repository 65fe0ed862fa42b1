namespace Hordespire.Game;

/// <summary>The plain reward that a decorator wraps: it knows its configuration and the registry, nothing of paying out.</summary>
public interface IBasicReward : IReward
{
    Game GetGame();

    RewardConfiguration GetRewardConfiguration();
}
