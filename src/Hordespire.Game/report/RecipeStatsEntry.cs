using System.Text.Json.Serialization;

namespace Hordespire.Game;

/// <summary>The stats one recipe of a producing floor gives the units it spawns, in the run report.</summary>
public sealed record RecipeStatsEntry(
    [property: JsonPropertyName("floor")] string Floor,
    [property: JsonPropertyName("unitType")] string UnitType,
    [property: JsonPropertyName("health")] float Health,
    [property: JsonPropertyName("attack")] float Attack,
    [property: JsonPropertyName("speed")] float Speed);
