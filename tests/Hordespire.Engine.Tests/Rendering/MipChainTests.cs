/*
 * Checks the mip chain that MipChain keeps in one byte buffer: four bytes to a pixel, the full
 * picture first and each smaller level straight after the one before. The tests write the full
 * picture at the front, let Fill make the other levels in place, and read them back at offsets
 * worked out from the sizes of the levels in front. The expected numbers follow one rule, the sum
 * of a 2 × 2 block plus 2, divided by 4.
 */
using Hordespire.Engine.Rendering;

namespace Hordespire.Engine.Tests.Rendering;

public sealed class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 1, 2)]
    [InlineData(4112, 3328, 13)]
    [InlineData(257, 3, 9)]
    public void The_chain_halves_down_to_one_pixel(int width, int height, int levels)
    {
        // The longer side sets the count: 4112 lies between 4096 and 8192, so it halves 12 times,
        // which with level 0 makes 13.
        Assert.Equal(levels, MipChain.LevelCount(width, height));
        Assert.Equal((1, 1), MipChain.LevelSize(width, height, levels - 1));
        // The shorter side shifts down to zero first (3 >> 2 is 0), so it is held at 1.
        long bytes = Enumerable.Range(0, levels).Sum(l => (long)Math.Max(1, width >> l) * Math.Max(1, height >> l) * 4);
        Assert.Equal(bytes, MipChain.ByteCount(width, height));
    }

    [Fact]
    public void Each_pixel_is_the_rounded_mean_of_the_block_beneath_and_an_odd_last_column_is_left_out()
    {
        // 3 × 2: the blocks are columns 0-1 of both rows; column 2 has no partner.
        byte[] chain = new byte[MipChain.ByteCount(3, 2)];
        byte[][] pixels =
        [
            [10, 0, 255, 255], [11, 100, 0, 255], [200, 200, 200, 200],
            [12, 50, 0, 0], [14, 51, 1, 0], [200, 200, 200, 200],
        ];
        for (int i = 0; i < pixels.Length; i++)
        {
            pixels[i].CopyTo(chain, i * 4);
        }

        // Level 0 takes 3 × 2 × 4 = 24 bytes, so level 1 is bytes 24 to 27.
        MipChain.Fill(chain, 3, 2);

        // Level 1 is 1 × 1: (10+11+12+14+2)/4 = 12, (0+100+50+51+2)/4 = 50, (255+0+0+1+2)/4 = 64, (255+255+0+0+2)/4 = 128.
        Assert.Equal(new byte[] { 12, 50, 64, 128 }, chain[24..28]);
    }

    [Fact]
    public void A_side_of_one_pixel_stays_one_pixel_and_large_levels_match_the_small_rule()
    {
        // 1 × 4 halves to 1 × 2 (pairs of rows), then 1 × 1.
        byte[] column = new byte[MipChain.ByteCount(1, 4)];
        byte[] values = [0, 40, 100, 200];
        for (int y = 0; y < 4; y++)
        {
            column[(y * 4) + 1] = values[y];
        }

        MipChain.Fill(column, 1, 4);
        // Level 1 starts at byte 16 and level 2 at 24: (0+40)/2 = 20, (100+200)/2 = 150, then
        // (20+150)/2 = 85.
        Assert.Equal(new byte[] { 20, 150 }, new[] { column[16 + 1], column[20 + 1] });
        Assert.Equal(85, column[24 + 1]);

        // A level made on many threads holds what one made pixel by pixel would.
        const int Size = 600;
        var random = new Random(3);
        byte[] chain = new byte[MipChain.ByteCount(Size, Size)];
        random.NextBytes(chain.AsSpan(0, Size * Size * 4));
        MipChain.Fill(chain, Size, Size);
        int level1 = Size * Size * 4;
        for (int i = 0; i < 2000; i++)
        {
            // Coordinates stay below 300, so the source pixel 2x + 1 is at most 599, the last
            // column.
            int x = random.Next(Size / 2), y = random.Next(Size / 2), c = random.Next(4);
            int Source(int sx, int sy) => chain[(((sy * Size) + sx) * 4) + c];
            int expected = (Source(2 * x, 2 * y) + Source((2 * x) + 1, 2 * y) + Source(2 * x, (2 * y) + 1) + Source((2 * x) + 1, (2 * y) + 1) + 2) >> 2;
            Assert.Equal(expected, chain[level1 + (((y * (Size / 2)) + x) * 4) + c]);
        }
    }

    [Fact]
    public void A_buffer_too_small_for_the_chain_is_refused()
    {
        // 64 bytes hold level 0 alone; the chain needs 64 + 16 + 4 = 84.
        ArgumentException e = Assert.Throws<ArgumentException>(() => MipChain.Fill(new byte[4 * 4 * 4], 4, 4));
        Assert.Contains("4 × 4", e.Message);
    }
}
