using System.Numerics;
using System.Text.Json;
using Hordespire.Engine.Scene;

namespace Hordespire.Engine.Rendering;

/// <summary>
/// The baked sprites, read from the manifest content/sprites/sprites.json. Loading registers every entry
/// as a <see cref="Sprite"/> (id such as "units/orc", size, pixels per unit, pivot, and the PNG's path as
/// its source) without decoding any picture: headless runs need only the numbers, and a window host loads
/// the pixels itself. A manifest with a mistake is refused with the file and the entry named.
/// </summary>
public sealed class SpriteLibrary
{
    /// <summary>The manifest, relative to the content folder.</summary>
    public const string ManifestFile = "sprites/sprites.json";

    private readonly Dictionary<string, SpriteEntry> byId;

    private SpriteLibrary(string spritesFolder, List<SpriteEntry> entries)
    {
        SpritesFolder = spritesFolder;
        Entries = entries;
        byId = entries.ToDictionary(e => e.Id, StringComparer.Ordinal);
    }

    /// <summary>The folder the sprite files are in.</summary>
    public string SpritesFolder { get; }

    /// <summary>The entries in manifest order.</summary>
    public IReadOnlyList<SpriteEntry> Entries { get; }

    /// <summary>Reads the manifest of <paramref name="contentFolder"/> and registers its sprites with <paramref name="assets"/>.</summary>
    /// <remarks>
    /// With <paramref name="entryFaults"/>, an entry that cannot be used (a missing picture file, a bad size, an
    /// id used twice) is left out with its fault added there, and reading goes on; without, it stops the reading.
    /// </remarks>
    public static SpriteLibrary Load(string contentFolder, AssetRegistry? assets, ICollection<string>? entryFaults = null)
    {
        string path = Path.Combine(contentFolder, ManifestFile);
        if (!File.Exists(path))
        {
            throw new SpriteManifestException($"The sprite manifest is missing: {path} does not exist.");
        }

        return Parse(File.ReadAllText(path), path, assets, entryFaults: entryFaults);
    }

    /// <summary>Reads a manifest text; file names in it are relative to the folder of <paramref name="manifestPath"/>.</summary>
    public static SpriteLibrary Parse(string json, string manifestPath, AssetRegistry? assets, bool requireFiles = true, ICollection<string>? entryFaults = null)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(manifestPath)) ?? ".";
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            throw new SpriteManifestException($"{manifestPath}: not valid JSON: {e.Message}", e);
        }

        var entries = new List<SpriteEntry>();
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("sprites", out JsonElement sprites) || sprites.ValueKind != JsonValueKind.Array)
            {
                throw new SpriteManifestException($"{manifestPath}: expected an object with a list \"sprites\".");
            }

            var seen = new HashSet<string>(StringComparer.Ordinal);
            int index = 0;
            foreach (JsonElement e in sprites.EnumerateArray())
            {
                index++;
                try
                {
                    SpriteEntry entry = ReadEntry(e, index, manifestPath, folder, requireFiles);
                    if (!seen.Add(entry.Id))
                    {
                        throw new SpriteManifestException($"{manifestPath}: sprite #{index} ('{entry.Id}'): the id is used twice.");
                    }

                    entries.Add(entry);
                }
                catch (SpriteManifestException fault) when (entryFaults is not null)
                {
                    entryFaults.Add(fault.Message);
                }
            }
        }

        if (assets is not null)
        {
            foreach (SpriteEntry entry in entries)
            {
                assets.Register(entry.Sprite);
            }
        }

        return new SpriteLibrary(folder, entries);
    }

    public bool Contains(string id) => byId.ContainsKey(id);

    public SpriteEntry? Find(string id) => byId.TryGetValue(id, out SpriteEntry? e) ? e : null;

    /// <summary>The sprite of that id; a missing id is an error naming it.</summary>
    public Sprite Get(string id) =>
        byId.TryGetValue(id, out SpriteEntry? e) ? e.Sprite : throw new KeyNotFoundException($"No sprite '{id}' in {Path.Combine(SpritesFolder, "sprites.json")}.");

    private static SpriteEntry ReadEntry(JsonElement e, int index, string manifestPath, string folder, bool requireFiles)
    {
        string where = $"{manifestPath}: sprite #{index}";
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw new SpriteManifestException($"{where}: expected an object.");
        }

        string id = Text(e, "id", where);
        where = $"{manifestPath}: sprite #{index} ('{id}')";
        string file = Text(e, "file", where);
        if (Path.IsPathRooted(file) || file.Split('/', '\\').Contains(".."))
        {
            throw new SpriteManifestException($"{where}: the file '{file}' must lie inside the sprites folder.");
        }

        int width = PositiveInt(e, "width", where);
        int height = PositiveInt(e, "height", where);
        float ppu = e.TryGetProperty("pixelsPerUnit", out JsonElement p) ? Number(p, $"{where}: pixelsPerUnit") : 100f;
        if (ppu <= 0)
        {
            throw new SpriteManifestException($"{where}: pixelsPerUnit must be greater than 0.");
        }

        var pivot = new Vector2(0.5f, 0.5f);
        if (e.TryGetProperty("pivot", out JsonElement pv))
        {
            if (pv.ValueKind != JsonValueKind.Object || !pv.TryGetProperty("x", out JsonElement px) || !pv.TryGetProperty("y", out JsonElement py))
            {
                throw new SpriteManifestException($"{where}: pivot must be an object with x and y.");
            }

            pivot = new Vector2(Number(px, $"{where}: pivot.x"), Number(py, $"{where}: pivot.y"));
        }

        SpriteBorder? border = null;
        if (e.TryGetProperty("border", out JsonElement b))
        {
            border = new SpriteBorder(NonNegativeInt(b, "left", where), NonNegativeInt(b, "bottom", where), NonNegativeInt(b, "right", where), NonNegativeInt(b, "top", where));
            if (border.Left + border.Right > width || border.Bottom + border.Top > height)
            {
                throw new SpriteManifestException($"{where}: the border is wider or taller than the sprite.");
            }
        }

        string path = Path.Combine(folder, file.Replace('/', Path.DirectorySeparatorChar));
        if (requireFiles && !File.Exists(path))
        {
            throw new SpriteManifestException($"{where}: the file {path} does not exist.");
        }

        return new SpriteEntry(new Sprite(id, width, height, ppu, pivot, path), file, border);
    }

    private static string Text(JsonElement e, string name, string where) =>
        e.TryGetProperty(name, out JsonElement v) && v.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(v.GetString())
            ? v.GetString()!
            : throw new SpriteManifestException($"{where}: needs a text \"{name}\".");

    private static int PositiveInt(JsonElement e, string name, string where) =>
        e.TryGetProperty(name, out JsonElement v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) && i > 0
            ? i
            : throw new SpriteManifestException($"{where}: {name} must be a whole number greater than 0.");

    private static int NonNegativeInt(JsonElement e, string name, string where) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out JsonElement v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) && i >= 0
            ? i
            : throw new SpriteManifestException($"{where}: border.{name} must be a whole number, 0 or more.");

    private static float Number(JsonElement v, string where) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f) ? f : throw new SpriteManifestException($"{where} must be a number.");
}
