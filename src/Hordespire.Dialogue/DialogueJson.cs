using System.Globalization;
using System.Text.Json;

namespace Hordespire.Dialogue;

/// <summary>
/// Reads one file of the dialogue content and collects its faults instead of stopping at the first: every
/// fault is one text that names the file and the entry, so one run lists all of them. Comments and trailing
/// commas are allowed, as in the game's data files.
/// </summary>
internal sealed class DialogueJson
{
    private static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    private readonly List<string> faults;

    public DialogueJson(string shownName, List<string> faults)
    {
        ShownName = shownName;
        this.faults = faults;
    }

    /// <summary>The file as the faults name it, relative to the content folder ("dialogue/speakers.json").</summary>
    public string ShownName { get; }

    /// <summary>The root object of the text, or null (with a fault) when the text is not a JSON object.</summary>
    public JsonDocument? Open(string text)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, Options);
        }
        catch (JsonException e)
        {
            Fault(string.Empty, $"not valid JSON: {e.Message}");
            return null;
        }

        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            Fault(string.Empty, $"expected a JSON object, found {Describe(document.RootElement.ValueKind)}");
            document.Dispose();
            return null;
        }

        return document;
    }

    /// <summary>
    /// Reads a file whose root holds one list of entries: each entry that is an object is handed to
    /// <paramref name="read"/> with its place for messages, which names it by its <paramref name="nameMember"/>
    /// (a required text), and that name.
    /// </summary>
    public void ReadEntries(string text, string list, string nameMember, Action<JsonElement, string, string?> read)
    {
        using JsonDocument? document = Open(text);
        if (document is null)
        {
            return;
        }

        JsonElement root = document.RootElement;
        OnlyMembers(root, string.Empty, list);
        IReadOnlyList<JsonElement> entries = List(root, list, string.Empty);
        for (int i = 0; i < entries.Count; i++)
        {
            string path = Entry(list, i, null);
            if (IsObject(entries[i], path))
            {
                string? name = String(entries[i], nameMember, path, required: true);
                read(entries[i], Entry(list, i, name), name);
            }
        }
    }

    public void Fault(string path, string message) =>
        faults.Add(path.Length == 0 ? $"{ShownName}: {message}" : $"{ShownName}: {path}: {message}");

    /// <summary>Reports every member of the object that is not one of <paramref name="known"/> (a typing mistake would otherwise be lost).</summary>
    public void OnlyMembers(JsonElement element, string path, params string[] known)
    {
        foreach (JsonProperty p in element.EnumerateObject())
        {
            if (!known.Contains(p.Name))
            {
                Fault(path, $"\"{p.Name}\" is not a member here; the members are {string.Join(", ", known.Select(k => $"\"{k}\""))}");
            }
        }
    }

    /// <summary>The elements of an array member; a missing member is a fault when <paramref name="required"/>.</summary>
    public IReadOnlyList<JsonElement> List(JsonElement element, string member, string path, bool required = true)
    {
        if (!element.TryGetProperty(member, out JsonElement value) || value.ValueKind == JsonValueKind.Null)
        {
            if (required)
            {
                Fault(path, $"\"{member}\" is missing; it must be a list");
            }

            return [];
        }

        if (value.ValueKind != JsonValueKind.Array)
        {
            Fault(path, $"\"{member}\" must be a list, not {Describe(value.ValueKind)}");
            return [];
        }

        return value.EnumerateArray().ToList();
    }

    /// <summary>An object element of a list, or null with a fault.</summary>
    public bool IsObject(JsonElement element, string path)
    {
        if (element.ValueKind == JsonValueKind.Object)
        {
            return true;
        }

        Fault(path, $"expected an object, found {Describe(element.ValueKind)}");
        return false;
    }

    /// <summary>A string member: null when it is missing (a fault when required) or not a string (always a fault).</summary>
    public string? String(JsonElement element, string member, string path, bool required)
    {
        if (!element.TryGetProperty(member, out JsonElement value) || value.ValueKind == JsonValueKind.Null)
        {
            if (required)
            {
                Fault(path, $"\"{member}\" is missing");
            }

            return null;
        }

        if (value.ValueKind != JsonValueKind.String)
        {
            Fault(path, $"\"{member}\" must be a text, not {Describe(value.ValueKind)}");
            return null;
        }

        return value.GetString();
    }

    /// <summary>A true-or-false member, or null when it is missing; any other value is a fault.</summary>
    public bool? Flag(JsonElement element, string member, string path)
    {
        if (!element.TryGetProperty(member, out JsonElement value))
        {
            return null;
        }

        if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
        {
            Fault(path, $"\"{member}\" must be true or false, not {Text(value)}");
            return null;
        }

        return value.GetBoolean();
    }

    /// <summary>A number member, or null when it is missing; a value that is not a finite number is a fault.</summary>
    public float? Number(JsonElement element, string member, string path)
    {
        if (!element.TryGetProperty(member, out JsonElement value))
        {
            return null;
        }

        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double d) || !double.IsFinite(d) || Math.Abs(d) > float.MaxValue)
        {
            Fault(path, $"\"{member}\" must be a number, not {Text(value)}");
            return null;
        }

        return (float)d;
    }

    /// <summary>A colour member { "r", "g", "b", "a" } with channels from 0 to 1 ("a" may be left out: 1).</summary>
    public Color? Colour(JsonElement element, string member, string path)
    {
        if (!element.TryGetProperty(member, out JsonElement value))
        {
            return null;
        }

        string at = path.Length == 0 ? member : $"{path}.{member}";
        if (!IsObject(value, at))
        {
            return null;
        }

        OnlyMembers(value, at, "r", "g", "b", "a");
        float[] channels = [1f, 1f, 1f, 1f];
        string[] names = ["r", "g", "b", "a"];
        bool good = true;
        for (int i = 0; i < names.Length; i++)
        {
            if (!value.TryGetProperty(names[i], out _))
            {
                // Only the alpha channel may be left out.
                if (i < 3)
                {
                    Fault(at, $"\"{names[i]}\" is missing");
                    good = false;
                }

                continue;
            }

            if (Number(value, names[i], at) is not float c)
            {
                good = false;
            }
            else if (c < 0 || c > 1)
            {
                Fault(at, $"\"{names[i]}\" is {c.ToString(CultureInfo.InvariantCulture)}; channels go from 0 to 1");
                good = false;
            }
            else
            {
                channels[i] = c;
            }
        }

        return good ? new Color(channels[0], channels[1], channels[2], channels[3]) : null;
    }

    /// <summary>The sprite of that id in the registry; an id that names none is a fault.</summary>
    public Sprite? Sprite(string id, AssetRegistry assets, string path, string member)
    {
        Sprite? sprite = assets.Get<Sprite>(id);
        if (sprite is null)
        {
            Fault(path, $"{member} \"{id}\" names no sprite");
        }

        return sprite;
    }

    /// <summary>An entry's place for messages: the list and index, with the entry's name when it has one.</summary>
    public static string Entry(string list, int index, string? name) =>
        string.IsNullOrWhiteSpace(name) ? $"{list}[{index}]" : $"{list}[{index}] ({name})";

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    private static string Text(JsonElement value) => value.ValueKind == JsonValueKind.Number ? value.GetRawText() : Describe(value.ValueKind);
}
