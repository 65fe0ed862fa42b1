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

    /// <summary>Played by the reward popup when it shows a batch.</summary>
    public Sound levelPassedSound = new();

    /// <summary>The click of a reward box as it opens.</summary>
    public Sound rewardOpenSound = new();

    /// <summary>Every sound with a name and a clip, among them the two the game plays by name.</summary>
    public void Check(ContentCheck check)
    {
        for (int i = 0; i < sounds.Count; i++)
        {
            check.RequiredSound($"sounds[{i}]", sounds[i]);
        }

        foreach (string required in new[] { "Music1", AudioManager.NOT_AVAILABLE_UI_SOUND })
        {
            if (!sounds.Exists(s => s?.name == required))
            {
                check.At("sounds").Fault($"no sound named \"{required}\"; the game plays it by that name");
            }
        }

        check.RequiredSound("clickSound", clickSound);
        check.RequiredSound("buildFloorSound", buildFloorSound);
        check.RequiredSound("buildFloorFailSound", buildFloorFailSound);
        check.RequiredSound("levelPassedSound", levelPassedSound);
        check.RequiredSound("rewardOpenSound", rewardOpenSound);
    }
}
