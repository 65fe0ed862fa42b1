using System.Reflection;
using System.Text.Json;

namespace Hordespire.Dialogue;

/// <summary>
/// The look of the speech panel: its pictures, text sizes and colours, how tall it is and how fast a line is
/// revealed. Read from dialogue/panel.json, whose members are these fields by name (sprites by id, colours
/// as { "r", "g", "b", "a" } from 0 to 1); a member left out keeps the value given here. Sizes are units of
/// the 1080 × 1920 reference screen.
/// </summary>
public sealed class SpeechPanelStyle
{
    public const string FILE = "panel.json";

    /// <summary>The panel behind the text, drawn as nine slices.</summary>
    public Sprite? panel;
    public float panelSliceScale = 0.7f;
    public float panelHeight = 380f;

    /// <summary>The frame behind the speaker's picture, which stands on the panel's upper left corner.</summary>
    public Sprite? portraitFrame;
    public float portraitSize = 250f;

    /// <summary>The plate behind the speaker's name, drawn as nine slices.</summary>
    public Sprite? namePlate;
    public float namePlateSliceScale = 0.45f;
    public float nameFontSize = 40f;
    public Color nameColor = Color.White;

    public float textFontSize = 44f;
    public Color textColor = Color.FromBytes(58, 40, 30);

    /// <summary>Shown at the panel's lower right once a line is fully revealed: a tap goes on.</summary>
    public Sprite? nextHint;

    /// <summary>The small button that skips the conversation, and its label.</summary>
    public Sprite? skipButton;
    public float skipSliceScale = 0.5f;
    public string skipText = "Skip";
    public float skipFontSize = 30f;
    public Color skipColor = Color.White;

    /// <summary>Laid over the whole screen behind the panel; taps on it go on with the conversation.</summary>
    public Color dimColor = new(0, 0, 0, 0.3f);

    /// <summary>The hand that points at what a line names, drawn pointing to the right.</summary>
    public Sprite? pointer;
    public float pointerSize = 130f;

    /// <summary>The glowing frame around what a line points at, drawn as nine slices.</summary>
    public Sprite? highlight;
    public float highlightSliceScale = 0.5f;

    /// <summary>How fast a line appears; a tap shows the rest at once.</summary>
    public float charactersPerSecond = 50f;

    /// <summary>Reads dialogue/panel.json of the content folder; sprites are those of <paramref name="assets"/>.</summary>
    public static SpeechPanelStyle Load(string contentFolder, AssetRegistry assets)
    {
        string path = Path.Combine(contentFolder, ConversationDatabase.FOLDER, FILE);
        if (!File.Exists(path))
        {
            throw new DialogueContentException([$"{ConversationDatabase.FOLDER}/{FILE}: the file is missing ({path} does not exist)"]);
        }

        return Parse(File.ReadAllText(path), assets);
    }

    /// <summary>Reads the text of a panel file; every fault is reported at once.</summary>
    public static SpeechPanelStyle Parse(string json, AssetRegistry assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        var faults = new List<string>();
        var file = new DialogueJson($"{ConversationDatabase.FOLDER}/{FILE}", faults);
        var style = new SpeechPanelStyle();
        using (JsonDocument? document = file.Open(json))
        {
            if (document is not null)
            {
                style.Read(file, document.RootElement, assets);
            }
        }

        if (faults.Count > 0)
        {
            throw new DialogueContentException(faults);
        }

        return style;
    }

    private void Read(DialogueJson file, JsonElement root, AssetRegistry assets)
    {
        FieldInfo[] fields = typeof(SpeechPanelStyle).GetFields(BindingFlags.Public | BindingFlags.Instance);
        file.OnlyMembers(root, string.Empty, fields.Select(f => f.Name).ToArray());
        foreach (FieldInfo f in fields)
        {
            if (!root.TryGetProperty(f.Name, out _))
            {
                continue;
            }

            object? value = f.FieldType switch
            {
                Type t when t == typeof(float) => file.Number(root, f.Name, string.Empty) is float n && Positive(file, f.Name, n) ? n : null,
                Type t when t == typeof(string) => file.String(root, f.Name, string.Empty, required: false),
                Type t when t == typeof(Color) => file.Colour(root, f.Name, string.Empty),
                Type t when t == typeof(Sprite) => file.String(root, f.Name, string.Empty, required: false) is string id
                    ? file.Sprite(id, assets, string.Empty, f.Name)
                    : null,
                _ => throw new InvalidOperationException($"The speech panel style cannot read a {f.FieldType.Name}."),
            };

            if (value is not null)
            {
                f.SetValue(this, value);
            }
        }
    }

    private static bool Positive(DialogueJson file, string member, float value)
    {
        if (value > 0)
        {
            return true;
        }

        file.Fault(string.Empty, $"\"{member}\" is {value}; it must be greater than 0");
        return false;
    }
}
