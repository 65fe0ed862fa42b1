using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Hordespire.FaultCampaign;

/// <summary>
/// One launch of the game's executable as a player's shell would launch it, optionally under a wrapper (the
/// system call tracer that kills it at a chosen moment), with its output collected and its peak memory
/// (VmHWM of /proc/PID/status) read while it runs.
/// </summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder output = new();
    private readonly StringBuilder error = new();
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly Thread watcher;
    private double peakMegabytes;
    private volatile bool watching = true;

    public GameProcess(string game, IEnumerable<string> args, IEnumerable<string>? wrapper = null)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var line = new List<string>(wrapper ?? []);
        line.Add("dotnet");
        line.Add(game);
        line.AddRange(args);
        start.FileName = line[0];
        foreach (string a in line.Skip(1))
        {
            start.ArgumentList.Add(a);
        }

        process = Process.Start(start) ?? throw new InvalidOperationException($"{line[0]} could not be started");
        process.OutputDataReceived += (_, e) => Append(output, e.Data);
        process.ErrorDataReceived += (_, e) => Append(error, e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        watcher = new Thread(Watch) { IsBackground = true };
        watcher.Start();
    }

    public int Id => process.Id;

    public bool HasExited => process.HasExited;

    public string OutputSoFar
    {
        get
        {
            lock (output)
            {
                return output.ToString();
            }
        }
    }

    /// <summary>Runs the game to its end and tells how it went.</summary>
    public static GameRun Run(string game, IEnumerable<string> args, IEnumerable<string>? wrapper = null, double timeoutSeconds = 600)
    {
        using var run = new GameProcess(game, args, wrapper);
        return run.WaitForExit(timeoutSeconds);
    }

    public GameRun WaitForExit(double timeoutSeconds = 600)
    {
        if (!process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }

        // The second wait lets the output readers reach the end of both streams.
        process.WaitForExit();
        double wall = clock.Elapsed.TotalSeconds;
        watching = false;
        watcher.Join();
        lock (output)
        {
            lock (error)
            {
                return new GameRun(process.ExitCode, output.ToString(), error.ToString(), wall, peakMegabytes);
            }
        }
    }

    /// <summary>Asks the game to quit as a logout does (the termination signal).</summary>
    public void Terminate()
    {
        using Process kill = Process.Start("kill", ["-TERM", process.Id.ToString(CultureInfo.InvariantCulture)])!;
        kill.WaitForExit();
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
        }

        watching = false;
        process.Dispose();
    }

    private static void Append(StringBuilder to, string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (to)
        {
            to.AppendLine(line);
        }
    }

    /// <summary>The high-water mark only grows, so its last reading before the end is the run's peak.</summary>
    private void Watch()
    {
        while (watching)
        {
            try
            {
                foreach (string line in File.ReadLines($"/proc/{process.Id}/status"))
                {
                    if (line.StartsWith("VmHWM:", StringComparison.Ordinal)
                        && double.TryParse(line["VmHWM:".Length..].Trim().Split(' ')[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double kb))
                    {
                        peakMegabytes = Math.Max(peakMegabytes, kb / 1024);
                    }
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                // The process is gone, or not started under its own id yet.
            }

            Thread.Sleep(10);
        }
    }
}
