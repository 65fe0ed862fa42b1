/*
 * Checks the game's level building against a second implementation kept in the test, so a draw
 * that is added, dropped or moved shows up as a difference. The test seeds the game's random
 * source and the reference's alike, lets both build the same configuration, and turns scene
 * positions back into grid cells to compare them. The reference works through a fixed sequence on
 * three grids, for path, towers and decorations, and later stages avoid the cells marked by
 * earlier ones. A deliberate change to the game's draw order has to be made at the same place in
 * the reference.
 */
namespace Hordespire.Game.Tests;

/// <summary>
/// The order of the random draws of a whole level build is part of the design: the same seed must give the
/// same level. A level is built from a seed and compared, draw for draw, with the same build written out
/// step by step on its own copy of the random source: the path with its attempts, the tower sites, the
/// decorations, the ground/path pair and the towers on the shuffled sites.
/// </summary>
public sealed class DrawOrderTests
{
    /// <summary>
    /// Columns, rows and seed. At 9 columns the path starts in column 5 with no room to turn either
    /// way, so a build succeeds only once the required turns have been lowered to 0: from 2
    /// required, that is the 41st attempt.
    /// </summary>
    public static TheoryData<int, int, int> Builds => new()
    {
        { 16, 28, 1 },
        { 16, 28, 2 },
        { 16, 28, 3 },
        { 16, 28, 4 },
        { 9, 20, 5 },
        { 12, 25, 6 },
        { 20, 40, 7 },
    };

    [Theory]
    [MemberData(nameof(Builds))]
    public void A_level_build_makes_the_draws_of_the_design_in_their_order(int xTiles, int yTiles, int seed)
    {
        using LevelRig rig = LevelRig.Create(new LevelRigOptions { LevelManagerActive = false });
        LevelConfiguration level = LevelRig.Level(100, LevelRig.Spawn(TowerType.fireTower, 1, 4), LevelRig.Spawn(TowerType.simpleTower, 0, 6));
        rig.Step();

        // Case 3 uses the seeds 3000, 3001 and 3002, so no two cases share one. The builds follow
        // each other in one scene, where leftovers of the previous level would show.
        for (int build = 0; build < 3; build++)
        {
            Location location = rig.Locations.locations[0];
            var expected = new ReferenceBuild(xTiles, yTiles, seed * 1000 + build);
            expected.Build(level, location);

            rig.Within(() =>
            {
                rig.Generator.xTiles = xTiles;
                rig.Generator.yTiles = yTiles;
                // Seeded directly before the build, because the frames run earlier may have drawn
                // from this source.
                rig.Host.Context.Random.SetSeed(seed * 1000 + build);
                rig.Builder.BuildLevel(level);
            });
            rig.Step();

            LevelTemplate template = rig.LastTemplate;
            Assert.Equal(expected.Waypoints, template.waypoints.Select(p => Cell(p, LevelGenerator.WAYPOINT_BASE_Y_OFFSET)));
            Assert.Equal(expected.PathTiles, template.pathTiles.Select(p => Cell(p, 0f)));
            Assert.Equal(expected.Sites, template.towerPossiblePositions.Select(p => Cell(p, LevelGenerator.WAYPOINT_BASE_Y_OFFSET)));
            // FindIndex gives the first template with that sprite, so the location's decorations
            // need sprites that differ.
            Assert.Equal(
                expected.Decorations,
                template.decorations.Select(d => (Cell(d.position, 0f), location.decorations.FindIndex(t => t.sprite == d.sprite))));
            Assert.Equal(expected.GroundPath, location.iCurrentGroundPath);

            List<(TowerType, Vector3)> towers = rig.Container("towers").Children.Where(t => !t.IsDestroyRequested)
                .Select(t => (t.GetComponent<Tower>()!.towerType, t.Position)).ToList();
            Assert.Equal(
                expected.Towers.Select(t => (t.Type, new Vector3(template.towerPossiblePositions[t.Site], rig.Builder.defaultZ))),
                towers);
            // The total also catches draws that leave no trace in the level, such as a length
            // drawn and dropped. It can match in the second and third build only if SetSeed
            // restarts the count.
            Assert.Equal(expected.Draws, rig.Host.Context.Random.Draws);
        }
    }

    /// <summary>The cell of a scene position of the rig's maze, lowered by <paramref name="raise"/> of a cell.</summary>
    private static (int X, int Y) Cell(Vector2 position, float raise)
    {
        // The centre of cell (0, 0). Cells are half a unit wide, so x = -1.25 gives (-1.25 + 3.75)
        // / 0.5 = column 5.
        var corner = new Vector2(-3.75f, -6.75f);
        float x = (position.X - corner.X) / LevelRig.Cell;
        float y = ((position.Y - corner.Y) / LevelRig.Cell) - raise;
        // Rounding alone would hide a slightly shifted object, so a position further than a
        // thousandth of a cell off fails here.
        Assert.True(MathF.Abs(x - MathF.Round(x)) < 1e-3f && MathF.Abs(y - MathF.Round(y)) < 1e-3f, $"{position} is not on a cell");
        return ((int)MathF.Round(x), (int)MathF.Round(y));
    }

