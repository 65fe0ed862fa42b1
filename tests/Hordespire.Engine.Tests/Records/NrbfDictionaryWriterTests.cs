/*
 * Checks NrbfDictionaryWriter.ToBytes in two ways. Comparing with NrbfDictionaryStreams.Expected
 * fixes the layout, ids and length prefixes byte by byte, and decoding with NrbfDecoder or
 * NrbfDictionaryReader shows that the entries can be read back. The last two tests pass
 * dictionaries that must be refused with an argument exception.
 */
using System.Formats.Nrbf;
using Hordespire.Engine.Records;

namespace Hordespire.Engine.Tests.Records;

public sealed class NrbfDictionaryWriterTests
{
    [Fact]
    public void An_empty_dictionary_has_hash_size_0_and_no_pairs_member()
    {
        byte[] bytes = NrbfDictionaryWriter.ToBytes(new Dictionary<string, string>(), version: 0);

        Assert.Equal(NrbfDictionaryStreams.Expected([], version: 0, hashSize: 0), bytes);

        // SerializationHeaderRecord (root 1, header -1, version 1.0), then the dictionary's class record, id 1.
        Assert.Equal(Convert.FromHexString("00" + "01000000" + "FFFFFFFF" + "01000000" + "00000000" + "04" + "01000000"), bytes[..22]);
        var root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(bytes));
        // The list is complete, so it also proves that KeyValuePairs is absent and not merely
        // null.
        Assert.Equal(["Version", "Comparer", "HashSize"], root.MemberNames);
        Assert.Equal(0, root.GetInt32("HashSize"));
    }

    [Fact]
    public void One_entry_is_written_record_by_record_as_the_serialiser_lays_it_out()
    {
        var d = new Dictionary<string, string> { ["game"] = "{\"sortOrders\":[]}" };

        // The first add gives the dictionary a table of 3, which is the hash size expected below.
        byte[] bytes = NrbfDictionaryWriter.ToBytes(d, version: 1);

        // Header, dictionary (id 1) referring to comparer 2 and array 3, comparer, BinaryArray of 1 pair
        // (id -4, members key and value) with strings 5 and 6, MessageEnd.
        Assert.Equal(NrbfDictionaryStreams.Expected([("game", "{\"sortOrders\":[]}")], version: 1, hashSize: 3), bytes);
        Assert.Equal(0x00, bytes[0]);
        Assert.Equal(0x0B, bytes[^1]);
    }

    [Fact]
    public void Later_pairs_reuse_the_first_pairs_member_list_through_class_with_id_records()
    {
        var d = new Dictionary<string, string> { ["a"] = "1", ["b"] = "2", ["c"] = "3", ["d"] = "4" };

        byte[] bytes = NrbfDictionaryWriter.ToBytes(d, version: 4);

        // The fourth add outgrows the table of 3, and the next size is 7.
        Assert.Equal(NrbfDictionaryStreams.Expected([("a", "1"), ("b", "2"), ("c", "3"), ("d", "4")], version: 4, hashSize: 7), bytes);
        var root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(bytes));
        var pairs = ((SZArrayRecord<SerializationRecord>)root.GetArrayRecord("KeyValuePairs")!).GetArray()!;
        Assert.Equal(SerializationRecordType.SystemClassWithMembersAndTypes, pairs[0]!.RecordType);
        Assert.All(pairs.Skip(1), p => Assert.Equal(SerializationRecordType.ClassWithId, p!.RecordType));
    }

    /// <summary>
    /// Each prefix byte carries seven bits of the length, and the cases sit on both sides of the
    /// steps: 127 needs one byte, 128 and 16,383 two, 16,384 three, and 2,097,152 (2 to the power
    /// of 21) four.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(127)]
    [InlineData(128)]
    [InlineData(16_383)]
    [InlineData(16_384)]
    [InlineData(2_097_152)]
    public void String_lengths_use_the_seven_bit_prefix_at_every_size(int length)
    {
        string value = new('x', length);
        var d = new Dictionary<string, string> { ["k"] = value };

        byte[] bytes = NrbfDictionaryWriter.ToBytes(d, version: 1);

        Assert.Equal(NrbfDictionaryStreams.Expected([("k", value)], version: 1, hashSize: 3), bytes);
        Assert.Equal(value, NrbfDictionaryReader.Read(bytes).Entries["k"]);
    }

    [Fact]
    public void Non_ascii_texts_are_counted_and_stored_as_utf8_bytes()
    {
        // The characters take one to four bytes in UTF-8: "ö" two, "洞" three, "🏰" four. A prefix
        // that counted chars would come out too small.
        const string value = "Höhle 洞窟 🏰 \"quoted\" \\ \n tab\t";
        var d = new Dictionary<string, string> { ["dialogue_ё"] = value };

        byte[] bytes = NrbfDictionaryWriter.ToBytes(d, version: 1);

        Assert.Equal(NrbfDictionaryStreams.Expected([("dialogue_ё", value)], version: 1, hashSize: 3), bytes);
    }

    [Fact]
    public void The_hash_size_is_the_dictionarys_table_size_and_the_version_is_carried()
    {
        var d = new Dictionary<string, string>();
        for (int i = 0; i < 20; i++)
        {
            d["k" + i] = "v";
        }

        var root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(NrbfDictionaryWriter.ToBytes(d, version: 57)));

        // EnsureCapacity(0) returns the present table size without growing it. Twenty adds take it
        // through 3, 7 and 17 to 37, so the count of 20 would be wrong here.
        Assert.Equal(d.EnsureCapacity(0), root.GetInt32("HashSize"));
        Assert.True(root.GetInt32("HashSize") >= 20);
        // The dictionary had 20 adds, so 57 can only come from the argument.
        Assert.Equal(57, root.GetInt32("Version"));
    }

    [Fact]
    public void A_cleared_dictionary_keeps_its_table_and_writes_an_empty_pair_array()
    {
        var d = new Dictionary<string, string> { ["a"] = "1" };
        d.Clear();

        byte[] bytes = NrbfDictionaryWriter.ToBytes(d, version: 2);

        var root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(bytes));
        // Clear empties the table of 3 but keeps it. With a hash size above 0 the pairs member has
        // to be written, unlike for a dictionary that was never filled.
        Assert.Equal(3, root.GetInt32("HashSize"));
        Assert.Equal(0, ((SZArrayRecord<SerializationRecord>)root.GetArrayRecord("KeyValuePairs")!).Length);
        Assert.Empty(NrbfDictionaryReader.Read(bytes).Entries);
    }

    /// <summary>
    /// Label, number of entries and chars per value. The empty case has no pairs member at all, and
    /// the large one holds three million chars.
    /// </summary>
    public static TheoryData<string, int, int> RoundTripCases => new()
    {
        { "empty", 0, 0 },
        { "one", 1, 10 },
        { "many", 1000, 40 },
        { "large", 3, 1_000_000 },
    };

    [Theory]
    [MemberData(nameof(RoundTripCases))]
    public void Stores_round_trip_through_the_library_decoder(string name, int count, int valueLength)
    {
        var d = new Dictionary<string, string>();
        // Seeded with the count, so each case gets the same texts on every run.
        var random = new Random(count);
        for (int i = 0; i < count; i++)
        {
            // The chars drawn below take one, two or three bytes in UTF-8, so byte lengths differ
            // from char counts.
            char[] text = new char[valueLength];
            for (int c = 0; c < text.Length; c++)
            {
                text[c] = (char)random.Next(32, 0xD000); // any BMP character short of the surrogates
            }

            d[$"{name}_{i}"] = new string(text);
        }

        byte[] bytes = NrbfDictionaryWriter.ToBytes(d, version: count);

        // Straight through System.Formats.Nrbf, without our reader.
        var root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(bytes));
        var decoded = new Dictionary<string, string>();
        // The empty case has no such member, so it must not be asked for there.
        if (root.HasMember("KeyValuePairs"))
        {
            foreach (SerializationRecord? r in ((SZArrayRecord<SerializationRecord>)root.GetArrayRecord("KeyValuePairs")!).GetArray())
            {
                var pair = (ClassRecord)r!;
                // Add throws on a repeated key, so an entry written twice cannot go unnoticed.
                decoded.Add(pair.GetString("key")!, pair.GetString("value")!);
            }
        }

        // This comparison judges the writer alone; the next one adds our reader, so a failure
        // there only points to the reader.
        Assert.Equal(d, decoded);
        Assert.Equal(d, NrbfDictionaryReader.Read(bytes).Entries);
    }

    [Fact]
    public void Empty_keys_and_texts_and_surrogate_pairs_round_trip()
    {
        // Covers what the random texts leave out: an empty key, an empty value, characters beyond
        // the BMP and a NUL.
        var d = new Dictionary<string, string> { [string.Empty] = string.Empty, ["e"] = "😀🏰", ["z"] = "\0" };

        Assert.Equal(d, NrbfDictionaryReader.Read(NrbfDictionaryWriter.ToBytes(d, 3)).Entries);
    }

    [Fact]
    public void A_lone_surrogate_is_refused_rather_than_stored_as_a_replacement_character()
    {
        var d = new Dictionary<string, string> { ["k"] = "broken \uD800 text" };

        // ThrowsAny also accepts derived types, such as the EncoderFallbackException that strict
        // UTF-8 encoding raises; Assert.Throws would demand the exact type.
        Assert.ThrowsAny<ArgumentException>(() => NrbfDictionaryWriter.ToBytes(d, 1));
    }

    [Fact]
    public void Only_the_default_comparer_can_be_named()
    {
        // Here "K" finds the entry "k". Under the default comparer's name that rule would be lost,
        // so the writer has to refuse.
        var d = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase) { ["k"] = "v" };

        Assert.Throws<ArgumentException>(() => NrbfDictionaryWriter.ToBytes(d, 1));
    }
}
