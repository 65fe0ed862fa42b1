using System.Buffers.Binary;
using System.Text;

namespace Hordespire.Engine.Records;

/// <summary>
/// Writes a dictionary of string keys to string values as one MS-NRBF stream, record for record as the
/// standard library's binary serialiser lays out a <c>Dictionary&lt;string, string&gt;</c>: the stream
/// header, the dictionary's class record with the members <c>Version</c>, <c>Comparer</c>, <c>HashSize</c>
/// and <c>KeyValuePairs</c>, the comparer's class record, the array of key/value pair records whose
/// strings are BinaryObjectString records, and the end record. Type names carry the mscorlib identity
/// that the serialiser writes on every runtime, so that readers of any version recognise them.
/// </summary>
/// <remarks>
/// <para>Object ids follow the serialiser: the dictionary is 1, the comparer 2, the array 3, and then every
/// pair and string takes the next number in order of writing. A pair is a value type written inline, so
/// its record carries the negated id (it can never be referenced), and the pairs after the first repeat
/// its member list through ClassWithId records.</para>
/// <para>A dictionary that has never held an entry has no hash table: <c>HashSize</c> is 0 and the
/// <c>KeyValuePairs</c> member is left out entirely, as the serialiser does.</para>
/// <para>Strings must be well-formed UTF-16. The format stores UTF-8, and a lone surrogate would silently
/// turn into a replacement character, so such a text is refused with an exception instead.</para>
/// </remarks>
public static class NrbfDictionaryWriter
{
    internal const string MscorlibIdentity = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";
    internal const string StringTypeArgument = "[System.String, " + MscorlibIdentity + "]";
    internal const string DictionaryTypeName = "System.Collections.Generic.Dictionary`2[" + StringTypeArgument + "," + StringTypeArgument + "]";
    internal const string ComparerTypeName = "System.Collections.Generic.GenericEqualityComparer`1[" + StringTypeArgument + "]";
    internal const string PairTypeName = "System.Collections.Generic.KeyValuePair`2[" + StringTypeArgument + "," + StringTypeArgument + "]";
    internal const string PairArrayTypeName = PairTypeName + "[]";

    private const byte SerializedStreamHeader = 0;
    private const byte ClassWithId = 1;
    private const byte SystemClassWithMembersAndTypes = 4;
    private const byte BinaryObjectString = 6;
    private const byte BinaryArray = 7;
    private const byte MemberReference = 9;
    private const byte MessageEnd = 11;

    private const byte BinaryTypePrimitive = 0;
    private const byte BinaryTypeString = 1;
    private const byte BinaryTypeSystemClass = 3;
    private const byte PrimitiveInt32 = 8;
    private const byte BinaryArraySingle = 0;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// The stream for <paramref name="dictionary"/>. <paramref name="version"/> is the dictionary's count of
    /// modifications, which the format carries and readers ignore. The dictionary must use the default
    /// string comparer, the only one this writer names.
    /// </summary>
    public static byte[] ToBytes(Dictionary<string, string> dictionary, int version)
    {
        using var stream = new MemoryStream(EstimateSize(dictionary));
        Write(stream, dictionary, version);
        return stream.ToArray();
    }

    public static void Write(Stream stream, Dictionary<string, string> dictionary, int version)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(dictionary);
        if (!ReferenceEquals(dictionary.Comparer, EqualityComparer<string>.Default))
        {
            throw new ArgumentException("Only a dictionary with the default string comparer can be written.", nameof(dictionary));
        }

        // The capacity is the length of the dictionary's hash table: 0 until the first entry arrives.
        int hashSize = dictionary.EnsureCapacity(0);
        bool hasPairs = hashSize != 0;
        var w = new Writer(stream);

        w.Byte(SerializedStreamHeader);
        w.Int32(1); // root id
        w.Int32(-1); // header id
        w.Int32(1); // major version
        w.Int32(0); // minor version

