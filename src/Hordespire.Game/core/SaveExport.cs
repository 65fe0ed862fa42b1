using System.Globalization;
using System.Security.Cryptography;

namespace Hordespire.Game;

/// <summary>
/// The whole store as one line of text a player can keep anywhere (a note, a mail, another computer):
/// "HORDESPIRE-SAVE-1:" followed by the store's file bytes in base64, a colon and a checksum of the bytes
/// (the first 8 bytes of their SHA-256, in hexadecimal). Reading the line back checks each part in turn and
/// the store itself with the game's readers, so a line that was cut off, changed, or written by a newer
/// version is refused for what it is before anything is replaced.
/// </summary>
/// <remarks>
/// The number after the prefix is the version of the store's form. It is raised when a change of the store
/// means that an older game could not read it; a line with a higher number is refused as from a newer version.
/// </remarks>
public static class SaveExport
{
    public const string PREFIX = "HORDESPIRE-SAVE-";

    /// <summary>The version of the store's form this game writes and reads.</summary>
    public const int FORMAT_VERSION = 1;

    private const int ChecksumBytes = 8;

    /// <summary>The line for the store <paramref name="store"/> (its file bytes).</summary>
    public static string Encode(byte[] store)
    {
        ArgumentNullException.ThrowIfNull(store);
        return $"{PREFIX}{FORMAT_VERSION.ToString(CultureInfo.InvariantCulture)}:{Convert.ToBase64String(store)}:{Checksum(store)}";
    }

    /// <summary>
    /// Checks a line (spaces and line breaks around and inside it, as mail and editors add, are ignored):
    /// the prefix and its version, the base64, the checksum, then the store with
    /// <see cref="StoredGame.TryRead(byte[], AssetRegistry?, out StoredGame?, out string, out string)"/>.
    /// </summary>
    public static SaveImportCheck Decode(string? text, AssetRegistry? assets)
    {
        string line = string.Concat((text ?? string.Empty).Where(c => !char.IsWhiteSpace(c)));
        if (!line.StartsWith(PREFIX, StringComparison.Ordinal))
        {
            return SaveImportCheck.Refused(SaveImportProblem.wrongPrefix, line.Length == 0
                ? $"There is no save to import: the text is empty. A save begins with \"{PREFIX}\"."
                : $"This is not a Hordespire save: a save begins with \"{PREFIX}\", this text with \"{Shortened(line)}\".");
        }

        int colon = line.IndexOf(':', PREFIX.Length);
        string number = colon < 0 ? string.Empty : line[PREFIX.Length..colon];
        if (colon < 0 || number.Length is 0 or > 9 || !number.All(char.IsAsciiDigit) || int.Parse(number, CultureInfo.InvariantCulture) < 1)
        {
            return SaveImportCheck.Refused(SaveImportProblem.wrongPrefix, $"This is not a Hordespire save: its prefix should be \"{PREFIX}{FORMAT_VERSION}:\", not \"{Shortened(colon < 0 ? line : line[..(colon + 1)])}\".");
        }

        int version = int.Parse(number, CultureInfo.InvariantCulture);
        if (version > FORMAT_VERSION)
        {
            return SaveImportCheck.Refused(SaveImportProblem.newerVersion, $"This save was made by a newer version of Hordespire (save form {version}); this version reads form {FORMAT_VERSION} and older. Update the game to import it.");
        }

        string rest = line[(colon + 1)..];
        int last = rest.LastIndexOf(':');
        if (last < 0)
        {
            return SaveImportCheck.Refused(SaveImportProblem.checksumMismatch, "The save is incomplete: the checksum at its end is missing (it was cut off when it was copied).");
        }

        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(rest[..last]);
        }
        catch (FormatException)
        {
            return SaveImportCheck.Refused(SaveImportProblem.badBase64, "The save is damaged: the text between its prefix and its checksum is not base64 (a character was changed, added or lost when it was copied).");
        }

        if (!string.Equals(rest[(last + 1)..], Checksum(bytes), StringComparison.OrdinalIgnoreCase))
        {
            return SaveImportCheck.Refused(SaveImportProblem.checksumMismatch, "The save is damaged: its checksum does not match its contents (it was changed or cut off when it was copied).");
        }

        if (!StoredGame.TryRead(bytes, assets, out StoredGame? game, out string problem, out string detail))
        {
            return SaveImportCheck.Refused(SaveImportProblem.undecodable, $"The save cannot be read: {problem}.", detail);
        }

        // The store names the version that wrote it; a newer one's game is not put in the place of this one's.
        if (game.Store.Entries.TryGetValue(SaveManager.SAVE_VERSION_KEY, out string? written) && GameVersion.CompareWithRunning(written) is not <= 0)
        {
            return SaveImportCheck.Refused(SaveImportProblem.newerVersion, $"This save was made by Hordespire {GameVersion.Shown(written)}, a newer version than this one ({GameVersion.Current}). Update the game to import it.");
        }

        return SaveImportCheck.Accepted(game);
    }

    private static string Checksum(byte[] bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes).AsSpan(0, ChecksumBytes));

    private static string Shortened(string text) => text.Length <= 24 ? text : text[..24] + "…";
}
