using Hordespire.Engine.Rendering;

namespace Hordespire.Engine.Effects;

/// <summary>
/// How one kind of particle burst looks and moves: its pictures, how many particles, for how long, how fast
/// and which way they fly, and how their size and colour change over their life. A record of the content;
/// sizes and speeds are in world units.
/// </summary>
[Serializable]
public class ParticleStyle
{
    /// <summary>The pictures; each particle takes one of them at random. White pictures take the colours best.</summary>
    public List<Sprite> sprites = new();

    /// <summary>Particles of one burst.</summary>
    public int count = 8;

    /// <summary>Seconds a particle lives at most.</summary>
    public float lifetime = 0.5f;

    /// <summary>The share by which a particle's life may fall short of <see cref="lifetime"/>, from 0 to 1.</summary>
    public float lifetimeSpread = 0.3f;

    /// <summary>Starting speed, world units a second.</summary>
    public float speed = 2f;

    /// <summary>The share by which a particle's speed may fall short of <see cref="speed"/>, from 0 to 1.</summary>
    public float speedSpread = 0.5f;

    /// <summary>The middle of the directions they fly in, degrees anticlockwise from the right (90 is up).</summary>
    public float direction = 90f;

    /// <summary>How wide the fan of directions is, degrees (360 is every way).</summary>
    public float spread = 360f;

    /// <summary>Particles start within this distance of the spot.</summary>
    public float radius;

    /// <summary>Pull downwards, world units a second per second.</summary>
    public float gravity;

    /// <summary>The share of its speed a particle loses each second, from 0 to 1.</summary>
    public float drag;

    /// <summary>The larger side of a particle when it starts and when it ends, world units.</summary>
    public float startSize = 0.3f;

    public float endSize = 0.1f;

    public Color startColor = Color.White;

    public Color endColor = new(1, 1, 1, 0);

    /// <summary>Turn, degrees a second, either way at random.</summary>
    public float spin;

    /// <summary>Where the particles draw among the sprites.</summary>
    public int sortingOrder;
}
