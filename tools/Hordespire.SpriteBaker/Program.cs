/*
 * Runs the bake from the command line: it locates the baker's folder, derives default paths from
 * it, lets the options override them, then loads the icons and hands the job list from Catalog to
 * SpriteWriter. The preview comes last and only on request. Main turns the expected kinds of
 * failure into a message on the error stream and exit code 1.
 */
using Hordespire.SpriteBaker.Baking;
using Hordespire.SpriteBaker.Icons;

namespace Hordespire.SpriteBaker;

/// <summary>
/// Bakes the game's sprites into content/sprites: icons of the installed icon set and hand-drawn tiles,
/// walls and panels. Options: --icons DIR (the icon package folder), --content DIR (the content folder),
/// --preview FILE (also write a contact sheet of every sprite).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        try
        {
            // This runs before the options are read, so the folder must be found even when both
            // --icons and --content are given.
            string bakerFolder = FindBakerFolder();
            string icons = Path.Combine(bakerFolder, "node_modules", "@iconify-json", "fluent-emoji-flat");
            string content = Path.GetFullPath(Path.Combine(bakerFolder, "..", "..", "content"));
            string? preview = null;
            for (int i = 0; i < args.Length; i++)
            {
                // The value is fetched before the option name is checked, so a lone last argument
                // reports a missing value whatever its name. Each case then advances i once more
                // to step over the value; a repeated option keeps its last value.
                string value = i + 1 < args.Length ? args[i + 1] : throw new ArgumentException($"{args[i]} needs a value.");
                switch (args[i])
                {
                    case "--icons": icons = value; i++; break;
                    case "--content": content = value; i++; break;
                    case "--preview": preview = value; i++; break;
                    default: throw new ArgumentException($"Unknown option '{args[i]}'. Options: --icons DIR, --content DIR, --preview FILE.");
                }
            }

            IconSet set = IconSet.Load(icons);
            IReadOnlyList<SpriteJob> jobs = Catalog.All();
            string spritesFolder = Path.Combine(content, "sprites");
            int count = new SpriteWriter(set, spritesFolder).Write(jobs);
            Console.WriteLine($"Baked {count} sprites into {spritesFolder} from {set.Prefix} {set.Version}.");
            if (preview is not null)
            {
                PreviewSheet.Write(spritesFolder, jobs, preview);
                Console.WriteLine($"Preview written to {preview}.");
            }

            return 0;
        }
        catch (Exception e) when (e is IOException or ArgumentException or InvalidOperationException or KeyNotFoundException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Sprite baking failed: {e.Message}");
            return 1;
        }
    }

    /// <summary>The folder holding package.json, found from the working directory or the build output.</summary>
    private static string FindBakerFolder()
    {
        // The working directory is searched up to the root first, so it wins over the location of
        // the build output.
        foreach (string start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (DirectoryInfo? d = new(start); d is not null; d = d.Parent)
            {
                string candidate = Path.Combine(d.FullName, "tools", "Hordespire.SpriteBaker");
                // Matches when the climb starts in or below the project folder, as from its build
                // output.
                if (File.Exists(Path.Combine(d.FullName, "Hordespire.SpriteBaker.csproj")))
                {
                    return d.FullName;
                }

                // Matches from elsewhere in the repository: starting in tools, the parent folder
                // is the one that succeeds.
                if (File.Exists(Path.Combine(candidate, "Hordespire.SpriteBaker.csproj")))
                {
                    return candidate;
                }
            }
        }

        throw new InvalidOperationException("Cannot find tools/Hordespire.SpriteBaker from the working directory; run the baker inside the repository.");
    }
}
