using System.Text.Json.Serialization;

namespace Hordespire.Game;

/// <summary>
/// Counts the effects a run showed, by kind, for the report's member "effects": the kill rewards that rose
/// in the maze, the puffs of spawning units, the bursts of falling gates and the "Level N passed!" banners.
/// The counts belong to the runtime context, so they span the scene reloads of one run.
/// </summary>
public sealed class EffectCensus
{
    private static readonly ContextLocal<EffectCensus> Local = new(() => new EffectCensus());

    [JsonPropertyName("killTexts")]
    public long KillTexts { get; internal set; }

    [JsonPropertyName("spawnPuffs")]
    public long SpawnPuffs { get; internal set; }

    [JsonPropertyName("gateBursts")]
    public long GateBursts { get; internal set; }

    [JsonPropertyName("banners")]
    public long Banners { get; internal set; }

    public static EffectCensus For(EngineContext context) => Local.For(context);
}
