using System.Text;

namespace Hordespire.Game;

/// <summary>
/// What each record of the stored game holds, in the words a player knows the game by ("the floors of your
/// tower", "your wallet"). A player told that a part of a saved game or of a backup is damaged is told which
/// part that is; a record's key ("game", "player") names nothing the player has ever seen, so it stays in the
/// log, for whoever looks into the file.
/// </summary>
public static class SavedRecordWords
{
    /// <summary>What the record under <paramref name="key"/> holds, as the object of "holds" in a sentence.</summary>
    public static string Of(string key)
    {
        switch (key)
        {
            case Game.SAVE_GAME_KEY:
                return "the floors of your tower";
            case Player.SAVE_PLAYER_KEY:
                return "your wallet and the blueprints you found";
            case LevelManager.SAVE_LEVEL_KEY:
                return "the level you reached";
            case ResearchManager.RESEARCHES_SAVE_KEY:
                return "the researches you bought";
            case ResearchWindow.RESEARCH_WINDOW_SAVE_KEY:
                return "the researches on offer and their clock";
            case RewardPopup.SAVE_REWARD_QUEUE_KEY:
                return "the rewards you had not opened yet";
            case DialogueManager.SAVE_DIALOGUE_KEY:
                return "the conversations you have had with the keeper";
            case GameStatistics.SAVE_STATISTICS_KEY:
                return "your statistics";
            case GameStatistics.SAVE_CHART_KEY:
                return "the chart of your last hours of play";
            case TimeFlow.SAVE_TIME_KEY:
            case TimeFlow.SAVE_UNIVERSAL_TIME_KEY:
                return "the time of your last save";
            case SaveManager.SAVE_VERSION_KEY:
                return "the version of the game that saved it";
        }

        return FloorOf(key) switch
        {
            null => "something this version of the game does not know",
            "" => "the unit one of your floors was making",
            string floor => $"the unit your {floor} was making",
        };
    }

    /// <summary>"your statistics", "the floors of your tower and your statistics", "A, B and C": several records in one phrase, each said once.</summary>
    public static string Of(IEnumerable<string> keys)
    {
        List<string> words = keys.Select(Of).Distinct(StringComparer.Ordinal).ToList();
        return words.Count switch
        {
            0 => "nothing",
            1 => words[0],
            _ => $"{string.Join(", ", words.Take(words.Count - 1))} and {words[^1]}",
        };
    }

    /// <summary>A name of the code ("fieryNest", "researchTable") as a player reads it in a sentence ("fiery nest").</summary>
    public static string Spoken(string name)
    {
        var text = new StringBuilder(name.Length + 4);
        foreach (char c in name)
        {
            if (char.IsUpper(c) && text.Length > 0)
            {
                text.Append(' ');
            }

            text.Append(char.ToLowerInvariant(c));
        }

        return text.ToString();
    }

    // The floor of a floor's record of its current recipe, in words: empty for a floor this version does not
    // know, null for a key of another kind.
    private static string? FloorOf(string key)
    {
        if (!Floor.IsSaveKey(key, out string floor))
        {
            return null;
        }

        return Enum.TryParse(floor, ignoreCase: false, out FloorName kind) && kind != FloorName.undefined && Enum.IsDefined(kind)
            ? Spoken(kind.ToString())
            : string.Empty;
    }
}
