/*
 * Converts a colour to and from a JSON object of four float members, leaving each number,
 * including NaN and the infinities as strings, to JsonFloat in both directions.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Hordespire.Engine.Rendering;

namespace Hordespire.Engine.Records;

/// <summary>A colour as {"r":…,"g":…,"b":…,"a":…}, each from 0 to 1.</summary>
internal sealed class ColorJsonConverter : JsonConverter<Color>
{
    /// <summary>
    /// Order matters: ReadObject stores a member at its name's index here, so "b" lands in v[2],
    /// which Read passes as the third constructor argument.
    /// </summary>
    private static readonly string[] Names = ["r", "g", "b", "a"];

    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> v = stackalloc float[4];
        // Ends on the object's closing brace, where the serializer expects a converter to stop; a
        // repeated member overwrites its slot, so the last one wins.
        JsonFloat.ReadObject(ref reader, Names, v, nameof(Color));
        return new Color(v[0], v[1], v[2], v[3]);
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        JsonFloat.Write(writer, "r", value.r);
        JsonFloat.Write(writer, "g", value.g);
        JsonFloat.Write(writer, "b", value.b);
        JsonFloat.Write(writer, "a", value.a);
        writer.WriteEndObject();
    }
}
