namespace Hordespire.Game;

/// <summary>Closes its popup when tapped, after the click sound.</summary>
public class ButtonClosePopup : Button
{
    public Popup? popup;

    public override void action()
    {
        base.action();
        if (popup is null)
        {
            Log.Error($"The close button '{Name}' has no popup to close.");
            return;
        }

        popup.Hide();
    }
}
