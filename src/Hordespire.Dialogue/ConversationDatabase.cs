using System.Text.Json;

namespace Hordespire.Dialogue;

/// <summary>
/// Every conversation the game can start, by title, and the speakers they use. The content lives in the
/// content folder's dialogue/ folder: speakers.json lists the speakers, each with a name and a picture (a
/// sprite id), and every file of dialogue/conversations/ holds conversations, each a title and its lines; a
/// line names its speaker, says its text, and may show another picture, point at something on the screen
/// and wait for a tap on it:
/// <code>
/// { "conversations": [ { "title": "welcome", "lines": [
///     { "speaker": "Morwen", "text": "Tap the arrow.", "picture": "speakers/keeper_glad", "pointAt": "floorUp", "waitForTap": true } ] } ] }
/// </code>
/// Loading checks it all and reports every fault at once, each naming file and entry: an unknown member, a
/// title used twice (in one file or two), a conversation without lines, an empty line, a speaker who is not
/// in speakers.json, a picture that names no sprite, a line that waits for a tap but points at nothing.
/// </summary>
public sealed class ConversationDatabase
{
    /// <summary>The dialogue folder, relative to the content folder.</summary>
    public const string FOLDER = "dialogue";

    public const string SPEAKERS_FILE = "speakers.json";

    /// <summary>The folder of the conversation files, inside the dialogue folder.</summary>
    public const string CONVERSATIONS_FOLDER = "conversations";

    private readonly Dictionary<string, Conversation> byTitle = new(StringComparer.Ordinal);
    private readonly List<Conversation> conversations = new();
    private readonly List<Speaker> speakers = new();

    /// <summary>A database of conversations made in code; two conversations with one title are refused.</summary>
    public ConversationDatabase(IEnumerable<Conversation> conversations, IEnumerable<Speaker>? speakers = null)
    {
        ArgumentNullException.ThrowIfNull(conversations);
        foreach (Conversation c in conversations)
        {
            if (!byTitle.TryAdd(c.Title, c))
            {
                throw new ArgumentException($"Two conversations are titled \"{c.Title}\".", nameof(conversations));
            }

            this.conversations.Add(c);
        }

        this.speakers.AddRange(speakers ?? this.conversations.SelectMany(c => c.Lines).Select(l => l.Speaker).Distinct());
    }

    /// <summary>The conversations in the order of their files (by file name) and of each file.</summary>
    public IReadOnlyList<Conversation> Conversations => conversations;

    public IReadOnlyList<Speaker> Speakers => speakers;

    public bool Contains(string title) => title is not null && byTitle.ContainsKey(title);

    /// <summary>The conversation of that exact title, or null.</summary>
    public Conversation? Find(string title) => title is not null && byTitle.TryGetValue(title, out Conversation? c) ? c : null;

    /// <summary>Every text the speech panel can show from this database: speaker names and lines.</summary>
    public IEnumerable<string> Texts => speakers.Select(s => s.Name).Concat(conversations.SelectMany(c => c.Lines).Select(l => l.Text));

    /// <summary>Reads and checks the dialogue folder of <paramref name="contentFolder"/>; pictures are sprites of <paramref name="assets"/>.</summary>
    public static ConversationDatabase Load(string contentFolder, AssetRegistry assets)
    {
        string folder = Path.Combine(contentFolder, FOLDER);
        string speakersPath = Path.Combine(folder, SPEAKERS_FILE);
        string conversationsFolder = Path.Combine(folder, CONVERSATIONS_FOLDER);
        var missing = new List<string>();
        if (!File.Exists(speakersPath))
        {
            missing.Add($"{FOLDER}/{SPEAKERS_FILE}: the file is missing ({speakersPath} does not exist)");
        }

        if (!Directory.Exists(conversationsFolder))
        {
            missing.Add($"{FOLDER}/{CONVERSATIONS_FOLDER}: the folder is missing ({conversationsFolder} does not exist)");
        }

        if (missing.Count > 0)
        {
            throw new DialogueContentException(missing);
        }

        var files = Directory.EnumerateFiles(conversationsFolder, "*.json")
            .Order(StringComparer.Ordinal)
            .Select(path => ($"{FOLDER}/{CONVERSATIONS_FOLDER}/{Path.GetFileName(path)}", File.ReadAllText(path)))
            .ToList();
        return Parse(File.ReadAllText(speakersPath), files, assets);
    }

