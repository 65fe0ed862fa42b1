namespace Hordespire.Engine.Physics;

/// <summary>
/// The broadphase: finds the pairs of overlapping boxes without testing every pair. The boxes are dropped
/// into a uniform grid of square cells, rebuilt from nothing on every step by a counting sort of the cells
/// they cover, so a step costs time linear in the boxes and their cells, allocates nothing once the buffers
/// have grown, and needs no bookkeeping when boxes move, appear or vanish. Only boxes in the same cell are
/// tested against each other; a pair that shares several cells is reported once, by the cell that holds the
/// lower-left corner of the pair's intersection.
/// </summary>
/// <remarks>
/// <para>A grid rather than a sort along one axis: the scene spreads over both axes at once. The tower's
/// floors are stacked in y with their units all sliding along the same x range, while the maze spreads in
/// both; a sweep along either axis alone would see whole columns or rows of boxes as candidates. The sizes
/// that matter are close to each other (units, bullets, waypoints, doors, decorations, tower ranges a few
/// units across), so one cell size fits them; boxes far larger than the cells (more than
/// <see cref="MaxCellsPerBox"/> of them) are kept aside and tested against every box, which stays cheap
/// because there are few of them.</para>
/// <para>When the occupied cells fit in a modest rectangle, every cell has its own slot (no hashing, no
/// collisions); when boxes are scattered far apart the slots are a hash of the cell, and boxes of different
/// cells that share a slot are told apart by their cell numbers.</para>
/// </remarks>
internal sealed class UniformGrid
{
    /// <summary>A box that would cover more cells than this is tested against all boxes instead.</summary>
    internal const int MaxCellsPerBox = 64;

    private const int CellLimit = 1 << 30;
    private const int MinDenseSlots = 1024;

    private Entry[] sorted = new Entry[256];
    private int[] slotStart = new int[MinDenseSlots + 1];
    private int[] boxCellX0 = new int[64];
    private int[] boxCellY0 = new int[64];
    private int[] boxCellX1 = new int[64];
    private int[] boxCellY1 = new int[64];
    private bool[] oversizedMark = new bool[64];
    private readonly List<int> oversized = new();

    /// <summary>
    /// Cell size for boxes like these: one and a half times their typical extent (the geometric mean of their
    /// larger sides, which a few huge or tiny boxes do not drag along), so that a typical box covers a few
    /// cells and a cell holds a few boxes.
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

        float size = 1.5f * (float)Math.Exp(logSum / count);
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
        int used = MeasureCells(count, minX, minY, maxX, maxY, inv, out int gx0, out int gy0, out int gx1, out int gy1);
        if (used > 0)
        {
            long width = (long)gx1 - gx0 + 1;
            long area = width * ((long)gy1 - gy0 + 1);
            int slots;
            if (area <= Math.Max(MinDenseSlots, 4L * used))
            {
                slots = (int)area;
                Place(count, minX, minY, maxX, maxY, flags, used, slots, new DenseSlots(gx0, gy0, (int)width));
            }
            else
            {
                slots = HashSlots(used);
                Place(count, minX, minY, maxX, maxY, flags, used, slots, new HashedSlots(slots - 1));
            }

            Scan(slots, required, pairs);
        }

