using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hordespire.Engine.Hosting;
using Hordespire.Engine.Physics;
using Hordespire.Engine.Scene;

namespace Hordespire.Benchmarks;

/// <summary>
/// Trigger contacts of a crowd of moving boxes, each a trigger with a dynamic body, spread so that each box
/// overlaps about three others. Every method advances the crowd by one fixed step, so all three work on the
/// same moving boxes:
/// <list type="bullet">
/// <item><see cref="Broadphase"/>: one whole step of the world: move the bodies, measure the shapes, find the
/// pairs (sweep or grids), tell which began and ended, report them.</item>
/// <item><see cref="AllPairs"/> (baseline): move the bodies the same way, measure the boxes, and find their
/// overlapping pairs by testing every pair.</item>
/// <item><see cref="MoveAndMeasure"/>: only the part the two share, moving and measuring; subtract it from
/// both to compare the pair searches alone.</item>
/// </list>
/// </summary>
[MemoryDiagnoser]
public class TriggerBenchmarks
{
    private const float OverlapsPerBox = 3f;
    private const int StepsPerSway = 100;

    private HeadlessHost host = null!;
    private PhysicsWorld world = null!;
    private Body[] bodies = null!;
    private BoxShape[] shapes = null!;
    private Bounds2D[] bounds = null!;
    private readonly List<long> pairs = new();
    private int steps;

    [Params(50, 2000)]
    public int Bodies { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // Unit boxes overlap when their centres are within 1 on both axes: probability 4 / area per pair.
        float side = MathF.Sqrt(4f * Bodies / OverlapsPerBox);
        var random = new Random(1234);
        bodies = new Body[Bodies];
        shapes = new BoxShape[Bodies];
        host = HeadlessHost.ForScene(_ =>
        {
            for (int i = 0; i < Bodies; i++)
            {
                var o = new SceneObject("box" + i)
                {
                    Position = new Vector3((float)random.NextDouble() * side, (float)random.NextDouble() * side, 0),
                };
                Body body = o.AddComponent<Body>();
                body.gravityScale = 0;
                body.velocity = new Vector2((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f);
                BoxShape shape = o.AddComponent<BoxShape>();
                shape.isTrigger = true;
                bodies[i] = body;
                shapes[i] = shape;
            }
        }, new HostOptions { Fps = 50, DataFolder = Path.Combine(Path.GetTempPath(), "hordespire-bench") });
        host.Step(2);
        world = host.Context.Physics;
        bounds = new Bounds2D[Bodies];
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int Broadphase()
    {
        Sway();
        using (host.Context.Enter())
        {
            world.Step();
        }

        return world.ContactCount;
    }

    [Benchmark(Baseline = true)]
    public int AllPairs()
    {
        Sway();
        Move();
        Bounds2D[] b = bounds;
        for (int i = 0; i < shapes.Length; i++)
        {
            b[i] = shapes[i].Bounds;
        }

        pairs.Clear();
        for (int i = 0; i < b.Length; i++)
        {
            Bounds2D a = b[i];
            for (int j = i + 1; j < b.Length; j++)
            {
                if (a.Intersects(b[j]))
                {
                    pairs.Add(((long)i << 32) | (uint)j);
                }
            }
        }

        return pairs.Count;
    }

    [Benchmark]
    public float MoveAndMeasure()
    {
        Sway();
        Move();
        float sum = 0;
        foreach (BoxShape s in shapes)
        {
            sum += s.Bounds.Center.X;
        }

        return sum;
    }

    /// <summary>The crowd sways back and forth, so that it stays as dense as it started however long the run.</summary>
    private void Sway()
    {
        if (++steps % StepsPerSway == 0)
        {
            foreach (Body b in bodies)
            {
                b.velocity = -b.velocity;
            }
        }
    }

    /// <summary>The bodies' part of a step, the same code the world runs.</summary>
    private void Move()
    {
        Vector2 gravity = world.Gravity;
        foreach (Body b in bodies)
        {
            b.Integrate(0.02f, gravity);
        }
    }
}
