/*
 * Verifies the path from two sides. CheckPath takes complete generated levels and compares three
 * views of one path: the waypoints, the marked grid and the path tiles. The later tests drive
 * GeneratePathLine, WriteTopPathLine and AddWaypoint directly on a grid that InitDefaultMaps must
 * size first, to pin down clipping, draw counts and the lastDirectionTop flag that carries over
 * from one line to the next. Two further tests cover repeatability by seed and the conversion from
 * cell to scene position.
 */
namespace Hordespire.Game.Tests;

public class PathGenerationTests
{
    /// <summary>
    /// Column and row counts, from the narrow 9 by 20 grid, where the start column can only be 5,
    /// up to 20 by 40.
    /// </summary>
    public static TheoryData<int, int> Grids => new()
    {
        { 16, 28 },
        { 9, 20 },
        { 12, 21 },
        { 10, 25 },
        { 20, 40 },
    };

    [Theory]
    [MemberData(nameof(Grids))]
    public void Every_generated_path_keeps_the_properties_the_level_relies_on(int xTiles, int yTiles)
    {
        using var rig = MazeRig<RecordingGenerator>.Create(seed: xTiles * 100 + yTiles, xTiles, yTiles);
        rig.Within(() =>
        {
            // The runs share one random source, so each continues the sequence and yields a
            // different path. lastMap is replaced by each generation and has to be checked before
            // the next.
            for (int run = 0; run < 150; run++)
            {
                LevelTemplate template = rig.Generator.GenerateLevelTemplate(MazeContent.Level());
                CheckPath(rig, template, rig.Generator.lastMap!, xTiles, yTiles);
            }
        });
    }

    private static void CheckPath(MazeRig<RecordingGenerator> rig, LevelTemplate template, LevelMap map, int xTiles, int yTiles)
    {
        // WaypointCell removes the corner and the waypoint raise, and fails if the result is not a
        // whole cell. The comparisons below can therefore be exact.
        List<Vector2> cells = template.waypoints.Select(rig.WaypointCell).ToList();
        Assert.True(cells.Count >= 3);

        // Start: (startX, 1) at row 1.7, then an upward line of at least 3 rows.
        Vector2 start = cells[0];
        Assert.Equal(1f, start.Y);
        Assert.InRange(start.X, 5f, xTiles - 4f);
        // Row 1 plus the raise of 0.7, times the cell width: heights use the width as pitch here,
        // not the ground tiles' row step.
        Assert.Equal(rig.CornerPosition.Y + (1.7f * rig.CellWidth), template.waypoints[0].Y, 4);
        Assert.Equal(start.X, cells[1].X);
        Assert.True(cells[1].Y - start.Y >= 3);

        // Walk the waypoints: axis-aligned lines, up or sideways, never two sideways in a row, never a cell twice.
        var walked = new HashSet<(int, int)> { ((int)start.X, (int)start.Y) };
        bool previousHorizontal = false;
        // Starts below the lowest row so that the first sideways line passes. Requiring strictly
        // rising rows afterwards rules out two sideways lines on one row.
        float lastHorizontalRow = -1;
        for (int i = 1; i < cells.Count; i++)
        {
            Vector2 a = cells[i - 1], b = cells[i];
            // Must hold before the step is computed, since normalizing a zero-length line gives no
            // usable direction.
            Assert.NotEqual(a, b);
            bool horizontal = a.Y == b.Y;
            Assert.True(horizontal || a.X == b.X, $"line {a} to {b} is not straight");
            if (horizontal)
            {
                Assert.False(previousHorizontal, $"two sideways lines in a row ending at {b}");
                Assert.True(MathF.Abs(b.X - a.X) >= LevelGenerator.MIN_PATH_LENGTH, $"sideways line {a} to {b} is too short");
                Assert.True(a.Y > lastHorizontalRow, "sideways lines must lie on increasing rows");
                lastHorizontalRow = a.Y;
            }
            else
            {
                Assert.True(b.Y > a.Y, $"line {a} to {b} goes down");
            }

            previousHorizontal = horizontal;
            Vector2 step = Vector2.Normalize(b - a);
            // Begins one step after a, which the previous line already added, and includes b. From
            // (6,1) to (6,4) it adds (6,2), (6,3) and (6,4). Whole coordinates and unit steps let
            // the loop end on an exact comparison.
            for (Vector2 c = a + step; c != b + step; c += step)
            {
                Assert.True(walked.Add(((int)c.X, (int)c.Y)), $"the path crosses itself at {c}");
            }
        }

        // The grid holds exactly the walked cells, inside the margins.
        var marked = new HashSet<(int, int)>();
        for (int x = 0; x < xTiles; x++)
        {
            for (int y = 0; y < yTiles; y++)
            {
                if (map.pathMap[x, y] != 0)
                {
                    Assert.Equal(LevelGenerator.PATH_MAP_MARK, map.pathMap[x, y]);
                    // On a 16 by 28 grid this leaves columns 4 to 12 and rows 1 to 25 for the
                    // path.
                    Assert.InRange(x, 4, xTiles - 4);
                    Assert.True(y != 0 && y != yTiles - 2 && y != yTiles - 1, $"path in row {y}");
                    marked.Add((x, y));
                }
            }
        }

        // Equality in both directions: a stray mark from a discarded attempt fails as much as a
        // gap in a line. Sorting removes the difference in order between the two sets.
        Assert.Equal(walked.OrderBy(c => c), marked.OrderBy(c => c));

        // The end: the final line climbs at least one row and ends alone in row yTiles - 3.
        Vector2 end = cells[^1];
        Assert.Equal(yTiles - 3f, end.Y);
        Assert.Equal(cells[^2].X, end.X);
        // A single cell in the last row proves that no sideways line runs there.
        Assert.Single(marked, c => c.Item2 == yTiles - 3);

        // Path tiles: row by row from the bottom, left to right; the first three are the start line.
        List<Vector2> tiles = template.pathTiles.Select(p => rig.CellOf(p)).ToList();
        Assert.Equal(marked.Count, tiles.Count);
        Assert.Equal(tiles.OrderBy(c => c.Y).ThenBy(c => c.X), tiles);
        // The first line climbs at least three rows and sideways lines come later, so the lowest
        // three rows hold one tile each. That makes index 2 the tile in row 3, which the spawn
        // position relies on.
        Assert.Equal(new[] { start, start + Vector2.UnitY, start + (2 * Vector2.UnitY) }, tiles.Take(3));
        Assert.Equal(end, tiles[^1]);
        Assert.Equal(template.pathTiles[2], template.spawnPosition);
        Assert.Equal(3f, rig.CellOf(template.spawnPosition).Y);
    }

