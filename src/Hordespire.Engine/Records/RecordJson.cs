using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using Hordespire.Engine.Scene;

namespace Hordespire.Engine.Records;

/// <summary>
/// The JSON form of the game's records. A record is a JSON object whose members are the record class's
/// serialised fields (<see cref="SerializedFields"/>: public instance fields and [Serialized] fields, base
/// class first, declaration order), named exactly like the fields. Numbers and booleans are JSON numbers and
/// booleans, enumerations their integers, lists and arrays JSON arrays, nested records objects of the same
/// form, <c>Vector2</c> and <c>Vector3</c> objects with <c>x</c>, <c>y</c> (and <c>z</c>), colours objects
/// with <c>r</c>, <c>g</c>, <c>b</c>, <c>a</c>, and references to assets, template objects and components of
/// templates the asset's stable id (resolved through an <see cref="AssetRegistry"/> when read). A float that
/// is not finite is written as the string "NaN", "Infinity" or "-Infinity".
/// </summary>
/// <remarks>
/// Reading is forgiving where nothing is lost: a member the text lacks keeps the field's value (the field
/// initialiser's for a new record, the current one when populating), and members the class does not declare
/// are ignored. A text that is not such a record raises <see cref="RecordFormatException"/>, and the
/// instance being populated is left untouched. An id that names no loaded asset leaves the reference null
/// and is reported as a problem, as is, when writing, a reference to something that has no id.
/// </remarks>
public static class RecordJson
{
    private static readonly JsonSerializerOptions Options = CreateOptions(boundedLists: false);

    // Reading with a list limit: the same options, with lists read by a converter that stops at the limit.
    private static readonly JsonSerializerOptions BoundedOptions = CreateOptions(boundedLists: true);

    /// <summary>
    /// The record's JSON text. A reference that cannot be named raises <see cref="RecordFormatException"/>;
    /// pass a problem list to write such references as null instead.
    /// </summary>
    public static string Serialize(object record)
    {
        var problems = new List<string>();
        string text = Serialize(record, problems);
        if (problems.Count > 0)
        {
            throw new RecordFormatException($"The {record.GetType().Name} record cannot be written faithfully: {string.Join("; ", problems)}.");
        }

        return text;
    }

    /// <summary>The record's JSON text; references that cannot be named are written as null and listed in <paramref name="problems"/>.</summary>
    public static string Serialize(object record, ICollection<string> problems)
    {
        ArgumentNullException.ThrowIfNull(record);
        using RecordJsonSession.Scope _ = RecordJsonSession.Begin(null, problems);
        try
        {
            return JsonSerializer.Serialize(record, record.GetType(), Options);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            throw new RecordFormatException($"The {record.GetType().Name} record cannot be written: {e.Message}", e);
        }
    }

    /// <summary>A new record read from <paramref name="json"/>; asset ids resolve through <paramref name="assets"/>.</summary>
    public static T Deserialize<T>(string json, AssetRegistry? assets, ICollection<string>? problems = null, int listLimit = int.MaxValue) =>
        (T)Deserialize(json, typeof(T), assets, problems, listLimit);

    /// <summary>
    /// A new record read from <paramref name="json"/>. With a <paramref name="listLimit"/>, every list of the
    /// record keeps at most that many entries; the rest is stepped over, never built, and the lists cut short
    /// are reported in <paramref name="problems"/>, once for all of them.
    /// </summary>
    public static object Deserialize(string json, Type type, AssetRegistry? assets, ICollection<string>? problems = null, int listLimit = int.MaxValue)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentOutOfRangeException.ThrowIfNegative(listLimit);
        var localProblems = problems ?? new List<string>();
        using RecordJsonSession.Scope _ = RecordJsonSession.Begin(assets, localProblems, listLimit);
        object? result;
        try
        {
            result = JsonSerializer.Deserialize(json, type, listLimit == int.MaxValue ? Options : BoundedOptions);
            RecordJsonSession.Current!.ReportCuts();
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException or FormatException)
        {
            throw new RecordFormatException($"The text is not a {type.Name} record: {e.Message}", e);
        }

        return result ?? throw new RecordFormatException($"The text is not a {type.Name} record: it is null.");
    }

    /// <summary>Reads a record, or gives the reason it cannot be read.</summary>
    public static bool TryDeserialize<T>(string json, AssetRegistry? assets, out T? record, out string? error, ICollection<string>? problems = null, int listLimit = int.MaxValue)
    {
        try
        {
            record = Deserialize<T>(json, assets, problems, listLimit);
            error = null;
            return true;
        }
        catch (RecordFormatException e)
        {
            record = default;
            error = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Sets the fields of an existing record from the members that <paramref name="json"/> has; the others keep
    /// their value. Either every member read is applied or, when the text cannot be read, none is. A nested
    /// record or list that the text has replaces the field's value whole.
    /// </summary>
    public static void Populate(object target, string json, AssetRegistry? assets, ICollection<string>? problems = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(json);
        Type type = target.GetType();
        var pending = new List<(FieldInfo Field, object? Value)>();
        var localProblems = new List<string>();
        using (RecordJsonSession.Begin(assets, localProblems))
        {
            try
            {
                using var document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
                if (document.RootElement.ValueKind != JsonValueKind.Object)
                {
                    throw new RecordFormatException($"The text is not a {type.Name} record: it is a JSON {document.RootElement.ValueKind}, not an object.");
                }

                FieldInfo[] fields = SerializedFields.Of(type);
                foreach (JsonProperty member in document.RootElement.EnumerateObject())
                {
                    FieldInfo? field = Array.Find(fields, f => f.Name == member.Name);
                    if (field is not null)
                    {
                        pending.Add((field, member.Value.Deserialize(field.FieldType, Options)));
                    }
                }
            }
            catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException or FormatException)
            {
                throw new RecordFormatException($"The text is not a {type.Name} record: {e.Message}", e);
            }
        }

        foreach ((FieldInfo field, object? value) in pending)
        {
            field.SetValue(target, value);
        }

        if (problems is not null)
        {
            foreach (string p in localProblems)
            {
                problems.Add(p);
            }
        }
    }

    private static JsonSerializerOptions CreateOptions(bool boundedLists)
    {
        var options = new JsonSerializerOptions
        {
            TypeInfoResolver = new RecordTypeInfoResolver(),
            NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            AllowTrailingCommas = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
        };
        options.Converters.Add(new Vector2JsonConverter());
        options.Converters.Add(new Vector3JsonConverter());
        options.Converters.Add(new ColorJsonConverter());
        options.Converters.Add(new AssetReferenceConverterFactory());
        if (boundedLists)
        {
            options.Converters.Add(new BoundedListConverterFactory());
        }

        options.MakeReadOnly();
        return options;
    }
}
