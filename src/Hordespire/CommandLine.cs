/*
 * Turns the command-line arguments into a LaunchOptions, passes it to Launcher.Launch and gives
 * back the process's exit code. Run declares the options through two factories, Value and Text,
 * whose parsers either yield a value or record an error worded from one shared table. Parsing
 * comes first, and a single error ends the run before the action is set, so the launcher sees only
 * values that passed their own check. Each option is judged alone; combinations are not checked
 * here.
 */
using System.CommandLine;
using System.Globalization;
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

    /// <summary>
    /// Help, errors and the launcher's output go to the two writers passed in, so a caller can
    /// capture them.
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        // What each option's value must be, in the words every message about it uses.
        var needs = new Dictionary<string, string>(StringComparer.Ordinal);
        // A flag may stand without a value, so it is declared directly and has no entry in the
        // needs table.
        var headless = new Option<bool>("--headless") { Description = "Run without a window, at a fixed frame time, as fast as possible." };
        // Number lets infinity and NaN through, so both are shut out here: NaN fails s >= 0, and
        // infinity fails IsFinite.
        var seconds = Value<double>("--seconds", "Stop after this many seconds of game time (headless, or windowed with --screenshot).", "a number of seconds, 0 or more", needs,
            t => Number(t) is double s && s >= 0 && double.IsFinite(s) ? s : null);
        var fps = Value<int>("--fps", "Frames per second of game time in headless mode (60 unless given).", "a whole number of frames from 1 to 1000", needs,
            t => int.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out int f) && f is >= 1 and <= 1000 ? f : null);
        var dataDir = Text("--data-dir", "Folder of the save file and the log file.", "a folder path (leave the option out for the game's own folder)", needs,
            t => !string.IsNullOrWhiteSpace(t));
        var seed = Value<int>("--seed", "Seed the random source (testing and reproducible runs only).", "a whole number", needs,
            t => int.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : null);
        var autoplay = new Option<bool>("--autoplay") { Description = "A simple player that taps real buttons to buy what it can afford and to move around." };
        var report = Text("--report", "At exit write one JSON object to FILE, or to standard output with '-'.", "a file path, or '-' for standard output", needs,
            t => !string.IsNullOrWhiteSpace(t));
        var screenshot = Text("--screenshot", "Windowed: after --seconds (default 3) save the window as a PNG file and exit.", "a file path for the PNG", needs,
            t => !string.IsNullOrWhiteSpace(t));
        var plot = Text("--plot", "Headless: at the end of the run, draw the level, the floors built and the wallet over game time into a PNG file (for designers).", "a file path for the PNG", needs,
            t => !string.IsNullOrWhiteSpace(t));
        // Negative offsets are allowed: -3600 sets the clock back an hour. The limit is
        // 3,155,760,000 seconds either way, and NaN fails the comparison, so it is refused too.
        var clockOffset = Value<double>("--clock-offset", "Add this many seconds to the wall clock, as if the game started that much later (testing only).", "a number of seconds within a hundred years either way", needs,
            t => Number(t) is double c && Math.Abs(c) <= MaxClockOffsetSeconds ? c : null);

        var window = Value<(int Width, int Height)>("--window", "Open the window at WIDTHxHEIGHT pixels (e.g. 1600x900) instead of the size it was closed at; headless, the size of the screen the game lays itself out for.",
            $"a size WIDTHxHEIGHT of at least {Launcher.MIN_WINDOW_WIDTH}x{Launcher.MIN_WINDOW_HEIGHT} and at most {Launcher.MAX_WINDOW_SIDE} a side", needs, WindowSize);

        var listBackups = new Option<bool>("--list-backups") { Description = "Print the dated backups of the save, newest first, one JSON object a line, and exit." };
        // Only a blank value is refused at this point; whether the text is a date, or names a
        // backup, is not checked while parsing.
        var restoreBackup = Text("--restore-backup", "Put the backup of this date (as --list-backups gives it) in the save's place, keeping the game it replaces among the backups, and exit.", "a backup's date as --list-backups gives it, such as 2025-01-05", needs,
            t => !string.IsNullOrWhiteSpace(t));
        var exportSave = Text("--export-save", "Write the save as one line of text to FILE and exit.", "a file path for the save's line of text", needs,
            t => !string.IsNullOrWhiteSpace(t));
        var importSave = Text("--import-save", "Check the line of text in FILE and put the save it holds in place, keeping the game it replaces among the backups, and exit.", "the path of a file holding an exported save", needs,
            t => !string.IsNullOrWhiteSpace(t));

        // An option takes effect only once it is in this list: one declared above but left out
        // would be reported as unrecognised when used.
        var root = new RootCommand("Hordespire: grow a tower of floors, send your horde through the maze.")
        {
            headless, seconds, fps, dataDir, seed, autoplay, report, screenshot, plot, clockOffset, listBackups, restoreBackup, exportSave, importSave, window,
        };

        ParseResult parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            // All errors are printed, not just the first, so several bad options can be put right
            // in one go.
            foreach (ParseError e in parsed.Errors)
            {
                // An option given without its value: said in the option's own words.
                bool noValue = e.SymbolResult is OptionResult { Tokens.Count: 0 } given && needs.ContainsKey(given.Option.Name);
                // A bare --fps prints "--fps needs a whole number of frames from 1 to 1000." A
                // refused value has a token and already carries its own message. The casts hold
                // because noValue is true only when the symbol is an OptionResult.
                error.WriteLine(noValue ? $"{((OptionResult)e.SymbolResult!).Option.Name} needs {needs[((OptionResult)e.SymbolResult!).Option.Name]}." : e.Message);
            }

            error.WriteLine("Run with --help to see the options.");
            return ExitBadUsage;
        }

        // Stays 0 when the action below does not run, as with --help, which the library answers
        // itself.
        int exitCode = 0;
        root.SetAction(result =>
        {
            // An option that was not given reads as null, or false for a flag, and is passed on
            // that way; only the frame rate and the clock offset get their defaults here, 60 and
            // 0.
            var options = new LaunchOptions
            {
                Headless = result.GetValue(headless),
                Seconds = result.GetValue(seconds),
                Fps = result.GetValue(fps) ?? 60,
                DataDir = result.GetValue(dataDir),
                Seed = result.GetValue(seed),
                Autoplay = result.GetValue(autoplay),
                Report = result.GetValue(report),
                Screenshot = result.GetValue(screenshot),
                Plot = result.GetValue(plot),
                ClockOffset = result.GetValue(clockOffset) ?? 0,
                ListBackups = result.GetValue(listBackups),
                RestoreBackup = result.GetValue(restoreBackup),
                ExportSave = result.GetValue(exportSave),
                ImportSave = result.GetValue(importSave),
                Window = result.GetValue(window),
            };
            exitCode = Launcher.Launch(options, output, error);
            return exitCode;
        });

        var config = new InvocationConfiguration { Output = output, Error = error };
        int invoked = parsed.Invoke(config);
        // A non-zero code from the invocation wins, so a failure reported by the library is not
        // hidden by an exitCode still at 0.
        return invoked != 0 ? invoked : exitCode;
    }

    /// <summary>
    /// An option with one value, read by <paramref name="parse"/> (null for a value it refuses); a refused
    /// value gets one message that says what the option needs and what it was given, never a type name.
    /// </summary>
    private static Option<T?> Value<T>(string name, string description, string need, Dictionary<string, string> needs, Func<string, T?> parse)
        where T : struct
    {
        // Filled while the options are declared, before parsing, because Run's error loop looks
        // the wording up by option name.
        needs[name] = need;
        // The nullable type keeps "not given" apart from a real zero: --seed 0 gives 0, no --seed
        // gives null.
        return new Option<T?>(name)
        {
            Description = description,
            CustomParser = result =>
            {
                string token = Token(result);
                T? value = parse(token);
                if (value is null)
                {
                    // The recorded error makes Run stop, so the null returned below is never
                    // mistaken for an option left out.
                    result.AddError(Refused(name, need, token));
                }

                return value;
            },
        };
    }

    /// <summary>An option with one text value that <paramref name="accepts"/> must take.</summary>
    private static Option<string?> Text(string name, string description, string need, Dictionary<string, string> needs, Func<string, bool> accepts)
    {
        needs[name] = need;
        return new Option<string?>(name)
        {
            Description = description,
            CustomParser = result =>
            {
                string token = Token(result);
                if (accepts(token))
                {
                    // The text is kept exactly as typed, surrounding spaces included.
                    return token;
                }

                result.AddError(Refused(name, need, token));
                return null;
            },
        };
    }

    /// <summary>
    /// The last token counts; with none, the empty text is refused by the option's own check.
    /// </summary>
    private static string Token(ArgumentResult result) => result.Tokens.Count > 0 ? result.Tokens[^1].Value : string.Empty;

    /// <summary>
    /// For --fps 0 this reads "--fps needs a whole number of frames from 1 to 1000, not '0'."
    /// </summary>
    private static string Refused(string name, string need, string token) => $"{name} needs {need}, not '{token}'.";

    /// <summary>WIDTHxHEIGHT within the window's bounds, or null.</summary>
    private static (int Width, int Height)? WindowSize(string text)
    {
        // "1600x900" splits into two sides; "1600" gives one and "1600x900x2" three, and both are
        // refused.
        string[] sides = text.Split('x', 'X');
        // NumberStyles.None takes digits only, so "+1600x900" and "1600 x 900" fail, as does a
        // number too large for an int.
        return sides.Length == 2
            && int.TryParse(sides[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(sides[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= Launcher.MIN_WINDOW_WIDTH and <= Launcher.MAX_WINDOW_SIDE
            && h is >= Launcher.MIN_WINDOW_HEIGHT and <= Launcher.MAX_WINDOW_SIDE
            ? (w, h)
            : null;
    }

    /// <summary>
    /// The invariant culture makes the point the decimal sign on every machine: "1.5" and "1e3" are
    /// read, "1,5" is refused. Callers must check the range themselves.
    /// </summary>
    private static double? Number(string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) ? value : null;
}
