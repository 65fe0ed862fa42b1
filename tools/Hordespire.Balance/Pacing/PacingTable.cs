using System.Globalization;
using Hordespire.Balance.Economy;

namespace Hordespire.Balance.Pacing;

/// <summary>
/// The pacing table of content/data/README.md: for each seed the level and the floors bought at each
/// checkpoint, the longest stretch without a level passed after the first hour, the units that reached
/// the gates in the last hour, and the error lines.
/// </summary>
public static class PacingTable
{
    public const double FIRST_HOUR = 3600;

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
            int lastHour = run.UnitsAtGatesPerHour.Count > 0 ? run.UnitsAtGatesPerHour[^1] : 0;
            text.AppendLine(CultureInfo.InvariantCulture, $" {wait} | {lastHour:N0} | {run.Errors} |");
        }

        return text.ToString();
    }

    /// <summary>The pacing goals a run misses, each as a sentence; none when it keeps them all.</summary>
    public static List<string> Misses(PacingResult run, double stretchSeconds = 900)
    {
        var misses = new List<string>();
        if (run.Seconds >= 2 * FIRST_HOUR
            && run.Checkpoints.TryGetValue(FIRST_HOUR, out var hour) && run.Checkpoints.TryGetValue(2 * FIRST_HOUR, out var twoHours)
            && twoHours.Level <= hour.Level)
        {
            misses.Add($"seed {run.Seed}: level {twoHours.Level} at 2 h is no higher than level {hour.Level} at 1 h");
        }

        if (run.Seconds > FIRST_HOUR && run.LongestWaitAfter(FIRST_HOUR) > stretchSeconds)
        {
            misses.Add($"seed {run.Seed}: {DeadEndReport.Clock(run.LongestWaitAfter(FIRST_HOUR))} without a level passed after the first hour");
        }

        if (run.Errors > 0)
        {
            misses.Add($"seed {run.Seed}: {run.Errors} error lines");
        }

        if (run.UnitsAtGatesPerHour.Count > 0 && run.UnitsAtGatesPerHour[^1] == 0)
        {
            misses.Add($"seed {run.Seed}: no unit reached the gates in the last hour");
        }

        return misses;
    }
}
