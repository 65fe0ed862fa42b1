/*
 * Feeds NrbfDictionaryReader.Read with streams built record by record or damaged on purpose.
 * OtherWriters supplies layouts that must load although they vary in type names, ids or record
 * kinds, and Unreadable supplies streams that must end in a SaveFileFormatException naming the
 * reason. The last two tests cut or flip the bytes of ValidStore. In the built dictionaries the
 * root has id 1, the comparer 2 and the pair array 3, where present, and pairs and strings are
 * numbered from 4.
 */
using Hordespire.Engine.Records;
using static Hordespire.Engine.Tests.Records.NrbfDictionaryStreams;

namespace Hordespire.Engine.Tests.Records;

public sealed class NrbfDictionaryReaderTests
{
    /// <summary>
    /// Shared by several tests, which work on slices or clones; both copy the array, so these bytes
    /// stay as written.
    /// </summary>
    private static readonly byte[] ValidStore = NrbfDictionaryWriter.ToBytes(
        new Dictionary<string, string> { ["game"] = "{\"sortOrders\":[10,20]}", ["time"] = "812345678", ["level"] = "{\"iCurrentLevel\":3}" },
        version: 3);

    /// <summary>One pair array of (key, value) strings, for streams of other writers.</summary>
    private static NrbfStreamBuilder Pairs(NrbfStreamBuilder b, string library, bool positiveIds, params (string Key, string? Value)[] pairs)
    {
        // The array record announces its length, so exactly this many pair records have to follow;
        // with no pairs it stands alone.
        b.SystemClassArray(3, pairs.Length, NrbfStreamBuilder.Pair(library));
        int next = 4;
        int first = 0;
        foreach ((string key, string? value) in pairs)
        {
            // Pairs and strings draw from one counter. Negated ids run -4, 5, 6, then -7, 8, 9;
            // positive ones run 4, 5, 6, then 7, 8, 9.
            int id = positiveIds ? next++ : -next++;
            // Only the first pair spells out its members; later ones name its id to reuse them.
            // Zero can mean "none yet" because ids start at 4 or -4.
            if (first == 0)
            {
                first = id;
                b.SystemClass(id, NrbfStreamBuilder.Pair(library), ("key", StringType, null), ("value", StringType, null));
            }
            else
            {
                b.ClassWithId(id, first);
            }

            b.String(next++, key);
            if (value is null)
            {
                // A null record takes no id, so the next pair gets the number this value would
                // have had.
                b.Null();
            }
            else
            {
                b.String(next++, value);
            }
        }

        return b;
    }

