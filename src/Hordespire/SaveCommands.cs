using System.Text;
using System.Text.Json;
using Hordespire.Engine.Diagnostics;
using Hordespire.Engine.Hosting;
using Hordespire.Engine.Records;
using Hordespire.Engine.Scene;
using Hordespire.Game;

namespace Hordespire;

/// <summary>
/// The command line's work on the stored game without playing it: list the dated backups, restore one, export
/// the save as its line of text, import such a line. Each runs on the data folder the game would use, with the
/// game's own store (so a restore or an import keeps the game it replaces among the backups first, as in the
/// game), and exits: 0 when done, 2 for a backup or a save string that cannot be used, 1 when the data folder
/// cannot be read or written.
/// </summary>
internal static class SaveCommands
{
    public const int ExitFailed = 1;

    public static bool Asked(LaunchOptions options) =>
        options.ListBackups || options.RestoreBackup is not null || options.ExportSave is not null || options.ImportSave is not null;

    public static int Run(LaunchOptions options, TextWriter output, TextWriter error)
    {
        HostOptions host = Launcher.HostOptionsFor(options);
        ISaveFileSystem files = host.FileSystem ?? DiskSaveFileSystem.Instance;
        EngineContext context;
        try
        {
            context = new EngineContext(AppDataFolder.Resolve(host.DataFolder, host.ApplicationName)) { Files = files };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"Cannot use the data folder: {e.Message}");
            return ExitFailed;
        }

        context.WallClock = host.CreateWallClock();
        context.Log.AddSink(new ErrorSink(error));
        string savePath = context.DataFolder + SaveManager.SAVE_PATH;
        Func<DateTime> clock = SaveManager.LocalClock(context);

        if (options.ListBackups)
        {
            return List(new SavedGames(new SaveFileStore(savePath, files, context.Log, clock, datedBackups: true, keptForGood: SavedGames.KeptForGood), files, null, clock), output, error);
        }

        if (options.ExportSave is string exportTo)
        {
            return Export(savePath, files, exportTo, output, error);
        }

        StoredGame? imported = null;
        if (options.ImportSave is string importFrom)
        {
            string text;
            try
            {
                text = File.ReadAllText(importFrom);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"The save to import cannot be read from \"{importFrom}\": {e.Message}");
                return CommandLine.ExitBadUsage;
            }

            SaveImportCheck check = SaveExport.Decode(text, null);
            if (check.Game is null)
            {
                error.WriteLine(check.Message);
                return CommandLine.ExitBadUsage;
            }

