/*
 * Checks where towers may stand in a maze: first on whole generated levels, then through the cell
 * tests and the single-site search on hand-built maps of 16 by 28 cells. A site must be a free
 * cell that shares an edge with a path cell and lies in a band of rows away from both ends. The
 * search marks each site it hands out in the tower map, so repeated calls on one map use up its
 * candidates. The work on the generator runs inside the rig's Within.
 */
namespace Hordespire.Game.Tests;

public class TowerSiteTests
{
    [Theory]
    [MemberData(nameof(PathGenerationTests.Grids), MemberType = typeof(PathGenerationTests))]
    public void Tower_sites_are_20_distinct_free_cells_beside_the_path_within_the_band(int xTiles, int yTiles)
    {
        using var rig = MazeRig<RecordingGenerator>.Create(seed: xTiles + yTiles, xTiles, yTiles);
        rig.Within(() =>
        {
            for (int run = 0; run < 100; run++)
            {
                LevelTemplate template = rig.Generator.GenerateLevelTemplate(MazeContent.Level());
                LevelMap map = rig.Generator.lastMap!;
                List<Vector2> sites = template.towerPossiblePositions.Select(rig.WaypointCell).ToList();

                Assert.Equal(LevelGenerator.TOWER_POSITIONS_COUNT, sites.Count);
                Assert.Equal(sites.Count, sites.Distinct().Count());
                foreach (Vector2 s in sites)
                {
                    int x = (int)s.X, y = (int)s.Y;
                    // For 28 rows the band is rows 5 to 22. It also keeps y - 1 and y + 1 inside
                    // the array below, which is why the neighbour check guards x but not y.
                    Assert.InRange(y, 5, yTiles - 6);
                    Assert.Equal(0, map.pathMap[x, y]);
                    Assert.Equal(1, map.towerMap[x, y]);
                    bool besidePath = (x > 0 && map.pathMap[x - 1, y] != 0) || (x < xTiles - 1 && map.pathMap[x + 1, y] != 0)
                        || map.pathMap[x, y - 1] != 0 || map.pathMap[x, y + 1] != 0;
                    Assert.True(besidePath, $"site {s} does not touch the path");
                }

                // Counting the marks of the whole map catches strays, such as a mark left on a
                // cell that was tried and rejected.
                Assert.Equal(sites.Count, map.towerMap.Cast<int>().Count(v => v != 0));
            }
        });
    }

    [Fact]
    public void A_diagonal_path_cell_does_not_make_a_cell_beside_the_path()
    {
        using var rig = MazeRig<LevelGenerator>.Create(1);
        rig.Within(() =>
        {
            var map = new LevelMap();
            map.InitDefaultMaps(16, 28);
            map.pathMap[8, 10] = 1;
            LevelGenerator g = rig.Generator;

            Assert.True(g.MapPositionNearPath(new Vector2(7, 10), map));
            Assert.True(g.MapPositionNearPath(new Vector2(8, 11), map));
            Assert.True(g.MapPositionNearPath(new Vector2(8.9f, 9.9f), map));
            // Cell (9, 11) is one step away from (8, 10) in both directions, so it shares a corner
            // with the path but no edge.
            Assert.False(g.MapPositionNearPath(new Vector2(9, 11), map));
            Assert.False(g.MapPositionNearPath(new Vector2(0, 0), map));
            Assert.False(g.MapPositionFree(8, 10, map));
            // Column 16 is one past the last and -1 is one before the first; both must give false,
            // not an index error.
            Assert.False(g.MapPositionFree(new Vector2(16, 3), map));
            Assert.False(g.MapPositionFree(-1, 3, map));
            Assert.True(g.MapPositionFree(new Vector2(7, 10), map));
        });
    }

    [Fact]
    public void The_site_search_takes_every_last_site_and_then_refuses_instead_of_drawing_for_ever()
    {
        using var rig = MazeRig<LevelGenerator>.Create(2);
        rig.Within(() =>
        {
            LevelGenerator g = rig.Generator;
            var map = new LevelMap();
            map.InitDefaultMaps(16, 28);
            map.pathMap[8, 10] = 1;
            g.mazePosition = rig.CornerPosition;

            var found = new HashSet<Vector2>();
            for (int i = 0; i < 4; i++)
            {
                // Rejected tries draw too, so the number of draws per call varies, but it must
                // stay even.
                long before = rig.Draws;
                found.Add(rig.WaypointCell(g.GenerateNextTowerPosition(map.towerMap, map)));
                Assert.Equal(0, (rig.Draws - before) % 2);
            }

            // The draw order is random, so the sites are sorted first. The set drops repeats, so a
            // site handed out twice would leave fewer than four here.
            Assert.Equal(new[] { new Vector2(7, 10), new Vector2(8, 9), new Vector2(8, 11), new Vector2(9, 10) }, found.OrderBy(v => v.X).ThenBy(v => v.Y));
            InvalidOperationException e = Assert.Throws<InvalidOperationException>(() => g.GenerateNextTowerPosition(map.towerMap, map));
            Assert.Contains("tower site", e.Message, StringComparison.Ordinal);
        });
    }

    [Fact]
    public void Cells_outside_the_band_are_never_sites()
    {
        using var rig = MazeRig<LevelGenerator>.Create(4);
        rig.Within(() =>
        {
            // A path only in rows 0 to 3 and 24 to 27 touches no cell of rows 5 to 22.
            LevelGenerator g = rig.Generator;
            var map = new LevelMap();
            map.InitDefaultMaps(16, 28);
            for (int y = 0; y < 28; y++)
            {
                if (y < 4 || y > 23)
                {
                    map.pathMap[8, y] = 1;
                }
            }

            // Cell (8, 4) is free and touches the path's end at (8, 3), so the band rule alone
            // leaves the search without a candidate.
            Assert.Throws<InvalidOperationException>(() => g.GenerateNextTowerPosition(map.towerMap, map));
        });
    }
}
