using Hordespire.Dialogue;

namespace Hordespire.Game;

/// <summary>
/// The file dialogue.json: which conversation of content/dialogue starts when. The welcome on the first
/// start, the conversations of the levels that turn the story (by level configuration index: 0 is the first
/// level), and those of the first visit to each screen in a run. A floor's own conversation is its
/// conversationOnBuild in floors.json.
/// </summary>
[Serializable]
public class DialogueData
{
    public string welcomeDialogue = string.Empty;

    public List<LevelDialogue> levelDialogues = new();

    /// <summary>When false no conversation starts (a game without its story).</summary>
    public bool dialoguesEnabled = true;

    /// <summary>Offered the first time in a run that the player switches to the tower screen; empty for none.</summary>
    public string towerViewDialogue = string.Empty;

    /// <summary>Offered the first time in a run that the player switches to the maze screen; empty for none.</summary>
    public string mazeViewDialogue = string.Empty;

    /// <summary>
    /// Every title names a conversation of the dialogue folder; every level dialogue a level configuration,
    /// once: a level beyond the last configuration is never reached by its index, and of two entries for one
    /// level only the first would ever start.
    /// </summary>
    public void Check(ContentCheck check, ConversationDatabase? conversations, LevelsData? levels)
    {
        Title(check, "welcomeDialogue", welcomeDialogue, conversations);
        Title(check, "towerViewDialogue", towerViewDialogue, conversations);
        Title(check, "mazeViewDialogue", mazeViewDialogue, conversations);
        var seen = new HashSet<int>();
        foreach ((LevelDialogue d, _, ContentCheck at) in check.Each(levelDialogues, "levelDialogues", "the level dialogue", d => d.dialogue))
        {
            Title(at, "dialogue", d.dialogue, conversations);
            if (levels is not null && (d.iLevel < 0 || d.iLevel >= levels.levels.Count))
            {
                at.MemberFault("iLevel", $"is {d.iLevel}; the levels have configurations 0 to {levels.levels.Count - 1}, so its conversation would never start");
            }
            else if (!seen.Add(d.iLevel))
            {
                at.MemberFault("iLevel", $"{d.iLevel} has a level dialogue already; only the first of them would ever start");
            }
        }
    }

    /// <summary>A conversation title named by the data: empty (none) or one the dialogue folder holds.</summary>
    public static void Title(ContentCheck check, string member, string? title, ConversationDatabase? conversations)
    {
        if (!string.IsNullOrEmpty(title) && conversations is not null && !conversations.Contains(title))
        {
            check.MemberFault(member, $"\"{title}\" names no conversation of {ConversationDatabase.FOLDER}/{ConversationDatabase.CONVERSATIONS_FOLDER}");
        }
    }
}