    /// <summary>
    /// Reads and checks the texts of a speakers file and of conversation files (each with the name its
    /// faults give it), in the order given.
    /// </summary>
    public static ConversationDatabase Parse(string speakersJson, IEnumerable<(string Name, string Json)> conversationFiles, AssetRegistry assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        var faults = new List<string>();
        Dictionary<string, Speaker> speakers = ReadSpeakers(new DialogueJson($"{FOLDER}/{SPEAKERS_FILE}", faults), speakersJson, assets);

        var read = new List<Conversation>();
        var firstPlace = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach ((string name, string json) in conversationFiles)
        {
            ReadConversations(new DialogueJson(name, faults), json, speakers, assets, firstPlace, read);
        }

        if (faults.Count > 0)
        {
            throw new DialogueContentException(faults);
        }

        return new ConversationDatabase(read, speakers.Values);
    }

    private static Dictionary<string, Speaker> ReadSpeakers(DialogueJson file, string json, AssetRegistry assets)
    {
        var speakers = new Dictionary<string, Speaker>(StringComparer.Ordinal);
        file.ReadEntries(json, "speakers", "name", (e, path, name) =>
        {
            file.OnlyMembers(e, path, "name", "picture");
            string? pictureId = file.String(e, "picture", path, required: true);
            Sprite? picture = string.IsNullOrEmpty(pictureId) ? null : file.Sprite(pictureId, assets, path, "the picture");
            if (pictureId is { Length: 0 })
            {
                file.Fault(path, "the picture is empty; it must name a sprite");
            }

            if (string.IsNullOrWhiteSpace(name))
            {
                if (name is not null)
                {
                    file.Fault(path, "the name is empty");
                }
            }
            else if (!speakers.TryAdd(name, new Speaker(name, picture)))
            {
                file.Fault(path, $"the speaker \"{name}\" is listed twice");
            }
        });

        return speakers;
    }

    private static void ReadConversations(DialogueJson file, string json, Dictionary<string, Speaker> speakers, AssetRegistry assets,
        Dictionary<string, string> firstPlace, List<Conversation> read)
    {
        file.ReadEntries(json, "conversations", "title", (e, path, title) =>
        {
            file.OnlyMembers(e, path, "title", "lines");
            bool titled = !string.IsNullOrWhiteSpace(title);
            if (title is not null && !titled)
            {
                file.Fault(path, "the title is empty");
            }
            else if (titled && !firstPlace.TryAdd(title!, $"{file.ShownName}: {path}"))
            {
                file.Fault(path, $"the title \"{title}\" is already used by {firstPlace[title!]}");
                titled = false;
            }

            List<ConversationLine> lines = ReadLines(file, e, path, speakers, assets, out bool linesGood);
            if (lines.Count == 0 && linesGood)
            {
                file.Fault(path, "the conversation has no lines");
            }

            if (titled && linesGood && lines.Count > 0)
            {
                read.Add(new Conversation(title!, lines, file.ShownName, path));
            }
        });
    }

    private static List<ConversationLine> ReadLines(DialogueJson file, JsonElement conversation, string path, Dictionary<string, Speaker> speakers,
        AssetRegistry assets, out bool good)
    {
        var lines = new List<ConversationLine>();
        good = true;
        IReadOnlyList<JsonElement> list = file.List(conversation, "lines", path);
        for (int i = 0; i < list.Count; i++)
        {
            JsonElement e = list[i];
            string at = $"{path}.lines[{i}]";
            if (!file.IsObject(e, at))
            {
                good = false;
                continue;
            }

            file.OnlyMembers(e, at, "speaker", "text", "picture", "pointAt", "waitForTap");
            string? speakerName = file.String(e, "speaker", at, required: true);
            string? text = file.String(e, "text", at, required: true);
            string? pictureId = file.String(e, "picture", at, required: false);
            string? pointAt = file.String(e, "pointAt", at, required: false);
            bool waitForTap = file.Flag(e, "waitForTap", at) ?? false;
            if (waitForTap && string.IsNullOrEmpty(pointAt))
            {
                file.Fault(at, "\"waitForTap\" needs a \"pointAt\": the line would wait for a tap on nothing");
            }

            Speaker? speaker = null;
            if (speakerName is not null && !speakers.TryGetValue(speakerName, out speaker))
            {
                file.Fault(at, $"the speaker \"{speakerName}\" is not in {FOLDER}/{SPEAKERS_FILE}");
            }

            if (text is not null && string.IsNullOrWhiteSpace(text))
            {
                file.Fault(at, "the text is empty");
                text = null;
            }

            Sprite? picture = null;
            if (pictureId is not null)
            {
                picture = file.Sprite(pictureId, assets, at, "the picture");
                if (picture is null)
                {
                    good = false;
                }
            }
            else if (speaker is { Picture: null })
            {
                // The speaker's own picture was already reported with the speaker.
                good = false;
            }

            if (speaker is null || text is null)
            {
                good = false;
                continue;
            }

            lines.Add(new ConversationLine(speaker, text, picture, pointAt, waitForTap));
        }

        return lines;
    }
}
