namespace Hordespire.Game.Tests;

/// <summary>The spire's pieces meet without gaps: where one picture ends on another, its edge rows are opaque.</summary>
public sealed class SpireArtTests
{
    private static readonly string Sprites = Path.Combine(ContentFolder.Locate() ?? throw new InvalidOperationException("content folder not found"), "sprites");

    /// <summary>
    /// A floor's back wall ends on its slab's top edge and the floor below starts at the slab's bottom edge, so
    /// a transparent row at either edge of a slab lets the sky show through as a line across the tower.
    /// </summary>
    [Theory]
    [InlineData("tower/slab")]
    [InlineData("tower/slab_dungeon")]
    public void A_slab_is_opaque_along_its_top_and_bottom_rows(string id)
    {
        PngPixels slab = PngPixels.Read(Path.Combine(Sprites, id + ".png"));

        // The rounded ends stand out past the walls; the rest of each edge row must cover.
        int margin = slab.Width / 40;
        for (int x = margin; x < slab.Width - margin; x++)
        {
            Assert.True(slab.Alpha(x, 0) == 255, $"{id}: pixel {x} of the top row is not opaque");
            Assert.True(slab.Alpha(x, slab.Height - 1) == 255, $"{id}: pixel {x} of the bottom row is not opaque");
        }
    }

    [Theory]
    [InlineData("tower/back_wall")]
    [InlineData("tower/back_wall_dungeon")]
    [InlineData("tower/background_sky")]
    [InlineData("tower/background_ground")]
    [InlineData("tower/background_underground")]
    public void Pieces_that_meet_a_neighbour_edge_to_edge_are_opaque_all_round(string id)
    {
        PngPixels picture = PngPixels.Read(Path.Combine(Sprites, id + ".png"));
        for (int x = 0; x < picture.Width; x++)
        {
            Assert.Equal(255, picture.Alpha(x, 0));
            Assert.Equal(255, picture.Alpha(x, picture.Height - 1));
        }

        for (int y = 0; y < picture.Height; y++)
        {
            Assert.Equal(255, picture.Alpha(0, y));
            Assert.Equal(255, picture.Alpha(picture.Width - 1, y));
        }
    }
}
