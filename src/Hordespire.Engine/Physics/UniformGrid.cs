namespace Hordespire.Engine.Physics;

/// <summary>
/// The broadphase of larger scenes: finds the pairs of overlapping boxes without testing every pair. Each box
/// is filed under one cell, the cell of its lower-left corner, in the finest of a stack of uniform grids
/// (cell sizes c, 2c, 4c, ...) in which it spans at most two cells on each axis. Two boxes of one grid can
/// then only meet if their cells are neighbours, so each box is tested against its own cell and four of its
/// eight neighbours (the other four test it), and a box against the finer grids only in the few cells its
/// area covers there. Every pair is met exactly once, without any bookkeeping to drop duplicates. The grids
/// are rebuilt from nothing on every step by a counting sort, so a step costs time linear in the boxes,
/// allocates nothing once the buffers have grown, and needs no bookkeeping when boxes move, appear or vanish.
/// </summary>
/// <remarks>
/// <para>Grids rather than a sort along one axis: the scene spreads over both axes at once. The tower's
/// floors are stacked in y with their units all sliding along the same x range, while the maze spreads in
/// both; a sweep along either axis alone would see whole columns or rows of boxes as candidates. The stack of
/// grids keeps the large areas (tower ranges, transporters, movers) from forcing coarse cells on the many
/// small boxes (units, bullets, decorations).</para>
/// <para>All cell numbers come from one monotone function of the coordinates, which is all the argument
/// above needs, so rounding never loses a pair. Where the filled cells of a grid fit in a modest rectangle
/// every cell has its own slot; where boxes are scattered far apart the slots are a hash of the cell, and
/// boxes of different cells that share a slot are told apart by their cell numbers.</para>
/// </remarks>
internal sealed class UniformGrid
{
    /// <summary>Grids in the stack; a box too large even for the coarsest is tested against every box.</summary>
    internal const int MaxLevels = 20;

    private const int CellLimit = 1 << 29;
    private const int MinDenseSlots = 256;

    private int[] boxLevel = new int[64];
    private int[] boxCellX = new int[64];
    private int[] boxCellY = new int[64];
    private Entry[] entries = new Entry[64];
    private int[] slotStart = new int[MinDenseSlots + 1];
    private readonly Level[] levels = new Level[MaxLevels];
    private readonly List<int> oversized = new();

    /// <summary>
    /// Finest cell size for boxes like these: their typical extent (the geometric mean of their larger
    /// sides, which a few huge or tiny boxes do not drag along), so that a typical box spans one or two cells.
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

