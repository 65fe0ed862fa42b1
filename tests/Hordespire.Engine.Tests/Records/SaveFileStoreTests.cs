/*
 * Exercises a save-file store through whole write and read cycles, mostly against an in-memory
 * file system that can be told to fail, and twice against the real disk. Disk seeds the save and
 * its backup, and Store opens a fresh store on them, so calling Store again on the same files
 * plays the part of a restarted game. Tests that need state to carry over, such as saving being
 * turned off, keep one store in a variable. Results are judged by the bytes left under each path
 * and by the messages collected in lines.
 */
using Hordespire.Engine.Diagnostics;
using Hordespire.Engine.Records;

namespace Hordespire.Engine.Tests.Records;

public sealed class SaveFileStoreTests : IDisposable
{
    private const string SavePath = "/saves/savedData.save";
    private const string BackupPath = SavePath + ".bak";
    /// <summary>
    /// The clock handed to the stores stands still here, which is why files set aside end in
    /// exactly "unreadable-20250101-120000".
    /// </summary>
    private static readonly DateTime Now = new(2025, 1, 1, 12, 0, 0);

    /// <summary>
    /// Three generations of one save, from oldest to newest. Older and Old have two entries and New
    /// has three, so a test can tell New from the others by count alone. The dictionaries are
    /// shared by the tests, so callers pass copies such as new(Old).
    /// </summary>
    private static readonly Dictionary<string, string> Older = new() { ["game"] = "{\"sortOrders\":[10]}", ["time"] = "700000000" };
    private static readonly Dictionary<string, string> Old = new() { ["game"] = "{\"sortOrders\":[10,20]}", ["time"] = "800000000" };
    private static readonly Dictionary<string, string> New = new() { ["game"] = "{\"sortOrders\":[10,20,30]}", ["time"] = "900000000", ["player"] = "{}" };

    private readonly MemoryLogSink lines = new();
    private readonly Log log = new();
    /// <summary>
    /// A new name for each test instance keeps disk tests apart. Only the tests that use the real
    /// disk create the folder.
    /// </summary>
    private readonly string diskFolder = Path.Combine(Path.GetTempPath(), "hordespire-store-" + Guid.NewGuid().ToString("N"));

    public SaveFileStoreTests() => log.AddSink(lines);

    public void Dispose()
    {
        // Most tests never create the folder, and deleting a missing directory throws.
        if (Directory.Exists(diskFolder))
        {
            Directory.Delete(diskFolder, recursive: true);
        }
    }

    /// <summary>
    /// Each call gives a store with no memory of earlier ones; only the files, the log and the
    /// fixed time are shared.
    /// </summary>
    private SaveFileStore Store(ISaveFileSystem files, string path = SavePath) => new(path, files, log, () => Now);

    private static byte[] Bytes(Dictionary<string, string> store) => NrbfDictionaryWriter.ToBytes(new Dictionary<string, string>(store), store.Count);

    /// <summary>
    /// A null argument leaves that file absent, so Disk() is a machine where the game has never
    /// saved.
    /// </summary>
    private static MemorySaveFileSystem Disk(Dictionary<string, string>? file = null, Dictionary<string, string>? backup = null)
    {
        var fs = new MemorySaveFileSystem();
        if (file is not null)
        {
            fs.Put(SavePath, Bytes(file));
        }

        if (backup is not null)
        {
            fs.Put(BackupPath, Bytes(backup));
        }

        return fs;
    }

    [Fact]
    public void A_write_is_read_back_and_the_next_write_keeps_it_as_the_backup()
    {
        var fs = Disk();

        Assert.True(Store(fs).Write(new(Old), 2));
        Assert.True(Store(fs).Write(new(New), 3));

        SaveFileReadResult read = Store(fs).Read();
        // The expected contents are compared entry by entry, so the order in which the dictionary
        // yields its entries does not matter here.
        Assert.Equal(New, read.Store!.Entries);
        Assert.Equal(SavePath, read.LoadedFrom);
        Assert.Equal(Old, NrbfDictionaryReader.Read(fs.Files[BackupPath]).Entries);
        // Comparing the whole key list also proves that no temporary file stays behind after two
        // writes.
        Assert.Equal([SavePath, BackupPath], fs.Files.Keys.Order(StringComparer.Ordinal));
        Assert.Empty(lines.Errors);
    }

