namespace Hordespire.Engine.Rendering;

/// <summary>
/// Packs pictures into as few square-ish pages as it can, in rows ("shelves") of pictures sorted by height,
/// with a gap of <see cref="Padding"/> transparent pixels around each so that filtering never bleeds a
/// neighbour in. The page is the smallest power of two up to <see cref="MaxPageSize"/> that holds
/// everything; what does not fit one page of the largest size goes on further pages.
/// </summary>
public sealed class AtlasPacker
{
    public int Padding { get; init; } = 2;

    public int MaxPageSize { get; init; } = 4096;

    public int MinPageSize { get; init; } = 256;

    /// <summary>Places pictures of the given sizes; the result lists one placement per size, in the same order.</summary>
    public AtlasLayout Pack(IReadOnlyList<(int Width, int Height)> sizes)
    {
        int count = sizes.Count;
        int[] order = new int[count];
        for (int i = 0; i < count; i++)
        {
            (int w, int h) = sizes[i];
            if (w <= 0 || h <= 0)
            {
                throw new ArgumentException($"Picture {i} has no pixels ({w} × {h}).", nameof(sizes));
            }

            if (w + (2 * Padding) > MaxPageSize || h + (2 * Padding) > MaxPageSize)
            {
                throw new ArgumentException($"Picture {i} ({w} × {h}) is larger than an atlas page of {MaxPageSize}.", nameof(sizes));
            }

            order[i] = i;
        }

        // Tallest first keeps the shelves full; wider first among equals.
        Array.Sort(order, (a, b) =>
        {
            int byHeight = sizes[b].Height.CompareTo(sizes[a].Height);
            return byHeight != 0 ? byHeight : sizes[b].Width.CompareTo(sizes[a].Width);
        });

        for (int size = MinPageSize; size < MaxPageSize; size *= 2)
        {
            if (TryPack(sizes, order, size, singlePage: true) is AtlasLayout fits)
            {
                return fits;
            }
        }

        return TryPack(sizes, order, MaxPageSize, singlePage: false)!;
    }

    private AtlasLayout? TryPack(IReadOnlyList<(int Width, int Height)> sizes, int[] order, int pageSize, bool singlePage)
    {
        var placements = new AtlasPlacement[sizes.Count];
        var pageHeights = new List<int>();
        int page = 0, x = 0, y = 0, shelf = 0;
        foreach (int i in order)
        {
            int w = sizes[i].Width + (2 * Padding), h = sizes[i].Height + (2 * Padding);
            if (x + w > pageSize)
            {
                // Next shelf.
                y += shelf;
                x = 0;
                shelf = 0;
            }

            if (y + h > pageSize)
            {
                if (singlePage)
                {
                    return null;
                }

                pageHeights.Add(y);
                page++;
                x = 0;
                y = 0;
                shelf = 0;
            }

            placements[i] = new AtlasPlacement(page, x + Padding, y + Padding, sizes[i].Width, sizes[i].Height);
            x += w;
            shelf = Math.Max(shelf, h);
        }

        pageHeights.Add(y + shelf);
        // Pages keep the full square width; their height is rounded up to a power of two.
        var heights = pageHeights.Select(ph => RoundUpToPowerOfTwo(Math.Max(1, ph), pageSize)).ToList();
        return new AtlasLayout(pageSize, heights, placements);
    }

    private static int RoundUpToPowerOfTwo(int value, int max)
    {
        int p = 1;
        while (p < value)
        {
            p *= 2;
        }

        return Math.Min(p, max);
    }
}
