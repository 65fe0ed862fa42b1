/*
 * Checks how speaker and conversation JSON becomes a ConversationDatabase, and how faulty content
 * is refused. The in-memory tests go through Parse with the small registry made by Assets; Faults
 * runs the same call, expects a DialogueContentException and hands back its fault list. Fault
 * texts are compared to the letter, so a change of wording or index format in the parser must be
 * matched here. The last test uses Load on a real temporary folder, which it removes again.
 */
namespace Hordespire.Dialogue.Tests;

public sealed class ConversationDatabaseTests
{
    /// <summary>
    /// Both pictures are ids that Assets registers, so this text parses without a fault and a test
    /// that passes it can put a fault down to its conversation file.
    /// </summary>
    private const string Speakers = """{ "speakers": [ { "name": "Morwen", "picture": "speakers/keeper" }, { "name": "Grub", "picture": "units/orc" } ] }""";

    /// <summary>
    /// Registers the sprite ids that pictures in these tests may name; an id outside this list,
    /// such as "speakers/kepeer", brings the "names no sprite" fault. "speakers/keeper_glad"
    /// belongs to no speaker and serves as a line's own picture.
    /// </summary>
    private static AssetRegistry Assets()
    {
        var assets = new AssetRegistry();
        foreach (string id in new[] { "speakers/keeper", "speakers/keeper_glad", "units/orc" })
        {
            assets.Register(new Sprite(id, 128, 128, 128));
        }

        return assets;
    }

    /// <summary>
    /// The Name of a file is only a label here; it comes back as Conversation.Source and as the
    /// start of that file's faults.
    /// </summary>
    private static ConversationDatabase Parse(string speakers, params (string Name, string Json)[] files) =>
        ConversationDatabase.Parse(speakers, files, Assets());

    /// <summary>
    /// Assert.Throws accepts this exact exception type only, so a parse that succeeds or fails in
    /// another way fails the calling test before any fault is compared.
    /// </summary>
    private static IReadOnlyList<string> Faults(string speakers, params (string Name, string Json)[] files) =>
        Assert.Throws<DialogueContentException>(() => Parse(speakers, files)).Faults;

    /// <summary>
    /// The first text holds a comment and trailing commas, which strict JSON forbids, so the test
    /// also fails if the parser stops tolerating them.
    /// </summary>
    [Fact]
    public void Conversations_are_read_with_their_lines_speakers_pictures_and_pointers_and_found_by_their_exact_title()
    {
        ConversationDatabase db = Parse(Speakers, ("dialogue/conversations/a.json", """
            {
              // The first start.
              "conversations": [
                { "title": "welcome", "lines": [
                  { "speaker": "Morwen", "text": "Welcome." },
                  { "speaker": "Morwen", "text": "Look up.", "picture": "speakers/keeper_glad", "pointAt": "floorUp", "waitForTap": true },
                  { "speaker": "Grub", "text": "Grub ready!" },
                ] },
              ]
            }
            """), ("dialogue/conversations/b.json", """{ "conversations": [ { "title": "maze", "lines": [ { "speaker": "Morwen", "text": "The maze." } ] } ] }"""));

        Assert.Equal(["welcome", "maze"], db.Conversations.Select(c => c.Title));
        Conversation welcome = db.Find("welcome")!;
        Assert.Equal("dialogue/conversations/a.json", welcome.Source);
        Assert.Equal("conversations[0] (welcome)", welcome.Entry);
        Assert.Equal(["Welcome.", "Look up.", "Grub ready!"], welcome.Lines.Select(l => l.Text));
        // The first and third lines name no picture and take their speaker's; the second names its
        // own, which wins over Morwen's "speakers/keeper".
        Assert.Equal(["speakers/keeper", "speakers/keeper_glad", "units/orc"], welcome.Lines.Select(l => l.Picture!.Id));
        Assert.Equal([null, "floorUp", null], welcome.Lines.Select(l => l.PointAt));
        Assert.Equal([false, true, false], welcome.Lines.Select(l => l.WaitsForTap));
        Assert.Same(welcome.Lines[0].Speaker, welcome.Lines[1].Speaker);
        Assert.Equal(["Morwen", "Grub"], db.Speakers.Select(s => s.Name));
        Assert.True(db.Contains("maze"));
        // Titles must match in case and in length: "Maze" and "welcome " with a trailing space
        // find nothing, and Find answers null without a match instead of throwing.
        Assert.False(db.Contains("Maze"));
        Assert.Null(db.Find("welcome "));
        Assert.Contains("Grub ready!", db.Texts);
        Assert.Contains("Grub", db.Texts);
    }

