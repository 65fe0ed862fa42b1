/*
 * Checks where the level generator puts decorations in the maze grid. One test generates whole
 * levels on several grid sizes, works out from the returned decorations which cells they cover and
 * compares that with the generator's own maps. The others call MapBoxFree or GenerateDecorations
 * directly on a 16 x 28 map prepared by hand. Where nothing can be placed, the number of random
 * draws counted by the rig shows how many slots and tries there were, so those tests depend on how
 * many draws a pick or a try takes.
 */
namespace Hordespire.Game.Tests;

public class DecorationPlacementTests
{
    /// <summary>
    /// Goes over each generated level twice: first to stamp the cells of the decorations, then to
    /// inspect the ring around each. The seed comes from the grid, for example 3 x 16 + 28 = 76 for
    /// 16 x 28, so a failing case can be repeated.
    /// </summary>
    [Theory]
    [MemberData(nameof(PathGenerationTests.Grids), MemberType = typeof(PathGenerationTests))]
    public void Decorations_keep_a_free_ring_around_them_and_respect_their_maximum(int xTiles, int yTiles)
    {
        using var rig = MazeRig<RecordingGenerator>.Create(seed: 3 * xTiles + yTiles, xTiles, yTiles);
        rig.Within(() =>
        {
            for (int run = 0; run < 60; run++)
            {
                LevelTemplate template = rig.Generator.GenerateLevelTemplate(MazeContent.Level());
                LevelMap map = rig.Generator.lastMap!;
                Location location = template.location!;

                // Which decoration covers each cell; no two share one.
                var owner = new int[xTiles, yTiles];
                // A cell holds the decoration's index plus one, which leaves 0 to mean free. Sizes
                // are rounded up to whole cells: a width of 1.5 at column 5 stamps columns 5 and
                // 6.
                for (int i = 0; i < template.decorations.Count; i++)
                {
                    DecorationSpawn d = template.decorations[i];
                    // Templates are told apart by their sprite alone, so two templates of one
                    // location must not share a picture.
                    DecorationTemplate source = location.decorations.Single(t => t.sprite == d.sprite);
                    Assert.Equal(source.size, d.size);
                    Vector2 cell = rig.CellOf(d.position);
                    int w = (int)MathF.Ceiling(d.size.X), h = (int)MathF.Ceiling(d.size.Y);
                    for (int x = (int)cell.X; x < cell.X + w; x++)
                    {
                        for (int y = (int)cell.Y; y < cell.Y + h; y++)
                        {
                            Assert.Equal(0, owner[x, y]);
                            owner[x, y] = i + 1;
                            Assert.Equal(1, map.decorationMap[x, y]);
                        }
                    }
                }

                // The loop above showed that the covered cells are marked; equal counts show the
                // reverse, that no marked cell lies outside a decoration.
                Assert.Equal(owner.Cast<int>().Count(o => o != 0), map.decorationMap.Cast<int>().Count(v => v != 0));

                // This has to wait until all cells are stamped, or a decoration would not see
                // neighbours that come later in the list.
                for (int i = 0; i < template.decorations.Count; i++)
                {
                    DecorationSpawn d = template.decorations[i];
                    Vector2 cell = rig.CellOf(d.position);
                    int w = (int)MathF.Ceiling(d.size.X), h = (int)MathF.Ceiling(d.size.Y);

                    // The ring lies inside the grid: nothing on row or column 0 or the last ones.
                    Assert.True(cell.X >= 1 && cell.Y >= 1 && cell.X + w <= xTiles - 1 && cell.Y + h <= yTiles - 1, $"{cell} touches the edge");
                    // Both bounds lie one cell outside the box, so the corners of the ring count
                    // too. The edge assertion above keeps the indices in range: cell.X + w is at
                    // most xTiles - 1, the last column.
                    for (int x = (int)cell.X - 1; x <= cell.X + w; x++)
                    {
                        for (int y = (int)cell.Y - 1; y <= cell.Y + h; y++)
                        {
                            Assert.Equal(0, map.pathMap[x, y]);
                            Assert.Equal(0, map.towerMap[x, y]);
                            Assert.True(owner[x, y] == 0 || owner[x, y] == i + 1, $"decorations {i + 1} and {owner[x, y]} touch at ({x}, {y})");
                        }
                    }
                }

                foreach (DecorationTemplate t in location.decorations)
                {
                    Assert.True(template.decorations.Count(d => d.sprite == t.sprite) <= t.max, $"{t.sprite!.Id} placed too often");
                }

                // With no decorations the loops above would have nothing to check and would pass.
                Assert.NotEmpty(template.decorations);
            }
        });
    }

    /// <summary>
    /// One tower cell is blocked per row. The cases (4, 4) and (6, 6) show that the ring includes
    /// its corners, and (7, 5) is outside the ring of a box one cell wide but inside that of a box
    /// two cells wide.
    /// </summary>
    [Theory]
    // A 1 x 1 decoration at (5, 5) needs the 3 x 3 block 4..6 x 4..6.
    [InlineData(1f, 1f, 4, 4, false)]
    [InlineData(1f, 1f, 6, 6, false)]
    [InlineData(1f, 1f, 7, 5, true)]
    [InlineData(1f, 1f, 5, 3, true)]
    // A 2 x 1 decoration at (5, 5) needs the 4 x 3 block 4..7 x 4..6.
    [InlineData(2f, 1f, 7, 6, false)]
    [InlineData(2f, 1f, 8, 5, true)]
    [InlineData(2f, 1f, 3, 5, true)]
    [InlineData(2f, 1f, 5, 7, true)]
    // A width of 1.5 counts as 2 cells.
    [InlineData(1.5f, 1f, 7, 5, false)]
    public void A_decoration_needs_its_cells_and_a_ring_of_one_free_cell(float w, float h, int blockedX, int blockedY, bool free)
    {
        using var rig = MazeRig<LevelGenerator>.Create(1);
        rig.Within(() =>
        {
            var map = new LevelMap();
            map.InitDefaultMaps(16, 28);
            map.towerMap[blockedX, blockedY] = 1;
            Assert.Equal(free, rig.Generator.MapBoxFree(new Vector2(5, 5), map, new Vector2(w, h)));
        });
    }

