using System.Text.Json.Serialization;

namespace Hordespire.Game;

/// <summary>One research bought, in the run report: the unit kind, the stat and the value, by name.</summary>
public sealed record ResearchEntry(
    [property: JsonPropertyName("unitType")] string UnitType,
    [property: JsonPropertyName("researchType")] string ResearchType,
    [property: JsonPropertyName("value")] int Value);
