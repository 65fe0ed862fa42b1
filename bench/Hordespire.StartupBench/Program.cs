using System.CommandLine;
using Hordespire.StartupBench;

// The start-up benchmark: launches the built game N times on a fresh data folder and N times on a late-game
// save, beside a plain raylib window with the game's font and atlas and a bare window, all in one run and
// taking turns, and reports the median and spread of each one's first-frame line and its resident memory
// then; afterwards the memory of 60 s of late-game play, windowed and headless. Needs a display:
//   xvfb-run -a -s "-screen 0 1920x1200x24" dotnet run -c Release --project bench/Hordespire.StartupBench
var runs = new Option<int>("--runs") { Description = "Launches of each kind.", DefaultValueFactory = _ => 10 };
var game = new Option<string?>("--game") { Description = "The game's built executable (default: the Release build of src/Hordespire)." };
var baseline = new Option<string?>("--baseline") { Description = "Another build of the game (of an older commit, say) to launch in the same rounds." };
var lateSave = new Option<string?>("--late-save") { Description = "The late-game save file (default: late-game.save beside this benchmark)." };
var content = new Option<string?>("--content") { Description = "Content folder the plain window loads (default: the repository's)." };
var playSeconds = new Option<int>("--play-seconds") { Description = "Seconds of late-game play before memory is read; 0 leaves that out.", DefaultValueFactory = _ => 60 };
var phase = new Option<string?>("--phase") { Description = "Internal: run one yardstick window (plain or bare) in this process.", Hidden = true };
var root = new RootCommand("Start-up time and memory of the built game beside plain raylib windows.")
{
    runs, game, baseline, lateSave, content, playSeconds, phase,
};

root.SetAction(result =>
{
    string repository = Repository.Root();
    string contentFolder = result.GetValue(content) ?? Path.Combine(repository, "content");
    if (result.GetValue(phase) is string kind)
    {
        return PlainWindow.Run(kind, contentFolder);
    }

    if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
    {
        Console.Error.WriteLine("No display: run under xvfb-run (see bench/Hordespire.StartupBench/README.md).");
        return 1;
    }

    var bench = new StartupRun(
        result.GetValue(game) ?? Path.Combine(repository, "src", "Hordespire", "bin", "Release", "net10.0", "Hordespire"),
        result.GetValue(baseline),
        result.GetValue(lateSave) ?? Path.Combine(repository, "bench", "Hordespire.StartupBench", "late-game.save"),
        contentFolder,
        Math.Max(1, result.GetValue(runs)),
        Math.Max(0, result.GetValue(playSeconds)));
    return bench.Run(Console.Out);
});

return root.Parse(args).Invoke();
