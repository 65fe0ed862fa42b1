/*
 * Drives the real game scene through its settings buttons and judges export and import by three
 * things: the popup's text, the clipboard and the bytes on disk. Each test first puts a known game
 * in the save file, starts the scene on it through Playing_game, then opens the settings and taps
 * a label. SaveExport's Encode and Decode tie the two directions together: the export tests decode
 * what the game wrote, the import tests feed it encoded lines. A refused or cancelled import must
 * leave the save file, the backups and the running game as they were.
 */
using Hordespire.Engine.Ui;

namespace Hordespire.Game.Tests;

/// <summary>
/// "Export save" and "Import save" in the game's own scene: the line goes to the clipboard and to a file of
/// its own; a line read from the clipboard is checked, shown and confirmed before it replaces the game, which
/// is kept among the backups; a bad one changes nothing and says what is wrong.
/// </summary>
public sealed class ExportImportTests : IDisposable
{
    /// <summary>
    /// Built on first use and shared by the tests, so the bytes must not be changed in place. The
    /// level is a zero-based index: 4 here is the "level 5 and 1 floor" of the import question, 8
    /// below is its "Level 9 · 2 floors".
    /// </summary>
    private static readonly Lazy<byte[]> Playing = new(() => SavedGameFolder.Game(4, FloorName.barracks));
    private static readonly Lazy<byte[]> Other = new(() => SavedGameFolder.Game(8, FloorName.barracks, FloorName.cave));

    /// <summary>
    /// xUnit makes a new instance for each test case, so no test sees another's files. The rig is
    /// disposed as the test method ends, before Dispose releases the folder under it.
    /// </summary>
    private readonly SavedGameFolder folder = new();

    public void Dispose() => folder.Dispose();

    private static void TapLabel(SceneRig rig, string label) => Screen.TapLabelled(rig.Host, label);

    private static string Progress(byte[] game) => SavedGameFolder.Progress(game);

    private static string Progress(SceneRig rig) => SavedGameFolder.Progress(rig);

    /// <summary>
    /// The save must be written before the start, because the game reads its store only while
    /// loading. A null clipboard stands for a platform that has none.
    /// </summary>
    private SceneRig Playing_game(MemoryClipboard? clipboard)
    {
        File.WriteAllBytes(folder.SavePath, Playing.Value);
        return folder.Start(clipboard);
    }

    [Fact]
    public void Export_puts_the_game_on_the_clipboard_and_in_a_file_of_its_own_and_says_where()
    {
        var clipboard = new MemoryClipboard();
        using SceneRig rig = Playing_game(clipboard);
        Screen.OpenSettings(rig.Host);
        TapLabel(rig, BackupsAssembly.EXPORT);

        string file = Assert.Single(Directory.GetFiles(Path.Combine(folder.Folder, "exports")));
        Assert.Equal("hordespire-2025-06-04-1200.txt", Path.GetFileName(file));
        // The file ends in a newline that the clipboard line lacks.
        Assert.Equal(clipboard.Text + "\n", File.ReadAllText(file));
        // Compared by progress and not by bytes, as the game may save again after loading and its
        // store then differs from the bytes it started from.
        SaveImportCheck check = SaveExport.Decode(clipboard.Text, null);
        Assert.Equal(Progress(Playing.Value), Progress(check.Game!.Bytes));

        ConfirmPopup told = rig.Find<ConfirmPopup>();
        Assert.True(told.isEnabled);
        Assert.Equal(ExportSaveButton.TITLE, told.titleText!.text);
        Assert.Contains("on the clipboard", told.Message, StringComparison.Ordinal);
        Assert.Contains("\"exports/hordespire-2025-06-04-1200.txt\"", told.Message, StringComparison.Ordinal);
        // A popup that only tells something hides cancel, which leaves OK as its one answer.
        Assert.False(told.cancelButton!.Owner.ActiveSelf);

        // A second export in the same minute gets a file of its own.
        TapLabel(rig, ConfirmPopup.OK);
        Screen.OpenSettings(rig.Host);
        TapLabel(rig, BackupsAssembly.EXPORT);
        Assert.Equal(2, Directory.GetFiles(Path.Combine(folder.Folder, "exports")).Length);
        Assert.Empty(rig.Errors());
    }

