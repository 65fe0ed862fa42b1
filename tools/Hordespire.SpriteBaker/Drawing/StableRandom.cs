namespace Hordespire.SpriteBaker.Drawing;

/// <summary>
/// A small xorshift generator. System.Random's sequence may change between runtimes and string hash codes
/// change between runs; the baker must paint the same pixels every time, so it keeps its own.
/// </summary>
public sealed class StableRandom
{
    private ulong state;

    public StableRandom(ulong seed) => state = seed == 0 ? 0x9E3779B97F4A7C15UL : seed;

    /// <summary>FNV-1a of the text: the same seed for the same id on every machine.</summary>
    public static ulong Hash(string text)
    {
        ulong h = 14695981039346656037UL;
        foreach (char ch in text)
        {
            h ^= ch;
            h *= 1099511628211UL;
        }

        return h;
    }

    public ulong NextULong()
    {
        state ^= state << 13;
        state ^= state >> 7;
        state ^= state << 17;
        return state;
    }

    /// <summary>A float in [0, 1).</summary>
    public float Next() => (NextULong() >> 40) / (float)(1UL << 24);

    public float Range(float min, float max) => min + ((max - min) * Next());

    /// <summary>An integer in [min, max).</summary>
    public int Range(int min, int max) => min + (int)(NextULong() % (ulong)Math.Max(1, max - min));
}
