namespace Hordespire.Engine.Records;

/// <summary>
/// The outcome of reading the save file: the store read, which file it came from, and, when the save file
/// itself could not be read, why and where it was set aside.
/// </summary>
public sealed class SaveFileReadResult
{
    public static SaveFileReadResult Nothing { get; } = new(null, null);

    public SaveFileReadResult(SavedDictionary? store, string? loadedFrom, string? saveFileProblem = null, string? saveFileKeptAs = null)
    {
        Store = store;
        LoadedFrom = loadedFrom;
        SaveFileProblem = saveFileProblem;
        SaveFileKeptAs = saveFileKeptAs;
    }

    /// <summary>The store read, or null when there was no readable file: the game starts from nothing.</summary>
    public SavedDictionary? Store { get; }

    /// <summary>The path the store was read from: the save file, or its backup.</summary>
    public string? LoadedFrom { get; }

    /// <summary>Why the save file could not be read, or null when it could (or there was none).</summary>
    public string? SaveFileProblem { get; }

    /// <summary>Where the unreadable save file was set aside, or null when it was not (or could not be).</summary>
    public string? SaveFileKeptAs { get; }
}
