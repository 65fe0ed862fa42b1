/*
 * Runs the game on a save file whose version entry was raised to 99.0.0 and checks when that file
 * may be written. NewerVersionsGame prepares the file in the test's own game folder, and each
 * scene test then starts a second rig on the same folder and answers the question by tapping its
 * buttons. The bytes the helper returns are the reference: a file still equal to them proves that
 * no save went through. The import test needs no scene and sends small encoded stores through
 * SaveExport instead.
 */
using Hordespire.Engine.Records;
using Hordespire.Engine.Ui;

namespace Hordespire.Game.Tests;

/// <summary>
/// A save file written by a newer version of the game: it is read, the player is asked, and nothing saves
/// over it (not the game's own saves, the periodic one, the one on losing the focus, nor the last one at
/// quit) until the player chooses to save in this version's form.
/// </summary>
public sealed class NewerSaveTests : IDisposable
{
    /// <summary>
    /// A constant, since an attribute argument below uses it. It must stay above
    /// GameVersion.Current, and the log assertion spells the same number out, so the two change
    /// together.
    /// </summary>
    private const string Newer = "99.0.0";

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees another's save file.
    /// </summary>
    private readonly GameFolder game = new();

    public void Dispose() => game.Dispose();

    private string SavePath => game.Folder + SaveManager.SAVE_PATH;

    /// <summary>A game with a barracks, saved by this version, then marked as written by a newer one that added a record of its own.</summary>
    private byte[] NewerVersionsGame()
    {
        // The first session is closed before the file is edited, so that it cannot write its own
        // game over the altered store.
        using (SceneRig rig = game.Start())
        {
            rig.Host.Within(() =>
            {
                FloorManager floors = rig.Find<FloorManager>();
                // The barracks is the mark by which the later session's game is recognised, in
                // HasBarracks and in the saved JSON.
                rig.Find<FloorBuilder>().BuildFloor(floors.GetFloors().First(t => t.floorName == FloorName.barracks), loading: true);
                rig.Find<SaveManager>().Save();
            });
            rig.Host.Step(2);
        }

        SavedDictionary written = NrbfDictionaryReader.Read(File.ReadAllBytes(SavePath));
        // Proves that the version really is kept under this key; otherwise the replacement on the
        // next line would only add an entry and mark nothing.
        Assert.Equal(GameVersion.Current, written.Entries[SaveManager.SAVE_VERSION_KEY]);
        written.Entries[SaveManager.SAVE_VERSION_KEY] = Newer;
        written.Entries["tournaments"] = "{\"won\":12}";
        // This number belongs to the stored dictionary and is not the game's version; it goes up
        // by two, one for each entry set above.
        byte[] bytes = NrbfDictionaryWriter.ToBytes(written.Entries, written.Version + 2);
        File.WriteAllBytes(SavePath, bytes);
        return bytes;
    }

    /// <summary>
    /// A floor without a template compares null with barracks and so counts as no match instead of
    /// throwing.
    /// </summary>
    private static bool HasBarracks(SceneRig rig) =>
        rig.Host.Within(() => rig.Find<FloorManager>().GetCurrentFloors().Values.Any(f => f.GetTemplate()?.floorName == FloorName.barracks));

    [Fact]
    public void The_newer_game_is_played_the_question_waits_for_the_idle_report_and_playing_without_saving_leaves_the_file_byte_identical()
    {
        byte[] newer = NewerVersionsGame();
        // Null stands for no backup file, so the comparison at the end also catches a backup that
        // was created during play.
        byte[]? backup = File.Exists(SavePath + ".bak") ? File.ReadAllBytes(SavePath + ".bak") : null;
        // Time passes between the two sessions, which gives the second start an idle report to
        // show before the question.
        game.Clock.Advance(7200);

        using SceneRig rig = game.Start();
        SaveManager store = rig.Find<SaveManager>();
        NewerSavePopup question = store.newerSavePopup!;
        IdlePopup idle = rig.Find<TimeFlow>().idlePopup!;
        rig.Host.Step(2);

        Assert.True(HasBarracks(rig));
        Assert.Equal(Newer, store.NewerVersionInFile);
        Assert.True(idle.isEnabled);
        // The question must not cover the idle report; it opens only once that one is dismissed
        // with its continue button.
        Assert.False(question.isEnabled);

        Screen.Tap(rig.Host, idle.Owner.FindDescendant("continue")!);
        Assert.True(question.isEnabled && question.Owner.ActiveInHierarchy);
        Assert.Contains($"saved by Hordespire {Newer}, a newer version than this one ({GameVersion.Current})", question.message!.text, StringComparison.Ordinal);
        Assert.Equal($"Save in {GameVersion.Current}", question.saveCaption!.text);

        Screen.Tap(rig.Host, question.Owner.FindDescendant("play without saving")!);
        Assert.False(question.isEnabled);

        // The ways to save are tried in turn: a direct call, the periodic save (one second past
        // its interval, so it falls due), the loss of focus and the quit. Quitting comes last
        // because the session ends with it.
        rig.Host.Within(store.Save);
        rig.Host.RunSeconds(SaveManager.AUTOSAVE_SECONDS + 1);
        rig.Context.Display.Focused = false;
        rig.Host.Step(2);
        rig.Host.Within(rig.Host.Quit);

        // A save held back by the player's choice does not count as a failed one.
        Assert.Null(store.LastSaveFailure);
        Assert.Equal(newer, File.ReadAllBytes(SavePath));
        Assert.Equal(backup, File.Exists(SavePath + ".bak") ? File.ReadAllBytes(SavePath + ".bak") : null);
        Assert.Empty(rig.Errors());
        // Several saves were held back above, yet the notice may stand in the log only once.
        Assert.Single(rig.Log.Lines, l => l.Message.Contains("The game is not saved: the save file was written by version 99.0.0", StringComparison.Ordinal));
    }

