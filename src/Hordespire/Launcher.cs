using Hordespire.Autoplay;
using Hordespire.Engine.Diagnostics;
using Hordespire.Engine.Hosting;
using Hordespire.Engine.Scene;
using Hordespire.Game;

namespace Hordespire;

/// <summary>Picks the host the options ask for, runs it, quits it properly and writes the report.</summary>
public static class Launcher
{
    /// <summary>The game's name: of its window, and of its data folder under the user's own (see <see cref="Engine.Records.AppDataFolder"/>).</summary>
    public const string APPLICATION_NAME = "Hordespire";

    /// <summary>The log file the game keeps in its data folder, beside the save file.</summary>
    public const string LOG_FILE_NAME = "hordespire.log";

    public static int Launch(LaunchOptions options, TextWriter output, TextWriter error)
    {
        if (!options.Headless)
        {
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
            long frameLimit = options.Seconds is double s ? (long)Math.Ceiling((s * options.Fps) - 1e-9) : long.MaxValue;
            while (host.Frames < frameLimit && !stop.Requested)
            {
                autoplayer?.BeforeFrame(host.Context);
                host.Step();
            }

            host.Quit();
            WriteReport(host.Context, options.Report, output, error);
        }

        return 0;
    }

    /// <summary>What both hosts run with: the game's scene first, the log on the console and in the data folder.</summary>
    internal static HostOptions HostOptionsFor(LaunchOptions options) => new()
    {
        ApplicationName = APPLICATION_NAME,
        DataFolder = options.DataDir,
        Seed = options.Seed,
        ClockOffsetSeconds = options.ClockOffset,
        SceneName = SceneLayout.SCENE_NAME,
        LogToConsole = true,
        LogFileName = LOG_FILE_NAME,
    };

    internal static void WriteReport(EngineContext context, string? target, TextWriter output, TextWriter error)
    {
        if (target is null)
        {
            return;
        }

        string json = RunReport.ToJson(context);
        if (target == "-")
        {
            output.WriteLine(json);
            output.Flush();
            return;
        }

        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(target));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            File.WriteAllText(target, json + Environment.NewLine);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"Cannot write the report to {target}: {e.Message}");
        }
    }
}