        w.Byte(SystemClassWithMembersAndTypes);
        w.Int32(1);
        w.String(DictionaryTypeName);
        w.Int32(hasPairs ? 4 : 3);
        w.String("Version");
        w.String("Comparer");
        w.String("HashSize");
        if (hasPairs)
        {
            w.String("KeyValuePairs");
        }

        w.Byte(BinaryTypePrimitive);
        w.Byte(BinaryTypeSystemClass);
        w.Byte(BinaryTypePrimitive);
        if (hasPairs)
        {
            w.Byte(BinaryTypeSystemClass);
        }

        w.Byte(PrimitiveInt32);
        w.String(ComparerTypeName);
        w.Byte(PrimitiveInt32);
        if (hasPairs)
        {
            w.String(PairArrayTypeName);
        }

        w.Int32(version);
        w.Byte(MemberReference);
        w.Int32(2);
        w.Int32(hashSize);
        if (hasPairs)
        {
            w.Byte(MemberReference);
            w.Int32(3);
        }

        // The comparer has no fields of its own.
        w.Byte(SystemClassWithMembersAndTypes);
        w.Int32(2);
        w.String(ComparerTypeName);
        w.Int32(0);

        if (hasPairs)
        {
            w.Byte(BinaryArray);
            w.Int32(3);
            w.Byte(BinaryArraySingle);
            w.Int32(1); // rank
            w.Int32(dictionary.Count);
            w.Byte(BinaryTypeSystemClass);
            w.String(PairTypeName);

            int nextId = 4;
            int firstPairId = 0;
            foreach (KeyValuePair<string, string> pair in dictionary)
            {
                int pairId = -nextId++;
                if (firstPairId == 0)
                {
                    firstPairId = pairId;
                    w.Byte(SystemClassWithMembersAndTypes);
                    w.Int32(pairId);
                    w.String(PairTypeName);
                    w.Int32(2);
                    w.String("key");
                    w.String("value");
                    w.Byte(BinaryTypeString);
                    w.Byte(BinaryTypeString);
                }
                else
                {
                    w.Byte(ClassWithId);
                    w.Int32(pairId);
                    w.Int32(firstPairId);
                }

                w.Byte(BinaryObjectString);
                w.Int32(nextId++);
                w.String(pair.Key);
                w.Byte(BinaryObjectString);
                w.Int32(nextId++);
                w.String(pair.Value ?? string.Empty);
            }
        }

        w.Byte(MessageEnd);
        w.Flush();
    }

    private static int EstimateSize(Dictionary<string, string> dictionary)
    {
        long size = 1024;
        foreach (KeyValuePair<string, string> pair in dictionary)
        {
            size += 20 + pair.Key.Length + (pair.Value?.Length ?? 0);
        }

        return (int)Math.Min(size, 64L * 1024 * 1024);
    }

    /// <summary>Little-endian integers and length-prefixed UTF-8 strings, through one small buffer.</summary>
    private sealed class Writer(Stream stream)
    {
        private readonly byte[] scratch = new byte[16];
        private byte[] textBuffer = new byte[256];

        public void Byte(byte value) => stream.WriteByte(value);

        public void Int32(int value)
        {
            BinaryPrimitives.WriteInt32LittleEndian(scratch, value);
            stream.Write(scratch, 0, 4);
        }

        /// <summary>A LengthPrefixedString: the UTF-8 byte count in 7-bit groups, low group first, then the bytes.</summary>
        public void String(string value)
        {
            int byteCount = StrictUtf8.GetByteCount(value);
            int n = 0;
            uint length = (uint)byteCount;
            while (length >= 0x80)
            {
                scratch[n++] = (byte)(length | 0x80);
                length >>= 7;
            }

            scratch[n++] = (byte)length;
            stream.Write(scratch, 0, n);

            if (textBuffer.Length < byteCount)
            {
                textBuffer = new byte[Math.Max(byteCount, textBuffer.Length * 2)];
            }

            int written = StrictUtf8.GetBytes(value, textBuffer);
            stream.Write(textBuffer, 0, written);
        }

        public void Flush() => stream.Flush();
    }
}
