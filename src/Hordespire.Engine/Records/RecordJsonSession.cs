using Hordespire.Engine.Scene;

namespace Hordespire.Engine.Records;

/// <summary>
/// What the converters of one read or write need beyond the JSON itself: the assets that ids resolve to
/// and where to report references that could not be written or resolved. The serialiser's options are
/// shared and immutable, so this travels beside them, one per thread, for the length of one call.
/// </summary>
internal sealed class RecordJsonSession
{
    [ThreadStatic]
    private static RecordJsonSession? current;

    private RecordJsonSession(AssetRegistry? assets, ICollection<string> problems)
    {
        Assets = assets;
        Problems = problems;
    }

    public static RecordJsonSession? Current => current;

    public AssetRegistry? Assets { get; }

    public ICollection<string> Problems { get; }

    public static void Report(string problem) => current?.Problems.Add(problem);

    public static Scope Begin(AssetRegistry? assets, ICollection<string> problems)
    {
        RecordJsonSession? previous = current;
        current = new RecordJsonSession(assets, problems);
        return new Scope(previous);
    }

    public readonly struct Scope(RecordJsonSession? previous) : IDisposable
    {
        public void Dispose() => current = previous;
    }
}
