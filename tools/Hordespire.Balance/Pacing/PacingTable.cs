using System.Globalization;
using Hordespire.Balance.Economy;

namespace Hordespire.Balance.Pacing;

/// <summary>
/// The pacing table of content/data/README.md: for each seed the level and the floors bought at each
/// checkpoint, the longest stretch without a level passed after the first hour, the units that reached
/// the gates of the levels of the last hour, and the error lines; and the pacing goals a seed misses.
/// </summary>
public static class PacingTable
{
    public const double FIRST_HOUR = 3600;

    /// <summary>The longest a steady player may wait for a level after the first hour.</summary>
    public const double LONGEST_WAIT = 900;

    public static string Markdown(IReadOnlyList<PacingResult> runs, IReadOnlyList<double> checkpoints)
    {
        var text = new System.Text.StringBuilder();
        text.Append("| seed |");
        foreach (double c in checkpoints)
        {
            text.Append(CultureInfo.InvariantCulture, $" {c / 60:0} min |");
        }

        text.AppendLine(" longest wait after 1 h | units at the gates, last hour | errors |");
        text.Append("|---|");
        foreach (double _ in checkpoints)
        {
            text.Append("---|");
        }

        text.AppendLine("---|---|---|");
        foreach (PacingResult run in runs)
        {
            text.Append(CultureInfo.InvariantCulture, $"| {run.Seed} |");
            foreach (double c in checkpoints)
            {
                text.Append(run.Checkpoints.TryGetValue(c, out (int Level, int Floors) at)
                    ? string.Create(CultureInfo.InvariantCulture, $" {at.Level} / {at.Floors} |")
                    : " — |");
            }

            string wait = run.Seconds > FIRST_HOUR ? DeadEndReport.Clock(run.LongestWaitAfter(FIRST_HOUR)) : "—";
            int lastHour = run.UnitsAtGatesAfter(Math.Max(0, run.Seconds - FIRST_HOUR));
            text.AppendLine(CultureInfo.InvariantCulture, $" {wait} | {lastHour:N0} | {run.Errors} |");
        }

        return text.ToString();
    }

    /// <summary>The pacing goals a seed misses, each as a sentence; none when it keeps them all.</summary>
    public static List<string> Misses(PacingResult run)
    {
        var misses = new List<string>();
        if (run.Checkpoints.TryGetValue(FIRST_HOUR, out var hour) && run.Checkpoints.TryGetValue(2 * FIRST_HOUR, out var twoHours) && twoHours.Level <= hour.Level)
        {
            misses.Add($"seed {run.Seed}: level {twoHours.Level} at 2 h is no higher than level {hour.Level} at 1 h");
        }

        if (run.Seconds > FIRST_HOUR && run.LongestWaitAfter(FIRST_HOUR) > LONGEST_WAIT)
        {
            misses.Add($"seed {run.Seed}: {DeadEndReport.Clock(run.LongestWaitAfter(FIRST_HOUR))} without a level passed after the first hour");
        }

        if (run.Errors > 0)
        {
            misses.Add($"seed {run.Seed}: {run.Errors} error lines");
        }

        if (run.Seconds > FIRST_HOUR && run.UnitsAtGatesAfter(run.Seconds - FIRST_HOUR) == 0)
        {
            misses.Add($"seed {run.Seed}: no unit reached the gates in the last hour");
        }

        // The games of one seed are one game stopped at different times: they must agree.
        foreach ((double at, (int level, _)) in run.Checkpoints)
        {
            if (at < run.Seconds && run.LevelAt(at) != level)
            {
                misses.Add($"seed {run.Seed}: the game stopped at {DeadEndReport.Clock(at)} was on level {level}, the longest game on level {run.LevelAt(at)} then; the runs are not reproducible");
            }
        }

        return misses;
    }
}
