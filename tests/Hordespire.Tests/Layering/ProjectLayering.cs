using System.Xml.Linq;

namespace Hordespire.Tests.Layering;

/// <summary>
/// Which project may reference which, read from the project files themselves. The engine knows nothing of
/// the game, only the window host touches the native library, and each test project sees no more than the
/// layer it tests, so that the engine's tests build without the game and the game's without the window.
/// </summary>
internal static class ProjectLayering
{
    private const string Engine = "Hordespire.Engine";
    private const string Raylib = "Hordespire.Engine.Raylib";
    private const string Dialogue = "Hordespire.Dialogue";
    private const string Game = "Hordespire.Game";
    private const string Executable = "Hordespire";
    private const string Balance = "Hordespire.Balance";

    /// <summary>Every project of the repository and the projects it may reference directly.</summary>
    public static readonly IReadOnlyDictionary<string, string[]> Allowed = new Dictionary<string, string[]>(StringComparer.Ordinal)
    {
        [Engine] = [],
        [Raylib] = [Engine],
        [Dialogue] = [Engine],
        [Game] = [Engine, Dialogue],
        [Executable] = [Engine, Raylib, Dialogue, Game],
        ["Hordespire.Engine.Tests"] = [Engine],
        ["Hordespire.Dialogue.Tests"] = [Engine, Dialogue],
        // The game's tests also check the content with the balance tool, which knows only the game.
        ["Hordespire.Game.Tests"] = [Engine, Dialogue, Game, Balance],
        // The executable's tests also check the window host's reading of the key queue, which needs no window.
        ["Hordespire.Tests"] = [Engine, Raylib, Dialogue, Game, Executable],
        ["Hordespire.Benchmarks"] = [Engine, Dialogue, Game],
        ["Hordespire.WindowBench"] = [Engine, Raylib],
        // Only so that running it builds the game it launches; it uses nothing of the game's code.
        ["Hordespire.StartupBench"] = [Executable],
        ["Hordespire.SpriteBaker"] = [],
        // It plays the economy model on the game's own types; its pacing games run the executable as a process.
        [Balance] = [Engine, Game],
        // It forges saves with the engine's save file codec and the game's kinds, and runs the executable as a
        // process; the executable is referenced only so that running the campaign builds it.
        ["Hordespire.FaultCampaign"] = [Engine, Game, Executable],
    };

    /// <summary>
    /// The native library's wrapper is a package only the window host and the benchmarks that compare it with
    /// plain raylib windows use.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string[]> RestrictedPackages = new Dictionary<string, string[]>(StringComparer.Ordinal)
    {
        ["Raylib-cs"] = [Raylib, "Hordespire.WindowBench", "Hordespire.StartupBench"],
    };

    /// <summary>The folder holding Hordespire.slnx, found from the test's build output upwards.</summary>
    public static string RepositoryRoot(string? start = null)
    {
        for (DirectoryInfo? d = new(start ?? AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Hordespire.slnx")))
            {
                return d.FullName;
            }
        }

        throw new InvalidOperationException($"Hordespire.slnx was not found from {start ?? AppContext.BaseDirectory} upwards.");
    }

    /// <summary>The project files of the repository, outside build output.</summary>
    public static IEnumerable<string> ProjectFiles(string root) =>
        Directory.EnumerateFiles(root, "*.csproj", SearchOption.AllDirectories)
            .Where(p => !Path.GetRelativePath(root, p).Split(Path.DirectorySeparatorChar).Any(part => part is "bin" or "obj" or "node_modules"))
            .Order(StringComparer.Ordinal);

    /// <summary>One text per reference, package or grant that breaks the layering; none when it holds.</summary>
    public static List<string> Faults(string root)
    {
        var faults = new List<string>();
        foreach (string file in ProjectFiles(root))
        {
            faults.AddRange(FaultsOf(file, Path.GetRelativePath(root, file).Replace('\\', '/')));
        }

        return faults;
    }

    /// <summary>Project files the solution does not list: the README's test command would never build or run them.</summary>
    public static List<string> MissingFromSolution(string root)
    {
        XDocument solution = XDocument.Load(Path.Combine(root, "Hordespire.slnx"));
        var listed = new HashSet<string>(
            solution.Descendants().Where(e => e.Name.LocalName == "Project").Select(e => ((string?)e.Attribute("Path") ?? string.Empty).Replace('\\', '/')),
            StringComparer.Ordinal);
        return ProjectFiles(root).Select(p => Path.GetRelativePath(root, p).Replace('\\', '/')).Where(p => !listed.Contains(p)).ToList();
    }

    /// <summary>The faults of one project file, shown as <paramref name="shown"/> (its path from the repository's root).</summary>
    public static List<string> FaultsOf(string file, string shown)
    {
        var faults = new List<string>();
        string name = Path.GetFileNameWithoutExtension(file);
        XDocument project = XDocument.Load(file);
        if (!Allowed.TryGetValue(name, out string[]? allowed))
        {
            faults.Add($"{shown}: the project {name} is not in the layering map; add it with the projects it may reference");
            return faults;
        }

        foreach (XElement reference in Items(project, "ProjectReference"))
        {
            string target = Path.GetFileNameWithoutExtension(Include(reference).Replace('\\', '/'));
            if (!allowed.Contains(target, StringComparer.Ordinal))
            {
                faults.Add($"{shown}: {name} must not reference {target} (it may reference {(allowed.Length == 0 ? "no project" : string.Join(", ", allowed))})");
            }
        }

        foreach (XElement package in Items(project, "PackageReference"))
        {
            string id = Include(package);
            if (RestrictedPackages.TryGetValue(id, out string[]? users) && !users.Contains(name, StringComparer.Ordinal))
            {
                faults.Add($"{shown}: {name} must not use the package {id} (only {string.Join(", ", users)} do)");
            }
        }

        bool product = shown.StartsWith("src/", StringComparison.Ordinal);
        foreach (XElement grant in Items(project, "InternalsVisibleTo"))
        {
            string friend = Include(grant);
            if (product && !IsTestOrBenchmark(friend))
            {
                faults.Add($"{shown}: {name} shows its internals to {friend}; only test and benchmark projects may see them, others use the public API");
            }
        }

        return faults;
    }

    private static bool IsTestOrBenchmark(string project) =>
        project.EndsWith(".Tests", StringComparison.Ordinal) || project.EndsWith("Benchmarks", StringComparison.Ordinal);

    private static IEnumerable<XElement> Items(XDocument project, string kind) =>
        project.Descendants().Where(e => e.Name.LocalName == kind);

    private static string Include(XElement item) => (string?)item.Attribute("Include") ?? string.Empty;
}
