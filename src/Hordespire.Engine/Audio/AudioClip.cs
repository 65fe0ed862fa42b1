using Hordespire.Engine.Scene;

namespace Hordespire.Engine.Audio;

/// <summary>
/// A sound recording: mono samples from -1 to 1 at a sample rate. A clip may be made before its samples:
/// its length is known at once, so it can be registered, configured and kept track of, while the samples are
/// rendered the first time they are read, or in the background once <see cref="Prepare"/> asks (a sound
/// output does, so that start-up does not wait for synthesis). A sound output that has copied the samples
/// into its own memory may let them go (<see cref="ReleaseSamples"/>); they are rendered again if read again.
/// </summary>
public sealed class AudioClip : Asset
{
    private readonly Func<float[]>? render;
    private volatile Lazy<float[]> samples;
    private int prepared;
    private volatile bool faulted;

    public AudioClip(string id, float[] samples, int sampleRate)
        : base(id)
    {
        this.samples = new Lazy<float[]>(samples);
        SampleCount = samples.Length;
        SampleRate = sampleRate;
    }

    /// <summary>A clip of <paramref name="sampleCount"/> samples that <paramref name="render"/> makes when they are first needed.</summary>
    public AudioClip(string id, int sampleCount, int sampleRate, Func<float[]> render)
        : base(id)
    {
        this.render = () =>
        {
            float[] made = render();
            return made.Length == sampleCount ? made : throw new InvalidOperationException($"the sound '{id}' was rendered with {made.Length} samples instead of {sampleCount}");
        };
        samples = Rendering();
        SampleCount = sampleCount;
        SampleRate = sampleRate;
    }

    /// <summary>The samples; rendered now, on this thread, if they are not yet (waiting for a background rendering under way).</summary>
    public float[] Samples => samples.Value;

    /// <summary>True once the samples exist; reading <see cref="Samples"/> then costs nothing.</summary>
    public bool IsReady => samples.IsValueCreated;

    /// <summary>True while a rendering asked for by <see cref="Prepare"/> is under way.</summary>
    public bool IsRendering => Volatile.Read(ref prepared) == 1 && !IsReady && !faulted;

    /// <summary>True when a background rendering failed; reading <see cref="Samples"/> raises its fault.</summary>
    public bool IsFaulted => faulted;

    public int SampleCount { get; }

    public int SampleRate { get; }

    public float LengthSeconds => SampleRate > 0 ? SampleCount / (float)SampleRate : 0;

    /// <summary>Starts rendering the samples on a background thread, unless they exist or are being made already.</summary>
    public void Prepare()
    {
        if (IsReady || Interlocked.Exchange(ref prepared, 1) == 1)
        {
            return;
        }

        ThreadPool.QueueUserWorkItem(
            static work =>
            {
                try
                {
                    _ = work.Pending.Value;
                }
                catch (Exception)
                {
                    // The lazy value keeps the fault and raises it where the samples are read.
                    work.Clip.faulted = true;
                }
            },
            (Clip: this, Pending: samples),
            preferLocal: false);
    }

    /// <summary>
    /// Lets rendered samples go, for a sound output that holds its own copy; a clip made from given samples
    /// keeps them. Readers that already have the samples keep a valid array.
    /// </summary>
    public void ReleaseSamples()
    {
        if (render is null || !samples.IsValueCreated)
        {
            return;
        }

        samples = Rendering();
        Interlocked.Exchange(ref prepared, 0);
    }

    private Lazy<float[]> Rendering() => new(render!, LazyThreadSafetyMode.ExecutionAndPublication);
}
