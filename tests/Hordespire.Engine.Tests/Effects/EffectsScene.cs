/*
 * Builds the small scene the effects tests share and steps it frame by frame without a window. The
 * constructor hands a build callback to HeadlessHost, which fills in the properties, and then
 * starts the host. Tests start effects through Within, advance time with Step and read the objects
 * directly. Disposing the scene disposes the host.
 */
using System.Numerics;
using Hordespire.Engine.Effects;
using Hordespire.Engine.Hosting;
using Hordespire.Engine.Rendering;
using Hordespire.Engine.Scene;
using Hordespire.Engine.Ui;

namespace Hordespire.Engine.Tests.Effects;

/// <summary>
/// A headless scene with the effects layer: a tweener, an emitter with a small pool, a world-space canvas
/// holding a pool of floating texts, a camera and a few plain objects to move, stepped at a fixed frame time.
/// </summary>
public sealed class EffectsScene : IDisposable
{
    /// <summary>
    /// The pools are small so that tests can overfill them with little work. Expected counts in the
    /// pool tests follow from these sizes.
    /// </summary>
    public const int ParticlePool = 16;
    public const int TextPool = 4;

    public EffectsScene(int fps = 60)
    {
        Host = HeadlessHost.ForScene(_ =>
        {
            Camera = new SceneObject("camera") { LocalPosition = new Vector3(0, 0, -10) }.AddComponent<Camera>();
            var effects = new SceneObject("effects");
            Tweens = effects.AddComponent<Tweener>();
            // Starts below the eight tweens one test runs at once, so that the pool has to grow
            // there.
            Tweens.initialCapacity = 4;
            var particles = new SceneObject("particles", effects);
            Particles = new ParticleEmitter { capacity = ParticlePool };
            particles.AddComponent(Particles);

            // At this scale 100 canvas units make one world unit, which is why the text tests move
            // by tens of units.
            var canvas = new SceneObject("texts canvas") { LocalScale = new Vector3(0.01f, 0.01f, 1) };
            canvas.AddComponent<Canvas>().renderMode = CanvasRenderMode.WorldSpace;
            var texts = new SceneObject("texts", canvas);
            Texts = new FloatingTextPool { capacity = TextPool };
            texts.AddComponent(Texts);

            // Starts away from the origin and at the default scale, so a tween that wrongly works
            // from zero shows up.
            Box = new SceneObject("box") { LocalPosition = new Vector3(1, 2, 0) };
            Picture = Box.AddComponent<SpriteRenderer>();
            Picture.sprite = Spark;
        }, new HostOptions { DataFolder = Path.Combine(Path.GetTempPath(), "hordespire-effects-tests"), Fps = fps });
        Host.Start();
    }

    /// <summary>
    /// One shared instance, so tests can check by reference that an effect shows this very sprite.
    /// </summary>
    public static Sprite Spark { get; } = new("effects/spark", 32, 32, 32, new Vector2(0.5f, 0.5f));

    public HeadlessHost Host { get; }

    /// <summary>
    /// This and the properties below are null until the build callback has run, which has happened
    /// by the time the constructor returns.
    /// </summary>
    public Camera Camera { get; private set; } = null!;

    public Tweener Tweens { get; private set; } = null!;

    public ParticleEmitter Particles { get; private set; } = null!;

    public FloatingTextPool Texts { get; private set; } = null!;

    public SceneObject Box { get; private set; } = null!;

    public SpriteRenderer Picture { get; private set; } = null!;

    /// <summary>
    /// Writes the setting held for this host's context. It can be switched during a run, and
    /// effects already under way are expected to react on the next step.
    /// </summary>
    public bool ReducedMotion
    {
        set => MotionSettings.For(Host.Context).ReducedMotion = value;
    }

    /// <summary>
    /// At the default 60 frames a second, 30 frames are half a second; the tests work out their
    /// frame counts from this.
    /// </summary>
    public void Step(int frames = 1) => Host.Step(frames);

    public T Within<T>(Func<T> body) => Host.Within(body);

    public void Within(Action body) => Host.Within(body);

    /// <summary>
    /// Compared before and after bursts or texts to show that a pool makes no new scene objects.
    /// </summary>
    public int Objects => Host.Context.Scene.ObjectCount;

    public void Dispose() => Host.Dispose();
}
