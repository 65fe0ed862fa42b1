namespace Hordespire.Game;

/// <summary>The record "researches": every research bought, in the order bought.</summary>
[Serializable]
public class ResearchSaveData
{
    public List<ResearchConfig> currentResearches = new();
}
