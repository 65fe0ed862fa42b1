/*
 * Converts between an asset reference and its id string through the registry of the current
 * session. Reading takes the registry from RecordJsonSession.Current, looks the id up according to
 * T, and checks the type of the result before returning it. Writing goes the other way, from the
 * object to the id it is registered under. Both report a failed reference and carry on with null,
 * so only a token of the wrong kind throws.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Hordespire.Engine.Scene;

namespace Hordespire.Engine.Records;

/// <summary>
/// One kind of asset reference (see <see cref="AssetReferenceConverterFactory"/>). A reference that cannot be
/// named or found becomes null and is reported to the session, so that the owner of the record can log it;
/// the rest of the record is unaffected.
/// </summary>
internal sealed class AssetReferenceConverter<T> : JsonConverter<T>
    where T : class
{
    private static readonly string Kind = typeof(T).Name;

    public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // A JSON null does not get here, since the serializer handles null itself for reference
        // types unless HandleNull is overridden.
        if (reader.TokenType != JsonTokenType.String)
        {
            throw new JsonException($"Expected the id of a {Kind} as a string, found {reader.TokenType}.");
        }

        string id = reader.GetString()!;
        AssetRegistry? assets = RecordJsonSession.Current?.Assets;
        if (assets is null)
        {
            RecordJsonSession.Report($"no assets are loaded to resolve the {Kind} \"{id}\"; the reference was left empty");
            return null;
        }

        object? found = Resolve(assets, id);
        if (found is T asset)
        {
            return asset;
        }

        RecordJsonSession.Report(found is null
            ? $"no {Kind} with the id \"{id}\" is loaded; the reference was left empty"
            : $"the asset \"{id}\" is a {found.GetType().Name}, not a {Kind}; the reference was left empty");
        return null;
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
    {
        string? id = IdOf(value);
        if (id is null)
        {
            RecordJsonSession.Report($"{Describe(value)} is not a registered asset or template, so a record cannot name it; it was written as null");
            writer.WriteNullValue();
            return;
        }

        writer.WriteStringValue(id);
    }

    private static object? Resolve(AssetRegistry assets, string id)
    {
        if (typeof(Asset).IsAssignableFrom(typeof(T)))
        {
            return assets.Get(id);
        }

        SceneObject? template = assets.GetTemplate(id);
        if (typeof(T) == typeof(SceneObject) || template is null)
        {
            return template;
        }

        // Falling back to the template makes the type test in Read fail with a found object, so
        // the report says the id is a SceneObject rather than that nothing is loaded.
        return (object?)template.GetComponent(typeof(T)) ?? template;
    }

    /// <summary>
    /// A component is written as its template's id alone, so reading depends on T to pick the
    /// component again. Objects and components outside a template give null.
    /// </summary>
    private static string? IdOf(T value) => value switch
    {
        Asset asset => asset.Id,
        SceneObject o => o.IsTemplate ? o.AssetId : null,
        Component c => c.OwnerOrNull is { IsTemplate: true } owner ? owner.AssetId : null,
        _ => null,
    };

    private static string Describe(T value) => value switch
    {
        SceneObject o => $"the object '{o.Name}'",
        Component c => $"the {c.GetType().Name} on '{c.Name}'",
        _ => $"the {value.GetType().Name}",
    };
}
