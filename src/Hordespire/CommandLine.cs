using System.CommandLine;
using System.CommandLine.Parsing;

namespace Hordespire;

/// <summary>
/// The executable's command line. No option opens the game window; <c>--headless</c> runs the frame loop
/// without one. Unknown options and bad values print a message and exit with code 2.
/// </summary>
public static class CommandLine
{
    public const int ExitBadUsage = 2;

    // A clock moved further than this is a typing slip, and far enough would leave the calendar.
    private const double MaxClockOffsetSeconds = 100 * 365.25 * 24 * 3600;

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var headless = new Option<bool>("--headless") { Description = "Run without a window, at a fixed frame time, as fast as possible." };
        var seconds = new Option<double?>("--seconds") { Description = "Stop after this many seconds of game time (headless, or windowed with --screenshot)." };
        var fps = new Option<int>("--fps") { Description = "Frames per second of game time in headless mode.", DefaultValueFactory = _ => 60 };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder of the save file and the log file." };
        var seed = new Option<int?>("--seed") { Description = "Seed the random source (testing and reproducible runs only)." };
        var autoplay = new Option<bool>("--autoplay") { Description = "A simple player that taps real buttons to buy what it can afford and to move around." };
        var report = new Option<string?>("--report") { Description = "At exit write one JSON object to FILE, or to standard output with '-'." };
        var screenshot = new Option<string?>("--screenshot") { Description = "Windowed: after --seconds (default 3) save the window as a PNG file and exit." };
        var clockOffset = new Option<double?>("--clock-offset") { Description = "Add this many seconds to the wall clock, as if the game started that much later (testing only)." };

        seconds.Validators.Add(r =>
        {
            if (ValueOrNull<double?>(r) is double s && (s < 0 || double.IsNaN(s) || double.IsInfinity(s)))
            {
                r.AddError("--seconds must be a number of seconds, 0 or more.");
            }
        });
        fps.Validators.Add(r =>
        {
            if (ValueOrNull<int?>(r) is not int f)
            {
                return;
            }

            if (f < 1 || f > 1000)
            {
                r.AddError("--fps must be a whole number from 1 to 1000.");
            }
        });
        clockOffset.Validators.Add(r =>
        {
            if (ValueOrNull<double?>(r) is double c && !(Math.Abs(c) <= MaxClockOffsetSeconds))
            {
                r.AddError("--clock-offset must be a number of seconds within a hundred years either way.");
            }
        });
        report.Validators.Add(r =>
        {
            if (ValueOrNull<string?>(r) is string s && string.IsNullOrWhiteSpace(s))
            {
                r.AddError("--report needs a file path, or '-' for standard output.");
            }
        });

        var root = new RootCommand("Hordespire: grow a tower of floors, send your horde through the maze.")
        {
            headless, seconds, fps, dataDir, seed, autoplay, report, screenshot, clockOffset,
        };

        ParseResult parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            foreach (ParseError e in parsed.Errors)
            {
                error.WriteLine(e.Message);
            }

            error.WriteLine("Run with --help to see the options.");
            return ExitBadUsage;
        }

        int exitCode = 0;
        root.SetAction(result =>
        {
            var options = new LaunchOptions
            {
                Headless = result.GetValue(headless),
                Seconds = result.GetValue(seconds),
                Fps = result.GetValue(fps),
                DataDir = result.GetValue(dataDir),
                Seed = result.GetValue(seed),
                Autoplay = result.GetValue(autoplay),
                Report = result.GetValue(report),
                Screenshot = result.GetValue(screenshot),
                ClockOffset = result.GetValue(clockOffset) ?? 0,
            };
            exitCode = Launcher.Launch(options, output, error);
            return exitCode;
        });

        var config = new InvocationConfiguration { Output = output, Error = error };
        int invoked = parsed.Invoke(config);
        return invoked != 0 ? invoked : exitCode;
    }

    /// <summary>The option's value, or null when it could not be converted (that failure is reported on its own).</summary>
    private static T? ValueOrNull<T>(OptionResult result)
    {
        try
        {
            return result.GetValueOrDefault<T>();
        }
        catch (InvalidOperationException)
        {
            return default;
        }
    }
}
