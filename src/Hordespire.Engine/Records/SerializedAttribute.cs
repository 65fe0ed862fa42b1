namespace Hordespire.Engine.Records;

/// <summary>
/// Marks a non-public field as part of its class's record: it is copied with template objects and written
/// into JSON records like a public field.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializedAttribute : Attribute
{
}
