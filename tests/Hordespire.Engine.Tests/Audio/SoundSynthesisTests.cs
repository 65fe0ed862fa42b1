/*
 * Checks how JSON sound recipes become audio clips, and how clips become WAV bytes. Most tests
 * wrap a recipe fragment with Sounds, load it through SoundLibrary.LoadFromJson and measure the
 * raw samples: length, zero crossings, mean square level or peak. Two tests instead load the
 * project's own recipes from the content folder, so editing a sound there can fail them. The
 * refusal tests check the message text and that nothing was registered. The measuring helpers at
 * the end convert seconds to sample positions with Rate, so they only fit clips made at that rate.
 */
using Hordespire.Engine.Audio;
using Hordespire.Engine.Audio.Synthesis;
using Hordespire.Engine.Hosting;
using Hordespire.Engine.Scene;

namespace Hordespire.Engine.Tests.Audio;

public sealed class SoundSynthesisTests
{
    /// <summary>
    /// A low rate keeps synthesis quick and sets the limits the tests rely on: one second is 8000
    /// samples, and the highest allowed pitch is 4000 Hz.
    /// </summary>
    private const int Rate = 8000;

    /// <summary>
    /// The body may hold several sounds separated by commas. The doubled dollar sign makes double
    /// braces the interpolation, so the single braces of the JSON stand as they are.
    /// </summary>
    private static string Sounds(string body) => $$"""{ "sampleRate": {{Rate}}, "sounds": [ {{body}} ] }""";

    /// <summary>
    /// Fails unless the body yields exactly one clip. It passes null for the registry, so these
    /// clips are checked without being registered anywhere.
    /// </summary>
    private static AudioClip Only(string body) => Assert.Single(SoundLibrary.LoadFromJson(Sounds(body), "test.json", null));

    /// <summary>
    /// The expected length is start plus duration plus release: 0.25 + 0.5 + 0.2 = 0.95 s in the
    /// second case, which is 7600 samples. The third case slides from 300 to 600 Hz with no
    /// release, so the slide must add no time.
    /// </summary>
    [Theory]
    [InlineData("{ \"pitch\": \"A4\", \"duration\": 0.5 }", 0.1f, 0.6f)]
    [InlineData("{ \"pitch\": \"A4\", \"start\": 0.25, \"duration\": 0.5 }", 0.2f, 0.95f)]
    [InlineData("{ \"pitch\": 300, \"to\": 600, \"duration\": 1 }", 0f, 1f)]
    public void A_sound_lasts_until_its_last_note_has_faded(string note, float release, float expectedSeconds)
    {
        // The release is written with the invariant culture because a decimal comma from the
        // machine's own culture would break the JSON.
        AudioClip clip = Only($$"""{ "name": "n", "layers": [ { "wave": "sine", "envelope": { "attack": 0.01, "decay": 0, "sustain": 1, "release": {{release.ToString(System.Globalization.CultureInfo.InvariantCulture)}} }, "notes": [ {{note}} ] } ] }""");

        Assert.Equal(Rate, clip.SampleRate);
        Assert.Equal((int)MathF.Ceiling(expectedSeconds * Rate), clip.Samples.Length);
    }

    [Fact]
    public void A_sine_note_has_its_pitch_and_a_like_sound_is_transposed()
    {
        IReadOnlyList<AudioClip> clips = SoundLibrary.LoadFromJson(Sounds("""
            { "name": "a4", "layers": [ { "wave": "sine", "envelope": { "attack": 0, "decay": 0, "sustain": 1, "release": 0 }, "notes": [ { "pitch": "A4", "duration": 1 } ] } ] },
            { "name": "a5", "like": "a4", "pitch": 2 }
            """), "test.json", null);

        // A sine crosses zero twice in each cycle, so half the crossings is the frequency: A4
        // gives about 880 crossings a second, hence 440 Hz. The second clip has no layers of its
        // own and takes those of "a4" at twice the pitch, so 880 Hz is expected.
        Assert.InRange(CrossingsPerSecond(clips[0].Samples) / 2, 435, 445);
        Assert.InRange(CrossingsPerSecond(clips[1].Samples) / 2, 870, 890);
    }

