/*
 * Drives a small scene of Game, SaveManager and Keeper through simulated time and checks when
 * saves happen and what reaches the file. Keeper counts the saves and supplies the "keeper" entry,
 * so a test sets its state beforehand to recognise which save was written. Autosaves are written
 * on another thread, so tests call CompletePendingSave before they look at the result. Two
 * replacement file systems let a write hang at a gate or fail on demand.
 */
using Hordespire.Engine.Diagnostics;
using Hordespire.Engine.Records;
using static Hordespire.Game.Tests.SaveSceneParts;

namespace Hordespire.Game.Tests;

/// <summary>Saves between the game's events: every 30 s of game time and when the window loses the focus.</summary>
public sealed class AutosaveTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the random suffix gives every test a folder
    /// of its own.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "hordespire-autosave-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink lines = new();

    public void Dispose()
    {
        // A test whose saves never reach the disk may leave no folder, and deleting a missing one
        // throws.
        if (Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    private string SavePath => dataDir + "/savedData.save";

    /// <summary>
    /// Builds the scene, runs one frame and insists that loading has finished, so waits in the
    /// tests are counted from after that frame. The callback given as more runs while the scene is
    /// built, when the game, the store and the keeper already exist.
    /// </summary>
    private HeadlessHost Host(out SaveManager store, out Keeper keeper, ISaveFileSystem? files = null, Action<Game>? more = null)
    {
        SaveManager? s = null;
        Keeper? k = null;
        HeadlessHost host = HeadlessHost.ForScene(
            _ =>
            {
                var game = new SceneObject("Game").AddComponent<Game>();
                s = new SceneObject("SaveManager").AddComponent<SaveManager>();
                game.saveManager = s;
                k = new SceneObject("Wallet").AddComponent<Keeper>();
                more?.Invoke(game);
            },
            new HostOptions { DataFolder = dataDir, FileSystem = files });
        // Attached before the first frame so that errors during loading are collected as well.
        host.Context.Log.AddSink(lines);
        host.Step();
        store = s!;
        keeper = k!;
        Assert.True(store.IsSaveLoaded());
        return host;
    }

    private Dictionary<string, string> ReadSaveFile() => NrbfDictionaryReader.Read(File.ReadAllBytes(SavePath)).Entries;

    [Fact]
    public void Without_any_event_the_game_is_saved_every_30_seconds_of_game_time()
    {
        using HeadlessHost host = Host(out SaveManager store, out Keeper keeper);

        // At 60 frames a second the wait is 1800 frames: 1799 pass without a save and the next one
        // brings it. The state is changed just before that frame to show that the save takes the
        // values of the moment it is due.
        host.Step((30 * 60) - 1);
        Assert.Equal(0, keeper.saves);
        keeper.state = "half a minute in";
        host.Step();
        Assert.Equal(1, keeper.saves);
        store.CompletePendingSave();
        Assert.Equal("half a minute in", ReadSaveFile()["keeper"]);

        // From 30 s to 120 s there are saves at 60, 90 and 120, which with the first makes four.
        host.RunSeconds(90);
        Assert.Equal(4, keeper.saves);
        Assert.Empty(lines.Errors);
    }

    [Fact]
    public void A_save_of_the_game_restarts_the_wait_for_the_next_one()
    {
        using HeadlessHost host = Host(out SaveManager store, out Keeper keeper);

        host.RunSeconds(20);
        host.Within(store.Save);
        // The save at 20 s moves the next one from 30 s to 50 s; this run stops at 49 s.
        host.RunSeconds(29);
        Assert.Equal(1, keeper.saves);
        host.RunSeconds(1);
        Assert.Equal(2, keeper.saves);
    }

    /// <summary>
    /// The run report says when the game was saved, every save with its game time: the log tells only the
    /// autosaves', and a crash loses the play since the last save of any kind (the fault campaign's measure).
    /// </summary>
    [Fact]
    public void The_run_report_lists_the_game_time_of_every_save()
    {
        using HeadlessHost host = Host(out SaveManager store, out Keeper keeper);

        host.RunSeconds(20);
        host.Within(store.Save);
        // Runs to 51 s, just past the autosave that is due 30 s after the save at 20 s.
        host.RunSeconds(31);
        store.CompletePendingSave();

        // The report member is a function, so it is called only now, after both saves are
        // complete.
        var saved = Assert.IsType<List<double>>(host.Context.ReportMembers["savedAt"]());
        Assert.Equal(2, keeper.saves);
        Assert.Equal(2, saved.Count);
        // The last argument is the number of decimals compared, so an offset of one frame, about
        // 0.017 s, does not matter.
        Assert.Equal(20, saved[0], 1);
        Assert.Equal(50, saved[1], 1);
    }

    [Fact]
    public void The_time_a_conversation_pauses_the_game_counts_and_the_save_at_its_end_restarts_the_wait()
    {
        TimeFlow? flow = null;
        using HeadlessHost host = Host(out SaveManager _, out Keeper keeper, more: game => flow = game.timeFlow = new SceneObject("TimeFlow").AddComponent<TimeFlow>());
        host.Step();
        // Later counts are relative to this one, so a save made during the opening frames does not
        // disturb them.
        int atStart = keeper.saves;

        // A conversation that outlasts the wait: the game stands still, the autosave does not.
        host.Within(flow!.Pause);
        host.RunSeconds(29);
        Assert.Equal(atStart, keeper.saves);
        host.RunSeconds(1);
        Assert.Equal(atStart + 1, keeper.saves);

        // It ends at 45 s and saves; the next autosave is due 30 s after that save, not after the one at 30 s.
        host.RunSeconds(15);
        host.Within(flow.Unpause);
        Assert.Equal(atStart + 2, keeper.saves);
        // Reaches 74 s, well past the 60 s at which the autosave would fall had the end of the
        // pause not restarted the wait.
        host.RunSeconds(29);
        Assert.Equal(atStart + 2, keeper.saves);
        host.RunSeconds(1);
        Assert.Equal(atStart + 3, keeper.saves);
        Assert.Empty(lines.Errors);
    }

    [Fact]
    public void Losing_the_focus_saves_once_and_a_second_loss_saves_again()
    {
        using HeadlessHost host = Host(out SaveManager store, out Keeper keeper);
        host.RunSeconds(5);

        host.Context.Display.Focused = false;
        // The change of focus is noticed when a frame runs, so each change is followed by a step.
        host.Step();
        Assert.Equal(1, keeper.saves);
        // Staying unfocused must not save again, and ten seconds is too short for the timed
        // autosave to blur the count.
        host.RunSeconds(10);
        Assert.Equal(1, keeper.saves);

        host.Context.Display.Focused = true;
        host.Step();
        host.Context.Display.Focused = false;
        host.Step();
        // One more save over the two steps: losing the focus saves, regaining it does not.
        Assert.Equal(2, keeper.saves);
        store.CompletePendingSave();
        Assert.True(File.Exists(SavePath));
    }

    [Fact]
    public void The_frame_of_an_autosave_does_not_wait_for_the_disk_and_the_next_save_waits_for_it()
    {
        using var files = new GatedFileSystem();
        using HeadlessHost host = Host(out SaveManager store, out Keeper keeper, files);
        // The gate is closed only after Host has returned, so the start-up is not held by it.
        files.gate.Reset();
        keeper.state = "autosaved";

        host.RunSeconds(30);
        // This limit is real time, unlike the 30 simulated seconds above. It gives the writer
        // thread time to reach the gate and makes the test fail instead of hanging if no write
        // comes.
        Assert.True(files.writing.Wait(TimeSpan.FromSeconds(30)));

        // The write stands still at the disk, and the frames go on.
        host.Step(10);
        Assert.False(File.Exists(SavePath));
        Assert.NotEqual(Environment.CurrentManagedThreadId, files.writerThread);

        keeper.state = "saved later";
        // Save blocks the game thread until the held write is done, so another thread has to open
        // the gate. The short sleep lets Save begin waiting first.
        var opener = new Thread(() =>
        {
            Thread.Sleep(100);
            files.gate.Set();
        });
        opener.Start();
        host.Within(store.Save);
        opener.Join();

        Assert.Equal("saved later", ReadSaveFile()["keeper"]);
        // The autosaved state is found in the backup, which shows that the held write was
        // completed before the later save replaced it.
        Assert.Equal("autosaved", NrbfDictionaryReader.Read(File.ReadAllBytes(SavePath + ".bak")).Entries["keeper"]);
        Assert.Null(store.LastSaveFailure);
    }

    [Fact]
    public void An_autosave_that_fails_is_reported_on_the_game_thread_and_the_game_goes_on()
    {
        var files = new RefusingFileSystem { refuse = true };
        using HeadlessHost host = Host(out SaveManager store, out Keeper _, files);

        host.RunSeconds(30);
        // Waits for the failed write to finish, so that its error is in the log before the checks.
        store.CompletePendingSave();

        string error = Assert.Single(lines.Errors);
        Assert.Contains("could not be saved", error, StringComparison.Ordinal);
        Assert.Contains("No space left on device", store.LastSaveFailure, StringComparison.Ordinal);
        Assert.False(File.Exists(SavePath));

        // With writing possible again, the next timed autosave must succeed without any help and
        // clear the recorded failure.
        files.refuse = false;
        host.RunSeconds(30);
        store.CompletePendingSave();
        Assert.True(File.Exists(SavePath));
        Assert.Null(store.LastSaveFailure);
    }

    [Fact]
    public void Quitting_during_an_autosave_waits_for_it_and_then_saves_the_last_state()
    {
        using var files = new GatedFileSystem();
        using HeadlessHost host = Host(out SaveManager _, out Keeper keeper, files);
        files.gate.Reset();
        host.RunSeconds(30);
        Assert.True(files.writing.Wait(TimeSpan.FromSeconds(30)));

        // Set after the autosave has reached the gate, so this value can get into the file only
        // through the save made on quitting.
        keeper.state = "at quit";
        var opener = new Thread(() =>
        {
            Thread.Sleep(100);
            files.gate.Set();
        });
        opener.Start();
        // Quit has to wait for the held write, which is why the gate is again opened from a second
        // thread.
        host.Quit();
        opener.Join();

        Assert.Equal("at quit", ReadSaveFile()["keeper"]);
        Assert.DoesNotContain(Directory.GetFiles(dataDir), f => f.EndsWith(".tmp", StringComparison.Ordinal));
    }
}
