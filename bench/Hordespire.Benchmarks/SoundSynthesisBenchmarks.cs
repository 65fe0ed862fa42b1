using BenchmarkDotNet.Attributes;
using Hordespire.Engine.Audio;
using Hordespire.Engine.Audio.Synthesis;
using Hordespire.Engine.Hosting;

namespace Hordespire.Benchmarks;

/// <summary>
/// Cost of the game's sounds: synthesising every recipe of content/data/sounds.json (the music loop
/// included), side by side as a sound output has them made in the background, against filling the same
/// number of samples with a plain sine loop.
/// </summary>
[MemoryDiagnoser]
public class SoundSynthesisBenchmarks
{
    private string json = string.Empty;
    private float[] plain = [];

    [GlobalSetup]
    public void Setup()
    {
        string content = ContentFolder.Locate() ?? throw new InvalidOperationException("content folder not found");
        json = File.ReadAllText(Path.Combine(content, SoundLibrary.RecipeFile));
        int total = SoundLibrary.LoadFromJson(json, "sounds.json", null).Sum(c => c.Samples.Length);
        plain = new float[total];
    }

    [Benchmark(Baseline = true)]
    public float PlainSineFill()
    {
        float phase = 0;
        for (int i = 0; i < plain.Length; i++)
        {
            phase += 440f / 44100f;
            phase -= MathF.Floor(phase);
            plain[i] = MathF.Sin(MathF.Tau * phase);
        }

        return plain[^1];
    }

    [Benchmark]
    public IReadOnlyList<AudioClip> SynthesiseAllSounds()
    {
        IReadOnlyList<AudioClip> clips = SoundLibrary.LoadFromJson(json, "sounds.json", null);
        SoundLibrary.RenderAll(clips);
        return clips;
    }
}
