namespace Hordespire.Balance.Pacing;

/// <summary>One autoplayed game: when each level was reached, the tower and level at the checkpoints, errors.</summary>
public sealed class PacingResult
{
    public int Seed { get; init; }

    public double Seconds { get; set; }

    /// <summary>Game seconds at which each level after the first was reached, in order.</summary>
    public List<double> LevelTimes { get; } = new();

    /// <summary>Checkpoint (seconds) → (level index as the run report gives it, floors bought).</summary>
    public SortedDictionary<double, (int Level, int Floors)> Checkpoints { get; } = new();

    /// <summary>Units that came to batter the gates, per hour of play (index 0 for the first hour).</summary>
    public List<int> UnitsAtGatesPerHour { get; } = new();

    public int Errors { get; set; }

    /// <summary>The longest time without a level passed, from <paramref name="from"/> to the end of the run.</summary>
    public double LongestWaitAfter(double from)
    {
        double last = from;
        double longest = 0;
        foreach (double t in LevelTimes.Where(t => t > from))
        {
            longest = Math.Max(longest, t - last);
            last = t;
        }

        return Math.Max(longest, Seconds - last);
    }
}