    [Fact]
    public void A_sequence_places_notes_and_rests_on_the_beat()
    {
        // At 60 beats per minute a beat is a second: sound, silence, sound.
        AudioClip clip = Only("""{ "name": "s", "tempo": 60, "layers": [ { "wave": "square", "gate": 1, "envelope": { "attack": 0, "decay": 0, "sustain": 1, "release": 0 }, "sequence": "C4:1 R:1 E4+G4:1" } ] }""");

        Assert.Equal(3 * Rate, clip.Samples.Length);
        // The measured windows stay 0.1 s clear of the beat edges, so a sample or two of rounding
        // at a boundary does not matter. The rest must be exactly zero, not merely quiet.
        Assert.True(Energy(clip.Samples, 0.1f, 0.9f) > 0.1f);
        Assert.Equal(0f, Energy(clip.Samples, 1.1f, 1.9f));
        Assert.True(Energy(clip.Samples, 2.1f, 2.9f) > 0.1f);
    }

    [Fact]
    public void Loud_layers_are_scaled_into_range_rather_than_clipped()
    {
        // Two layers at volume 4 would add up to far more than 1, so the mix has to be brought
        // down as a whole.
        AudioClip clip = Only("""{ "name": "loud", "volume": 1, "layers": [ { "wave": "saw", "volume": 4, "notes": [ { "pitch": "C3", "duration": 0.3 } ] }, { "wave": "square", "volume": 4, "notes": [ { "pitch": "C4", "duration": 0.3 } ] } ] }""");

        float peak = clip.Samples.Max(MathF.Abs);
        // The lower bound matters too: scaling must bring the peak close to full level, not make
        // the sound needlessly quiet.
        Assert.InRange(peak, 0.9f, 1f);
        // Scaled, not clipped: few samples sit at the peak.
        Assert.True(clip.Samples.Count(s => MathF.Abs(s) >= peak - 1e-4f) < clip.Samples.Length / 20);
    }

    [Fact]
    public void Every_committed_sound_synthesises_within_range()
    {
        var assets = new AssetRegistry();
        // Locate must find the content folder from where the tests run; the test has no fallback
        // if it returns null.
        IReadOnlyList<AudioClip> clips = SoundLibrary.Load(ContentFolder.Locate()!, assets);

        Assert.NotEmpty(clips);
        foreach (AudioClip clip in clips)
        {
            // Each clip must be found in the registry under its own id, and as the same instance
            // the loader returned.
            Assert.Same(clip, assets.Get<AudioClip>(clip.Id));
            Assert.True(clip.Samples.Length > 0, clip.Id);
            Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
            // A recipe can be valid and still come out inaudible, for example with a tiny volume,
            // so a minimum peak is asked for as well.
            Assert.True(clip.Samples.Max(MathF.Abs) > 0.05f, $"{clip.Id} is almost silent");
        }
    }

    [Fact]
    public void The_music_loops_without_a_seam()
    {
        // Single throws if no clip or more than one has this id, so renaming the sound in the
        // recipes fails here first.
        AudioClip music = SoundLibrary.Load(ContentFolder.Locate()!, new AssetRegistry()).Single(c => c.Id == "Music1");
        float[] s = music.Samples;

        Assert.InRange(music.LengthSeconds, 20f, 40f);
        // Notes ringing past the end wrap to the start, so the jump from the last sample to the first is no
        // bigger than the ordinary steps between neighbouring samples around it.
        float seam = MathF.Abs(s[0] - s[^1]);
        float typical = 0;
        // Looks at 1999 steps from each end. With i = 1 these are s[1] - s[0] at the front and
        // s[^1] - s[^2] at the back, so the seam itself is left out of the figure it is compared
        // with.
        for (int i = 1; i < 2000; i++)
        {
            typical = Math.Max(typical, Math.Max(MathF.Abs(s[i] - s[i - 1]), MathF.Abs(s[^i] - s[^(i + 1)])));
        }

        Assert.True(seam <= typical, $"seam step {seam} against neighbouring steps up to {typical}");
    }