    /// <summary>A level build written out from its design, on grids of its own, drawing from its own source.</summary>
    private sealed class ReferenceBuild
    {
        private readonly GameRandom random = new();
        private readonly int xTiles;
        private readonly int yTiles;
        private int[,] path = new int[0, 0];
        private int[,] tower = new int[0, 0];
        private int[,] decoration = new int[0, 0];
        /// <summary>
        /// True while the last line drawn went up; only then may the next one turn sideways.
        /// </summary>
        private bool lastTop = true;

        public ReferenceBuild(int xTiles, int yTiles, int seed)
        {
            this.xTiles = xTiles;
            this.yTiles = yTiles;
            random.SetSeed(seed);
        }

        public List<(int X, int Y)> Waypoints { get; private set; } = new();

        public List<(int X, int Y)> PathTiles { get; } = new();

        public List<(int X, int Y)> Sites { get; } = new();

        public List<((int X, int Y) Cell, int Template)> Decorations { get; } = new();

        public int GroundPath { get; private set; }

        public List<(TowerType Type, int Site)> Towers { get; } = new();

        public long Draws => random.Draws;

        public void Build(LevelConfiguration level, Location location)
        {
            Path();
            // Row by row from the bottom, because the lists are compared in order. Row 1 holds
            // only the start, which therefore comes first.
            for (int y = 0; y < yTiles; y++)
            {
                for (int x = 0; x < xTiles; x++)
                {
                    if (path[x, y] == 1)
                    {
                        PathTiles.Add((x, y));
                    }
                }
            }

            for (int i = 0; i < 20; i++)
            {
                Sites.Add(Site());
            }

            Decorate(location);
            GroundPath = random.Range(0, location.groundPaths.Count);

            // Site j goes to the slot of the j-th unused index drawn; each spawn then draws its count.
            var slots = new int[Sites.Count];
            var taken = new bool[Sites.Count];
            for (int j = 0; j < Sites.Count; j++)
            {
                int k;
                // A taken index costs a draw and is drawn again. With three sites and the draws 2,
                // 2, 0, 1, slots becomes 1, 2, 0, so the first tower stands on site 1.
                do
                {
                    k = random.Range(0, Sites.Count);
                }
                while (taken[k]);

                taken[k] = true;
                slots[k] = j;
            }

            // Runs on across the spawns, so no two towers share a site. The test's level asks for
            // ten at most, well within the slots.
            int next = 0;
            foreach (TowerSpawn spawn in level.towerSpawns)
            {
                int count = random.Range(spawn.minAmount, spawn.maxAmount + 1);
                for (int i = 0; i < count; i++)
                {
                    Towers.Add((spawn.towerType, slots[next++]));
                }
            }
        }

        private void Path()
        {
            int required = random.Range(2, 6);
            int attempts = 0;
            int turns;
            List<(int X, int Y)> candidate;
            do
            {
                // Each target gets twenty attempts. The 21st lowers it by one and restarts the
                // count at 1, so the next drop comes at the 41st.
                if (attempts > 19)
                {
                    required--;
                }

                // Fresh grids drop the tiles of a failed attempt, but its draws stay used up.
                path = new int[xTiles, yTiles];
                tower = new int[xTiles, yTiles];
                decoration = new int[xTiles, yTiles];
                candidate = new List<(int X, int Y)>();
                turns = Attempt(candidate);
                attempts = attempts >= 20 ? 1 : attempts + 1;
            }
            while (turns < required);

            Waypoints = candidate;
        }

        private int Attempt(List<(int X, int Y)> waypoints)
        {
            int startX = random.Range(5, xTiles - 3);
            int lineCount = random.Range(8, 20);
            (int X, int Y) p = (startX, 1);
            Waypoint(waypoints, p);
            // The first line is forced up, so no direction is drawn for it.
            p = Line(p, 2, out _);
            Waypoint(waypoints, p);
            lastTop = true;
            int turns = 0;
            for (int i = 0; i < lineCount; i++)
            {
                p = Line(p, -1, out bool sideways);
                Waypoint(waypoints, p);
                turns += sideways ? 1 : 0;
            }

            // The length is more than the room left and is cut to end at row yTiles - 3. Other
            // lines stop a row lower, so this one has at least one step.
            p = Up(p, yTiles, last: true);
            Waypoint(waypoints, p);
            return turns;
        }

        private static void Waypoint(List<(int X, int Y)> waypoints, (int X, int Y) cell)
        {
            // A line without room returns its start, which would otherwise be listed twice in a
            // row.
            if (waypoints.Count == 0 || waypoints[^1] != cell)
            {
                waypoints.Add(cell);
            }
        }