    [Fact]
    public void Without_a_clipboard_the_export_is_the_file_and_an_import_says_there_is_nothing_to_read()
    {
        byte[] before = Playing.Value;
        using SceneRig rig = Playing_game(clipboard: null);
        Screen.OpenSettings(rig.Host);
        TapLabel(rig, BackupsAssembly.EXPORT);

        Assert.Single(Directory.GetFiles(Path.Combine(folder.Folder, "exports")));
        Assert.Contains("there is no clipboard here", rig.Find<ConfirmPopup>().Message, StringComparison.Ordinal);

        // The export's popup is answered first, so the title and message read below belong to the
        // import.
        TapLabel(rig, ConfirmPopup.OK);
        Screen.OpenSettings(rig.Host);
        TapLabel(rig, BackupsAssembly.IMPORT);
        Assert.Equal(ImportSaveButton.NOT_IMPORTED, rig.Find<ConfirmPopup>().titleText!.text);
        Assert.Contains("There is no clipboard here", rig.Find<ConfirmPopup>().Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row gets past the checks that refuse the rows before it: no save prefix at all, then a
    /// "*" outside the base64 alphabet, then valid base64 under a checksum that is not its own. The
    /// fourth is encoded properly around bytes that are no save, so only reading them can refuse
    /// it. The last cuts the version 1 prefix off such a line and puts version 2 in its place.
    /// </summary>
    public static TheoryData<string, string> BadClipboards => new()
    {
        { "a shopping list", "This is not a Hordespire save" },
        { "HORDESPIRE-SAVE-1:AAAA*AAA:0011223344556677", "not base64" },
        { "HORDESPIRE-SAVE-1:AAAAAAAA:0011223344556677", "checksum does not match" },
        { SaveExport.Encode(SavedGameFolder.Garbage), "The save cannot be read" },
        { "HORDESPIRE-SAVE-2:" + SaveExport.Encode(SavedGameFolder.Garbage)["HORDESPIRE-SAVE-1:".Length..], "newer version" },
    };

    [Theory]
    [MemberData(nameof(BadClipboards))]
    public void A_bad_save_on_the_clipboard_is_refused_for_what_it_is_and_changes_nothing(string text, string words)
    {
        using SceneRig rig = Playing_game(new MemoryClipboard { Text = text });
        // A save still being written in the background could land after the bytes are read below,
        // and the comparison would then fail though the import touched nothing.
        rig.Host.Within(() => rig.Find<SaveManager>().CompletePendingSave());
        byte[] saved = File.ReadAllBytes(folder.SavePath);
        string[] backups = folder.BackupNames();

        Screen.OpenSettings(rig.Host);
        TapLabel(rig, BackupsAssembly.IMPORT);

        ConfirmPopup told = rig.Find<ConfirmPopup>();
        Assert.Equal(ImportSaveButton.NOT_IMPORTED, told.titleText!.text);
        Assert.Contains(words, told.Message, StringComparison.Ordinal);
        Assert.EndsWith("Nothing has changed.", told.Message, StringComparison.Ordinal);
        Assert.False(told.cancelButton!.Owner.ActiveSelf);
        Assert.Equal(saved, File.ReadAllBytes(folder.SavePath));
        Assert.Equal(backups, folder.BackupNames());
        // The files alone would not show a change made only in memory, so the running game is
        // compared too.
        Assert.Equal(Progress(Playing.Value), Progress(rig));
    }

    [Fact]
    public void A_good_save_is_shown_confirmed_and_put_in_place_byte_for_byte_and_the_game_it_replaces_is_kept()
    {
        string line = SaveExport.Encode(Other.Value);
        var clipboard = new MemoryClipboard { Text = line };
        using SceneRig rig = Playing_game(clipboard);
        Screen.OpenSettings(rig.Host);
        TapLabel(rig, BackupsAssembly.IMPORT);

        ConfirmPopup asked = rig.Find<ConfirmPopup>();
        Assert.Equal("IMPORT?", asked.titleText!.text);
        Assert.Equal("The save on the clipboard holds:\nLevel 9 · 2 floors · 60 coins.\n\nIt will replace the current game (level 5 and 1 floor), which is kept among the backups.", asked.Message);

        // Cancel changes nothing.
        TapLabel(rig, ConfirmPopup.CANCEL);
        Assert.Equal(Progress(Playing.Value), Progress(rig));
        Assert.DoesNotContain(folder.BackupNames(), n => n.EndsWith("-import.save", StringComparison.Ordinal));

        Screen.OpenSettings(rig.Host);
        TapLabel(rig, BackupsAssembly.IMPORT);
        // Taken before the tap, because the import loads the scene anew with another SaveManager,
        // and the wait needs the old one to tell the two apart.
        SaveManager old = rig.Find<SaveManager>();
        TapLabel(rig, "Import");
        SavedGameFolder.AwaitReload(rig, old);

        Assert.Equal(Progress(Other.Value), Progress(rig));

        // The reloaded game's first save made the imported store the backup: it is the export's bytes.
        Assert.Equal(Other.Value, File.ReadAllBytes(folder.BackupPath));
        // The earlier cancel left no such file, so this one comes from the confirmed import alone.
        string kept = Assert.Single(folder.BackupNames(), n => n.EndsWith("-import.save", StringComparison.Ordinal));
        Assert.Equal(Progress(Playing.Value), Progress(File.ReadAllBytes(Path.Combine(folder.Backups, kept))));
        Assert.Empty(rig.Errors());
    }
}
