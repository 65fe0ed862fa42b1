using System.Text.Json;
using System.Text.Json.Nodes;

namespace Hordespire.Game.Tests;

/// <summary>
/// A private content folder for one test: the real sprites and conversations (linked, not copied) and
/// sounds, and copies of the data files that the test may break.
/// </summary>
internal sealed class ContentCopy : IDisposable
{
    public static readonly string Real = ContentFolder.Locate() ?? throw new InvalidOperationException("content folder not found");

    /// <param name="copySpriteManifest">Copy the sprite manifest too (the pictures stay linked), so that a test may change it.</param>
    /// <param name="copyDialogue">Copy the conversations too, so that a test may change them.</param>
    public ContentCopy(bool copySpriteManifest = false, bool copyDialogue = false)
    {
        Folder = Path.Combine(Path.GetTempPath(), "hordespire-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Folder, "data"));
        if (copySpriteManifest)
        {
            // The manifest names its pictures relative to its own folder, so every picture folder is linked beside it.
            string sprites = Path.Combine(Folder, "sprites");
            Directory.CreateDirectory(sprites);
            File.Copy(Path.Combine(Real, "sprites", "sprites.json"), Path.Combine(sprites, "sprites.json"));
            foreach (string folder in Directory.GetDirectories(Path.Combine(Real, "sprites")))
            {
                Directory.CreateSymbolicLink(Path.Combine(sprites, Path.GetFileName(folder)), folder);
            }
        }
        else
        {
            Directory.CreateSymbolicLink(Path.Combine(Folder, "sprites"), Path.Combine(Real, "sprites"));
        }

        if (copyDialogue)
        {
            CopyFolder(Path.Combine(Real, "dialogue"), Path.Combine(Folder, "dialogue"));
        }
        else
        {
            Directory.CreateSymbolicLink(Path.Combine(Folder, "dialogue"), Path.Combine(Real, "dialogue"));
        }

        foreach (string file in Directory.GetFiles(Path.Combine(Real, "data"), "*.json"))
        {
            File.Copy(file, Path.Combine(Folder, "data", Path.GetFileName(file)));
        }
    }

    public string Folder { get; }

    public string DataFile(string name) => Path.Combine(Folder, "data", name);

    /// <summary>A file of the copied conversations (see the constructor), such as "conversations/start.json".</summary>
    public string DialogueFile(string name) => Path.Combine(Folder, "dialogue", name);

    /// <summary>Replaces the first occurrence of <paramref name="find"/> in a data file; the text must be there.</summary>
    public void Edit(string file, string find, string replace)
    {
        string path = DataFile(file);
        string text = File.ReadAllText(path);
        int at = text.IndexOf(find, StringComparison.Ordinal);
        Assert.True(at >= 0, $"'{find}' is not in {file}");
        File.WriteAllText(path, text[..at] + replace + text[(at + find.Length)..]);
    }

    /// <summary>Changes a data file through its JSON tree; the copy loses the file's comments.</summary>
    public void EditJson(string file, Action<JsonNode> change)
    {
        JsonNode root = Json(DataFile(file));
        change(root);
        File.WriteAllText(DataFile(file), root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    }

    /// <summary>Where the first entry of the list that matches stands in this copy's data file.</summary>
    public int IndexIn(string file, string list, Func<JsonNode, bool> match) => IndexIn(Folder, file, list, match);

    /// <summary>Where the first entry of the list that matches stands in the data file of <paramref name="folder"/>; the entry must be there.</summary>
    public static int IndexIn(string folder, string file, string list, Func<JsonNode, bool> match)
    {
        JsonArray entries = Json(Path.Combine(folder, "data", file))[list]!.AsArray();
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i] is JsonNode entry && match(entry))
            {
                return i;
            }
        }

        Assert.Fail($"no entry of {file}: {list} matches");
        return -1;
    }

    /// <summary>Where the floor of that name stands in the list of floors.json of <paramref name="folder"/>.</summary>
    public static int FloorIndex(FloorName name, string? folder = null) =>
        IndexIn(folder ?? Real, "floors.json", "floors", f => (int?)f["floorName"] == (int)name);

    private static JsonNode Json(string path) =>
        JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!;

    private static void CopyFolder(string from, string to)
    {
        foreach (string file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string copy = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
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
