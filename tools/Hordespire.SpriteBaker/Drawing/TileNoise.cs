/*
 * Builds repeating noise in two stages: the constructor fills one square grid of random values per
 * octave, then Sample adds up the smoothed value Octave reads from each grid. Nothing is written
 * after construction, so the generator's state and the two arguments fix the result.
 */
namespace Hordespire.SpriteBaker.Drawing;

/// <summary>
/// Value noise that repeats every <c>period</c> lattice cells, so a texture made from it tiles without
/// seams; several octaves add finer detail.
/// </summary>
public sealed class TileNoise
{
    private readonly float[][] lattices;
    private readonly int[] periods;

    public TileNoise(StableRandom random, int basePeriod, int octaves)
    {
        lattices = new float[octaves][];
        periods = new int[octaves];
        for (int o = 0; o < octaves; o++)
        {
            // Doubling keeps a whole number of cells per tile in each octave: a base of 4 gives 4,
            // 8, 16.
            int p = basePeriod << o;
            periods[o] = p;
            lattices[o] = new float[p * p];
            for (int i = 0; i < lattices[o].Length; i++)
            {
                // The order of these draws decides the pattern, so reordering the loops changes
                // the pixels.
                lattices[o][i] = random.Next();
            }
        }
    }

    /// <summary>Noise in [0, 1] at (u, v), both in [0, 1) over one tile.</summary>
    public float Sample(float u, float v)
    {
        float sum = 0, weight = 0, amplitude = 1;
        for (int o = 0; o < periods.Length; o++)
        {
            sum += amplitude * Octave(o, u, v);
            weight += amplitude;
            amplitude *= 0.5f;
        }

        // Dividing by the total weight, 1.75 for three octaves, keeps the range; at least one
        // octave is required.
        return sum / weight;
    }

    private float Octave(int o, float u, float v)
    {
        int p = periods[o];
        float x = Wrap(u) * p, y = Wrap(v) * p;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = Smooth(x - x0), fy = Smooth(y - y0);
        float[] l = lattices[o];
        float a = l[Index(x0, y0, p)], b = l[Index(x0 + 1, y0, p)];
        float c = l[Index(x0, y0 + 1, p)], d = l[Index(x0 + 1, y0 + 1, p)];
        return Lerp(Lerp(a, b, fx), Lerp(c, d, fx), fy);
    }

    /// <summary>
    /// Column 4 of a period of 4 becomes 0, joining the edges; the added p handles negative
    /// indices.
    /// </summary>
    private static int Index(int x, int y, int p) => (((y % p) + p) % p * p) + (((x % p) + p) % p);

    private static float Wrap(float t) => t - MathF.Floor(t);

    private static float Smooth(float t) => t * t * (3 - (2 * t));

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
