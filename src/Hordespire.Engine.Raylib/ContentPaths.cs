namespace Hordespire.Engine.Raylib;

/// <summary>Finds the game's content folder and the files in it.</summary>
public static class ContentPaths
{
    public const string FolderName = "content";

    /// <summary>
    /// The content folder, found as the scene finds it (<see cref="Hosting.ContentFolder.Locate"/>): beside the
    /// executable first, then above it; when there is none, the place beside the executable it belongs in.
    /// </summary>
    public static string FindRoot() =>
        Hosting.ContentFolder.Locate() ?? Path.Combine(AppContext.BaseDirectory, FolderName);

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
