using Hordespire.Engine.Input;
using Hordespire.Engine.Records;

namespace Hordespire.Game.Tests;

/// <summary>
/// A new game asks first, naming what will be lost; started, it erases the stored game, keeps it as a dated
/// copy among the backups beside the save file, which the new game's saves never push out, and starts as on
/// the first launch.
/// </summary>
public sealed class NewGameTests
{
    private static string SavePath(SceneRig rig) => rig.DataFolder + SaveManager.SAVE_PATH;

    private static Dictionary<string, string> Records(string path) => NrbfDictionaryReader.Read(File.ReadAllBytes(path)).Entries;

    private static string[] KeptCopies(SceneRig rig)
    {
        string folder = Path.Combine(rig.DataFolder, SaveBackups.FolderName);
        return Directory.Exists(folder) ? Directory.GetFiles(folder, "savedData-*-" + SavedGames.NEW_GAME + ".save") : [];
    }

    /// <summary>A game on level 12 with a barracks and a cave, saved.</summary>
    private static SceneRig GameInProgress()
    {
        var rig = new SceneRig();
        rig.Host.RunSeconds(1);
        GameScreen.Build(rig, FloorName.barracks);
        GameScreen.Build(rig, FloorName.cave);
        rig.Host.Within(() =>
        {
            rig.Find<LevelManager>().LoadLevel(11);
            rig.Find<ResourceManager>().AddResource(ResourceType.stone, 77);
            Assert.True(rig.Find<SaveManager>().Save());
        });
        return rig;
    }

    /// <summary>From the bag's "Game" page the new-game button asks its question in the bag's place.</summary>
    internal static ConfirmPopup AskForNewGame(SceneRig rig)
    {
        Screen.Tap(rig.Host, GameScreen.Piece<PopupButton>(rig, b => b.popup is BagPopup).Owner);
        Screen.Tap(rig.Host, GameScreen.Piece<TabButton>(rig, t => t.Name == HudAssembly.GAME_TAB).Owner);
        Screen.Tap(rig.Host, GameScreen.Piece<LoadButton>(rig).Owner);
        return GameScreen.Piece<ConfirmPopup>(rig);
    }

    [Fact]
    public void The_question_names_the_level_and_the_floors_that_would_be_lost_and_keep_playing_changes_nothing()
    {
        using SceneRig rig = GameInProgress();
        ConfirmPopup question = AskForNewGame(rig);

        Assert.True(question.isEnabled);
        Assert.False(GameScreen.Piece<BagPopup>(rig).isEnabled);
        Assert.Equal(LoadButton.QUESTION_TITLE, question.titleText!.text);
        Assert.Equal(LoadButton.LossText(12, ["Barracks", "Cave"]), question.Message);
        Assert.Contains("Level 12 and the 2 floors of your tower will be lost: Barracks, Cave.", question.Message);

        Screen.Tap(rig.Host, question.cancelButton!.Owner);
        Assert.False(question.isEnabled);
        Assert.Equal(11, rig.Find<LevelManager>().GetCurrentLevelIndex());
        Assert.Empty(KeptCopies(rig));
        Assert.Empty(rig.Errors());
    }

    /// <summary>
    /// A new game started as a player starts one: the bag's new-game button, then the question's answer, the
    /// press and the release that runs it; the scene loads anew at the end of that frame.
    /// </summary>
    internal static void StartNewGame(SceneRig rig)
    {
        ConfirmPopup question = AskForNewGame(rig);
        Vector2 at = rig.Host.Within(() => Engine.Ui.UiGeometry.ScreenCentre(question.confirmButton!.Owner)!.Value);
        rig.Host.Input.Enqueue(new Touch(0, TouchPhase.Began, at, Vector2.Zero));
        rig.Host.Step();
        rig.Host.Input.Enqueue(new Touch(0, TouchPhase.Ended, at, Vector2.Zero));
        rig.Host.Step();
    }

    [Theory]
    [InlineData(1, new string[0], "Level 1 will be lost; your tower has no floors of its own yet.")]
    [InlineData(3, new[] { "Barracks" }, "Level 3 and the floor of your tower will be lost: Barracks.")]
    [InlineData(12, new[] { "Sawmill", "Barracks", "Cave" }, "Level 12 and the 3 floors of your tower will be lost: Sawmill, Barracks, Cave.")]
    public void The_loss_is_told_in_words_for_any_number_of_floors(int level, string[] floors, string first) =>
        Assert.StartsWith(first + "\n\n", LoadButton.LossText(level, floors));