    [Fact]
    public void The_same_seed_gives_the_same_level_and_another_seed_another()
    {
        LevelTemplate[] Build(int seed)
        {
            using var rig = MazeRig<LevelGenerator>.Create(seed);
            // Two generations in a row from one rig, so the comparison also covers the state of
            // the random source after the first level.
            return rig.Within(() => new[] { rig.Generator.GenerateLevelTemplate(MazeContent.Level()), rig.Generator.GenerateLevelTemplate(MazeContent.Level()) });
        }

        // Flattens the randomly placed parts to text, so that levels from different rigs can be
        // compared by value instead of by instance.
        static string Layout(LevelTemplate t) =>
            string.Join(";", t.waypoints) + "|" + string.Join(";", t.towerPossiblePositions) + "|"
            + string.Join(";", t.decorations.Select(d => $"{d.position}{d.sprite!.Id}"));

        LevelTemplate[] a = Build(7), b = Build(7), c = Build(8);
        Assert.Equal(Layout(a[0]), Layout(b[0]));
        Assert.Equal(Layout(a[1]), Layout(b[1]));
        Assert.NotEqual(Layout(a[0]), Layout(a[1]));
        Assert.NotEqual(Layout(a[0]), Layout(c[0]));
    }

    /// <summary>
    /// Each column leaves one cell before the margin, which lies at column 4 on the left and 12 on
    /// the right. That is too short for a sideways line.
    /// </summary>
    [Theory]
    [InlineData(LevelGenerator.DIRECTION_LEFT, 5)]
    [InlineData(LevelGenerator.DIRECTION_RIGHT, 11)]
    public void A_turn_too_close_to_the_margin_climbs_by_the_drawn_length_instead(int direction, int column)
    {
        for (int seed = 0; seed < 30; seed++)
        {
            using var rig = MazeRig<LevelGenerator>.Create(seed);
            rig.Within(() =>
            {
                LevelGenerator g = rig.Generator;
                var map = new LevelMap();
                map.InitDefaultMaps(16, 28);
                // Set to false beforehand so that the true asserted below must come from the
                // upward line just written.
                g.lastDirectionTop = false;
                long before = rig.Draws;

                Vector2 end = g.GeneratePathLine(map.pathMap, new Vector2(column, 10), out bool turned, direction);

                // Only the horizontal length is drawn: 4 to 15 rows, clipped at row 24.
                Assert.Equal(1, rig.Draws - before);
                Assert.False(turned);
                Assert.True(g.lastDirectionTop);
                Assert.Equal(column, end.X);
                // From row 10 the shortest draw ends at 14, while the longest would reach 25 and
                // is cut to 24. Row 25 is left to the final line.
                Assert.InRange(end.Y, 14f, 24f);
                for (int y = 0; y < 28; y++)
                {
                    Assert.Equal(y >= 10 && y <= end.Y ? 1 : 0, map.pathMap[column, y]);
                }
            });
        }
    }

