using System.Globalization;

namespace Hordespire.Game;

/// <summary>One dated copy of the store with what reading it found: the game it holds, or why it cannot be read.</summary>
public sealed record SavedGameBackup(SaveBackup Backup, StoredGame? Game, string? Problem)
{
    public bool Readable => Game is not null;

    /// <summary>
    /// The copy's date as the player reads it: "Today", "Yesterday" or "Thu 25 Dec 2025", with the time of
    /// its save when the store holds it (the copy of a day keeps no hour in its name), and for a copy kept
    /// before a replacement, what replaced the game ("before a restore").
    /// </summary>
    public string Title(DateOnly today)
    {
        DateOnly day = Backup.Day;
        string date = day == today ? "Today"
            : day == today.AddDays(-1) ? "Yesterday"
            : day.ToString("ddd d MMM yyyy", CultureInfo.InvariantCulture);
        DateTime? at = Backup.Daily ? Game?.SavedAt : Backup.Taken;
        string time = at is DateTime t && DateOnly.FromDateTime(t) == day ? ", " + t.ToString("HH:mm", CultureInfo.InvariantCulture) : string.Empty;
        return Backup.Reason is string reason ? $"{date}{time}, before {Before(reason)}" : $"{date}{time}";
    }

    /// <summary>The title inside a sentence: "today, 09:14", "yesterday", "Thu 25 Dec 2025".</summary>
    public string TitleInSentence(DateOnly today)
    {
        string title = Title(today);
        return Backup.Day >= today.AddDays(-1) && Backup.Day <= today ? char.ToLowerInvariant(title[0]) + title[1..] : title;
    }

    private static string Before(string reason) => reason switch
    {
        SavedGames.NEW_GAME => "a new game",
        SavedGames.IMPORT => "an import",
        SavedGames.RESTORE => "a restore",
        _ => reason.Replace('-', ' '),
    };
}
