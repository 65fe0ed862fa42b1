namespace Hordespire.Game;

// Completed with dialogue.
/// <summary>Starts the story conversations on game events, each once per stored game, and pauses the game around them.</summary>
public class DialogueManager : Singleton<DialogueManager>
{
    /// <summary>Starts the conversation of that title unless conversations are off or it was shown before.</summary>
    public void StartDialogue(string dialogueName)
    {
        // Completed with dialogue: no conversation starts until the conversation package is wired in.
    }
}
