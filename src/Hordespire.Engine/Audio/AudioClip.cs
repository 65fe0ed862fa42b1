using Hordespire.Engine.Scene;

namespace Hordespire.Engine.Audio;

/// <summary>
/// A sound recording: mono samples from -1 to 1 at a sample rate. A clip may be made before its samples:
/// its length is known at once, so it can be registered, configured and kept track of, while the samples are
/// rendered the first time they are read, or in the background once <see cref="Prepare"/> asks (a sound
/// output does, so that start-up does not wait for synthesis).
/// </summary>
public sealed class AudioClip : Asset
{
    private readonly Lazy<float[]> samples;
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
        samples = new Lazy<float[]>(
            () =>
            {
                float[] made = render();
                return made.Length == sampleCount ? made : throw new InvalidOperationException($"the sound '{id}' was rendered with {made.Length} samples instead of {sampleCount}");
            },
            LazyThreadSafetyMode.ExecutionAndPublication);
        SampleCount = sampleCount;
        SampleRate = sampleRate;
    }

    /// <summary>The samples; rendered now, on this thread, if they are not yet (waiting for a background rendering under way).</summary>
    public float[] Samples => samples.Value;

    /// <summary>True once the samples exist; reading <see cref="Samples"/> then costs nothing.</summary>
    public bool IsReady => samples.IsValueCreated;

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
            static clip =>
            {
                try
                {
                    _ = clip.samples.Value;
                }
                catch (Exception)
                {
                    // The lazy value keeps the fault and raises it where the samples are read.
                    clip.faulted = true;
                }
            },
            this,
            preferLocal: false);
    }
}
