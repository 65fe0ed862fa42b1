namespace Hordespire.Engine.Scene;

/// <summary>The scenes a host can load by name, each built by a function that fills an empty scene.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, Action<EngineContext>> builders = new(StringComparer.Ordinal);

    public void Register(string name, Action<EngineContext> build) => builders[name] = build;

    public bool Contains(string name) => builders.ContainsKey(name);

    public IEnumerable<string> Names => builders.Keys;

    internal Action<EngineContext> Get(string name) =>
        builders.TryGetValue(name, out Action<EngineContext>? b)
            ? b
            : throw new InvalidOperationException($"No scene named \"{name}\" is registered.");
}
