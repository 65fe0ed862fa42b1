namespace Hordespire.Engine.Hosting;

/// <summary>
/// Finds the game's content folder (the one holding sprites/sprites.json): beside the program first, as a
/// release unpacks it, then in each folder above it, as a build inside the repository finds it.
/// </summary>
public static class ContentFolder
{
    public const string Marker = "sprites/sprites.json";

    /// <summary>The content folder, or null when none is found from <paramref name="start"/> upwards.</summary>
    public static string? Locate(string? start = null)
    {
        foreach (string candidate in Candidates(start))
        {
            if (File.Exists(Path.Combine(candidate, Marker)))
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>The folders looked in, in order: "content" beside the program, then beside each folder above it.</summary>
    public static IEnumerable<string> Candidates(string? start = null)
    {
        for (DirectoryInfo? d = new(start ?? AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            yield return Path.Combine(d.FullName, "content");
        }
    }

    /// <summary>What to tell a player whose game has no content: where it belongs, and every folder that was tried.</summary>
    public static string NotFoundMessage(string? start = null)
    {
        List<string> tried = Candidates(start).ToList();
        return $"The game's content folder was not found. It belongs beside the game, at {tried[0]}, and holds {Marker}; "
            + $"unpack the whole release archive, not the program alone. Folders tried: {string.Join(", ", tried)}.";
    }
}
