namespace Hordespire.Balance.Pacing;

/// <summary>The autoplayed games of one seed: the tower and level at each checkpoint, and the levels of the longest game.</summary>
public sealed class PacingResult
{
    public int Seed { get; init; }

    /// <summary>Game seconds of the longest game.</summary>
    public double Seconds { get; set; }

    /// <summary>Checkpoint (seconds) → (level index as the run report gives it, floors bought) of the game that stopped there.</summary>
    public SortedDictionary<double, (int Level, int Floors)> Checkpoints { get; } = new();

    /// <summary>Every level the longest game built, with its time and the units that reached its gates.</summary>
    public List<LevelEntry> Levels { get; } = new();

    public int Errors { get; set; }

    /// <summary>Game seconds at which each level after the first was reached.</summary>
    public IEnumerable<double> PassTimes() => Levels.Where((l, i) => i > 0 && l.Level > Levels[i - 1].Level).Select(l => l.Seconds);

    /// <summary>The level the longest game stood on at <paramref name="seconds"/>.</summary>
    public int LevelAt(double seconds) => Levels.LastOrDefault(l => l.Seconds <= seconds)?.Level ?? 0;

    /// <summary>The longest time without a level passed, from <paramref name="from"/> to the end of the game.</summary>
    public double LongestWaitAfter(double from)
    {
        double last = from;
        double longest = 0;
        foreach (double t in PassTimes().Where(t => t > from))
        {
            longest = Math.Max(longest, t - last);
            last = t;
        }

        return Math.Max(longest, Seconds - last);
    }

    /// <summary>Units that reached the gates of the levels built from <paramref name="from"/> on.</summary>
    public int UnitsAtGatesAfter(double from) => Levels.Where(l => l.Seconds >= from).Sum(l => l.UnitsAtGates);
}
