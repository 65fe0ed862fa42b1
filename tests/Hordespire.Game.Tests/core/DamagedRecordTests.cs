using System.Text;
using Hordespire.Engine.Records;

namespace Hordespire.Game.Tests;

/// <summary>
/// The real game on a save file that reads but holds one record its owner cannot read: the file is set
/// aside, the record comes from the backup, and no save pushes the good copy out.
/// </summary>
public sealed class DamagedRecordTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "hordespire-damaged-" + Guid.NewGuid().ToString("N"));

    private string SavePath => dataDir + "/savedData.save";

    private string BackupPath => SavePath + ".bak";

    public void Dispose()
    {
        if (Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    /// <summary>What a start shows of the three records the fault campaign damaged.</summary>
    public sealed record Progress(int Coins, string Tower, int Level);

    private static Progress Read(SceneRig rig) => rig.Host.Within(() => new Progress(
        rig.Find<ResourceManager>().getResource(ResourceType.coins).amount,
        string.Join(",", rig.Find<FloorManager>().GetCurrentFloors().Keys),
        rig.Find<LevelManager>().GetCurrentLevelIndex()));

    /// <summary>
    /// Two saves of one game, the older one the backup: 111 coins, barracks, level 2, then 222 coins, the cave
    /// as well, level 3. Only those two files are left in the folder.
    /// </summary>
    private void PlayTwoSaves()
    {
        (byte[] Save, byte[] Backup) files;
        using (var rig = new SceneRig(dataFolder: dataDir))
        {
            rig.Host.Step(3);
            rig.Host.Within(() =>
            {
                FloorManager floors = rig.Find<FloorManager>();
                FloorTemplate Template(FloorName name) => floors.GetFloors().First(t => t.floorName == name);
                SaveManager store = rig.Find<SaveManager>();
                rig.Find<ResourceManager>().getResource(ResourceType.coins).amount = 111;
                rig.Find<FloorBuilder>().BuildFloor(Template(FloorName.barracks), loading: true);
                rig.Find<LevelManager>().LoadLevel(2);
                store.Save();
                rig.Find<ResourceManager>().getResource(ResourceType.coins).amount = 222;
                rig.Find<FloorBuilder>().BuildFloor(Template(FloorName.cave), loading: true);
                rig.Find<LevelManager>().LoadLevel(3);
                store.Save();
            });
            files = (File.ReadAllBytes(SavePath), File.ReadAllBytes(BackupPath));
        }

        // The quit saved once more; the two saves are what a player's folder holds.
        foreach (string file in Directory.GetFiles(dataDir))
        {
            File.Delete(file);
        }

        File.WriteAllBytes(SavePath, files.Save);
        File.WriteAllBytes(BackupPath, files.Backup);
    }

    /// <summary>Flips one bit of the record's first quote in the file: the file still reads, the record no longer.</summary>
    private byte[] DamageRecord(string key)
    {
        byte[] bytes = File.ReadAllBytes(SavePath);
        string text = NrbfDictionaryReader.Read(bytes).Entries[key];
        int at = bytes.AsSpan().IndexOf(Encoding.UTF8.GetBytes(text));
        Assert.True(at >= 0 && text.StartsWith("{\"", StringComparison.Ordinal));
        bytes[at + 1] ^= 0x40;
        File.WriteAllBytes(SavePath, bytes);
        Assert.NotEqual(text, NrbfDictionaryReader.Read(bytes).Entries[key]);
        return bytes;
    }

    public static TheoryData<string, Progress> Damaged => new()
    {
        // The damaged record comes from the backup; the others from the save file.
        { Player.SAVE_PLAYER_KEY, new Progress(111, "-1000,-10,10,20,1000", 3) },
        { Game.SAVE_GAME_KEY, new Progress(222, "-1000,10,20,1000", 3) },
        { LevelManager.SAVE_LEVEL_KEY, new Progress(222, "-1000,-10,10,20,1000", 2) },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_record_is_taken_from_the_backup_and_both_the_damaged_file_and_a_good_copy_are_kept(string key, Progress expected)
    {
        PlayTwoSaves();
        string good = NrbfDictionaryReader.Read(File.ReadAllBytes(BackupPath)).Entries[key];
        byte[] backup = File.ReadAllBytes(BackupPath);
        byte[] damaged = DamageRecord(key);

        using var rig = new SceneRig(dataFolder: dataDir);
        rig.Host.Step(3);

        Assert.Equal(expected, Read(rig));
        string error = Assert.Single(rig.Errors());
        Assert.Contains($"\"{key}\" cannot be read", error, StringComparison.Ordinal);
        Assert.Contains("taken from the backup", error, StringComparison.Ordinal);
        string aside = Assert.Single(Directory.GetFiles(dataDir, "savedData.save.unreadable-*"));
        Assert.Equal(damaged, File.ReadAllBytes(aside));

        // The time flow saved once right after loading: the game as loaded became the backup, with the good copy.
        Assert.NotEqual(backup, File.ReadAllBytes(BackupPath));
        Assert.Equal(good, NrbfDictionaryReader.Read(File.ReadAllBytes(BackupPath)).Entries[key]);

        // A game killed now finds the game as loaded in the save file's place.
        Assert.Equal(good, NrbfDictionaryReader.Read(File.ReadAllBytes(SavePath)).Entries[key]);

        // Saves go on: the backup always holds the record as it was taken from the backup.
        SaveManager store = rig.Find<SaveManager>();
        for (int save = 0; save < 2; save++)
        {
            rig.Host.Within(store.Save);
            Assert.Equal(good, NrbfDictionaryReader.Read(File.ReadAllBytes(BackupPath)).Entries[key]);
            Assert.Equal(damaged, File.ReadAllBytes(aside));
        }
    }

    [Fact]
    public void A_damaged_record_without_a_readable_copy_in_the_backup_is_ignored_and_the_damaged_file_kept()
    {
        PlayTwoSaves();
        byte[] damaged = DamageRecord(Player.SAVE_PLAYER_KEY);
        File.Delete(BackupPath);

        using var rig = new SceneRig(dataFolder: dataDir);
        rig.Host.Step(3);

        // The wallet of a new game; the tower and the level of the save file.
        Assert.Equal(new Progress(60, "-1000,-10,10,20,1000", 3), Read(rig));
        string error = Assert.Single(rig.Errors());
        Assert.Contains("\"player\" cannot be read and is ignored", error, StringComparison.Ordinal);
        Assert.Contains("there is no backup", error, StringComparison.Ordinal);
        Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(Directory.GetFiles(dataDir, "savedData.save.unreadable-*"))));

        // The game as loaded went in the save file's place without the record; the time flow's save after
        // loading made it the backup and saved the wallet of a new game.
        Assert.DoesNotContain(Player.SAVE_PLAYER_KEY, NrbfDictionaryReader.Read(File.ReadAllBytes(BackupPath)).Entries.Keys);
        Assert.Contains("\"amount\":60", NrbfDictionaryReader.Read(File.ReadAllBytes(SavePath)).Entries[Player.SAVE_PLAYER_KEY], StringComparison.Ordinal);
    }
}
