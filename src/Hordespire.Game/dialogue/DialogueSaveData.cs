namespace Hordespire.Game;

/// <summary>The record "dialogue": whether the welcome is still due, and every conversation started so far.</summary>
[Serializable]
public class DialogueSaveData
{
    public bool isWelcomeRequired;

    public List<string> shownConversations = new();
}
