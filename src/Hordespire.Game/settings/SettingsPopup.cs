using Hordespire.Engine.Ui;

namespace Hordespire.Game;

/// <summary>
/// The settings popup: the music's and the sounds' volume, a switch that mutes both, how amounts are written,
/// the size of text and controls, fullscreen, and camera glides. Every frame it is open it writes the
/// settings in effect into its value labels and marks the switches that are on and the notation chosen,
/// with a check mark and a word as well as the colour of the button.
/// </summary>
public class SettingsPopup : Popup
{
    /// <summary>Shown for a switch that is on, and for one that is off.</summary>
    public const string ON = "On";
    public const string OFF = "Off";

    /// <summary>The value label of each stepped setting and switch; scene-set.</summary>
    public List<SettingLabel> labels = new();

    /// <summary>The choices of notation, each with the check mark shown while it is chosen; scene-set.</summary>
    public List<SettingChoice> choices = new();

    protected override void OnFrame()
    {
        if (isEnabled)
        {
            Refresh();
        }
    }

    public override void Show()
    {
        base.Show();
        Refresh();
    }

    /// <summary>Writes the settings in effect into the labels and the marks.</summary>
    public void Refresh()
    {
        SettingsManager? manager = game?.settingsManager ?? Game.Of(this)?.settingsManager;
        if (manager is null)
        {
            return;
        }

        GameSettings s = manager.settings;
        foreach (SettingLabel label in labels)
        {
            bool? on = label.setting switch
            {
                SettingKind.muteAll => s.muteAll,
                SettingKind.fullscreen => s.fullscreen,
                SettingKind.cameraGlides => s.cameraGlides,
                _ => null,
            };
            string text = label.setting switch
            {
                SettingKind.musicVolume => Percent(s.musicVolume),
                SettingKind.soundVolume => Percent(s.soundVolume),
                SettingKind.textScale => Percent(s.textScale),
                _ => on == true ? ON : OFF,
            };
            if (label.value is not null && label.value.text != text)
            {
                label.value.text = text;
            }

            if (label.mark is not null && on is bool shown && label.mark.Enabled != shown)
            {
                label.mark.Enabled = shown;
            }

            if (label.onIcon is not null && label.offIcon is not null && label.mark is not null && on is bool state)
            {
                // A switch shows its state by its picture too (the speaker muted or not).
                label.mark.sprite = state ? label.onIcon : label.offIcon;
                label.mark.Enabled = true;
            }
        }

        foreach (SettingChoice choice in choices)
        {
            bool chosen = choice.notation == s.notation;
            if (choice.mark is not null && choice.mark.Enabled != chosen)
            {
                choice.mark.Enabled = chosen;
            }

            if (choice.background is not null)
            {
                choice.background.sprite = chosen ? choice.chosenSprite : choice.idleSprite;
            }
        }
    }

    private static string Percent(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture) + " %";
}
