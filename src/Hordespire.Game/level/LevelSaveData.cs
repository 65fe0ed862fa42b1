namespace Hordespire.Game;

/// <summary>The record "level": the index of the current level, 0 for the first.</summary>
[Serializable]
public class LevelSaveData
{
    public int iCurrentLevel;
}
