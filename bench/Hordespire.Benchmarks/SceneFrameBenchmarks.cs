/*
 * Times one step of a headless host with 10,000 ticking components against a loop of 10,000
 * virtual calls that add to a float in the same way. The set-up builds both crowds once, and they
 * keep accumulating across iterations.
 */
using BenchmarkDotNet.Attributes;
using Hordespire.Engine.Hosting;
using Hordespire.Engine.Scene;

namespace Hordespire.Benchmarks;

/// <summary>
/// What the scene layer costs per frame: one frame of 10,000 active objects with one trivial per-frame
/// component each, against the same work done as 10,000 plain virtual calls.
/// </summary>
[MemoryDiagnoser]
public class SceneFrameBenchmarks
{
    private const int ObjectCount = 10_000;
    private HeadlessHost host = null!;
    private Worker[] plain = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = HeadlessHost.ForScene(_ =>
        {
            for (int i = 0; i < ObjectCount; i++)
            {
                new SceneObject("o" + i).AddComponent<Ticker>();
            }
        }, new HostOptions { DataFolder = Path.Combine(Path.GetTempPath(), "hordespire-bench") });
        // Two frames run in the set-up, so work done only in the first frames stays out of the
        // measurement.
        host.Step(2);

        plain = new Worker[ObjectCount];
        for (int i = 0; i < ObjectCount; i++)
        {
            // Even slots get Worker and odd ones OtherWorker, so the call in the loop has two
            // targets and cannot be reduced to one known method.
            plain[i] = (i & 1) == 0 ? new Worker() : new OtherWorker();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void ComponentFrame() => host.Step();

    [Benchmark(Baseline = true)]
    public void PlainVirtualLoop()
    {
        // A local array lets the JIT drop the bounds check in the loop.
        Worker[] items = plain;
        for (int i = 0; i < items.Length; i++)
        {
            items[i].Tick(1f / 60f);
        }
    }

    public sealed class Ticker : Component
    {
        public float elapsed;

        protected override void OnFrame() => elapsed += DeltaTime;
    }

    public class Worker
    {
        public float elapsed;

        public virtual void Tick(float dt) => elapsed += dt;
    }

    public sealed class OtherWorker : Worker
    {
        public override void Tick(float dt) => elapsed += dt * 1f;
    }
}
