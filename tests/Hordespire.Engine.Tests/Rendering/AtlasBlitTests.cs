using Hordespire.Engine.Rendering;

namespace Hordespire.Engine.Tests.Rendering;

public sealed class AtlasBlitTests
{
    private const int PageSize = 8;

    /// <summary>A picture whose every pixel is its own colour: red is x + 1, green is y + 1, blue 9, alpha 255.</summary>
    private static byte[] Picture(int w, int h)
    {
        byte[] rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int o = ((y * w) + x) * 4;
                (rgba[o], rgba[o + 1], rgba[o + 2], rgba[o + 3]) = ((byte)(x + 1), (byte)(y + 1), 9, 255);
            }
        }

        return rgba;
    }

    private static (byte R, byte G, byte B, byte A) At(byte[] page, int x, int y)
    {
        int o = ((y * PageSize) + x) * 4;
        return (page[o], page[o + 1], page[o + 2], page[o + 3]);
    }

    /// <summary>
    /// Around the picture lies a ring of its nearest edge pixels (corners take the corner pixel), so filtering
    /// at an edge blends the edge with itself; past the ring the page stays transparent.
    /// </summary>
    [Fact]
    public void The_edge_pixels_are_repeated_one_pixel_around_the_picture_and_nothing_further()
    {
        byte[] page = new byte[PageSize * PageSize * 4];
        AtlasBlit.Copy(Picture(3, 2), new AtlasPlacement(0, 2, 3, 3, 2), page, PageSize * 4, extrude: 1);

        for (int y = 0; y < PageSize; y++)
        {
            for (int x = 0; x < PageSize; x++)
            {
                bool inRing = x >= 1 && x <= 5 && y >= 2 && y <= 5;
                if (!inRing)
                {
                    Assert.Equal(default, At(page, x, y));
                    continue;
                }

                // The nearest pixel of the picture, which covers columns 2 to 4 and rows 3 and 4.
                int px = Math.Clamp(x, 2, 4) - 2, py = Math.Clamp(y, 3, 4) - 3;
                Assert.Equal(((byte)(px + 1), (byte)(py + 1), (byte)9, (byte)255), At(page, x, y));
            }
        }
    }

    [Fact]
    public void A_picture_at_the_corner_of_the_page_is_extended_only_where_the_page_goes_on()
    {
        byte[] page = new byte[PageSize * PageSize * 4];
        AtlasBlit.Copy(Picture(2, 2), new AtlasPlacement(0, 0, 0, 2, 2), page, PageSize * 4, extrude: 2);

        Assert.Equal(((byte)2, (byte)2, (byte)9, (byte)255), At(page, 3, 3));
        Assert.Equal(((byte)1, (byte)2, (byte)9, (byte)255), At(page, 0, 3));
        Assert.Equal(default, At(page, 4, 0));
        Assert.Equal(default, At(page, 0, 4));
    }
}
