using System.Formats.Nrbf;
using System.Reflection.Metadata;

namespace Hordespire.Engine.Records;

/// <summary>
/// Reads a dictionary of string keys to string values from an MS-NRBF stream through the System.Formats.Nrbf
/// decoder, which builds records and never instantiates the types they name. The pairs are found by member
/// name (<c>KeyValuePairs</c>, and <c>key</c> and <c>value</c> in each pair), so streams written by other
/// implementations of that serialiser load as well: any comparer class, any library version in the type
/// names, strings shared through references, a present but empty pair array, pairs with negative or positive
/// ids.
/// </summary>
/// <remarks>
/// Whatever is wrong with the bytes (not MS-NRBF, truncated, a root that is not a dictionary of strings, a pair
/// without a key, the same key twice) surfaces as one <see cref="SaveFileFormatException"/> that says what was
/// found; no exception of the decoder escapes.
/// </remarks>
public static class NrbfDictionaryReader
{
    private const string DictionaryDefinition = "System.Collections.Generic.Dictionary`2";
    private const string StringTypeName = "System.String";

    public static SavedDictionary Read(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        using var stream = new MemoryStream(bytes, writable: false);
        return Read(stream);
    }

    /// <summary>Reads from a readable, seekable stream positioned at the start of the payload.</summary>
    public static SavedDictionary Read(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        SerializationRecord root;
        try
        {
            if (!NrbfDecoder.StartsWithPayloadHeader(stream))
            {
                throw new SaveFileFormatException("the file does not start with an MS-NRBF stream header");
            }

            root = NrbfDecoder.Decode(stream, leaveOpen: true);
        }
        catch (SaveFileFormatException)
        {
            throw;
        }
        catch (Exception e)
        {
            throw new SaveFileFormatException($"the MS-NRBF stream is damaged ({e.GetType().Name}: {e.Message})", e);
        }

        try
        {
            return ReadDictionary(root);
        }
        catch (SaveFileFormatException)
        {
            throw;
        }
        catch (Exception e)
        {
            throw new SaveFileFormatException($"the dictionary in the stream is malformed ({e.GetType().Name}: {e.Message})", e);
        }
    }

    private static SavedDictionary ReadDictionary(SerializationRecord root)
    {
        if (root is not ClassRecord dictionary)
        {
            throw new SaveFileFormatException($"the root object is a {root.RecordType} record, not a dictionary");
        }

        if (!IsDictionaryOfStrings(dictionary.TypeName))
        {
            throw new SaveFileFormatException($"the root object is a {dictionary.TypeName.FullName}, not a dictionary of strings");
        }

        int version = dictionary.HasMember("Version") ? dictionary.GetInt32("Version") : 0;
        var entries = new Dictionary<string, string>();
        if (!dictionary.HasMember("KeyValuePairs"))
        {
            return new SavedDictionary(entries, version);
        }

        switch (dictionary.GetSerializationRecord("KeyValuePairs"))
        {
            case null:
                break;
            case SZArrayRecord<SerializationRecord> records:
                AddPairs(entries, records.Length, records.GetArray(allowNulls: true));
                break;
            case SZArrayRecord<object?> objects:
                // Writers that declare the array as object[] give the pairs as records inside it.
                AddPairs(entries, objects.Length, objects.GetArray(allowNulls: true));
                break;
            case SerializationRecord other:
                throw new SaveFileFormatException($"KeyValuePairs is a {other.RecordType} record, not an array of pairs");
        }

        return new SavedDictionary(entries, version);
    }

    private static void AddPairs(Dictionary<string, string> entries, int length, IReadOnlyList<object?> items)
    {
        entries.EnsureCapacity(length);
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i] is not ClassRecord pair || !pair.HasMember("key") || !pair.HasMember("value"))
            {
                throw new SaveFileFormatException($"entry {i} of KeyValuePairs is not a pair with the members key and value");
            }

            string key = pair.GetString("key")
                ?? throw new SaveFileFormatException($"entry {i} of KeyValuePairs has no key");

            // A dictionary may hold null values; the store knows only texts, and "no text" is the empty one.
            string value = pair.GetString("value") ?? string.Empty;
            if (!entries.TryAdd(key, value))
            {
                throw new SaveFileFormatException($"the key \"{key}\" occurs twice");
            }
        }
    }

    private static bool IsDictionaryOfStrings(TypeName type)
    {
        if (!type.IsConstructedGenericType || type.GetGenericTypeDefinition().FullName != DictionaryDefinition)
        {
            return false;
        }

        var arguments = type.GetGenericArguments();
        return arguments.Length == 2 && arguments[0].FullName == StringTypeName && arguments[1].FullName == StringTypeName;
    }
}
