using System.Reflection;
using System.Text.Json;

namespace Hordespire.Game;

/// <summary>
/// Reads one data file of content/data in the game's record form (the form of the save records:
/// <see cref="RecordJson"/>), so that sprites, clips and templates are named by their ids. Before the record is
/// read, the file is walked against the record class: a member the class does not have (a typing mistake
/// would otherwise be dropped silently), an id that names no loaded asset, a number that is not a value of its
/// enumeration and a null where the class needs a list, an object or a text are reported with the file and the
/// path of the entry, for instance
/// "data/floors.json: floors[3] (sawmill).units[0] (hatchetWorker): no Sprite with the id "units/hatchet"".
/// Reading goes on past every fault, so that the rules of the record can still be checked.
/// </summary>
public static class ContentFile
{
    /// <summary>Folder of the data files, relative to the content folder.</summary>
    public const string DataFolder = "data";

    // Members that name an entry of a list, in the order they are looked for.
    private static readonly string[] EntryKeys = ["floorName", "unitType", "towerType", "resourceType", "locationType", "gateName", "view", "name"];

    /// <summary>How a data file is shown in its faults: "data/floors.json".</summary>
    public static string Shown(string fileName) => $"{DataFolder}/{fileName}";

    /// <summary>
    /// Reads data/<paramref name="fileName"/> of the content folder, writing its faults to <paramref name="check"/>.
    /// Null when no record could be made of the file (it is missing, not JSON, or not of the record's form).
    /// </summary>
    /// <remarks>With <paramref name="templatesKnown"/> false (the template objects could not be made) ids of templates are not judged.</remarks>
    public static T? Read<T>(ContentCheck check, string contentFolder, string fileName, AssetRegistry assets, bool templatesKnown = true)
        where T : class, new()
    {
        string path = Path.Combine(contentFolder, DataFolder, fileName);
        ContentCheck inFile = check.InFile(Shown(fileName));
        if (!File.Exists(path))
        {
            inFile.Fault($"the file is missing ({path} does not exist)");
            return null;
        }

        return Parse<T>(inFile, File.ReadAllText(path), assets, templatesKnown);
    }