    [Fact]
    public void A_box_reaching_the_edge_of_the_grid_is_not_free()
    {
        using var rig = MazeRig<LevelGenerator>.Create(1);
        rig.Within(() =>
        {
            var map = new LevelMap();
            map.InitDefaultMaps(16, 28);
            LevelGenerator g = rig.Generator;
            // Columns run from 0 to 15 and rows from 0 to 27, and the ring has to fit as well. A 1
            // x 1 box at (14, 26) needs columns 13 to 15 and rows 25 to 27, which just fits; a box
            // two cells wide would need column 16 there, so its last possible column is 13.
            Assert.True(g.MapBoxFree(new Vector2(1, 1), map, Vector2.One));
            Assert.True(g.MapBoxFree(new Vector2(14, 26), map, Vector2.One));
            Assert.False(g.MapBoxFree(new Vector2(15, 5), map, Vector2.One));
            Assert.True(g.MapBoxFree(new Vector2(13, 26), map, new Vector2(2, 1)));
            Assert.False(g.MapBoxFree(new Vector2(14, 26), map, new Vector2(2, 1)));
            Assert.False(g.MapBoxFree(new Vector2(0, 5), map, Vector2.One));
        });
    }

    [Fact]
    public void Once_every_template_has_reached_its_maximum_the_slots_stay_empty_after_five_picks()
    {
        using var rig = MazeRig<LevelGenerator>.Create(9);
        rig.Within(() =>
        {
            // A maximum of 0 is reached before anything is placed, so picks of this sole template
            // are refused.
            var location = new Location { decorations = { MazeContent.Decoration("none", 1, 1, max: 0, priority: 2) } };
            var map = new LevelMap();
            map.InitDefaultMaps(16, 28);
            long before = rig.Draws;

            List<DecorationSpawn> placed = rig.Generator.GenerateDecorations(map, location);

            // One draw for the number of slots, then five refused picks per slot.
            Assert.Empty(placed);
            // Despite its name this is the total for all slots: 300 slots give 1500 draws.
            // Dividing by 5 gives the number of slots back.
            long perSlot = rig.Draws - before - 1;
            Assert.Equal(0, perSlot % 5);
            Assert.InRange(perSlot / 5, 300, 800);
        });
    }

    [Fact]
    public void A_placement_that_finds_no_room_in_ten_tries_is_not_retried_with_another_template()
    {
        using var rig = MazeRig<LevelGenerator>.Create(10);
        rig.Within(() =>
        {
            Location location = MazeContent.Grass();
            var map = new LevelMap();
            map.InitDefaultMaps(16, 28);
            // The even rows become path. A box one row high needs three rows with its ring, and
            // three neighbouring rows always include an even one, so it fits nowhere.
            for (int x = 0; x < 16; x++)
            {
                map.pathMap[x, 14] = 1;
                for (int y = 0; y < 28; y += 2)
                {
                    map.pathMap[x, y] = 1;
                }
            }

            long before = rig.Draws;
            List<DecorationSpawn> placed = rig.Generator.GenerateDecorations(map, location);

            // Every other row is path, so no box fits: one pick and ten tries of two draws per slot.
            Assert.Empty(placed);
            long perSlot = rig.Draws - before - 1;
            // A slot costs 1 + 10 x 2 = 21 draws, so 300 slots give 6300. A second pick after the
            // failed tries would add draws and break the multiple of 21.
            Assert.Equal(0, perSlot % 21);
            Assert.InRange(perSlot / 21, 300, 800);
            // A failed try must leave no mark, or the map would show cells as taken that no
            // decoration covers.
            Assert.All(map.decorationMap.Cast<int>(), v => Assert.Equal(0, v));
        });
    }

    [Fact]
    public void A_template_with_maximum_1_appears_at_most_once_however_heavily_it_is_weighted()
    {
        using var rig = MazeRig<LevelGenerator>.Create(12);
        rig.Within(() =>
        {
            // The 448 cells of the map cannot hold 500 decorations, so the maximum of "common"
            // never takes effect, while that of "unique" does after one placement.
            var location = new Location
            {
                decorations =
                {
                    MazeContent.Decoration("unique", 1, 1, max: 1, priority: 50),
                    MazeContent.Decoration("common", 1, 1, max: 500, priority: 1),
                },
            };

            for (int run = 0; run < 20; run++)
            {
                // The map is new in each run but the location is shared, so finding one "unique"
                // per run also shows that the count towards a maximum starts again with each call.
                var map = new LevelMap();
                map.InitDefaultMaps(16, 28);
                List<DecorationSpawn> placed = rig.Generator.GenerateDecorations(map, location);
                Assert.Equal(1, placed.Count(d => d.sprite!.Id == "unique"));
                Assert.True(placed.Count(d => d.sprite!.Id == "common") > 10);
            }
        });
    }
}
