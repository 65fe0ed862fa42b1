namespace Hordespire.Engine.Scene;

/// <summary>
/// A value that the game treats as process-wide (a static), stored per runtime context so that hosts running
/// side by side do not share it. Reads and writes go to <see cref="EngineContext.Current"/>.
/// </summary>
public sealed class ContextLocal<T>
{
    private readonly Func<T> initial;

    public ContextLocal(Func<T>? initial = null) => this.initial = initial ?? (() => default!);

    public T Value
    {
        get => For(EngineContext.Current);
        set => Set(EngineContext.Current, value);
    }

    public T For(EngineContext context)
    {
        if (context.Locals.TryGetValue(this, out object? value))
        {
            return (T)value!;
        }

        T created = initial();
        context.Locals[this] = created;
        return created;
    }

    public void Set(EngineContext context, T value) => context.Locals[this] = value;
}