    /// <summary>
    /// Each row holds a label for failure messages, the stream, and the entries it must load as.
    /// </summary>
    public static TheoryData<string, byte[], Dictionary<string, string>> OtherWriters()
    {
        var data = new TheoryData<string, byte[], Dictionary<string, string>>();

        // An older runtime's library identity in every type name.
        const string old = "mscorlib, Version=2.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";
        var b = new NrbfStreamBuilder().Header();
        DictionaryRecord(b, 1, 3, withPairs: true, library: old);
        b.SystemClass(2, NrbfStreamBuilder.Comparer(old));
        data.Add("older library", Pairs(b, old, positiveIds: false, ("player", "{}")).End().ToArray(), new() { ["player"] = "{}" });

        // A different comparer class, with a member of its own.
        b = new NrbfStreamBuilder().Header();
        DictionaryRecord(b, 2, 3, withPairs: true, comparer: "System.OrdinalComparer");
        // The Boolean is the member's value and has to follow its class record directly, before
        // the pair array begins.
        b.SystemClass(2, "System.OrdinalComparer", ("_ignoreCase", Primitive, BooleanType)).Boolean(false);
        data.Add("ordinal comparer", Pairs(b, NrbfStreamBuilder.Mscorlib, positiveIds: false, ("a", "1"), ("b", "2")).End().ToArray(), new() { ["a"] = "1", ["b"] = "2" });

        // A dictionary that held entries and was cleared: a table, and an empty pair array.
        b = new NrbfStreamBuilder().Header();
        DictionaryRecord(b, 5, 7, withPairs: true);
        b.SystemClass(2, NrbfStreamBuilder.Comparer());
        data.Add("empty pair array", Pairs(b, NrbfStreamBuilder.Mscorlib, positiveIds: false).End().ToArray(), new());

        // Pair records with positive ids, and a null value.
        b = new NrbfStreamBuilder().Header();
        DictionaryRecord(b, 2, 3, withPairs: true);
        b.SystemClass(2, NrbfStreamBuilder.Comparer());
        // The null value is expected back as an empty string, not as a missing entry. The ids run
        // 4 and 5 for "x", then 6, 7 and 8 for "y".
        data.Add("positive ids and a null value", Pairs(b, NrbfStreamBuilder.Mscorlib, positiveIds: true, ("x", null), ("y", "why")).End().ToArray(), new() { ["x"] = "", ["y"] = "why" });

        // The same string instance used twice: the second use is a reference to the first string record.
        b = new NrbfStreamBuilder().Header();
        DictionaryRecord(b, 2, 3, withPairs: true);
        b.SystemClass(2, NrbfStreamBuilder.Comparer());
        b.SystemClassArray(3, 2, NrbfStreamBuilder.Pair());
        b.SystemClass(-4, NrbfStreamBuilder.Pair(), ("key", StringType, null), ("value", StringType, null)).String(5, "floor_barracks_current_unit_index").String(6, "0");
        // Pair -7 takes its member list from pair -4, and its value uses up no id because it
        // points back to string 6.
        b.ClassWithId(-7, -4).String(8, "floor_sawmill_current_unit_index").Reference(6);
        data.Add("shared strings", b.End().ToArray(), new() { ["floor_barracks_current_unit_index"] = "0", ["floor_sawmill_current_unit_index"] = "0" });

        // The pairs inside an array declared as object[] (ArraySingleObject).
        b = new NrbfStreamBuilder().Header();
        // Written out here because DictionaryRecord declares the pairs member as a system class
        // with a type name, while this one has type byte 5 and no name. The four values follow in
        // member order.
        b.SystemClass(1, NrbfStreamBuilder.Dictionary(), ("Version", Primitive, Int32Type), ("Comparer", SystemClassType, NrbfStreamBuilder.Comparer()), ("HashSize", Primitive, Int32Type), ("KeyValuePairs", 5, null))
            .Int32(1).Reference(2).Int32(3).Reference(3);
        b.SystemClass(2, NrbfStreamBuilder.Comparer());
        b.ObjectArray(3, 1);
        b.SystemClass(4, NrbfStreamBuilder.Pair(), ("key", StringType, null), ("value", StringType, null)).String(5, "k").String(6, "v");
        data.Add("object array", b.End().ToArray(), new() { ["k"] = "v" });

        return data;
    }

    [Theory]
    [MemberData(nameof(OtherWriters))]
    public void Streams_of_other_writers_of_the_format_load(string writer, byte[] bytes, Dictionary<string, string> expected)
    {
        SavedDictionary read = NrbfDictionaryReader.Read(bytes);

        // Compared first because this assertion can report the writer's label; the next one
        // compares the contents.
        Assert.True(expected.Count == read.Entries.Count, writer);
        Assert.Equal(expected, read.Entries);
    }

