using System.Buffers;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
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
/// backup or from nothing.</para>
/// </remarks>
public class SaveManager : Singleton<SaveManager>
{
    /// <summary>Appended to the data folder, which carries no trailing separator.</summary>
    public const string SAVE_PATH = "/savedData.save";

    private static readonly ConcurrentDictionary<Type, int> LoadOrders = new();

    /// <summary>
    /// The objects whose set-up must finish before the store loads: the floor manager, then the level
    /// manager. The scene assembly fills the list; an entry left empty keeps the store from loading (and from
    /// saving over the stored game) and is reported.
    /// </summary>
    public List<LoadableObject?> loadableObjects = new();

    private Dictionary<string, string> savedData = new();

    // The dictionary's count of modifications, which the file format carries beside the entries.
    private int savedDataVersion;
    private SaveFileStore? formatter;
    private ISaveFileSystem fileSystem = DiskSaveFileSystem.Instance;
    private bool isSaveLoaded;
    private bool savingRequired = true;
    private Game? game;
    private bool missingLoadableReported;

    /// <summary>The file operations of the store; tests replace them to fail or interrupt each step.</summary>
    public ISaveFileSystem FileSystem
    {
        get => fileSystem;
        set
        {
            fileSystem = value ?? throw new ArgumentNullException(nameof(value));
            formatter?.Dispose();
            formatter = null;
        }
    }

    private SaveFileStore Formatter => formatter ??= new SaveFileStore(GetSavePath(), fileSystem, Log);

    protected override void OnCreate()
    {
        savedData = new Dictionary<string, string>();
        savedDataVersion = 0;
        game = Game.Of(this);
        Context.ReportMembers["saveFile"] = () => fileSystem.FileExists(GetSavePath()) ? GetSavePath() : null;
    }

    protected override void OnFirstFrame()
    {
        // The registry may have been added to the scene after the store.
        game ??= Game.Of(this);
    }

    protected override void OnFrame()
    {
        if (isSaveLoaded || !IsGameLoaded())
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
        }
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
        if (result.Store is null)
        {
            return;
        }

        savedData = result.Store.Entries;
        savedDataVersion = result.Store.Version;
        Log.Info($"The stored game was read from \"{result.LoadedFrom}\" ({savedData.Count} records).");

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
    }

    /// <summary>Collects every record and writes the file; with saving disabled, writes an empty store.</summary>
    public void Save()
    {
        if (!isSaveLoaded && savingRequired)
        {
            Log.Error("The game was not saved: the stored game has not been loaded yet, and saving now would replace it with a fresh game.");
            return;
        }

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

        if (!savingRequired)
        {
            savedData = new Dictionary<string, string>();
            savedDataVersion = 0;
        }

        Formatter.Write(savedData, savedDataVersion);
    }

    /// <summary>
    /// Reads the JSON record under <paramref name="key"/> into a new <typeparamref name="T"/>. False when there
    /// is no record, or when it cannot be read: then the error is logged and the caller keeps its state.
    /// References to assets that are not loaded are logged and left empty.
    /// </summary>
    public bool TryReadRecord<T>(string key, [NotNullWhen(true)] out T? record)
        where T : class
    {
        record = null;
        string text = GetSavedData(key);
        if (text.Length == 0)
        {
            return false;
        }

        var problems = new List<string>();
        if (!RecordJson.TryDeserialize(text, Context.Assets, out T? read, out string? error, problems))
        {
            Log.Error($"The saved record \"{key}\" cannot be read and is ignored: {error}");
            return false;
        }

        LogProblems(key, problems);
        record = read!;
        return true;
    }

    /// <summary>
    /// Sets the fields of <paramref name="target"/> from the JSON record under <paramref name="key"/>; members
    /// the record lacks keep their value. False, with the target untouched, when there is no record or it
    /// cannot be read (the error is logged).
    /// </summary>
    public bool TryPopulateRecord(string key, object target)
    {
        string text = GetSavedData(key);
        if (text.Length == 0)
        {
            return false;
        }

        var problems = new List<string>();
        try
        {
            RecordJson.Populate(target, text, Context.Assets, problems);
        }
        catch (RecordFormatException e)
        {
            Log.Error($"The saved record \"{key}\" cannot be read and is ignored: {e.Message}");
            return false;
        }

        LogProblems(key, problems);
        return true;
    }

    /// <summary>Stores <paramref name="record"/> as JSON under <paramref name="key"/>; references it cannot name are logged.</summary>
    public void WriteRecord(string key, object record)
    {
        var problems = new List<string>();
        AddSaveData(key, RecordJson.Serialize(record, problems));
        LogProblems(key, problems);
    }

    private void LogProblems(string key, List<string> problems)
    {
        foreach (string problem in problems)
        {
            Log.Error($"The saved record \"{key}\": {problem}.");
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