    /// <summary>
    /// Each row is a name for the failure message, the JSON of one conversation file and the start
    /// of the fault it must bring. Entries are counted from 0 and followed by their title: the
    /// second line of "welcome" is conversations[0] (welcome).lines[1], while an entry with an
    /// empty title stays conversations[0].
    /// </summary>
    public static TheoryData<string, string, string> FaultyConversations => new()
    {
        {
            "an empty line",
            """{ "conversations": [ { "title": "welcome", "lines": [ { "speaker": "Morwen", "text": "Hello." }, { "speaker": "Morwen", "text": "  " } ] } ] }""",
            "dialogue/conversations/story.json: conversations[0] (welcome).lines[1]: the text is empty"
        },
        {
            "a line without text",
            """{ "conversations": [ { "title": "welcome", "lines": [ { "speaker": "Morwen" } ] } ] }""",
            "dialogue/conversations/story.json: conversations[0] (welcome).lines[0]: \"text\" is missing"
        },
        {
            "an unknown line picture",
            """{ "conversations": [ { "title": "welcome", "lines": [ { "speaker": "Morwen", "text": "Hi.", "picture": "speakers/kepeer" } ] } ] }""",
            "dialogue/conversations/story.json: conversations[0] (welcome).lines[0]: the picture \"speakers/kepeer\" names no sprite"
        },
        {
            "an unknown speaker",
            """{ "conversations": [ { "title": "welcome", "lines": [ { "speaker": "Morgana", "text": "Hi." } ] } ] }""",
            "dialogue/conversations/story.json: conversations[0] (welcome).lines[0]: the speaker \"Morgana\" is not in dialogue/speakers.json"
        },
        {
            "two conversations with one title in one file",
            """{ "conversations": [ { "title": "maze", "lines": [ { "speaker": "Morwen", "text": "A." } ] }, { "title": "maze", "lines": [ { "speaker": "Morwen", "text": "B." } ] } ] }""",
            "dialogue/conversations/story.json: conversations[1] (maze): the title \"maze\" is already used by dialogue/conversations/story.json: conversations[0] (maze)"
        },
        {
            "a conversation without lines",
            """{ "conversations": [ { "title": "welcome", "lines": [] } ] }""",
            "dialogue/conversations/story.json: conversations[0] (welcome): the conversation has no lines"
        },
        {
            "an empty title",
            """{ "conversations": [ { "title": "", "lines": [ { "speaker": "Morwen", "text": "A." } ] } ] }""",
            "dialogue/conversations/story.json: conversations[0]: the title is empty"
        },
        {
            "a misspelt member",
            """{ "conversations": [ { "title": "welcome", "lines": [ { "speaker": "Morwen", "txet": "A." } ] } ] }""",
            "dialogue/conversations/story.json: conversations[0] (welcome).lines[0]: \"txet\" is not a member here; the members are \"speaker\", \"text\", \"picture\", \"pointAt\""
        },
        {
            "a line waiting for a tap on nothing",
            """{ "conversations": [ { "title": "welcome", "lines": [ { "speaker": "Morwen", "text": "Tap.", "waitForTap": true } ] } ] }""",
            "dialogue/conversations/story.json: conversations[0] (welcome).lines[0]: \"waitForTap\" needs a \"pointAt\""
        },
        {
            "a wait that is no flag",
            """{ "conversations": [ { "title": "welcome", "lines": [ { "speaker": "Morwen", "text": "Tap.", "pointAt": "floorUp", "waitForTap": "yes" } ] } ] }""",
            "dialogue/conversations/story.json: conversations[0] (welcome).lines[0]: \"waitForTap\" must be true or false"
        },
        {
            "a text that is no JSON",
            """{ "conversations": [ """,
            "dialogue/conversations/story.json: not valid JSON"
        },
        {
            "a list where an object belongs",
            """{ "conversations": [ [ "welcome" ] ] }""",
            "dialogue/conversations/story.json: conversations[0]: expected an object, found a list"
        },
    };

    [Theory]
    [MemberData(nameof(FaultyConversations))]
    public void A_faulty_conversation_is_refused_with_a_fault_that_names_the_file_and_the_entry(string what, string json, string fault)
    {
        IReadOnlyList<string> faults = Faults(Speakers, ("dialogue/conversations/story.json", json));

        // A prefix match on any one fault is enough, so the rest of its wording, and further
        // faults from the same text, are left open.
        Assert.True(faults.Any(f => f.StartsWith(fault, StringComparison.Ordinal)), $"{what}: {string.Join(" | ", faults)}");
    }

    [Fact]
    public void A_title_used_in_two_files_names_both()
    {
        const string Maze = """{ "conversations": [ { "title": "maze", "lines": [ { "speaker": "Morwen", "text": "A." } ] } ] }""";

        // The same text is passed under two names. The first file given keeps the title and the
        // second is at fault, so the order of the arguments shapes the expected result.
        IReadOnlyList<string> faults = Faults(Speakers, ("dialogue/conversations/a.json", Maze), ("dialogue/conversations/b.json", Maze));

        Assert.Equal(["dialogue/conversations/b.json: conversations[0] (maze): the title \"maze\" is already used by dialogue/conversations/a.json: conversations[0] (maze)"], faults);
    }