    [Fact]
    public void No_file_is_a_first_start_even_when_a_backup_is_there()
    {
        // The save path itself is missing, which decides the outcome: the backup is not loaded and
        // nothing is reported.
        var fs = Disk(backup: Old);

        Assert.Null(Store(fs).Read().Store);
        Assert.Empty(lines.Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_save_cut_off_before_any_step_leaves_the_old_store_or_the_new_one_whole(bool oldStoreExists)
    {
        // A run changes its files, so each cut needs the same starting state built again.
        MemorySaveFileSystem Prepared() => oldStoreExists ? Disk(Old, Older) : Disk();

        var clean = Prepared();
        Assert.True(Store(clean).Write(new(New), 3));
        // An undisturbed write is run first to learn how many steps there are to cut; the minimum
        // checked below keeps the loop from passing with almost nothing to try.
        int stepsOfAWrite = clean.Steps;
        Assert.True(stepsOfAWrite >= 4);

        // The upper bound is inclusive on purpose. With a cut equal to stepsOfAWrite the power
        // outlasts the write, and that is the only pass in which Write must return true.
        for (int cut = 0; cut <= stepsOfAWrite; cut++)
        {
            var fs = Prepared();
            fs.CutPowerBeforeStep = cut;

            bool written = Store(fs).Write(new(New), 3);
            // The reboot and the fresh store come before the read, so the result depends on what
            // reached the disk and not on anything the interrupted store remembered.
            fs.Reboot();
            SaveFileReadResult read = Store(fs).Read();

            Assert.Equal(cut == stepsOfAWrite, written);
            // Finding no store is acceptable only if none existed before and the write did not
            // claim success.
            if (read.Store is null)
            {
                Assert.False(oldStoreExists, $"cut before step {cut}: the old store was lost");
                Assert.False(written);
            }
            else
            {
                Dictionary<string, string> entries = read.Store.Entries;
                // Two entries mean the old store and three the new one. Older also has two entries
                // but fails the comparison with Old, so falling back to the backup would not pass
                // as keeping the old store.
                Assert.True(entries.Count == Old.Count ? oldStoreExists && entries.SequenceEqual(Old) : entries.SequenceEqual(New), $"cut before step {cut}");
                Assert.Equal(SavePath, read.LoadedFrom);
            }

            // These checks follow the read, so leftovers of the cut must be gone by the end of the
            // next start. No file may have been set aside either, since a cut must not leave a
            // half-written save at the save path.
            Assert.DoesNotContain(fs.Files.Keys, p => p.EndsWith(".tmp", StringComparison.Ordinal));
            Assert.DoesNotContain(fs.Files.Keys, p => p.Contains("unreadable", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Each row pairs a label with an action that arms one fault. The last row throws nothing: it
    /// flips one bit in the middle byte of what is kept, so Write can only notice by checking the
    /// stored bytes.
    /// </summary>
    public static TheoryData<string, Action<MemorySaveFileSystem>> FailedWrites => new()
    {
        { "read-only folder", fs => fs.RefuseWrites = new UnauthorizedAccessException("Access to the path is denied.") },
        { "full disk", fs => fs.DiskFullHalfway = new IOException("No space left on device") },
        { "rename refused", fs => fs.RefuseRenames = new IOException("Operation not permitted") },
        { "disk keeps other bytes", fs => fs.Keep = b => { byte[] c = b.ToArray(); c[c.Length / 2] ^= 0x40; return c; } },
    };

    [Theory]
    [MemberData(nameof(FailedWrites))]
    public void A_write_that_fails_keeps_the_previous_save_and_logs_an_error(string failure, Action<MemorySaveFileSystem> fail)
    {
        var fs = Disk(Old, Older);
        byte[] before = fs.Files[SavePath].ToArray();
        // The fault is armed after the files are seeded and copied, so it affects only the write
        // under test.
        fail(fs);

        bool written = Store(fs).Write(new(New), 3);

        Assert.False(written, failure);
        Assert.Equal(before, fs.Files[SavePath]);
        Assert.Equal(Older, NrbfDictionaryReader.Read(fs.Files[BackupPath]).Entries);
        // A failed write must clean up too: a temporary file left behind would show up as a third
        // key.
        Assert.Equal([SavePath, BackupPath], fs.Files.Keys.Order(StringComparer.Ordinal));
        string error = Assert.Single(lines.Errors);
        Assert.Contains(SavePath, error, StringComparison.Ordinal);
        Assert.Contains("previous save is kept", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_replace_that_fails_after_moving_the_old_file_to_the_backup_still_puts_the_new_one_in_place()
    {
        var fs = Disk(Old, Older);
        // The old save has already become the backup when this error strikes, so giving up would
        // leave the save path without a file. The store has to finish the job and report success.
        fs.ReplaceFailsHalfway = new IOException("Unable to move the replacement file to the file to be replaced.");

        bool written = Store(fs).Write(new(New), 3);

        Assert.True(written);
        Assert.Equal(New, NrbfDictionaryReader.Read(fs.Files[SavePath]).Entries);
        Assert.Equal(Old, NrbfDictionaryReader.Read(fs.Files[BackupPath]).Entries);
        Assert.Equal([SavePath, BackupPath], fs.Files.Keys.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_file_cut_short_at_any_offset_is_kept_aside_and_the_backup_is_loaded()
    {
        byte[] valid = Bytes(Old);
        // Lengths run from 0, an empty file, to one byte short of the full save. The full length
        // is left out because that file is valid.
        for (int length = 0; length < valid.Length; length++)
        {
            // The sink lasts for the whole test, so without this the single-error check would fail
            // on the second length.
            lines.Clear();
            var fs = Disk(backup: Older);
            fs.Put(SavePath, valid[..length]);

            SaveFileReadResult read = Store(fs).Read();

            Assert.Equal(Older, read.Store!.Entries);
            Assert.Equal(BackupPath, read.LoadedFrom);
            // The backup is copied, not moved: afterwards both paths hold the same bytes.
            Assert.Equal(fs.Files[BackupPath], fs.Files[SavePath]);
            Assert.Equal(valid[..length], fs.Files[SavePath + ".unreadable-20250101-120000"]);
            string error = Assert.Single(lines.Errors);
            Assert.Contains($"\"{SavePath}\" cannot be read", error, StringComparison.Ordinal);
            Assert.Contains(SavePath + ".unreadable-20250101-120000", error, StringComparison.Ordinal);
            Assert.Contains(lines.Infos, i => i.Contains("restored from the backup", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_game_restored_from_the_backup_survives_being_killed_before_its_next_save()
    {
        var fs = Disk(backup: Older);
        fs.Put(SavePath, "damaged"u8.ToArray());
        Assert.Equal(Older, Store(fs).Read().Store!.Entries);

        // The game is killed before it saves: the next start must not take itself for a first one.
        SaveFileReadResult next = Store(fs).Read();

        // The null-conditional access turns a missing store into a failed assertion instead of a
        // NullReferenceException.
        Assert.Equal(Older, next.Store?.Entries);
        // Loading from the save path shows that the first read had already put the backup's
        // contents there.
        Assert.Equal(SavePath, next.LoadedFrom);
        Assert.Equal("damaged"u8.ToArray(), fs.Files[SavePath + ".unreadable-20250101-120000"]);
        Assert.DoesNotContain(fs.Files.Keys, p => p.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void Later_saves_never_overwrite_a_file_that_was_set_aside()
    {
        var fs = Disk();
        fs.Put(SavePath, "not a save"u8.ToArray());
        fs.Put(BackupPath, "nor this"u8.ToArray());

        SaveFileReadResult read = Store(fs).Read();
        // One save would only fill the save path. The repeats also push saves through the backup
        // path, so damaged bytes left under either name would be overwritten.
        for (int i = 0; i < 3; i++)
        {
            Assert.True(Store(fs).Write(new(New), 3 + i));
        }

        Assert.Null(read.Store);
        Assert.Equal("not a save"u8.ToArray(), fs.Files[SavePath + ".unreadable-20250101-120000"]);
        Assert.Equal("nor this"u8.ToArray(), fs.Files[BackupPath + ".unreadable-20250101-120000"]);
        Assert.Equal(New, Store(fs).Read().Store!.Entries);
        Assert.Contains(lines.Errors, e => e.Contains("backup of the save file cannot be read either", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unreadable_file_without_a_backup_starts_a_new_game_and_is_reported()
    {
        var fs = Disk();
        fs.Put(SavePath, [0x00, 0x01]);

        Assert.Null(Store(fs).Read().Store);

        // The damaged save and the missing backup are reported separately, hence two errors where
        // a successful restore gives one.
        Assert.Equal(2, lines.Errors.Count());
        Assert.Contains(lines.Errors, e => e.Contains("no backup", StringComparison.Ordinal));
        Assert.True(fs.Files.ContainsKey(SavePath + ".unreadable-20250101-120000"));
    }

    [Fact]
    public void A_file_set_aside_in_the_same_second_as_another_gets_its_own_name()
    {
        var fs = Disk();
        // The name that the fixed clock will produce is taken beforehand, so the store has to add
        // "-1" and leave the first file alone.
        fs.Put(SavePath + ".unreadable-20250101-120000", [1]);
        fs.Put(SavePath, [2]);

        Store(fs).Read();

        Assert.Equal([1], fs.Files[SavePath + ".unreadable-20250101-120000"]);
        Assert.Equal([2], fs.Files[SavePath + ".unreadable-20250101-120000-1"]);
    }

    [Fact]
    public void An_unreadable_file_that_cannot_be_moved_aside_turns_saving_off()
    {
        var fs = Disk();
        fs.Put(SavePath, [9, 9, 9]);
        fs.RefuseRenames = new UnauthorizedAccessException("read-only");
        // One store is kept for both calls because the block set by Read belongs to the instance
        // that Write and WriteBlockedReason are then asked on.
        SaveFileStore store = Store(fs);

        Assert.Null(store.Read().Store);
        bool written = store.Write(new(New), 3);

        Assert.False(written);
        Assert.NotNull(store.WriteBlockedReason);
        Assert.Equal([9, 9, 9], fs.Files[SavePath]);
        Assert.Contains(lines.Errors, e => e.Contains("could not be moved aside", StringComparison.Ordinal));
        Assert.Contains(lines.Errors, e => e.StartsWith("The game was not saved", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unreadable_file_that_cannot_be_moved_aside_still_gives_the_game_of_the_backup_with_saving_off()
    {
        var fs = Disk(backup: Old);
        fs.Put(SavePath, [9, 9, 9]);
        fs.RefuseRenames = new UnauthorizedAccessException("the file is immutable");
        SaveFileStore store = Store(fs);

        SaveFileReadResult read = store.Read();

        // Loading and saving are decided apart: the player still gets the backup's game, although
        // the unreadable file holds the save path and blocks writes.
        Assert.Equal(Old, read.Store?.Entries);
        Assert.Equal(BackupPath, read.LoadedFrom);
        Assert.False(store.Write(new(New), 3));
        Assert.Equal([9, 9, 9], fs.Files[SavePath]);
        Assert.Equal(Old, NrbfDictionaryReader.Read(fs.Files[BackupPath]).Entries);
    }

    [Fact]
    public void A_store_whose_record_cannot_be_read_is_set_aside_its_backup_offered_and_the_backup_kept_through_the_next_save()
    {
        var fs = Disk(Old, Older);
        byte[] damaged = fs.Files[SavePath].ToArray();
        SaveFileStore store = Store(fs);
        // The file decodes as a whole here. RecordUnreadable is called afterwards, for a caller
        // that finds a record inside the store unusable, and acts on the file this read loaded.
        Assert.Equal(Old, store.Read().Store!.Entries);

        DamagedRecordFallback fallback = store.RecordUnreadable();
        DamagedRecordFallback again = store.RecordUnreadable();

        Assert.Equal(Older, fallback.OlderCopy?.Entries);
        Assert.Equal(BackupPath, fallback.OlderCopyPath);
        // A repeated call returns the same object, so several bad records in one store do not set
        // files aside again.
        Assert.Same(fallback, again);
        Assert.Contains(SavePath + ".unreadable-20250101-120000", fallback.Note, StringComparison.Ordinal);
        Assert.Equal(damaged, fs.Files[SavePath + ".unreadable-20250101-120000"]);
        Assert.False(fs.Files.ContainsKey(SavePath));

        // The game as loaded goes in the save file's place; the backup stays, then the first save keeps it.
        var repaired = new Dictionary<string, string>(Old) { ["game"] = Older["game"] };
        // Unlike Write, this fills the empty save path without touching the backup, so Older is
        // still there until the next ordinary save replaces it with the repaired game.
        store.PutRepairedInPlace(repaired, 4);
        Assert.Equal(repaired, NrbfDictionaryReader.Read(fs.Files[SavePath]).Entries);
        Assert.Equal(Older, NrbfDictionaryReader.Read(fs.Files[BackupPath]).Entries);
        Assert.True(store.Write(new(New), 5));
        Assert.Equal(repaired, NrbfDictionaryReader.Read(fs.Files[BackupPath]).Entries);
        // Nothing is logged as an error on this path; the name of the file set aside reaches the
        // caller through the Note.
        Assert.Empty(lines.Errors);
    }

    [Fact]
    public void A_damaged_record_in_a_store_that_came_from_the_backup_has_no_older_copy_and_the_backup_is_kept_aside()
    {
        var fs = Disk(backup: Old);
        fs.Put(SavePath, [1, 2, 3]);
        SaveFileStore store = Store(fs);
        // The read has used up the backup as its source, so a bad record found now leaves no older
        // generation to offer.
        Assert.Equal(BackupPath, store.Read().LoadedFrom);
        byte[] backup = fs.Files[BackupPath].ToArray();

        DamagedRecordFallback fallback = store.RecordUnreadable();

        Assert.Null(fallback.OlderCopy);
        Assert.Equal(backup, fs.Files[BackupPath + ".unreadable-20250101-120000"]);
        Assert.Contains("no older copy", fallback.Note, StringComparison.Ordinal);
    }

    [Fact]
    public void A_damaged_record_in_a_file_that_cannot_be_moved_aside_turns_saving_off()
    {
        var fs = Disk(Old, Older);
        byte[] before = fs.Files[SavePath].ToArray();
        SaveFileStore store = Store(fs);
        store.Read();
        // Renames are refused only after a normal read, so the failure falls in RecordUnreadable.
        // The older copy is still offered, but the damaged file keeps its place and saving stops.
        fs.RefuseRenames = new IOException("Operation not permitted");

        DamagedRecordFallback fallback = store.RecordUnreadable();

        Assert.Equal(Older, fallback.OlderCopy?.Entries);
        Assert.NotNull(store.WriteBlockedReason);
        Assert.False(store.Write(new(New), 3));
        Assert.Equal(before, fs.Files[SavePath]);
        Assert.Equal(Older, NrbfDictionaryReader.Read(fs.Files[BackupPath]).Entries);
    }

    [Fact]
    public void Damaged_files_never_throw_and_their_bytes_are_never_lost()
    {
        byte[] valid = Bytes(New);
        // The fixed seed repeats the same 300 damages on every run, so a failure can be
        // reproduced.
        var random = new Random(99);
        for (int trial = 0; trial < 300; trial++)
        {
            lines.Clear();
            byte[] damaged = valid.ToArray();
            // Exactly one bit changes: a draw of 3 gives 1 << 3 = 8, which flips bit 3 of the
            // chosen byte.
            damaged[random.Next(damaged.Length)] ^= (byte)(1 << random.Next(8));
            var fs = Disk(backup: Old);
            fs.Put(SavePath, damaged);

            SaveFileReadResult read = Store(fs).Read();

            // A flipped bit may still leave a readable file, for instance inside text. Such a file
            // must stay as it is; otherwise the backup is loaded and the damaged bytes are set
            // aside.
            if (read.LoadedFrom == SavePath)
            {
                Assert.Equal(damaged, fs.Files[SavePath]);
            }
            else
            {
                Assert.Equal(Old, read.Store!.Entries);
                Assert.Equal(damaged, fs.Files[SavePath + ".unreadable-20250101-120000"]);
                Assert.Single(lines.Errors);
            }
        }
    }

    [Fact]
    public void Temporary_files_of_an_interrupted_save_are_removed_on_the_next_start()
    {
        var fs = Disk(Old);
        fs.Put(SavePath + ".0123456789abcdef.tmp", [1, 2, 3]);
        // This file does not start with the save's name, so the clean-up must leave it alone even
        // though it ends in ".tmp".
        fs.Put("/saves/other.tmp", [4]);

        Assert.Equal(Old, Store(fs).Read().Store!.Entries);

        Assert.Equal(["/saves/other.tmp", SavePath], fs.Files.Keys.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_second_copy_of_the_game_on_the_same_save_reads_it_but_never_writes_over_the_first()
    {
        Directory.CreateDirectory(diskFolder);
        string path = diskFolder + "/savedData.save";
        using (SaveFileStore first = Store(DiskSaveFileSystem.Instance, path))
        {
            Assert.True(first.Write(new(Old), 2));
            // Stands for a save that the first copy is still writing. A read normally removes such
            // files, but the second copy must not while the first is running.
            string inFlight = path + ".0123456789abcdef.tmp";
            File.WriteAllBytes(inFlight, [1, 2, 3]);

            using (SaveFileStore second = Store(DiskSaveFileSystem.Instance, path))
            {
                Assert.Equal(Old, second.Read().Store!.Entries);
                Assert.False(second.Write(new(New), 3));
                Assert.True(File.Exists(inFlight), "the first copy's save in progress was removed");
            }

            Assert.Equal(Old, NrbfDictionaryReader.Read(File.ReadAllBytes(path)).Entries);
            Assert.Contains(lines.Errors, e => e.Contains("another copy of the game", StringComparison.Ordinal));
            // The first copy can still save after the second has come and gone.
            Assert.True(first.Write(new(Older), 4));
            File.Delete(inFlight);
        }

        // Once the first copy has ended, the next one saves.
        using SaveFileStore next = Store(DiskSaveFileSystem.Instance, path);
        // The write below succeeds only because the using block has disposed the first store.
        Assert.Equal(Older, next.Read().Store!.Entries);
        Assert.True(next.Write(new(New), 5));
    }

    [Fact]
    public void On_the_real_disk_saves_replace_the_file_keep_a_backup_and_leave_no_temporary_file()
    {
        Directory.CreateDirectory(diskFolder);
        string path = diskFolder + "/savedData.save";
        SaveFileStore store = Store(DiskSaveFileSystem.Instance, path);

        Assert.True(store.Write(new(Older), 1));
        Assert.True(store.Write(new(Old), 2));
        Assert.True(store.Write(new(New), 3));

        // Three saves shift the generations along: New is the save, Old the backup, and Older is
        // gone.
        Assert.Equal(New, Store(DiskSaveFileSystem.Instance, path).Read().Store!.Entries);
        Assert.Equal(Old, NrbfDictionaryReader.Read(File.ReadAllBytes(path + ".bak")).Entries);
        // The real disk also holds a lock file, which stays beside the save and its backup.
        Assert.Equal(["savedData.save", "savedData.save.bak", "savedData.save.lock"], Directory.GetFiles(diskFolder).Select(Path.GetFileName).Order(StringComparer.Ordinal));

        // Cutting the save to its first 40 bytes makes it unreadable, so the next read must take
        // Old from the backup.
        File.WriteAllBytes(path, File.ReadAllBytes(path)[..40]);
        Assert.Equal(Old, Store(DiskSaveFileSystem.Instance, path).Read().Store!.Entries);
        Assert.True(File.Exists(path + ".unreadable-20250101-120000"));
    }
}
