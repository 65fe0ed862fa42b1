using Hordespire.Engine.Scene;

namespace Hordespire.Engine.Audio.Synthesis;

/// <summary>
/// Reads the recipe file and registers every sound in it as an <see cref="AudioClip"/> whose asset id is the
/// sound's name (for example "Music1"). The recipes are checked at once, but a clip is synthesised only when
/// its samples are first read, or in the background once a sound output asks for it
/// (<see cref="AudioClip.Prepare"/>): start-up does not wait for synthesis, and a run without sound output
/// never pays for it. Nothing is cached on disk.
/// </summary>
public static class SoundLibrary
{
    /// <summary>The recipe file, relative to the content folder.</summary>
    public const string RecipeFile = "data/sounds.json";

    public static IReadOnlyList<AudioClip> Load(string contentFolder, AssetRegistry assets)
    {
        string path = Path.Combine(contentFolder, RecipeFile);
        if (!File.Exists(path))
        {
            throw new SoundRecipeException($"The sound recipes are missing: {path} does not exist.");
        }

        return LoadFromJson(File.ReadAllText(path), path, assets);
    }

    /// <summary>The clips of the recipes of <paramref name="json"/>, in the file's order; <paramref name="source"/> names it in errors.</summary>
    public static IReadOnlyList<AudioClip> LoadFromJson(string json, string source, AssetRegistry? assets)
    {
        (int rate, IReadOnlyList<SoundRecipe> recipes) = SoundRecipeParser.Parse(json, source);
        var clips = new AudioClip[recipes.Count];
        for (int i = 0; i < recipes.Count; i++)
        {
            SoundRecipe recipe = recipes[i];
            clips[i] = new AudioClip(recipe.Name, SoundSynthesizer.SampleCount(recipe, rate), rate, () => SoundSynthesizer.Render(recipe, rate));
        }

        if (assets is not null)
        {
            foreach (AudioClip clip in clips)
            {
                assets.Register(clip);
            }
        }

        return clips;
    }

    /// <summary>Synthesises every clip that is not yet, side by side (sounds are independent), and waits for them.</summary>
    public static void RenderAll(IEnumerable<AudioClip> clips) => Parallel.ForEach(clips, clip => _ = clip.Samples);
}
