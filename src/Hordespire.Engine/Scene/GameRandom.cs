namespace Hordespire.Engine.Scene;

/// <summary>
/// The one uniform random source of a runtime context. The game never seeds it; tests and reproducible runs
/// may. Integer ranges exclude their upper bound, real ranges include both ends.
/// </summary>
public sealed class GameRandom
{
    private const double UInt32Max = uint.MaxValue;
    private Random source = new();

    public int? Seed { get; private set; }

    /// <summary>Number of draws made so far; tests use it to check that an algorithm draws what it should.</summary>
    public long Draws { get; private set; }

    public void SetSeed(int seed)
    {
        Seed = seed;
        source = new Random(seed);
        Draws = 0;
    }

    /// <summary>A whole number n with a ≤ n &lt; b; a when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        Draws++;
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }

        return source.Next(minInclusive, maxExclusive);
    }

    /// <summary>A real number in [a, b], both ends included.</summary>
    public float Range(float minInclusive, float maxInclusive)
    {
        Draws++;
        double unit = source.NextInt64(0, 1L << 32) / UInt32Max;
        float value = (float)(minInclusive + ((maxInclusive - (double)minInclusive) * unit));
        return Math.Clamp(value, Math.Min(minInclusive, maxInclusive), Math.Max(minInclusive, maxInclusive));
    }

    /// <summary>A real number in [0, 1].</summary>
    public float Value => Range(0f, 1f);
}
