namespace Hordespire.Game;

/// <summary>
/// The file audio.json: the audio manager's own table (the music and the refusal sound, which the game plays
/// by name) and the sounds other components are configured with. Clips are named by the sound recipes of
/// sounds.json, whose names are the clips' ids.
/// </summary>
[Serializable]
public class AudioData
{
    public List<Sound> sounds = new();

    public bool musicEnabled = true;

    /// <summary>The click of every button.</summary>
    public Sound clickSound = new();

    public Sound buildFloorSound = new();

    public Sound buildFloorFailSound = new();

    public Sound levelPassedSound = new();
}
