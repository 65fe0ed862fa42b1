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

    protected override void OnCreate() => throw new NotImplementedException();

    protected override void OnFirstFrame() => throw new NotImplementedException();

    /// <summary>Registers a sound at run time; one without a clip is ignored, duplicates are not checked.</summary>
    public void AddSound(Sound newSound) => throw new NotImplementedException();

    public void Play(string name) => throw new NotImplementedException();

    /// <summary>Plays the registered sound of the record's name, which need not be this record.</summary>
    public void Play(Sound sound) => throw new NotImplementedException();

    public void PlayUiNotAvailableSound() => throw new NotImplementedException();

    /// <summary>Plays "Music1".</summary>
    public void PlayMusic() => throw new NotImplementedException();

    /// <summary>Gives the sound its own channel at volume 0.5, which does not start by itself.</summary>
    public void InitSound(Sound s) => throw new NotImplementedException();
}
