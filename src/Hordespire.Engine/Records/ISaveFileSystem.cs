namespace Hordespire.Engine.Records;

/// <summary>
/// The few file operations the data folder needs (the save store, its lock and the log file), so that tests
/// can fail or interrupt each of them: a full disk, a read-only folder, a power cut. Paths are full paths;
/// every operation either completes or throws.
/// </summary>
public interface ISaveFileSystem
{
    bool FileExists(string path);

    byte[] ReadAllBytes(string path);

    /// <summary>Creates a file that must not exist yet, writes the bytes and flushes them to the disk.</summary>
    void WriteNewFile(string path, byte[] contents);

    /// <summary>
    /// Puts <paramref name="source"/> in place of the existing <paramref name="destination"/> in one rename,
    /// keeping the old destination as <paramref name="backup"/> (replacing an older backup).
    /// </summary>
    void Replace(string source, string destination, string backup);

    /// <summary>Renames a file; the destination must not exist.</summary>
    void Move(string source, string destination);

    void Delete(string path);

    /// <summary>Makes the folder (and the folders above it) unless it exists; a file system whose folders are only parts of names does nothing.</summary>
    void CreateFolder(string path);

    /// <summary>The files of a folder whose names match a pattern with * wildcards.</summary>
    IEnumerable<string> FindFiles(string folder, string pattern);

    /// <summary>
    /// Takes the lock at <paramref name="path"/> that one running copy of the game holds on its data folder:
    /// the lock, released when disposed (or when the process ends, however it ends), or null when another
    /// process holds it. Throws when the lock file cannot be made at all (a read-only folder). A file system
    /// that cannot lock grants every request.
    /// </summary>
    IDisposable? TryLock(string path) => NoLock.Instance;

    /// <summary>
    /// Opens <paramref name="path"/> for appending log lines, creating it when it does not exist; each write
    /// goes to the file at once, and others may read the file while it is written. A file system that keeps
    /// no log files throws.
    /// </summary>
    Stream AppendToLog(string path) => throw new NotSupportedException("this file system keeps no log files");

    private sealed class NoLock : IDisposable
    {
        public static readonly NoLock Instance = new();

        public void Dispose()
        {
        }
    }
}