    [Fact]
    public void A_loop_wraps_a_ringing_note_round_to_its_start()
    {
        // The note sounds from 0.75 s to the loop's end at 1 s, and its release runs on to 1.5 s.
        // That last half second has to be added at 0 to 0.5 s, because the clip may not grow
        // beyond its stated length.
        AudioClip clip = Only("""{ "name": "l", "loop": true, "seconds": 1, "layers": [ { "wave": "sine", "envelope": { "attack": 0, "decay": 0, "sustain": 1, "release": 0.5 }, "notes": [ { "pitch": 200, "start": 0.75, "duration": 0.25 } ] } ] }""");

        Assert.Equal(Rate, clip.Samples.Length);
        Assert.True(Energy(clip.Samples, 0.05f, 0.3f) > 0.01f, "the release should continue at the loop's start");
        // The wrapped release is over at 0.5 s and the note starts again at 0.75 s, so the stretch
        // between them is silent.
        Assert.Equal(0f, Energy(clip.Samples, 0.55f, 0.7f));
    }

    /// <summary>
    /// Pairs a faulty body with a fragment its message must contain. Each recipe is meant to break
    /// one rule: 6000 Hz lies above half of the 8000 Hz rate, and a note from 0.5 s lasting 1 s
    /// ends at 1.5 s in a 1 s loop. Where two sounds share the name 'x' and both refer to a missing
    /// 'x2', the repeated name is the fault that must be reported. Layers, notes and unnamed sounds
    /// are counted from 1.
    /// </summary>
    public static TheoryData<string, string> BadRecipes => new()
    {
        { "{ \"name\": \"x\", \"layers\": [ { \"wave\": \"sqare\", \"notes\": [ { \"pitch\": \"C4\", \"duration\": 1 } ] } ] }", "sound 'x', layer 1: unknown wave 'sqare'" },
        { "{ \"name\": \"x\", \"layers\": [ { \"wave\": \"sine\", \"notes\": [ { \"pitch\": \"C4\", \"duraton\": 1 } ] } ] }", "unknown member \"duraton\"" },
        { "{ \"name\": \"x\", \"layers\": [ { \"wave\": \"sine\", \"notes\": [ { \"pitch\": \"H4\", \"duration\": 1 } ] } ] }", "'H4' is not a pitch" },
        { "{ \"name\": \"x\", \"layers\": [ { \"wave\": \"sine\", \"notes\": [ { \"pitch\": \"C4\", \"duration\": 0 } ] } ] }", "note 1: needs a start of 0 or more and a duration above 0" },
        { "{ \"name\": \"x\", \"layers\": [ { \"wave\": \"sine\", \"sequence\": \"C4:1\" } ] }", "a sequence needs a tempo" },
        { "{ \"name\": \"x\", \"tempo\": 120, \"layers\": [ { \"wave\": \"sine\", \"sequence\": \"C4-1\" } ] }", "the step 'C4-1' is not 'pitch:beats'" },
        { "{ \"name\": \"x\", \"tempo\": 120, \"layers\": [ { \"wave\": \"sine\", \"sequence\": \"X:1\" } ] }", "a hit 'X' needs the noise wave" },
        { "{ \"name\": \"x\", \"layers\": [ { \"wave\": \"sine\", \"notes\": [ { \"pitch\": 6000, \"duration\": 1 } ] } ] }", "outside 10 Hz to half the sample rate" },
        { "{ \"name\": \"x\", \"loop\": true, \"layers\": [ { \"wave\": \"sine\", \"notes\": [ { \"pitch\": \"C4\", \"duration\": 1 } ] } ] }", "a loop needs its length" },
        { "{ \"name\": \"x\", \"loop\": true, \"seconds\": 1, \"layers\": [ { \"wave\": \"sine\", \"notes\": [ { \"pitch\": \"C4\", \"start\": 0.5, \"duration\": 1 } ] } ] }", "past the loop's length" },
        { "{ \"name\": \"x\", \"like\": \"y\" }", "\"like\" names 'y'" },
        { "{ \"name\": \"x\", \"like\": \"y\" }, { \"name\": \"y\", \"like\": \"x\" }", "goes round in a circle" },
        { "{ \"name\": \"x\", \"layers\": [] }", "sound 'x': needs \"layers\"" },
        { "{ \"name\": \"x\", \"like\": \"x2\" }, { \"name\": \"x\", \"like\": \"x2\" }", "the sound name 'x' is used twice" },
        { "{ \"layers\": [] }", "sound #1: needs a \"name\"" },
    };

