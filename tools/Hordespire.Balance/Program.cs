/*
 * Builds a two-command line interface and turns each check's outcome into a process exit code. Run
 * parses the arguments and hands over to DeadEnds or Pacing, which both resolve the content folder
 * through Located before doing anything else. DeadEnds works in this process: it loads the
 * content, explores a model of it and prints the report. Pacing launches the built game once per
 * seed and checkpoint, gathers the reports by that pair, and only then builds the table and judges
 * the goals. The checks return 0 for a pass and 1 for a failed check or missing input, while
 * arguments that cannot be read give 2.
 */
using System.CommandLine;
using System.Globalization;
using Hordespire.Balance.Economy;
using Hordespire.Balance.Pacing;

namespace Hordespire.Balance;

/// <summary>
/// The balance checks of the game's content: <c>dead-ends</c> proves that no order of purchases leaves a game
/// without income (exit 1 naming the orders that do), and <c>pacing</c> plays autoplayed games headless and
/// prints the pacing table of content/data/README.md (exit 1 when a run misses a pacing goal).
/// </summary>
public static class Program
{
    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>
    /// Takes its writers as parameters so that a caller can capture what the commands print; Main
    /// passes the console's.
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var content = new Option<string?>("--content") { Description = "The content folder (found from the program's folder upwards when left out)." };
        var hours = new Option<double>("--hours") { Description = "How long each order plays on waiting for its next purchase, or after its last.", DefaultValueFactory = _ => 2.0 };
        var deadEnds = new Command("dead-ends", "Explore every purchase order from a new game; fail naming the orders that end without income.") { content, hours };
        deadEnds.SetAction(r => DeadEnds(r.GetValue(content), r.GetValue(hours), output, error));

        var seeds = new Option<string>("--seeds") { Description = "Comma-separated seeds, one game each.", DefaultValueFactory = _ => "1,2,3,4,5" };
        var seconds = new Option<double>("--seconds") { Description = "Game seconds each game plays.", DefaultValueFactory = _ => 7200 };
        var game = new Option<string?>("--game") { Description = "The game's Hordespire.dll (the Release build beside the content folder when left out)." };
        var pacing = new Command("pacing", "Autoplay games headless with the executable and print the pacing table.") { content, game, seeds, seconds };
        pacing.SetAction(r => Pacing(r.GetValue(content), r.GetValue(game), r.GetValue(seeds)!, r.GetValue(seconds), output, error));

        var root = new RootCommand("Balance checks of Hordespire's content.") { deadEnds, pacing };
        ParseResult parsed = root.Parse(args);
        // Parse errors are answered here, before any command runs, so that a mistyped option gives
        // 2 and cannot be taken for a failed check, which gives 1.
        if (parsed.Errors.Count > 0)
        {
            foreach (var e in parsed.Errors)
            {
                error.WriteLine(e.Message);
            }

            return 2;
        }

