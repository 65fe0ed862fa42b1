using System.Text.RegularExpressions;
using Hordespire.Engine.Records;

namespace Hordespire.Engine.Tests.Records;

/// <summary>
/// Files in memory, with the failures a save must survive: a power cut before any step of any operation
/// (after which nothing works until <see cref="Reboot"/>), a folder that refuses writes, a full disk that
/// keeps part of what was written, a failed rename, and a disk that keeps something else than was written.
/// </summary>
/// <remarks>
/// Steps: writing a new file is create, first half, rest and flush; replacing is copy the destination to the
/// backup, then rename the source over the destination (as a hard link and a rename do); moving and deleting
/// are one step each. Reads are not steps.
/// </remarks>
public sealed class MemorySaveFileSystem : ISaveFileSystem
{
    private readonly Dictionary<string, byte[]> files = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, byte[]> Files => files;

    /// <summary>Steps done so far.</summary>
    public int Steps { get; private set; }

    /// <summary>The power goes before this step (0 = before the first one).</summary>
    public int? CutPowerBeforeStep { get; set; }

    public bool PowerCut { get; private set; }

    /// <summary>Thrown when a new file is about to be written (a read-only folder).</summary>
    public Exception? RefuseWrites { get; set; }

    /// <summary>Thrown after half of a new file has been written (a full disk); the half stays.</summary>
    public Exception? DiskFullHalfway { get; set; }

    public Exception? RefuseRenames { get; set; }

    /// <summary>
    /// Thrown by a replace after it has renamed the destination to the backup and before it has renamed the
    /// source: there is no destination then, as a replace of some file systems leaves it when it fails.
    /// </summary>
    public Exception? ReplaceFailsHalfway { get; set; }

    /// <summary>What the disk keeps of a written file.</summary>
    public Func<byte[], byte[]>? Keep { get; set; }

    public void Put(string path, byte[] contents) => files[path] = contents.ToArray();

    public void Reboot()
    {
        PowerCut = false;
        CutPowerBeforeStep = null;
    }

    public bool FileExists(string path)
    {
        Alive();
        return files.ContainsKey(path);
    }

    public byte[] ReadAllBytes(string path)
    {
        Alive();
        return files.TryGetValue(path, out byte[]? b) ? b.ToArray() : throw new FileNotFoundException("no such file", path);
    }

    public void WriteNewFile(string path, byte[] contents)
    {
        Alive();
        if (files.ContainsKey(path))
        {
            throw new IOException($"{path} exists");
        }

        if (RefuseWrites is not null)
        {
            throw RefuseWrites;
        }

        byte[] kept = Keep?.Invoke(contents) ?? contents;
        Step();
        files[path] = [];
        Step();
        files[path] = kept[..(kept.Length / 2)];
        if (DiskFullHalfway is not null)
        {
            throw DiskFullHalfway;
        }

        Step();
        files[path] = kept.ToArray();
    }

    public void Replace(string source, string destination, string backup)
    {
        Alive();
        if (RefuseRenames is not null)
        {
            throw RefuseRenames;
        }

        if (!files.ContainsKey(source) || !files.ContainsKey(destination))
        {
            throw new FileNotFoundException("replace needs both files");
        }

        Step();
        files[backup] = files[destination].ToArray();
        if (ReplaceFailsHalfway is not null)
        {
            files.Remove(destination);
            throw ReplaceFailsHalfway;
        }

        Step();
        files[destination] = files[source];
        files.Remove(source);
    }

    public void Move(string source, string destination)
    {
        Alive();
        if (RefuseRenames is not null)
        {
            throw RefuseRenames;
        }

        if (!files.ContainsKey(source) || files.ContainsKey(destination))
        {
            throw new IOException("move needs the source and no destination");
        }

        Step();
        files[destination] = files[source];
        files.Remove(source);
    }

    public void Delete(string path)
    {
        Alive();
        Step();
        files.Remove(path);
    }

    /// <summary>Folders are parts of the names here; making one is no step.</summary>
    public void CreateFolder(string path) => Alive();

    public IEnumerable<string> FindFiles(string folder, string pattern)
    {
        Alive();
        var regex = new Regex("^" + Regex.Escape(pattern).Replace("\\*", ".*", StringComparison.Ordinal) + "$");
        return files.Keys.Where(p => Path.GetDirectoryName(p) == folder && regex.IsMatch(Path.GetFileName(p))).ToArray();
    }

    private void Alive()
    {
        if (PowerCut)
        {
            throw new IOException("the power is off");
        }
    }

    private void Step()
    {
        Alive();
        if (Steps == CutPowerBeforeStep)
        {
            PowerCut = true;
            throw new IOException("the power went");
        }

        Steps++;
    }
}
