namespace Hordespire.Game;

/// <summary>What the level-passed event tells: the configuration index of the level just built.</summary>
[Serializable]
public class LevelEventData
{
    /// <summary>Stops growing at the last configuration.</summary>
    public int iNewLevel;
}
