using Hordespire.Engine.Scene;

namespace Hordespire.Engine.Audio.Synthesis;

/// <summary>
/// Synthesises every sound of the recipe file at start-up and registers each as an <see cref="AudioClip"/>
/// whose asset id is the sound's name (for example "Music1"). Nothing is cached on disk.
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

    /// <summary>Synthesises the recipes of <paramref name="json"/>; <paramref name="source"/> names it in errors.</summary>
    public static IReadOnlyList<AudioClip> LoadFromJson(string json, string source, AssetRegistry? assets)
    {
        (int rate, IReadOnlyList<SoundRecipe> recipes) = SoundRecipeParser.Parse(json, source);
        var clips = new AudioClip[recipes.Count];
        // Sounds are independent, so they are rendered side by side; the order of the result stays the file's.
        Parallel.For(0, recipes.Count, i => clips[i] = new AudioClip(recipes[i].Name, SoundSynthesizer.Render(recipes[i], rate), rate));
        if (assets is not null)
        {
            foreach (AudioClip clip in clips)
            {
                assets.Register(clip);
            }
        }

        return clips;
    }
}
