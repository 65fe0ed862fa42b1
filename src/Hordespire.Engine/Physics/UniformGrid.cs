namespace Hordespire.Engine.Physics;

/// <summary>
/// The broadphase: finds the pairs of overlapping boxes without testing every pair. The boxes are dropped
/// into a uniform grid of square cells, rebuilt from nothing on every step by a counting sort over a hashed
/// cell table, so a step costs time linear in the boxes and the cells they cover, allocates nothing once the
/// buffers have grown, and needs no bookkeeping when boxes move, appear or vanish. Only boxes in the same cell
/// are tested against each other; a pair covering several cells is reported once, by the cell that holds the
/// lower-left corner of the pair's intersection.
/// </summary>
/// <remarks>
/// A grid rather than a sort along one axis: the scene is spread over both axes at once. The tower's floors
/// are stacked in y with their units all sliding along the same x range, while the maze spreads in both; a
/// sweep along either axis alone would see whole columns or rows of boxes as candidates. The sizes that
/// matter are close to each other (units, bullets, waypoints, doors, decorations, tower ranges a few units
/// across), so one cell size fits them; boxes far larger than the cells (more than
/// <see cref="MaxCellsPerBox"/> of them) are kept aside and tested against every box, which stays cheap
/// because there are few of them.
/// </remarks>
internal sealed class UniformGrid
{
    /// <summary>A box that would cover more cells than this is tested against all boxes instead.</summary>
    internal const int MaxCellsPerBox = 64;

    private const int CellLimit = 1 << 30;

    private Entry[] entries = new Entry[256];
    private Entry[] sorted = new Entry[256];
    private int[] entryBucket = new int[256];
    private int[] bucketStart = new int[65];
    private int[] cursor = new int[64];
    private bool[] oversizedMark = new bool[64];
    private readonly List<int> oversized = new();

    /// <summary>
    /// Cell size for boxes like these: twice their typical extent (the geometric mean of their larger sides,
    /// which a few huge or tiny boxes do not drag along), so that a typical box covers one to four cells.
    /// </summary>
    public static float SuggestCellSize(int count, float[] minX, float[] minY, float[] maxX, float[] maxY)
    {
        if (count == 0)
        {
            return 1f;
        }

        double logSum = 0;
        for (int i = 0; i < count; i++)
        {
            float extent = MathF.Max(maxX[i] - minX[i], maxY[i] - minY[i]);
            logSum += Math.Log(Math.Max(extent, 1e-4f));
        }

        float size = 2f * (float)Math.Exp(logSum / count);
        return float.IsFinite(size) ? Math.Clamp(size, 1e-3f, 1e6f) : 1f;
    }

    /// <summary>
    /// Appends to <paramref name="pairs"/> every pair (i, j), i &lt; j, packed as i × 2³² + j, whose boxes
    /// intersect (touching edges count) and whose flags together hold every bit of <paramref name="required"/>.
    /// Bounds must be finite.
    /// </summary>
    public void FindPairs(
        int count,
        float[] minX,
        float[] minY,
        float[] maxX,
        float[] maxY,
        byte[] flags,
        byte required,
        float cellSize,
        List<long> pairs)
    {
        pairs.Clear();
        oversized.Clear();
        if (count < 2)
        {
            return;
        }

        float inv = 1f / cellSize;
        int used = Fill(count, minX, minY, maxX, maxY, inv);
        int buckets = SortByBucket(used);

        for (int b = 0; b < buckets; b++)
        {
            int start = bucketStart[b];
            int end = bucketStart[b + 1];
            for (int p = start; p < end - 1; p++)
            {
                Entry ep = sorted[p];
                int i = ep.Box;
                byte fi = flags[i];
                for (int q = p + 1; q < end; q++)
                {
                    Entry eq = sorted[q];
                    if (eq.CellX != ep.CellX || eq.CellY != ep.CellY)
                    {
                        continue;
                    }

                    int j = eq.Box;
                    if (((fi | flags[j]) & required) != required
                        || minX[i] > maxX[j] || minX[j] > maxX[i] || minY[i] > maxY[j] || minY[j] > maxY[i])
                    {
                        continue;
                    }

                    // Report the pair only in the cell of the lower-left corner of the intersection.
                    if (Cell(MathF.Max(minX[i], minX[j]) * inv) != ep.CellX || Cell(MathF.Max(minY[i], minY[j]) * inv) != ep.CellY)
                    {
                        continue;
                    }

                    pairs.Add(i < j ? ((long)i << 32) | (uint)j : ((long)j << 32) | (uint)i);
                }
            }
        }

        TestOversized(count, minX, minY, maxX, maxY, flags, required, pairs);
    }

