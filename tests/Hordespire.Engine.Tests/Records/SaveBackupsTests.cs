/*
 * Runs SaveFileStore with dated backups over an in-memory file system and a clock the tests move
 * by hand, then decodes the files left there to see which game each one holds. A test saves or
 * calls ReplaceStore, waits for pending work, and checks the save file, its .bak and the backups
 * folder. Making a second store over the same file system plays the next start of the game.
 * Failures come from FolderRefusingFileSystem, which denies changes in one folder, or from a power
 * cut set on the memory disk.
 */
using Hordespire.Engine.Diagnostics;
using Hordespire.Engine.Records;

namespace Hordespire.Engine.Tests.Records;

/// <summary>
/// The dated copies of the save file: one per calendar day, made after the day's first save; the newest seven
/// days kept; a copy of the game replaced before every wholesale replacement; and at every step of every path
/// that replaces the store, a power cut leaves the game from before or the game from after somewhere.
/// </summary>
public sealed class SaveBackupsTests
{
    private const string SavePath = "/saves/savedData.save";
    private const string BackupPath = SavePath + ".bak";
    private const string Folder = "/saves/backups";

    /// <summary>
    /// The two games differ in their values and in their number of entries, so a decoded file can
    /// be matched to one of them without doubt. They are shared by the tests, so the helpers pass
    /// copies to the store and the writer.
    /// </summary>
    private static readonly Dictionary<string, string> Before = new() { ["game"] = "{\"sortOrders\":[10,20]}", ["time"] = "800000000" };
    private static readonly Dictionary<string, string> After = new() { ["game"] = "{\"sortOrders\":[10,20,30]}", ["time"] = "900000000", ["player"] = "{}" };

    private readonly MemoryLogSink lines = new();
    private readonly Log log = new();
    private DateTime now = new(2025, 3, 10, 9, 30, 0);

    public SaveBackupsTests() => log.AddSink(lines);

    /// <summary>
    /// The clock lambda reads the field at each call, so changing now also moves the time for
    /// stores that already exist.
    /// </summary>
    private SaveFileStore Store(ISaveFileSystem files) => new(SavePath, files, log, () => now, datedBackups: true);

    private static byte[] Bytes(Dictionary<string, string> store) => NrbfDictionaryWriter.ToBytes(new Dictionary<string, string>(store), store.Count);

    /// <summary>
    /// Gives null for bytes that are not a readable save, which lets the power cut test look for
    /// damaged files instead of stopping at the first one.
    /// </summary>
    private static Dictionary<string, string>? Entries(byte[] bytes)
    {
        try
        {
            return NrbfDictionaryReader.Read(bytes).Entries;
        }
        catch (SaveFileFormatException)
        {
            return null;
        }
    }

    private static string Daily(string day) => $"{Folder}/savedData-{day}.save";

    /// <summary>
    /// Ordinal order sorts the dates in the names from oldest to newest, so results can be compared
    /// with lists written in that order.
    /// </summary>
    private static string[] Copies(MemorySaveFileSystem fs) =>
        fs.Files.Keys.Where(p => p.StartsWith(Folder + "/", StringComparison.Ordinal)).Order(StringComparer.Ordinal).ToArray();

    /// <summary>A write, and the day's copy that runs after it off the caller's thread, done.</summary>
    private static bool Save(SaveFileStore store, Dictionary<string, string> entries)
    {
        // The result speaks for the save file alone. When the dated copy fails it is still true,
        // and the tests with a refusing folder depend on that.
        bool written = store.Write(new(entries), entries.Count);
        store.CompletePendingWrite();
        return written;
    }

