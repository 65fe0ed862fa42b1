using System.Buffers;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;
using System.Text;

namespace Hordespire.Game;

/// <summary>
/// The save store: the whole stored game as one dictionary from keys to record texts, written to and read
/// from one file in the application's data folder. It knows nothing of the records; each
/// <see cref="SaveableObject"/> puts its own record in when the store saves and takes it out when the store
/// loads.
/// </summary>
/// <remarks>
/// <para>The store loads once per scene, on the first frame on which every object of
/// <see cref="loadableObjects"/> reports its set-up done; a scene without a file loads nothing and is loaded
/// all the same. It saves when asked and when the application quits, after what the player was given but
/// has not taken (<see cref="IUnclaimedPayoutInterface"/>) has been paid out and the level has been cleared, so
/// that closed reward boxes and the units still in the maze end up in the wallet first.</para>
/// <para>Saving before the store has loaded is refused: the scene would still hold a fresh game, and the save
/// would replace the stored one with it. Only the erase of a new game (saving disabled) may run then.</para>
/// <para>The saveables load in <see cref="LoadOrderAttribute"/> order: the registry's record rebuilds the
/// tower first, records that act on its floors last.</para>
/// <para>The file itself is written atomically with a backup and read defensively (see
/// <see cref="SaveFileStore"/>): a damaged file is kept aside and reported, and the game goes on from the
/// backup or from nothing. A record that its owner cannot read makes the file as damaged as an unreadable
/// one: it is set aside, and the record is taken from the backup when the backup's copy reads.</para>
/// <para>Between the game's own saves the store saves every <see cref="autosaveSeconds"/> of game time and
/// when the window loses the focus, so that a crash or a power cut loses at most that much play. Those
/// saves write the file on another thread: the frame pays only for collecting and encoding the records.</para>
/// <para>The first save of each calendar day also keeps a dated copy in the folder "backups" beside the save
/// file, off the frame (see <see cref="SaveFileStore"/>), and whatever replaces the whole store (a new game's
/// erase, a restore, an import: <see cref="ReplaceGame"/>) keeps the game it replaces there first; after a
/// replacement the store saves nothing more, and the scene is loaded anew from the store put in place. A start
/// that found the save file unreadable, or a record of it unreadable in every copy, is noted
/// (<see cref="DamagedAtStart"/>) so that the player is offered the dated copies; while the game stands in for
/// the one that was lost, no copy of it is made.</para>
/// </remarks>
public class SaveManager : Singleton<SaveManager>
{
    /// <summary>Appended to the data folder, which carries no trailing separator.</summary>
    public const string SAVE_PATH = "/savedData.save";

    /// <summary>Seconds of game time between two saves when nothing else saves the game.</summary>
    public const float AUTOSAVE_SECONDS = 30f;

    /// <summary>
    /// The record of the version of the game that wrote the file (<see cref="GameVersion.Current"/>), written
    /// beside the others at every save. A file without it was written before the record existed.
    /// </summary>
    public const string SAVE_VERSION_KEY = "version";

    /// <summary>
    /// The most entries a list of a stored record keeps unless its owner knows a tighter bound: far beyond
    /// anything play makes, and small enough that a record naming millions of entries costs little to read.
    /// </summary>
    public const int RECORD_LIST_LIMIT = 10_000;

    private static readonly ConcurrentDictionary<Type, int> LoadOrders = new();

    /// <summary>Game time between two saves when nothing else saves the game.</summary>
    [Serialized]
    internal float autosaveSeconds = AUTOSAVE_SECONDS;

    /// <summary>
    /// The objects whose set-up must finish before the store loads: the floor manager, then the level
    /// manager. The scene assembly fills the list; an entry left empty keeps the store from loading (and from
    /// saving over the stored game) and is reported.
    /// </summary>
    public List<LoadableObject?> loadableObjects = new();

    /// <summary>The question asked when the save file was written by a newer version; scene-set.</summary>
    public NewerSavePopup? newerSavePopup;

    private Dictionary<string, string> savedData = new();

    // The dictionary's count of modifications, which the file format carries beside the entries.
    private int savedDataVersion;
    private SaveFileStore? formatter;
    private ISaveFileSystem? fileSystem;
    private bool isSaveLoaded;
    private bool savingRequired = true;
    private Game? game;
    private bool missingLoadableReported;
    // Game time of the next save when nothing saves before; kept in double, as the clock is, since thirty
    // seconds of single-precision frame times summed drift by several frames' worth of rounding.
    private double nextAutosave = AUTOSAVE_SECONDS;

