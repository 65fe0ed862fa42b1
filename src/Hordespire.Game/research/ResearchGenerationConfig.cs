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

    /// <summary>
    /// A rule the window can draw by: a value of at least 1 (a value of -1 marks an offer that could not be
    /// drawn), ranges whose smallest end is not above the largest, prices that cost something, and a weight
    /// that is not negative.
    /// </summary>
    public void Check(ContentCheck check)
    {
        if (minValue < 1)
        {
            check.MemberFault("minValue", $"is {minValue}; a research raises its stat by at least 1");
        }

        if (minValue > maxValue)
        {
            check.Fault($"minValue {minValue} is above maxValue {maxValue}; the value is drawn from minValue to maxValue");
        }

        if (minKillUnitCost < 1)
        {
            check.MemberFault("minKillUnitCost", $"is {minKillUnitCost}; a research priced in kill rewards must cost at least one");
        }

        if (minKillUnitCost > maxKillUnitCost)
        {
            check.Fault($"minKillUnitCost {minKillUnitCost} is above maxKillUnitCost {maxKillUnitCost}; the multiplier is drawn from the one to the other");
        }

        if (gemsCost < 1)
        {
            check.MemberFault("gemsCost", $"is {gemsCost}; a research priced in gems must cost at least one gem a point");
        }

        if (chanceToGenerate < 0)
        {
            check.MemberFault("chanceToGenerate", $"is {chanceToGenerate}; a weight is 0 (never drawn) or more");
        }
    }
}
