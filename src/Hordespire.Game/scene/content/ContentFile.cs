using System.Reflection;
using System.Text.Json;

namespace Hordespire.Game;

/// <summary>
/// Reads one data file of content/data in the game's record form (the form of the save records:
/// <see cref="RecordJson"/>), so that sprites, clips and templates are named by their ids. Before the record is
/// read, the file is walked against the record class: a member the class does not have (a typing mistake
/// would otherwise be dropped silently), an id that names no loaded asset, and a number that is not a value
/// of its enumeration are reported with the file and the path of the entry, for instance
/// "data/floors.json: floors[3] (sawmill).units[0] (hatchetWorker): no Sprite with the id "units/hatchet"".
/// </summary>
public static class ContentFile
{
    /// <summary>Folder of the data files, relative to the content folder.</summary>
    public const string DataFolder = "data";

    // Members that name an entry of a list, in the order they are looked for.
    private static readonly string[] EntryKeys = ["floorName", "unitType", "towerType", "resourceType", "locationType", "gateName", "view", "name"];

    /// <summary>Reads data/<paramref name="fileName"/> of the content folder.</summary>
    public static T Read<T>(string contentFolder, string fileName, AssetRegistry assets)
        where T : class, new()
    {
        string path = Path.Combine(contentFolder, DataFolder, fileName);
        string shown = $"{DataFolder}/{fileName}";
        if (!File.Exists(path))
        {
            throw ContentException.For([$"{shown}: the file is missing ({path} does not exist)"]);
        }

        return Parse<T>(File.ReadAllText(path), shown, assets);
    }

    /// <summary>Reads a data file's text; <paramref name="fileName"/> names it in the faults.</summary>
    public static T Parse<T>(string json, string fileName, AssetRegistry assets)
        where T : class, new()
    {
        var faults = new List<string>();
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw ContentException.For([$"{fileName}: not valid JSON: {e.Message}"]);
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw ContentException.For([$"{fileName}: expected a JSON object, found {document.RootElement.ValueKind}"]);
            }

