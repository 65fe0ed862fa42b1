using Hordespire.Engine.Input;

using Hordespire.Engine.Effects;

namespace Hordespire.Game;

/// <summary>
/// Keeps the player's settings (<see cref="GameSettings"/>) in settings.json beside the save file and puts
/// them into effect: the loudness of the audio manager's channels, the notation of every amount, the size of
/// the screen's text and controls, fullscreen, and whether the floor changes glide, which is the switch of
/// reduced motion every effect reads (<see cref="MotionSettings"/>). It reads the file when
/// it is created, so every scene (a new game too) starts with the settings the player left.
/// </summary>
/// <remarks>
/// The file is the player's, not the stored game's: a new game or an imported save leaves it alone. A copy
/// of the game that does not own the data folder (another copy runs on it) never writes it; its changes
/// hold while it runs.
/// </remarks>
public class SettingsManager : Component
{
    /// <summary>The settings in effect; change them through <see cref="Change"/>.</summary>
    internal GameSettings settings = new();

    internal AudioManager? audioManager;

    /// <summary>Sizes the overlay's text and controls; the overlay sets it.</summary>
    internal InterfaceScale? interfaceScale;

    private SettingsFile? file;

    /// <summary>The settings in effect, as a copy.</summary>
    public GameSettings Current => settings.Copy();

    /// <summary>True while floor changes jump instead of gliding, and every effect keeps still (<see cref="MotionSettings"/>).</summary>
    public bool ReducedMotion => !settings.cameraGlides;

    /// <summary>Where the settings are kept.</summary>
    public string FilePath => File.Path;

    private SettingsFile File => file ??= new SettingsFile(Context.DataFolder, Context.Files, Log);

    protected override void OnCreate()
    {
        audioManager ??= Game.Of(this)?.audioManager;
        settings = GameSettings.Read(File.Read(), refused => Log.Error($"The setting {refused}; the other settings are read as the file holds them."));
        Apply();
    }

    /// <summary>
    /// F11 switches between the window and the full screen, whatever else is on the screen (a popup, a
    /// conversation), and the choice is kept like any other setting.
    /// </summary>
    protected override void OnFrame()
    {
        if (Context.Input.UseKey(Key.F11))
        {
            Change(s => s.fullscreen = !s.fullscreen);
        }
    }

    /// <summary>Changes the settings, puts them into effect at once and writes the file.</summary>
    public void Change(Action<GameSettings> change)
    {
        GameSettings changed = settings.Copy();
        change(changed);
        changed.textScale = Math.Clamp(changed.textScale, GameSettings.MIN_TEXT_SCALE, GameSettings.MAX_TEXT_SCALE);
        changed.musicVolume = Math.Clamp(changed.musicVolume, 0, 100);
        changed.soundVolume = Math.Clamp(changed.soundVolume, 0, 100);
        settings = changed;
        Apply();
        if (Context.FolderLock is { Held: false })
        {
            // Another copy owns the data folder, or it refuses files: the settings hold for this run.
            return;
        }

        File.Write(settings.Members());
    }

    /// <summary>Puts the settings into effect.</summary>
    internal void Apply()
    {
        AmountNotation.Set(Context, settings.notation);
        MotionSettings.For(Context).ReducedMotion = ReducedMotion;
        Context.Display.Fullscreen = settings.fullscreen;
        float mute = settings.muteAll ? 0f : 1f;
        audioManager?.SetVolumes(mute * settings.musicVolume / 100f, mute * settings.soundVolume / 100f);
        interfaceScale?.Apply(settings.textScale / 100f);
    }
}
