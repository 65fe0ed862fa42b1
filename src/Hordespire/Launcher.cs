using System.Runtime.InteropServices;
using Hordespire.Autoplay;
using Hordespire.Engine.Diagnostics;
using Hordespire.Engine.Hosting;
using Hordespire.Engine.Scene;
using Hordespire.Game;
using Hordespire.Plotting;

namespace Hordespire;

/// <summary>Picks the host the options ask for, runs it, quits it properly and writes the report.</summary>
public static class Launcher
{
    /// <summary>The game's name: of its window, and of its data folder under the user's own (see <see cref="Engine.Records.AppDataFolder"/>).</summary>
    public const string APPLICATION_NAME = "Hordespire";

    /// <summary>The log file the game keeps in its data folder, beside the save file.</summary>
    public const string LOG_FILE_NAME = "hordespire.log";

    /// <summary>The game's picture, under the content folder: the window's icon, and the release's (tools/release.sh).</summary>
    public const string ICON = "sprites/gates/player.png";

    /// <summary>The window's title: the game and the version that is running, "Hordespire 0.1.0".</summary>
    public static string WindowTitle => $"{APPLICATION_NAME} {GameVersion.Current}";

    /// <summary>The log's first line: the game, its version and build, and the system it runs on.</summary>
    public static string FirstLogLine =>
        $"{APPLICATION_NAME} {GameVersion.Build} on {RuntimeInformation.RuntimeIdentifier} ({RuntimeInformation.OSDescription}), .NET {Environment.Version}";

    /// <summary>The smallest window, in which every text of the game still reads (the game's layout says how small).</summary>
    public const int MIN_WINDOW_WIDTH = SceneLayout.MIN_WINDOW_WIDTH;

    public const int MIN_WINDOW_HEIGHT = SceneLayout.MIN_WINDOW_HEIGHT;

    /// <summary>The largest window side the command line takes.</summary>
    public const int MAX_WINDOW_SIDE = 16384;

    public static int Launch(LaunchOptions options, TextWriter output, TextWriter error)
    {
        if (SaveCommands.Asked(options))
        {
            int asked = (options.ListBackups ? 1 : 0) + (options.RestoreBackup is null ? 0 : 1) + (options.ExportSave is null ? 0 : 1) + (options.ImportSave is null ? 0 : 1);
            if (asked > 1 || options.Screenshot is not null || options.Autoplay || options.Seconds is not null || options.Plot is not null)
            {
                error.WriteLine("--list-backups, --restore-backup, --export-save and --import-save each do their work and exit: give one of them, without --seconds, --autoplay, --screenshot or --plot.");
                return CommandLine.ExitBadUsage;
            }

            return SaveCommands.Run(options, output, error);
        }

        if (!options.Headless)
        {
            if (options.Plot is not null)
            {
                error.WriteLine("--plot draws a headless run; add --headless (and --seconds for its length).");
                return CommandLine.ExitBadUsage;
            }

            return WindowedRun.Run(options, output, error);
        }

        if (options.Screenshot is not null)
        {
            error.WriteLine("--screenshot needs the game window; it cannot be combined with --headless.");
            return CommandLine.ExitBadUsage;
        }

        return RunHeadless(options, output, error);
    }

    private static int RunHeadless(LaunchOptions options, TextWriter output, TextWriter error)
    {
        HostOptions hostOptions = HostOptionsFor(options) with { Fps = options.Fps };
        if (options.Window is var (width, height))
        {
            hostOptions = hostOptions with { DisplayWidth = width, DisplayHeight = height };
        }

        HeadlessHost host;
        try
        {
            host = new HeadlessHost(hostOptions, Scenes.Register);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"Cannot use the data folder: {e.Message}");
            return 1;
        }

        using (host)
        {
            using var stop = new StopRequests();
            try
            {
                host.Start();
            }
            catch (ContentException e)
            {
                error.WriteLine(e.Message);
                return 1;
            }

            AutoPlayer? autoplayer = options.Autoplay ? new AutoPlayer(host.Input, options.Seed) : null;
            BalancePlot? plot = options.Plot is null ? null : new BalancePlot();
            long frameLimit = options.Seconds is double s ? (long)Math.Ceiling((s * options.Fps) - 1e-9) : long.MaxValue;
            while (host.Frames < frameLimit && !stop.Requested)
            {
                autoplayer?.BeforeFrame(host.Context);
                host.Step();
                plot?.AfterFrame(host.Context);
            }

            // The run as it ends, before the quit clears the level.
            plot?.Sample(host.Context);
            host.Quit();
            int code = Finish(host.Context, options.Report, output, error);
            return plot is not null && !plot.Write(options.Plot!, error) ? 1 : code;
        }
    }

    /// <summary>What both hosts run with: the game's scene first, the log on the console and in the data folder.</summary>
    public static HostOptions HostOptionsFor(LaunchOptions options) => new()
    {
        ApplicationName = APPLICATION_NAME,
        DataFolder = options.DataDir,
        Seed = options.Seed,
        ClockOffsetSeconds = options.ClockOffset,
        SceneName = SceneLayout.SCENE_NAME,
        LogToConsole = true,
        FirstLogLine = FirstLogLine,
        LogFileName = LOG_FILE_NAME,

        // The save store's lock names the running copy that owns the data folder; the host takes it first.
        LockFileName = SaveManager.SAVE_PATH.TrimStart('/') + ".lock",
    };

    /// <summary>
    /// After the quit: writes the report and gives the exit status, 1 when the game's last save or the
    /// report did not reach its file, with the reason on standard error.
    /// </summary>
    internal static int Finish(EngineContext context, string? report, TextWriter output, TextWriter error)
    {
        int code = 0;
        string? saveFailure;
        using (context.Enter())
        {
            saveFailure = context.Scene.FindObjectOfType<SaveManager>(includeInactive: true)?.LastSaveFailure;
        }

        if (saveFailure is not null)
        {
            Say(error, $"The game's last save failed: {saveFailure}");
            code = 1;
        }

        if (!WriteReport(context, report, output, error))
        {
            code = 1;
        }

        return code;
    }

    /// <summary>Writes the report when one was asked for; false (with the reason on standard error) when it could not be.</summary>
    internal static bool WriteReport(EngineContext context, string? target, TextWriter output, TextWriter error)
    {
        if (target is null)
        {
            return true;
        }

        string json = RunReport.ToJson(context);
        if (target == "-")
        {
            try
            {
                output.WriteLine(json);
                output.Flush();
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // A closed or full standard output: the game has saved; only the report is lost.
                Say(error, $"The report could not be written to standard output: {e.Message}");
                return false;
            }
        }

        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(target));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            File.WriteAllText(target, json + Environment.NewLine);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say(error, $"Cannot write the report to {target}: {e.Message}");
            return false;
        }
    }

    /// <summary>A line on standard error, which may itself be closed; then there is no one to tell.</summary>
    private static void Say(TextWriter error, string line)
    {
        try
        {
            error.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
        }
    }
}
