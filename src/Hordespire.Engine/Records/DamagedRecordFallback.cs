namespace Hordespire.Engine.Records;

/// <summary>
/// What the save file store did when a record of the store it read turned out unreadable: where the file
/// holding it went, and the older copy of the store to take the record from, if there is a readable one.
/// </summary>
public sealed class DamagedRecordFallback
{
    public DamagedRecordFallback(SavedDictionary? olderCopy, string? olderCopyPath, string note)
    {
        OlderCopy = olderCopy;
        OlderCopyPath = olderCopyPath;
        Note = note;
    }

    /// <summary>The backup's store when it could be read; null when there is no older copy to take records from.</summary>
    public SavedDictionary? OlderCopy { get; }

    public string? OlderCopyPath { get; }

    /// <summary>What became of the files, for the error line ("the save file is kept as …").</summary>
    public string Note { get; }
}
