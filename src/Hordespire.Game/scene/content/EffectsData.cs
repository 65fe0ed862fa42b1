using Hordespire.Engine.Effects;

namespace Hordespire.Game;

/// <summary>
/// The file effects.json: how the game's feedback looks and moves. The pools' sizes; the kill reward that
/// rises where a unit falls in the maze; the particle bursts of a spawn, the gates' fall, a tower's shot and
/// a bullet's trail, each a list of layers drawn together; the shake of the maze; the drop of a bought
/// floor; the "Level N passed!" banner and the reward popup's entrance after it; the flights of opened rewards
/// to the counters; the highlight of what a blueprint or a research changed. Sizes are world units in the
/// world and units of the 1080 × 1920 screen on the overlay.
/// </summary>
[Serializable]
public class EffectsData
{
    /// <summary>A longer banner than this keeps a player from the rewards.</summary>
    public const float LONGEST_BANNER = 3f;

    public int particlePool = 384;

    public int killTextPool = 48;

    /// <summary>How far a kill reward rises, world units, and for how long it shows.</summary>
    public float killTextRise = 0.8f;

    public float killTextSeconds = 0.9f;

    /// <summary>The kill reward's text and picture, in the world canvas's units (100 to a world unit).</summary>
    public float killTextFontSize = 34f;

    public float killTextIconSize = 40f;

    public List<ParticleStyle> spawnPuff = new();

    public List<ParticleStyle> gateBurst = new();

    /// <summary>How far and how long the maze shakes when the gates fall, world units and seconds.</summary>
    public float gateShakeDistance = 0.15f;

    public float gateShakeSeconds = 0.45f;

    public float gateShakeCycles = 5f;

    public List<ParticleStyle> towerFlash = new();

    /// <summary>Where a tower's shot leaves it, as a share of the tower's picture from its foot.</summary>
    public float towerMuzzleHeight = 0.75f;

    public List<ParticleStyle> bulletTrail = new();

    /// <summary>Seconds between two marks of a bullet's trail.</summary>
    public float trailInterval = 0.035f;

    /// <summary>How far above its place a bought floor starts, world units, and how long it takes to land and settle.</summary>
    public float floorDropHeight = 1.5f;

    public float floorDropSeconds = 0.5f;

    /// <summary>The banner: seconds it grows in, stays and fades out.</summary>
    public float bannerInSeconds = 0.35f;

    public float bannerHoldSeconds = 0.9f;

    public float bannerOutSeconds = 0.35f;

    /// <summary>Seconds after the banner's start at which the reward popup's panel comes in, and how long that takes.</summary>
    public float popupDelaySeconds = 0.8f;

    public float popupInSeconds = 0.3f;

    /// <summary>Pictures flying from opened reward boxes to the counters at once, their size on the overlay, and their flight.</summary>
    public int rewardFlightPool = 8;

    public float rewardFlightIconSize = 120f;

    public float rewardFlightSeconds = 0.7f;

    /// <summary>The highlight of what a blueprint or a research changed on the production panel: its glow, how long, how much it swells.</summary>
    public Color highlightColor = new(1f, 0.96f, 0.67f, 1f);

    public float highlightSeconds = 0.9f;

    public float highlightSwell = 0.35f;

    /// <summary>Pools of a sensible size, bursts that draw, times that are positive and a banner that does not keep the player waiting.</summary>
    public void Check(ContentCheck check)
    {
        if (particlePool < 16 || particlePool > 4096)
        {
            check.MemberFault("particlePool", $"is {particlePool}; the pool holds from 16 to 4096 particles");
        }

        if (killTextPool < 1 || killTextPool > 512)
        {
            check.MemberFault("killTextPool", $"is {killTextPool}; the pool holds from 1 to 512 texts");
        }

        check.Positive(("killTextSeconds", killTextSeconds), ("killTextFontSize", killTextFontSize), ("killTextIconSize", killTextIconSize),
            ("gateShakeSeconds", gateShakeSeconds), ("trailInterval", trailInterval), ("floorDropSeconds", floorDropSeconds),
            ("bannerInSeconds", bannerInSeconds), ("bannerHoldSeconds", bannerHoldSeconds), ("bannerOutSeconds", bannerOutSeconds),
            ("popupInSeconds", popupInSeconds), ("rewardFlightIconSize", rewardFlightIconSize), ("rewardFlightSeconds", rewardFlightSeconds),
            ("highlightSeconds", highlightSeconds));
        NotNegative(check, ("killTextRise", killTextRise), ("gateShakeDistance", gateShakeDistance), ("gateShakeCycles", gateShakeCycles),
            ("floorDropHeight", floorDropHeight), ("popupDelaySeconds", popupDelaySeconds), ("highlightSwell", highlightSwell));
        if (rewardFlightPool < 1 || rewardFlightPool > 64)
        {
            check.MemberFault("rewardFlightPool", $"is {rewardFlightPool}; the pool holds from 1 to 64 pictures");
        }

        if (!(towerMuzzleHeight >= 0 && towerMuzzleHeight <= 1))
        {
            check.MemberFault("towerMuzzleHeight", $"is {towerMuzzleHeight}; it is a share of the tower's height, from 0 to 1");
        }

        float banner = bannerInSeconds + bannerHoldSeconds + bannerOutSeconds;
        if (banner > LONGEST_BANNER)
        {
            check.Fault($"the banner lasts {banner} s; more than {LONGEST_BANNER} s keeps the player from the rewards");
        }

        if (popupDelaySeconds > banner)
        {
            check.MemberFault("popupDelaySeconds", $"is {popupDelaySeconds}, longer than the banner ({banner} s); the rewards would wait on an empty screen");
        }

        Bursts(check, "spawnPuff", spawnPuff);
        Bursts(check, "gateBurst", gateBurst);
        Bursts(check, "towerFlash", towerFlash);
        Bursts(check, "bulletTrail", bulletTrail);
    }

    private static void NotNegative(ContentCheck check, params (string Member, float Value)[] members)
    {
        foreach ((string member, float value) in members)
        {
            if (!(value >= 0) || !float.IsFinite(value))
            {
                check.MemberFault(member, $"is {value}; it must be 0 or more");
            }
        }
    }

    private static void Bursts(ContentCheck check, string name, List<ParticleStyle> layers)
    {
        if (layers.Count == 0)
        {
            check.At(name).Fault("the list is empty; the effect would show nothing");
        }

        foreach ((ParticleStyle style, _, ContentCheck at) in check.Each(layers, name, "the layer"))
        {
            if (style.sprites.Count == 0 || style.sprites.Exists(s => s is null))
            {
                at.MemberFault("sprites", "must name at least one picture, and only pictures of the manifest");
            }

            if (style.count < 1 || style.count > 64)
            {
                at.MemberFault("count", $"is {style.count}; a burst has from 1 to 64 particles");
            }

            at.Positive(("lifetime", style.lifetime), ("startSize", style.startSize));
            NotNegative(at, ("speed", style.speed), ("radius", style.radius), ("endSize", style.endSize), ("spread", style.spread));
            foreach ((string member, float share) in new[] { ("lifetimeSpread", style.lifetimeSpread), ("speedSpread", style.speedSpread), ("drag", style.drag) })
            {
                if (!(share >= 0 && share <= 1))
                {
                    at.MemberFault(member, $"is {share}; it is a share, from 0 to 1");
                }
            }

            if (!float.IsFinite(style.gravity) || !float.IsFinite(style.direction) || !float.IsFinite(style.spin))
            {
                at.Fault("gravity, direction and spin must be numbers");
            }
        }
    }
}
