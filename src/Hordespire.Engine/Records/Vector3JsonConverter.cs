/*
 * Stores a Vector3 as a JSON object with one member per axis, with JsonFloat reading and writing
 * the components.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Hordespire.Engine.Records;

/// <summary>A position vector as {"x":…,"y":…,"z":…}.</summary>
internal sealed class Vector3JsonConverter : JsonConverter<Vector3>
{
    /// <summary>
    /// Read takes slots 0, 1 and 2 as X, Y and Z, so reordering these names would swap axes.
    /// </summary>
    private static readonly string[] Names = ["x", "y", "z"];

    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> v = stackalloc float[3];
        JsonFloat.ReadObject(ref reader, Names, v, nameof(Vector3));
        return new Vector3(v[0], v[1], v[2]);
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        // These literals repeat the entries of Names; change both together, or written vectors
        // stop matching what Read looks for.
        JsonFloat.Write(writer, "x", value.X);
        JsonFloat.Write(writer, "y", value.Y);
        JsonFloat.Write(writer, "z", value.Z);
        writer.WriteEndObject();
    }
}
