/*
 * Keeps whole files as byte arrays in one dictionary keyed by path, so a save goes through the
 * same create, replace and move calls without touching the disk. The dictionary is concurrent
 * because a background save can write from another thread.
 */
using System.Collections.Concurrent;
using Hordespire.Engine.Records;

namespace Hordespire.Benchmarks.SaveStore;

/// <summary>A data folder kept in memory, so that a benchmark of the frame's part of a save leaves the disk out.</summary>
public sealed class InMemoryDataFolder : ISaveFileSystem
{
    /// <summary>
    /// Ordinal comparison makes paths differing only in case separate files.
    /// </summary>
    private readonly ConcurrentDictionary<string, byte[]> files = new(StringComparer.Ordinal);

    public bool FileExists(string path) => files.ContainsKey(path);

    public byte[] ReadAllBytes(string path) => files.TryGetValue(path, out byte[]? bytes) ? bytes : throw new FileNotFoundException(path);

    public void WriteNewFile(string path, byte[] contents)
    {
        // TryAdd checks and inserts in one step, and keeps the caller's array itself, not a copy.
        if (!files.TryAdd(path, contents))
        {
            throw new IOException($"{path} exists");
        }
    }

    public void Replace(string source, string destination, string backup)
    {
        // The old contents must reach the backup name before the move overwrites them; a missing
        // destination throws here with nothing changed.
        files[backup] = files[destination];
        Move(source, destination, overwrite: true);
    }

    public void Move(string source, string destination) => Move(source, destination, overwrite: false);

    public void Delete(string path) => files.TryRemove(path, out _);

    public void CreateFolder(string path)
    {
        // Folders are only parts of the names here.
    }

    public IEnumerable<string> FindFiles(string folder, string pattern) => [];

    private void Move(string source, string destination, bool overwrite)
    {
        if (!overwrite && files.ContainsKey(destination))
        {
            throw new IOException($"{destination} exists");
        }

        // Storing under the new name before removing the old keeps the contents reachable
        // throughout.
        files[destination] = files[source];
        files.TryRemove(source, out _);
    }
}