    [Fact]
    public void Saving_in_this_versions_form_writes_the_game_with_this_version_from_then_on()
    {
        // The returned bytes are not needed, since this test expects the file to change.
        NewerVersionsGame();

        using SceneRig rig = game.Start();
        SaveManager store = rig.Find<SaveManager>();
        rig.Host.Step(2);
        // The clock was not moved here, so no idle report has to be dismissed before the question
        // can be tapped.
        Screen.Tap(rig.Host, store.newerSavePopup!.Owner.FindDescendant("save in this version")!);

        Assert.False(store.newerSavePopup!.isEnabled);
        // Null means that no newer version stands in the way of saving any more.
        Assert.Null(store.NewerVersionInFile);
        Dictionary<string, string> saved = NrbfDictionaryReader.Read(File.ReadAllBytes(SavePath)).Entries;
        Assert.Equal(GameVersion.Current, saved[SaveManager.SAVE_VERSION_KEY]);
        // The floor's name is stored as its enum number, so the barracks appears as 1.
        Assert.Contains("\"floorName\":1", saved[Game.SAVE_GAME_KEY], StringComparison.Ordinal);

        // The record this version does not know is kept as the newer version wrote it.
        Assert.Equal("{\"won\":12}", saved["tournaments"]);
        Assert.Empty(rig.Errors());
    }

    [Fact]
    public void The_bag_s_save_button_never_saves_over_the_newer_game_it_says_not_saved_and_asks_the_question_again()
    {
        byte[] newer = NewerVersionsGame();

        using SceneRig rig = game.Start();
        SaveManager store = rig.Find<SaveManager>();
        NewerSavePopup question = store.newerSavePopup!;
        rig.Host.Step(2);
        Screen.Tap(rig.Host, question.Owner.FindDescendant("play without saving")!);
        Assert.False(question.isEnabled);

        // The save button is reached as a player would reach it: open the bag, choose its game
        // tab, tap save.
        Screen.Tap(rig.Host, GameScreen.Piece<PopupButton>(rig, b => b.popup is BagPopup).Owner);
        BagPopup bag = GameScreen.Piece<BagPopup>(rig);
        Screen.Tap(rig.Host, GameScreen.Piece<TabButton>(rig, t => t.Name == HudAssembly.GAME_TAB).Owner);
        SaveButton save = GameScreen.Piece<SaveButton>(rig);
        Screen.Tap(rig.Host, save.Owner);

        Assert.Equal(newer, File.ReadAllBytes(SavePath));
        // The bag has to close, or it would stay open together with the question.
        Assert.False(bag.isEnabled);
        Assert.True(question.isEnabled && question.Owner.ActiveInHierarchy);
        // The same question as at the start, but opened with the words that tell the player the
        // tap saved nothing.
        Assert.StartsWith($"{NewerSavePopup.NOT_SAVED_OPENING}this game was saved by Hordespire {Newer}", question.message!.text, StringComparison.Ordinal);

        // The answer asked again is the player's word: saving in this version's form now writes the file.
        Screen.Tap(rig.Host, question.Owner.FindDescendant("save in this version")!);
        Assert.False(question.isEnabled);
        Assert.Null(store.NewerVersionInFile);
        Assert.Equal(GameVersion.Current, NrbfDictionaryReader.Read(File.ReadAllBytes(SavePath)).Entries[SaveManager.SAVE_VERSION_KEY]);
        Assert.Empty(rig.Errors());
    }

    /// <summary>
    /// An older version passes and a newer one is refused. Text that cannot be read as a version is
    /// refused as newer too, rather than let through.
    /// </summary>
    [Theory]
    [InlineData("0.0.1", false)]
    [InlineData(Newer, true)]
    [InlineData("not a version", true)]
    public void A_store_of_a_newer_version_is_refused_on_import(string written, bool refused)
    {
        var entries = new Dictionary<string, string> { [SaveManager.SAVE_VERSION_KEY] = written };
        // Encoding gives the line a proper prefix and checksum, so only the version entry can
        // decide the result. It is also the store's only entry, and "0.0.1" shows that a store
        // without any game record still passes.
        SaveImportCheck check = SaveExport.Decode(SaveExport.Encode(NrbfDictionaryWriter.ToBytes(entries, 1)), null);

        Assert.Equal(refused ? SaveImportProblem.newerVersion : SaveImportProblem.none, check.Problem);
        if (refused)
        {
            Assert.Contains("a newer version than this one", check.Message, StringComparison.Ordinal);
        }
    }
}
