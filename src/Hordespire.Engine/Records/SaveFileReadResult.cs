namespace Hordespire.Engine.Records;

/// <summary>The outcome of reading the save file: the store read, and which file it came from.</summary>
public sealed class SaveFileReadResult
{
    public static SaveFileReadResult Nothing { get; } = new(null, null);

    public SaveFileReadResult(SavedDictionary? store, string? loadedFrom)
    {
        Store = store;
        LoadedFrom = loadedFrom;
    }

    /// <summary>The store read, or null when there was no readable file: the game starts from nothing.</summary>
    public SavedDictionary? Store { get; }

    /// <summary>The path the store was read from: the save file, or its backup.</summary>
    public string? LoadedFrom { get; }
}
