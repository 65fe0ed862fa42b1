namespace Hordespire.Engine.Audio.Synthesis;

/// <summary>
/// Turns recipes into samples: every note of every layer is rendered with its oscillator, envelope and
/// filters and mixed in; the mix is then scaled so that it never leaves [-1, 1].
/// </summary>
public static class SoundSynthesizer
{
    public const int DefaultSampleRate = 44100;

    /// <summary>Seconds the sound lasts: a loop's set length, otherwise until its last note has faded.</summary>
    public static float LengthSeconds(SoundRecipe recipe)
    {
        if (recipe.Loop)
        {
            return recipe.LoopSeconds;
        }

        float end = 0;
        foreach (SoundLayer layer in recipe.Layers)
        {
            foreach (SynthNote note in layer.Notes)
            {
                end = Math.Max(end, note.Start + note.Duration + layer.Envelope.Release);
            }
        }

        return end;
    }

    /// <summary>How many samples <see cref="Render"/> makes of the recipe: at least one.</summary>
    public static int SampleCount(SoundRecipe recipe, int sampleRate = DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        return Math.Max(1, (int)MathF.Ceiling(LengthSeconds(recipe) * sampleRate));
    }

    public static float[] Render(SoundRecipe recipe, int sampleRate = DefaultSampleRate)
    {
        int length = SampleCount(recipe, sampleRate);
        // Layers add into one mix: synthesis runs in the background, so it spares memory rather than time.
        float[] mix = new float[length];
        for (int l = 0; l < recipe.Layers.Count; l++)
        {
            RenderLayer(mix, recipe, l, sampleRate);
        }

        float peak = 0;
        foreach (float s in mix)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }

        // Loud mixes are scaled down as a whole rather than clipped, so their shape survives.
        float gain = recipe.Volume * (peak > 0.98f ? 0.98f / peak : 1f);
        for (int i = 0; i < mix.Length; i++)
        {
            mix[i] = Math.Clamp(mix[i] * gain, -1f, 1f);
        }

        return mix;
    }

    private static void RenderLayer(float[] mix, SoundRecipe recipe, int l, int sampleRate)
    {
        SoundLayer layer = recipe.Layers[l];
        var noise = new NoiseSource(Seed(recipe.Name, l));
        foreach (SynthNote note in layer.Notes)
        {
            RenderNote(mix, layer, note, sampleRate, recipe.Loop, noise);
        }
    }

    private static void RenderNote(float[] mix, SoundLayer layer, SynthNote note, int rate, bool wrap, NoiseSource noise)
    {
        float ringing = note.Duration + layer.Envelope.Release;
        int count = (int)MathF.Ceiling(ringing * rate);
        int start = (int)MathF.Round(note.Start * rate);
        float dt = 1f / rate;
        float lowA = layer.Lowpass > 0 ? 1 - MathF.Exp(-MathF.Tau * layer.Lowpass / rate) : 1f;
        float highA = layer.Highpass > 0 ? 1 - MathF.Exp(-MathF.Tau * layer.Highpass / rate) : 0f;
        int voices = note.FromHz.Length;
        float voiceGain = layer.Volume / MathF.Sqrt(Math.Max(1, voices));
        Span<double> phase = stackalloc double[Math.Max(1, voices)];
        float low = 0, high = 0;
        for (int i = 0; i < count; i++)
        {
            int index = start + i;
            if (index >= mix.Length)
            {
                if (!wrap)
                {
                    break;
                }

                index %= mix.Length;
            }

            float t = i * dt;
            float env = layer.Envelope.Level(t, note.Duration);
            if (env <= 0 && t > note.Duration)
            {
                break;
            }

            float value = 0;
            if (layer.Wave == Waveform.noise)
            {
                value = noise.Next();
            }
            else
            {
                // Frequencies glide exponentially from their start to their end over the held part.
                float progress = note.Duration > 0 ? Math.Min(1f, t / note.Duration) : 1f;
                float vibrato = layer.VibratoDepth > 0 ? 1 + (layer.VibratoDepth * MathF.Sin(MathF.Tau * layer.VibratoRate * t)) : 1f;
                for (int v = 0; v < voices; v++)
                {
                    float f0 = note.FromHz[v], f1 = note.ToHz[v];
                    float f = (f0 == f1 ? f0 : f0 * MathF.Pow(f1 / f0, progress)) * vibrato;
                    phase[v] += f * dt;
                    phase[v] -= Math.Floor(phase[v]);
                    value += Oscillate(layer.Wave, (float)phase[v], layer.Duty);
                }
            }

            low += lowA * (value - low);
            float filtered = low;
            if (highA > 0)
            {
                high += highA * (filtered - high);
                filtered -= high;
            }

            mix[index] += filtered * env * voiceGain;
        }
    }

    private static float Oscillate(Waveform wave, float phase, float duty) => wave switch
    {
        Waveform.sine => MathF.Sin(MathF.Tau * phase),
        Waveform.square => phase < duty ? 0.7f : -0.7f,
        Waveform.saw => (2 * phase) - 1,
        Waveform.triangle => phase < 0.5f ? (4 * phase) - 1 : 3 - (4 * phase),
        _ => 0,
    };

    private static ulong Seed(string name, int layer)
    {
        ulong h = 14695981039346656037UL;
        foreach (char c in name)
        {
            h = (h ^ c) * 1099511628211UL;
        }

        return (h ^ (ulong)(layer + 1)) * 1099511628211UL;
    }

    /// <summary>Deterministic white noise, so a sound is the same on every start-up.</summary>
    private sealed class NoiseSource
    {
        private ulong state;

        public NoiseSource(ulong seed) => state = seed == 0 ? 1 : seed;

        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 7;
            state ^= state << 17;
            return ((state >> 40) / (float)(1UL << 23)) - 1f;
        }
    }
}