    /// <summary>
    /// The drawn length is cut at the margin: leftwards from 10 the line ends between columns 4 and
    /// 6, rightwards from 6 between 10 and 12.
    /// </summary>
    [Theory]
    [InlineData(LevelGenerator.DIRECTION_LEFT, 10, 4, 6)]
    [InlineData(LevelGenerator.DIRECTION_RIGHT, 6, 10, 12)]
    public void A_sideways_line_is_clipped_to_end_inside_the_margin(int direction, int column, int lowest, int highest)
    {
        for (int seed = 0; seed < 30; seed++)
        {
            using var rig = MazeRig<LevelGenerator>.Create(seed);
            rig.Within(() =>
            {
                LevelGenerator g = rig.Generator;
                var map = new LevelMap();
                map.InitDefaultMaps(16, 28);

                Vector2 end = g.GeneratePathLine(map.pathMap, new Vector2(column, 10), out bool turned, direction);

                Assert.True(turned);
                Assert.False(g.lastDirectionTop);
                Assert.Equal(10f, end.Y);
                Assert.InRange(end.X, lowest, highest);
                // A leftward line ends below its starting column, so the two are ordered before
                // the cells between them, both ends included, are checked.
                int from = (int)Math.Min(end.X, column), to = (int)Math.Max(end.X, column);
                for (int x = 0; x < 16; x++)
                {
                    Assert.Equal(x >= from && x <= to ? 1 : 0, map.pathMap[x, 10]);
                }
            });
        }
    }

    [Fact]
    public void A_line_clipped_to_nothing_writes_nothing_and_adds_no_waypoint()
    {
        using var rig = MazeRig<LevelGenerator>.Create(3);
        rig.Within(() =>
        {
            LevelGenerator g = rig.Generator;
            var map = new LevelMap();
            map.InitDefaultMaps(16, 28);
            var waypoints = new List<Vector2>();
            var top = new Vector2(6, 24);
            g.AddWaypoint(waypoints, top);

            // After a sideways line at row 24 every further line is an upward one clipped to nothing.
            g.lastDirectionTop = false;
            for (int i = 0; i < 5; i++)
            {
                long before = rig.Draws;
                Vector2 p = g.GeneratePathLine(map.pathMap, top, out bool turned, -1);
                g.AddWaypoint(waypoints, p);
                Assert.Equal(top, p);
                Assert.False(turned);
                // An empty line must leave the flag false. If it counted as a climb, the next line
                // could go sideways again on the same row, giving two sideways lines in
                // succession.
                Assert.False(g.lastDirectionTop);
                // The draws are spent even though nothing is written, so empty lines still advance
                // the random sequence.
                Assert.Equal(2, rig.Draws - before);
            }

            // AddWaypoint received the same cell five more times and skipped it, which keeps
            // zero-length lines out of the waypoints.
            Assert.Single(waypoints);
            Assert.All(map.pathMap.Cast<int>(), v => Assert.Equal(0, v));

            // The final line still climbs the last row.
            Vector2 end = g.WriteTopPathLine(map.pathMap, top, 28, lastPathLine: true);
            g.AddWaypoint(waypoints, end);
            Assert.Equal(new Vector2(6, 25), end);
            Assert.Equal(2, waypoints.Count);
            Assert.Equal(1, map.pathMap[6, 24]);
            Assert.Equal(1, map.pathMap[6, 25]);
        });
    }

    [Fact]
    public void Waypoints_are_raised_cells_measured_by_the_cell_width()
    {
        using var rig = MazeRig<LevelGenerator>.Create(1);
        rig.Within(() =>
        {
            LevelGenerator g = rig.Generator;
            // Set directly, as no generation runs here to read it from the corner.
            g.mazePosition = new Vector2(10, 20);
            var waypoints = new List<Vector2>();
            g.AddWaypoint(waypoints, new Vector2(3, 4));
            // Cell (3,4) becomes (11.5, 22.35) as a waypoint and (11.5, 22) as a plain position.
            // With the cell height of 0.4 as pitch, the plain one would land at 21.6 instead.
            Assert.Equal(new Vector2(10 + (3 * 0.5f), 20 + (4.7f * 0.5f)), waypoints[0]);
            Assert.Equal(new Vector2(10 + (3 * 0.5f), 20 + (4 * 0.5f)), g.MapToMazePosition(new Vector2(3, 4)));
        });
    }
}
