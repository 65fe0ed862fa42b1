using System.Collections;
using System.Reflection;

namespace Hordespire.Game;

/// <summary>
/// Where a data file may say null, and what stands in for a null that it may not: a record class declares a
/// reference it can do without (a picture, a template) as nullable, and everything else (lists, nested
/// records, texts, numbers) must be given. A null the walk has reported is filled with an empty list, a new
/// record or an empty text before the record's rules run, so that they find every other fault of the file
/// instead of failing on the first null.
/// </summary>
internal static class ContentNulls
{
    public static bool Allowed(Type type, NullabilityInfo? info)
    {
        if (type.IsValueType)
        {
            return Nullable.GetUnderlyingType(type) is not null;
        }

        return info is null || info.ReadState != NullabilityState.NotNull;
    }

    /// <summary>What the member must be instead: "a list of Resource", "an object (UnitStats)", "a text".</summary>
    public static string Expected(Type type)
    {
        if (ContentFile.ElementTypeOf(type) is Type item)
        {
            return $"a list of {item.Name} (an empty list is [ ])";
        }

        if (type == typeof(string))
        {
            return "a text";
        }

        if (type == typeof(bool))
        {
            return "true or false";
        }

        if (type.IsEnum)
        {
            return $"the number of a {type.Name}";
        }

        if (type.IsPrimitive)
        {
            return "a number";
        }

        return $"an object ({type.Name})";
    }

    /// <summary>Fills every null that the record's class does not allow, through nested records and lists.</summary>
    public static void Fill(object record) => Fill(record, new NullabilityInfoContext());

    private static void Fill(object record, NullabilityInfoContext nullability)
    {
        foreach (FieldInfo field in SerializedFields.Of(record.GetType()))
        {
            object? value = field.GetValue(record);
            if (value is null)
            {
                if (Allowed(field.FieldType, nullability.Create(field)) || EmptyOf(field.FieldType) is not object empty)
                {
                    continue;
                }

                field.SetValue(record, empty);
                value = empty;
            }

            if (value is IList list)
            {
                foreach (object? item in list)
                {
                    if (item is not null && SerializedFields.IsRecordClass(item.GetType()))
                    {
                        Fill(item, nullability);
                    }
                }
            }
            else if (SerializedFields.IsRecordClass(field.FieldType))
            {
                Fill(value, nullability);
            }
        }
    }

    private static object? EmptyOf(Type type)
    {
        if (type == typeof(string))
        {
            return string.Empty;
        }

        if (type.IsArray)
        {
            return Array.CreateInstance(type.GetElementType()!, 0);
        }

        return (ContentFile.ElementTypeOf(type) is not null || SerializedFields.IsRecordClass(type)) && type.GetConstructor(Type.EmptyTypes) is not null
            ? Activator.CreateInstance(type)
            : null;
    }
}
