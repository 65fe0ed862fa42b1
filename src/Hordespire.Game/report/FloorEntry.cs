using System.Text.Json.Serialization;

namespace Hordespire.Game;

/// <summary>One floor of the tower in the run report.</summary>
public sealed record FloorEntry(
    [property: JsonPropertyName("position")] int Position,
    [property: JsonPropertyName("floorName")] string FloorName);
