namespace Hordespire.Engine.Records;

/// <summary>
/// Which running copy of the game owns a data folder. The host takes it before it touches anything in the
/// folder (the log file first of all), so that a second copy started on the same folder neither rotates and
/// truncates the first one's log nor saves over its progress: the second copy reads, plays, logs to a file of
/// its own and never writes the save.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    private IDisposable? handle;

    private DataFolderLock(string path, IDisposable? handle, bool heldByAnother, string? refused)
    {
        Path = path;
        this.handle = handle;
        HeldByAnother = heldByAnother;
        Refused = refused;
    }

    /// <summary>The lock file.</summary>
    public string Path { get; }

    /// <summary>This copy owns the folder.</summary>
    public bool Held => handle is not null;

    /// <summary>Another running copy owns the folder.</summary>
    public bool HeldByAnother { get; }

    /// <summary>Why the lock file could not be made (a read-only folder), or null.</summary>
    public string? Refused { get; }

    /// <summary>Tries the lock once; never throws.</summary>
    public static DataFolderLock Take(ISaveFileSystem files, string path)
    {
        try
        {
            IDisposable? handle = files.TryLock(path);
            return new DataFolderLock(path, handle, heldByAnother: handle is null, refused: null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return new DataFolderLock(path, null, heldByAnother: false, refused: e.Message);
        }
    }

    /// <summary>Lets the next copy of the game own the folder.</summary>
    public void Dispose()
    {
        handle?.Dispose();
        handle = null;
    }
}