    // The game time of every save this scene has sent to the file, for the run report: a crash loses the play
    // since the last of them, and only the autosaves say their time in the log.
    private readonly List<double> savedAt = new();
    private bool wasFocused = true;

    // The whole store was replaced (a new game, a restore, an import): nothing more is saved until the scene
    // is loaded anew from it, or the game of this scene would overwrite what was put in place.
    private bool storeReplaced;
    private SavedGames? savedGames;
    private SaveFileReadResult? readAtStart;

    // The records of this start that no copy could give, in the order they were met.
    private readonly List<string> lostAtStart = new();

    // The version that wrote the save file when it is newer than this one: the file is read but never saved
    // over until the player chooses to save in this version's form (see NewerSavePopup).
    private string? newerVersionInFile;
    private bool newerVersionAsked;
    private bool newerVersionHoldSaid;

    private delegate bool RecordReader<T>(string text, [MaybeNullWhen(false)] out T value, out string error);

    /// <summary>The file operations of the store: the host's (the disk unless a test gave another); tests replace them to fail or interrupt each step.</summary>
    public ISaveFileSystem FileSystem
    {
        get => fileSystem ?? Context.Files;
        set
        {
            fileSystem = value ?? throw new ArgumentNullException(nameof(value));
            formatter?.Dispose();
            formatter = null;
        }
    }

    /// <summary>Why the last save left the file unchanged (refused or failed), or null when it was written.</summary>
    public string? LastSaveFailure => formatter?.LastWriteFailure;

    /// <summary>Waits for a save still being written in the background and reports how it went.</summary>
    public void CompletePendingSave() => formatter?.CompletePendingWrite();

    private SaveFileStore Formatter => formatter ??= new SaveFileStore(GetSavePath(), FileSystem, Log, LocalClock(Context), Context.FolderLock, datedBackups: true, keptForGood: SavedGames.KeptForGood);

    /// <summary>The dated copies, restores, export and import of the stored game.</summary>
    public SavedGames SavedGames => savedGames ??= new SavedGames(Formatter, FileSystem, Context.Assets, LocalClock(Context));

    /// <summary>
    /// Why the game offers the dated copies at start: the save file could not be read, or a record of it could
    /// not be read from any copy; null after a start that read the stored game (or found none).
    /// </summary>
    public string? DamagedAtStart { get; private set; }

    /// <summary>The game being played stands in for one that could not be read: a fresh game after an unreadable save file.</summary>
    public bool IsStandIn => readAtStart is { SaveFileProblem: not null, Store: null };

    /// <summary>
    /// The version of the game that wrote the save file, when it is newer than this one and the player has not
    /// chosen to save over it; null otherwise. While it is set nothing is saved: not the game's own saves, the
    /// periodic ones, those on losing the focus, nor the last one at quit.
    /// </summary>
    public string? NewerVersionInFile => newerVersionInFile;

    /// <summary>The local time of the wall clock: the day of a dated copy, the names of files set aside and of exports.</summary>
    public static Func<DateTime> LocalClock(EngineContext context) =>
        () => TimeZoneInfo.ConvertTimeFromUtc(context.WallClock.UtcNow, context.WallClock.TimeZone);

    protected override void OnCreate()
    {
        savedData = new Dictionary<string, string>();
        savedDataVersion = 0;
        game = Game.Of(this);
        Context.ReportMembers["saveFile"] = () => FileSystem.FileExists(GetSavePath()) ? GetSavePath() : null;
        Context.ReportMembers["savedAt"] = () => savedAt.Select(t => Math.Round(t, 2)).ToList();
    }

    protected override void OnFirstFrame()
    {
        // The registry may have been added to the scene after the store.
        game ??= Game.Of(this);
    }

    protected override void OnFrame()
    {
        formatter?.PollBackgroundWrite();
        if (isSaveLoaded)
        {
            AskAboutNewerVersion();
            Autosave();
            return;
        }

        if (!IsGameLoaded())
        {
            return;
        }

        try
        {
            Load();
        }
        finally
        {
            // At most one load per scene, even one that went wrong: loading again would apply records twice.
            isSaveLoaded = true;
            nextAutosave = Time.Time + autosaveSeconds;
        }
    }

