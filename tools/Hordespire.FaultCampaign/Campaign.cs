using System.Globalization;
using System.Text.RegularExpressions;

namespace Hordespire.FaultCampaign;

/// <summary>
/// The fault campaign's checks against the built game, each a real process on a real folder: a damaged
/// record, a save naming a million floors, a full disk, a read-only folder, a second copy on one folder, and a
/// run killed with SIGKILL after 40 s of play. Each check says what it measured.
/// </summary>
public sealed class Campaign(string game, string work, TextWriter output)
{
    /// <summary>Seconds of play before the kill.</summary>
    public const double PLAY_SECONDS = 40;

    /// <summary>The most game time a kill may cost: the autosave's period.</summary>
    public const double MAX_LOSS_SECONDS = 30;

    public const int HUGE_TOWER = 1_000_000;
    public const double HUGE_START_SECONDS = 2;
    public const double HUGE_START_MEGABYTES = 300;

    private const int Seed = 7;

    public List<CheckResult> Run()
    {
        var results = new List<CheckResult>();
        var checks = new (string Name, Func<CheckResult> Check)[]
        {
            ("damaged record", DamagedRecord), ("huge list", HugeTower), ("full disk", FullDisk),
            ("read-only folder", ReadOnlyFolder), ("second copy", SecondCopy), ("SIGKILL after 40 s", KilledAfterPlay),
        };
        foreach ((string name, Func<CheckResult> check) in checks)
        {
            CheckResult result;
            try
            {
                result = check();
            }
            catch (Exception e)
            {
                result = CheckResult.Fail(name, $"{e.GetType().Name}: {e.Message}");
            }

            output.WriteLine($"{result.Verdict} {result.Name}: {result.Figures}");
            results.Add(result);
        }

        return results;
    }

    private static string[] Headless(string folder, params string[] more) => ["--headless", "--data-dir", folder, .. more];

    /// <summary>A headless game played by the autoplayer with the campaign's seed.</summary>
    private static string[] Autoplayed(string folder, params string[] more) =>
        Headless(folder, ["--autoplay", "--seed", Seed.ToString(CultureInfo.InvariantCulture), .. more]);

    /// <summary>Runs <paramref name="check"/> on a tmpfs mounted for it, or leaves it out where none can be mounted.</summary>
    private CheckResult OnTmpfs(string name, string folderName, string options, Func<string, CheckResult> check)
    {
        string folder = Path.Combine(work, folderName);
        using TmpfsMount? disk = TmpfsMount.TryMount(folder, options, out string why);
        return disk is null
            ? CheckResult.Skipped(name, $"no tmpfs ({options}) could be mounted ({why}); the seam test of tests/Hordespire.Tests covers it")
            : check(folder);
    }

