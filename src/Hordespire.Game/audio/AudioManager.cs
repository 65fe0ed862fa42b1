namespace Hordespire.Game;

/// <summary>
/// Plays every sound of the game by name. Each registered sound gets its own channel on the manager's object,
/// so a sound never overlaps with itself and a looping sound keeps playing while others start and stop.
/// Playing a name that nothing registered does nothing.
/// </summary>
public class AudioManager : Singleton<AudioManager>
{
    public const string NOT_AVAILABLE_UI_SOUND = "not_available_ui_sound";

    /// <summary>In registration order, the configured sounds first; the first entry of a name wins.</summary>
    public List<Sound> sounds = new();

    /// <summary>
    /// The manager that took charge. A second manager created while it still exists removes itself; after a
    /// scene reload the old one is gone and the new one takes over.
    /// </summary>
    internal static readonly ContextLocal<AudioManager?> instance = new();

    public bool musicEnabled = true;

    /// <summary>Every sound plays at this volume; a sound carries no volume of its own.</summary>
    public const float SOUND_VOLUME = 0.5f;

    /// <summary>The name of the music in the configured table.</summary>
    public const string MUSIC_NAME = "Music1";

    // Shares of the game's own loudness the player chose (the settings): the music's and every other sound's.
    private float musicShare = 1f;
    private float soundShare = 1f;

    protected override void OnCreate()
    {
        AudioManager? current = instance.Value;
        if (current is not null && current != this && current.Exists())
        {
            Owner.Destroy();
            return;
        }

        instance.Value = this;
        foreach (Sound sound in sounds)
        {
            if (sound is not null)
            {
                InitSound(sound);
            }
        }
    }

    protected override void OnFirstFrame()
    {
        // A manager that gave way to an earlier one waits for its removal and plays nothing meanwhile.
        if (instance.Value != this)
        {
            return;
        }

        if (musicEnabled)
        {
            PlayMusic();
        }
    }

    /// <summary>Registers a sound at run time; one without a clip is ignored, duplicates are not checked.</summary>
    public void AddSound(Sound newSound)
    {
        if (newSound?.clip is null)
        {
            return;
        }

        sounds.Add(newSound);
        InitSound(newSound);
    }

    /// <summary>Plays the first registered sound of that name; nothing, and no report, when there is none.</summary>
    public void Play(string name)
    {
        foreach (Sound sound in sounds)
        {
            if (sound is not null && sound.name == name)
            {
                sound.source?.Play();
                return;
            }
        }
    }

    /// <summary>Plays the registered sound of the record's name, which need not be this record.</summary>
    public void Play(Sound sound) => Play(sound.name);

    public void PlayUiNotAvailableSound() => Play(NOT_AVAILABLE_UI_SOUND);

    /// <summary>Plays "Music1".</summary>
    public void PlayMusic() => Play(MUSIC_NAME);

    /// <summary>
    /// Sets the shares of the game's loudness, 0 to 1, that the player chose for the music and for every other
    /// sound; channels already playing change at once, and sounds registered later start at their share.
    /// </summary>
    public void SetVolumes(float music, float sound)
    {
        musicShare = Math.Clamp(music, 0f, 1f);
        soundShare = Math.Clamp(sound, 0f, 1f);
        foreach (Sound s in sounds)
        {
            if (s?.source is AudioChannel channel)
            {
                channel.volume = VolumeOf(s);
                channel.Refresh();
            }
        }
    }

    /// <summary>Gives the sound its own channel at volume 0.5 (times the player's share), which does not start by itself.</summary>
    public void InitSound(Sound s)
    {
        var channel = new AudioChannel
        {
            playOnCreate = false,
            clip = s.clip,
            volume = VolumeOf(s),
            pitch = s.pitch,
            loop = s.loop,
        };
        Owner.AddComponent(channel);
        s.source = channel;
    }

    private float VolumeOf(Sound s) => SOUND_VOLUME * (s.name == MUSIC_NAME ? musicShare : soundShare);
}
