namespace Hordespire.Game;

/// <summary>The picture of each stat a research raises.</summary>
public class UnitStatIconManager : Singleton<UnitStatIconManager>
{
    /// <summary>The first entry is the picture of a stat without an entry of its own.</summary>
    public List<ResearchTypeIcon> researchTypeIcons = new();

    /// <summary>The first entry's picture for a stat without an entry; none when the list is empty.</summary>
    public Sprite? GetResearchTypeIcon(ResearchType researchType)
    {
        foreach (ResearchTypeIcon entry in researchTypeIcons)
        {
            if (entry is not null && entry.researchType == researchType)
            {
                return entry.icon;
            }
        }

        return researchTypeIcons.Count > 0 ? researchTypeIcons[0]?.icon : null;
    }
}
