namespace Hordespire.Engine.Records;

/// <summary>What a save file holds: its entries and the modification count stored with them.</summary>
public sealed class SavedDictionary(Dictionary<string, string> entries, int version)
{
    public Dictionary<string, string> Entries { get; } = entries;

    public int Version { get; } = version;
}
