namespace Hordespire.Game;

/// <summary>
/// The answer "save in this version's form" to <see cref="NewerSavePopup"/>: the store saves over the newer
/// version's file, now and from then on, and the question closes.
/// </summary>
public class SaveOverNewerButton : Button
{
    public Popup? popup;

    public override void action()
    {
        base.action();
        game?.GetSaveManager().SaveOverNewerVersion();
        popup?.Hide();
    }
}