    /// <summary>Saves when the window has just lost the focus, or when the game has not been saved for a while.</summary>
    private void Autosave()
    {
        bool focused = Context.Display.Focused;
        bool focusLost = wasFocused && !focused;
        wasFocused = focused;
        if (focusLost || Time.Time >= nextAutosave - Countdown.TOLERANCE)
        {
            // Said with the game time, so that a log shows how much play a crash after it could cost.
            Log.Info(string.Format(CultureInfo.InvariantCulture, "The game is saved {0} at {1:0.##} s of play.", focusLost ? "as the window loses the focus" : "automatically", Time.Time));
            Save(inBackground: true);
        }
    }

    /// <summary>Asks the question about the newer version's file once, as soon as no other popup is open.</summary>
    private void AskAboutNewerVersion()
    {
        if (newerVersionInFile is null || newerVersionAsked || !newerSavePopup.Exists())
        {
            return;
        }

        newerVersionAsked = newerSavePopup!.AskWhenFree(newerVersionInFile);
    }

    /// <summary>
    /// For a save the player asked for (the bag's save button) while the newer version's file is held: nothing
    /// is saved, and the question is asked again at once, telling so; its answers are the only ways to save
    /// over the file. False when no newer file is held or there is no question to ask.
    /// </summary>
    public bool AskAgainAboutNewerVersion()
    {
        if (newerVersionInFile is not string newer || !newerSavePopup.Exists())
        {
            return false;
        }

        Log.Info($"A save was asked for and refused: the save file was written by version {newer}; the question is asked again.");
        newerVersionAsked = true;
        newerSavePopup!.Ask(newer, afterRefusedSave: true);
        return true;
    }

    /// <summary>
    /// The player's answer "save in this version's form": the newer version's file is saved over from now on,
    /// starting now. Nothing happens when no newer file is held.
    /// </summary>
    public void SaveOverNewerVersion()
    {
        if (newerVersionInFile is not string newer)
        {
            return;
        }

        Log.Info($"The player chose to save the game written by version {newer} in the form of this version, {GameVersion.Current}.");
        newerVersionInFile = null;
        Save();
    }

    protected override void OnQuit()
    {
        foreach (IUnclaimedPayoutInterface unclaimed in Context.Scene.FindObjectsOfType<IUnclaimedPayoutInterface>(includeInactive: true))
        {
            try
            {
                unclaimed.PayOutUnclaimed();
            }
            catch (Exception e)
            {
                Log.Error($"Paying out what was still unclaimed before the last save failed ({e.GetType().Name}: {e.Message}); the game is saved all the same.");
            }
        }

        ILevelCleanerInterface? levelCleaner = Context.Scene.FindObjectOfType<ILevelCleanerInterface>(includeInactive: true);
        try
        {
            levelCleaner?.CleanLevel();
        }
        catch (Exception e)
        {
            Log.Error($"Clearing the level before the last save failed ({e.GetType().Name}: {e.Message}); the game is saved all the same.");
        }

        Save();

        // The last save is done: the next copy of the game may own the file.
        formatter?.Dispose();
    }

    protected override void OnDestroyed() => formatter?.Dispose();

    /// <summary>The registry found when the store was created.</summary>
    public Game? GetGame() => game;

    /// <summary>
    /// Stores the record under the key, replacing the one there. A key or text that is not well-formed UTF-16
    /// (half of a surrogate pair) cannot go into the file, which would refuse the whole store at every save;
    /// such a record is refused and logged, and the record the key had is kept.
    /// </summary>
    public void AddSaveData(string saveKey, string newSavedData)
    {
        ArgumentNullException.ThrowIfNull(saveKey);
        newSavedData ??= string.Empty;
        if (!IsWellFormed(saveKey) || !IsWellFormed(newSavedData))
        {
            Log.Error($"The record \"{saveKey}\" cannot be stored: it holds half of a surrogate pair, which the save file cannot hold. The record it had is kept.");
            return;
        }

        savedData[saveKey] = newSavedData;
        savedDataVersion++;
    }

    /// <summary>The record under the key, or the empty string when there is none.</summary>
    public string GetSavedData(string dataKey) =>
        dataKey is not null && savedData.TryGetValue(dataKey, out string? text) ? text ?? string.Empty : string.Empty;

