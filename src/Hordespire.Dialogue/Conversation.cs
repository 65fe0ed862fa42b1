namespace Hordespire.Dialogue;

/// <summary>A conversation of the database: its title, by which the game starts it, and its lines in order.</summary>
public sealed class Conversation
{
    public Conversation(string title, IReadOnlyList<ConversationLine> lines, string source = "", string? entry = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(title);
        ArgumentNullException.ThrowIfNull(lines);
        if (lines.Count == 0)
        {
            throw new ArgumentException($"The conversation \"{title}\" has no lines.", nameof(lines));
        }

        Title = title;
        Lines = lines;
        Source = source;
        Entry = entry ?? title;
    }

    public string Title { get; }

    public IReadOnlyList<ConversationLine> Lines { get; }

    /// <summary>The file the conversation was read from, for messages; empty when it was made in code.</summary>
    public string Source { get; }

    /// <summary>Where it stands in its file, for messages ("conversations[2] (level 5)"); the title when it was made in code.</summary>
    public string Entry { get; }

    public override string ToString() => Title;
}
