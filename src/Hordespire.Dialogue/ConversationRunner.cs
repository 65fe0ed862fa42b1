using Hordespire.Engine.Input;

namespace Hordespire.Dialogue;

/// <summary>
/// Runs the conversations of a <see cref="ConversationDatabase"/> on a <see cref="SpeechPanel"/>: the game
/// starts one by its title and asks whether one is active, and that is all it needs to know.
/// </summary>
/// <remarks>
/// <para>A conversation shows its lines one after the other. A tap on the screen, Space or Enter while a line
/// is still appearing shows the rest of it; the next one goes on to the next line, and after the last line
/// the conversation is over. A line that waits for a tap on what it points at goes on only with that tap
/// while the thing is shown. The skip button and Escape end it at once.</para>
/// <para>A title that the database does not hold is logged as an error and starts nothing. A conversation
/// started while another one runs follows it, so the game learns nothing new: a conversation stays active
/// until the last one waiting has ended. Starting a conversation that is already showing or waiting does
/// nothing more.</para>
/// <para>Keys are taken in the frame stage, before the components created after the runner see them, and
/// only while a conversation is active: a key that goes on with a conversation does nothing else.</para>
/// </remarks>
public sealed class ConversationRunner : Component
{
    public ConversationDatabase database = new([]);

    public SpeechPanel? panel;

    /// <summary>
    /// The things on the screen that lines may point at, by name: each call answers the control to point at
    /// now, or null when there is none (the line then points at nothing).
    /// </summary>
    public Dictionary<string, Func<SceneObject?>> pointTargets = new(StringComparer.Ordinal);

    private readonly Queue<Conversation> waiting = new();

    /// <summary>The conversation on show, or null.</summary>
    public Conversation? Current { get; private set; }

    /// <summary>The index of the line on show in <see cref="Current"/>.</summary>
    public int LineIndex { get; private set; }

    /// <summary>Conversations started while another was active, in the order they will follow.</summary>
    public IReadOnlyCollection<Conversation> Waiting => waiting;

    /// <summary>Raised when a conversation ends, with true when it was skipped.</summary>
    public event Action<Conversation, bool>? Ended;

    /// <summary>True while a conversation is showing (or one is waiting to follow it).</summary>
    public bool IsConversationActive() => Current is not null;

    /// <summary>
    /// Starts the conversation of that title, at once when none is active, after the waiting ones otherwise.
    /// False, with an error in the log, when the database holds no conversation of that title.
    /// </summary>
    public bool StartConversation(string title)
    {
        Conversation? conversation = database.Find(title);
        if (conversation is null)
        {
            Log.Error($"There is no conversation titled \"{title}\": nothing is shown.");
            return false;
        }

        if (Current == conversation || waiting.Contains(conversation))
        {
            return true;
        }

        if (Current is not null)
        {
            waiting.Enqueue(conversation);
            return true;
        }

        Begin(conversation);
        return true;
    }

    /// <summary>
    /// A tap, Space or Enter: shows the rest of a line that is appearing, or goes on to the next line, unless
    /// the line waits for a tap on what it points at.
    /// </summary>
    public void Advance()
    {
        if (Current is null)
        {
            return;
        }

        if (panel is not null && panel.IsRevealing)
        {
            panel.RevealAll();
            return;
        }

        if (panel is not null && panel.WaitsForTarget)
        {
            return;
        }

        NextLine();
    }

    /// <summary>Goes on to the next line, or ends the conversation after its last.</summary>
    public void NextLine()
    {
        if (Current is null)
        {
            return;
        }

        if (LineIndex + 1 < Current.Lines.Count)
        {
            LineIndex++;
            panel?.Show(Current.Lines[LineIndex]);
            return;
        }

        End(skipped: false);
    }

    /// <summary>Ends the conversation on show at once; one that waits follows it.</summary>
    public void Skip()
    {
        if (Current is not null)
        {
            End(skipped: true);
        }
    }

    /// <summary>The control a point target names now, or null when no such target is known or it answers none.</summary>
    public SceneObject? FindPointTarget(string name)
    {
        if (!pointTargets.TryGetValue(name, out Func<SceneObject?>? find))
        {
            return null;
        }

        try
        {
            SceneObject? found = find();
            return found is { IsDestroyed: false } ? found : null;
        }
        catch (Exception e)
        {
            Log.Error($"The point target \"{name}\" could not be found: {e.GetType().Name}: {e.Message}");
            return null;
        }
    }

    protected override void OnFrame()
    {
        if (Current is null)
        {
            return;
        }

        InputState input = Context.Input;
        if (input.UseKey(Key.Escape))
        {
            Skip();
            return;
        }

        bool space = input.UseKey(Key.Space);
        bool enter = input.UseKey(Key.Enter);
        if (space || enter)
        {
            Advance();
        }
    }

    private void Begin(Conversation conversation)
    {
        Current = conversation;
        LineIndex = 0;
        panel?.Show(conversation.Lines[0]);
    }

    private void End(bool skipped)
    {
        Conversation ended = Current!;
        Current = null;
        if (waiting.Count > 0)
        {
            Begin(waiting.Dequeue());
        }
        else
        {
            panel?.Hide();
        }

        Ended?.Invoke(ended, skipped);
    }

    /// <summary>
    /// Builds a runner with its speech panel (hidden until a conversation starts) on a new object under
    /// <paramref name="parent"/>, and registers every text the panel can show with the font's glyphs.
    /// </summary>
    public static ConversationRunner Build(SceneObject? parent, ConversationDatabase database, SpeechPanelStyle style, int sortingOrder)
    {
        ArgumentNullException.ThrowIfNull(database);
        var o = new SceneObject("conversations", parent);
        ConversationRunner runner = o.AddComponent<ConversationRunner>();
        runner.database = database;
        runner.panel = SpeechPanel.Build(o, style, sortingOrder);
        runner.panel.runner = runner;
        GlyphSet glyphs = GlyphSet.For(o.Context);
        foreach (string text in database.Texts.Append(style.skipText))
        {
            glyphs.Add(text);
        }

        return runner;
    }
}