    /// <summary>
    /// The third column is a fragment that the exception's message has to contain, so each row must
    /// fail for its own reason and not just fail.
    /// </summary>
    public static TheoryData<string, byte[], string> Unreadable()
    {
        var data = new TheoryData<string, byte[], string>
        {
            { "empty file", [], "header" },
            { "text file", "{\"game\":\"x\"}"u8.ToArray(), "header" },
        };

        // A well-formed stream from header to end, whose root is a string record.
        data.Add("string root", new NrbfStreamBuilder().Header().String(1, "hello").End().ToArray(), "not a dictionary");

        var b = new NrbfStreamBuilder().Header();
        string intArg = "[System.Int32, " + NrbfStreamBuilder.Mscorlib + "]";
        // The wrong value type shows in the class name alone, so the stream needs no entries.
        b.SystemClass(1, $"System.Collections.Generic.Dictionary`2[{NrbfStreamBuilder.StringArg()},{intArg}]", ("Version", Primitive, Int32Type), ("HashSize", Primitive, Int32Type))
            .Int32(0).Int32(0);
        data.Add("dictionary of integers", b.End().ToArray(), "not a dictionary of strings");

        b = new NrbfStreamBuilder().Header();
        DictionaryRecord(b, 1, 3, withPairs: true);
        b.SystemClass(2, NrbfStreamBuilder.Comparer());
        b.SystemClassArray(3, 1, NrbfStreamBuilder.Pair());
        // Two string members as in a proper pair, but named "k" and "v": the reader has to go by
        // the names and not by the positions.
        b.SystemClass(-4, NrbfStreamBuilder.Pair(), ("k", StringType, null), ("v", StringType, null)).String(5, "a").String(6, "b");
        data.Add("pairs without key and value", b.End().ToArray(), "key and value");

        b = new NrbfStreamBuilder().Header();
        DictionaryRecord(b, 1, 3, withPairs: true);
        b.SystemClass(2, NrbfStreamBuilder.Comparer());
        b.SystemClassArray(3, 1, NrbfStreamBuilder.Pair());
        // A null value loads as an empty string, but a null key has to be refused. It takes no id,
        // so the value is string 5.
        b.SystemClass(-4, NrbfStreamBuilder.Pair(), ("key", StringType, null), ("value", StringType, null)).Null().String(5, "v");
        data.Add("null key", b.End().ToArray(), "has no key");

        // The one byte missing is the MessageEnd record. All entries are still there, yet the
        // stream must not load.
        data.Add("cut short", ValidStore[..^1], "damaged");

        b = new NrbfStreamBuilder().Header();
        DictionaryRecord(b, 2, 3, withPairs: true);
        b.SystemClass(2, NrbfStreamBuilder.Comparer());
        // The second "same" must be an error and not quietly replace the first value.
        data.Add("duplicate key", Pairs(b, NrbfStreamBuilder.Mscorlib, positiveIds: false, ("same", "1"), ("same", "2")).End().ToArray(), "twice");

        return data;
    }

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void Unreadable_streams_raise_one_exception_that_says_what_is_wrong(string name, byte[] bytes, string reason)
    {
        // Assert.Throws accepts this exact type only, so an exception of the decoder that gets
        // through unwrapped fails the row.
        var e = Assert.Throws<SaveFileFormatException>(() => NrbfDictionaryReader.Read(bytes));

        Assert.True(e.Message.Contains(reason, StringComparison.Ordinal), $"{name}: {e.Message}");
    }

    [Fact]
    public void A_stream_cut_short_at_any_offset_is_reported_as_damaged()
    {
        // Runs from the empty stream to one byte short of the whole; the full length is left out
        // because it loads.
        for (int length = 0; length < ValidStore.Length; length++)
        {
            Assert.Throws<SaveFileFormatException>(() => NrbfDictionaryReader.Read(ValidStore[..length]));
        }
    }

    [Fact]
    public void Flipped_bytes_give_either_a_dictionary_or_the_format_exception_and_nothing_else()
    {
        // The fixed seed repeats the same damage on every run, so a failing trial can be found
        // again.
        var random = new Random(1234);
        int rejected = 0;
        for (int trial = 0; trial < 3000; trial++)
        {
            byte[] bytes = (byte[])ValidStore.Clone();
            // One to three flips. Two can hit the same bit and cancel out, so a trial may end with
            // undamaged bytes.
            int flips = 1 + random.Next(3);
            for (int f = 0; f < flips; f++)
            {
                bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
            }

            try
            {
                SavedDictionary read = NrbfDictionaryReader.Read(bytes);
                // A flip inside a text can leave a readable stream with other contents, so the
                // entries are not compared with the stored ones.
                Assert.NotNull(read.Entries);
            }
            catch (SaveFileFormatException)
            {
                // Only the format exception is counted; another type leaves the loop and fails the
                // test.
                rejected++;
            }
        }

        // Most flips land in type names, lengths and record types, which the decoder must catch.
        Assert.True(rejected > 1000, $"only {rejected} of 3000 damaged streams were rejected");
    }
}
