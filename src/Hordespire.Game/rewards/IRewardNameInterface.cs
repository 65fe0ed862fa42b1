namespace Hordespire.Game;

/// <summary>
/// A reward whose picture alone does not say what it is: a blueprint's picture is the outline of a unit, which
/// does not tell one kind from another, so its box also shows the name of the kind it unlocks.
/// </summary>
public interface IRewardNameInterface
{
    /// <summary>What the opened box names; empty for nothing.</summary>
    string GetRewardName();
}
