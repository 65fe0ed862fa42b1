using System.Numerics;
using Hordespire.Engine.Physics;
using Hordespire.Engine.Scene;
using Hordespire.Game;

namespace Hordespire.Benchmarks;

/// <summary>
/// Raises effects at a steady rate, as a heavy battle would: kill rewards rising and gate bursts at spots
/// spread over the maze, through the effect manager's own calls. Its spots come from a generator of its own,
/// so the game's random draws are left alone.
/// </summary>
internal sealed class EffectLoad : Component
{
    public float killTextsPerSecond = 50f;
    public float burstsPerSecond = 20f;

    private readonly ResourceAmount reward = new() { resourceType = ResourceType.coins, amount = 12 };
    private EffectManager? effects;
    private float texts;
    private float bursts;
    private uint seed = 0x1234567u;

    protected override void OnFirstFrame() => effects = Hordespire.Game.Game.Of(this)?.effectManager;

    protected override void OnFrame()
    {
        if (effects is null)
        {
            return;
        }

        texts += killTextsPerSecond * DeltaTime;
        bursts += burstsPerSecond * DeltaTime;
        for (; texts >= 1f; texts--)
        {
            effects.ShowKillReward(Spot(effects.mazeArea), reward);
        }

        for (; bursts >= 1f; bursts--)
        {
            effects.GateBurst(Spot(effects.mazeArea));
        }
    }

    private Vector3 Spot(Bounds2D area) => new(area.Min.X + (Next() * area.Size.X), area.Min.Y + (Next() * area.Size.Y), 0f);

    private float Next()
    {
        seed ^= seed << 13;
        seed ^= seed >> 17;
        seed ^= seed << 5;
        return (seed >> 8) * (1f / (1 << 24));
    }
}
