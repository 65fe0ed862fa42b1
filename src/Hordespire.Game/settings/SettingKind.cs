namespace Hordespire.Game;

/// <summary>The settings a control of the settings popup changes.</summary>
public enum SettingKind
{
    musicVolume = 0,
    soundVolume = 1,
    muteAll = 2,
    notation = 3,
    textScale = 4,
    fullscreen = 5,
    cameraGlides = 6,
}