        TestOversized(count, minX, minY, maxX, maxY, flags, required, pairs);
    }

    /// <summary>Finds each box's cell range, sets the oversized ones aside; returns the number of cell entries.</summary>
    private int MeasureCells(
        int count, float[] minX, float[] minY, float[] maxX, float[] maxY, float inv, out int gx0, out int gy0, out int gx1, out int gy1)
    {
        if (boxCellX0.Length < count)
        {
            int size = Math.Max(count, boxCellX0.Length * 2);
            boxCellX0 = new int[size];
            boxCellY0 = new int[size];
            boxCellX1 = new int[size];
            boxCellY1 = new int[size];
            oversizedMark = new bool[size];
        }

        gx0 = gy0 = int.MaxValue;
        gx1 = gy1 = int.MinValue;
        int used = 0;
        for (int i = 0; i < count; i++)
        {
            int x0 = Cell(minX[i] * inv), x1 = Cell(maxX[i] * inv);
            int y0 = Cell(minY[i] * inv), y1 = Cell(maxY[i] * inv);
            long cells = ((long)x1 - x0 + 1) * ((long)y1 - y0 + 1);
            boxCellX0[i] = x0;
            boxCellY0[i] = y0;
            boxCellX1[i] = x1;
            boxCellY1[i] = y1;
            if (cells > MaxCellsPerBox)
            {
                oversizedMark[i] = true;
                oversized.Add(i);
                continue;
            }

            oversizedMark[i] = false;
            used += (int)cells;
            gx0 = Math.Min(gx0, x0);
            gy0 = Math.Min(gy0, y0);
            gx1 = Math.Max(gx1, x1);
            gy1 = Math.Max(gy1, y1);
        }

        return used;
    }

    private static int HashSlots(int used)
    {
        int slots = 64;
        while (slots < used)
        {
            slots <<= 1;
        }

        return slots;
    }

    /// <summary>Counting sort of the cell entries by slot: entries of slot s end up in [slotStart[s], slotStart[s + 1]).</summary>
    private void Place<TSlots>(int count, float[] minX, float[] minY, float[] maxX, float[] maxY, byte[] flags, int used, int slots, TSlots map)
        where TSlots : struct, ISlotMap
    {
        if (slotStart.Length < slots + 1)
        {
            slotStart = new int[Math.Max(slots + 1, slotStart.Length * 2)];
        }

        if (sorted.Length < used)
        {
            sorted = new Entry[Math.Max(used, sorted.Length * 2)];
        }

        int[] start = slotStart;
        Array.Clear(start, 0, slots + 1);
        for (int i = 0; i < count; i++)
        {
            if (oversizedMark[i])
            {
                continue;
            }

            for (int cy = boxCellY0[i]; cy <= boxCellY1[i]; cy++)
            {
                for (int cx = boxCellX0[i]; cx <= boxCellX1[i]; cx++)
                {
                    start[map.Slot(cx, cy) + 1]++;
                }
            }
        }

        for (int s = 1; s <= slots; s++)
        {
            start[s] += start[s - 1];
        }

        // Fill from the back of each slot, which leaves start[s] at the slot's first entry.
        for (int i = count - 1; i >= 0; i--)
        {
            if (oversizedMark[i])
            {
                continue;
            }

            var entry = new Entry(minX[i], minY[i], maxX[i], maxY[i], i, flags[i]);
            for (int cy = boxCellY0[i]; cy <= boxCellY1[i]; cy++)
            {
                for (int cx = boxCellX0[i]; cx <= boxCellX1[i]; cx++)
                {
                    entry.CellX = cx;
                    entry.CellY = cy;
                    sorted[--start[map.Slot(cx, cy) + 1]] = entry;
                }
            }
        }

        // start[s + 1] now holds the first entry of slot s; shift back so start[s] does.
        Array.Copy(start, 1, start, 0, slots);
        start[slots] = used;
    }

    private void Scan(int slots, byte required, List<long> pairs)
    {
        int[] start = slotStart;
        Entry[] entries = sorted;
        int[] cellX0 = boxCellX0, cellY0 = boxCellY0;
        for (int s = 0; s < slots; s++)
        {
            int end = start[s + 1];
            for (int p = start[s]; p < end - 1; p++)
            {
                ref Entry a = ref entries[p];
                for (int q = p + 1; q < end; q++)
                {
                    ref Entry b = ref entries[q];

                    // One branch for the common miss: same cell, flags that can pair, boxes that meet.
                    bool hit = (a.CellX == b.CellX) & (a.CellY == b.CellY) & (((a.Flags | b.Flags) & required) == required)
                        & (a.MinX <= b.MaxX) & (b.MinX <= a.MaxX) & (a.MinY <= b.MaxY) & (b.MinY <= a.MaxY);
                    if (!hit)
                    {
                        continue;
                    }

                    // Report the pair only in the cell of the lower-left corner of the intersection.
                    int i = a.Box, j = b.Box;
                    if (Math.Max(cellX0[i], cellX0[j]) != a.CellX || Math.Max(cellY0[i], cellY0[j]) != a.CellY)
                    {
                        continue;
                    }

                    pairs.Add(i < j ? ((long)i << 32) | (uint)j : ((long)j << 32) | (uint)i);
                }
            }
        }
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

    /// <summary>Where the entries of a cell go; a struct, so that each kind of map gets its own placing loop.</summary>
    private interface ISlotMap
    {
        int Slot(int cx, int cy);
    }

    /// <summary>One slot per cell of the occupied rectangle.</summary>
    private readonly struct DenseSlots(int x0, int y0, int width) : ISlotMap
    {
        public int Slot(int cx, int cy) => ((cy - y0) * width) + (cx - x0);
    }

    /// <summary>A power-of-two table of slots indexed by a hash of the cell.</summary>
    private readonly struct HashedSlots(int mask) : ISlotMap
    {
        public int Slot(int cx, int cy)
        {
            uint h = unchecked(((uint)cx * 0x8DA6B343u) ^ ((uint)cy * 0xD8163841u));
            return (int)(h ^ (h >> 15)) & mask;
        }
    }

    private static int Cell(float scaled) => (int)MathF.Floor(Math.Clamp(scaled, -CellLimit, CellLimit));

    private struct Entry(float minX, float minY, float maxX, float maxY, int box, int flags)
    {
        public float MinX = minX;
        public float MinY = minY;
        public float MaxX = maxX;
        public float MaxY = maxY;
        public int Box = box;
        public int Flags = flags;
        public int CellX;
        public int CellY;
    }
}