    [Fact]
    public void Starting_anew_leaves_a_save_without_records_keeps_the_old_game_as_a_dated_copy_and_starts_as_on_first_launch()
    {
        using SceneRig rig = GameInProgress();
        int generation = rig.Context.SceneGeneration;
        StartNewGame(rig);

        Assert.Empty(Records(SavePath(rig)));
        string kept = Assert.Single(KeptCopies(rig));
        Dictionary<string, string> old = Records(kept);
        Assert.Contains("\"iCurrentLevel\":11", old[LevelManager.SAVE_LEVEL_KEY].Replace(" ", string.Empty, StringComparison.Ordinal));
        Assert.Contains("\"floorName\":" + (int)FloorName.cave, old[Game.SAVE_GAME_KEY].Replace(" ", string.Empty, StringComparison.Ordinal));
        byte[] keptBytes = File.ReadAllBytes(kept);

        // The new game: the start floors, the first level, the wallet of a new game.
        rig.Host.RunSeconds(1);
        Assert.Equal(generation + 1, rig.Context.SceneGeneration);
        Assert.Equal(3, rig.Find<FloorManager>().GetCurrentFloors().Count);
        Assert.Equal(0, rig.Find<LevelManager>().GetCurrentLevelIndex());
        Assert.Equal(0, rig.Find<ResourceManager>().getResource(ResourceType.stone).amount);
        Assert.Equal(60, rig.Find<ResourceManager>().getResource(ResourceType.coins).amount);

        // Its saves, the periodic ones too, never reach the kept copy, and the list of backups offers it.
        rig.Host.Within(() => rig.Find<SaveManager>().Save());
        rig.Host.RunSeconds(65);
        Assert.Equal(keptBytes, File.ReadAllBytes(kept));
        Assert.Single(KeptCopies(rig));
        Assert.Contains(rig.Host.Within(() => rig.Find<SaveManager>().SavedGames.List()), b => b.Backup.Path == kept && b.Backup.Reason == SavedGames.NEW_GAME);
        Assert.Empty(rig.Errors());
    }

    /// <summary>Copies of the save file cannot be made: the game goes on as it was and says so.</summary>
    private sealed class NoCopies : ISaveFileSystem
    {
        private readonly ISaveFileSystem disk = DiskSaveFileSystem.Instance;

        public bool FileExists(string path) => disk.FileExists(path);

        public byte[] ReadAllBytes(string path) => disk.ReadAllBytes(path);

        public void WriteNewFile(string path, byte[] contents)
        {
            if (path.Contains(SavedGames.NEW_GAME, StringComparison.Ordinal))
            {
                throw new IOException("No space left on device");
            }

            disk.WriteNewFile(path, contents);
        }

        public void Replace(string source, string destination, string backup) => disk.Replace(source, destination, backup);

        public void Move(string source, string destination) => disk.Move(source, destination);

        public void Delete(string path) => disk.Delete(path);

        public void CreateFolder(string path) => disk.CreateFolder(path);

        public IEnumerable<string> FindFiles(string folder, string pattern) => disk.FindFiles(folder, pattern);
    }

    [Fact]
    public void A_game_that_cannot_be_kept_is_not_erased_and_the_player_is_told()
    {
        using SceneRig rig = GameInProgress();
        rig.Host.Within(() => rig.Find<SaveManager>().FileSystem = new NoCopies());
        AskForNewGame(rig);
        int generation = rig.Context.SceneGeneration;

        ConfirmPopup question = GameScreen.Piece<ConfirmPopup>(rig);
        Screen.Tap(rig.Host, question.confirmButton!.Owner);
        rig.Host.Step(2);

        Assert.Equal(generation, rig.Context.SceneGeneration);
        Assert.Equal(11, rig.Find<LevelManager>().GetCurrentLevelIndex());
        Assert.Contains(LevelManager.SAVE_LEVEL_KEY, Records(SavePath(rig)).Keys);
        Assert.True(question.isEnabled);
        Assert.Equal(LoadButton.NOT_STARTED_TITLE, question.titleText!.text);
        Assert.Equal(LoadButton.NOT_KEPT_MESSAGE, question.Message);
        Assert.Contains(rig.Errors(), e => e.Contains("could not be kept", StringComparison.Ordinal));

        Screen.Tap(rig.Host, question.confirmButton.Owner);
        Assert.False(question.isEnabled);
    }
}
