using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Hordespire.Game;

/// <summary>
/// The player's own settings, kept in settings.json beside the save file and never in the stored game: the
/// loudness of the music and of the other sounds, a switch that silences both, how amounts are written, the
/// size of text and controls, fullscreen or windowed, and whether the camera glides from floor to floor.
/// </summary>
/// <remarks>
/// The file is read value by value (<see cref="Read"/>): a member that is missing takes its default quietly,
/// one that holds something this game cannot use takes its default and is named in one log line, and the
/// other members keep what the file says. Members of other owners of the file (the window's) are no concern
/// of this record.
/// </remarks>
public sealed class GameSettings
{
    public const int MIN_TEXT_SCALE = 80;
    public const int MAX_TEXT_SCALE = 150;

    /// <summary>Percent of the game's own loudness, 0 to 100.</summary>
    public int musicVolume = 100;

    /// <summary>Percent of the game's own loudness, 0 to 100.</summary>
    public int soundVolume = 100;

    /// <summary>Silences music and sounds alike, whatever their volumes.</summary>
    public bool muteAll;

    public NumberNotation notation = NumberNotation.shortForm;

    /// <summary>Percent, <see cref="MIN_TEXT_SCALE"/> to <see cref="MAX_TEXT_SCALE"/>: the size of the screen's text and controls.</summary>
    public int textScale = 100;

    public bool fullscreen;

    /// <summary>
    /// The camera glides from floor to floor; off, it jumps (reduced motion), and so do the effects: no
    /// glide, shake or particle, the numbers and texts still shown.
    /// </summary>
    public bool cameraGlides = true;

    /// <summary>A copy that changes apart from this one.</summary>
    public GameSettings Copy() => (GameSettings)MemberwiseClone();

    /// <summary>The members of settings.json this record owns, named like its fields.</summary>
    public IEnumerable<KeyValuePair<string, JsonNode?>> Members() =>
    [
        new(nameof(musicVolume), musicVolume),
        new(nameof(soundVolume), soundVolume),
        new(nameof(muteAll), muteAll),
        new(nameof(notation), notation.ToString()),
        new(nameof(textScale), textScale),
        new(nameof(fullscreen), fullscreen),
        new(nameof(cameraGlides), cameraGlides),
    ];

    /// <summary>
    /// The settings the file's members give, each member on its own: a bad one keeps its default and is
    /// handed to <paramref name="refused"/> as one sentence naming it and saying what it held.
    /// </summary>
    public static GameSettings Read(JsonObject file, Action<string> refused)
    {
        var settings = new GameSettings();
        settings.musicVolume = Percent(file, nameof(musicVolume), 0, 100, settings.musicVolume, refused);
        settings.soundVolume = Percent(file, nameof(soundVolume), 0, 100, settings.soundVolume, refused);
        settings.muteAll = Switch(file, nameof(muteAll), settings.muteAll, refused);
        settings.notation = Notation(file, nameof(notation), settings.notation, refused);
        settings.textScale = Percent(file, nameof(textScale), MIN_TEXT_SCALE, MAX_TEXT_SCALE, settings.textScale, refused);
        settings.fullscreen = Switch(file, nameof(fullscreen), settings.fullscreen, refused);
        settings.cameraGlides = Switch(file, nameof(cameraGlides), settings.cameraGlides, refused);
        return settings;
    }

    private static int Percent(JsonObject file, string name, int min, int max, int fallback, Action<string> refused)
    {
        if (!file.TryGetPropertyValue(name, out JsonNode? node))
        {
            return fallback;
        }

        if (node is JsonValue value && value.GetValueKind() == JsonValueKind.Number && value.TryGetValue(out double number)
            && double.IsFinite(number) && number == Math.Floor(number) && number >= min && number <= max)
        {
            return (int)number;
        }

        refused($"\"{name}\" holds {Shown(node)}; it must be a whole number from {min} to {max}, so it is {fallback}");
        return fallback;
    }

    private static bool Switch(JsonObject file, string name, bool fallback, Action<string> refused)
    {
        if (!file.TryGetPropertyValue(name, out JsonNode? node))
        {
            return fallback;
        }

        if (node is JsonValue value && value.GetValueKind() is JsonValueKind.True or JsonValueKind.False)
        {
            return value.GetValue<bool>();
        }

        refused($"\"{name}\" holds {Shown(node)}; it must be true or false, so it is {(fallback ? "true" : "false")}");
        return fallback;
    }

    private static NumberNotation Notation(JsonObject file, string name, NumberNotation fallback, Action<string> refused)
    {
        if (!file.TryGetPropertyValue(name, out JsonNode? node))
        {
            return fallback;
        }

        if (node is JsonValue value && value.GetValueKind() == JsonValueKind.String)
        {
            string text = value.GetValue<string>();
            foreach (NumberNotation known in Enum.GetValues<NumberNotation>())
            {
                if (string.Equals(known.ToString(), text, StringComparison.Ordinal))
                {
                    return known;
                }
            }
        }

        string names = string.Join(", ", Enum.GetNames<NumberNotation>().Select(n => $"\"{n}\""));
        refused($"\"{name}\" holds {Shown(node)}; it must be one of {names}, so it is \"{fallback}\"");
        return fallback;
    }

    private static string Shown(JsonNode? node)
    {
        if (node is null)
        {
            return "null";
        }

        string text = node.ToJsonString();
        return text.Length <= 40 ? text : text[..40].ToString(CultureInfo.InvariantCulture) + "…";
    }
}
