namespace Hordespire.Game;

/// <summary>
/// Offers the dated copies once a start found the saved game unreadable (<see cref="SaveManager.DamagedAtStart"/>),
/// as soon as the store has loaded, the time away has been dealt with, no conversation runs and no other
/// popup is open, so that the choice is neither closed by the idle report nor hidden behind a conversation.
/// It sits on an object that is always active, since the popup's own object is hidden while it is closed.
/// </summary>
public class RestoreChoiceWatcher : Component
{
    public BackupsPopup? backupsPopup;

    private SaveManager? saveManager;
    private TimeFlow? timeFlow;
    private UiManager? uiManager;
    private bool settled;

    protected override void OnFrame()
    {
        if (settled || !backupsPopup.Exists())
        {
            return;
        }

        Game? registry = Game.Of(this);
        (saveManager, timeFlow, uiManager) = (saveManager ?? registry?.saveManager, timeFlow ?? registry?.timeFlow, uiManager ?? registry?.uiManager);
        if (saveManager is null || !saveManager.IsSaveLoaded())
        {
            return;
        }

        if (saveManager.DamagedAtStart is not string why)
        {
            settled = true;
            return;
        }

        if (timeFlow is { isDiffInitialized: false } || timeFlow?.IsPaused() == true || uiManager?.allPopups.Any(p => p.Exists() && p.isEnabled) == true)
        {
            return;
        }

        settled = true;
        backupsPopup!.OpenAtStart(why);
    }
}
