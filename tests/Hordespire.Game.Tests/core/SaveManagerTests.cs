/*
 * Runs SaveManager in headless scenes against real files in a temporary folder, and checks what
 * reaches the saveables, the file and the log. Host builds the usual scene of registry, store, two
 * loadables and one Keeper, while WriteSaveFile and ReadSaveFile go round the store to plant a
 * file or inspect it. A typical test plants a file, steps the host until the store has loaded,
 * changes a Keeper's state, saves through host.Within and reads the file back. The folder, the log
 * sink and the journal are fields, so two hosts started one after the other in a test share them.
 */
using System.Formats.Nrbf;
using Hordespire.Engine.Diagnostics;
using Hordespire.Engine.Records;
using static Hordespire.Game.Tests.SaveSceneParts;

namespace Hordespire.Game.Tests;

public sealed class SaveManagerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test and each theory row, so the GUID keeps
    /// their files apart. The folder is only named here; a test that plants no file starts without
    /// one.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "hordespire-save-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink lines = new();
    private readonly List<string> journal = new();

    public void Dispose()
    {
        // A test may never have written anything, and Directory.Delete throws when the folder is
        // missing. Hosts held by a using in the test method are disposed before this runs, so what
        // they write on the way out is removed too.
        if (Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    /// <summary>
    /// Joined with a plain slash because a test compares this text with GetSavePath exactly;
    /// Path.Combine would put a backslash here on Windows.
    /// </summary>
    private string SavePath => dataDir + "/savedData.save";

    /// <summary>The parts of one save store scene, set when the host builds it.</summary>
    private sealed class Scene
    {
        public SaveManager store = null!;
        public JournalGame game = null!;
        public Keeper keeper = null!;
        public Readiness floors = null!;
        public Readiness level = null!;
    }

    /// <summary>
    /// The fields of scene are filled by the build callback, so they may only be used once the host
    /// has started or stepped. When a test reloads the scene, the callback runs again and
    /// overwrites the same Scene object, so scene.store then means the new store.
    /// </summary>
    private HeadlessHost Host(out Scene scene, Action<EngineContext, Scene>? more = null)
    {
        // A lambda cannot capture an out parameter, so the callback fills this local, which refers
        // to the same object.
        var s = new Scene();
        scene = s;
        HeadlessHost host = HeadlessHost.ForScene(
            context =>
            {
                s.game = new SceneObject("Game").AddComponent<JournalGame>();
                s.game.journal = journal;
                s.store = new SceneObject("SaveManager").AddComponent<SaveManager>();
                s.game.saveManager = s.store;
                s.floors = new SceneObject("FloorManager").AddComponent<Readiness>();
                s.level = new SceneObject("LevelManager").AddComponent<Readiness>();
                // The order of these two matters: the store asks the floors first, and the
                // readiness test counts on the level not being asked while the floors say no.
                s.store.loadableObjects.Add(s.floors);
                s.store.loadableObjects.Add(s.level);
                s.keeper = new SceneObject("Wallet").AddComponent<Keeper>();
                s.keeper.journal = journal;
                // Runs last, so that a test's own additions can already use s.store and s.keeper.
                more?.Invoke(context, s);
            },
            new HostOptions { DataFolder = dataDir });
        host.Context.Log.AddSink(lines);
        return host;
    }

    /// <summary>
    /// Must run before the host loads, since the store reads the file only once. The folder is
    /// created first because File.WriteAllBytes does not create it; CreateDirectory does nothing
    /// when it exists.
    /// </summary>
    private void WriteSaveFile(Dictionary<string, string> records)
    {
        Directory.CreateDirectory(dataDir);
        File.WriteAllBytes(SavePath, NrbfDictionaryWriter.ToBytes(records, records.Count));
    }

    /// <summary>
    /// Decodes the bytes on disk instead of asking the store, so a test sees what was really
    /// written and not what the store holds in memory.
    /// </summary>
    private Dictionary<string, string> ReadSaveFile() => NrbfDictionaryReader.Read(File.ReadAllBytes(SavePath)).Entries;

    [Fact]
    public void The_save_path_is_the_data_folder_followed_by_the_file_name_and_the_store_is_the_singleton()
    {
        using HeadlessHost host = Host(out Scene scene);
        host.Step();

        Assert.Equal(SavePath, scene.store.GetSavePath());
        Assert.Same(scene.store, host.Within(() => SaveManager.Instance));
        Assert.Same(scene.store, scene.game.GetSaveManager());
    }

    [Fact]
    public void A_first_start_loads_nothing_and_the_first_save_writes_the_fresh_game()
    {
        using HeadlessHost host = Host(out Scene scene);
        host.Step(3);

        Assert.True(scene.store.IsSaveLoaded());
        // Without a file the store counts as loaded, yet no Load is called on the saveables. An
        // existing file without entries is a different case: there Load is called and receives
        // empty text.
        Assert.Equal(0, scene.keeper.loads);
        Assert.Empty(journal);
        Assert.False(File.Exists(SavePath));

        host.Within(scene.store.Save);

        // The whole dictionary is compared, so a record beyond these two fails the test as well.
        Assert.Equal(new Dictionary<string, string> { ["keeper"] = "start", [SaveManager.SAVE_VERSION_KEY] = GameVersion.Current }, ReadSaveFile());
        Assert.Empty(lines.Errors);
    }

    [Fact]
    public void The_stored_records_are_handed_out_once_the_registry_first_and_records_needing_floors_last()
    {
        WriteSaveFile(new() { ["keeper"] = "stored", ["late"] = "late stored" });
        LateKeeper? late = null;
        using HeadlessHost host = HeadlessHost.ForScene(
            _ =>
            {
                // Created before the registry and the store, so that creation order alone would load it first.
                late = new SceneObject("Researches").AddComponent<LateKeeper>();
                // Needs a key of its own; with the default "keeper" both components would share
                // one record and one journal entry.
                late.key = "late";
                late.journal = journal;
                var keeper = new SceneObject("Wallet").AddComponent<Keeper>();
                keeper.journal = journal;
                var game = new SceneObject("Game").AddComponent<JournalGame>();
                game.journal = journal;
                new SceneObject("SaveManager").AddComponent<SaveManager>();
            },
            new HostOptions { DataFolder = dataDir });

        host.Step(10);

        // The registry was created third and comes first, and LateKeeper was created first and
        // comes last through its LoadOrder attribute. Exactly three entries after ten steps also
        // show that nothing was loaded twice.
        Assert.Equal(["game", "keeper", "late"], journal);
        Assert.Equal("late stored", late!.state);
    }

    [Fact]
    public void The_store_loads_on_the_first_frame_on_which_every_loadable_is_ready_and_never_again()
    {
        WriteSaveFile(new() { ["keeper"] = "stored" });
        using HeadlessHost host = Host(out Scene scene);
        // Start makes the scene's parts available before the first step, so the flags, which are
        // true by default, can be cleared before the store asks for them.
        host.Start();
        scene.floors.loaded = false;
        scene.level.loaded = false;

        host.Step(5);
        Assert.Equal(0, scene.level.asked); // the first loadable that says no ends the check
        scene.floors.loaded = true;
        host.Step(5);

        Assert.False(scene.store.IsSaveLoaded());
        Assert.Equal(0, scene.keeper.loads);
        // With the floors ready the check now gets as far as the level, whose refusal still holds
        // the load back.
        Assert.True(scene.level.asked > 0);

        scene.level.loaded = true;
        host.Step();
        Assert.True(scene.store.IsSaveLoaded());
        Assert.Equal(1, scene.keeper.loads);
        Assert.Equal("stored", scene.keeper.state);

        host.Step(30);
        Assert.Equal(1, scene.keeper.loads);
    }

    [Fact]
    public void A_missing_key_reads_as_the_empty_string_and_a_second_record_replaces_the_first()
    {
        using HeadlessHost host = Host(out Scene scene);
        host.Step();

        scene.store.AddSaveData("level", "{\"iCurrentLevel\":1}");
        scene.store.AddSaveData("level", "{\"iCurrentLevel\":2}");

        Assert.Equal(string.Empty, scene.store.GetSavedData("never stored"));
        // Keys are case-sensitive: "Level" does not find the record "level" and reads like a key
        // that was never stored.
        Assert.Equal(string.Empty, scene.store.GetSavedData("Level"));
        Assert.Equal("{\"iCurrentLevel\":2}", scene.store.GetSavedData("level"));
    }

    [Fact]
    public void A_save_with_saving_disabled_writes_a_dictionary_without_entries_and_the_next_game_keeps_its_start_state()
    {
        WriteSaveFile(new() { ["keeper"] = "stored" });
        byte[] erased;
        using (HeadlessHost host = Host(out Scene scene))
        {
            host.Step(2);
            Assert.Equal("stored", scene.keeper.state);

            scene.store.DisableSaving();
            host.Within(scene.store.Save);
            scene.store.EnableSaving();

            // Disabling does not skip the saveables. The keeper's Save still runs once, but its
            // text does not stay in the store, so the file ends up without entries.
            Assert.Equal(1, scene.keeper.saves);
            Assert.Equal(string.Empty, scene.store.GetSavedData("keeper"));
            erased = File.ReadAllBytes(SavePath);
            var root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(erased));
            // .NET serialises a dictionary that has never held an entry with a HashSize of 0 and
            // no KeyValuePairs member. The raw records are decoded here because Entries would not
            // show that shape.
            Assert.Equal(0, root.GetInt32("HashSize"));
            Assert.False(root.HasMember("KeyValuePairs"));
        }

        // The new-game button reloads the scene right after the erase; no quit save comes between.
        File.WriteAllBytes(SavePath, erased);
        using (HeadlessHost next = Host(out Scene scene))
        {
            next.Step(2);

            // The file exists, so Load is called, but with empty text. Keeper.Load ignores empty
            // text, which is why the state stays at "start".
            Assert.Equal(1, scene.keeper.loads);
            Assert.Equal(string.Empty, scene.keeper.loadedText);
            Assert.Equal("start", scene.keeper.state);
        }
    }

    [Fact]
    public void A_new_game_erases_the_store_and_the_reloaded_scene_starts_from_nothing()
    {
        WriteSaveFile(new() { ["keeper"] = "stored" });
        using HeadlessHost host = Host(out Scene scene);
        host.Step(2);
        // Kept aside because the reload puts the new store into scene.store.
        SaveManager first = scene.store;
        Assert.Equal("stored", scene.keeper.state);

        // The save has to happen while saving is disabled, since that is what empties the file,
        // and before LoadScene, so that the reloaded scene finds no old records.
        host.Within(() =>
        {
            scene.store.DisableSaving();
            scene.store.Save();
            scene.store.EnableSaving();
            host.Context.LoadScene(host.Options.SceneName);
        });
        host.Step(3);

        Assert.NotSame(first, scene.store);
        Assert.Same(scene.store, host.Within(() => SaveManager.Instance));
        Assert.True(scene.store.IsSaveLoaded());
        Assert.Equal("start", scene.keeper.state);
        Assert.Empty(ReadSaveFile());
    }

    [Fact]
    public void Saves_before_the_store_has_loaded_are_refused_and_the_stored_game_survives_quitting()
    {
        WriteSaveFile(new() { ["keeper"] = "a long game" });
        byte[] stored = File.ReadAllBytes(SavePath);
        using HeadlessHost host = Host(out Scene scene);
        host.Start();
        // The level never becomes ready in this test, so the store stays unloaded up to and
        // including the quit.
        scene.level.loaded = false;
        host.Step();

        host.Within(scene.store.Save);
        host.Quit();

        Assert.Equal(stored, File.ReadAllBytes(SavePath));
        Assert.Equal(0, scene.keeper.saves);
        // One error comes from the explicit Save and one from the save at quit. Both are refused
        // before any saveable is asked, so the keeper counts no saves.
        Assert.Equal(2, lines.Errors.Count(e => e.Contains("has not been loaded yet", StringComparison.Ordinal)));
    }

    [Fact]
    public void Quitting_clears_the_level_first_and_then_saves()
    {
        LevelCleaner? cleaner = null;
        using HeadlessHost host = Host(out Scene scene, (_, s) =>
        {
            cleaner = new SceneObject("LevelBuilder").AddComponent<LevelCleaner>();
            cleaner.wallet = s.keeper;
        });
        host.Step(2);
        scene.keeper.state = "120 gold";

        host.Quit();

        Assert.Equal(1, cleaner!.cleaned);
        // CleanLevel appends "+banked" to the keeper's state. Had the save come first, the file
        // would hold only "120 gold".
        Assert.Equal("120 gold+banked", ReadSaveFile()["keeper"]);
    }

    [Fact]
    public void A_saveable_that_fails_does_not_keep_the_others_from_loading_or_saving()
    {
        WriteSaveFile(new() { ["keeper"] = "stored" });
        using HeadlessHost host = Host(out Scene scene, (_, _) => new SceneObject("Broken").AddComponent<BrokenKeeper>());
        host.Step(2);

        Assert.Equal("stored", scene.keeper.state);
        scene.keeper.state = "later";
        host.Within(scene.store.Save);

        Assert.Equal("later", ReadSaveFile()["keeper"]);
        // Load and Save each log an error of their own, naming both the component type and its
        // scene object.
        Assert.Contains(lines.Errors, e => e.Contains("BrokenKeeper on 'Broken'", StringComparison.Ordinal) && e.Contains("cannot load", StringComparison.Ordinal));
        Assert.Contains(lines.Errors, e => e.Contains("BrokenKeeper on 'Broken'", StringComparison.Ordinal) && e.Contains("cannot save", StringComparison.Ordinal));
    }

    [Fact]
    public void A_record_that_cannot_be_stored_keeps_its_previous_text_and_the_rest_of_the_game_is_saved()
    {
        WriteSaveFile(new() { ["keeper"] = "stored", ["name"] = "Ada" });
        Keeper? name = null;
        using HeadlessHost host = Host(out Scene scene, (_, _) =>
        {
            name = new SceneObject("Name").AddComponent<Keeper>();
            name.key = "name";
        });
        host.Step(2);

        // Half of a surrogate pair: a text cut between the two halves of an emoji.
        name!.state = "Ada \uD83D";
        scene.keeper.state = "progress";
        host.Within(scene.store.Save);

        // A lone surrogate has no valid UTF-8 form, so the new name cannot be stored. The old
        // "Ada" stays in its place, while the keeper's new text is written in the same save.
        Assert.Equal(new Dictionary<string, string> { ["keeper"] = "progress", ["name"] = "Ada", [SaveManager.SAVE_VERSION_KEY] = GameVersion.Current }, ReadSaveFile());
        Assert.Equal("Ada", scene.store.GetSavedData("name"));
        Assert.Contains(lines.Errors, e => e.Contains("\"name\"", StringComparison.Ordinal) && e.Contains("kept", StringComparison.Ordinal));
    }

    [Fact]
    public void Json_records_round_trip_through_the_file_with_their_asset_references()
    {
        WalletKeeper? wallet = null;
        // Used for both hosts: each context gets its own sprite, and wallet is pointed at the
        // component of the scene built last.
        void Build(EngineContext context, Scene s)
        {
            context.Assets.Register(new Sprite("icons/gold", 32, 32));
            wallet = new SceneObject("Player").AddComponent<WalletKeeper>();
        }

        using (HeadlessHost host = Host(out _, Build))
        {
            host.Step(2);
            // No Save is called after this; the test relies on the disposal of the host to write
            // the file.
            wallet!.wallet = new WalletRecord { gold = 1234, gems = [1, 2], icon = host.Context.Assets.Get<Sprite>("icons/gold") };
        }

        using (HeadlessHost next = Host(out _, Build))
        {
            next.Step(2);

            Assert.Equal(1234, wallet!.wallet.gold);
            Assert.Equal([1, 2], wallet.wallet.gems);
            // The icon must be the sprite registered in the second context, so the reference was
            // looked up anew on loading. The first host's sprite would fail here.
            Assert.Same(next.Context.Assets.Get<Sprite>("icons/gold"), wallet.wallet.icon);
        }

        Assert.Empty(lines.Errors);
    }

    [Fact]
    public void A_record_that_cannot_be_parsed_is_logged_and_its_owner_keeps_its_state_while_the_others_load()
    {
        // The player's record is broken twice over: text where a number belongs, and no closing
        // brace.
        WriteSaveFile(new() { ["player"] = "{\"gold\":\"lots\"", ["keeper"] = "stored" });
        WalletKeeper? wallet = null;
        using HeadlessHost host = Host(out Scene scene, (_, _) => wallet = new SceneObject("Player").AddComponent<WalletKeeper>());

        host.Step(2);

        // 5 is the starting gold of a WalletRecord. TryReadRecord returns false for the broken
        // text, so WalletKeeper.Load leaves its wallet alone.
        Assert.Equal(5, wallet!.wallet.gold);
        Assert.Equal("stored", scene.keeper.state);
        string error = Assert.Single(lines.Errors);
        Assert.StartsWith("The saved record \"player\" cannot be read", error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(17)]
    [InlineData(60)]
    [InlineData(300)]
    [InlineData(-1)]
    public void An_unreadable_save_file_is_set_aside_and_the_game_goes_on_from_the_backup(int cutAt)
    {
        WriteSaveFile(new() { ["keeper"] = "yesterday" });
        File.Move(SavePath, SavePath + ".bak");
        byte[] whole = NrbfDictionaryWriter.ToBytes(new Dictionary<string, string> { ["keeper"] = "today" }, 1);
        // cutAt is the number of bytes kept, and a negative value counts from the end: 0 gives an
        // empty file, 17 the first 17 bytes, and -1 everything but the last byte. A value above
        // the file's length would make the range throw.
        byte[] damaged = whole[..(cutAt < 0 ? whole.Length + cutAt : cutAt)];
        File.WriteAllBytes(SavePath, damaged);
        using HeadlessHost host = Host(out Scene scene);

        host.Step(3);
        host.Within(scene.store.Save);

        Assert.True(scene.store.IsSaveLoaded());
        Assert.Equal("yesterday", scene.keeper.state);
        string aside = Assert.Single(Directory.GetFiles(dataDir, "savedData.save.unreadable-*"));
        // The damaged bytes are kept unchanged under the new name, so nothing of the player's file
        // is lost.
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        Assert.Contains(lines.Errors, e => e.Contains(SavePath, StringComparison.Ordinal) && e.Contains("cannot be read", StringComparison.Ordinal));
        Assert.Equal("yesterday", ReadSaveFile()["keeper"]);
    }

    [Fact]
    public void A_save_that_cannot_be_written_keeps_the_previous_file_and_the_game_goes_on()
    {
        WriteSaveFile(new() { ["keeper"] = "stored" });
        var files = new RefusingFileSystem();
        using HeadlessHost host = Host(out Scene scene, (_, s) => s.store.FileSystem = files);
        host.Step(2);

        files.refuse = true;
        scene.keeper.state = "progress";
        host.Within(scene.store.Save);
        host.Step(2);

        Assert.Equal("stored", ReadSaveFile()["keeper"]);
        Assert.Contains(lines.Errors, e => e.Contains("could not be saved", StringComparison.Ordinal) && e.Contains("No space left", StringComparison.Ordinal));

        files.refuse = false;
        // The same state is saved again without being set anew, which shows that a failed save
        // neither loses the progress nor blocks later saves.
        host.Within(scene.store.Save);
        Assert.Equal("progress", ReadSaveFile()["keeper"]);
    }
}
