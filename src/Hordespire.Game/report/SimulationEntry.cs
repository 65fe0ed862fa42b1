using System.Text.Json.Serialization;

namespace Hordespire.Game;

/// <summary>The last offline simulation of a run: the seconds simulated, the absence they stood for, and the net change of each kind.</summary>
public sealed record SimulationEntry(
    [property: JsonPropertyName("seconds")] int Seconds,
    [property: JsonPropertyName("timePassed")] int TimePassed,
    [property: JsonPropertyName("changes")] Dictionary<string, int> Changes);
