namespace Hordespire.Game;

/// <summary>"Restore a backup…": opens the list of dated copies, each restored after a confirmation.</summary>
public class RestoreBackupButton : Button
{
    public BackupsPopup? backupsPopup;

    public override void action()
    {
        base.action();
        if (backupsPopup is null)
        {
            Log.Error($"The button '{Name}' has no backups popup to open.");
            return;
        }

        backupsPopup.OpenFromControls();
    }
}
