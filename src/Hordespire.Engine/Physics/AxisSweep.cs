namespace Hordespire.Engine.Physics;

/// <summary>
/// The broadphase of small scenes: the boxes sorted by their left edge and swept from left to right, each
/// tested only against the boxes that start before it ends. With a few dozen boxes this beats the grid,
/// whose fixed costs (cells to count, clear and visit) then outweigh the tests it saves; with many boxes
/// the candidates of one axis grow with the crowd's extent along the other and the grid wins.
/// </summary>
internal sealed class AxisSweep
{
    private float[] keys = new float[64];
    private int[] order = new int[64];
    private int lastCount = -1;
    private float[] sortedMaxX = new float[64];
    private float[] sortedMinY = new float[64];
    private float[] sortedMaxY = new float[64];
    private byte[] sortedFlags = new byte[64];

    /// <summary>
    /// Same contract as <see cref="UniformGrid.FindPairs"/>. When <paramref name="sameBoxes"/> says that the
    /// boxes are the ones of the last call, at the same positions, the last order is sorted again by
    /// insertion, which costs little because boxes move little between two steps.
    /// </summary>
    public void FindPairs(int count, float[] minX, float[] minY, float[] maxX, float[] maxY, byte[] flags, byte required, bool sameBoxes, List<long> pairs)
    {
        pairs.Clear();
        if (keys.Length < count)
        {
            keys = new float[Math.Max(count, keys.Length * 2)];
            order = new int[keys.Length];
            sameBoxes = false;
        }

        if (sameBoxes && count == lastCount)
        {
            for (int k = 0; k < count; k++)
            {
                keys[k] = minX[order[k]];
            }

            InsertionSort(count);
        }
        else
        {
            for (int i = 0; i < count; i++)
            {
                keys[i] = minX[i];
                order[i] = i;
            }

            Array.Sort(keys, order, 0, count);
        }

        lastCount = count;

        // The sweep reads the boxes in sorted order: lay out what it needs in that order.
        if (sortedMaxX.Length < count)
        {
            sortedMaxX = new float[keys.Length];
            sortedMinY = new float[keys.Length];
            sortedMaxY = new float[keys.Length];
            sortedFlags = new byte[keys.Length];
        }

        for (int k = 0; k < count; k++)
        {
            int i = order[k];
            sortedMaxX[k] = maxX[i];
            sortedMinY[k] = minY[i];
            sortedMaxY[k] = maxY[i];
            sortedFlags[k] = flags[i];
        }

        float[] left = keys, right = sortedMaxX, bottom = sortedMinY, top = sortedMaxY;
        byte[] kinds = sortedFlags;
        for (int a = 0; a < count; a++)
        {
            float aRight = right[a], aBottom = bottom[a], aTop = top[a];
            int aKind = kinds[a];
            for (int b = a + 1; b < count && left[b] <= aRight; b++)
            {
                bool hit = (((aKind | kinds[b]) & required) == required) & (aBottom <= top[b]) & (bottom[b] <= aTop);
                if (hit)
                {
                    int i = order[a], j = order[b];
                    pairs.Add(i < j ? ((long)i << 32) | (uint)j : ((long)j << 32) | (uint)i);
                }
            }
        }
    }

    private void InsertionSort(int count)
    {
        float[] k = keys;
        int[] o = order;
        for (int a = 1; a < count; a++)
        {
            float key = k[a];
            if (k[a - 1] <= key)
            {
                continue;
            }

            int index = o[a];
            int b = a - 1;
            while (b >= 0 && k[b] > key)
            {
                k[b + 1] = k[b];
                o[b + 1] = o[b];
                b--;
            }

            k[b + 1] = key;
            o[b + 1] = index;
        }
    }
}
