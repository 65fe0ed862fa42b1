/*
 * Compares two pair finders, UniformGrid and AxisSweep, and then the running physics world with a
 * plain quadratic search. RandomBoxes makes repeatable input from a seed, Boxes.AllPairs gives the
 * reference answer, and the finders fill a list of packed pairs. Both sides are sorted before
 * comparing, so the order in which a finder emits pairs is free. The world test moves real scene
 * objects instead and checks the contact count against CountPairs after each frame.
 */
using System.Numerics;
using Hordespire.Engine.Hosting;
using Hordespire.Engine.Physics;
using Hordespire.Engine.Scene;
using static Hordespire.Engine.Tests.Physics.PhysicsScene;

namespace Hordespire.Engine.Tests.Physics;

/// <summary>The grid must find exactly the pairs that testing every pair finds, whatever its cell size.</summary>
public sealed class BroadphaseTests
{
    /// <summary>
    /// Index i in each of the arrays describes the same box, which is the layout both finders take
    /// as input.
    /// </summary>
    private sealed class Boxes(int count)
    {
        public readonly float[] MinX = new float[count], MinY = new float[count], MaxX = new float[count], MaxY = new float[count];
        public readonly byte[] Flags = new byte[count];

        /// <summary>
        /// Visits each unordered pair once, with i &lt; j. The flags of the two boxes together must
        /// hold the required bits: for 3, flags 1 and 2 qualify, 1 and 1 do not, and a box with 3
        /// qualifies with any partner. The bounds are compared with &lt;=, so touching edges count.
        /// </summary>
        public HashSet<long> AllPairs(byte required)
        {
            var result = new HashSet<long>();
            for (int i = 0; i < MinX.Length; i++)
            {
                for (int j = i + 1; j < MinX.Length; j++)
                {
                    if (((Flags[i] | Flags[j]) & required) == required
                        && MinX[i] <= MaxX[j] && MinX[j] <= MaxX[i] && MinY[i] <= MaxY[j] && MinY[j] <= MaxY[i])
                    {
                        // The smaller index goes in the upper 32 bits and the larger in the lower,
                        // so (1, 2) becomes 4294967298. The finders have to pack pairs the same
                        // way, smaller index first, or the comparison fails.
                        result.Add(((long)i << 32) | (uint)j);
                    }
                }
            }

            return result;
        }
    }

    /// <summary>
    /// The seed fixes the boxes, so a failing case can be repeated. With farAway at 0 they stay in
    /// one area around the origin.
    /// </summary>
    private static Boxes RandomBoxes(int count, int seed, float farAway = 0)
    {
        var random = new Random(seed);
        var boxes = new Boxes(count);
        for (int i = 0; i < count; i++)
        {
            // Mostly unit-sized boxes, some long thin ones and a few huge ones; corners snapped to a coarse
            // lattice now and then so that edges meet exactly on cell borders.
            float w = i % 50 == 0 ? 40f : i % 7 == 0 ? 6f : 0.2f + (float)random.NextDouble();
            float h = i % 11 == 0 ? 5f : 0.2f + (float)random.NextDouble();
            float x = (float)((random.NextDouble() * 60) - 30);
            float y = (float)((random.NextDouble() * 60) - 30);
            // Rounds to half units: 3.3 becomes 3.5. The height is kept at 0.5 or more, but a
            // width under 0.25 becomes 0, which leaves a line that can still touch other boxes.
            if (i % 3 == 0)
            {
                x = MathF.Round(x * 2) / 2;
                y = MathF.Round(y * 2) / 2;
                w = MathF.Round(w * 2) / 2;
                h = MathF.Max(0.5f, MathF.Round(h * 2) / 2);
            }

            // A fifth of the boxes is shifted by 0, 1 or 2 times farAway in x and by 0 or 1 times
            // in y. Box 5, for example, goes two distances right and one down.
            if (farAway > 0 && i % 5 == 0)
            {
                // Clusters far apart, so that the filled cells are too scattered for one slot per cell.
                x += farAway * (i % 3);
                y -= farAway * (i % 2);
            }

            boxes.MinX[i] = x;
            boxes.MinY[i] = y;
            boxes.MaxX[i] = x + w;
            boxes.MaxY[i] = y + h;
            boxes.Flags[i] = (byte)random.Next(4);
        }

        return boxes;
    }

    [Theory]
    [InlineData(0.5f, 1)]
    [InlineData(1f, 2)]
    [InlineData(1.37f, 3)]
    [InlineData(4f, 4)]
    [InlineData(0.05f, 5)]   // so small that most boxes are too big for the grid and go the slow way
    [InlineData(1000f, 6)]   // one cell holds everything
    [InlineData(1f, 7, 1e4f)] // scattered clusters: hashed slots
    [InlineData(2f, 8, 1e7f)] // coordinates so large that floats are coarse there
    public void The_grid_finds_exactly_the_pairs_of_the_all_pairs_test(float cellSize, int seed, float farAway = 0)
    {
        Boxes boxes = RandomBoxes(600, seed, farAway);
        var grid = new UniformGrid();
        var found = new List<long>();

        grid.FindPairs(600, boxes.MinX, boxes.MinY, boxes.MaxX, boxes.MaxY, boxes.Flags, 3, cellSize, found);

        HashSet<long> expected = boxes.AllPairs(3);
        // Without this, a fixture with hardly any overlaps would let a finder that returns nothing
        // pass.
        Assert.True(expected.Count > 100, "the fixture should hold many pairs");
        // Two boxes can share several cells, yet their pair may be listed just once.
        Assert.Equal(found.Count, found.Distinct().Count());
        Assert.Equal(expected.OrderBy(p => p), found.OrderBy(p => p));
    }

