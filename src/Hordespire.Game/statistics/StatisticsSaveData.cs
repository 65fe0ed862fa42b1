namespace Hordespire.Game;

/// <summary>
/// The record "statistics": what the game has seen since it was started anew. Counts per kind list only the
/// kinds met, in the order of their enumeration.
/// </summary>
[Serializable]
public class StatisticsSaveData
{
    /// <summary>Seconds the game has run, conversations included, the time away not.</summary>
    public double secondsPlayed;

    public List<UnitCount> unitsSpawned = new();

    /// <summary>Units that died, in the maze or cleared with a level or at quit; each paid its kill reward.</summary>
    public List<UnitCount> unitsKilled = new();

    public long levelsPassed;

    /// <summary>The highest level the game has been on, counted from 1.</summary>
    public int bestLevel;

    /// <summary>Floors bought; the start floors and those rebuilt from the save are not counted.</summary>
    public long floorsBuilt;

    public List<ResourceTotal> resourcesEarned = new();

    public List<ResourceTotal> resourcesSpent = new();

    public long researchesBought;

    /// <summary>Seconds of absence simulated and credited (each absence at most the simulation's cap).</summary>
    public long secondsAway;
}
