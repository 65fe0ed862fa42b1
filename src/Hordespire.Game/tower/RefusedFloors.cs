using System.Globalization;

namespace Hordespire.Game;

/// <summary>
/// The entries of a stored tower that are not rebuilt, counted by reason with a few examples each, so that a
/// record refusing a million entries says so in one finding per reason rather than a line per entry.
/// </summary>
internal sealed class RefusedFloors
{
    private const int EXAMPLES = 5;
    private readonly Dictionary<string, (int Count, List<string> Examples)> reasons = new(StringComparer.Ordinal);

    public void Add(string reason, string example)
    {
        if (!reasons.TryGetValue(reason, out (int Count, List<string> Examples) entry))
        {
            entry = (0, new List<string>());
        }

        if (entry.Examples.Count < EXAMPLES && !entry.Examples.Contains(example))
        {
            entry.Examples.Add(example);
        }

        reasons[reason] = (entry.Count + 1, entry.Examples);
    }

    public void Describe(ICollection<string> findings)
    {
        foreach ((string reason, (int count, List<string> examples)) in reasons)
        {
            string more = count > examples.Count ? ", …" : string.Empty;
            findings.Add($"{count.ToString(CultureInfo.InvariantCulture)} {(count == 1 ? "entry" : "entries")} ({string.Join(", ", examples)}{more}) {reason}; {(count == 1 ? "it is" : "they are")} left out");
        }
    }
}
