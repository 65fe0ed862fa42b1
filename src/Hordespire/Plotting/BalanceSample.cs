namespace Hordespire.Plotting;

/// <summary>One look at a run for the balance plot: the game time, the level, the floors bought and the wallet.</summary>
internal sealed record BalanceSample(double Seconds, int Level, int FloorsBuilt, IReadOnlyDictionary<Game.ResourceType, int> Wallet);
