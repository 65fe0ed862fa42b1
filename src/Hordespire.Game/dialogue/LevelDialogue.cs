namespace Hordespire.Game;

/// <summary>A conversation started when a level is reached: the level configuration's index and the conversation's title.</summary>
[Serializable]
public class LevelDialogue
{
    /// <summary>Compared with the level-passed event's configuration index; 0 is the first level.</summary>
    public int iLevel;

    /// <summary>Title of the conversation; empty means none.</summary>
    public string dialogue = string.Empty;
}
