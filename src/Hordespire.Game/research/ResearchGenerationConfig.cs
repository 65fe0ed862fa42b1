namespace Hordespire.Game;

/// <summary>
/// One rule by which the research window draws its offers: the stat, the range of the value, and the two
/// prices, a multiple of the unit's kill reward or gems per research point. Rules are picked by weight.
/// </summary>
[Serializable]
public class ResearchGenerationConfig
{
    public ResearchType researchType = ResearchType.health;

    public int minValue = 1;

    /// <summary>Included in the draw.</summary>
    public int maxValue = 2;

    /// <summary>Smallest multiplier of the kill-reward price.</summary>
    public int minKillUnitCost = 100;

    /// <summary>Largest multiplier of the kill-reward price, included in the draw.</summary>
    public int maxKillUnitCost = 150;

    /// <summary>Gems per research point of a gem price.</summary>
    public int gemsCost = 10;

    /// <summary>The rule's weight in the pick.</summary>
    public int chanceToGenerate = 50;
}
