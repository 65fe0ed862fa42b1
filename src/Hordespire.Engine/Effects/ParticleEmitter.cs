using System.Numerics;
using Hordespire.Engine.Rendering;
using Hordespire.Engine.Scene;

namespace Hordespire.Engine.Effects;

/// <summary>
/// Makes bursts of particles: small sprites that fly out of a spot, slow down, fall, shrink and fade, each as
/// its <see cref="ParticleStyle"/> says. The particles are a fixed pool of sprite objects made once, under the
/// emitter's object, when the emitter is created; an idle particle keeps its object and only stops drawing,
/// so bursts allocate nothing and change nothing in the draw lists. The particles are sprites like any
/// other, drawn from the atlas in the one batch of the frame.
/// </summary>
/// <remarks>
/// When every particle of the pool is alive, a new one takes the place of the one that has lived longest
/// relative to its life. With <see cref="MotionSettings.ReducedMotion"/> no particle is made and those
/// alive stop at once. Positions are given in the world; the emitter's object should stand at the world's
/// origin unscaled and unturned, as the particles are placed in its space. The emitter draws its randomness
/// from a source of its own, so effects never change the game's random draws.
/// </remarks>
public sealed class ParticleEmitter : Component
{
    /// <summary>Particles alive at most; the pool is made with the emitter.</summary>
    public int capacity = 256;

    private Particle[] particles = [];
    private SceneObject[] objects = [];
    private SpriteRenderer[] renderers = [];
    private int live;
    private int cursor;
    private uint seed = 0x2545F491u;

    /// <summary>Particles alive now.</summary>
    public int LiveCount => live;

    /// <summary>Particles in the pool.</summary>
    public int Capacity => particles.Length;

    /// <summary>A burst of <see cref="ParticleStyle.count"/> particles at a world position; how many were made.</summary>
    public int Emit(ParticleStyle style, Vector3 position) => Emit(style, position, style.count);

    /// <summary>A burst of <paramref name="count"/> particles at a world position; how many were made.</summary>
    public int Emit(ParticleStyle style, Vector3 position, int count)
    {
        ArgumentNullException.ThrowIfNull(style);
        if (MotionSettings.For(Context).ReducedMotion || style.sprites.Count == 0 || particles.Length == 0 || IsDestroyed)
        {
            return 0;
        }

        Vector3 local = Owner.InverseTransformPoint(position);
        int made = 0;
        for (int n = 0; n < count; n++)
        {
            int i = PoolSlot.Take(particles, ref cursor);
            Sprite? sprite = style.sprites[style.sprites.Count == 1 ? 0 : (int)(Next() * style.sprites.Count) % style.sprites.Count];
            if (sprite is null)
            {
                continue;
            }

            float angle = (style.direction + ((Next() - 0.5f) * style.spread)) * (MathF.PI / 180f);
            (float sin, float cos) = MathF.SinCos(angle);
            float speed = style.speed * (1f - (Next() * Math.Clamp(style.speedSpread, 0f, 1f)));
            float life = Math.Max(1e-3f, style.lifetime * (1f - (Next() * Math.Clamp(style.lifetimeSpread, 0f, 1f))));
            float at = style.radius * MathF.Sqrt(Next());
            float side = Math.Max(sprite.WorldSize.X, sprite.WorldSize.Y);

            ref Particle p = ref particles[i];
            if (!p.alive)
            {
                live++;
            }

            p.alive = true;
            p.style = style;
            p.position = new Vector2(local.X + (cos * at), local.Y + (sin * at));
            p.z = local.Z;
            p.velocity = new Vector2(cos * speed, sin * speed);
            p.age = 0f;
            p.life = life;
            p.unit = side > 0 ? 1f / side : 1f;
            p.angle = Next() * 360f;
            p.spin = style.spin * (Next() < 0.5f ? -1f : 1f);

            SpriteRenderer r = renderers[i];
            r.sprite = sprite;
            r.sortingOrder = style.sortingOrder;
            Place(in p, i);
            r.Enabled = true;
            made++;
        }

        return made;
    }

    /// <summary>Ends every particle at once.</summary>
    public void Clear()
    {
        for (int i = 0; i < particles.Length; i++)
        {
            Retire(i);
        }
    }

    protected override void OnCreate()
    {
        int n = Math.Max(0, capacity);
        particles = new Particle[n];
        objects = new SceneObject[n];
        renderers = new SpriteRenderer[n];
        for (int i = 0; i < n; i++)
        {
            var o = new SceneObject("particle", Owner);
            SpriteRenderer r = o.AddComponent<SpriteRenderer>();
            r.Enabled = false;
            objects[i] = o;
            renderers[i] = r;
        }
    }

    protected override void OnFrame() => Advance(DeltaTime);

    /// <summary>Moves every particle on by <paramref name="seconds"/>.</summary>
    internal void Advance(float seconds)
    {
        if (live == 0)
        {
            return;
        }

        bool reduced = MotionSettings.For(Context).ReducedMotion;
        for (int i = 0; i < particles.Length; i++)
        {
            ref Particle p = ref particles[i];
            if (!p.alive)
            {
                continue;
            }

            p.age += seconds;
            if (reduced || p.age >= p.life || objects[i].IsDestroyed)
            {
                Retire(i);
                continue;
            }

            ParticleStyle style = p.style!;
            p.velocity.Y -= style.gravity * seconds;
            if (style.drag > 0)
            {
                p.velocity *= Math.Max(0f, 1f - (style.drag * seconds));
            }

            p.position += p.velocity * seconds;
            p.angle += p.spin * seconds;
            Place(in p, i);
        }
    }

    private void Place(in Particle p, int i)
    {
        ParticleStyle style = p.style!;
        float t = p.age / p.life;
        float size = (style.startSize + ((style.endSize - style.startSize) * t)) * p.unit;
        SceneObject o = objects[i];
        o.LocalPosition = new Vector3(p.position, p.z);
        o.LocalScale = new Vector3(size, size, 1f);
        if (style.spin != 0)
        {
            o.LocalEulerAngles = new Vector3(0, 0, p.angle);
        }

        Color a = style.startColor, b = style.endColor;
        renderers[i].color = new Color(a.r + ((b.r - a.r) * t), a.g + ((b.g - a.g) * t), a.b + ((b.b - a.b) * t), a.a + ((b.a - a.a) * t));
    }

    private void Retire(int i)
    {
        ref Particle p = ref particles[i];
        if (!p.alive)
        {
            return;
        }

        p.alive = false;
        p.style = null;
        live--;
        if (!renderers[i].IsDestroyed)
        {
            renderers[i].Enabled = false;
        }
    }

    // A small generator of its own (xorshift), from 0 up to 1.
    private float Next()
    {
        seed ^= seed << 13;
        seed ^= seed >> 17;
        seed ^= seed << 5;
        return (seed >> 8) * (1f / (1 << 24));
    }

    private struct Particle : IPoolSlot
    {
        public bool alive;
        public ParticleStyle? style;
        public Vector2 position;
        public float z;
        public Vector2 velocity;
        public float age;
        public float life;
        public float unit;
        public float angle;
        public float spin;

        readonly bool IPoolSlot.Alive => alive;

        readonly float IPoolSlot.Age => age;

        readonly float IPoolSlot.Life => life;
    }
}
