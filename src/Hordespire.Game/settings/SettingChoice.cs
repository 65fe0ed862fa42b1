using Hordespire.Engine.Ui;

namespace Hordespire.Game;

/// <summary>One notation the settings popup offers: its button's background and the check mark shown while it is chosen.</summary>
[Serializable]
public class SettingChoice
{
    public NumberNotation notation;

    public Image? background;

    public Image? mark;

    public Sprite? idleSprite;

    public Sprite? chosenSprite;
}
