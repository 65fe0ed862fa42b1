using Hordespire.Engine.Scene;

namespace Hordespire.Engine.Audio;

/// <summary>A sound recording: mono samples from -1 to 1 at a sample rate.</summary>
public sealed class AudioClip : Asset
{
    public AudioClip(string id, float[] samples, int sampleRate)
        : base(id)
    {
        Samples = samples;
        SampleRate = sampleRate;
    }

    public float[] Samples { get; }

    public int SampleRate { get; }

    public float LengthSeconds => SampleRate > 0 ? Samples.Length / (float)SampleRate : 0;
}
