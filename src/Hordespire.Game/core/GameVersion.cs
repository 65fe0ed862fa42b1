using System.Globalization;
using System.Reflection;

namespace Hordespire.Game;

/// <summary>
/// The version of the game that is running, as the build stamped it (Directory.Build.props holds it), and the
/// comparison of a version written into a save file with it.
/// </summary>
public static class GameVersion
{
    /// <summary>The version that is running: "0.1.0".</summary>
    public static string Current { get; } = Plain(Informational());

    /// <summary>The version with the commit it was built from when the build knew it: "0.1.0+3f2a9c1d0b".</summary>
    public static string Build { get; } = Shortened(Informational());

    /// <summary>
    /// How <paramref name="stored"/> stands to the running version: below 0 when it is older, 0 when it is the
    /// same, above 0 when a newer game wrote it. Null when it is no version at all (a damaged record).
    /// Versions are compared by their dotted numbers; a pre-release tag after "-" is not looked at, so
    /// "0.2.0-beta" counts as 0.2.0.
    /// </summary>
    public static int? CompareWithRunning(string stored) =>
        Parse(stored) is Version theirs && Parse(Current) is Version ours ? theirs.CompareTo(ours) : null;

    /// <summary>A stored version as it is said to the player: at most 40 characters of it, as a damaged record may hold any text.</summary>
    public static string Shown(string stored) => stored.Length <= 40 ? stored : stored[..40] + "…";

    /// <summary>The dotted numbers of a version text, missing parts as 0; null when it has none.</summary>
    public static Version? Parse(string text)
    {
        string numbers = Plain(text.Trim());
        int dash = numbers.IndexOf('-', StringComparison.Ordinal);
        if (dash >= 0)
        {
            numbers = numbers[..dash];
        }

        string[] parts = numbers.Split('.');
        if (parts.Length is < 1 or > 4)
        {
            return null;
        }

        var values = new int[4];
        for (int i = 0; i < parts.Length; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out values[i]))
            {
                return null;
            }
        }

        return new Version(values[0], values[1], values[2], values[3]);
    }

    private static string Informational() =>
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameVersion).Assembly.GetName().Version?.ToString(3)
        ?? "0.0.0";

    // The full commit id says no more in a log line than its first ten digits.
    private static string Shortened(string version)
    {
        int plus = version.IndexOf('+', StringComparison.Ordinal);
        return plus >= 0 && version.Length > plus + 11 ? version[..(plus + 11)] : version;
    }

    // The build appends "+commit" to the informational version; the version itself is what stands before it.
    private static string Plain(string version)
    {
        int plus = version.IndexOf('+', StringComparison.Ordinal);
        return plus >= 0 ? version[..plus] : version;
    }
}
