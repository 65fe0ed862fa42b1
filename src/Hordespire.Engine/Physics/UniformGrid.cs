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
/// <para>Grids rather than a sort along one axis: a scene may spread over both axes at once, say rooms
/// stacked in y whose bodies all slide along the same x range beside a field spread in both; a sweep along
/// either axis alone would see whole columns or rows of boxes as candidates. The stack of grids keeps the
/// large areas (wide trigger ranges) from forcing coarse cells on the many small boxes.</para>
/// <para>All cell numbers come from one monotone function of the coordinates, which is all the argument
/// above needs, so rounding never loses a pair. Where the filled cells of a grid fit in a modest rectangle
/// every cell has its own slot, laid out row by row with an empty column on each side and an empty row on
/// top, so that a cell's right neighbour follows it and the three cells above it are adjacent: each box then
/// scans two runs of entries. Where boxes are scattered far apart the slots are a hash of the cell, and boxes
/// of different cells that share a slot are told apart by their cell numbers.</para>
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
    private int[] entryBox = new int[64];
    private int[] slotStart = new int[MinDenseSlots + 1];
    private readonly Level[] levels = new Level[MaxLevels];
    private readonly List<int> oversized = new();

    /// <summary>
    /// Finest cell size for boxes like these: a little over their typical extent (the geometric mean of their
    /// larger sides, which a few huge or tiny boxes do not drag along), so that a typical box spans one or two
    /// cells and sits in the finest grid.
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

        float size = 1.05f * (float)Math.Exp(logSum / count);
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
        int filed = AssignLevels(count, minX, minY, maxX, maxY, 1f / cellSize);
        if (filed > 0)
        {
            Place(count, LayOutSlots(), filed);
            for (int l = 0; l < MaxLevels; l++)
            {
                if (levels[l].Count == 0)
                {
                    continue;
                }

                if (levels[l].Dense)
                {
                    ScanDense(levels[l], boxes);
                }
                else
                {
                    ScanHashed(levels[l], boxes);
                }

                for (int m = 0; m < l; m++)
                {
                    if (levels[m].Count > 0)
                    {
                        ScanAcross(levels[l], levels[m], boxes);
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
            entryBox = new int[size];
        }

        for (int l = 0; l < MaxLevels; l++)
        {
            levels[l] = new Level(inv * MathF.ScaleB(1f, -l));
        }

        int filed = 0;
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
                    filed++;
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

        return filed;
    }

    /// <summary>Gives each grid its run of slots: one per cell of its padded rectangle, or a hash table when that would be sparse.</summary>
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

            long width = (long)level.X1 - level.X0 + 3;
            long area = width * ((long)level.Y1 - level.Y0 + 2);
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
    private void Place(int count, int slots, int filed)
    {
        int[] start = slotStart;
        Array.Clear(start, 0, slots + 1);
        for (int i = 0; i < count; i++)
        {
            int l = boxLevel[i];
            if (l >= 0)
            {
                start[levels[l].SlotOf(boxCellX[i], boxCellY[i]) + 1]++;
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
                entryBox[--start[levels[l].SlotOf(boxCellX[i], boxCellY[i]) + 1]] = i;
            }
        }

        Array.Copy(start, 1, start, 0, slots);
        start[slots] = filed;
    }

    /// <summary>
    /// Pairs within a grid of one slot per cell: each box against the rest of its cell and its right
    /// neighbour (one run), and the three cells above (the next run).
    /// </summary>
    private void ScanDense(in Level level, in Boxes boxes)
    {
        int[] start = slotStart;
        int[] box = entryBox;
        int width = level.Width;
        int rows = level.Y1 - level.Y0 + 1;
        for (int row = 0; row < rows; row++)
        {
            int first = level.SlotBase + (row * width) + 1;
            for (int s = first, last = first + width - 2; s < last; s++)
            {
                int end = start[s + 1];
                int p = start[s];
                if (p == end)
                {
                    continue;
                }

                int sideEnd = start[s + 2];
                int aboveFrom = start[s + width - 1], aboveTo = start[s + width + 2];
                for (; p < end; p++)
                {
                    int i = box[p];
                    boxes.TestRun(i, box, p + 1, sideEnd);
                    boxes.TestRun(i, box, aboveFrom, aboveTo);
                }
            }
        }
    }

    /// <summary>Pairs within a hashed grid: the same neighbours, looked up one cell at a time.</summary>
    private void ScanHashed(in Level level, in Boxes boxes)
    {
        int[] start = slotStart;
        for (int s = level.SlotBase, last = level.SlotBase + level.Slots; s < last; s++)
        {
            int end = start[s + 1];
            for (int p = start[s]; p < end; p++)
            {
                int i = entryBox[p];
                int cx = boxCellX[i], cy = boxCellY[i];
                for (int q = p + 1; q < end; q++)
                {
                    int j = entryBox[q];
                    if (boxCellX[j] == cx && boxCellY[j] == cy)
                    {
                        boxes.Test(i, j);
                    }
                }

                TestHashedCell(level, i, cx + 1, cy, boxes);
                TestHashedCell(level, i, cx - 1, cy + 1, boxes);
                TestHashedCell(level, i, cx, cy + 1, boxes);
                TestHashedCell(level, i, cx + 1, cy + 1, boxes);
            }
        }
    }

    private void TestHashedCell(in Level level, int i, int cx, int cy, in Boxes boxes)
    {
        if (!level.Holds(cx, cy))
        {
            return;
        }

        int s = level.SlotOf(cx, cy);
        for (int q = slotStart[s], end = slotStart[s + 1]; q < end; q++)
        {
            int j = entryBox[q];
            if (boxCellX[j] == cx && boxCellY[j] == cy)
            {
                boxes.Test(i, j);
            }
        }
    }

    /// <summary>Pairs of each box of a coarse grid with the boxes of a finer grid in the cells it covers there.</summary>
    private void ScanAcross(in Level coarse, in Level fine, in Boxes boxes)
    {
        float scale = fine.Inv;
        int fineFrom = slotStart[fine.SlotBase], fineTo = slotStart[fine.SlotBase + fine.Slots];
        for (int p = slotStart[coarse.SlotBase], end = slotStart[coarse.SlotBase + coarse.Slots]; p < end; p++)
        {
            int i = entryBox[p];

            // A fine box spans at most two cells, so one that meets this box has its corner cell in this range.
            int x0 = Math.Max(Cell(boxes.MinX[i] * scale) - 1, fine.X0), x1 = Math.Min(Cell(boxes.MaxX[i] * scale), fine.X1);
            int y0 = Math.Max(Cell(boxes.MinY[i] * scale) - 1, fine.Y0), y1 = Math.Min(Cell(boxes.MaxY[i] * scale), fine.Y1);
            if (x0 > x1 || y0 > y1)
            {
                continue;
            }

            if (((long)x1 - x0 + 1) * ((long)y1 - y0 + 1) > fine.Count)
            {
                // More cells than the fine grid has boxes: testing them all is cheaper than visiting the cells.
                boxes.TestRun(i, entryBox, fineFrom, fineTo);
                continue;
            }

            for (int cy = y0; cy <= y1; cy++)
            {
                if (fine.Dense)
                {
                    // The cells of one row are adjacent slots: one run.
                    int from = fine.SlotOf(x0, cy);
                    boxes.TestRun(i, entryBox, slotStart[from], slotStart[from + (x1 - x0) + 1]);
                }
                else
                {
                    for (int cx = x0; cx <= x1; cx++)
                    {
                        TestHashedCell(fine, i, cx, cy, boxes);
                    }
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
                Add(i, j);
            }
        }

        /// <summary>Box i against the boxes of entries [from, to).</summary>
        public void TestRun(int i, int[] entries, int from, int to)
        {
            float[] x0 = MinX, y0 = MinY, x1 = MaxX, y1 = MaxY;
            byte[] f = flags;
            float ax0 = x0[i], ay0 = y0[i], ax1 = x1[i], ay1 = y1[i];
            int need = required, fi = f[i];
            for (int q = from; q < to; q++)
            {
                int j = entries[q];
                bool hit = (((fi | f[j]) & need) == need) & (ax0 <= x1[j]) & (x0[j] <= ax1) & (ay0 <= y1[j]) & (y0[j] <= ay1);
                if (hit)
                {
                    Add(i, j);
                }
            }
        }

        private void Add(int i, int j) => pairs.Add(i < j ? ((long)i << 32) | (uint)j : ((long)j << 32) | (uint)i);
    }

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

        public readonly bool Holds(int cx, int cy) => cx >= X0 && cx <= X1 && cy >= Y0 && cy <= Y1;

        /// <summary>
        /// The slot of a cell inside the filled rectangle: row by row after an empty column (dense), or a hash.
        /// </summary>
        public readonly int SlotOf(int cx, int cy)
        {
            if (Dense)
            {
                return SlotBase + ((cy - Y0) * Width) + (cx - X0) + 1;
            }

            uint h = unchecked(((uint)cx * 0x8DA6B343u) ^ ((uint)cy * 0xD8163841u));
            return SlotBase + ((int)(h ^ (h >> 15)) & (Slots - 1));
        }
    }
}
