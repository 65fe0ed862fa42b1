/*
 * Converts a Vector2 to and from a JSON object, leaving the numbers themselves to JsonFloat in
 * both directions.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Hordespire.Engine.Records;

/// <summary>A 2D vector as {"x":…,"y":…}.</summary>
internal sealed class Vector2JsonConverter : JsonConverter<Vector2>
{
    /// <summary>
    /// A name's index is its slot in the span Read fills, so "x" must stay first.
    /// </summary>
    private static readonly string[] Names = ["x", "y"];

    public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> v = stackalloc float[2];
        JsonFloat.ReadObject(ref reader, Names, v, nameof(Vector2));
        return new Vector2(v[0], v[1]);
    }

    public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        JsonFloat.Write(writer, "x", value.X);
        JsonFloat.Write(writer, "y", value.Y);
        writer.WriteEndObject();
    }
}
