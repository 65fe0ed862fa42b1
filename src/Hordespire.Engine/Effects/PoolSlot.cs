namespace Hordespire.Engine.Effects;

/// <summary>
/// Picks the entry of a fixed pool a new effect takes: the next free one after the last taken, so that
/// entries are reused in turn; when all are showing, the one furthest through its life, so that a burst
/// larger than the pool cuts short the effects closest to their end rather than the newest.
/// </summary>
internal static class PoolSlot
{
    public static int Take<T>(T[] slots, ref int cursor)
        where T : struct, IPoolSlot
    {
        int n = slots.Length;
        for (int k = 0; k < n; k++)
        {
            int i = (cursor + k) % n;
            if (!slots[i].Alive)
            {
                cursor = (i + 1) % n;
                return i;
            }
        }

        int oldest = 0;
        float furthest = -1f;
        for (int i = 0; i < n; i++)
        {
            float through = slots[i].Age / slots[i].Life;
            if (through > furthest)
            {
                furthest = through;
                oldest = i;
            }
        }

        return oldest;
    }
}
