using BenchmarkDotNet.Attributes;
using Hordespire.Engine.Hosting;
using Hordespire.Engine.Timing;
using Hordespire.Game;

namespace Hordespire.Benchmarks.SaveStore;

/// <summary>
/// What the day's dated copy costs the save that makes it, for a late game, with the save as the game's events
/// run it: when the day's copy is there already (every save but the day's first) and when it is due (the
/// copy, with its own flush to the disk and the removal of the oldest day, runs on another thread after the
/// save). On a data folder in memory the disk is left out, so the pair shows what the copy adds to the frame;
/// on the disk, the same pair and the save with its copy waited for, the work taken off the frame. Each
/// iteration is one save: the copy of the iteration before is finished in the set-up, and the wall clock moves
/// a day on before every save whose copy is due, so each one is the first of its day.
/// </summary>
[MedianColumn]
[InvocationCount(1)]
[IterationCount(100)]
[WarmupCount(10)]
public class DatedBackupBenchmarks
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "hordespire-bench-dated-" + Environment.ProcessId);
    private HeadlessHost onDisk = null!;
    private HeadlessHost inMemory = null!;
    private SaveManager diskStore = null!;
    private SaveManager memoryStore = null!;
    private int day;

    [GlobalSetup]
    public void Setup()
    {
        onDisk = AutosaveBenchmarks.LateGame(Path.Combine(folder, "disk"), null, out diskStore);
        inMemory = AutosaveBenchmarks.LateGame(Path.Combine(folder, "memory"), new InMemoryDataFolder(), out memoryStore);
        foreach ((HeadlessHost host, SaveManager store) in new[] { (onDisk, diskStore), (inMemory, memoryStore) })
        {
            host.Within(store.Save);
            host.Within(store.CompletePendingSave);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        onDisk.Dispose();
        inMemory.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [IterationSetup(Targets = [nameof(InMemoryWithTheDayCopied), nameof(OnDiskWithTheDayCopied)])]
    public void Settled()
    {
        onDisk.Within(diskStore.CompletePendingSave);
        inMemory.Within(memoryStore.CompletePendingSave);
    }

    [IterationSetup(Targets = [nameof(InMemoryFirstOfTheDay), nameof(OnDiskFirstOfTheDay), nameof(OnDiskFirstOfTheDayWithItsCopy)])]
    public void NextDay()
    {
        Settled();
        day++;
        onDisk.Context.WallClock = new ShiftedWallClock(SystemWallClock.Instance, TimeSpan.FromDays(day));
        inMemory.Context.WallClock = new ShiftedWallClock(SystemWallClock.Instance, TimeSpan.FromDays(day));
    }

    [Benchmark(Baseline = true)]
    public void InMemoryWithTheDayCopied() => inMemory.Within(memoryStore.Save);

    [Benchmark]
    public void InMemoryFirstOfTheDay() => inMemory.Within(memoryStore.Save);

    [Benchmark]
    public void OnDiskWithTheDayCopied() => onDisk.Within(diskStore.Save);

    [Benchmark]
    public void OnDiskFirstOfTheDay() => onDisk.Within(diskStore.Save);

    [Benchmark]
    public void OnDiskFirstOfTheDayWithItsCopy() => onDisk.Within(() =>
    {
        diskStore.Save();
        diskStore.CompletePendingSave();
    });
}
