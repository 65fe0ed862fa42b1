namespace Hordespire.Game;

/// <summary>What the level-passed event tells: the configuration index of the level just built.</summary>
/// <remarks>A value: each listener gets its own copy, so none can change what the next one is told.</remarks>
[Serializable]
public struct LevelEventData
{
    /// <summary>Stops growing at the last configuration.</summary>
    public int iNewLevel;
}
