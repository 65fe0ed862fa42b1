namespace Hordespire.Engine.Hosting;

/// <summary>
/// Finds the game's content folder (the one holding sprites/sprites.json): beside the program, or in a
/// parent folder when running from a build output inside the repository.
/// </summary>
public static class ContentFolder
{
    public const string Marker = "sprites/sprites.json";

    /// <summary>The content folder, or null when none is found from <paramref name="start"/> upwards.</summary>
    public static string? Locate(string? start = null)
    {
        for (DirectoryInfo? d = new(start ?? AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            string candidate = Path.Combine(d.FullName, "content");
            if (File.Exists(Path.Combine(candidate, Marker)))
            {
                return candidate;
            }
        }

        return null;
    }
}
