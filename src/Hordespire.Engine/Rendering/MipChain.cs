namespace Hordespire.Engine.Rendering;

/// <summary>
/// The smaller copies of an RGBA picture that trilinear sampling reads when it is drawn far below its size:
/// every level halves the one before (rounding down, never below one pixel) down to a single pixel, each of
/// its pixels the rounded mean of the two by two block beneath it (a last odd row or column is left out), as
/// a graphics driver generates them. The levels lie one after the other in one buffer, the full picture
/// first, as a texture upload with its levels expects them. Rows of large levels are made side by side.
/// </summary>
public static class MipChain
{
    // Levels below this many pixels are made on one thread: a split would cost more than it saves.
    private const int ParallelPixels = 1 << 16;

    /// <summary>Levels from the full picture down to one pixel, the full picture included.</summary>
    public static int LevelCount(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        int levels = 1;
        for (int size = Math.Max(width, height); size > 1; size /= 2)
        {
            levels++;
        }

        return levels;
    }

    /// <summary>Size of the level; level 0 is the picture itself.</summary>
    public static (int Width, int Height) LevelSize(int width, int height, int level) =>
        (Math.Max(1, width >> level), Math.Max(1, height >> level));

    /// <summary>Bytes of every level together.</summary>
    public static long ByteCount(int width, int height)
    {
        long bytes = 0;
        for (int level = 0, count = LevelCount(width, height); level < count; level++)
        {
            (int w, int h) = LevelSize(width, height, level);
            bytes += (long)w * h * 4;
        }

        return bytes;
    }

    /// <summary>Fills every level after the first of <paramref name="chain"/>, whose first level holds the picture.</summary>
    public static void Fill(Memory<byte> chain, int width, int height)
    {
        if (chain.Length < ByteCount(width, height))
        {
            throw new ArgumentException($"A chain of {width} × {height} pixels needs {ByteCount(width, height)} bytes; {chain.Length} were given.", nameof(chain));
        }

        int offset = 0;
        for (int level = 1, count = LevelCount(width, height); level < count; level++)
        {
            (int sw, int sh) = LevelSize(width, height, level - 1);
            (int dw, int dh) = LevelSize(width, height, level);
            int sourceBytes = sw * sh * 4;
            Memory<byte> source = chain.Slice(offset, sourceBytes), target = chain.Slice(offset + sourceBytes, dw * dh * 4);
            if ((long)dw * dh >= ParallelPixels)
            {
                Parallel.For(0, dh, y => HalveRow(source.Span, sw, sh, target.Span, dw, y));
            }
            else
            {
                for (int y = 0; y < dh; y++)
                {
                    HalveRow(source.Span, sw, sh, target.Span, dw, y);
                }
            }

            offset += sourceBytes;
        }
    }

    private static void HalveRow(ReadOnlySpan<byte> source, int sw, int sh, Span<byte> target, int dw, int y)
    {
        // A side of one pixel stays one pixel: its blocks are one wide (or high) and count twice.
        int right = sw > 1 ? 4 : 0, down = sh > 1 ? sw * 4 : 0;
        ReadOnlySpan<byte> from = source[((sh > 1 ? 2 * y : y) * sw * 4)..];
        Span<byte> to = target.Slice(y * dw * 4, dw * 4);
        for (int x = 0, o = 0; x < dw; x++)
        {
            int a = (sw > 1 ? 2 * x : x) * 4;
            for (int c = 0; c < 4; c++, a++)
            {
                to[o++] = (byte)((from[a] + from[a + right] + from[a + down] + from[a + down + right] + 2) >> 2);
            }
        }
    }
}
