namespace Hordespire.Game;

/// <summary>
/// A control of the settings popup: steps a percentage (<see cref="step"/> up or down, within its range),
/// flips a switch, or picks a notation; then the click sound. The settings manager puts the change into
/// effect at once and writes the settings file.
/// </summary>
public class SettingButton : Button
{
    public SettingKind setting;

    /// <summary>Percent points a stepped setting moves by; its sign says which way.</summary>
    public int step;

    /// <summary>The notation a notation choice picks.</summary>
    public NumberNotation notation;

    public override void action()
    {
        SettingsManager? settings = Game.Of(this)?.settingsManager;
        if (settings is null)
        {
            Log.Error($"The settings control '{Name}' finds no settings manager; nothing changes.");
            return;
        }

        settings.Change(Apply);
        base.action();
    }

    /// <summary>What the control does to the settings.</summary>
    internal void Apply(GameSettings s)
    {
        switch (setting)
        {
            case SettingKind.musicVolume:
                s.musicVolume = Math.Clamp(s.musicVolume + step, 0, 100);
                break;
            case SettingKind.soundVolume:
                s.soundVolume = Math.Clamp(s.soundVolume + step, 0, 100);
                break;
            case SettingKind.textScale:
                s.textScale = Math.Clamp(s.textScale + step, GameSettings.MIN_TEXT_SCALE, GameSettings.MAX_TEXT_SCALE);
                break;
            case SettingKind.muteAll:
                s.muteAll = !s.muteAll;
                break;
            case SettingKind.fullscreen:
                s.fullscreen = !s.fullscreen;
                break;
            case SettingKind.cameraGlides:
                s.cameraGlides = !s.cameraGlides;
                break;
            case SettingKind.notation:
                s.notation = notation;
                break;
        }
    }
}
