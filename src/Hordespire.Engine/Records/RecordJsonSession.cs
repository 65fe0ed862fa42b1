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

    private readonly List<(string Entries, long Count)> cuts = new();

    private RecordJsonSession(AssetRegistry? assets, ICollection<string> problems, int listLimit)
    {
        Assets = assets;
        Problems = problems;
        ListLimit = listLimit;
    }

    public static RecordJsonSession? Current => current;

    public AssetRegistry? Assets { get; }

    public ICollection<string> Problems { get; }

    /// <summary>The most entries a list of the record read keeps (see <see cref="BoundedListConverterFactory"/>).</summary>
    public int ListLimit { get; }

    public static void Report(string problem) => current?.Problems.Add(problem);

    public static Scope Begin(AssetRegistry? assets, ICollection<string> problems, int listLimit = int.MaxValue)
    {
        RecordJsonSession? previous = current;
        current = new RecordJsonSession(assets, problems, listLimit);
        return new Scope(previous);
    }

    /// <summary>A list of <paramref name="count"/> entries kept only its first <see cref="ListLimit"/>.</summary>
    public void NoteCut(string entries, long count) => cuts.Add((entries, count));

    /// <summary>One problem for every list cut short, however many there were.</summary>
    public void ReportCuts()
    {
        if (cuts.Count == 0)
        {
            return;
        }

        string lists = string.Join(", ", cuts.Take(5).Select(c => $"{c.Count} {c.Entries} entries"));
        string more = cuts.Count > 5 ? $" and {cuts.Count - 5} more lists" : string.Empty;
        Problems.Add($"{cuts.Count} lists are longer than the {ListLimit} entries a record may hold ({lists}{more}); only their first {ListLimit} entries are read");
    }

    public readonly struct Scope(RecordJsonSession? previous) : IDisposable
    {
        public void Dispose() => current = previous;
    }
}
