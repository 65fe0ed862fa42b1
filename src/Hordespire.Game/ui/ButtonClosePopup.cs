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

    /// <summary>Lets the button take taps again; the object stays as it is.</summary>
    public new void Show() => Enabled = true;

    /// <summary>Stops the button taking taps, leaving it in sight.</summary>
    public new void Hide() => Enabled = false;
}
