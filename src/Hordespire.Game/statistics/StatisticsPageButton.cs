namespace Hordespire.Game;

/// <summary>A tab of the statistics page: shows its page, then the click sound.</summary>
public class StatisticsPageButton : Button
{
    public StatisticsPopup? popup;

    public int page;

    public override void action()
    {
        popup?.ShowPage(page);
        base.action();
    }
}
