/*
 * Measures start-up and memory by launching programs through Launch and comparing the medians. Run
 * first checks that the input files exist, then builds a list of launch kinds whose positions also
 * index the samples and figures, so the order of that list matters to the table and the goals.
 * Each launch of a game build takes its arguments from GameArgs, which prepares a numbered data
 * folder under the shared scratch folder. NullSound has to run before the first launch, and the
 * scratch folder is deleted however the run ends.
 */
using System.Globalization;

namespace Hordespire.StartupBench;

/// <summary>
/// One benchmark run: a warm-up round, then <c>runs</c> rounds in which each kind of launch takes its turn
/// (so a machine that gets busier or quieter weighs on all alike), the table of figures, and the memory of
/// late-game play. A baseline build (of an older commit, say) may take its turns beside the game, so that
/// the two are compared under the same load.
/// </summary>
public sealed class StartupRun(string game, string? baseline, string lateSave, string contentFolder, int runs, int playSeconds)
{
    /// <summary>Goals of the game's start-up and memory, checked in the last line.</summary>
    public const double FirstFrameGoalSeconds = 0.6;
    /// <summary>
    /// Compared with the resident memory at the end of windowed play, whereas the headless goal
    /// below is compared with the peak.
    /// </summary>
    public const double WindowedGoalMegabytes = 250;
    public const double HeadlessGoalMegabytes = 150;

    /// <summary>
    /// The process id keeps two benchmarks running at once out of each other's folders.
    /// </summary>
    private readonly string scratch = Path.Combine(Path.GetTempPath(), $"hordespire-startup-bench-{Environment.ProcessId}");
    /// <summary>
    /// Number of the next data folder; GameArgs raises it on each call, so no launch finds files
    /// left by an earlier one.
    /// </summary>
    private int folders;