    [Fact]
    public void The_first_save_of_each_day_is_copied_and_later_saves_that_day_are_not()
    {
        var fs = new MemorySaveFileSystem();
        SaveFileStore store = Store(fs);

        Assert.True(Save(store, Before));
        // From 09:30, ten hours lead to 19:30 on the same day, and the five hours added later lead
        // to 00:30 on the 11th.
        now = now.AddHours(10);
        Assert.True(Save(store, After));

        // Still the 10th: the day's copy holds its first save.
        Assert.Equal([Daily("2025-03-10")], Copies(fs));
        Assert.Equal(Before, Entries(fs.Files[Daily("2025-03-10")]));

        // Past midnight: the next save is the 11th's first.
        now = now.AddHours(5);
        Assert.True(Save(store, After));
        Assert.Equal([Daily("2025-03-10"), Daily("2025-03-11")], Copies(fs));
        Assert.Equal(After, Entries(fs.Files[Daily("2025-03-11")]));

        // A store made later (the next start) finds the day's copy there and leaves it.
        Assert.True(Save(Store(fs), Before));
        Assert.Equal(After, Entries(fs.Files[Daily("2025-03-11")]));
        Assert.Empty(lines.Errors);
        // One line for each of the two days copied; the two saves that found a copy in place log
        // none.
        Assert.Equal(2, lines.Infos.Count(l => l.Contains("is kept as", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_background_save_copies_the_day_on_its_own_thread_as_well()
    {
        var fs = new MemorySaveFileSystem();
        SaveFileStore store = Store(fs);

        // The single wait that follows has to cover both the background write and the day's copy,
        // since both files are read straight after it.
        store.WriteInBackground(new(Before), Before.Count);
        store.CompletePendingWrite();

        Assert.Equal(Before, Entries(fs.Files[SavePath]));
        Assert.Equal(Before, Entries(fs.Files[Daily("2025-03-10")]));
    }

    [Fact]
    public void Only_the_newest_seven_days_are_kept_and_an_old_day_goes_only_once_the_new_copy_is_written()
    {
        var fs = new MemorySaveFileSystem();
        var played = new List<DateOnly>();
        // Saves on 1, 3, 5 and so on up to 17 March, each through a new store. With seven days
        // kept, the copies of the 1st and 3rd go and those of the 5th to the 17th stay.
        for (int day = 0; day < 9; day++)
        {
            // Some days are missed: the window counts days with a copy, not calendar days.
            now = new DateTime(2025, 3, 1, 20, 0, 0).AddDays(day * 2);
            played.Add(DateOnly.FromDateTime(now));
            Assert.True(Save(Store(fs), new() { ["day"] = day.ToString(System.Globalization.CultureInfo.InvariantCulture) }));
        }

        string[] expected = played.TakeLast(SaveBackups.DaysKept).Select(d => Daily(d.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture))).ToArray();
        Assert.Equal(expected, Copies(fs));
        // The newest copy must hold that day's own save, the one with index 8, and not an earlier
        // game under a new name.
        Assert.Equal("8", Entries(fs.Files[expected[^1]])!["day"]);

        // The tenth day's copy cannot be written: nothing older is removed for it.
        string[] kept = Copies(fs);
        now = now.AddDays(1);
        SaveFileStore failing = Store(new FolderRefusingFileSystem(fs, Folder));
        // The save file lies outside the refused folder, so the write succeeds, and the failed
        // copy shows only in the log.
        Assert.True(failing.Write(new() { ["day"] = "9" }, 1));
        failing.CompletePendingWrite();
        Assert.Equal(kept, Copies(fs));
        Assert.Contains(lines.Errors, l => l.Contains("dated backup", StringComparison.Ordinal));
    }

    [Fact]
    public void The_copy_of_a_game_a_new_game_erased_outlives_the_seven_days_while_other_kept_copies_go_with_their_day()
    {
        var fs = new MemorySaveFileSystem();
        Assert.True(Save(Store(fs), Before));
        SaveFileStore first = new(SavePath, fs, log, () => now, datedBackups: true, keptForGood: ["new-game"]);
        // ReplaceStore takes the new bytes first and the bytes being replaced second, and returns
        // null on success. So erased names a copy of Before, and the import that follows puts
        // Before back and keeps a copy of After.
        Assert.Null(first.ReplaceStore(Bytes(After), Bytes(Before), "new-game", out string? erased));
        Assert.Null(first.ReplaceStore(Bytes(Before), Bytes(After), "import", out string? imported));

        // Ten more days of play, each with its copy.
        for (int day = 1; day <= 10; day++)
        {
            // Plays 11 to 20 March. That pushes the 10th out of the window, and with it the
            // import's copy, while the reason listed in keptForGood shields the other one.
            now = new DateTime(2025, 3, 10, 20, 0, 0).AddDays(day);
            Assert.True(Save(new SaveFileStore(SavePath, fs, log, () => now, datedBackups: true, keptForGood: ["new-game"]), After));
        }

        Assert.Contains(erased!, Copies(fs));
        Assert.Equal(Before, Entries(fs.Files[erased!]));
        Assert.DoesNotContain(imported!, Copies(fs));
        // The seven daily copies plus the one for the erased game.
        Assert.Equal(SaveBackups.DaysKept + 1, Copies(fs).Length);
    }

    [Fact]
    public void A_copy_that_fails_leaves_the_save_written_says_so_once_and_is_tried_again_by_the_next_save()
    {
        var fs = new MemorySaveFileSystem();
        SaveFileStore store = Store(fs);
        Assert.True(Save(store, Before));
        // Removes the day's copy so that it is due again. The store made next has no record of
        // having written it and tries anew.
        fs.Delete(Daily("2025-03-10"));

        // The backups folder takes nothing more, the save file's folder still does.
        var refusing = new FolderRefusingFileSystem(fs, Folder);
        store = Store(refusing);
        Assert.True(Save(store, After));
        Assert.True(Save(store, After));
        Assert.Equal(After, Entries(fs.Files[SavePath]));
        Assert.Empty(Copies(fs));
        // Two saves failed to make their copy, but a store reports the failure only once, so a
        // lasting fault does not fill the log.
        Assert.Single(lines.Errors);

        refusing.Refuse = false;
        // The same store tries again as soon as the folder accepts writes. The copy then holds
        // this save, not the day's first, because the earlier attempts left nothing behind.
        Assert.True(Save(store, Before));
        Assert.Equal(Before, Entries(fs.Files[Daily("2025-03-10")]));
    }

    [Fact]
    public void No_copy_is_made_while_copies_are_held_and_a_replacement_then_keeps_no_copy_either()
    {
        var fs = new MemorySaveFileSystem();
        fs.Put(Daily("2025-03-09"), Bytes(Before));
        SaveFileStore store = Store(fs);
        store.HoldBackups("the game stands in for one that could not be read");

        Assert.True(Save(store, After));
        // Null from ReplaceStore means success and null in keptAs means no copy was kept, so both
        // are expected here. The replaced game is still in the .bak file, as the last check shows.
        Assert.Null(store.ReplaceStore(Bytes(Before), Bytes(After), "restore", out string? keptAs));

        Assert.Null(keptAs);
        Assert.Equal([Daily("2025-03-09")], Copies(fs));
        Assert.Equal(Before, Entries(fs.Files[SavePath]));
        Assert.Equal(After, Entries(fs.Files[BackupPath]));
    }

    [Fact]
    public void A_replacement_keeps_the_game_it_replaces_under_its_reason_and_moment_and_lists_it_before_the_day_copy()
    {
        var fs = new MemorySaveFileSystem();
        SaveFileStore store = Store(fs);
        Assert.True(Save(store, Before));

        // 09:30:00 plus eight hours and twelve seconds is 17:30:12, the stamp in the first name.
        now = now.AddHours(8).AddSeconds(12);
        Assert.Null(store.ReplaceStore(Bytes(After), Bytes(Before), "import", out string? first));
        Assert.Null(store.ReplaceStore(Bytes(Before), Bytes(After), "import", out string? second));
        now = now.AddMinutes(1);
        Assert.Null(store.ReplaceStore(Bytes(After), Bytes(Before), "new-game", out string? third));

        // The second import in the same second takes the next one.
        Assert.Equal($"{Folder}/savedData-2025-03-10-173012-import.save", first);
        Assert.Equal($"{Folder}/savedData-2025-03-10-173013-import.save", second);
        Assert.Equal($"{Folder}/savedData-2025-03-10-173112-new-game.save", third);
        Assert.Equal(Before, Entries(fs.Files[first!]));
        Assert.Equal(After, Entries(fs.Files[second!]));
        IReadOnlyList<SaveBackup> listed = store.Backups!.List();
        // The list runs from newest to oldest, and the day's copy comes after the timed copies of
        // the same date.
        Assert.Equal(["2025-03-10-173112-new-game", "2025-03-10-173013-import", "2025-03-10-173012-import", "2025-03-10"], listed.Select(b => b.Id));
        Assert.Equal(["new-game", "import", "import", null], listed.Select(b => b.Reason));
        // The moment agrees with the name, 17:30:13, although the clock still stood at 17:30:12
        // when this copy was made.
        Assert.Equal(new DateTime(2025, 3, 10, 17, 30, 13), listed[1].Taken);
        Assert.True(listed[3].Daily);
        Assert.Equal(After, Entries(fs.Files[SavePath]));
    }

    [Fact]
    public void A_replacement_whose_copy_cannot_be_kept_replaces_nothing()
    {
        var fs = new MemorySaveFileSystem();
        Assert.True(Save(Store(fs), Before));
        var refusing = new FolderRefusingFileSystem(fs, Folder);

        // Keeping the old game is a condition for replacing it: if the copy is refused, the call
        // returns a message and the save file still holds Before.
        string? failure = Store(refusing).ReplaceStore(Bytes(After), Bytes(Before), "import", out string? keptAs);

        Assert.NotNull(failure);
        Assert.Contains("Nothing has changed", failure, StringComparison.Ordinal);
        Assert.Null(keptAs);
        Assert.Equal(Before, Entries(fs.Files[SavePath]));
    }

    [Fact]
    public void Files_of_other_names_in_the_folder_are_not_copies_and_cut_off_copies_are_cleared_at_the_next_start()
    {
        var fs = new MemorySaveFileSystem();
        fs.Put($"{Folder}/notes.txt", [1]);
        // Has the shape of a daily name, but month 13 and day 40 make no date, so it must not be
        // listed.
        fs.Put($"{Folder}/savedData-2025-13-40.save", Bytes(Before));
        fs.Put($"{Folder}/savedData-yesterday.save", Bytes(Before));
        fs.Put($"{Folder}/savedData-2025-03-08.save.0123456789abcdef0123456789abcdef.tmp", [1, 2]);
        fs.Put(Daily("2025-03-08"), Bytes(Before));
        fs.Put(SavePath, Bytes(Before));
        SaveFileStore store = Store(fs);

        // Reading the store is the step that clears the cut-off .tmp file; the text file must
        // survive that cleaning.
        store.Read();

        Assert.Equal(["2025-03-08"], store.Backups!.List().Select(b => b.Id));
        Assert.DoesNotContain(fs.Files.Keys, p => p.EndsWith(".tmp", StringComparison.Ordinal));
        Assert.Contains($"{Folder}/notes.txt", fs.Files.Keys);
    }

    /// <summary>
    /// Every path that replaces the store, with the dated copies it makes: the day's first save, a new game's
    /// erase, an import, and restores of an older day and of today's own copy.
    /// </summary>
    public static TheoryData<string> Replacements => new() { "day's first save", "new game", "import", "restore of an older day", "restore of today's copy" };

    /// <summary>
    /// Runs the replacement once undisturbed to count its disk steps, then once more for each
    /// possible cut on a freshly prepared disk, and checks what a restart finds. With n steps the
    /// cut goes from 0, before the first step, to n, past the last one, where the run finishes
    /// normally.
    /// </summary>
    [Theory]
    [MemberData(nameof(Replacements))]
    public void A_power_cut_before_any_step_of_a_replacement_leaves_the_game_from_before_or_after(string path)
    {
        Dictionary<string, string> empty = new();
        Dictionary<string, string> older = new() { ["game"] = "{\"sortOrders\":[10]}", ["time"] = "700000000" };
        // Builds the same disk on each call, so step numbers from the clean run hold for the
        // others. The .bak and the older days hold a third game, which cannot be mistaken for the
        // one from before or after.
        MemorySaveFileSystem Prepared()
        {
            var fs = new MemorySaveFileSystem();
            fs.Put(SavePath, Bytes(Before));
            fs.Put(BackupPath, Bytes(older));
            fs.Put(Daily("2025-03-03"), Bytes(older));
            if (path == "restore of today's copy")
            {
                // Today's copy has to differ from the current save, otherwise restoring it would
                // change nothing that could be checked.
                fs.Put(Daily("2025-03-10"), Bytes(After));
            }
            else if (path != "day's first save")
            {
                // The day's copy is there already, so only the replacement writes.
                fs.Put(Daily("2025-03-10"), Bytes(Before));
            }

            // Seven days of copies, so that a new copy pushes the oldest day out.
            for (int d = 4; d <= 9; d++)
            {
                // These six days and the 3rd make seven, so a copy for the 10th is the eighth.
                fs.Put(Daily($"2025-03-0{d}"), Bytes(older));
            }

            return fs;
        }

        Dictionary<string, string> after = path switch
        {
            "new game" => empty,
            _ => After,
        };

        bool Run(MemorySaveFileSystem fs)
        {
            SaveFileStore store = Store(fs);
            store.Read();
            switch (path)
            {
                case "day's first save":
                    bool written = store.Write(new(After), After.Count);
                    store.CompletePendingWrite();
                    // Write reports only the save, so the copy is looked for as well before the
                    // run counts as finished.
                    return written && fs.Files.ContainsKey(Daily("2025-03-10"));
                case "restore of today's copy":
                    // The chosen copy is read into memory before the replacement starts to change
                    // files.
                    byte[] chosen = store.Backups!.Read(store.Backups.Find("2025-03-10")!);
                    return store.ReplaceStore(chosen, fs.ReadAllBytes(SavePath), "restore", out _) is null;
                default:
                    return store.ReplaceStore(Bytes(after), fs.ReadAllBytes(SavePath), path == "new game" ? "new-game" : path == "import" ? "import" : "restore", out _) is null;
            }
        }

        var clean = Prepared();
        int stepsBefore = clean.Steps;
        Assert.True(Run(clean));
        int steps = clean.Steps - stepsBefore;
        // Guards the loop below: if the step counter stood still, it would try next to nothing and
        // still pass.
        Assert.True(steps >= 4, $"{path}: {steps} steps");

        for (int cut = 0; cut <= steps; cut++)
        {
            var fs = Prepared();
            // The cut is an absolute step number, so the steps already counted on this disk are
            // added.
            fs.CutPowerBeforeStep = fs.Steps + cut;
            bool done;
            try
            {
                // A cut can show as an IOException or as a failure the store returns; both count
                // as not finished.
                done = Run(fs);
            }
            catch (IOException)
            {
                done = false;
            }

            fs.Reboot();
            // A new store reads first, as at the next start, so its recovery and clearing of .tmp
            // files are part of what is checked.
            Store(fs).Read();

            // Every copy of the game the folder holds: the save file, its backup, the dated copies.
            var held = fs.Files.Where(f => f.Key == SavePath || f.Key == BackupPath || f.Key.StartsWith(Folder + "/", StringComparison.Ordinal))
                .Select(f => Entries(f.Value)).ToList();
            // Null stands for an unreadable file, so no file under a final name may be left half
            // written, whichever step was cut.
            Assert.DoesNotContain(null, held);
            bool hasBefore = held.Any(e => e!.Count == Before.Count && e.SequenceEqual(Before));
            bool hasAfter = held.Any(e => e!.Count == after.Count && e.SequenceEqual(after));
            Assert.True(hasBefore || hasAfter, $"{path}, power cut before step {cut}: neither the game from before nor the one from after is left");
            if (done)
            {
                // A finished run is held to more: both games must be there. For the day's first
                // save the earlier one has no dated copy, so it has to be in the .bak file.
                Assert.True(hasBefore && hasAfter, $"{path}: a replacement that finished keeps the game it replaced");
            }

            Assert.DoesNotContain(fs.Files.Keys, p => p.EndsWith(".tmp", StringComparison.Ordinal));
        }
    }

    /// <summary>The memory disk, except that a folder can refuse every change.</summary>
    private sealed class FolderRefusingFileSystem(MemorySaveFileSystem inner, string folder) : ISaveFileSystem
    {
        /// <summary>
        /// Can be switched off in the middle of a test, so that a store already made finds the
        /// folder usable again. Reads are let through in either state.
        /// </summary>
        public bool Refuse { get; set; } = true;

        public bool FileExists(string path) => inner.FileExists(path);

        public byte[] ReadAllBytes(string path) => inner.ReadAllBytes(path);

        public void WriteNewFile(string path, byte[] contents)
        {
            Check(path);
            inner.WriteNewFile(path, contents);
        }

        public void Replace(string source, string destination, string backup)
        {
            // Only the destination counts, so a replacement is refused when it would change a file
            // in the folder.
            Check(destination);
            inner.Replace(source, destination, backup);
        }

        public void Move(string source, string destination)
        {
            Check(destination);
            inner.Move(source, destination);
        }

        public void Delete(string path)
        {
            Check(path);
            inner.Delete(path);
        }

        /// <summary>
        /// The added slash makes the folder itself match the prefix in Check. The call is not
        /// passed on to the memory disk.
        /// </summary>
        public void CreateFolder(string path) => Check(path + "/");

        /// <summary>
        /// The parameter hides the refused folder of the same name, so the search runs in whichever
        /// folder the caller asks for.
        /// </summary>
        public IEnumerable<string> FindFiles(string folder, string pattern) => inner.FindFiles(folder, pattern);

        private void Check(string path)
        {
            // The slash limits the match to paths inside the folder: /saves/savedData.save passes,
            // and so would a neighbour such as /saves/backups2.
            if (Refuse && path.StartsWith(folder + "/", StringComparison.Ordinal))
            {
                // This type does not derive from IOException, so code that handles a refused write
                // has to catch it as well.
                throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
            }
        }
    }
}
