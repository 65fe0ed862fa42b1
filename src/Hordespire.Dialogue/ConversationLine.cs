namespace Hordespire.Dialogue;

/// <summary>
/// One line of a conversation: who says it, what they say, the picture shown beside it (the speaker's own
/// unless the line names another) and, optionally, the name of a thing on the screen the line points at, and
/// whether it waits for a tap on that thing.
/// </summary>
public sealed class ConversationLine
{
    public ConversationLine(Speaker speaker, string text, Sprite? picture = null, string? pointAt = null, bool waitForTap = false)
    {
        ArgumentNullException.ThrowIfNull(speaker);
        ArgumentException.ThrowIfNullOrWhiteSpace(text);
        Speaker = speaker;
        Text = text;
        Picture = picture ?? speaker.Picture;
        PointAt = string.IsNullOrEmpty(pointAt) ? null : pointAt;
        WaitsForTap = waitForTap && PointAt is not null;
    }

    public Speaker Speaker { get; }

    public string Text { get; }

    public Sprite? Picture { get; }

    /// <summary>The name of a point target (see <see cref="ConversationRunner.pointTargets"/>), or null.</summary>
    public string? PointAt { get; }

    /// <summary>
    /// While the thing pointed at is on the screen, the line goes on only with a tap on it (or ends with the
    /// conversation's skip): a line that tells the player to tap something must not go on without it, or the
    /// next line talks about a screen the player never went to. With nothing to point at, any tap goes on.
    /// </summary>
    public bool WaitsForTap { get; }
}
