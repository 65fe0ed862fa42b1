namespace Hordespire.Game;

/// <summary>A named sound, configured wherever a component has one and played by its name.</summary>
[Serializable]
public class Sound
{
    /// <summary>Compared exactly.</summary>
    public string name = string.Empty;

    /// <summary>A sound without a clip is never registered.</summary>
    public AudioClip? clip;

    public float pitch = 1f;

    public bool loop;

    /// <summary>
    /// Made by the audio manager when the sound is registered; never configured, so template copies do not
    /// carry it.
    /// </summary>
    internal AudioChannel? source;
}
