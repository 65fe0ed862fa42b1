namespace Hordespire.Game;

/// <summary>One answer of a <see cref="ConfirmPopup"/>: the confirmation, or the cancel.</summary>
public class ConfirmButton : Button
{
    public ConfirmPopup? popup;

    /// <summary>This button confirms; the other one cancels.</summary>
    public bool confirms;

    public override void action()
    {
        base.action();
        if (popup is null)
        {
            Log.Error($"The answer button '{Name}' has no popup to answer.");
            return;
        }

        popup.Answer(confirms);
    }
}
