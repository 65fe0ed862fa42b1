using System.Text;
using Hordespire.Engine.Records;

namespace Hordespire.Tests;

/// <summary>
/// The data folder on the real disk, with the faults of the fault campaign switched on through the file
/// system the host and the save store use: a disk that fills up (the log takes <see cref="LogRoom"/> more
/// bytes, a save file is cut off half-way), or a folder that refuses every change.
/// </summary>
public sealed class FaultyDataFolder : ISaveFileSystem
{
    private readonly DiskSaveFileSystem disk = DiskSaveFileSystem.Instance;
    private readonly List<LogFile> logs = new();

    /// <summary>Bytes the disk still takes for log lines; null for no limit.</summary>
    public long? LogRoom { get; set; }

    /// <summary>New save files stop half-way with "No space left on device".</summary>
    public bool SavesFull { get; set; }

    /// <summary>Every change is refused, as in a folder mounted read-only.</summary>
    public bool ReadOnly { get; set; }

    /// <summary>What the log files hold, by path.</summary>
    public string LogText(string path) => Encoding.UTF8.GetString(logs.Last(l => l.Path == path).Written.ToArray());

    public bool FileExists(string path) => disk.FileExists(path);

    public byte[] ReadAllBytes(string path) => disk.ReadAllBytes(path);

    public void WriteNewFile(string path, byte[] contents)
    {
        Refuse(path);
        if (SavesFull)
        {
            disk.WriteNewFile(path, contents[..(contents.Length / 2)]);
            throw new IOException($"No space left on device : '{path}'");
        }

        disk.WriteNewFile(path, contents);
    }

    public void Replace(string source, string destination, string backup)
    {
        Refuse(destination);
        disk.Replace(source, destination, backup);
    }

    public void Move(string source, string destination)
    {
        Refuse(destination);
        disk.Move(source, destination);
    }

    public void Delete(string path)
    {
        Refuse(path);
        disk.Delete(path);
    }

    public void CreateFolder(string path)
    {
        Refuse(path);
        disk.CreateFolder(path);
    }

    public IEnumerable<string> FindFiles(string folder, string pattern) => disk.FindFiles(folder, pattern);

    public IDisposable? TryLock(string path)
    {
        Refuse(path);
        return disk.TryLock(path);
    }

    public Stream AppendToLog(string path)
    {
        Refuse(path);
        var log = new LogFile(path, this);
        logs.Add(log);
        return log;
    }

    private void Refuse(string path)
    {
        if (ReadOnly)
        {
            throw new IOException($"Read-only file system : '{path}'");
        }
    }

    /// <summary>A log file that keeps what it was given in memory, as far as the disk has room.</summary>
    private sealed class LogFile(string path, FaultyDataFolder folder) : Stream
    {
        public string Path { get; } = path;

        public MemoryStream Written { get; } = new();

        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => Written.Length;

        public override long Position { get => Written.Length; set => throw new NotSupportedException(); }

        public override void Write(byte[] buffer, int offset, int count)
        {
            if (folder.LogRoom is long room)
            {
                int fits = (int)Math.Min(count, room);
                Written.Write(buffer, offset, fits);
                folder.LogRoom = room - fits;
                if (fits < count)
                {
                    throw new IOException("No space left on device");
                }

                return;
            }

            Written.Write(buffer, offset, count);
        }

        public override void Flush()
        {
        }

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