    public int Run(TextWriter output)
    {
        // Without a baseline the game's own path stands in its place, so the list holds no null.
        foreach (string file in new[] { game, baseline ?? game, lateSave })
        {
            if (!File.Exists(file))
            {
                Console.Error.WriteLine($"{file} does not exist (build the game with: dotnet build -c Release src/Hordespire).");
                return 1;
            }
        }

        // The lambdas call GameArgs when they are launched, not here, so each launch gets a folder
        // of its own. The two game kinds must stay at positions 0 and 1, which the start-up goal
        // reads.
        var kinds = new List<(string Name, Func<StartupSample> Launch)>
        {
            ("game, fresh folder", () => Launch.Startup(game, GameArgs(fresh: true))),
            ("game, late-game save", () => Launch.Startup(game, GameArgs(fresh: false))),
        };
        if (baseline is not null)
        {
            kinds.Add(("baseline, fresh folder", () => Launch.Startup(baseline, GameArgs(fresh: true))));
            kinds.Add(("baseline, late-game save", () => Launch.Startup(baseline, GameArgs(fresh: false))));
        }

        // Taken before the two windows are added, so they point at them: 2 and 3 without a
        // baseline, 4 and 5 with one.
        int plainKind = kinds.Count, bareKind = kinds.Count + 1;
        kinds.Add(("plain window, font + atlas", () => Launch.Startup(Self(), SelfArgs(PlainWindow.WithContent))));
        kinds.Add(("bare window", () => Launch.Startup(Self(), SelfArgs(PlainWindow.Bare))));

        try
        {
            // Comes before any launch, because child processes inherit the environment as it is
            // when they start.
            NullSound();
            output.WriteLine($"start-up of {game}" + (baseline is null ? string.Empty : $", baseline {baseline}"));
            output.WriteLine($"{runs} launches of each kind in turns after one warm-up round; {Environment.ProcessorCount} cores, load {LoadAverage()}");
            // The samples of this round are dropped. Self throws here if the benchmark runs
            // through dotnet, and the catch below turns that into exit code 1.
            foreach ((_, Func<StartupSample> launch) in kinds)
            {
                launch();
            }

            var samples = kinds.Select(_ => new List<StartupSample>()).ToArray();
            for (int r = 0; r < runs; r++)
            {
                for (int k = 0; k < kinds.Count; k++)
                {
                    samples[k].Add(kinds[k].Launch());
                }
            }

            var firstFrames = samples.Select(s => new Figures(s.Select(x => x.FirstFrameSeconds))).ToArray();
            var memory = samples.Select(s => new Figures(s.Select(x => x.ResidentMegabytes))).ToArray();
            // Divisors of the two ratio columns: a game median of 0.45 s beside a plain median of
            // 0.30 s prints 1.50.
            double plain = firstFrames[plainKind].Median, bare = firstFrames[bareKind].Median;
            output.WriteLine();
            output.WriteLine($"{"first frame drawn, s",-28}{"median",8}{"p25-p75",14}{"min-max",14}{"/ plain",9}{"/ bare",8}{"RSS MB",9}{"min-max",12}");
            for (int k = 0; k < kinds.Count; k++)
            {
                Figures f = firstFrames[k], m = memory[k];
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{kinds[k].Name,-28}{f.Median,8:0.000}{$"{f.Quantile(0.25):0.000}-{f.Quantile(0.75):0.000}",14}{$"{f.Min:0.000}-{f.Max:0.000}",14}{f.Median / plain,9:0.00}{f.Median / bare,8:0.00}{m.Median,9:0}{$"{m.Min:0}-{m.Max:0}",12}"));
            }

            // Both of the game's medians must lie under the goal; the baseline is printed but not
            // judged.
            bool startupMet = firstFrames[0].Median < FirstFrameGoalSeconds && firstFrames[1].Median < FirstFrameGoalSeconds;
            bool memoryMet = true;
            if (playSeconds > 0)
            {
                output.WriteLine();
                (ProcStatus windowed, ProcStatus headless) = Play(game, "game", output);
                // Stays true when play is left out, but the goals line then prints "not measured"
                // instead of reading it.
                memoryMet = windowed.ResidentMegabytes < WindowedGoalMegabytes && headless.PeakMegabytes < HeadlessGoalMegabytes;
                if (baseline is not null)
                {
                    Play(baseline, "baseline", output);
                }
            }

            output.WriteLine();
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"goals: first frame under {FirstFrameGoalSeconds} s (median, fresh and late) {(startupMet ? "met" : "NOT met")}; memory under {WindowedGoalMegabytes} MB windowed, {HeadlessGoalMegabytes} MB headless {(playSeconds == 0 ? "not measured" : memoryMet ? "met" : "NOT met")}"));
            // A missed goal is reported in the text only; the exit code is still 0.
            return 0;
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        finally
        {
            if (Directory.Exists(scratch))
            {
                Directory.Delete(scratch, recursive: true);
            }
        }
    }

    /// <summary>The memory of a build after <c>playSeconds</c> of late-game play, windowed and headless.</summary>
    private (ProcStatus Windowed, ProcStatus Headless) Play(string build, string name, TextWriter output)
    {
        // The windowed game gets no --seconds, as the play time goes to Launch.AfterPlay instead;
        // the headless one gets the time as its own argument and is followed to its exit.
        ProcStatus windowed = Launch.AfterPlay(build, [.. GameArgs(fresh: false, seconds: null), "--autoplay"], TimeSpan.FromSeconds(playSeconds));
        ProcStatus headless = Launch.UntilExit(build, [.. GameArgs(fresh: false, seconds: playSeconds), "--headless", "--autoplay"]);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name} after {playSeconds} s of late-game play with the autoplayer: windowed {windowed.ResidentMegabytes:0} MB resident (peak {windowed.PeakMegabytes:0}), headless {headless.ResidentMegabytes:0} MB (peak {headless.PeakMegabytes:0})"));
        return (windowed, headless);
    }

    /// <summary>A new data folder for each launch; a late-game one holds a copy of the save.</summary>
    private List<string> GameArgs(bool fresh, int? seconds = 1)
    {
        string folder = Path.Combine(scratch, (folders++).ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        if (!fresh)
        {
            // File.Copy throws if the target exists, which the fresh folder number rules out.
            // Working on a copy lets every launch start from the same save.
            File.Copy(lateSave, Path.Combine(folder, "savedData.save"));
        }

        List<string> args = ["--data-dir", folder];
        if (seconds is int s)
        {
            args.AddRange(["--seconds", s.ToString(CultureInfo.InvariantCulture)]);
        }

        return args;
    }

    /// <summary>
    /// The launched programs open ALSA's null output, so that their sound system starts and is fed as on a
    /// player's machine, in silence, also where there is no sound card.
    /// </summary>
    private void NullSound()
    {
        Directory.CreateDirectory(scratch);
        string config = Path.Combine(scratch, "asound.conf");
        File.WriteAllText(config, "pcm.!default {\n  type null\n}\nctl.!default {\n  type null\n}\n");
        Environment.SetEnvironmentVariable("ALSA_CONFIG_PATH", config);
    }

    private static string Self()
    {
        string self = Environment.ProcessPath!;
        // Under dotnet the process path is the dotnet host, which would not understand --phase, so
        // Run is stopped with a message.
        return Path.GetFileNameWithoutExtension(self) == "dotnet" ? throw new InvalidOperationException("run the benchmark's own executable (dotnet run does), not through dotnet") : self;
    }

    /// <summary>
    /// The hidden --phase option makes the child open one PlainWindow instead of starting another
    /// benchmark.
    /// </summary>
    private List<string> SelfArgs(string kind) => ["--phase", kind, "--content", contentFolder];

    private static string LoadAverage()
    {
        try
        {
            // The first three fields are the load averages over 1, 5 and 15 minutes; where /proc
            // is missing, the read throws an IOException and the result is "unknown".
            return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3));
        }
        catch (IOException)
        {
            return "unknown";
        }
    }
}
