using System.Text.Json.Serialization;

namespace Hordespire.Game;

/// <summary>One level built during a run, in the run report: which, when, and how many units came to batter its gates.</summary>
public sealed class LevelEntry
{
    [JsonPropertyName("level")]
    public int Level { get; init; }

    /// <summary>Game seconds when the level was built.</summary>
    [JsonPropertyName("seconds")]
    public double Seconds { get; init; }

    /// <summary>Units that reached the level's gates and began to batter them.</summary>
    [JsonPropertyName("unitsAtGates")]
    public int UnitsAtGates { get; set; }
}
