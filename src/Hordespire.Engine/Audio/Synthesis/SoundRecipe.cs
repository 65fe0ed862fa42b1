namespace Hordespire.Engine.Audio.Synthesis;

/// <summary>
/// How to synthesise one named sound: its layers, its overall level, and for a loop its exact length.
/// A loop's notes that ring past the end wrap round to its beginning, so it repeats without a seam.
/// </summary>
public sealed record SoundRecipe(string Name, IReadOnlyList<SoundLayer> Layers)
{
    public float Volume { get; init; } = 1f;

    public bool Loop { get; init; }

    /// <summary>Length of a loop in seconds (a sound that does not loop lasts until its last note has faded).</summary>
    public float LoopSeconds { get; init; }
}
