/*
 * Turns a finished exploration into a readable verdict, only reading the result and the model. The
 * text opens with the scope of the search and the walk times, then either ends early when no dead
 * end was counted or lists the kept ones through the helpers below. Frame numbers become text in
 * two steps: the model divides them by its frame rate, then Clock formats the seconds.
 */
using System.Globalization;

namespace Hordespire.Balance.Economy;

/// <summary>The text the economy check prints: what was explored, and every dead end kept, with its purchases.</summary>
public static class DeadEndReport
{
    /// <summary>
    /// The horizon is only printed, and the result does not carry it, so pass the value the
    /// explorer was given, and the same model.
    /// </summary>
    public static string Format(ExplorationResult result, EconomyModel model, double horizonSeconds)
    {
        var text = new System.Text.StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"{result.Orders:N0} purchase orders explored ({result.States:N0} states), each played on for {Clock(horizonSeconds)} after its last purchase.");
        text.AppendLine(CultureInfo.InvariantCulture, $"A unit pays when it reaches the gates: {model.Content.TransitSeconds:0.0} s through the tower, then {model.Content.PathLength:0.0} world units of path at its speed.");
        if (result.Truncated)
        {
            text.AppendLine("CUT SHORT: the exploration reached its limit of states before it had seen every order; nothing is proved.");
        }

        // Tests the full count, not the list, which holds only the shortest few.
        if (result.DeadEndCount == 0)
        {
            // A truncated search without dead ends gets no verdict, in line with
            // ExplorationResult.Passed; one with dead ends still reports FAILED below.
            if (!result.Truncated)
            {
                text.AppendLine("PASSED: every purchase order keeps an income.");
            }

            return text.ToString();
        }

        text.AppendLine(CultureInfo.InvariantCulture, $"FAILED: {result.DeadEndCount:N0} purchase orders end with no income and nothing to buy. The shortest:");
        int n = 0;
        // Already sorted by the explorer: fewest purchases first, then the earlier frame.
        foreach (DeadEnd deadEnd in result.DeadEnds)
        {
            n++;
            text.AppendLine(CultureInfo.InvariantCulture, $"  {n}. {Sequence(deadEnd, model)}");
            text.AppendLine(CultureInfo.InvariantCulture, $"     from {Clock(model.Seconds(deadEnd.Frame))} on nothing changes any more; the wallet holds {Wallet(deadEnd.Wallet)}.");
        }

        return text.ToString();
    }

    /// <summary>The purchases of a dead end, for instance "Sawmill (60 coins at 0:00)"; "no purchase" for none.</summary>
    public static string Sequence(DeadEnd deadEnd, EconomyModel model) =>
        deadEnd.Purchases.Count == 0
            ? "no purchase"
            : string.Join(", then ", deadEnd.Purchases.Select(p => $"{p.Floor.displayName} ({p.Floor.buildCost.amount} {p.Floor.buildCost.resourceType} at {Clock(model.Seconds(p.Frame))}{(p.AfterLevelCleared ? ", right after a level was cleared" : string.Empty)})"));

    private static string Wallet(IReadOnlyList<ResourceAmount> wallet) =>
        wallet.Count == 0 ? "nothing" : string.Join(", ", wallet.Select(r => $"{r.amount} {r.resourceType}"));

    /// <summary>Game time as m:ss, or h:mm:ss from an hour on.</summary>
    public static string Clock(double seconds)
    {
        // Rounds down, so 59.9 s reads 0:59.
        var time = TimeSpan.FromSeconds(Math.Floor(seconds));
        // Casting TotalHours keeps whole days in the hours: 90000 s gives 25:00:00, where
        // time.Hours would give 1.
        return time.TotalHours >= 1
            ? string.Create(CultureInfo.InvariantCulture, $"{(int)time.TotalHours}:{time.Minutes:00}:{time.Seconds:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{time.Minutes}:{time.Seconds:00}");
    }
}
