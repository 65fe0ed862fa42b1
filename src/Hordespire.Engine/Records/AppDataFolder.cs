namespace Hordespire.Engine.Records;

/// <summary>
/// The application's private data folder, named after the application: $XDG_DATA_HOME/NAME (or
/// ~/.local/share/NAME) on Linux, %LOCALAPPDATA%\NAME on Windows, ~/Library/Application Support/NAME on
/// macOS. The path carries no trailing separator, so a file name that starts with "/" can be appended to it.
/// </summary>
public static class AppDataFolder
{
    public static string Default(string applicationName)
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

        return Normalise(Path.Combine(baseFolder, applicationName));
    }

    /// <summary>The folder to use: the override when one is given, else the default; made if missing.</summary>
    public static string Resolve(string? overrideFolder, string applicationName)
    {
        string folder = string.IsNullOrWhiteSpace(overrideFolder) ? Default(applicationName) : Normalise(Path.GetFullPath(overrideFolder));
        Directory.CreateDirectory(folder);
        return folder;
    }

    private static string Normalise(string folder) =>
        folder.Length > 1 ? folder.TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar) : folder;
}
