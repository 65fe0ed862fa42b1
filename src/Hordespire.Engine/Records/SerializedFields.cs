using System.Collections.Concurrent;
using System.Reflection;

namespace Hordespire.Engine.Records;

/// <summary>
/// The serialised fields of a class: its public instance fields and the fields marked
/// <see cref="SerializedAttribute"/>, without those marked <see cref="NonSerializedAttribute"/>, readonly
/// fields, and fields of delegate type; base class fields first, each class in declaration order. Template
/// copies and JSON records both use this one list, so what a record stores is exactly what a copy carries.
/// </summary>
public static class SerializedFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Cache = new();

    public static FieldInfo[] Of(Type type) => Cache.GetOrAdd(type, Build);

    /// <summary>Plain classes are deep-copied and written as nested records only when marked serialisable.</summary>
    public static bool IsRecordClass(Type type) =>
        type.IsClass && !type.IsAbstract && type.IsDefined(typeof(SerializableAttribute), inherit: false)
        && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null;

    private static FieldInfo[] Build(Type type)
    {
        var chain = new List<Type>();
        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            chain.Add(t);
        }

        chain.Reverse();
        var result = new List<FieldInfo>();
        foreach (Type t in chain)
        {
            FieldInfo[] declared = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            Array.Sort(declared, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (FieldInfo f in declared)
            {
                if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(NonSerializedAttribute)))
                {
                    continue;
                }

                if (typeof(Delegate).IsAssignableFrom(f.FieldType))
                {
                    continue;
                }

                if (f.IsPublic || f.IsDefined(typeof(SerializedAttribute)))
                {
                    result.Add(f);
                }
            }
        }

        return result.ToArray();
    }
}
