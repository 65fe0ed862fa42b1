using System.Text.Json;
using System.Text.Json.Serialization;
using Hordespire.Engine.Scene;

namespace Hordespire.Engine.Records;

/// <summary>
/// Fields that refer to assets are written as the asset's stable id: sprites and clips by their own id,
/// template objects by the id they were registered under, and a component of a template by its template's
/// id. Reading looks the id up in the assets of the current read.
/// </summary>
internal sealed class AssetReferenceConverterFactory : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) =>
        typeof(Asset).IsAssignableFrom(typeToConvert)
        || typeToConvert == typeof(SceneObject)
        || typeof(Component).IsAssignableFrom(typeToConvert);

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        (JsonConverter)Activator.CreateInstance(typeof(AssetReferenceConverter<>).MakeGenericType(typeToConvert))!;
}
