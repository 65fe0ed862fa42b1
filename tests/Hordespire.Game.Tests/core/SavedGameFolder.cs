using System.Text;
using Hordespire.Engine.Records;

namespace Hordespire.Game.Tests;

/// <summary>
/// A data folder of the real game for the tests of backups, restores and imports: games made by real scenes
/// (their save file bytes), put in the save file, its backup or the backups folder, with a wall clock the
/// test moves.
/// </summary>
internal sealed class SavedGameFolder : IDisposable
{
    public SavedGameFolder()
    {
        Folder = Path.Combine(Path.GetTempPath(), "hordespire-saved-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Backups);
    }

    public string Folder { get; }

    public string SavePath => Folder + "/savedData.save";

    public string BackupPath => SavePath + ".bak";

    public string Backups => Path.Combine(Folder, "backups");

    /// <summary>Noon in central Europe on 4 June 2025.</summary>
    public TestWallClock Clock { get; } = new(new DateTime(2025, 6, 4, 10, 0, 0, DateTimeKind.Utc));

    /// <summary>The save file bytes of a game with <paramref name="floors"/> bought and on <paramref name="level"/>, made by a scene of its own.</summary>
    public static byte[] Game(int level, params FloorName[] floors)
    {
        string scratch = Path.Combine(Path.GetTempPath(), "hordespire-made-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var rig = new SceneRig(dataFolder: scratch);
            rig.Host.Step(3);
            return rig.Host.Within(() =>
            {
                FloorManager manager = rig.Find<FloorManager>();
                foreach (FloorName floor in floors)
                {
                    rig.Find<FloorBuilder>().BuildFloor(manager.GetFloors().First(t => t.floorName == floor), loading: true);
                }

                rig.Find<LevelManager>().LoadLevel(level);
                return rig.Find<SaveManager>().CurrentGame();
            });
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    /// <summary>The game with one bit of <paramref name="key"/>'s record flipped: the file reads, that record no longer.</summary>
    public static byte[] WithDamagedRecord(byte[] game, string key)
    {
        byte[] bytes = game.ToArray();
        string text = NrbfDictionaryReader.Read(bytes).Entries[key];
        int at = bytes.AsSpan().IndexOf(Encoding.UTF8.GetBytes(text));
        bytes[at + 1] ^= 0x40;
        return bytes;
    }

    public static readonly byte[] Garbage = Encoding.UTF8.GetBytes("not a save file at all");

    public void PutBackup(string id, byte[] bytes) => File.WriteAllBytes(Path.Combine(Backups, $"savedData-{id}.save"), bytes);

    public string[] BackupNames() => Directory.GetFiles(Backups).Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal).ToArray();

    /// <summary>The real scene on this folder, with the test's clock, run until the stored game has loaded and the time away is dealt with.</summary>
    public SceneRig Start(MemoryClipboard? clipboard = null, int width = 540, int height = 960)
    {
        var rig = new SceneRig(dataFolder: Folder, displayWidth: width, displayHeight: height);
        rig.Context.WallClock = Clock;
        rig.Context.Clipboard = clipboard;
        Assert.True(rig.Host.StepUntil(() => rig.Find<TimeFlow>().isDiffInitialized, 600), "the store never loaded");
        rig.Host.Step();
        return rig;
    }

    /// <summary>Steps until the scene has been loaded anew (after a restore, an import or a new game) and the new store has loaded.</summary>
    public static void AwaitReload(SceneRig rig, SaveManager old)
    {
        Assert.True(rig.Host.StepUntil(() => rig.Find<SaveManager>() != old && rig.Find<TimeFlow>().isDiffInitialized, 600), "the scene was not loaded anew");
        rig.Host.Within(() => rig.Find<SaveManager>().CompletePendingSave());
    }

    /// <summary>The floors bought of the scene's game from the bottom up, and its level index: "cave,barracks @8".</summary>
    public static string Progress(SceneRig rig) => rig.Host.Within(() => Progress(
        rig.Find<FloorManager>().GetCurrentFloors().OrderBy(f => f.Key).Select(f => f.Value.template!.floorName).Where(n => n is not (FloorName.undefined or FloorName.hall)),
        rig.Find<LevelManager>().GetCurrentLevelIndex()));

    /// <summary>What a stored game holds, in the form of <see cref="Progress(SceneRig)"/>.</summary>
    public static string Progress(StoredGame game) => Progress(game.Floors, game.Level);

    public static string Progress(byte[] game)
    {
        Assert.True(StoredGame.TryRead(game, null, out StoredGame? read, out string problem), problem);
        return Progress(read);
    }

    /// <summary>Saves the scene's game now and waits for the file.</summary>
    public static void SaveNow(SceneRig rig) => rig.Host.Within(() =>
    {
        rig.Find<SaveManager>().Save();
        rig.Find<SaveManager>().CompletePendingSave();
    });

    private static string Progress(IEnumerable<FloorName> floors, int level) => $"{string.Join(",", floors)} @{level}";

    public void Dispose()
    {
        if (Directory.Exists(Folder))
        {
            Directory.Delete(Folder, recursive: true);
        }
    }
}
