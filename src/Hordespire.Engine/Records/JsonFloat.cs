using System.Globalization;
using System.Text.Json;

namespace Hordespire.Engine.Records;

/// <summary>Floats inside the small fixed-shape converters, with the same NaN and infinity texts as the rest of a record.</summary>
internal static class JsonFloat
{
    public static void Write(Utf8JsonWriter writer, string name, float value)
    {
        if (float.IsFinite(value))
        {
            writer.WriteNumber(name, value);
        }
        else
        {
            writer.WriteString(name, value.ToString(CultureInfo.InvariantCulture));
        }
    }

    public static float Read(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.Number)
        {
            return reader.GetSingle();
        }

        if (reader.TokenType == JsonTokenType.String)
        {
            string? text = reader.GetString();
            if (text is "NaN" or "Infinity" or "-Infinity")
            {
                return float.Parse(text, CultureInfo.InvariantCulture);
            }
        }

        throw new JsonException($"Expected a number, found {reader.TokenType}.");
    }

    /// <summary>
    /// Reads an object of float members into <paramref name="values"/> by position in <paramref name="names"/>;
    /// members not named keep their value, unknown members are skipped.
    /// </summary>
    public static void ReadObject(ref Utf8JsonReader reader, ReadOnlySpan<string> names, scoped Span<float> values, string typeName)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException($"Expected an object for a {typeName}, found {reader.TokenType}.");
        }

        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            string member = reader.GetString()!;
            reader.Read();
            int index = names.IndexOf(member);
            if (index < 0)
            {
                reader.Skip();
                continue;
            }

            values[index] = Read(ref reader);
        }
    }
}
