namespace Hordespire.Game;

/// <summary>One research, offered on a research button or bought: which stat of which unit kind it raises, by how much, at what price.</summary>
[Serializable]
public class ResearchConfig
{
    /// <summary>The value of an offer that could not be drawn because no unit can be produced; its other fields are unset.</summary>
    public const int NO_OFFER_VALUE = -1;

    public UnitType unitType;

    public ResearchType researchType;

    /// <summary>The amount added to the stat; a speed research adds a quarter of it (see <see cref="ResearchManager"/>).</summary>
    public int value;

    /// <summary>The price.</summary>
    public ResourceAmount resourceAmountToLearn = new();
}
