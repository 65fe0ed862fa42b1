namespace Hordespire.Game.Tests;

/// <summary>
/// Every way the running game replaces its whole store (a new game's erase, a restore, an import), cut off by
/// a power cut before each of its write steps: the save file, its backup and the dated copies together still
/// hold the game from before or the game from after.
/// </summary>
public sealed class ReplacementPowerCutTests
{
    private static readonly Lazy<byte[]> Playing = new(() => SavedGameFolder.Game(4, FloorName.barracks));
    private static readonly Lazy<byte[]> Early = new(() => SavedGameFolder.Game(2, FloorName.sawmill));
    private static readonly Lazy<byte[]> Other = new(() => SavedGameFolder.Game(8, FloorName.barracks, FloorName.cave));

    /// <summary>The game replaced and the one put in its place, as <see cref="SavedGameFolder.Progress(StoredGame)"/> writes them.</summary>
    private static (string Before, string After) Games(string path) => path switch
    {
        "new game" => ("barracks @4", " @0"),
        "restore" => ("barracks @4", "sawmill @2"),
        _ => ("barracks @4", "cave,barracks @8"),
    };

    public static TheoryData<string> Paths => new() { "new game", "restore", "import" };

    [Theory]
    [MemberData(nameof(Paths))]
    public void A_power_cut_before_any_write_step_leaves_the_game_from_before_or_the_game_from_after(string path)
    {
        (string before, string after) = Games(path);
        (int steps, List<string> whole) = Run(path, cut: null);
        Assert.True(steps >= 4, $"{path}: {steps} steps");
        Assert.Contains(before, whole);
        Assert.Contains(after, whole);

        for (int cut = 0; cut < steps; cut++)
        {
            (_, List<string> held) = Run(path, cut);
            Assert.True(held.Contains(before) || held.Contains(after), $"{path}, power cut before step {cut}: the folder holds only {string.Join(" | ", held)}");
        }
    }

    /// <summary>
    /// Plays the path on a fresh folder, the power going before write step <paramref name="cut"/> of it (none
    /// when null); returns the steps it took and the games the folder holds after the reboot.
    /// </summary>
    private static (int Steps, List<string> Held) Run(string path, int? cut)
    {
        using var folder = new SavedGameFolder();
        File.WriteAllBytes(folder.SavePath, Playing.Value);
        folder.PutBackup("2025-06-01", Early.Value);
        var disk = new PowerCutDisk();
        int steps;
        using (var rig = new SceneRig(dataFolder: folder.Folder))
        {
            rig.Context.WallClock = folder.Clock;
            rig.Context.Files = disk;
            Assert.True(rig.Host.StepUntil(() => rig.Find<TimeFlow>().isDiffInitialized, 600));
            SaveManager store = rig.Find<SaveManager>();
            rig.Host.Within(store.CompletePendingSave);
            int start = disk.Steps;
            disk.CutBeforeStep = start + cut;
            rig.Host.Within(() =>
            {
                switch (path)
                {
                    case "new game":
                        store.DisableSaving();
                        store.Save();
                        store.EnableSaving();
                        break;
                    case "restore":
                        store.RestoreBackup("2025-06-01", out _);
                        break;
                    default:
                        Assert.True(StoredGame.TryRead(Other.Value, null, out StoredGame? other, out _));
                        store.ReplaceGame(other, SavedGames.IMPORT, out _);
                        break;
                }

                store.CompletePendingSave();
            });
            steps = disk.Steps - start;
        }

        disk.Reboot();
        var held = new List<string>();
        foreach (string file in Directory.GetFiles(folder.Folder).Concat(Directory.GetFiles(folder.Backups)))
        {
            if (StoredGame.TryRead(File.ReadAllBytes(file), null, out StoredGame? game, out _))
            {
                held.Add(SavedGameFolder.Progress(game));
            }
        }

        return (steps, held);
    }
}
