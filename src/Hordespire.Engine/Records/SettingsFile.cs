using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Hordespire.Engine.Diagnostics;

namespace Hordespire.Engine.Records;

/// <summary>
/// The player's settings: one JSON object in <see cref="FILE_NAME"/> beside the save file, apart from the
/// stored game, so that a new game or an imported save keeps them. Several owners share the file (the game's
/// own settings, the window's); each reads its members and writes only those, and the members of the others
/// are kept as the file held them.
/// </summary>
/// <remarks>
/// Reading never fails: a missing file is an empty object, and a file that cannot be read or is no JSON
/// object is said in one line and read as empty, so every owner falls back to its defaults. Writing goes
/// through a temporary file put in the old one's place in one rename, so a crash leaves either file whole.
/// </remarks>
public sealed class SettingsFile
{
    public const string FILE_NAME = "settings.json";

    private const string TemporarySuffix = ".tmp";

    // A settings file is a few hundred bytes; one far larger is no settings file, and is not read into memory.
    private const int MaxBytes = 1 << 20;

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    private readonly ISaveFileSystem files;
    private readonly Log log;
    private string? lastWriteFailure;

    public SettingsFile(string dataFolder, ISaveFileSystem files, Log log)
    {
        Path = System.IO.Path.Combine(dataFolder, FILE_NAME);
        this.files = files;
        this.log = log;
    }

    /// <summary>The file's full path.</summary>
    public string Path { get; }

    /// <summary>
    /// The file's members; an empty object when there is no file, or (said in one error line) when the file
    /// cannot be read or holds no JSON object.
    /// </summary>
    public JsonObject Read() => Read(quiet: false);

    /// <summary>
    /// Sets <paramref name="members"/> in the file, keeping every other member it holds; true when the file
    /// now holds them. A failure is said once for as long as it lasts and leaves the old file as it was.
    /// </summary>
    public bool Write(IEnumerable<KeyValuePair<string, JsonNode?>> members)
    {
        JsonObject content = Read(quiet: true);
        foreach ((string name, JsonNode? value) in members)
        {
            content[name] = value?.DeepClone();
        }

        byte[] bytes = Encoding.UTF8.GetBytes(content.ToJsonString(Indented) + "\n");
        string temporary = Path + "." + Guid.NewGuid().ToString("N") + TemporarySuffix;
        try
        {
            files.WriteNewFile(temporary, bytes);
            if (files.FileExists(Path))
            {
                files.Replace(temporary, Path, Path + ".bak");
            }
            else
            {
                files.Move(temporary, Path);
            }

            lastWriteFailure = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            try
            {
                if (files.FileExists(temporary))
                {
                    files.Delete(temporary);
                }
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException or NotSupportedException)
            {
            }

            string failure = $"The settings could not be written to \"{Path}\" ({e.GetType().Name}: {e.Message}); they hold for this session only.";
            if (failure != lastWriteFailure)
            {
                log.Error(failure);
            }

            lastWriteFailure = failure;
            return false;
        }
    }

    private JsonObject Read(bool quiet)
    {
        byte[] bytes;
        try
        {
            if (!files.FileExists(Path))
            {
                return new JsonObject();
            }

            bytes = files.ReadAllBytes(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Say(quiet, $"The settings file \"{Path}\" cannot be read ({e.GetType().Name}: {e.Message}); every setting has its default.");
            return new JsonObject();
        }

        if (bytes.Length > MaxBytes)
        {
            Say(quiet, $"The settings file \"{Path}\" is {bytes.Length} bytes long, which no settings file is; every setting has its default.");
            return new JsonObject();
        }

        try
        {
            JsonNode? node = JsonNode.Parse(bytes, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (node is JsonObject content)
            {
                return content;
            }

            Say(quiet, $"The settings file \"{Path}\" holds no JSON object; every setting has its default.");
        }
        catch (JsonException e)
        {
            Say(quiet, $"The settings file \"{Path}\" is no JSON ({e.Message}); every setting has its default.");
        }

        return new JsonObject();
    }

    private void Say(bool quiet, string line)
    {
        if (!quiet)
        {
            log.Error(line);
        }
    }
}
