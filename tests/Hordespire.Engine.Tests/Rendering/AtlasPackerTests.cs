/*
 * Checks the layouts an atlas packer returns for lists of picture sizes: random lists for the
 * general rules, small hand-made ones for exact page counts and positions. Placements come back in
 * the order of the input whatever order they were packed in, which lets the tests match them by
 * index.
 */
using Hordespire.Engine.Rendering;

namespace Hordespire.Engine.Tests.Rendering;

public sealed class AtlasPackerTests
{
    [Theory]
    [InlineData(1, 300)]
    [InlineData(7, 500)]
    [InlineData(42, 2000)]
    public void Pictures_never_overlap_keep_their_padding_and_stay_on_their_page(int seed, int count)
    {
        var random = new Random(seed);
        // The upper bound of Next is exclusive, so sides run from 1 to 129.
        var sizes = Enumerable.Range(0, count).Select(_ => (random.Next(1, 130), random.Next(1, 130))).ToList();
        var packer = new AtlasPacker { Padding = 2, MaxPageSize = 2048 };

        AtlasLayout layout = packer.Pack(sizes);

        Assert.Equal(count, layout.Placements.Count);
        for (int i = 0; i < count; i++)
        {
            AtlasPlacement a = layout.Placements[i];
            Assert.Equal(sizes[i], (a.Width, a.Height));
            // Both ends are inclusive: a picture may sit exactly 2 pixels from any edge of its
            // page, but no closer.
            Assert.InRange(a.X, 2, layout.PageWidth - a.Width - 2);
            Assert.InRange(a.Y, 2, layout.PageHeights[a.Page] - a.Height - 2);
        }

        foreach (IGrouping<int, AtlasPlacement> page in layout.Placements.GroupBy(p => p.Page))
        {
            AtlasPlacement[] onPage = page.ToArray();
            for (int i = 0; i < onPage.Length; i++)
            {
                for (int j = i + 1; j < onPage.Length; j++)
                {
                    AtlasPlacement a = onPage[i], b = onPage[j];
                    // Each picture brings its own padding of 2, so neighbours need a gap of 4 on
                    // at least one axis. A picture at X 2 that is 10 wide allows the next from X
                    // 16.
                    bool apart = a.X + a.Width + 4 <= b.X || b.X + b.Width + 4 <= a.X || a.Y + a.Height + 4 <= b.Y || b.Y + b.Height + 4 <= a.Y;
                    Assert.True(apart, $"{a} and {b} are closer than twice the padding");
                }
            }
        }
    }

    [Fact]
    public void What_fits_one_page_uses_one_page_and_more_spills_onto_further_pages()
    {
        var packer = new AtlasPacker { Padding = 0, MaxPageSize = 256, MinPageSize = 64 };

        AtlasLayout small = packer.Pack([(64, 64), (64, 64)]);
        // A page of 256 by 256 holds four squares of 128, so six need a second page for the last
        // two.
        AtlasLayout large = packer.Pack(Enumerable.Repeat((128, 128), 6).ToList());

        Assert.Equal(1, small.PageCount);
        Assert.Equal(128, small.PageWidth);
        Assert.Equal(2, large.PageCount);
        Assert.Equal(4, large.Placements.Count(p => p.Page == 0));
    }

    [Fact]
    public void Short_pictures_fill_the_room_beside_a_tall_one_instead_of_opening_a_row()
    {
        var packer = new AtlasPacker { Padding = 0, MaxPageSize = 256, MinPageSize = 256 };

        AtlasLayout layout = packer.Pack([(128, 128), (128, 256), (128, 128)]);

        Assert.Equal(1, layout.PageCount);
        Assert.Equal(256, layout.PageHeights[0]);
        Assert.Equal(new AtlasPlacement(0, 0, 0, 128, 256), layout.Placements[1]);
        // The squares are the same size, so either may be the upper one; sorting the positions
        // accepts both outcomes.
        Assert.Equal([(128, 0), (128, 128)], new[] { layout.Placements[0], layout.Placements[2] }.Select(p => (p.X, p.Y)).Order());
    }

    [Theory]
    [InlineData(5000, 10)]
    [InlineData(0, 10)]
    public void A_picture_that_cannot_be_placed_is_refused_with_a_reason(int width, int height)
    {
        var packer = new AtlasPacker();

        ArgumentException e = Assert.Throws<ArgumentException>(() => packer.Pack([(10, 10), (width, height)]));
        // Pictures are counted from 0, so the message must name the second entry, not the valid
        // first one.
        Assert.Contains("Picture 1", e.Message);
    }
}