    public bool IsGameLoaded()
    {
        foreach (LoadableObject? loadable in loadableObjects)
        {
            if (loadable is null)
            {
                if (!missingLoadableReported)
                {
                    missingLoadableReported = true;
                    Log.Error("The save store waits for a loadable object that the scene did not set; the stored game is not loaded.");
                }

                return false;
            }

            if (!loadable.IsObjectLoaded())
            {
                return false;
            }
        }

        return true;
    }

    public bool IsSaveLoaded() => isSaveLoaded;

    public void DisableSaving() => savingRequired = false;

    public void EnableSaving() => savingRequired = true;

    /// <summary>Every component implementing <see cref="SaveableObject"/>, on active or inactive objects, in creation order.</summary>
    public List<SaveableObject> GetSaveableObjects() => Context.Scene.FindObjectsOfType<SaveableObject>(includeInactive: true);

    public string GetSavePath() => Context.DataFolder + SAVE_PATH;

    /// <summary>Reads the file, if there is one, and hands every saveable its records.</summary>
    public void Load()
    {
        SaveFileReadResult result = Formatter.Read();
        readAtStart = result;
        if (result.SaveFileProblem is not null)
        {
            // For the player: the file's fault itself is in the log.
            DamagedAtStart = result.SaveFileKeptAs is null
                ? "Your save file could not be read."
                : $"Your save file could not be read. It is kept as \"{Path.GetFileName(result.SaveFileKeptAs)}\".";
        }

        if (result.Store is null)
        {
            if (IsStandIn)
            {
                Formatter.HoldBackups("the save file could not be read, nor its backup, and the game that starts anew stands in for it until the player chooses");
            }

            return;
        }

        savedData = result.Store.Entries;
        savedDataVersion = result.Store.Version;
        Log.Info($"The stored game was read from \"{result.LoadedFrom}\" ({savedData.Count} records).");
        CheckWrittenVersion();

        // Objects created by this pass (the rebuilt floors) are not in the list; they read their own records as they are built.
        foreach (SaveableObject saveable in InLoadOrder(GetSaveableObjects()))
        {
            try
            {
                saveable.Load(this);
            }
            catch (Exception e)
            {
                Log.Error($"Loading the records of {Describe(saveable)} failed ({e.GetType().Name}: {e.Message}); it keeps its state.");
            }
        }

        // A file set aside for a damaged record leaves no save file until the next save; the game as loaded
        // goes in its place now, so a game killed before then does not start anew.
        Formatter.PutRepairedInPlace(savedData, savedDataVersion);
    }

    /// <summary>
    /// Reads the record "version" before any owner reads its own: a file written by a newer version is held,
    /// never saved over without the player's word. A record that is no version at all is taken as a newer
    /// version's, since saving over it is what could not be undone.
    /// </summary>
    private void CheckWrittenVersion()
    {
        string written = GetSavedData(SAVE_VERSION_KEY);
        if (written.Length == 0)
        {
            return;
        }

        string shown = GameVersion.Shown(written);
        switch (GameVersion.CompareWithRunning(written))
        {
            case null:
                newerVersionInFile = shown;
                Log.Error($"The saved record \"{SAVE_VERSION_KEY}\" holds \"{shown}\", which is no version; the file is taken as written by a newer version and is not saved over unless the player chooses so.");
                break;
            case > 0:
                newerVersionInFile = shown;
                Log.Info($"The save file was written by version {shown}, newer than this one ({GameVersion.Current}): it is read, and not saved over unless the player chooses so.");
                break;
        }
    }

    /// <summary>
    /// Collects every record and writes the file; with saving disabled, writes an empty store (the erase of a
    /// new game, which keeps the erased game among the dated copies first). True when the file was written,
    /// false when the save was refused or failed, or the erase left the stored game in place because the game
    /// could not be kept first (the reason is in the log).
    /// </summary>
    public bool Save() => Save(inBackground: false);

    /// <summary>
    /// A new game: the stored game is erased (a save with saving disabled, which keeps the erased game among
    /// the dated copies first and writes a store without records) and the scene is loaded anew, so the game
    /// starts as on its first launch. False, with nothing erased and the reason in the log, when the game could
    /// not be kept first or the store not written: then the game goes on as it was.
    /// </summary>
    public bool StartNewGame()
    {
        DisableSaving();
        bool erased;
        try
        {
            erased = Save();
        }
        finally
        {
            EnableSaving();
        }

        if (erased)
        {
            Context.LoadScene(Context.CurrentSceneName ?? SceneLayout.SCENE_NAME);
        }

        return erased;
    }

