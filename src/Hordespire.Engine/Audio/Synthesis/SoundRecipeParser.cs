/*
 * Turns recipe JSON into a sample rate and finished recipes in the file's order. Parse checks the
 * root and indexes the sounds by name, then Build makes each one, following "like" references
 * recursively, so a sound may refer to one that comes later. Layers are read into notes with times
 * in seconds and frequencies in Hz, the sound's pitch factor already multiplied in. The first
 * mistake found ends the whole parse with an exception, so a caller gets either all the recipes or
 * none. No state is kept between calls.
 */
using System.Globalization;
using System.Text.Json;

namespace Hordespire.Engine.Audio.Synthesis;

/// <summary>
/// Reads the sound recipe file. A sound has layers of notes, given either as note objects or as a
/// sequence of "pitch:beats" tokens at a tempo ("C4+E4+G4:2" a chord, "C3>C2:1" a glide, "R:1" a rest,
/// "X:0.5" a hit for noise); a sound may instead be "like" another one at another "pitch". Every mistake
/// is reported with the file, the sound and the part that is wrong; unknown members are mistakes too,
/// so that a misspelt name does not pass silently.
/// </summary>
public static class SoundRecipeParser
{
    /// <summary>
    /// These lists hold the member names each kind of object may have. A new member must be added
    /// here as well as read below, or CheckMembers refuses it.
    /// </summary>
    private static readonly string[] FileMembers = ["sampleRate", "sounds"];
    private static readonly string[] SoundMembers = ["name", "volume", "pitch", "loop", "tempo", "beats", "seconds", "like", "layers"];
    private static readonly string[] LayerMembers = ["wave", "volume", "duty", "lowpass", "highpass", "vibrato", "vibratoRate", "envelope", "notes", "sequence", "repeat", "gate", "tempo", "offset"];
    private static readonly string[] NoteMembers = ["pitch", "to", "start", "duration"];
    private static readonly string[] EnvelopeMembers = ["attack", "decay", "sustain", "release"];