        // The configuration carries the same writers, so text the library prints itself goes where
        // the commands' own text goes. The result is the exit code the chosen action returned.
        return parsed.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }

    private static int DeadEnds(string? contentFolder, double hours, TextWriter output, TextWriter error)
    {
        if (!Located(contentFolder, error, out string folder))
        {
            return 1;
        }

        EconomyContent content;
        try
        {
            content = EconomyContent.Load(folder);
        }
        catch (ContentException e)
        {
            error.WriteLine(e.Message);
            return 1;
        }

        var model = new EconomyModel(content);
        // The explorer and the report both take the horizon in seconds: the default of 2 hours
        // becomes 7200.
        double horizon = hours * 3600;
        ExplorationResult result = new PurchaseExplorer(model, horizon).Explore();
        output.WriteLine($"Economy check of {folder}");
        output.Write(DeadEndReport.Format(result, model, horizon));
        return result.Passed ? 0 : 1;
    }

    private static int Pacing(string? contentFolder, string? gameFile, string seedList, double seconds, TextWriter output, TextWriter error)
    {
        if (!Located(contentFolder, error, out string folder))
        {
            return 1;
        }

        // The executable's own Release build, beside the content folder of the repository.
        string game = gameFile ?? Path.Combine(Path.GetDirectoryName(Path.GetFullPath(folder))!, "src", "Hordespire", "bin", "Release", "net10.0", "Hordespire.dll");
        if (!File.Exists(game))
        {
            error.WriteLine($"The game {game} is not built; build it with `dotnet build -c Release src/Hordespire`, or name it with --game.");
            return 1;
        }

        List<int> seeds;
        try
        {
            // Blank entries are dropped and spaces trimmed, so "1, 2,,3" gives 1, 2 and 3, while
            // "1,x" throws and ends in exit code 2.
            seeds = seedList.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToList();
        }
        catch (FormatException)
        {
            error.WriteLine($"--seeds must list whole numbers separated by commas, not \"{seedList}\".");
            return 2;
        }

        // One game per seed and checkpoint, each as the command line plays it: a game stopped at 30 minutes
        // reports what a player quitting then has; the longest also lists every level it built.
        double[] checkpoints = new[] { 300.0, 900, 1800, 3600, 7200 }.Where(c => c < seconds).Append(seconds).ToArray();
        // With --seconds 600 the checkpoints are 300 and 600, so two seeds make four games.
        // Results are looked up by seed and time, so the order in which games finish does not
        // matter.
        var games = seeds.SelectMany(seed => checkpoints.Select(at => (Seed: seed, At: at))).OrderByDescending(g => g.At).ToList();
        var reports = new System.Collections.Concurrent.ConcurrentDictionary<(int, double), PacingRun.Report>();
        try
        {
            // Each game is a process of its own, so half the processors are used, and at least
            // one: 8 give 4 games at a time, 1 still gives 1. Exceptions from Play arrive together
            // as one AggregateException.
            Parallel.ForEach(games, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) }, g => reports[(g.Seed, g.At)] = PacingRun.Play(game, g.Seed, g.At));
        }
        catch (AggregateException e)
        {
            // One failed game is enough to give up the whole table, since a row needs the reports
            // of all its checkpoints.
            foreach (Exception inner in e.InnerExceptions)
            {
                error.WriteLine(inner.Message);
            }

            return 1;
        }

        var runs = new List<PacingResult>();
        foreach (int seed in seeds)
        {
            var run = new PacingResult { Seed = seed, Seconds = seconds };
            foreach (double at in checkpoints)
            {
                PacingRun.Report report = reports[(seed, at)];
                run.Checkpoints[at] = (report.Level, report.Floors);
            }

            // The requested length is appended as the last checkpoint, so this key exists and
            // belongs to the longest game.
            PacingRun.Report longest = reports[(seed, seconds)];
            run.Levels.AddRange(longest.Levels);
            // The highest count, not the sum: the games of a seed repeat the same opening, so
            // counts of 0, 1 and 2 mean 2 errors, not 3.
            run.Errors = checkpoints.Max(at => reports[(seed, at)].Errors);
            runs.Add(run);
        }

        output.WriteLine($"Pacing of {folder}: games autoplayed by {game}, per seed stopped at each checkpoint; level (the run report's index, 0 for the first) / floors bought.");
        output.Write(PacingTable.Markdown(runs, checkpoints));
        List<string> misses = runs.SelectMany(PacingTable.Misses).ToList();
        foreach (string miss in misses)
        {
            output.WriteLine("MISSED: " + miss);
        }

        return misses.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// On false the reason has already been written to the error writer, so callers just return 1.
    /// A folder named by the user is never replaced by a search: the search runs only when none was
    /// given.
    /// </summary>
    private static bool Located(string? given, TextWriter error, out string folder)
    {
        folder = given ?? ContentFolder.Locate() ?? string.Empty;
        if (folder.Length == 0 || !Directory.Exists(folder))
        {
            error.WriteLine(given is null
                ? $"The game's content folder was not found from {AppContext.BaseDirectory} upwards; name it with --content."
                : $"The content folder {given} does not exist.");
            return false;
        }

        return true;
    }
}
