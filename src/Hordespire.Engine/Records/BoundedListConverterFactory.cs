using System.Text.Json;
using System.Text.Json.Serialization;

namespace Hordespire.Engine.Records;

/// <summary>
/// Reads every list of a record up to the session's <see cref="RecordJsonSession.ListLimit"/> entries and
/// steps over the rest without building them, so that a record naming a million entries costs the time of a
/// scan and the memory of the entries kept. Each list cut short is noted in the session.
/// </summary>
internal sealed class BoundedListConverterFactory : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) =>
        typeToConvert.IsGenericType && typeToConvert.GetGenericTypeDefinition() == typeof(List<>);

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        (JsonConverter)Activator.CreateInstance(typeof(BoundedListConverter<>).MakeGenericType(typeToConvert.GetGenericArguments()[0]))!;

    private sealed class BoundedListConverter<T> : JsonConverter<List<T>>
    {
        // What the entries are, in the words of the record: numbers and texts, or the record type's name.
        private static readonly string EntryName =
            typeof(T) == typeof(string) ? "text"
            : typeof(T) == typeof(bool) ? "flag"
            : typeof(T).IsPrimitive ? "number"
            : typeof(T).Name;

        public override List<T>? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.Null)
            {
                return null;
            }

            if (reader.TokenType != JsonTokenType.StartArray)
            {
                throw new JsonException($"expected a list of {typeof(T).Name}, found {reader.TokenType}");
            }

            int limit = RecordJsonSession.Current?.ListLimit ?? int.MaxValue;
            var list = new List<T>();
            long count = 0;
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                if (count < limit)
                {
                    list.Add(JsonSerializer.Deserialize<T>(ref reader, options)!);
                }
                else
                {
                    reader.Skip();
                }

                count++;
            }

            if (count > limit)
            {
                RecordJsonSession.Current?.NoteCut(EntryName, count);
            }

            return list;
        }

        public override void Write(Utf8JsonWriter writer, List<T> value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            foreach (T item in value)
            {
                JsonSerializer.Serialize(writer, item, options);
            }

            writer.WriteEndArray();
        }
    }
}
