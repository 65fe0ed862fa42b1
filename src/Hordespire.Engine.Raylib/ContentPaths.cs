namespace Hordespire.Engine.Raylib;

/// <summary>Finds the game's content folder and the files in it.</summary>
public static class ContentPaths
{
    public const string FolderName = "content";

    /// <summary>
    /// The content folder: beside the executable when it was copied there, otherwise the nearest "content"
    /// folder above it (a build inside the repository).
    /// </summary>
    public static string FindRoot()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            string candidate = Path.Combine(d.FullName, FolderName);
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        return Path.Combine(AppContext.BaseDirectory, FolderName);
    }

    /// <summary>A rooted path as it is; a relative one under the content root (or, failing that, the working folder).</summary>
    public static string Resolve(string contentRoot, string path)
    {
        if (Path.IsPathRooted(path))
        {
            return path;
        }

        string underContent = Path.Combine(contentRoot, path);
        if (File.Exists(underContent))
        {
            return underContent;
        }

        // Paths that already start with "content/" are relative to the folder above the root.
        string? parent = Path.GetDirectoryName(contentRoot);
        if (parent is not null && File.Exists(Path.Combine(parent, path)))
        {
            return Path.Combine(parent, path);
        }

        return Path.GetFullPath(path);
    }
}
