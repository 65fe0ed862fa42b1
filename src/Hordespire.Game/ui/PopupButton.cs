namespace Hordespire.Game;

/// <summary>Opens its popup (closing whichever other popup is open), then plays the click sound.</summary>
public class PopupButton : Button
{
    public Popup? popup;

    public override void action()
    {
        if (popup is null)
        {
            Log.Error($"The popup button '{Name}' has no popup to open.");
            return;
        }

        popup.Show();
        base.action();
    }
}
