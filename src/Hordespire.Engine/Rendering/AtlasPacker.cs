namespace Hordespire.Engine.Rendering;

/// <summary>
/// Packs pictures into as few square-ish pages as it can, tallest first, each at the lowest place along the
/// top edge of what is packed so far (the "skyline"), leftmost among equals, so that a short picture fills
/// the gap beside a tall one instead of opening a row of its own; with a gap of <see cref="Padding"/>
/// transparent pixels around each so that filtering never bleeds a neighbour in. The page is the smallest
/// power of two up to <see cref="MaxPageSize"/> that holds everything; what does not fit one page of the
/// largest size goes on further pages.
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
        int page = 0, used = 0;
        var skyline = new List<Segment> { new(0, pageSize, 0) };
        foreach (int i in order)
        {
            int w = sizes[i].Width + (2 * Padding), h = sizes[i].Height + (2 * Padding);
            if (Lowest(skyline, w, h, pageSize) is not (int x, int y))
            {
                if (singlePage)
                {
                    return null;
                }

                pageHeights.Add(used);
                page++;
                used = 0;
                skyline = [new(0, pageSize, 0)];
                (x, y) = (0, 0);
            }

            placements[i] = new AtlasPlacement(page, x + Padding, y + Padding, sizes[i].Width, sizes[i].Height);
            Raise(skyline, x, w, y + h);
            used = Math.Max(used, y + h);
        }

        pageHeights.Add(used);
        // Pages keep the full square width; their height is rounded up to a power of two.
        var heights = pageHeights.Select(ph => RoundUpToPowerOfTwo(Math.Max(1, ph), pageSize)).ToList();
        return new AtlasLayout(pageSize, heights, placements);
    }

    /// <summary>The place along the skyline where a w × h block rests lowest (then leftmost) within the page; null when there is none.</summary>
    private static (int X, int Y)? Lowest(List<Segment> skyline, int w, int h, int pageSize)
    {
        (int X, int Y)? best = null;
        for (int i = 0; i < skyline.Count; i++)
        {
            int x = skyline[i].X;
            if (x + w > pageSize)
            {
                break;
            }

            // The block rests on the highest segment it spans.
            int y = 0;
            for (int j = i; j < skyline.Count && skyline[j].X < x + w; j++)
            {
                y = Math.Max(y, skyline[j].Y);
            }

            if (y + h <= pageSize && (best is null || y < best.Value.Y))
            {
                best = (x, y);
            }
        }

        return best;
    }

    /// <summary>Raises the skyline to <paramref name="top"/> over [x, x + w), joining neighbours of the same height.</summary>
    private static void Raise(List<Segment> skyline, int x, int w, int top)
    {
        var raised = new List<Segment>(skyline.Count + 2);
        foreach (Segment s in skyline)
        {
            int end = s.X + s.Width;
            if (end <= x || s.X >= x + w)
            {
                raised.Add(s);
                continue;
            }

            if (s.X < x)
            {
                raised.Add(s with { Width = x - s.X });
            }

            if (s.X <= x)
            {
                raised.Add(new Segment(x, w, top));
            }

            if (end > x + w)
            {
                raised.Add(new Segment(x + w, end - (x + w), s.Y));
            }
        }

        skyline.Clear();
        foreach (Segment s in raised)
        {
            if (skyline.Count > 0 && skyline[^1].Y == s.Y && skyline[^1].X + skyline[^1].Width == s.X)
            {
                skyline[^1] = skyline[^1] with { Width = skyline[^1].Width + s.Width };
            }
            else
            {
                skyline.Add(s);
            }
        }
    }

    /// <summary>A stretch of the skyline: from <see cref="X"/>, <see cref="Width"/> wide, packed up to <see cref="Y"/>.</summary>
    private readonly record struct Segment(int X, int Width, int Y);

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
