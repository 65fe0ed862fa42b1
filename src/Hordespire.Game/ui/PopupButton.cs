namespace Hordespire.Game;

/// <summary>Opens its popup, then plays the click sound.</summary>
public class PopupButton : Button
{
    public Popup? popup;

    public override void action()
    {
        if (popup is null)
        {
            Log.Error($"The popup button '{Name}' has no popup to open.");
        }
        else
        {
            popup.Show();
        }

        base.action();
    }
}
