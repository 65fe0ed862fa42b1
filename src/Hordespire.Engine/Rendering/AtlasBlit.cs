namespace Hordespire.Engine.Rendering;

/// <summary>
/// Copies a picture into an atlas page and repeats its outermost pixels into the gap the packer leaves around
/// it. Filtering reads one texel past a picture's edge; were that texel transparent, the edge of every opaque
/// picture would be drawn half see-through, and pictures laid edge to edge (a column of background tiles,
/// a grid of ground tiles) would show a thin line of what lies behind them wherever they meet.
/// </summary>
public static class AtlasBlit
{
    /// <summary>
    /// Writes the RGBA picture at <paramref name="at"/> on <paramref name="page"/> (rows of
    /// <paramref name="stride"/> bytes) and extends it by up to <paramref name="extrude"/> pixels on every side,
    /// never past the page.
    /// </summary>
    public static void Copy(byte[] rgba, AtlasPlacement at, byte[] page, int stride, int extrude) =>
        Copy(rgba.AsSpan(), at, page.AsSpan(), stride, extrude);

    /// <summary>
    /// As <see cref="Copy(byte[], AtlasPlacement, byte[], int, int)"/>, for pictures and pages anywhere in
    /// memory. Pictures placed apart by the packer touch disjoint bytes, so they may be copied side by side.
    /// </summary>
    public static void Copy(ReadOnlySpan<byte> rgba, AtlasPlacement at, Span<byte> page, int stride, int extrude)
    {
        int row = at.Width * 4;
        for (int y = 0; y < at.Height; y++)
        {
            rgba.Slice(y * row, row).CopyTo(page[(((at.Y + y) * stride) + (at.X * 4))..]);
        }

        if (at.Width == 0 || at.Height == 0 || extrude <= 0)
        {
            return;
        }

        int pageWidth = stride / 4, pageHeight = page.Length / stride;
        int left = Math.Min(extrude, at.X), right = Math.Min(extrude, pageWidth - (at.X + at.Width));
        int top = Math.Min(extrude, at.Y), bottom = Math.Min(extrude, pageHeight - (at.Y + at.Height));

        for (int y = 0; y < at.Height; y++)
        {
            int line = (at.Y + y) * stride;
            int first = line + (at.X * 4), last = line + ((at.X + at.Width - 1) * 4);
            for (int e = 1; e <= left; e++)
            {
                page.Slice(first, 4).CopyTo(page[(first - (e * 4))..]);
            }

            for (int e = 1; e <= right; e++)
            {
                page.Slice(last, 4).CopyTo(page[(last + (e * 4))..]);
            }
        }

        int x0 = (at.X - left) * 4, span = (at.Width + left + right) * 4;
        for (int e = 1; e <= top; e++)
        {
            page.Slice((at.Y * stride) + x0, span).CopyTo(page[(((at.Y - e) * stride) + x0)..]);
        }

        for (int e = 1; e <= bottom; e++)
        {
            int lastRow = at.Y + at.Height - 1;
            page.Slice((lastRow * stride) + x0, span).CopyTo(page[(((lastRow + e) * stride) + x0)..]);
        }
    }
}
