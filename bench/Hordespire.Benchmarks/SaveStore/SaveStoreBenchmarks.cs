using Hordespire.Game;
using BenchmarkDotNet.Attributes;
using Hordespire.Engine.Hosting;
using Hordespire.Engine.Records;
using Hordespire.Engine.Scene;

namespace Hordespire.Benchmarks.SaveStore;

/// <summary>
/// A save and a load of a late-game store, each as the game runs it: every saveable writes or reads its JSON
/// record, and the file is written atomically (temporary file, flush to disk, read back, rename with backup)
/// or read and decoded. The codec-only benchmarks show how much of it is the MS-NRBF stream itself.
/// </summary>
[MemoryDiagnoser]
public class SaveStoreBenchmarks
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "hordespire-bench-save-" + Environment.ProcessId);
    private HeadlessHost host = null!;
    private SaveManager store = null!;
    private Dictionary<string, string> records = null!;
    private byte[] encoded = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = HeadlessHost.ForScene(context =>
        {
            var game = new SceneObject("Game").AddComponent<Hordespire.Game.Game>();
            store = new SceneObject("SaveManager").AddComponent<SaveManager>();
            game.saveManager = store;
            foreach ((string key, object record) in LateGameRecords.Build(context.Assets))
            {
                RecordKeeper keeper = new SceneObject(key).AddComponent<RecordKeeper>();
                keeper.key = key;
                keeper.record = record;
            }

            RecordKeeper time = new SceneObject("time").AddComponent<RecordKeeper>();
            time.key = "time";
            time.text = "812345678";
            foreach (FloorName name in Enum.GetValues<FloorName>())
            {
                RecordKeeper floor = new SceneObject(name.ToString()).AddComponent<RecordKeeper>();
                floor.key = $"floor_{name}_current_unit_index";
                floor.text = "2";
            }
        }, new HostOptions { DataFolder = folder });
        host.Step(2);
        host.Within(store.Save);

        records = NrbfDictionaryReader.Read(File.ReadAllBytes(store.GetSavePath())).Entries;
        encoded = NrbfDictionaryWriter.ToBytes(records, records.Count);
        Console.WriteLine($"// late-game store: {records.Count} records, {encoded.Length} bytes, record \"game\" {records["game"].Length} characters");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public void Save() => host.Within(store.Save);

    [Benchmark]
    public void Load() => host.Within(store.Load);

    [Benchmark]
    public byte[] EncodeStore() => NrbfDictionaryWriter.ToBytes(records, records.Count);

    [Benchmark]
    public SavedDictionary DecodeStore() => NrbfDictionaryReader.Read(encoded);
}