    private int Fill(int count, float[] minX, float[] minY, float[] maxX, float[] maxY, float inv)
    {
        if (oversizedMark.Length < count)
        {
            oversizedMark = new bool[Math.Max(count, oversizedMark.Length * 2)];
        }

        int used = 0;
        for (int i = 0; i < count; i++)
        {
            int x0 = Cell(minX[i] * inv), x1 = Cell(maxX[i] * inv);
            int y0 = Cell(minY[i] * inv), y1 = Cell(maxY[i] * inv);
            long cells = ((long)(x1 - x0) + 1) * ((long)(y1 - y0) + 1);
            if (cells > MaxCellsPerBox)
            {
                oversizedMark[i] = true;
                oversized.Add(i);
                continue;
            }

            oversizedMark[i] = false;
            if (used + cells > entries.Length)
            {
                Array.Resize(ref entries, Math.Max(entries.Length * 2, used + (int)cells));
            }

            for (int cy = y0; cy <= y1; cy++)
            {
                for (int cx = x0; cx <= x1; cx++)
                {
                    entries[used++] = new Entry(i, cx, cy);
                }
            }
        }

        return used;
    }

    /// <summary>Counting sort of the entries by the hash bucket of their cell; returns the bucket count.</summary>
    private int SortByBucket(int used)
    {
        int buckets = 64;
        while (buckets < used * 2)
        {
            buckets <<= 1;
        }

        if (bucketStart.Length < buckets + 1)
        {
            bucketStart = new int[buckets + 1];
            cursor = new int[buckets];
        }

        if (sorted.Length < used)
        {
            sorted = new Entry[entries.Length];
            entryBucket = new int[entries.Length];
        }

        Array.Clear(bucketStart, 0, buckets + 1);
        int mask = buckets - 1;
        for (int k = 0; k < used; k++)
        {
            int h = Hash(entries[k].CellX, entries[k].CellY) & mask;
            entryBucket[k] = h;
            bucketStart[h + 1]++;
        }

        for (int b = 1; b <= buckets; b++)
        {
            bucketStart[b] += bucketStart[b - 1];
        }

        Array.Copy(bucketStart, cursor, buckets);
        for (int k = 0; k < used; k++)
        {
            sorted[cursor[entryBucket[k]]++] = entries[k];
        }

        return buckets;
    }

    private void TestOversized(int count, float[] minX, float[] minY, float[] maxX, float[] maxY, byte[] flags, byte required, List<long> pairs)
    {
        foreach (int o in oversized)
        {
            for (int k = 0; k < count; k++)
            {
                // Two oversized boxes meet once, from the lower index.
                if (k == o || (oversizedMark[k] && k < o))
                {
                    continue;
                }

                if (((flags[o] | flags[k]) & required) != required
                    || minX[o] > maxX[k] || minX[k] > maxX[o] || minY[o] > maxY[k] || minY[k] > maxY[o])
                {
                    continue;
                }

                pairs.Add(o < k ? ((long)o << 32) | (uint)k : ((long)k << 32) | (uint)o);
            }
        }
    }

    private static int Cell(float scaled) =>
        scaled <= -CellLimit ? -CellLimit : scaled >= CellLimit ? CellLimit : (int)MathF.Floor(scaled);

    private static int Hash(int x, int y)
    {
        uint h = unchecked(((uint)x * 0x8DA6B343u) ^ ((uint)y * 0xD8163841u));
        return (int)(h ^ (h >> 15));
    }

    private readonly record struct Entry(int Box, int CellX, int CellY);
}