    /// <summary>The autosave: collects and encodes the records now and leaves the file steps to another thread.</summary>
    internal void SaveInBackground() => Save(inBackground: true);

    /// <summary>
    /// Collects every record and writes the file. <paramref name="inBackground"/> leaves the file steps to
    /// another thread (see <see cref="SaveFileStore.WriteInBackground"/>); every other save, and the quit,
    /// waits for such a write first.
    /// </summary>
    private bool Save(bool inBackground)
    {
        nextAutosave = Time.Time + autosaveSeconds;
        if (storeReplaced)
        {
            // The scene is about to be loaded anew from the store put in place; this game must not overwrite it.
            return false;
        }

        if (!isSaveLoaded && savingRequired)
        {
            Log.Error("The game was not saved: the stored game has not been loaded yet, and saving now would replace it with a fresh game.");
            return false;
        }

        if (newerVersionInFile is not null && savingRequired)
        {
            if (!newerVersionHoldSaid)
            {
                newerVersionHoldSaid = true;
                Log.Info($"The game is not saved: the save file was written by version {newerVersionInFile}, and it stays as it is until the player chooses to save in this version's form.");
            }

            return false;
        }

        CollectRecords();
        if (!savingRequired)
        {
            // The erase of a new game: the game erased is kept among the dated copies first.
            byte[]? erased = GameBeingReplaced();
            savedData = new Dictionary<string, string>();
            savedDataVersion = 0;
            storeReplaced = Formatter.ReplaceStore(NrbfDictionaryWriter.ToBytes(savedData, savedDataVersion), erased, SavedGames.NEW_GAME, out _) is null;
            return storeReplaced;
        }

        savedAt.Add(Time.Time);
        if (inBackground)
        {
            Formatter.WriteInBackground(savedData, savedDataVersion);
            return true;
        }

        return Formatter.Write(savedData, savedDataVersion);
    }

