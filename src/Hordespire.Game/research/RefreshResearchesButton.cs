namespace Hordespire.Game;

/// <summary>Redraws every offer of the research window: free while free redraws remain, then for the window's price.</summary>
public class RefreshResearchesButton : Button
{
    /// <summary>Shown when a redraw is refused: the price of a paid one flashes and the button shakes.</summary>
    public RefusalSign? refusal;

    /// <summary>The click when the offers were redrawn, the refusal sound when the wallet could not pay or no unit can be produced.</summary>
    public override void action()
    {
        if (ResearchWindow.Instance.GenerateResearches(isFree: false, isInitialLoading: false))
        {
            base.action();
        }
        else
        {
            AudioManager.Instance.PlayUiNotAvailableSound();
            refusal?.Show();
        }
    }
}
