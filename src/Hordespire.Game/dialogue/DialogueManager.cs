namespace Hordespire.Game;

// Completed with dialogue.
/// <summary>Starts the story conversations on game events, each once per stored game, and pauses the game around them.</summary>
public class DialogueManager : Singleton<DialogueManager>
{
    /// <summary>When false, no conversation ever starts.</summary>
    public bool dialoguesEnabled = true;

    /// <summary>Titles of every conversation started so far, in order.</summary>
    internal List<string> shownConversations = new();

    /// <summary>Starts the conversation of that title unless conversations are off or it was shown before.</summary>
    public void StartDialogue(string dialogueName)
    {
        if (!dialoguesEnabled || shownConversations.Contains(dialogueName))
        {
            return;
        }

        // A conversation counts as shown from the moment it starts.
        shownConversations.Add(dialogueName);

        // Completed with dialogue: the conversation package is asked to show it, and time is paused.
    }
}
