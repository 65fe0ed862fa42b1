using BenchmarkDotNet.Attributes;
using Hordespire.Engine.Hosting;
using Hordespire.Engine.Records;
using Hordespire.Engine.Scene;
using Hordespire.Game;

namespace Hordespire.Benchmarks.SaveStore;

/// <summary>
/// The autosave of a late game in the real main scene, with the records the game itself writes: every floor
/// bought, level 57, every resource kind held, every blueprint learned. The baseline is the save as the game's
/// events run it, all on the frame: collect the records, encode, write, flush to the disk, read back, rename.
/// The autosave pays on the frame only for collecting and encoding (measured on a data folder in memory, so
/// the disk's part is left out), then writes on another thread; written through to the disk it costs what
/// the baseline does.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class AutosaveBenchmarks
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "hordespire-bench-autosave-" + Environment.ProcessId);
    private HeadlessHost onDisk = null!;
    private HeadlessHost inMemory = null!;
    private SaveManager diskStore = null!;
    private SaveManager memoryStore = null!;

    [GlobalSetup]
    public void Setup()
    {
        onDisk = LateGame(Path.Combine(folder, "disk"), null, out diskStore);
        inMemory = LateGame(Path.Combine(folder, "memory"), new InMemoryDataFolder(), out memoryStore);
        onDisk.Within(diskStore.Save);
        Dictionary<string, string> records = NrbfDictionaryReader.Read(File.ReadAllBytes(diskStore.GetSavePath())).Entries;
        Console.WriteLine($"// autosave of a late game: {records.Count} records, {new FileInfo(diskStore.GetSavePath()).Length} bytes ({string.Join(", ", records.Select(r => $"{r.Key} {r.Value.Length}"))})");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        onDisk.Dispose();
        inMemory.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void SaveOnTheFrame() => onDisk.Within(diskStore.Save);

    [Benchmark]
    public void AutosaveOnTheFrame() => inMemory.Within(memoryStore.SaveInBackground);

    [Benchmark]
    public void AutosaveWrittenToTheDisk() => onDisk.Within(() =>
    {
        diskStore.SaveInBackground();
        diskStore.CompletePendingSave();
    });

    internal static HeadlessHost LateGame(string dataFolder, ISaveFileSystem? files, out SaveManager store)
    {
        var host = HeadlessHost.ForScene(MainScene.Build, new HostOptions { Seed = 99, DataFolder = dataFolder, FileSystem = files });
        host.Step(3);
        store = host.Within(() =>
        {
            EngineContext context = host.Context;
            Hordespire.Game.Game registry = context.Scene.FindObjectOfType<Hordespire.Game.Game>()!;
            FloorManager floors = registry.floorManager!;
            foreach (FloorTemplate template in floors.GetFloors().ToList())
            {
                registry.floorBuilder!.BuildFloor(template, loading: true);
            }

            registry.levelManager!.LoadLevel(57);
            var random = new Random(3);
            foreach (ResourceType kind in Enum.GetValues<ResourceType>())
            {
                registry.player!.GetResourceManager().AddResource(kind, random.Next(1_000, 2_000_000));
            }

            foreach (BlueprintConfiguration blueprint in registry.blueprintManager!.blueprints)
            {
                registry.player!.AddBlueprint(registry.blueprintManager.GetBlueprint(blueprint.unitType));
            }

            return registry.saveManager!;
        });
        host.Step(2);
        return host;
    }
}