    private static string F(double value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    private string Folder(string name)
    {
        string folder = Path.Combine(work, name);
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>An empty folder: a game stored there before would add its own time played and level to the run's.</summary>
    private string NewFolder(string name)
    {
        string folder = Path.Combine(work, name);
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }

        return Folder(name);
    }

    /// <summary>One flipped byte inside "player": the wallet of the backup, the damaged file kept aside, a good copy kept.</summary>
    private CheckResult DamagedRecord()
    {
        const string name = "damaged record";
        string folder = Folder("damaged");
        string save = Path.Combine(folder, "savedData.save");
        GameRun played = GameProcess.Run(game, Autoplayed(folder, "--seconds", F(PLAY_SECONDS)));
        if (played.ExitCode != 0 || !File.Exists(save + ".bak"))
        {
            return CheckResult.Fail(name, $"the game to damage did not play (exit {played.ExitCode}): {played.Error}");
        }

        string goodPlayer = SaveFiles.Read(save + ".bak")["player"];
        Dictionary<string, int> backupWallet = SaveFiles.Wallet(goodPlayer);
        Dictionary<string, int> lostWallet = SaveFiles.Wallet(SaveFiles.Read(save)["player"]);
        byte[] damaged = SaveFiles.DamageRecord(save, "player");
        string report = Path.Combine(folder, "start.json");
        GameRun start = GameProcess.Run(game, Headless(folder, "--seconds", "0.1", "--report", report));

        RunReportFile started = RunReportFile.Read(report);
        string[] aside = Directory.GetFiles(folder, "savedData.save.unreadable-*");
        static string Text(Dictionary<string, int> w) => new RunReportFile(0, string.Empty, w, 0, 0).WalletText;

        // The two saves must differ, or the start would not tell which one it came from.
        bool wallet = backupWallet.All(w => started.Wallet.GetValueOrDefault(w.Key) == w.Value) && !lostWallet.All(w => backupWallet.GetValueOrDefault(w.Key) == w.Value);
        bool kept = aside.Length == 1 && File.ReadAllBytes(aside[0]).AsSpan().SequenceEqual(damaged);
        bool goodCopy = SaveFiles.Read(save + ".bak")["player"] == goodPlayer;
        string figures = $"wallet at start: {started.WalletText} (the backup's: {Text(backupWallet)}; the damaged save's: {Text(lostWallet)}); "
            + $"damaged file kept: {kept}; good copy in the backup after the next save: {goodCopy}; errors {started.Errors}";
        return wallet && kept && goodCopy && start.ExitCode == 0 && !start.Crashed ? CheckResult.Pass(name, figures) : CheckResult.Fail(name, figures + $"; exit {start.ExitCode}");
    }

    /// <summary>A save naming a million floors: starts within 2 s under 300 MB with one error line.</summary>
    private CheckResult HugeTower()
    {
        const string name = "huge list";
        string folder = Folder("huge");
        string save = Path.Combine(folder, "savedData.save");
        GameRun played = GameProcess.Run(game, Autoplayed(folder, "--seconds", F(PLAY_SECONDS)));
        Dictionary<string, string> records = SaveFiles.Read(save);
        if (played.ExitCode != 0 || !records["game"].Contains("floorName", StringComparison.Ordinal))
        {
            return CheckResult.Fail(name, $"the game to forge from bought no floor (exit {played.ExitCode})");
        }

        // The same start on the save as it was, for comparison.
        string plainReport = Path.Combine(folder, "plain.json");
        GameRun plain = GameProcess.Run(game, Headless(folder, "--seconds", "1", "--report", plainReport));

        records["game"] = SaveFiles.TowerOf(records["game"], HUGE_TOWER);
        SaveFiles.Write(save, records);
        File.Delete(save + ".bak");
        long bytes = new FileInfo(save).Length;
        string report = Path.Combine(folder, "huge.json");
        GameRun start = GameProcess.Run(game, Headless(folder, "--seconds", "1", "--report", report));
        RunReportFile started = RunReportFile.Read(report);
        int floors = started.Floors.Split(',').Length;
        int expected = RunReportFile.Read(plainReport).Floors.Split(',').Count(f => f.EndsWith(":hall", StringComparison.Ordinal) || f.EndsWith(":roof", StringComparison.Ordinal) || f.EndsWith(":dungeon", StringComparison.Ordinal)) + 1;
        string figures = $"save of {bytes / 1e6:0.0} MB naming {HUGE_TOWER} floors: {F(start.WallSeconds)} s from launch to exit, peak {start.PeakMegabytes:0} MB, {started.Errors} error lines, {floors} floors (the start floors and the one named) "
            + $"(the same start on the save as played: {F(plain.WallSeconds)} s, peak {plain.PeakMegabytes:0} MB)";
        bool passed = start.ExitCode == 0 && started.Errors == 1 && start.WallSeconds < HUGE_START_SECONDS && start.PeakMegabytes < HUGE_START_MEGABYTES
            && floors == expected;
        return passed ? CheckResult.Pass(name, figures) : CheckResult.Fail(name, figures + $"; exit {start.ExitCode}");
    }

    /// <summary>A disk that fills up while the game plays: it plays on, never crashes, and says its last save failed.</summary>
    private CheckResult FullDisk() => OnTmpfs("full disk", "full", "size=2m", folder =>
    {
        const string name = "full disk";
        string report = Path.Combine(work, "full.json");
        using var running = new GameProcess(game, Autoplayed(folder, "--fps", "240", "--seconds", "150", "--report", report));
        Wait(() => File.Exists(Path.Combine(folder, "savedData.save")) || running.HasExited, "the game never saved");

        // Fill what is left of the disk.
        long filled = 0;
        try
        {
            using var filler = new FileStream(Path.Combine(folder, "filler"), FileMode.Create, FileAccess.Write);
            byte[] block = new byte[4096];
            while (true)
            {
                filler.Write(block);
                filler.Flush();
                filled += block.Length;
            }
        }
        catch (IOException)
        {
        }

        GameRun run = running.WaitForExit();
        RunReportFile played = RunReportFile.Read(report);
        string figures = $"disk filled with {filled / 1024} KB after the first save; played {F(played.GameSeconds)} s, exit {run.ExitCode}, crashed: {run.Crashed}, "
            + $"save failures said: {Regex.Matches(run.Error, "could not be saved").Count}, the last one on standard error: {run.Error.Contains("last save failed", StringComparison.Ordinal)}";
        return !run.Crashed && run.ExitCode == 1 && played.GameSeconds >= 150 && run.Error.Contains("last save failed", StringComparison.Ordinal)
            ? CheckResult.Pass(name, figures) : CheckResult.Fail(name, figures);
    });

    /// <summary>A read-only data folder: the game starts, says once it cannot save there, plays, and exits 1 saying why.</summary>
    private CheckResult ReadOnlyFolder() => OnTmpfs("read-only folder", "readonly", "ro,size=64k", folder =>
    {
        const string name = "read-only folder";
        string report = Path.Combine(work, "readonly.json");
        GameRun run = GameProcess.Run(game, Autoplayed(folder, "--seconds", "95", "--report", report));
        RunReportFile played = RunReportFile.Read(report);
        int saying = Regex.Matches(run.Error, "cannot be written").Count;
        string figures = $"played {F(played.GameSeconds)} s, {played.Floors.Split(',').Length} floors, exit {run.ExitCode}, error lines {played.Errors} "
            + $"(the log file's and the save's, each once: {saying} lines say the folder cannot be written), crashed: {run.Crashed}";
        return run.ExitCode == 1 && !run.Crashed && played.GameSeconds >= 95 && played.Errors == 2
            ? CheckResult.Pass(name, figures) : CheckResult.Fail(name, figures);
    });

    /// <summary>A second copy on one folder takes the lock before the log, logs to a file of its own, says so, and never saves.</summary>
    private CheckResult SecondCopy()
    {
        const string name = "second copy";
        string folder = Folder("two");
        string log = Path.Combine(folder, "hordespire.log");
        GameProcess.Run(game, Headless(folder, "--seconds", "1"));
        string previous = File.ReadAllText(log);
        using var first = new GameProcess(game, Headless(folder, "--fps", "1000"));
        Wait(() => File.ReadAllText(log).Contains("The stored game was read from", StringComparison.Ordinal), "the first copy never loaded");
        string firstLog = File.ReadAllText(log);

        GameRun second = GameProcess.Run(game, Headless(folder, "--seconds", "5"));
        string[] own = Directory.GetFiles(folder, "hordespire-*.log");
        bool saidSo = own.Length == 1 && File.ReadAllText(own[0]).Contains("this copy logs to", StringComparison.Ordinal);
        bool untouched = File.ReadAllText(log).StartsWith(firstLog, StringComparison.Ordinal) && File.ReadAllText(log + ".1") == previous;
        bool notSaved = second.Error.Contains("another copy of the game", StringComparison.Ordinal) && !second.Error.Contains("could not be saved", StringComparison.Ordinal);
        first.Terminate();
        GameRun firstRun = first.WaitForExit();
        string figures = $"second copy exit {second.ExitCode}, own log {(own.Length == 1 ? Path.GetFileName(own[0]) : "none")} saying so: {saidSo}; "
            + $"the first copy's log untouched: {untouched}; its saves refused, the save left to the first copy: {notSaved}; the first copy quit with {firstRun.ExitCode}";
        return second.ExitCode == 1 && saidSo && untouched && notSaved && firstRun.ExitCode == 0 && !second.Crashed
            ? CheckResult.Pass(name, figures) : CheckResult.Fail(name, figures);
    }

    /// <summary>
    /// A run killed with SIGKILL after 40 s of play loses at most 30 s of game time. The system call tracer
    /// kills the run at its final save, the last thing it would do after 40 s; a run of the same seed that
    /// ends normally writes the report of that moment, and the next start of the killed run is compared with it.
    /// </summary>
    private CheckResult KilledAfterPlay()
    {
        const string name = "SIGKILL after 40 s";
        if (!File.Exists("/usr/bin/strace"))
        {
            return CheckResult.Skipped(name, "strace is not installed (.ci/run installs it)");
        }

        string[] play(string folder, params string[] more) => Autoplayed(folder, ["--seconds", F(PLAY_SECONDS), .. more]);

        // The same run to its end, counting its flushes to the disk: the last one is the final save's.
        string reference = NewFolder("kill-reference");
        string trace = Path.Combine(work, "fsync.trace");
        string before = Path.Combine(work, "before-kill.json");
        GameRun ended = GameProcess.Run(game, play(reference, "--report", before), ["strace", "-f", "-qq", "-e", "trace=fsync", "-o", trace]);
        // The tracer counts calls thread by thread: the final save's flush is its thread's how-manieth.
        List<string> calls = File.ReadLines(trace).Where(l => l.Contains("fsync(", StringComparison.Ordinal)).ToList();
        Dictionary<string, int> byThread = calls.GroupBy(l => l.Split(' ')[0]).ToDictionary(g => g.Key, g => g.Count());
        int flushes = calls.Count == 0 ? 0 : byThread[calls[^1].Split(' ')[0]];
        if (ended.ExitCode != 0 || flushes == 0 || byThread.Values.Count(n => n >= flushes) > 1)
        {
            return CheckResult.Fail(name, $"the reference run cannot say when to kill (exit {ended.ExitCode}, flushes by thread {string.Join(", ", byThread.Values)})");
        }

        string killedFolder = NewFolder("kill");
        GameRun killed = GameProcess.Run(game, play(killedFolder), ["strace", "-f", "-qq", "-o", "/dev/null", "-e", "trace=fsync", "-e", $"inject=fsync:signal=KILL:when={flushes}"]);

        // When the killed run last saved, from what that save stored: the time played of its statistics, which
        // in a new folder is the run's own game time. The log cannot tell: the saves at the end of a
        // conversation, among others, write no line. The next start saves too, so the file is read before it.
        string save = Path.Combine(killedFolder, "savedData.save");
        string? statistics = null;
        bool saved = File.Exists(save) && SaveFiles.Read(save).TryGetValue(Game.GameStatistics.SAVE_STATISTICS_KEY, out statistics);
        double lastSave = saved ? SaveFiles.SecondsPlayed(statistics!) : 0;
        double lost = PLAY_SECONDS - lastSave;

        string after = Path.Combine(work, "after-kill.json");
        GameRun next = GameProcess.Run(game, Headless(killedFolder, "--seconds", "0.1", "--report", after));
        RunReportFile b = RunReportFile.Read(before), a = RunReportFile.Read(after);

        // The reference run's own saves before its quit, beside it: the same seed saves at the same moments.
        double[] referenceSaves = b.SavedAt.SkipLast(1).ToArray();
        string referenceLast = referenceSaves.Length > 0 ? $"{F(referenceSaves[^1])} s" : "no time";
        string figures = $"killed with {(killed.ExitCode == 137 ? "SIGKILL" : $"exit {killed.ExitCode}")} at the final save after {F(PLAY_SECONDS)} s (its thread's flush {flushes}, of {calls.Count}); "
            + (saved ? $"last save stored {F(lastSave)} s played (the run of the same seed saved last before its quit at {referenceLast}), so {F(lost)} s of play lost; " : "no save with statistics was left, so all of it was lost; ")
            + $"before the kill: level {b.Level}, floors {b.Floors}, wallet {b.WalletText}; next start: level {a.Level}, floors {a.Floors}, wallet {a.WalletText}";
        return killed.ExitCode == 137 && next.ExitCode == 0 && lost <= MAX_LOSS_SECONDS && a.Level == b.Level && a.Floors == b.Floors
            ? CheckResult.Pass(name, figures) : CheckResult.Fail(name, figures);
    }

    private static void Wait(Func<bool> condition, string failure)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(120))
            {
                throw new TimeoutException(failure);
            }

            Thread.Sleep(20);
        }
    }
}
