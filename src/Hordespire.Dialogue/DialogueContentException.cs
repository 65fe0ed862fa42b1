namespace Hordespire.Dialogue;

/// <summary>
/// The dialogue content has faults: every fault found in one pass, each naming its file and entry, for
/// instance "dialogue/conversations/levels.json: conversations[2] (level 5).lines[1]: the text is empty".
/// </summary>
public sealed class DialogueContentException : Exception
{
    public DialogueContentException(IReadOnlyList<string> faults)
        : base(Describe(faults)) => Faults = faults;

    public DialogueContentException()
        : this(["the dialogue content is faulty"])
    {
    }

    public DialogueContentException(string message)
        : this([message])
    {
    }

    public DialogueContentException(string message, Exception innerException)
        : base(message, innerException) => Faults = [message];

    public IReadOnlyList<string> Faults { get; }

    private static string Describe(IReadOnlyList<string> faults) =>
        faults.Count == 1
            ? $"The dialogue content has a fault: {faults[0]}"
            : $"The dialogue content has {faults.Count} faults:{Environment.NewLine}{string.Join(Environment.NewLine, faults.Select(f => "  " + f))}";
}
