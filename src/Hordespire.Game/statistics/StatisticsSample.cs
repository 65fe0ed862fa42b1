namespace Hordespire.Game;

/// <summary>One minute's look at the game for the statistics chart: when, the level, and what the wallet held.</summary>
[Serializable]
public class StatisticsSample
{
    /// <summary>Seconds played when the sample was taken.</summary>
    public double secondsPlayed;

    /// <summary>The level, counted from 1.</summary>
    public int level;

    /// <summary>The wallet's amounts, the kinds held only.</summary>
    public List<ResourceAmount> wallet = new();
}