    /// <summary>
    /// The game being played in the file form, for a copy to keep before it is replaced; null when it is not
    /// worth keeping: a game standing in for one that could not be read. Before the store has loaded, the
    /// scene still holds a fresh game, so the save file's own game is taken, if it reads.
    /// </summary>
    public byte[]? GameBeingReplaced()
    {
        if (IsStandIn)
        {
            return null;
        }

        // A newer version's file has not been saved over: it is the game being replaced, as it was written.
        if (!isSaveLoaded || newerVersionInFile is not null)
        {
            try
            {
                return FileSystem.FileExists(GetSavePath()) && StoredGame.TryRead(FileSystem.ReadAllBytes(GetSavePath()), Context.Assets, out StoredGame? stored, out _)
                    ? stored.Bytes : null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }

        if (savingRequired)
        {
            CollectRecords();
        }

        return NrbfDictionaryWriter.ToBytes(savedData, savedDataVersion);
    }

    /// <summary>The game being played as a store in the file form: every record collected now, as a save would write it.</summary>
    public byte[] CurrentGame()
    {
        CollectRecords();
        return NrbfDictionaryWriter.ToBytes(savedData, savedDataVersion);
    }

    /// <summary>
    /// Puts <paramref name="replacement"/> in the store's place for <paramref name="reason"/> (a restore, an
    /// import), keeping the game being played among the dated copies first, and loads the scene anew so the
    /// game goes on from it; nothing is saved in between. False, with nothing changed, when it could not be
    /// written; <paramref name="message"/> says what happened, for the player.
    /// </summary>
    public bool ReplaceGame(StoredGame replacement, string reason, out string message)
    {
        if (storeReplaced)
        {
            message = "The stored game has just been replaced; the game is starting from it.";
            return false;
        }

        if (!SavedGames.Replace(replacement, GameBeingReplaced(), reason, out message))
        {
            return false;
        }

        AfterReplacement();
        return true;
    }

    /// <summary>Puts the dated copy named <paramref name="id"/> in the store's place, as <see cref="ReplaceGame"/> does.</summary>
    public bool RestoreBackup(string id, out string message)
    {
        if (storeReplaced)
        {
            message = "The stored game has just been replaced; the game is starting from it.";
            return false;
        }

        if (!SavedGames.Restore(id, GameBeingReplaced(), out message))
        {
            return false;
        }

        AfterReplacement();
        return true;
    }

    /// <summary>
    /// The player goes on with the game as it was loaded after a damaged start: it stops standing in for the
    /// lost one, so its dated copies are made again from the next save.
    /// </summary>
    public void KeepGameAsLoaded()
    {
        DamagedAtStart = null;
        lostAtStart.Clear();
        if (!IsStandIn)
        {
            Formatter.ReleaseBackups();
        }
    }

    private void AfterReplacement()
    {
        storeReplaced = true;
        Log.Info("The stored game was replaced; the game starts anew from it.");
        Context.LoadScene(Context.CurrentSceneName ?? SceneLayout.SCENE_NAME);
    }

    private void CollectRecords()
    {
        foreach (SaveableObject saveable in GetSaveableObjects())
        {
            try
            {
                saveable.Save(this);
            }
            catch (Exception e)
            {
                Log.Error($"Saving the records of {Describe(saveable)} failed ({e.GetType().Name}: {e.Message}); its previous records are kept.");
            }
        }

        AddSaveData(SAVE_VERSION_KEY, GameVersion.Current);
    }

    /// <summary>
    /// Reads the JSON record under <paramref name="key"/> into a new <typeparamref name="T"/>. False when there
    /// is no record, or when it cannot be read: then the record is taken from the backup if the backup's copy
    /// reads (see <see cref="SaveFileStore.RecordUnreadable"/>), and otherwise the error is logged and the
    /// caller keeps its state. References to assets that are not loaded, and lists longer than
    /// <paramref name="listLimit"/> entries, are logged in one line and left out.
    /// </summary>
    public bool TryReadRecord<T>(string key, [NotNullWhen(true)] out T? record, int listLimit = RECORD_LIST_LIMIT)
        where T : class
    {
        var problems = new List<string>();
        bool read = TryReadRecord(key, out record, listLimit, problems);
        ReportFindings(key, problems);
        return read;
    }

    /// <summary>
    /// As <see cref="TryReadRecord{T}(string, out T, int)"/>, but the problems found while reading are handed
    /// to the caller, which reports them with its own findings about the record, in one line.
    /// </summary>
    public bool TryReadRecord<T>(string key, [NotNullWhen(true)] out T? record, int listLimit, ICollection<string> problems)
        where T : class
    {
        List<string>? found = null;
        bool read = ReadWithFallback(
            key,
            (string text, [MaybeNullWhen(false)] out T value, out string error) =>
            {
                var these = new List<string>();
                bool ok = RecordJson.TryDeserialize(text, Context.Assets, out value, out string? why, these, listLimit);
                error = why ?? string.Empty;
                found = these;
                return ok && value is not null;
            },
            out record);
        foreach (string problem in read ? found! : [])
        {
            problems.Add(problem);
        }

        return read;
    }

    /// <summary>
    /// Reads a record that is a plain decimal integer, <paramref name="meaning"/> what it counts. False when
    /// there is none or it cannot be read; a damaged one is taken from the backup as
    /// <see cref="TryReadRecord{T}(string, out T, int)"/> does.
    /// </summary>
    public bool TryReadInteger(string key, out int value, string meaning = "whole number") =>
        ReadWithFallback(
            key,
            (string text, out int number, out string error) =>
            {
                bool ok = int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out number);
                error = ok ? string.Empty : $"it holds \"{text}\", which is no {meaning}";
                return ok;
            },
            out value);

