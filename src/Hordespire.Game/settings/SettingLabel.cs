using Hordespire.Engine.Ui;

namespace Hordespire.Game;

/// <summary>
/// Where the settings popup shows one setting: the label of its value ("80 %", "On") and, for a switch, the
/// picture that marks it (a check mark shown while on, or a picture of each state).
/// </summary>
[Serializable]
public class SettingLabel
{
    public SettingKind setting;

    public TextLabel? value;

    public Image? mark;

    /// <summary>The pictures of a switch that shows each state by its own picture; none shows the mark only while on.</summary>
    public Sprite? onIcon;

    public Sprite? offIcon;
}
