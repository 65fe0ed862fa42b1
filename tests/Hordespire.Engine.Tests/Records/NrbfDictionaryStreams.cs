/*
 * Lays out dictionary streams for the reader and writer tests. Expected builds a whole stream,
 * while DictionaryRecord adds only the root record, which refers ahead to ids 2 and 3. Its caller
 * must then append the comparer as 2 and, with pairs, the array as 3.
 */
namespace Hordespire.Engine.Tests.Records;

/// <summary>Dictionary streams as the grammar spells them, record by record, for the tests to compare and vary.</summary>
internal static class NrbfDictionaryStreams
{
    /// <summary>
    /// The first three give a member's kind, the last two the type of a primitive member.
    /// StringType and BooleanType are both 1 but do not clash, as they go into different places of
    /// the member tuple.
    /// </summary>
    public const byte Primitive = 0;
    public const byte StringType = 1;
    public const byte SystemClassType = 3;
    public const byte Int32Type = 8;
    public const byte BooleanType = 1;

    /// <summary>The dictionary record with or without its pairs member.</summary>
    public static NrbfStreamBuilder DictionaryRecord(NrbfStreamBuilder b, int version, int hashSize, bool withPairs, string library = NrbfStreamBuilder.Mscorlib, string? comparer = null)
    {
        // Built from the same library, so that an older identity appears here too.
        comparer ??= NrbfStreamBuilder.Comparer(library);
        var members = new List<(string, byte, object?)>
        {
            ("Version", Primitive, Int32Type),
            ("Comparer", SystemClassType, comparer),
            ("HashSize", Primitive, Int32Type),
        };
        if (withPairs)
        {
            members.Add(("KeyValuePairs", SystemClassType, NrbfStreamBuilder.Pair(library) + "[]"));
        }

        b.SystemClass(1, NrbfStreamBuilder.Dictionary(library), members.ToArray())
            .Int32(version).Reference(2).Int32(hashSize);
        if (withPairs)
        {
            // Values follow the order of the declared members, so this reference comes last.
            b.Reference(3);
        }

        return b;
    }

    /// <summary>The stream the standard serialiser writes for these pairs: ids 1, 2, 3, then one per pair and string, pairs negated.</summary>
    public static byte[] Expected(IReadOnlyList<(string Key, string Value)> pairs, int version, int hashSize)
    {
        var b = new NrbfStreamBuilder().Header();
        // The hash size decides, not the number of pairs: a cleared dictionary has a table and no
        // entries.
        DictionaryRecord(b, version, hashSize, withPairs: hashSize != 0);
        b.SystemClass(2, NrbfStreamBuilder.Comparer());
        if (hashSize != 0)
        {
            b.SystemClassArray(3, pairs.Count, NrbfStreamBuilder.Pair());
            int next = 4;
            for (int i = 0; i < pairs.Count; i++)
            {
                int pairId = -next++;
                if (i == 0)
                {
                    b.SystemClass(pairId, NrbfStreamBuilder.Pair(), ("key", StringType, null), ("value", StringType, null));
                }
                else
                {
                    // The first pair has id -4 because the counter starts at 4; the second is -7
                    // and the third -10.
                    b.ClassWithId(pairId, -4);
                }

                b.String(next++, pairs[i].Key).String(next++, pairs[i].Value);
            }
        }

        return b.End().ToArray();
    }
}
