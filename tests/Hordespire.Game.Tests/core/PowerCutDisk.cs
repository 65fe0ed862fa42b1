using Hordespire.Engine.Records;

namespace Hordespire.Game.Tests;

/// <summary>
/// The real disk, with a power cut before a chosen write step: that step and everything after it fail until
/// <see cref="Reboot"/>, and a new file cut off keeps the half written. Steps: writing a new file (its first
/// half, then the rest), replacing, moving and deleting; reads are no steps.
/// </summary>
internal sealed class PowerCutDisk : ISaveFileSystem
{
    private readonly DiskSaveFileSystem disk = DiskSaveFileSystem.Instance;

    public int Steps { get; private set; }

    /// <summary>The power goes before this step.</summary>
    public int? CutBeforeStep { get; set; }

    public bool PowerCut { get; private set; }

    public void Reboot()
    {
        PowerCut = false;
        CutBeforeStep = null;
    }

    public bool FileExists(string path) => Alive(() => disk.FileExists(path));

    public byte[] ReadAllBytes(string path) => Alive(() => disk.ReadAllBytes(path));

    public void WriteNewFile(string path, byte[] contents)
    {
        Step();
        disk.WriteNewFile(path, contents[..(contents.Length / 2)]);

        // A power cut here leaves the half on the disk.
        Step();
        disk.Delete(path);
        disk.WriteNewFile(path, contents);
    }

    public void Replace(string source, string destination, string backup)
    {
        Step();
        disk.Replace(source, destination, backup);
    }

    public void Move(string source, string destination)
    {
        Step();
        disk.Move(source, destination);
    }

    public void Delete(string path)
    {
        Step();
        disk.Delete(path);
    }

    public void CreateFolder(string path) => Alive(() =>
    {
        disk.CreateFolder(path);
        return true;
    });

    public IEnumerable<string> FindFiles(string folder, string pattern) => Alive(() => disk.FindFiles(folder, pattern).ToArray());

    private T Alive<T>(Func<T> read) => PowerCut ? throw new IOException("the power is off") : read();

    private void Step()
    {
        Alive(() => true);
        if (Steps == CutBeforeStep)
        {
            PowerCut = true;
            throw new IOException("the power went");
        }

        Steps++;
    }
}
