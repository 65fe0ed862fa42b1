/*
 * Parses the command line, finds the game's dll and hands it with a work folder to the campaign,
 * then turns the list of check results into a summary line and an exit status. All of this happens
 * in the root command's action, which the Invoke call at the end of Main starts once the arguments
 * parse. The action reports through a variable it shares with Main, which returns it unless the
 * parser's own status is nonzero.
 */
using System.CommandLine;

namespace Hordespire.FaultCampaign;

/// <summary>
/// Runs the fault campaign's checks against the Release build of the game and prints one line per check
/// with its figures; exit 1 when a check fails. Checks that need what the machine does not allow (mounting
/// a tmpfs, strace) are left out and say so.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var game = new Option<string?>("--game") { Description = "The game's Hordespire.dll (the Release build of this repository when left out)." };
        var work = new Option<string?>("--work") { Description = "Folder for the runs' data folders (a new temporary one when left out)." };
        var keep = new Option<bool>("--keep") { Description = "Keep the runs' folders afterwards." };
        var root = new RootCommand("The fault campaign's checks of the save store against the built game.") { game, work, keep };
        int code = 0;
        root.SetAction(r =>
        {
            string dll = r.GetValue(game) ?? Path.Combine(RepositoryRoot(), "src", "Hordespire", "bin", "Release", "net10.0", "Hordespire.dll");
            if (!File.Exists(dll))
            {
                Console.Error.WriteLine($"The game is not built: {dll} does not exist (dotnet build -c Release src/Hordespire).");
                // A status of 2 tells a missing build apart from a failed check, which gives 1.
                code = 2;
                return;
            }

            string folder = r.GetValue(work) ?? Path.Combine(Path.GetTempPath(), "hordespire-faults-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
            try
            {
                List<CheckResult> results = new Campaign(dll, folder, Console.Out).Run();
                Console.WriteLine($"fault campaign: {results.Count(c => c.Passed == true)} passed, {results.Count(c => c.Passed == false)} failed, {results.Count(c => c.Passed is null)} left out");
                // A null verdict is neither true nor false, so checks left out do not change the
                // exit status.
                code = results.Any(c => c.Passed == false) ? 1 : 0;
            }
            finally
            {
                // Standing in the finally block, the clean-up also runs when the campaign throws.
                if (!r.GetValue(keep))
                {
                    Directory.Delete(folder, recursive: true);
                }
            }
        });

        int parsed = root.Parse(args).Invoke();
        return parsed != 0 ? parsed : code;
    }

    /// <summary>
    /// Climbs from the program's own folder to the nearest one holding the solution file, so the
    /// default dll path depends on the current folder only when none is found.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Hordespire.slnx")))
            {
                return d.FullName;
            }
        }

        return Directory.GetCurrentDirectory();
    }
}