            imported = check.Game;
            output.WriteLine(check.Message);
        }

        // Replacing the store: only with the folder to itself, as the game itself would hold it.
        using DataFolderLock folderLock = DataFolderLock.Take(files, Path.Combine(context.DataFolder, host.LockFileName!));
        if (folderLock.HeldByAnother)
        {
            error.WriteLine($"The game is running on the data folder \"{context.DataFolder}\"; close it first. Nothing has changed.");
            return ExitFailed;
        }

        using var store = new SaveFileStore(savePath, files, context.Log, clock, folderLock, datedBackups: true, keptForGood: SavedGames.KeptForGood);
        var games = new SavedGames(store, files, null, clock);
        byte[]? current = CurrentGame(store, files);
        bool done;
        string message;
        if (imported is not null)
        {
            done = games.Replace(imported, current, SavedGames.IMPORT, out message);
        }
        else
        {
            string id = options.RestoreBackup!;
            SavedGameBackup? chosen = games.List().FirstOrDefault(b => b.Backup.Id == id);
            if (chosen is null)
            {
                error.WriteLine($"There is no backup \"{id}\" in \"{games.BackupsFolder}\"; --list-backups lists them. Nothing has changed.");
                return CommandLine.ExitBadUsage;
            }

            done = games.Restore(id, current, out message);
        }

        (done ? output : error).WriteLine(message);
        return done ? 0 : ExitFailed;
    }

    /// <summary>
    /// The stored game a replacement keeps a copy of. The save file is read as a start reads it, so an
    /// unreadable one is set aside rather than become the backup and be pushed out; one holding a record
    /// the game cannot read is set aside too, and no copy is made of it.
    /// </summary>
    private static byte[]? CurrentGame(SaveFileStore store, ISaveFileSystem files)
    {
        if (store.Read().Store is null || !files.FileExists(store.Path))
        {
            return null;
        }

        byte[] bytes = files.ReadAllBytes(store.Path);
        if (StoredGame.TryRead(bytes, null, out _, out _))
        {
            return bytes;
        }

        store.RecordUnreadable();
        return null;
    }

    private static int List(SavedGames games, TextWriter output, TextWriter error)
    {
        IReadOnlyList<SavedGameBackup> backups;
        try
        {
            backups = games.List();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"The backups in \"{games.BackupsFolder}\" cannot be listed: {e.Message}");
            return ExitFailed;
        }

        if (backups.Count == 0)
        {
            error.WriteLine($"There are no backups in \"{games.BackupsFolder}\" yet.");
        }

        foreach (SavedGameBackup backup in backups)
        {
            output.WriteLine(Line(backup));
        }

        return 0;
    }

    /// <summary>
    /// One backup as a JSON object on one line: its name, what made it, and what it holds or why it cannot be
    /// read. Letters beyond ASCII stay as they are: the line is read in a terminal or by a JSON reader, never
    /// put into a web page.
    /// </summary>
    private static string Line(SavedGameBackup backup)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("date", backup.Backup.Id);
            json.WriteString("day", backup.Backup.Day.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteString("kind", backup.Backup.Reason is string reason ? "before " + reason : "daily");
            if (!backup.Backup.Daily)
            {
                json.WriteString("takenAt", backup.Backup.Taken.ToString("yyyy-MM-ddTHH:mm:ss", System.Globalization.CultureInfo.InvariantCulture));
            }

            json.WriteString("file", backup.Backup.Path);
            json.WriteBoolean("readable", backup.Readable);
            if (backup.Game is StoredGame game)
            {
                if (game.SavedAt is DateTime saved)
                {
                    json.WriteString("savedAt", saved.ToString("yyyy-MM-ddTHH:mm:ss", System.Globalization.CultureInfo.InvariantCulture));
                }

                json.WriteNumber("level", game.Level);
                json.WriteStartArray("floors");
                foreach (FloorName floor in game.Floors)
                {
                    json.WriteStringValue(floor.ToString());
                }

                json.WriteEndArray();
                json.WriteStartObject("wallet");
                foreach (Resource resource in game.Wallet)
                {
                    json.WriteNumber(resource.resourceType.ToString(), resource.amount);
                }

                json.WriteEndObject();
                json.WriteString("holds", game.Describe());
            }
            else
            {
                json.WriteString("problem", backup.Problem);
            }

            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// Writes the save file's line to <paramref name="target"/>; a save file that cannot be read gives its
    /// backup's, as a start would go on from it, and says so.
    /// </summary>
    private static int Export(string savePath, ISaveFileSystem files, string target, TextWriter output, TextWriter error)
    {
        StoredGame? game = null;
        string from = savePath;
        var problems = new List<string>();
        foreach (string path in new[] { savePath, savePath + ".bak" })
        {
            try
            {
                if (!files.FileExists(path))
                {
                    problems.Add($"\"{path}\" does not exist");
                }
                else if (StoredGame.TryRead(files.ReadAllBytes(path), null, out game, out string problem))
                {
                    from = path;
                    break;
                }
                else
                {
                    problems.Add($"\"{path}\" cannot be read: {problem}");
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problems.Add($"\"{path}\" cannot be read: {e.Message}");
            }
        }

        if (game is null)
        {
            error.WriteLine($"There is no save to export: {string.Join("; ", problems)}.");
            return ExitFailed;
        }

        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(target));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            File.WriteAllText(target, SaveExport.Encode(game.Bytes) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"The export cannot be written to \"{target}\": {e.Message}");
            return ExitFailed;
        }

        if (from != savePath)
        {
            error.WriteLine($"The save file cannot be read ({problems[0]}); the export holds its backup, one save older.");
        }

        output.WriteLine($"The save ({game.Describe()}) is exported to \"{target}\".");
        return 0;
    }

    /// <summary>The store's errors go to standard error; its other lines would only repeat what the command says.</summary>
    private sealed class ErrorSink(TextWriter error) : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
            if (level == LogLevel.Error)
            {
                error.WriteLine(message);
            }
        }
    }
}