    /// <summary>
    /// The record under the key through <paramref name="read"/>; a record that does not read means a damaged
    /// file, and its copy in the backup is tried. The damaged text leaves the store either way, so that the
    /// game as loaded, put in the file's place, holds only what reads.
    /// </summary>
    private bool ReadWithFallback<T>(string key, RecordReader<T> read, [MaybeNullWhen(false)] out T value)
    {
        value = default;
        string text = GetSavedData(key);
        if (text.Length == 0)
        {
            return false;
        }

        if (read(text, out value, out string error))
        {
            return true;
        }

        if (newerVersionInFile is not null)
        {
            // Not a damaged file: a newer version may have changed the record's form. The file is not set aside,
            // and the record stays in the store as it was written.
            value = default;
            Log.Error($"The saved record \"{key}\" cannot be read by this version ({error}); version {newerVersionInFile} wrote it, perhaps in a newer form. It is ignored here and left in the file as it is.");
            return false;
        }

        DamagedRecordFallback fallback = Formatter.RecordUnreadable();
        string? older = null;
        if (fallback.OlderCopy?.Entries.TryGetValue(key, out older) == true && older.Length > 0
            && read(older, out value, out string olderError))
        {
            savedData[key] = older;
            savedDataVersion++;
            Log.Error($"The saved record \"{key}\" cannot be read ({error}); it was taken from the backup \"{fallback.OlderCopyPath}\", one save older, and {fallback.Note}.");
            return true;
        }

        string backup = fallback.OlderCopy is null ? string.Empty
            : string.IsNullOrEmpty(older) ? "; the backup has no such record"
            : "; the backup's copy cannot be read either";
        savedData.Remove(key);
        savedDataVersion++;
        value = default;
        Log.Error($"The saved record \"{key}\" cannot be read and is ignored: {error}. {Capitalised(fallback.Note)}{backup}.");
        if (!isSaveLoaded)
        {
            if (DamagedAtStart is null || lostAtStart.Count > 0)
            {
                // A file that could not be read at all says so first; else every part lost is named, in words.
                lostAtStart.Add(key);
                DamagedAtStart = LostPartsMessage(lostAtStart);
            }

            Formatter.HoldBackups($"the saved record \"{key}\" could not be read from any copy, so the game goes on without it until the player chooses");
        }

        return false;
    }

    /// <summary>The player's words for the records of the saved game that no copy could give.</summary>
    internal static string LostPartsMessage(IReadOnlyCollection<string> keys) =>
        keys.Select(SavedRecordWords.Of).Distinct(StringComparer.Ordinal).Count() == 1
            ? $"The part of your saved game that holds {SavedRecordWords.Of(keys)} could not be read from any copy; the game went on without it."
            : $"The parts of your saved game that hold {SavedRecordWords.Of(keys)} could not be read from any copy; the game went on without them.";

    private static string Capitalised(string note) => note.Length == 0 ? note : char.ToUpperInvariant(note[0]) + note[1..];

    /// <summary>
    /// Sets the fields of <paramref name="target"/> from the JSON record under <paramref name="key"/>; members
    /// the record lacks keep their value. False, with the target untouched, when there is no record or it
    /// cannot be read (the error is logged; a damaged record is taken from the backup when it reads there).
    /// </summary>
    public bool TryPopulateRecord(string key, object target)
    {
        List<string>? found = null;
        bool read = ReadWithFallback(
            key,
            (string text, out bool populated, out string error) =>
            {
                var these = new List<string>();
                try
                {
                    RecordJson.Populate(target, text, Context.Assets, these);
                }
                catch (RecordFormatException e)
                {
                    populated = false;
                    error = e.Message;
                    return false;
                }

                found = these;
                populated = true;
                error = string.Empty;
                return true;
            },
            out _);
        ReportFindings(key, read ? found! : []);
        return read;
    }

    /// <summary>Stores <paramref name="record"/> as JSON under <paramref name="key"/>; references it cannot name are logged.</summary>
    public void WriteRecord(string key, object record)
    {
        var problems = new List<string>();
        AddSaveData(key, RecordJson.Serialize(record, problems));
        ReportFindings(key, problems);
    }

    /// <summary>Everything found wrong in one stored record, in one error line, however many entries it concerns.</summary>
    public void ReportFindings(string key, IReadOnlyCollection<string> findings)
    {
        if (findings.Count > 0)
        {
            Log.Error($"The saved record \"{key}\": {string.Join("; ", findings)}.");
        }
    }

    private static bool IsWellFormed(string text)
    {
        ReadOnlySpan<char> rest = text;
        if (rest.IndexOfAnyInRange('\uD800', '\uDFFF') < 0)
        {
            return true;
        }

        while (!rest.IsEmpty)
        {
            if (Rune.DecodeFromUtf16(rest, out _, out int used) != OperationStatus.Done)
            {
                return false;
            }

            rest = rest[used..];
        }

        return true;
    }

    private static IEnumerable<SaveableObject> InLoadOrder(List<SaveableObject> saveables) =>
        saveables.OrderBy(s => LoadOrders.GetOrAdd(
            s.GetType(),
            t => t.GetCustomAttribute<LoadOrderAttribute>(inherit: true)?.Order ?? SaveLoadOrder.DEFAULT));

    private static string Describe(SaveableObject saveable) =>
        saveable is Component c ? $"{c.GetType().Name} on '{c.Name}'" : saveable.GetType().Name;
}
