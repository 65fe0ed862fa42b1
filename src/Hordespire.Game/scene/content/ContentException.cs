namespace Hordespire.Game;

/// <summary>
/// The game's content cannot be used: a data file is missing, is not valid JSON, or has entries the game
/// cannot work with. The message names the file and every faulty entry.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException()
    {
    }

    public ContentException(string message)
        : base(message)
    {
    }

    public ContentException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    /// <summary>The faults found, one text each, already prefixed with the file.</summary>
    public IReadOnlyList<string> Faults { get; init; } = Array.Empty<string>();

    /// <summary>One exception for all the faults found, listed one to a line: a content author mends them in one go.</summary>
    public static ContentException For(IReadOnlyList<string> faults) =>
        new($"The game's content has {faults.Count} fault(s):{Environment.NewLine}{string.Join(Environment.NewLine, faults)}") { Faults = faults };
}
