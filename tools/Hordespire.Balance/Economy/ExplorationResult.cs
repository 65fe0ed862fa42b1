namespace Hordespire.Balance.Economy;

/// <summary>What an exploration of purchase orders found.</summary>
public sealed class ExplorationResult
{
    /// <summary>Purchase orders followed to their end: every floor bought, or nothing more that can ever be bought.</summary>
    public long Orders { get; set; }

    /// <summary>States visited: every prefix of every order.</summary>
    public long States { get; set; }

    /// <summary>How many distinct purchase orders end without income.</summary>
    public long DeadEndCount { get; set; }

    /// <summary>The shortest of them (fewest purchases, then earliest), at most as many as were asked for.</summary>
    public List<DeadEnd> DeadEnds { get; } = new();

    /// <summary>The exploration stopped at its limit of states before it had seen every order.</summary>
    public bool Truncated { get; set; }

    public bool Passed => DeadEndCount == 0 && !Truncated;
}
