namespace Hordespire.Game.Tests;

/// <summary>
/// The dated copies of the real game: a copy per day by the game's wall clock, the erased game of a new game
/// kept, and no copy of a game that stands in for one that could not be read.
/// </summary>
public sealed class DatedBackupTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "hordespire-dated-" + Guid.NewGuid().ToString("N"));

    // 23:00 in central Europe: an hour before the local date changes, while the UTC date already differs from it.
    private readonly TestWallClock clock = new(new DateTime(2025, 6, 1, 21, 0, 0, DateTimeKind.Utc));

    private string SavePath => dataDir + "/savedData.save";

    private string BackupsFolder => dataDir + "/backups";

    public void Dispose()
    {
        if (Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    private SceneRig Start()
    {
        var rig = new SceneRig(dataFolder: dataDir);
        rig.Context.WallClock = clock;
        Assert.True(rig.Host.StepUntil(() => rig.Find<TimeFlow>().isDiffInitialized, 600), "the store never loaded");
        rig.Host.Within(() => rig.Find<SaveManager>().CompletePendingSave());
        return rig;
    }

    /// <summary>Builds <paramref name="floor"/> and moves to <paramref name="level"/>, then saves.</summary>
    private static void Play(SceneRig rig, FloorName floor, int level) => rig.Host.Within(() =>
    {
        FloorManager floors = rig.Find<FloorManager>();
        rig.Find<FloorBuilder>().BuildFloor(floors.GetFloors().First(t => t.floorName == floor), loading: true);
        rig.Find<LevelManager>().LoadLevel(level);
        rig.Find<SaveManager>().Save();
        rig.Find<SaveManager>().CompletePendingSave();
    });

    private string[] Copies() => Directory.Exists(BackupsFolder)
        ? Directory.GetFiles(BackupsFolder).Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal).ToArray()
        : [];

    private StoredGame Read(string file)
    {
        Assert.True(StoredGame.TryRead(File.ReadAllBytes(file), null, out StoredGame? game, out string problem), problem);
        return game;
    }

    [Fact]
    public void The_first_save_of_each_local_day_is_copied_by_the_game_s_wall_clock()
    {
        using (SceneRig rig = Start())
        {
            // The save right after loading was the day's first: a new game on 1 June, local time.
            Assert.Equal(["savedData-2025-06-01.save"], Copies());
            Play(rig, FloorName.barracks, 2);
            Assert.Equal(["savedData-2025-06-01.save"], Copies());
            Assert.Equal(0, Read(BackupsFolder + "/savedData-2025-06-01.save").Level);

            // Past local midnight (still 1 June in UTC): the next save is the 2nd's first.
            clock.Advance(2 * 3600);
            Play(rig, FloorName.cave, 3);
            Assert.Equal(["savedData-2025-06-01.save", "savedData-2025-06-02.save"], Copies());
            StoredGame second = Read(BackupsFolder + "/savedData-2025-06-02.save");
            Assert.Equal(3, second.Level);
            Assert.Equal([FloorName.cave, FloorName.barracks], second.Floors);
            Assert.Empty(rig.Errors());
        }
    }

    [Fact]
    public void A_new_game_keeps_the_erased_game_among_the_copies_and_the_new_game_s_saves_leave_it()
    {
        using SceneRig rig = Start();
        Play(rig, FloorName.barracks, 4);
        SaveManager first = rig.Find<SaveManager>();

        // The new-game button: the erase, then the scene anew. An autosave due in the same frame saves nothing.
        rig.Host.Within(() =>
        {
            first.DisableSaving();
            first.Save();
            first.EnableSaving();
            first.SaveInBackground();
            first.CompletePendingSave();
            rig.Context.LoadScene(SceneLayout.SCENE_NAME);
        });
        Assert.True(StoredGame.TryRead(File.ReadAllBytes(SavePath), null, out StoredGame? erased, out _) && erased.IsEmpty);

        Assert.True(rig.Host.StepUntil(() => rig.Find<SaveManager>() != first && rig.Find<TimeFlow>().isDiffInitialized, 600));
        rig.Host.Within(() =>
        {
            rig.Find<SaveManager>().Save();
            rig.Find<SaveManager>().Save();
            rig.Find<SaveManager>().CompletePendingSave();
        });

        string kept = Assert.Single(Copies(), c => c.EndsWith("-new-game.save", StringComparison.Ordinal));
        Assert.Matches(@"^savedData-2025-06-01-2300\d\d-new-game\.save$", kept);
        StoredGame old = Read(Path.Combine(BackupsFolder, kept));
        Assert.Equal(4, old.Level);
        Assert.Equal([FloorName.barracks], old.Floors);
        Assert.Equal(0, rig.Host.Within(() => rig.Find<LevelManager>().GetCurrentLevelIndex()));
    }

    [Fact]
    public void A_game_that_stands_in_for_an_unreadable_one_makes_no_copy_until_it_is_a_new_game_of_its_own()
    {
        using (SceneRig rig = Start())
        {
            Play(rig, FloorName.barracks, 5);
        }

        string[] before = Copies();
        byte[] dayCopy = File.ReadAllBytes(BackupsFolder + "/savedData-2025-06-01.save");
        File.WriteAllBytes(SavePath, [1, 2, 3]);
        File.WriteAllBytes(SavePath + ".bak", [4, 5, 6]);
        clock.Advance(2 * 3600);

        using (SceneRig rig = Start())
        {
            SaveManager store = rig.Find<SaveManager>();
            Assert.True(store.IsStandIn);
            Assert.Contains("could not be read", store.DamagedAtStart, StringComparison.Ordinal);
            Assert.Equal(0, rig.Host.Within(() => rig.Find<LevelManager>().GetCurrentLevelIndex()));

            // Saves of the fresh game on the 2nd, and the erase of a new game from it: no copy of it anywhere.
            Play(rig, FloorName.cave, 1);
            rig.Host.Within(() =>
            {
                store.DisableSaving();
                store.Save();
                store.EnableSaving();
            });
            Assert.Equal(before, Copies());
            Assert.Equal(dayCopy, File.ReadAllBytes(BackupsFolder + "/savedData-2025-06-01.save"));
        }

        // The next start reads the erased store: a game of its own, copied again.
        using (SceneRig rig = Start())
        {
            Assert.False(rig.Find<SaveManager>().IsStandIn);
            Assert.Null(rig.Find<SaveManager>().DamagedAtStart);
            Assert.Equal(["savedData-2025-06-01.save", "savedData-2025-06-02.save"], Copies());
        }
    }
}