            Walk(document.RootElement, typeof(T), string.Empty, assets, faults);
        }

        if (faults.Count > 0)
        {
            throw ContentException.For(faults.Select(f => $"{fileName}: {f}").ToList());
        }

        var problems = new List<string>();
        T record;
        try
        {
            record = RecordJson.Deserialize<T>(json, assets, problems);
        }
        catch (RecordFormatException e)
        {
            throw ContentException.For([$"{fileName}: {e.Message}"]);
        }

        if (problems.Count > 0)
        {
            throw ContentException.For(problems.Select(p => $"{fileName}: {p}").ToList());
        }

        return record;
    }

    private static void Walk(JsonElement element, Type type, string path, AssetRegistry assets, List<string> faults)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (element.ValueKind == JsonValueKind.Null)
        {
            return;
        }

        if (IsReference(type))
        {
            CheckReference(element, type, path, assets, faults);
            return;
        }

        if (type.IsEnum)
        {
            if (element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out int value) && !Enum.IsDefined(type, value))
            {
                faults.Add($"{Where(path)}{value} is not a {type.Name} (the values are {string.Join(", ", Enum.GetValues(type).Cast<object>().Select(v => $"{Convert.ToInt32(v)} {v}"))})");
            }

            return;
        }

        if (ElementTypeOf(type) is Type itemType)
        {
            if (element.ValueKind != JsonValueKind.Array)
            {
                faults.Add($"{Where(path)}expected a list, found {element.ValueKind}");
                return;
            }

            int index = 0;
            foreach (JsonElement item in element.EnumerateArray())
            {
                Walk(item, itemType, $"{path}[{index}]{Label(item, itemType)}", assets, faults);
                index++;
            }

            return;
        }

        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Color))
        {
            string[] members = type == typeof(Vector2) ? ["x", "y"] : type == typeof(Vector3) ? ["x", "y", "z"] : ["r", "g", "b", "a"];
            CheckMembers(element, members, type.Name, path, faults);
            return;
        }

        if (SerializedFields.IsRecordClass(type))
        {
            if (element.ValueKind != JsonValueKind.Object)
            {
                faults.Add($"{Where(path)}expected an object ({type.Name}), found {element.ValueKind}");
                return;
            }

            FieldInfo[] fields = SerializedFields.Of(type);
            foreach (JsonProperty member in element.EnumerateObject())
            {
                FieldInfo? field = Array.Find(fields, f => f.Name == member.Name);
                string memberPath = path.Length == 0 ? member.Name : $"{path}.{member.Name}";
                if (field is null)
                {
                    faults.Add($"{Where(path)}unknown member \"{member.Name}\" ({type.Name} has {string.Join(", ", fields.Select(f => f.Name))})");
                    continue;
                }

                Walk(member.Value, field.FieldType, memberPath, assets, faults);
            }
        }
    }

    private static bool IsReference(Type type) =>
        typeof(Asset).IsAssignableFrom(type) || type == typeof(SceneObject) || typeof(Component).IsAssignableFrom(type);

    private static void CheckReference(JsonElement element, Type type, string path, AssetRegistry assets, List<string> faults)
    {
        if (element.ValueKind != JsonValueKind.String)
        {
            faults.Add($"{Where(path)}expected the id of a {type.Name} as a text, found {element.ValueKind}");
            return;
        }

        string id = element.GetString()!;
        bool found;
        string kind;
        if (typeof(Asset).IsAssignableFrom(type))
        {
            found = type.IsInstanceOfType(assets.Get(id));
            kind = type == typeof(Sprite) ? "sprite (see sprites/sprites.json)" : type == typeof(AudioClip) ? "sound (see data/sounds.json)" : type.Name;
        }
        else
        {
            SceneObject? template = assets.GetTemplate(id);
            found = template is not null && (type == typeof(SceneObject) || template.GetComponent(type) is not null);
            kind = type == typeof(SceneObject) ? "template object" : $"template carrying a {type.Name}";
        }

        if (!found)
        {
            faults.Add($"{Where(path)}no {kind} with the id \"{id}\"");
        }
    }

    private static void CheckMembers(JsonElement element, string[] members, string typeName, string path, List<string> faults)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            faults.Add($"{Where(path)}expected an object ({typeName} with {string.Join(", ", members)}), found {element.ValueKind}");
            return;
        }

        foreach (JsonProperty member in element.EnumerateObject())
        {
            if (Array.IndexOf(members, member.Name) < 0)
            {
                faults.Add($"{Where(path)}unknown member \"{member.Name}\" ({typeName} has {string.Join(", ", members)})");
            }
        }
    }

    private static Type? ElementTypeOf(Type type)
    {
        if (type.IsArray)
        {
            return type.GetElementType();
        }

        return type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : null;
    }

    /// <summary>" (barracks)" for a list entry that names itself through one of its members, else nothing.</summary>
    private static string Label(JsonElement item, Type itemType)
    {
        if (item.ValueKind != JsonValueKind.Object)
        {
            return string.Empty;
        }

        FieldInfo[] fields = SerializedFields.Of(itemType);
        foreach (string key in EntryKeys)
        {
            FieldInfo? field = Array.Find(fields, f => f.Name == key);
            if (field is null || !item.TryGetProperty(key, out JsonElement value))
            {
                continue;
            }

            if (field.FieldType.IsEnum && value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int n))
            {
                object name = Enum.ToObject(field.FieldType, n);
                if (n == 0 && field.FieldType == typeof(FloorName) && item.TryGetProperty("displayName", out JsonElement display) && display.ValueKind == JsonValueKind.String)
                {
                    return $" ({display.GetString()})";
                }

                return Enum.IsDefined(field.FieldType, n) ? $" ({name})" : string.Empty;
            }

            if (value.ValueKind == JsonValueKind.String)
            {
                return $" ({value.GetString()})";
            }
        }

        return string.Empty;
    }

    private static string Where(string path) => path.Length == 0 ? string.Empty : $"{path}: ";
}
