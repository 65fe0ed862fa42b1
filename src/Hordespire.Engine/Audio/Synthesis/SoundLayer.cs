namespace Hordespire.Engine.Audio.Synthesis;

/// <summary>One voice of a sound: an oscillator, its envelope, its notes, a level and optional filters.</summary>
public sealed record SoundLayer(Waveform Wave, Envelope Envelope, IReadOnlyList<SynthNote> Notes)
{
    public float Volume { get; init; } = 1f;

    /// <summary>Pulse width of the square wave, 0 to 1.</summary>
    public float Duty { get; init; } = 0.5f;

    /// <summary>Cut-off of a gentle low-pass filter in Hz; 0 for none.</summary>
    public float Lowpass { get; init; }

    /// <summary>Cut-off of a gentle high-pass filter in Hz; 0 for none.</summary>
    public float Highpass { get; init; }

    /// <summary>Vibrato depth as a fraction of the frequency, and its rate in Hz.</summary>
    public float VibratoDepth { get; init; }

    public float VibratoRate { get; init; } = 5f;
}
