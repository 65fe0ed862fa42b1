namespace Hordespire.Game.Tests;

/// <summary>
/// A private content folder for one test: the real sprites (linked, not copied) and sounds, and copies of
/// the data files that the test may break.
/// </summary>
internal sealed class ContentCopy : IDisposable
{
    public static readonly string Real = ContentFolder.Locate() ?? throw new InvalidOperationException("content folder not found");

    public ContentCopy()
    {
        Folder = Path.Combine(Path.GetTempPath(), "hordespire-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Folder, "data"));
        Directory.CreateSymbolicLink(Path.Combine(Folder, "sprites"), Path.Combine(Real, "sprites"));
        foreach (string file in Directory.GetFiles(Path.Combine(Real, "data"), "*.json"))
        {
            File.Copy(file, Path.Combine(Folder, "data", Path.GetFileName(file)));
        }
    }

    public string Folder { get; }

    public string DataFile(string name) => Path.Combine(Folder, "data", name);

    /// <summary>Replaces the first occurrence of <paramref name="find"/> in a data file; the text must be there.</summary>
    public void Edit(string file, string find, string replace)
    {
        string path = DataFile(file);
        string text = File.ReadAllText(path);
        int at = text.IndexOf(find, StringComparison.Ordinal);
        Assert.True(at >= 0, $"'{find}' is not in {file}");
        File.WriteAllText(path, text[..at] + replace + text[(at + find.Length)..]);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
