namespace Hordespire.Game;

/// <summary>
/// Offered once every box of a batch is open: closes the reward popup (cleaning its boxes) and shows the next
/// waiting batch, if any. It plays no click sound; the popup's own sound greets the next batch.
/// </summary>
public class RewardContinueButton : Button
{
    public RewardPopup? rewardPopup;

    internal UiManager? uiManager;

    internal bool started;

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        TakeReferences();
    }

    public override void action()
    {
        TakeReferences();
        Hide();
        uiManager?.HideAllPopups();
        rewardPopup?.ShowNextRewards();
    }

    private void TakeReferences() => RunOnce.Run(ref started, this, static button => button.uiManager = Game.Of(button)?.uiManager);
}