    public static (int SampleRate, IReadOnlyList<SoundRecipe> Recipes) Parse(string json, string source)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new SoundRecipeException($"{source}: not valid JSON: {e.Message}", e);
        }

        // The elements kept in raw read from this document, so the recipes must be built before it
        // is disposed. The recipes themselves hold only strings and numbers taken out of it.
        using (doc)
        {
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new SoundRecipeException($"{source}: expected an object with \"sounds\".");
            }

            CheckMembers(root, FileMembers, source);
            int rate = root.TryGetProperty("sampleRate", out JsonElement r) ? Int(r, $"{source}: sampleRate") : SoundSynthesizer.DefaultSampleRate;
            // Both bounds are allowed. The rate also limits the pitches: at 8000, CheckFrequencies
            // refuses tuned notes from 4000 Hz up.
            if (rate < 8000 || rate > 96000)
            {
                throw new SoundRecipeException($"{source}: sampleRate {rate} is outside 8000 to 96000.");
            }

            if (!root.TryGetProperty("sounds", out JsonElement sounds) || sounds.ValueKind != JsonValueKind.Array)
            {
                throw new SoundRecipeException($"{source}: \"sounds\" must be a list of sounds.");
            }

            // One index stands for a sound in raw, byName and built, so the list and the map must
            // be filled in step.
            var raw = new List<JsonElement>();
            var byName = new Dictionary<string, int>(StringComparer.Ordinal);
            int index = 0;
            foreach (JsonElement s in sounds.EnumerateArray())
            {
                string where = $"{source}: sound #{index + 1}";
                if (s.ValueKind != JsonValueKind.Object)
                {
                    throw new SoundRecipeException($"{where}: expected an object.");
                }

                // A name that is missing or not a text ends in the same error as a blank one.
                string name = s.TryGetProperty("name", out JsonElement n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : string.Empty;
                if (string.IsNullOrWhiteSpace(name))
                {
                    throw new SoundRecipeException($"{where}: needs a \"name\".");
                }

                // Names are compared by exact case, so "Hit" and "hit" are two sounds.
                if (!byName.TryAdd(name, index))
                {
                    throw new SoundRecipeException($"{source}: the sound name '{name}' is used twice.");
                }

                raw.Add(s);
                index++;
            }

            // Finished recipes by index. A sound built early because another is "like" it is only
            // fetched from here when its own turn comes.
            var built = new SoundRecipe?[raw.Count];
            var recipes = new List<SoundRecipe>(raw.Count);
            for (int i = 0; i < raw.Count; i++)
            {
                // The set of visited sounds starts empty for each sound, since it describes one
                // chain of "like" references.
                recipes.Add(Build(i, raw, byName, built, new HashSet<int>(), source, rate));
            }

            return (rate, recipes);
        }
    }

    /// <summary>
    /// Returns the recipe of sound i, building and storing it if needed. The set visiting holds the
    /// sounds of the chain now being followed, and meeting one of them again is a circle: if A is
    /// like B and B like A, building A starts B, which asks for A again, and the second Add fails.
    /// </summary>
    private static SoundRecipe Build(int i, List<JsonElement> raw, Dictionary<string, int> byName, SoundRecipe?[] built, HashSet<int> visiting, string source, int rate)
    {
        if (built[i] is SoundRecipe done)
        {
            return done;
        }

        JsonElement s = raw[i];
        // Parse has already made sure that the name is there and is a text.
        string name = s.GetProperty("name").GetString()!;
        string where = $"{source}: sound '{name}'";
        if (!visiting.Add(i))
        {
            throw new SoundRecipeException($"{where}: \"like\" goes round in a circle.");
        }

        CheckMembers(s, SoundMembers, where);
        float pitch = Float(s, "pitch", 1f, where);
        if (pitch <= 0)
        {
            throw new SoundRecipeException($"{where}: pitch must be greater than 0.");
        }

        float volume = Float(s, "volume", 1f, where);
        if (volume < 0)
        {
            throw new SoundRecipeException($"{where}: volume must not be negative.");
        }

        SoundRecipe recipe;
        if (s.TryGetProperty("like", out JsonElement like))
        {
            string other = like.ValueKind == JsonValueKind.String ? like.GetString()! : string.Empty;
            if (!byName.TryGetValue(other, out int o))
            {
                throw new SoundRecipeException($"{where}: \"like\" names '{other}', which is not a sound of this file.");
            }

            if (s.TryGetProperty("layers", out _))
            {
                throw new SoundRecipeException($"{where}: a sound \"like\" another has no layers of its own.");
            }

            // The basis comes back with its own pitch and volume applied, so both multiply along a
            // chain: pitch 2 on a basis of pitch 1.5 gives 3 times the written frequencies.
            SoundRecipe basis = Build(o, raw, byName, built, visiting, source, rate);
            // Only the name, volume and frequencies change. Looping, note times, envelopes and
            // filters stay those of the basis, so a higher pitch does not make the sound shorter.
            recipe = basis with
            {
                Name = name,
                Volume = basis.Volume * volume,
                Layers = basis.Layers.Select(l => l with { Notes = l.Notes.Select(n => Transpose(n, pitch)).ToArray() }).ToArray(),
            };
            // Checked again although the basis passed, because the new pitch can push a note out
            // of range: at a rate of 44100, 15000 Hz passes but twice that does not.
            CheckFrequencies(recipe, where, rate);
        }
        else
        {
            bool loop = s.TryGetProperty("loop", out JsonElement lp) && Bool(lp, $"{where}: loop");
            // Null means that no tempo was given, which is an error only where beats have to be
            // turned into seconds. The test below does not match null.
            float? tempo = s.TryGetProperty("tempo", out JsonElement t) ? Number(t, $"{where}: tempo") : null;
            if (tempo is <= 0)
            {
                throw new SoundRecipeException($"{where}: tempo must be greater than 0.");
            }

            float loopSeconds = 0;
            if (loop)
            {
                // When both lengths are given, "seconds" wins. In beats, 16 at a tempo of 120 make
                // 16 * 60 / 120 = 8 seconds.
                if (s.TryGetProperty("seconds", out JsonElement sec))
                {
                    loopSeconds = Number(sec, $"{where}: seconds");
                }
                else if (s.TryGetProperty("beats", out JsonElement beats))
                {
                    if (tempo is null)
                    {
                        throw new SoundRecipeException($"{where}: a length in beats needs a tempo.");
                    }

                    loopSeconds = Number(beats, $"{where}: beats") * 60f / tempo.Value;
                }

                // Catches a missing length too, since loopSeconds starts at 0.
                if (loopSeconds <= 0)
                {
                    throw new SoundRecipeException($"{where}: a loop needs its length, in \"beats\" (with a tempo) or \"seconds\".");
                }
            }

            if (!s.TryGetProperty("layers", out JsonElement layers) || layers.ValueKind != JsonValueKind.Array || layers.GetArrayLength() == 0)
            {
                throw new SoundRecipeException($"{where}: needs \"layers\" (or \"like\").");
            }

            var list = new List<SoundLayer>();
            int k = 0;
            foreach (JsonElement layer in layers.EnumerateArray())
            {
                // The pitch goes into the notes while they are read, whereas the sound's volume
                // stays on the recipe and is not multiplied into the layers.
                list.Add(Layer(layer, $"{where}, layer {++k}", tempo, pitch));
            }

            recipe = new SoundRecipe(name, list) { Volume = volume, Loop = loop, LoopSeconds = loopSeconds };
            CheckFrequencies(recipe, where, rate);
            if (loop)
            {
                // Only the time a note is held counts here. Its release may ring past the end,
                // because a loop wraps it round to the beginning. The extra millisecond leaves
                // room for float rounding in the summed step times.
                float end = list.SelectMany(l => l.Notes).Select(n => n.Start + n.Duration).DefaultIfEmpty(0).Max();
                if (end > loopSeconds + 1e-3f)
                {
                    throw new SoundRecipeException($"{where}: its notes run to {end:0.###} s, past the loop's length of {loopSeconds:0.###} s.");
                }
            }
        }

        // From here on built answers for this sound, so visiting again holds only the part of the
        // chain that is still open.
        visiting.Remove(i);
        built[i] = recipe;
        return recipe;
    }

    /// <summary>
    /// Reads one layer of a sound. The sound's tempo, which may be null, serves only a sequence
    /// whose layer has no tempo of its own; pitch is the factor for the layer's frequencies.
    /// </summary>
    private static SoundLayer Layer(JsonElement e, string where, float? soundTempo, float pitch)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw new SoundRecipeException($"{where}: expected an object.");
        }

        CheckMembers(e, LayerMembers, where);
        string waveName = e.TryGetProperty("wave", out JsonElement w) && w.ValueKind == JsonValueKind.String ? w.GetString()! : string.Empty;
        // Enum.TryParse also accepts numbers written as text, so IsDefined refuses values without
        // a name and int.TryParse refuses numbers that happen to match one. Case must match
        // exactly.
        if (!Enum.TryParse(waveName, false, out Waveform wave) || !Enum.IsDefined(wave) || int.TryParse(waveName, out _))
        {
            throw new SoundRecipeException($"{where}: unknown wave '{waveName}' (expected sine, square, saw, triangle or noise).");
        }

        Envelope envelope = e.TryGetProperty("envelope", out JsonElement env) ? ReadEnvelope(env, $"{where}, envelope") : Envelope.Default;
        var notes = new List<SynthNote>();
        bool hasNotes = e.TryGetProperty("notes", out JsonElement noteList);
        bool hasSequence = e.TryGetProperty("sequence", out JsonElement sequence);
        // Equal flags mean that both or neither were given.
        if (hasNotes == hasSequence)
        {
            throw new SoundRecipeException($"{where}: give either \"notes\" or a \"sequence\".");
        }

        // Moves the whole layer in seconds, whichever way its notes are written.
        float offset = Float(e, "offset", 0f, where);
        if (hasNotes)
        {
            if (noteList.ValueKind != JsonValueKind.Array)
            {
                throw new SoundRecipeException($"{where}: \"notes\" must be a list.");
            }

            int n = 0;
            foreach (JsonElement note in noteList.EnumerateArray())
            {
                notes.Add(Note(note, $"{where}, note {++n}", wave, pitch, offset));
            }
        }
        else
        {
            float? tempo = e.TryGetProperty("tempo", out JsonElement lt) ? Number(lt, $"{where}: tempo") : soundTempo;
            if (tempo is null or <= 0)
            {
                throw new SoundRecipeException($"{where}: a sequence needs a tempo (on the layer or the sound).");
            }

            // The share of a step during which its note is held: at 0.9, a step of 0.5 s is held
            // for 0.45 s, and the next step still starts after 0.5 s.
            float gate = Float(e, "gate", 0.9f, where);
            if (gate <= 0 || gate > 1)
            {
                throw new SoundRecipeException($"{where}: gate must be above 0 and at most 1.");
            }

            int repeat = e.TryGetProperty("repeat", out JsonElement rep) ? Int(rep, $"{where}: repeat") : 1;
            if (repeat < 1)
            {
                throw new SoundRecipeException($"{where}: repeat must be at least 1.");
            }

            // The parts of a list are joined with spaces, so a step cannot run from one text into
            // the next.
            string text = sequence.ValueKind switch
            {
                JsonValueKind.String => sequence.GetString()!,
                JsonValueKind.Array => string.Join(' ', sequence.EnumerateArray().Select(x => x.ValueKind == JsonValueKind.String ? x.GetString() : throw new SoundRecipeException($"{where}: sequence parts must be texts."))),
                _ => throw new SoundRecipeException($"{where}: \"sequence\" must be a text or a list of texts."),
            };
            // 60 / tempo is the length of a beat in seconds, 0.5 at a tempo of 120.
            Sequence(text, 60f / tempo.Value, gate, repeat, wave, pitch, offset, notes, where);
        }

        // A sequence made only of rests ends here too, as rests add no notes.
        if (notes.Count == 0)
        {
            throw new SoundRecipeException($"{where}: has no notes.");
        }

        float volume = Float(e, "volume", 1f, where);
        float duty = Float(e, "duty", 0.5f, where);
        // Duty is checked whatever the wave is. Both ends are excluded, since a pulse width of 0
        // or 1 would leave a square wave at one level.
        if (volume < 0 || duty <= 0 || duty >= 1)
        {
            throw new SoundRecipeException($"{where}: volume must not be negative and duty must lie between 0 and 1.");
        }

        // The fallback values here and above equal the defaults of SoundLayer; change them in both
        // places to keep them alike.
        return new SoundLayer(wave, envelope, notes)
        {
            Volume = volume,
            Duty = duty,
            Lowpass = Float(e, "lowpass", 0f, where),
            Highpass = Float(e, "highpass", 0f, where),
            VibratoDepth = Float(e, "vibrato", 0f, where),
            VibratoRate = Float(e, "vibratoRate", 5f, where),
        };
    }

    /// <summary>
    /// Appends the notes of the steps to the list, one step after another from offset. With a beat
    /// of 0.5 s and a gate of 0.9, "C4:1 R:1 E4:2" from 0 gives C4 at 0 s held for 0.45 s and E4 at
    /// 1 s held for 0.9 s.
    /// </summary>
    private static void Sequence(string text, float beat, float gate, int repeat, Waveform wave, float pitch, float offset, List<SynthNote> notes, string where)
    {
        // A '|' counts as a space, so it can mark bars without taking any time.
        string[] tokens = text.Split((char[])[' ', '\t', '\n', '\r', '|'], StringSplitOptions.RemoveEmptyEntries);
        float time = offset;
        for (int r = 0; r < repeat; r++)
        {
            foreach (string token in tokens)
            {
                int colon = token.LastIndexOf(':');
                // A colon at 0 or below means an empty pitch, as in ":1", or no colon at all.
                if (colon <= 0 || !float.TryParse(token.AsSpan(colon + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out float beats) || beats <= 0)
                {
                    throw new SoundRecipeException($"{where}: the step '{token}' is not 'pitch:beats' with beats above 0.");
                }

                string pitchText = token[..colon];
                float length = beats * beat;
                // A rest adds no note but still moves the time on below. It must be the whole
                // pitch text; "C4+R" is refused as a pitch.
                if (!pitchText.Equals("R", StringComparison.OrdinalIgnoreCase))
                {
                    (float[] from, float[] to) = Pitches(pitchText, wave, pitch, $"{where}: step '{token}'");
                    notes.Add(new SynthNote(time, length * gate, from, to));
                }

                // Moves on by the full step, not the gated length, and is not reset between
                // repeats, so each pass starts where the one before ended.
                time += length;
            }
        }
    }

    /// <summary>
    /// Reads one note object. Its start and duration are in seconds, so tempo and gate play no
    /// part.
    /// </summary>
    private static SynthNote Note(JsonElement e, string where, Waveform wave, float pitch, float offset)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw new SoundRecipeException($"{where}: expected an object.");
        }

        CheckMembers(e, NoteMembers, where);
        float start = Float(e, "start", 0f, where) + offset;
        // A missing duration becomes 0, which the check below refuses. The start is checked with
        // the offset added, so -0.1 with an offset of 0.5 is accepted as 0.4.
        float duration = e.TryGetProperty("duration", out JsonElement d) ? Number(d, $"{where}: duration") : 0;
        if (start < 0 || duration <= 0)
        {
            throw new SoundRecipeException($"{where}: needs a start of 0 or more and a duration above 0.");
        }

        // A noise note may leave out its pitch and is then a hit. On a tuned wave the missing
        // pitch is refused later, in Chord.
        string from = e.TryGetProperty("pitch", out JsonElement p) ? PitchText(p) : (wave == Waveform.noise ? "X" : string.Empty);
        // An end pitch is joined on with '>', so that Pitches reads "C4" to "C5" just like the
        // sequence step "C4>C5".
        string? to = e.TryGetProperty("to", out JsonElement t) ? PitchText(t) : null;
        (float[] f, float[] g) = Pitches(to is null ? from : $"{from}>{to}", wave, pitch, where);
        return new SynthNote(start, duration, f, g);
    }

    /// <summary>
    /// Numbers are written in the invariant culture because NoteNames reads them in it; a decimal
    /// comma would not be understood. Values of other kinds give a text that Chord refuses.
    /// </summary>
    private static string PitchText(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Number => e.GetDouble().ToString(CultureInfo.InvariantCulture),
        JsonValueKind.String => e.GetString()!,
        _ => string.Empty,
    };

    /// <summary>"C4+E4" or "C4+E4>D4+F4": the chord's frequencies at the start and at the end of a glide.</summary>
    private static (float[] From, float[] To) Pitches(string text, Waveform wave, float pitch, string where)
    {
        // A hit is matched on the whole text, so X cannot be part of a chord or a glide. Noise
        // layers may use ordinary pitches as well.
        if (text.Equals("X", StringComparison.OrdinalIgnoreCase))
        {
            if (wave != Waveform.noise)
            {
                throw new SoundRecipeException($"{where}: a hit 'X' needs the noise wave; tuned waves need a pitch such as C4.");
            }

            return ([1f], [1f]);
        }

        string[] ends = text.Split('>');
        if (ends.Length > 2)
        {
            throw new SoundRecipeException($"{where}: a glide has one '>' between its start and end pitches.");
        }

        float[] from = Chord(ends[0], pitch, where);
        // Without a glide both ends are the same array, so neither may be changed on its own.
        float[] to = ends.Length == 2 ? Chord(ends[1], pitch, where) : from;
        // "C4+E4>D4" is refused, as two pitches cannot end on one.
        if (from.Length != to.Length)
        {
            throw new SoundRecipeException($"{where}: a glide must end on as many pitches as it starts on.");
        }

        return (from, to);
    }

    /// <summary>
    /// Reads the pitches between '+' signs and multiplies each by the sound's factor: "A4" at 1.5
    /// gives 660 Hz. An empty part, as in "C4+", is refused.
    /// </summary>
    private static float[] Chord(string text, float pitch, string where) =>
        text.Split('+').Select(p => NoteNames.TryParse(p, out float hz) ? hz * pitch : throw new SoundRecipeException($"{where}: '{p}' is not a pitch (a note name such as C4, F#3, Bb5, or a frequency in Hz).")).ToArray();

    /// <summary>
    /// Makes new arrays rather than scaling in place, because the basis still uses its own notes.
    /// At a factor of 1 the two sounds share the note.
    /// </summary>
    private static SynthNote Transpose(SynthNote n, float pitch) =>
        pitch == 1f ? n : n with { FromHz = n.FromHz.Select(f => f * pitch).ToArray(), ToHz = n.ToHz.Select(f => f * pitch).ToArray() };

    /// <summary>
    /// Refuses tuned notes that the sample rate cannot carry: from half the rate up, a tone would
    /// fold back to a lower, false pitch. Both ends of a glide are checked; 10 Hz itself is
    /// allowed, half the rate is not.
    /// </summary>
    private static void CheckFrequencies(SoundRecipe recipe, string where, int rate)
    {
        foreach (SoundLayer layer in recipe.Layers)
        {
            // Noise is left out, as the value 1 that Pitches gives a hit would fail the lower
            // limit.
            if (layer.Wave == Waveform.noise)
            {
                continue;
            }

            foreach (SynthNote n in layer.Notes)
            {
                foreach (float f in n.FromHz.Concat(n.ToHz))
                {
                    if (f < 10 || f >= rate / 2f)
                    {
                        throw new SoundRecipeException($"{where}: the frequency {f:0.#} Hz is outside 10 Hz to half the sample rate.");
                    }
                }
            }
        }
    }

    /// <summary>
    /// Members left out keep the default envelope's values, so an envelope with only a release of
    /// 0.5 still has an attack of 0.005 and a sustain of 0.7.
    /// </summary>
    private static Envelope ReadEnvelope(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw new SoundRecipeException($"{where}: expected an object.");
        }

        CheckMembers(e, EnvelopeMembers, where);
        var env = new Envelope(
            Float(e, "attack", Envelope.Default.Attack, where),
            Float(e, "decay", Envelope.Default.Decay, where),
            Float(e, "sustain", Envelope.Default.Sustain, where),
            Float(e, "release", Envelope.Default.Release, where));
        // Times of 0 are allowed, since Envelope compares before it divides and so skips a stage
        // without length.
        if (env.Attack < 0 || env.Decay < 0 || env.Release < 0 || env.Sustain < 0 || env.Sustain > 1)
        {
            throw new SoundRecipeException($"{where}: times must not be negative and sustain must lie between 0 and 1.");
        }

        return env;
    }

    /// <summary>
    /// Case counts, so "Volume" is refused instead of leaving the default volume in force
    /// unnoticed.
    /// </summary>
    private static void CheckMembers(JsonElement e, string[] allowed, string where)
    {
        foreach (JsonProperty p in e.EnumerateObject())
        {
            if (Array.IndexOf(allowed, p.Name) < 0)
            {
                throw new SoundRecipeException($"{where}: unknown member \"{p.Name}\" (expected one of {string.Join(", ", allowed)}).");
            }
        }
    }

    /// <summary>
    /// The fallback serves only an absent member; one that is present but null or a text is an
    /// error.
    /// </summary>
    private static float Float(JsonElement e, string name, float fallback, string where) =>
        e.TryGetProperty(name, out JsonElement v) ? Number(v, $"{where}: {name}") : fallback;

    /// <summary>
    /// A number too large for a float can be read as infinity, which IsFinite refuses, so the
    /// callers' range checks only ever see finite values.
    /// </summary>
    private static float Number(JsonElement v, string where) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f) ? f : throw new SoundRecipeException($"{where} must be a number.");

    /// <summary>
    /// Refuses fractions such as 2.5 and values beyond 32 bits instead of rounding or cutting them.
    /// </summary>
    private static int Int(JsonElement v, string where) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : throw new SoundRecipeException($"{where} must be a whole number.");

    /// <summary>
    /// Only the JSON literals count; 1 or the text "true" is refused.
    /// </summary>
    private static bool Bool(JsonElement v, string where) => v.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new SoundRecipeException($"{where} must be true or false."),
    };
}
