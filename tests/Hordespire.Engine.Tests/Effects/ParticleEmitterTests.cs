/*
 * Checks the particle emitter: the life of a burst, the fixed pool, reduced motion and its
 * independence from the game's random numbers. Tests call Emit inside the host, step frames and
 * then look at the emitter's child renderers, where an enabled one stands for a living particle.
 * Expected numbers follow from the style's lifetime, the pool size in EffectsScene and 60 frames a
 * second.
 */
using System.Numerics;
using Hordespire.Engine.Effects;
using Hordespire.Engine.Rendering;

namespace Hordespire.Engine.Tests.Effects;

public sealed class ParticleEmitterTests
{
    /// <summary>
    /// With no spread in lifetime, a burst's particles end on the same frame: 0.5 s is 30 frames.
    /// Tests can then expect exact counts.
    /// </summary>
    private static ParticleStyle Style(int count = 5, float lifetime = 0.5f) => new()
    {
        sprites = [EffectsScene.Spark],
        count = count,
        lifetime = lifetime,
        lifetimeSpread = 0f,
        speed = 2f,
        startSize = 0.4f,
        endSize = 0.1f,
        startColor = Color.White,
        endColor = new Color(1, 1, 1, 0),
        sortingOrder = 8,
    };

    /// <summary>
    /// Takes a snapshot. Call it again after stepping, since renderers are switched on and off as
    /// particles come and go.
    /// </summary>
    private static List<SpriteRenderer> Drawn(EffectsScene scene) =>
        scene.Particles.Owner.Children.Select(c => c.GetComponent<SpriteRenderer>()!).Where(r => r.Enabled).ToList();

    [Fact]
    public void A_burst_draws_its_particles_from_the_spot_and_they_are_gone_after_their_life()
    {
        using var scene = new EffectsScene();
        var spot = new Vector3(3, 4, 0);
        int made = scene.Within(() => scene.Particles.Emit(Style(), spot));

        // Emit returns how many particles it made, and the live count and the drawn renderers must
        // agree with it.
        Assert.Equal(5, made);
        Assert.Equal(5, scene.Particles.LiveCount);
        List<SpriteRenderer> drawn = Drawn(scene);
        Assert.Equal(5, drawn.Count);
        Assert.All(drawn, r => Assert.Equal(8, r.sortingOrder));
        Assert.All(drawn, r => Assert.True(Vector3.Distance(r.Owner.Position, spot) < 0.05f));

        // Halfway through the life. At speed 2 a particle could be 0.5 units away after 0.25 s;
        // asking for 0.3 leaves room for slowing down. Alpha runs from 1 to 0, so about 0.5 is
        // expected.
        scene.Step(15);
        Assert.All(Drawn(scene), r => Assert.True(Vector3.Distance(r.Owner.Position, spot) > 0.3f, "the particles should fly out"));
        Assert.All(Drawn(scene), r => Assert.InRange(r.color.a, 0.4f, 0.6f));
        // The style gives sizes in world units, so the scale is the size divided by the sprite's
        // own width. It must have dropped below its starting value.
        Assert.All(Drawn(scene), r => Assert.True(r.Owner.LocalScale.X < 0.4f / EffectsScene.Spark.WorldSize.X));

        scene.Step(15);
        Assert.Equal(0, scene.Particles.LiveCount);
        Assert.Empty(Drawn(scene));
    }

    [Fact]
    public void The_pool_is_made_once_and_a_full_pool_gives_the_oldest_particles_to_new_bursts()
    {
        using var scene = new EffectsScene();
        int objects = scene.Objects;
        // The first burst takes 10 of the 16 places. The second finds 6 free and takes 4 more from
        // the first, which leaves 6 of the old particles.
        scene.Within(() => scene.Particles.Emit(Style(count: 10, lifetime: 1f), Vector3.Zero));
        scene.Step(30);
        scene.Within(() => scene.Particles.Emit(Style(count: 10, lifetime: 1f), new Vector3(5, 0, 0)));

        Assert.Equal(EffectsScene.ParticlePool, scene.Particles.LiveCount);
        Assert.Equal(objects, scene.Objects);

        // Of the first burst only the six that were not taken are still where it was.
        scene.Step();
        // After about half a second at speed 2 the first burst has spread by roughly one unit
        // around 0, and the second has only just left 5, so 2.5 separates them clearly.
        int nearFirst = Drawn(scene).Count(r => r.Owner.Position.X < 2.5f);
        Assert.Equal(6, nearFirst);

        // Bursts of 5 every 2 frames, each living 30 frames, would need about 75 places. The pool
        // must keep taking old ones and neither grow nor add objects.
        for (int i = 0; i < 50; i++)
        {
            scene.Within(() => scene.Particles.Emit(Style(), new Vector3(i, 0, 0)));
            scene.Step(2);
        }

        Assert.Equal(objects, scene.Objects);
        Assert.Equal(EffectsScene.ParticlePool, scene.Particles.Capacity);
    }

    [Fact]
    public void With_reduced_motion_no_particle_is_made_and_those_alive_stop()
    {
        using var scene = new EffectsScene();
        scene.Within(() => scene.Particles.Emit(Style(), Vector3.Zero));
        scene.Step();

        scene.ReducedMotion = true;
        // Emit refuses at once and reports 0, while the particles already alive are cleared by the
        // step that follows.
        Assert.Equal(0, scene.Within(() => scene.Particles.Emit(Style(), Vector3.Zero)));
        scene.Step();

        Assert.Equal(0, scene.Particles.LiveCount);
        Assert.Empty(Drawn(scene));
    }

    [Fact]
    public void Bursts_leave_the_game_s_random_draws_as_they_were()
    {
        // Runs a fresh scene with the same seed, with or without a burst, and returns the next
        // five numbers of the game's generator. If the emitter drew from that generator, the two
        // lists would differ, and turning effects off would change how a game plays out.
        float[] Draws(bool withBursts)
        {
            using var scene = new EffectsScene();
            scene.Host.Context.Random.SetSeed(11);
            if (withBursts)
            {
                scene.Within(() => scene.Particles.Emit(Style(count: 12), Vector3.Zero));
                scene.Step(5);
            }

            return Enumerable.Range(0, 5).Select(_ => scene.Host.Context.Random.Range(0f, 1f)).ToArray();
        }

        Assert.Equal(Draws(withBursts: false), Draws(withBursts: true));
    }
}
