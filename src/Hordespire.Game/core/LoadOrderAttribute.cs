namespace Hordespire.Game;

/// <summary>
/// Where a saveable's <see cref="SaveableObject.Load"/> runs in the store's load pass: lower first, and
/// saveables of equal order in the order they are found. Saveables without it load at
/// <see cref="SaveLoadOrder.DEFAULT"/>. Saving has no order.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class LoadOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