    [Theory]
    [MemberData(nameof(BadRecipes))]
    public void A_bad_recipe_is_refused_naming_the_file_the_sound_and_the_fault(string body, string expected)
    {
        var assets = new AssetRegistry();

        SoundRecipeException e = Assert.Throws<SoundRecipeException>(() => SoundLibrary.LoadFromJson(Sounds(body), "content/data/sounds.json", assets));

        Assert.StartsWith("content/data/sounds.json: ", e.Message, StringComparison.Ordinal);
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
        // Loading is all or nothing: a refused file must leave no clip behind in the registry.
        Assert.Empty(assets.All);
    }

    [Fact]
    public void A_missing_recipe_file_names_the_path()
    {
        // The random name makes sure the folder does not exist; the test never creates it.
        string folder = Path.Combine(Path.GetTempPath(), "hordespire-nosounds-" + Guid.NewGuid().ToString("N"));
        SoundRecipeException e = Assert.Throws<SoundRecipeException>(() => SoundLibrary.Load(folder, new AssetRegistry()));
        Assert.Contains(Path.Combine(folder, SoundLibrary.RecipeFile), e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Wav_encoding_writes_a_mono_16_bit_header_and_the_samples()
    {
        // Five samples of two bytes give the 10 data bytes checked below. The values cover
        // silence, both ends of the range, a fraction that needs rounding and one beyond the
        // range.
        byte[] wav = WavEncoder.Encode([0f, 1f, -1f, 0.5f, 2f], 22050);

        Assert.Equal(WavEncoder.HeaderSize + 10, wav.Length);
        Assert.Equal("RIFF"u8.ToArray(), wav[..4]);
        Assert.Equal("WAVE"u8.ToArray(), wav[8..12]);
        // In a standard WAV header, offset 22 holds the channel count, 24 the sample rate, 34 the
        // bits per sample and 40 the size of the data in bytes.
        Assert.Equal(1, BitConverter.ToInt16(wav, 22));
        Assert.Equal(22050, BitConverter.ToInt32(wav, 24));
        Assert.Equal(16, BitConverter.ToInt16(wav, 34));
        Assert.Equal(10, BitConverter.ToInt32(wav, 40));
        short[] samples = Enumerable.Range(0, 5).Select(i => BitConverter.ToInt16(wav, 44 + (2 * i))).ToArray();
        // Samples are scaled by 32767, so -1 becomes -32767 and not short.MinValue. Half scale is
        // 16383.5, which rounds to 16384 where truncation would give 16383, and 2 is held at the
        // maximum instead of overflowing.
        Assert.Equal(new short[] { 0, short.MaxValue, -short.MaxValue, 16384, short.MaxValue }, samples);
    }

    /// <summary>
    /// Counts changes of sign between neighbouring samples and divides by the clip's length in
    /// seconds. Zero counts as positive, so a wave that passes exactly through zero is still
    /// counted once.
    /// </summary>
    private static float CrossingsPerSecond(float[] s)
    {
        int crossings = 0;
        for (int i = 1; i < s.Length; i++)
        {
            if ((s[i - 1] < 0) != (s[i] < 0))
            {
                crossings++;
            }
        }

        return crossings / (s.Length / (float)Rate);
    }

    /// <summary>
    /// Returns the mean of the squared samples between two times in seconds, so the result does not
    /// depend on the window's length. The window must lie inside the clip, or the indexing throws.
    /// </summary>
    private static float Energy(float[] s, float from, float to)
    {
        float sum = 0;
        for (int i = (int)(from * Rate); i < (int)(to * Rate); i++)
        {
            sum += s[i] * s[i];
        }

        return sum / ((to - from) * Rate);
    }
}