        private (int X, int Y) Line((int X, int Y) p, int direction, out bool sideways)
        {
            sideways = false;
            if (direction == -1)
            {
                // 1 is left, 2 up, 3 right. After a sideways line the way is up without a draw,
                // which keeps the path from running back over itself.
                direction = lastTop ? random.Range(1, 4) : 2;
            }

            // Drawn for each direction, even though an upward line drops it and draws its own
            // length below. Skipping it there would shift the later draws.
            int length = random.Range(Math.Max(xTiles / 4, 2), xTiles);
            if (direction == 1)
            {
                // Column 4 is the leftmost allowed. From column 9 a length of 7 is cut to 5; from
                // column 5 only one step is left, so the line goes up by the sideways length
                // instead.
                if (p.X - length < 4)
                {
                    if (p.X - 4 < 2)
                    {
                        return Up(p, length, last: false);
                    }

                    length = p.X - 4;
                }

                sideways = true;
                return Sideways(p, -length);
            }

            if (direction == 3)
            {
                // The mirror of the left side: with 16 columns the limit is 12, so from column 8 a
                // length of 6 is cut to 4.
                int limit = xTiles - 4;
                if (p.X + length > limit)
                {
                    if (limit - p.X < 2)
                    {
                        return Up(p, length, last: false);
                    }

                    length = limit - p.X;
                }

                sideways = true;
                return Sideways(p, length);
            }

            return Up(p, random.Range(Math.Max(yTiles / 6, 3), yTiles / 5), last: false);
        }

        private (int X, int Y) Up((int X, int Y) p, int length, bool last)
        {
            int top = yTiles - (last ? 3 : 4);
            if (p.Y + length > top)
            {
                length = top - p.Y;
            }

            // With no room above, lastTop keeps its value, so a path that turned in the top row
            // does not turn there again.
            if (length < 1)
            {
                return p;
            }

            for (int y = p.Y; y <= p.Y + length; y++)
            {
                path[p.X, y] = 1;
            }

            lastTop = true;
            return (p.X, p.Y + length);
        }

        private (int X, int Y) Sideways((int X, int Y) p, int signedLength)
        {
            for (int x = Math.Min(p.X, p.X + signedLength); x <= Math.Max(p.X, p.X + signedLength); x++)
            {
                path[x, p.Y] = 1;
            }

            lastTop = false;
            return (p.X + signedLength, p.Y);
        }

        private (int X, int Y) Site()
        {
            // Both coordinates are drawn before the cell is tested. The loop ends only on a free
            // cell beside the path, so rows 5 to yTiles - 6 must offer enough of them.
            while (true)
            {
                int x = random.Range(0, xTiles);
                int y = random.Range(5, yTiles - 5);
                if (Free(x, y) && (IsPath(x + 1, y) || IsPath(x - 1, y) || IsPath(x, y + 1) || IsPath(x, y - 1)))
                {
                    tower[x, y] = 1;
                    return (x, y);
                }
            }
        }

        private bool Inside(int x, int y) => x >= 0 && y >= 0 && x < xTiles && y < yTiles;

        private bool Free(int x, int y) => Inside(x, y) && path[x, y] == 0 && tower[x, y] == 0 && decoration[x, y] == 0;

        private bool IsPath(int x, int y) => Inside(x, y) && path[x, y] != 0;

        private void Decorate(Location location)
        {
            int count = random.Range(300, 801);
            var weights = new List<int>();
            for (int i = 0; i < location.decorations.Count; i++)
            {
                // An index appears as often as its priority, so priorities 2, 0, 1 give 0, 0, 2
                // and the second template is never picked.
                weights.AddRange(Enumerable.Repeat(i, Math.Max(0, location.decorations[i].priority)));
            }

            var placed = new int[location.decorations.Count];
            for (int slot = 0; slot < count; slot++)
            {
                // A template at its max uses up one of five picks. The first one below its max
                // ends the slot, even when Place finds no room.
                for (int pick = 0; pick < 5; pick++)
                {
                    int index = weights[random.Range(0, weights.Count)];
                    DecorationTemplate template = location.decorations[index];
                    if (placed[index] >= template.max)
                    {
                        continue;
                    }

                    if (Place(template.size, out (int X, int Y) cell))
                    {
                        Decorations.Add((cell, index));
                        placed[index]++;
                    }

                    break;
                }
            }
        }

        private bool Place(Vector2 size, out (int X, int Y) cell)
        {
            for (int attempt = 0; attempt < 10; attempt++)
            {
                int x = random.Range(1, xTiles);
                int y = random.Range(1, yTiles);
                bool free = true;
                // The footprint must be free with a margin of one cell around it, all inside the
                // grid: two columns at x = 5 test columns 4 to 7. Stopping early changes no draws,
                // as both coordinates are already drawn.
                for (int mx = x - 1; mx <= x + (int)MathF.Ceiling(size.X) && free; mx++)
                {
                    for (int my = y - 1; my <= y + (int)MathF.Ceiling(size.Y) && free; my++)
                    {
                        free = Free(mx, my);
                    }
                }

                if (!free)
                {
                    continue;
                }

                // Only the footprint is marked, so neighbouring decorations may share a margin. A
                // width of 1.5 marks two columns, in line with the rounding up above.
                for (int fx = x; fx < x + size.X; fx++)
                {
                    for (int fy = y; fy < y + size.Y; fy++)
                    {
                        decoration[fx, fy] = 1;
                    }
                }

                cell = (x, y);
                return true;
            }

            cell = default;
            return false;
        }
    }
}
