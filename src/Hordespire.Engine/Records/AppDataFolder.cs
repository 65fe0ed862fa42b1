namespace Hordespire.Engine.Records;

/// <summary>
/// The application's private data folder: $XDG_DATA_HOME/Hordespire (or ~/.local/share/Hordespire) on
/// Linux, %LOCALAPPDATA%\Hordespire on Windows, ~/Library/Application Support/Hordespire on macOS. The path
/// carries no trailing separator, so a file name that starts with "/" can be appended to it.
/// </summary>
public static class AppDataFolder
{
    public const string ApplicationName = "Hordespire";

    public static string Default()
    {
        string baseFolder;
        if (OperatingSystem.IsWindows())
        {
            baseFolder = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        }
        else if (OperatingSystem.IsMacOS())
        {
            baseFolder = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support");
        }
        else
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            baseFolder = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }

        return Normalise(Path.Combine(baseFolder, ApplicationName));
    }

    /// <summary>The folder to use: the override when one is given, else the default; made if missing.</summary>
    public static string Resolve(string? overrideFolder)
    {
        string folder = string.IsNullOrWhiteSpace(overrideFolder) ? Default() : Normalise(Path.GetFullPath(overrideFolder));
        Directory.CreateDirectory(folder);
        return folder;
    }

    private static string Normalise(string folder) =>
        folder.Length > 1 ? folder.TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar) : folder;
}