    /// <summary>
    /// No conversation file is passed, so the first fault must come from the speakers' text. It is
    /// compared whole, not by its start as for conversations.
    /// </summary>
    [Theory]
    [InlineData("""{ "speakers": [ { "name": "Morwen", "picture": "speakers/nobody" } ] }""", "dialogue/speakers.json: speakers[0] (Morwen): the picture \"speakers/nobody\" names no sprite")]
    [InlineData("""{ "speakers": [ { "name": "Morwen" } ] }""", "dialogue/speakers.json: speakers[0] (Morwen): \"picture\" is missing")]
    [InlineData("""{ "speakers": [ { "name": "Morwen", "picture": "speakers/keeper" }, { "name": "Morwen", "picture": "units/orc" } ] }""", "dialogue/speakers.json: speakers[1] (Morwen): the speaker \"Morwen\" is listed twice")]
    [InlineData("""{ "speakers": [ { "name": " ", "picture": "units/orc" } ] }""", "dialogue/speakers.json: speakers[0]: the name is empty")]
    [InlineData("""{ "people": [] }""", "dialogue/speakers.json: \"people\" is not a member here; the members are \"speakers\"")]
    public void A_faulty_speaker_is_refused_with_a_fault_that_names_the_file_and_the_entry(string speakers, string fault)
    {
        IReadOnlyList<string> faults = Faults(speakers);

        Assert.Equal(fault, faults[0]);
    }

    [Fact]
    public void Every_fault_of_every_file_is_reported_in_one_run()
    {
        // Each of the three texts holds one mistake. Morwen's picture is unknown, yet her line in
        // a.json is blamed only for its empty text: a speaker with a faulty picture still counts
        // as listed.
        IReadOnlyList<string> faults = Faults(
            """{ "speakers": [ { "name": "Morwen", "picture": "speakers/nobody" } ] }""",
            ("dialogue/conversations/a.json", """{ "conversations": [ { "title": "a", "lines": [ { "speaker": "Morwen", "text": "" } ] } ] }"""),
            ("dialogue/conversations/b.json", """{ "conversations": [ { "title": "b", "lines": [ { "speaker": "Nobody", "text": "Hi." } ] } ] }"""));

        Assert.Equal(3, faults.Count);
        Assert.StartsWith("dialogue/speakers.json: ", faults[0]);
        Assert.StartsWith("dialogue/conversations/a.json: conversations[0] (a).lines[0]: the text is empty", faults[1]);
        Assert.StartsWith("dialogue/conversations/b.json: conversations[0] (b).lines[0]: the speaker \"Nobody\"", faults[2]);
        string message = new DialogueContentException(faults).Message;
        Assert.All(faults, f => Assert.Contains(f, message));
    }

    [Fact]
    public void Loading_a_content_folder_reads_the_speakers_and_every_conversation_file_in_name_order()
    {
        // A fresh GUID keeps runs that overlap from sharing, and deleting, one another's folder.
        string content = Path.Combine(Path.GetTempPath(), "hordespire-dialogue-" + Guid.NewGuid().ToString("N"));
        string conversations = Path.Combine(content, "dialogue", "conversations");
        Directory.CreateDirectory(conversations);
        try
        {
            File.WriteAllText(Path.Combine(content, "dialogue", "speakers.json"), Speakers);
            // b.json is written before a.json, so a loader that kept the order of writing would
            // give "second" first.
            File.WriteAllText(Path.Combine(conversations, "b.json"), """{ "conversations": [ { "title": "second", "lines": [ { "speaker": "Grub", "text": "B." } ] } ] }""");
            File.WriteAllText(Path.Combine(conversations, "a.json"), """{ "conversations": [ { "title": "first", "lines": [ { "speaker": "Morwen", "text": "A." } ] } ] }""");
            // This is no JSON, so it would bring a fault and make Load throw if files other than
            // .json were read.
            File.WriteAllText(Path.Combine(conversations, "notes.txt"), "not a conversation file");

            ConversationDatabase db = ConversationDatabase.Load(content, Assets());

            Assert.Equal(["first", "second"], db.Conversations.Select(c => c.Title));
            Assert.Equal("dialogue/conversations/b.json", db.Find("second")!.Source);

            // The content folder itself stays. Both losses must be reported together, so a missing
            // speakers' file must not end the load before the folder is checked.
            Directory.Delete(conversations, recursive: true);
            File.Delete(Path.Combine(content, "dialogue", "speakers.json"));
            IReadOnlyList<string> faults = Assert.Throws<DialogueContentException>(() => ConversationDatabase.Load(content, Assets())).Faults;
            Assert.Equal(2, faults.Count);
            Assert.StartsWith("dialogue/speakers.json: the file is missing", faults[0]);
            Assert.StartsWith("dialogue/conversations: the folder is missing", faults[1]);
        }
        finally
        {
            // Runs after a failed assertion too. The content folder still exists at this point
            // either way, which Directory.Delete needs, as it throws for a missing folder.
            Directory.Delete(content, recursive: true);
        }
    }
}
