using Hordespire.Autoplay;
using Hordespire.Engine.Hosting;
using Hordespire.Engine.Input;
using Hordespire.Engine.Raylib;
using Hordespire.Game;

namespace Hordespire;

/// <summary>
/// The game in its window. With <c>--screenshot</c> it plays <c>--seconds</c> of game time (3 unless given),
/// saves the window as a PNG and exits; with <c>--seconds</c> alone it stops after that long; otherwise it
/// runs until the window is closed. The report is written after the quit callbacks, as in headless runs.
/// </summary>
internal static class WindowedRun
{
    private const double DefaultScreenshotSeconds = 3;

    public static int Run(LaunchOptions options, TextWriter output, TextWriter error)
    {
        var hostOptions = new RaylibHostOptions
        {
            Title = Launcher.WindowTitle,
            IconPath = Launcher.ICON,
            Host = Launcher.HostOptionsFor(options),
            RememberWindow = true,
            MinWindowWidth = Launcher.MIN_WINDOW_WIDTH,
            MinWindowHeight = Launcher.MIN_WINDOW_HEIGHT,
        };
        if (options.Window is var (width, height))
        {
            hostOptions = hostOptions with { WindowWidth = width, WindowHeight = height, SizeFromCommandLine = true };
        }

        RaylibHost host;
        try
        {
            host = new RaylibHost(hostOptions, Scenes.Register);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"Cannot use the data folder: {e.Message}");
            return 1;
        }

        using (host)
        {
            try
            {
                host.Init();
            }
            catch (ContentException e)
            {
                // Into the log as well as onto the console: a game started from the desktop has no console
                // (on Windows none at all), and the log file is where its player finds why it closed.
                host.Context.Log.Error(e.Message);
                return 1;
            }
            catch (Exception e) when (e is InvalidOperationException or DllNotFoundException)
            {
                error.WriteLine($"The game window could not be opened: {e.Message}");
                error.WriteLine("Run with --headless to play without a window.");
                return 1;
            }

            AutoPlayer? autoplayer = null;
            if (options.Autoplay)
            {
                // The autoplayer's touches join the window's own, frame by frame.
                var touches = new ScriptedInput();
                host.Context.Input.Source = new AutoplayInput(host.Context.Input.Source, touches);
                autoplayer = new AutoPlayer(touches, options.Seed);
            }

            double? stopAt = options.Seconds ?? (options.Screenshot is not null ? DefaultScreenshotSeconds : null);
            using var stop = new StopRequests();
            bool requested = false;
            // The busiest frame of the run, for the log: a burst of effects must not break the one batch.
            int mostDrawCalls = 0, mostQuads = 0;
            while (!stop.Requested)
            {
                bool due = stopAt is double s && host.GameSeconds >= s;
                if (due && options.Screenshot is not null && !requested)
                {
                    host.RequestScreenshot(options.Screenshot);
                    requested = true;
                }
                else if (due && (options.Screenshot is null || requested))
                {
                    break;
                }

                autoplayer?.BeforeFrame(host.Context);
                bool going = host.Update();
                mostDrawCalls = Math.Max(mostDrawCalls, host.LastFrame.DrawCalls);
                mostQuads = Math.Max(mostQuads, host.LastFrame.Quads);
                if (!going || host.ScreenshotSaved)
                {
                    break;
                }
            }

            DrawStats last = host.LastFrame;
            host.Context.Log.Info($"last frame: {last.DrawCalls} draw calls, {last.Quads} quads, {last.CpuMilliseconds:0.00} ms before EndDrawing; atlas builds {host.AtlasBuilds}; "
                + $"most in one frame: {mostDrawCalls} draw calls, {mostQuads} quads");
            host.Unload();
            int code = Launcher.Finish(host.Context, options.Report, output, error);
            if (options.Screenshot is not null && !host.ScreenshotSaved)
            {
                error.WriteLine($"The screenshot {options.Screenshot} was not saved.");
                return 1;
            }

            return code;
        }
    }
}
