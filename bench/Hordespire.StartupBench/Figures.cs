/*
 * Drops NaN values and sorts the rest once, so that the median, extremes and quantiles are read
 * from the ordered array, or are NaN when nothing remains.
 */
namespace Hordespire.StartupBench;

/// <summary>Median and spread of a set of measurements.</summary>
public sealed class Figures
{
    private readonly double[] sorted;

    public Figures(IEnumerable<double> values) => sorted = values.Where(v => !double.IsNaN(v)).Order().ToArray();

    public int Count => sorted.Length;

    public double Median => Quantile(0.5);

    public double Min => sorted.Length > 0 ? sorted[0] : double.NaN;

    public double Max => sorted.Length > 0 ? sorted[^1] : double.NaN;

    /// <summary>Linear interpolation between the closest ranks.</summary>
    public double Quantile(double q)
    {
        if (sorted.Length == 0)
        {
            return double.NaN;
        }

        // For 1, 2, 4, 8 and q 0.5 the rank is 1.5, giving 2 + 2 * 0.5 = 3. The Min keeps q = 1
        // inside the array.
        double rank = q * (sorted.Length - 1);
        int low = (int)Math.Floor(rank);
        int high = Math.Min(sorted.Length - 1, low + 1);
        return sorted[low] + ((sorted[high] - sorted[low]) * (rank - low));
    }
}
