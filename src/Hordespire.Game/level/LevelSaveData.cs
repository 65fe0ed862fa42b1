namespace Hordespire.Game;

/// <summary>The record "level": the index of the current level, 0 for the first.</summary>
[Serializable]
public class LevelSaveData
{
    /// <summary>
    /// The highest level a stored game can be on: a level falls in half a minute at the very least, so this
    /// is years of play without a pause, and far enough below the counter's end that passing levels never
    /// wraps it round to a negative one.
    /// </summary>
    public const int MAX_LEVEL = 10_000_000;

    public int iCurrentLevel;
}