    [Theory]
    [InlineData(2, 1)]
    [InlineData(40, 2)]
    [InlineData(96, 3)]
    [InlineData(600, 4)]
    public void The_sweep_of_small_scenes_finds_exactly_the_pairs_of_the_all_pairs_test(int count, int seed)
    {
        Boxes boxes = RandomBoxes(count, seed);
        // One instance serves both calls below, because it keeps its order from one call to the
        // next.
        var sweep = new AxisSweep();
        var found = new List<long>();

        sweep.FindPairs(count, boxes.MinX, boxes.MinY, boxes.MaxX, boxes.MaxY, boxes.Flags, 3, sameBoxes: false, found);
        Assert.Equal(found.Count, found.Distinct().Count());
        Assert.Equal(boxes.AllPairs(3).OrderBy(p => p), found.OrderBy(p => p));

        // The same boxes a step later, each moved a little: the last order is reused and sorted again.
        var random = new Random(seed);
        // Minimum and maximum move by the same amount, up to half a unit, so the boxes keep their
        // size while their order along an axis can change.
        for (int i = 0; i < count; i++)
        {
            float dx = (float)(random.NextDouble() - 0.5), dy = (float)(random.NextDouble() - 0.5);
            boxes.MinX[i] += dx;
            boxes.MaxX[i] += dx;
            boxes.MinY[i] += dy;
            boxes.MaxY[i] += dy;
        }

        // The list still holds the pairs of the first call, so FindPairs has to replace its
        // contents rather than append. sameBoxes is true because index i still means the same box.
        sweep.FindPairs(count, boxes.MinX, boxes.MinY, boxes.MaxX, boxes.MaxY, boxes.Flags, 3, sameBoxes: true, found);
        Assert.Equal(found.Count, found.Distinct().Count());
        Assert.Equal(boxes.AllPairs(3).OrderBy(p => p), found.OrderBy(p => p));
    }

    [Fact]
    public void The_suggested_cell_size_is_not_dragged_along_by_a_few_huge_boxes()
    {
        Boxes boxes = RandomBoxes(600, 7);

        // Twelve of the 600 boxes are 40 wide, while most widths lie between 0.2 and 1.2.
        float size = UniformGrid.SuggestCellSize(600, boxes.MinX, boxes.MinY, boxes.MaxX, boxes.MaxY);

        Assert.InRange(size, 1f, 4f);
    }

    [Theory]
    [InlineData(60, 12f)]   // few enough for the sweep
    [InlineData(300, 30f)]  // the grid
    public void The_world_keeps_exactly_the_overlapping_pairs_of_a_moving_crowd(int count, float area)
    {
        var shapes = new List<BoxShape>();
        var random = new Random(11);
        using HeadlessHost host = Host(_ =>
        {
            for (int i = 0; i < count; i++)
            {
                // Body kinds repeat every 4 boxes and the trigger flag every 3, so any 12 boxes in
                // a row hold each combination once.
                BodyType? body = (i % 4) switch { 0 => null, 1 => BodyType.Kinematic, 2 => BodyType.Dynamic, _ => BodyType.Static };
                var position = new Vector2((float)(random.NextDouble() * area), (float)(random.NextDouble() * area));
                float size = i % 37 == 0 ? 12f : 0.5f + (float)random.NextDouble();
                SceneObject o = Box("b" + i, position, new Vector2(size, size * 0.7f), trigger: i % 3 != 0, body);
                if (o.GetComponent<Body>() is Body b)
                {
                    b.velocity = new Vector2((float)(random.NextDouble() * 4) - 2, (float)(random.NextDouble() * 4) - 2);
                }

                shapes.Add(o.GetComponent<BoxShape>()!);
            }
        });

        for (int frame = 0; frame < 30; frame++)
        {
            // The bounds are read after the step, when the contacts have been brought up to date.
            // Checking each frame shows a stale or overlooked pair in the frame where it arises.
            host.Step(1);
            int expected = host.Within(() => CountPairs(shapes));
            Assert.Equal(expected, host.Context.Physics.ContactCount);
        }
    }

    private static int CountPairs(List<BoxShape> shapes)
    {
        int n = 0;
        for (int i = 0; i < shapes.Count; i++)
        {
            for (int j = i + 1; j < shapes.Count; j++)
            {
                BoxShape a = shapes[i], b = shapes[j];
                Body? ba = a.AttachedBody, bb = b.AttachedBody;
                // At least one trigger, at least one body, and not the same body on both sides.
                // Two shapes without bodies are already ruled out before ba != bb is reached.
                if ((a.isTrigger || b.isTrigger) && (ba is not null || bb is not null) && ba != bb && a.Bounds.Intersects(b.Bounds))
                {
                    n++;
                }
            }
        }

        return n;
    }
}
