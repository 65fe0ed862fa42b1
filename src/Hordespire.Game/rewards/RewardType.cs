namespace Hordespire.Game;

/// <summary>What a level reward pays out.</summary>
public enum RewardType
{
    resource = 0,
    blueprint = 1,
}