        float size = 1.1f * (float)Math.Exp(logSum / count);
        return float.IsFinite(size) ? Math.Clamp(size, 1e-3f, 1e6f) : 1f;
    }

    /// <summary>
    /// Appends to <paramref name="pairs"/> every pair (i, j), i &lt; j, packed as i × 2³² + j, whose boxes
    /// intersect (touching edges count) and whose flags together hold every bit of <paramref name="required"/>.
    /// Bounds must be finite; <paramref name="cellSize"/> is the cell size of the finest grid.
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

        var boxes = new Boxes(minX, minY, maxX, maxY, flags, required, pairs);
        int used = AssignLevels(count, minX, minY, maxX, maxY, 1f / cellSize);
        if (used > 0)
        {
            int slots = LayOutSlots();
            Place(count, slots, used);
            for (int l = 0; l < MaxLevels; l++)
            {
                if (levels[l].Count == 0)
                {
                    continue;
                }

                if (levels[l].Dense)
                {
                    ScanLevel(l, new DenseSlots(levels[l]), boxes);
                }
                else
                {
                    ScanLevel(l, new HashedSlots(levels[l]), boxes);
                }

                for (int m = 0; m < l; m++)
                {
                    if (levels[m].Count == 0)
                    {
                        continue;
                    }

                    if (levels[m].Dense)
                    {
                        ScanAcross(l, m, new DenseSlots(levels[m]), boxes);
                    }
                    else
                    {
                        ScanAcross(l, m, new HashedSlots(levels[m]), boxes);
                    }
                }
            }
        }

        TestOversized(count, boxes);
    }

    /// <summary>Files each box in its grid and cell; returns how many boxes were filed (the rest are oversized).</summary>
    private int AssignLevels(int count, float[] minX, float[] minY, float[] maxX, float[] maxY, float inv)
    {
        if (boxLevel.Length < count)
        {
            int size = Math.Max(count, boxLevel.Length * 2);
            boxLevel = new int[size];
            boxCellX = new int[size];
            boxCellY = new int[size];
            entries = new Entry[size];
        }

        for (int l = 0; l < MaxLevels; l++)
        {
            levels[l] = new Level(inv * MathF.ScaleB(1f, -l));
        }

        int used = 0;
        for (int i = 0; i < count; i++)
        {
            int level = 0;
            float scale = inv;
            while (true)
            {
                int x0 = Cell(minX[i] * scale), y0 = Cell(minY[i] * scale);
                if (Cell(maxX[i] * scale) - x0 <= 1 && Cell(maxY[i] * scale) - y0 <= 1)
                {
                    boxLevel[i] = level;
                    boxCellX[i] = x0;
                    boxCellY[i] = y0;
                    levels[level].Include(x0, y0);
                    used++;
                    break;
                }

                if (++level == MaxLevels)
                {
                    boxLevel[i] = -1;
                    oversized.Add(i);
                    break;
                }

                scale = levels[level].Inv;
            }
        }

        return used;
    }

    /// <summary>Gives each grid its run of slots: one per cell of its filled rectangle, or a hash table when that would be sparse.</summary>
    private int LayOutSlots()
    {
        int total = 0;
        for (int l = 0; l < MaxLevels; l++)
        {
            ref Level level = ref levels[l];
            if (level.Count == 0)
            {
                continue;
            }

            long width = (long)level.X1 - level.X0 + 1;
            long area = width * ((long)level.Y1 - level.Y0 + 1);
            level.SlotBase = total;
            if (area <= Math.Max(MinDenseSlots, 4L * level.Count))
            {
                level.Dense = true;
                level.Width = (int)width;
                level.Slots = (int)area;
            }
            else
            {
                int slots = 64;
                while (slots < level.Count * 2)
                {
                    slots <<= 1;
                }

                level.Slots = slots;
            }

            total += level.Slots;
        }

        if (slotStart.Length < total + 1)
        {
            slotStart = new int[Math.Max(total + 1, slotStart.Length * 2)];
        }

        return total;
    }

    /// <summary>Counting sort of the filed boxes by slot: slot s holds entries [slotStart[s], slotStart[s + 1]).</summary>
    private void Place(int count, int slots, int used)
    {
        int[] start = slotStart;
        Array.Clear(start, 0, slots + 1);
        for (int i = 0; i < count; i++)
        {
            int l = boxLevel[i];
            if (l >= 0)
            {
                start[SlotOf(l, boxCellX[i], boxCellY[i]) + 1]++;
            }
        }

        for (int s = 1; s <= slots; s++)
        {
            start[s] += start[s - 1];
        }

        // Fill from the back of each slot, which leaves start[s + 1] at the slot's first entry.
        for (int i = count - 1; i >= 0; i--)
        {
            int l = boxLevel[i];
            if (l >= 0)
            {
                entries[--start[SlotOf(l, boxCellX[i], boxCellY[i]) + 1]] = new Entry(i, boxCellX[i], boxCellY[i]);
            }
        }

        Array.Copy(start, 1, start, 0, slots);
        start[slots] = used;
    }

    private int SlotOf(int l, int cx, int cy)
    {
        ref Level level = ref levels[l];
        return level.Dense ? new DenseSlots(level).Slot(cx, cy) : new HashedSlots(level).Slot(cx, cy);
    }

    /// <summary>Pairs within one grid: each box against the later boxes of its cell and all boxes of four neighbours.</summary>
    private void ScanLevel<TSlots>(int l, TSlots map, in Boxes boxes)
        where TSlots : struct, ISlotMap
    {
        ref Level level = ref levels[l];
        int[] start = slotStart;
        for (int s = level.SlotBase, last = level.SlotBase + level.Slots; s < last; s++)
        {
            int end = start[s + 1];
            for (int p = start[s]; p < end; p++)
            {
                Entry a = entries[p];
                for (int q = p + 1; q < end; q++)
                {
                    Entry b = entries[q];
                    if (map.Exact || (b.CellX == a.CellX && b.CellY == a.CellY))
                    {
                        boxes.Test(a.Box, b.Box);
                    }
                }

                TestCell(map, a, a.CellX + 1, a.CellY, boxes);
                TestCell(map, a, a.CellX - 1, a.CellY + 1, boxes);
                TestCell(map, a, a.CellX, a.CellY + 1, boxes);
                TestCell(map, a, a.CellX + 1, a.CellY + 1, boxes);
            }
        }
    }

    private void TestCell<TSlots>(TSlots map, Entry a, int cx, int cy, in Boxes boxes)
        where TSlots : struct, ISlotMap
    {
        int s = map.Slot(cx, cy);
        if (s < 0)
        {
            return;
        }

        for (int q = slotStart[s], end = slotStart[s + 1]; q < end; q++)
        {
            Entry b = entries[q];
            if (map.Exact || (b.CellX == cx && b.CellY == cy))
            {
                boxes.Test(a.Box, b.Box);
            }
        }
    }

    /// <summary>Pairs of a box of grid <paramref name="l"/> with the boxes of the finer grid <paramref name="m"/> in the cells it covers there.</summary>
    private void ScanAcross<TSlots>(int l, int m, TSlots map, in Boxes boxes)
        where TSlots : struct, ISlotMap
    {
        ref Level coarse = ref levels[l];
        ref Level fine = ref levels[m];
        float scale = fine.Inv;
        for (int p = slotStart[coarse.SlotBase], end = slotStart[coarse.SlotBase + coarse.Slots]; p < end; p++)
        {
            int a = entries[p].Box;

            // A fine box spans at most two cells, so one that meets this box has its corner cell in this range.
            int x0 = Cell(boxes.MinX[a] * scale) - 1, x1 = Cell(boxes.MaxX[a] * scale);
            int y0 = Cell(boxes.MinY[a] * scale) - 1, y1 = Cell(boxes.MaxY[a] * scale);
            x0 = Math.Max(x0, fine.X0);
            y0 = Math.Max(y0, fine.Y0);
            x1 = Math.Min(x1, fine.X1);
            y1 = Math.Min(y1, fine.Y1);

            if (((long)x1 - x0 + 1) * ((long)y1 - y0 + 1) > fine.Count)
            {
                // Wider than the fine grid has boxes: testing them all is cheaper than visiting the cells.
                for (int q = slotStart[fine.SlotBase], stop = slotStart[fine.SlotBase + fine.Slots]; q < stop; q++)
                {
                    boxes.Test(a, entries[q].Box);
                }

                continue;
            }

            for (int cy = y0; cy <= y1; cy++)
            {
                for (int cx = x0; cx <= x1; cx++)
                {
                    TestCell(map, entries[p], cx, cy, boxes);
                }
            }
        }
    }

    private void TestOversized(int count, in Boxes boxes)
    {
        foreach (int o in oversized)
        {
            for (int k = 0; k < count; k++)
            {
                // Two oversized boxes meet once, from the lower index.
                if (k != o && (boxLevel[k] >= 0 || k > o))
                {
                    boxes.Test(o, k);
                }
            }
        }
    }

    private static int Cell(float scaled) => (int)MathF.Floor(Math.Clamp(scaled, -CellLimit, CellLimit));

    /// <summary>The boxes of one search and where their pairs go.</summary>
    private readonly ref struct Boxes
    {
        public readonly float[] MinX;
        public readonly float[] MinY;
        public readonly float[] MaxX;
        public readonly float[] MaxY;
        private readonly byte[] flags;
        private readonly byte required;
        private readonly List<long> pairs;

        public Boxes(float[] minX, float[] minY, float[] maxX, float[] maxY, byte[] flags, byte required, List<long> pairs)
        {
            MinX = minX;
            MinY = minY;
            MaxX = maxX;
            MaxY = maxY;
            this.flags = flags;
            this.required = required;
            this.pairs = pairs;
        }

        public void Test(int i, int j)
        {
            float[] x0 = MinX, y0 = MinY, x1 = MaxX, y1 = MaxY;
            bool hit = (((flags[i] | flags[j]) & required) == required)
                & (x0[i] <= x1[j]) & (x0[j] <= x1[i]) & (y0[i] <= y1[j]) & (y0[j] <= y1[i]);
            if (hit)
            {
                pairs.Add(i < j ? ((long)i << 32) | (uint)j : ((long)j << 32) | (uint)i);
            }
        }
    }

    private readonly record struct Entry(int Box, int CellX, int CellY);

    /// <summary>One grid of the stack: its cell scale, its filled rectangle of corner cells and its slots.</summary>
    private struct Level(float inv)
    {
        public readonly float Inv = inv;
        public int Count;
        public int X0 = int.MaxValue;
        public int Y0 = int.MaxValue;
        public int X1 = int.MinValue;
        public int Y1 = int.MinValue;
        public bool Dense;
        public int Width;
        public int SlotBase;
        public int Slots;

        public void Include(int x, int y)
        {
            Count++;
            X0 = Math.Min(X0, x);
            Y0 = Math.Min(Y0, y);
            X1 = Math.Max(X1, x);
            Y1 = Math.Max(Y1, y);
        }
    }

    /// <summary>Where the boxes of a cell are kept; a struct, so that each kind of grid gets its own loops.</summary>
    private interface ISlotMap
    {
        /// <summary>True when a slot holds one cell only, so that cell numbers need no comparing.</summary>
        bool Exact { get; }

        /// <summary>The slot of a cell, or −1 for a cell that holds nothing.</summary>
        int Slot(int cx, int cy);
    }

    /// <summary>One slot per cell of the filled rectangle.</summary>
    private readonly struct DenseSlots(in Level level) : ISlotMap
    {
        private readonly int x0 = level.X0, y0 = level.Y0, x1 = level.X1, y1 = level.Y1, width = level.Width, slotBase = level.SlotBase;

        public bool Exact => true;

        public int Slot(int cx, int cy) =>
            cx < x0 || cx > x1 || cy < y0 || cy > y1 ? -1 : slotBase + ((cy - y0) * width) + (cx - x0);
    }

    /// <summary>A power-of-two table of slots indexed by a hash of the cell.</summary>
    private readonly struct HashedSlots(in Level level) : ISlotMap
    {
        private readonly int x0 = level.X0, y0 = level.Y0, x1 = level.X1, y1 = level.Y1, mask = level.Slots - 1, slotBase = level.SlotBase;

        public bool Exact => false;

        public int Slot(int cx, int cy)
        {
            if (cx < x0 || cx > x1 || cy < y0 || cy > y1)
            {
                return -1;
            }

            uint h = unchecked(((uint)cx * 0x8DA6B343u) ^ ((uint)cy * 0xD8163841u));
            return slotBase + ((int)(h ^ (h >> 15)) & mask);
        }
    }
}