    /// <summary>Reads a data file's text, writing its faults to <paramref name="check"/> (a view bound to the file).</summary>
    public static T? Parse<T>(ContentCheck check, string json, AssetRegistry assets, bool templatesKnown = true)
        where T : class, new()
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            check.Fault($"not valid JSON: {e.Message}");
            return null;
        }

        var walk = new Walker(check, assets, templatesKnown);
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                check.Fault($"expected a JSON object, found {document.RootElement.ValueKind}");
                return null;
            }

            walk.Walk(document.RootElement, typeof(T), null, string.Empty);
        }

        var problems = new List<string>();
        T record;
        try
        {
            record = RecordJson.Deserialize<T>(json, assets, problems);
        }
        catch (RecordFormatException e)
        {
            // The walk names the member that does not fit; the reader's own words are the fallback.
            if (walk.Faults == 0)
            {
                check.Fault(e.Message);
            }

            return null;
        }

        if (walk.Faults == 0 && templatesKnown)
        {
            foreach (string problem in problems)
            {
                check.Fault(problem);
            }
        }

        if (walk.Nulls > 0)
        {
            // Reported above; the rules of the record still run, on empty lists, objects and texts in their place.
            ContentNulls.Fill(record);
        }

        return record;
    }

    /// <summary>One walk of a file's text against its record class.</summary>
    private sealed class Walker(ContentCheck check, AssetRegistry assets, bool templatesKnown)
    {
        // Not safe to share between threads; one per walk.
        private readonly NullabilityInfoContext nullability = new();

        public int Faults { get; private set; }

        public int Nulls { get; private set; }

        public void Walk(JsonElement element, Type type, NullabilityInfo? info, string path)
        {
            Type valueType = Nullable.GetUnderlyingType(type) ?? type;
            if (element.ValueKind == JsonValueKind.Null)
            {
                if (!ContentNulls.Allowed(type, info))
                {
                    Nulls++;
                    Fault(string.Empty, $"{path} is null; it must be {ContentNulls.Expected(valueType)}");
                }

                return;
            }

            type = valueType;
            if (IsReference(type))
            {
                CheckReference(element, type, path);
                return;
            }

            if (type.IsEnum)
            {
                if (element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out int value) && !Enum.IsDefined(type, value))
                {
                    Fault(path, $"{value} is not a {type.Name} (the values are {string.Join(", ", Enum.GetValues(type).Cast<object>().Select(v => $"{Convert.ToInt32(v)} {v}"))})");
                }

                return;
            }

            if (ElementTypeOf(type) is Type itemType)
            {
                if (element.ValueKind != JsonValueKind.Array)
                {
                    Fault(path, $"expected a list, found {element.ValueKind}");
                    return;
                }

                NullabilityInfo? itemInfo = info is null ? null : type.IsArray ? info.ElementType : info.GenericTypeArguments.FirstOrDefault();
                int index = 0;
                foreach (JsonElement item in element.EnumerateArray())
                {
                    // A missing entry of a list of records is named by the record's own rules, with what it stands for.
                    if (item.ValueKind != JsonValueKind.Null || !SerializedFields.IsRecordClass(itemType))
                    {
                        Walk(item, itemType, itemInfo, $"{path}[{index}]{Label(item, itemType)}");
                    }

                    index++;
                }

                return;
            }

            if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Color))
            {
                string[] members = type == typeof(Vector2) ? ["x", "y"] : type == typeof(Vector3) ? ["x", "y", "z"] : ["r", "g", "b", "a"];
                CheckMembers(element, members, type.Name, path);
                return;
            }

            if (SerializedFields.IsRecordClass(type))
            {
                if (element.ValueKind != JsonValueKind.Object)
                {
                    Fault(path, $"expected an object ({type.Name}), found {element.ValueKind}");
                    return;
                }

                FieldInfo[] fields = SerializedFields.Of(type);
                foreach (JsonProperty member in element.EnumerateObject())
                {
                    FieldInfo? field = Array.Find(fields, f => f.Name == member.Name);
                    string memberPath = path.Length == 0 ? member.Name : $"{path}.{member.Name}";
                    if (field is null)
                    {
                        Fault(path, $"unknown member \"{member.Name}\" ({type.Name} has {string.Join(", ", fields.Select(f => f.Name))})");
                        continue;
                    }

                    Walk(member.Value, field.FieldType, nullability.Create(field), memberPath);
                }
            }
        }

        private void Fault(string path, string text)
        {
            Faults++;
            (path.Length == 0 ? check : check.At(path)).Fault(text);
        }

        private void CheckReference(JsonElement element, Type type, string path)
        {
            if (element.ValueKind != JsonValueKind.String)
            {
                Fault(path, $"expected the id of a {type.Name} as a text, found {element.ValueKind}");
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
                found = !templatesKnown || (template is not null && (type == typeof(SceneObject) || template.GetComponent(type) is not null));
                kind = type == typeof(SceneObject) ? "template object" : $"template carrying a {type.Name}";
            }

            if (!found)
            {
                Fault(path, $"no {kind} with the id \"{id}\"");
            }
        }

        private void CheckMembers(JsonElement element, string[] members, string typeName, string path)
        {
            if (element.ValueKind != JsonValueKind.Object)
            {
                Fault(path, $"expected an object ({typeName} with {string.Join(", ", members)}), found {element.ValueKind}");
                return;
            }

            foreach (JsonProperty member in element.EnumerateObject())
            {
                if (Array.IndexOf(members, member.Name) < 0)
                {
                    Fault(path, $"unknown member \"{member.Name}\" ({typeName} has {string.Join(", ", members)})");
                }
            }
        }
    }

    private static bool IsReference(Type type) =>
        typeof(Asset).IsAssignableFrom(type) || type == typeof(SceneObject) || typeof(Component).IsAssignableFrom(type);

    internal static Type? ElementTypeOf(Type type)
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

}
