using System.Text;

namespace Hordespire.Engine.Tests.Records;

/// <summary>
/// Writes MS-NRBF records one by one, straight from the record grammar, with BinaryWriter's own
/// length-prefixed strings. Tests use it for the bytes a stream must have and to play other writers.
/// </summary>
internal sealed class NrbfStreamBuilder
{
    public const string Mscorlib = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    private readonly MemoryStream stream = new();
    private readonly BinaryWriter w;

    public NrbfStreamBuilder() => w = new BinaryWriter(stream, new UTF8Encoding(false));

    public static string StringArg(string library = Mscorlib) => $"[System.String, {library}]";

    public static string Dictionary(string library = Mscorlib) =>
        $"System.Collections.Generic.Dictionary`2[{StringArg(library)},{StringArg(library)}]";

    public static string Comparer(string library = Mscorlib) => $"System.Collections.Generic.GenericEqualityComparer`1[{StringArg(library)}]";

    public static string Pair(string library = Mscorlib) => $"System.Collections.Generic.KeyValuePair`2[{StringArg(library)},{StringArg(library)}]";

    /// <summary>SerializationHeaderRecord: type 0, root id, header id, major 1, minor 0.</summary>
    public NrbfStreamBuilder Header(int rootId = 1)
    {
        w.Write((byte)0);
        w.Write(rootId);
        w.Write(-1);
        w.Write(1);
        w.Write(0);
        return this;
    }

    /// <summary>
    /// SystemClassWithMembersAndTypes (type 4): ClassInfo (id, name, member count, names), then the member
    /// type enums and the additional infos given as (binary type, info) where info is a PrimitiveType byte,
    /// a class name string, or null.
    /// </summary>
    public NrbfStreamBuilder SystemClass(int id, string name, params (string Member, byte BinaryType, object? Info)[] members)
    {
        w.Write((byte)4);
        ClassInfo(id, name, members);
        return this;
    }

    /// <summary>ClassWithMembersAndTypes (type 5): like a system class, plus the library id.</summary>
    public NrbfStreamBuilder Class(int id, string name, int libraryId, params (string Member, byte BinaryType, object? Info)[] members)
    {
        w.Write((byte)5);
        ClassInfo(id, name, members);
        w.Write(libraryId);
        return this;
    }

    public NrbfStreamBuilder Library(int id, string name)
    {
        w.Write((byte)12);
        w.Write(id);
        w.Write(name);
        return this;
    }

    /// <summary>ClassWithId (type 1): object id, metadata id.</summary>
    public NrbfStreamBuilder ClassWithId(int id, int metadataId)
    {
        w.Write((byte)1);
        w.Write(id);
        w.Write(metadataId);
        return this;
    }

    /// <summary>BinaryArray (type 7), single dimension, of SystemClass elements.</summary>
    public NrbfStreamBuilder SystemClassArray(int id, int length, string elementType)
    {
        w.Write((byte)7);
        w.Write(id);
        w.Write((byte)0);
        w.Write(1);
        w.Write(length);
        w.Write((byte)3);
        w.Write(elementType);
        return this;
    }

    /// <summary>ArraySingleObject (type 16): id, length.</summary>
    public NrbfStreamBuilder ObjectArray(int id, int length)
    {
        w.Write((byte)16);
        w.Write(id);
        w.Write(length);
        return this;
    }

    /// <summary>BinaryObjectString (type 6): id, length-prefixed UTF-8.</summary>
    public NrbfStreamBuilder String(int id, string value)
    {
        w.Write((byte)6);
        w.Write(id);
        w.Write(value);
        return this;
    }

    /// <summary>MemberReference (type 9).</summary>
    public NrbfStreamBuilder Reference(int idRef)
    {
        w.Write((byte)9);
        w.Write(idRef);
        return this;
    }

    /// <summary>ObjectNull (type 10).</summary>
    public NrbfStreamBuilder Null()
    {
        w.Write((byte)10);
        return this;
    }

    /// <summary>A primitive member value, inline.</summary>
    public NrbfStreamBuilder Int32(int value)
    {
        w.Write(value);
        return this;
    }

    public NrbfStreamBuilder Boolean(bool value)
    {
        w.Write(value);
        return this;
    }

    /// <summary>MessageEnd (type 11).</summary>
    public NrbfStreamBuilder End()
    {
        w.Write((byte)11);
        return this;
    }

    public byte[] ToArray()
    {
        w.Flush();
        return stream.ToArray();
    }

    private void ClassInfo(int id, string name, (string Member, byte BinaryType, object? Info)[] members)
    {
        w.Write(id);
        w.Write(name);
        w.Write(members.Length);
        foreach (var m in members)
        {
            w.Write(m.Member);
        }

        foreach (var m in members)
        {
            w.Write(m.BinaryType);
        }

        foreach (var m in members)
        {
            switch (m.Info)
            {
                case byte primitive:
                    w.Write(primitive);
                    break;
                case string className:
                    w.Write(className);
                    break;
            }
        }
    }
}
