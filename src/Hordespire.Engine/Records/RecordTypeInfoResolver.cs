using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Hordespire.Engine.Records;

/// <summary>
/// Gives every object-shaped type the members of a record: exactly its serialised fields
/// (<see cref="SerializedFields.Of"/>), in that order and under the fields' own names. Properties are never
/// members. Lists, arrays, primitives and the types with converters of their own keep the serialiser's
/// handling.
/// </summary>
internal sealed class RecordTypeInfoResolver : DefaultJsonTypeInfoResolver
{
    public override JsonTypeInfo GetTypeInfo(Type type, JsonSerializerOptions options)
    {
        JsonTypeInfo info = base.GetTypeInfo(type, options);
        if (info.Kind != JsonTypeInfoKind.Object)
        {
            return info;
        }

        info.Properties.Clear();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (FieldInfo field in SerializedFields.Of(type))
        {
            // A field that hides a base field of the same name would give two members of one name; the base one stays.
            if (!names.Add(field.Name))
            {
                continue;
            }

            JsonPropertyInfo member = info.CreateJsonPropertyInfo(field.FieldType, field.Name);
            member.Get = field.GetValue;
            member.Set = field.SetValue;
            info.Properties.Add(member);
        }

        if (type.IsValueType)
        {
            info.CreateObject = () => Activator.CreateInstance(type)!;
        }
        else if (!type.IsAbstract && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null)
        {
            // Records may keep their constructor non-public; field initialisers give missing members their defaults.
            info.CreateObject = () => Activator.CreateInstance(type, nonPublic: true)!;
        }

        return info;
    }
}
