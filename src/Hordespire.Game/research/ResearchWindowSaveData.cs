namespace Hordespire.Game;

/// <summary>The record "research_window": the countdown to the next automatic redraw, the offers in button order, the free redraws left.</summary>
[Serializable]
public class ResearchWindowSaveData
{
    public double secondsLeftToAutoRefresh;

    public List<ResearchConfig> currentResearchConfigs = new();

    public int freeRefreshesLeft;
}
