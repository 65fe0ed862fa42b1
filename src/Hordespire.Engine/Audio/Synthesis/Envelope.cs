namespace Hordespire.Engine.Audio.Synthesis;

/// <summary>
/// Attack, decay, sustain, release: how a note's loudness rises, settles while it is held and fades once
/// it is let go. Times in seconds, sustain a level from 0 to 1.
/// </summary>
public sealed record Envelope(float Attack, float Decay, float Sustain, float Release)
{
    public static readonly Envelope Default = new(0.005f, 0.05f, 0.7f, 0.08f);

    /// <summary>The level at <paramref name="t"/> seconds into a note held for <paramref name="held"/> seconds.</summary>
    public float Level(float t, float held)
    {
        if (t < 0)
        {
            return 0;
        }

        if (t < held)
        {
            return Holding(t);
        }

        if (Release <= 0)
        {
            return 0;
        }

        float r = (t - held) / Release;
        return r >= 1 ? 0 : Holding(held) * (1 - r);
    }

    private float Holding(float t)
    {
        if (t < Attack)
        {
            return t / Attack;
        }

        float d = t - Attack;
        return d < Decay ? 1 - ((1 - Sustain) * (d / Decay)) : Sustain;
    }
}
