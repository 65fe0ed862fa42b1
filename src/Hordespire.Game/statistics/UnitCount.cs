namespace Hordespire.Game;

/// <summary>How many units of one kind, in the record "statistics".</summary>
[Serializable]
public class UnitCount
{
    public UnitType unitType;

    public long count;
}
