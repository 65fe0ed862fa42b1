namespace Hordespire.Dialogue;

/// <summary>
/// One line of a conversation: who says it, what they say, the picture shown beside it (the speaker's own
/// unless the line names another) and, optionally, the name of a thing on the screen the line points at.
/// </summary>
public sealed class ConversationLine
{
    public ConversationLine(Speaker speaker, string text, Sprite? picture = null, string? pointAt = null)
    {
        ArgumentNullException.ThrowIfNull(speaker);
        ArgumentException.ThrowIfNullOrWhiteSpace(text);
        Speaker = speaker;
        Text = text;
        Picture = picture ?? speaker.Picture;
        PointAt = string.IsNullOrEmpty(pointAt) ? null : pointAt;
    }

    public Speaker Speaker { get; }

    public string Text { get; }

    public Sprite? Picture { get; }

    /// <summary>The name of a point target (see <see cref="ConversationRunner.pointTargets"/>), or null.</summary>
    public string? PointAt { get; }
}
