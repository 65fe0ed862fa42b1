using System.Globalization;
using System.Text;

namespace Hordespire.Game;

/// <summary>
/// What a player can do with the stored game as a whole, on top of the save store's file: list its dated
/// copies with what each holds, put one back in place, take the game out as one line of text, and put such a
/// line in. The running game reaches it through <see cref="SaveManager.SavedGames"/>, the command line on a
/// store of its own; both replace the store the same way, through <see cref="SaveFileStore.ReplaceStore"/>,
/// so the game replaced is always kept among the dated copies first.
/// </summary>
public sealed class SavedGames
{
    /// <summary>What replaced a game, in the names of the copies kept before it.</summary>
    public const string NEW_GAME = "new-game";

    public const string IMPORT = "import";

    public const string RESTORE = "restore";

    /// <summary>
    /// The copies that stay for good, whatever the window of days: the game a new game erased, so the new
    /// game's saves never push it out.
    /// </summary>
    public static readonly IReadOnlyList<string> KeptForGood = [NEW_GAME];

    /// <summary>The folder beside the save file that exports are written to.</summary>
    public const string EXPORTS_FOLDER = "exports";

    private readonly SaveFileStore store;
    private readonly ISaveFileSystem files;
    private readonly AssetRegistry? assets;
    private readonly Func<DateTime> localNow;

    /// <summary>
    /// The saved games of <paramref name="store"/>, whose files go through <paramref name="files"/>; asset
    /// names in records resolve through <paramref name="assets"/> when given, and <paramref name="localNow"/>
    /// is the local wall-clock time (of "today" and of the names of exports).
    /// </summary>
    public SavedGames(SaveFileStore store, ISaveFileSystem files, AssetRegistry? assets, Func<DateTime> localNow)
    {
        this.store = store ?? throw new ArgumentNullException(nameof(store));
        this.files = files ?? throw new ArgumentNullException(nameof(files));
        this.assets = assets;
        this.localNow = localNow ?? throw new ArgumentNullException(nameof(localNow));
    }

    public DateOnly Today => DateOnly.FromDateTime(localNow());

    /// <summary>The folder of the dated copies.</summary>
    public string? BackupsFolder => store.Backups?.Folder;

    /// <summary>Every dated copy, newest first, each read and checked (a copy being written is waited for).</summary>
    /// <exception cref="IOException">The folder cannot be listed.</exception>
    public IReadOnlyList<SavedGameBackup> List()
    {
        store.CompletePendingWrite();
        if (store.Backups is not SaveBackups backups)
        {
            return [];
        }

        var found = new List<SavedGameBackup>();
        foreach (SaveBackup backup in backups.List())
        {
            try
            {
                found.Add(StoredGame.TryRead(backups.Read(backup), assets, out StoredGame? game, out string problem)
                    ? new SavedGameBackup(backup, game, null)
                    : new SavedGameBackup(backup, null, problem));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                found.Add(new SavedGameBackup(backup, null, $"it cannot be read from the disk ({e.Message})"));
            }
        }

        return found;
    }

    /// <summary>
    /// Puts the dated copy named <paramref name="id"/> in the store's place, keeping <paramref name="current"/>
    /// (the game it replaces, in the file form; null for none worth keeping) among the copies first. False,
    /// with nothing changed, for a name that is no copy, a copy that cannot be read or a store that cannot be
    /// written; <paramref name="message"/> says what happened, for the player.
    /// </summary>
    public bool Restore(string id, byte[]? current, out string message)
    {
        SavedGameBackup? chosen = List().FirstOrDefault(b => b.Backup.Id == id);
        if (chosen is null)
        {
            message = $"There is no backup \"{id}\" in \"{BackupsFolder}\". Nothing has changed.";
            return false;
        }

        if (chosen.Game is null)
        {
            message = $"The backup \"{chosen.Backup.Path}\" cannot be restored: {chosen.Problem}. Nothing has changed.";
            return false;
        }

        return Replace(chosen.Game, current, RESTORE, out message);
    }

    /// <summary>Checks a save string before anything is replaced (see <see cref="SaveExport.Decode"/>).</summary>
    public SaveImportCheck CheckImport(string? text) => SaveExport.Decode(text, assets);

    /// <summary>
    /// Puts <paramref name="replacement"/> in the store's place for <paramref name="reason"/>, keeping
    /// <paramref name="current"/> among the copies first (see <see cref="Restore"/>).
    /// </summary>
    public bool Replace(StoredGame replacement, byte[]? current, string reason, out string message)
    {
        ArgumentNullException.ThrowIfNull(replacement);
        string? failure = store.ReplaceStore(replacement.Bytes, current, reason, out string? keptAs);
        if (failure is not null)
        {
            message = failure;
            return false;
        }

        message = $"The stored game is now {replacement.Describe()}."
            + (keptAs is null ? string.Empty : $" The game it replaced is kept as \"{keptAs}\".");
        return true;
    }

    /// <summary>
    /// Writes the line of <paramref name="storeBytes"/> (see <see cref="SaveExport.Encode"/>) to a file of its
    /// own in <see cref="EXPORTS_FOLDER"/> beside the save file, "hordespire-2025-01-05-1830.txt" (with "-2",
    /// "-3" … for more in the same minute), whole or not at all. Returns the line; <paramref name="path"/> is
    /// the file, or null with <paramref name="failure"/> saying why it could not be written.
    /// </summary>
    public string Export(byte[] storeBytes, out string? path, out string? failure)
    {
        string line = SaveExport.Encode(storeBytes);
        string folder = System.IO.Path.Combine(System.IO.Path.GetDirectoryName(store.Path) ?? ".", EXPORTS_FOLDER);
        string stamp = localNow().ToString("yyyy-MM-dd-HHmm", CultureInfo.InvariantCulture);
        path = null;
        failure = null;
        string temporary = string.Empty;
        try
        {
            files.CreateFolder(folder);
            string target = System.IO.Path.Combine(folder, $"hordespire-{stamp}.txt");
            for (int n = 2; files.FileExists(target); n++)
            {
                target = System.IO.Path.Combine(folder, $"hordespire-{stamp}-{n.ToString(CultureInfo.InvariantCulture)}.txt");
            }

            temporary = $"{target}.{Guid.NewGuid():N}.tmp";
            files.WriteNewFile(temporary, Encoding.ASCII.GetBytes(line + "\n"));
            files.Move(temporary, target);
            path = target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            failure = $"the export could not be written to \"{folder}\" ({e.Message})";
            try
            {
                if (temporary.Length > 0 && files.FileExists(temporary))
                {
                    files.Delete(temporary);
                }
            }
            catch (Exception)
            {
                // Nothing reads the exports folder's temporary files; one left behind harms nothing.
            }
        }

        return line;
    }
}
