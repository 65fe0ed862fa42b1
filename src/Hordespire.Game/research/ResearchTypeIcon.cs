namespace Hordespire.Game;

/// <summary>The picture of one stat.</summary>
[Serializable]
public class ResearchTypeIcon
{
    public ResearchType researchType;

    public Sprite? icon;
}
