using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.RegularExpressions;

namespace Hordespire.StartupBench;

/// <summary>
/// Starts one program as a player would (its own executable, a fresh process), watches its standard output
/// for the "first frame drawn ... s after launch" line, which the program measures from its own process
/// start, and reads its resident memory from /proc at that moment or later.
/// </summary>
public static partial class Launch
{
    private const int SignalTerminate = 15;

    /// <summary>Longest wait for a start-up or for an exit before the process is killed.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    /// <summary>Runs the program to its end; the seconds of its first-frame line and the memory read when it came.</summary>
    public static StartupSample Startup(string program, IReadOnlyList<string> args)
    {
        using var run = new Watched(program, args);
        StartupSample sample = run.FirstFrame.Wait(Patience) ? run.FirstFrame.Result : throw run.Failure("no first frame line");
        run.WaitForExit();
        return sample;
    }

    /// <summary>
    /// Windowed play: waits <paramref name="play"/> after the first frame, reads the memory, then asks the
    /// program to stop (as Ctrl+C would) and waits for it.
    /// </summary>
    public static ProcStatus AfterPlay(string program, IReadOnlyList<string> args, TimeSpan play)
    {
        using var run = new Watched(program, args);
        if (!run.FirstFrame.Wait(Patience))
        {
            throw run.Failure("no first frame line");
        }

        if (run.Process.WaitForExit(play))
        {
            throw run.Failure("it exited during play");
        }

        ProcStatus status = ProcStatus.Read(run.Process.Id) ?? throw run.Failure("its memory could not be read");
        _ = Kill(run.Process.Id, SignalTerminate);
        run.WaitForExit();
        return status;
    }

    /// <summary>A run that ends by itself (headless): the last memory reading before it ended, with its peak.</summary>
    public static ProcStatus UntilExit(string program, IReadOnlyList<string> args)
    {
        using var run = new Watched(program, args);
        ProcStatus? last = null;
        var clock = Stopwatch.StartNew();
        while (!run.Process.HasExited && clock.Elapsed < Patience)
        {
            last = ProcStatus.Read(run.Process.Id) ?? last;
            Thread.Sleep(20);
        }

        run.WaitForExit();
        return last ?? throw run.Failure("its memory could not be read");
    }

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);

    /// <summary>A started process whose output is collected, and the first-frame line as soon as it is written.</summary>
    private sealed partial class Watched : IDisposable
    {
        private readonly StringBuilder output = new();
        private readonly TaskCompletionSource<StartupSample> firstFrame = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private readonly string program;

        public Watched(string program, IReadOnlyList<string> args)
        {
            this.program = program;
            var start = new ProcessStartInfo(program)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                RedirectStandardInput = true,
                UseShellExecute = false,
            };
            foreach (string a in args)
            {
                start.ArgumentList.Add(a);
            }

            Process = new Process { StartInfo = start };
            Process.OutputDataReceived += (_, e) => Line(e.Data);
            Process.ErrorDataReceived += (_, e) => Line(e.Data);
            Process.Start();
            Process.BeginOutputReadLine();
            Process.BeginErrorReadLine();
        }

        public Process Process { get; }

        public Task<StartupSample> FirstFrame => firstFrame.Task;

        public void WaitForExit()
        {
            if (!Process.WaitForExit(Patience))
            {
                Process.Kill(entireProcessTree: true);
                throw Failure("it did not exit");
            }

            Process.WaitForExit();
            if (Process.ExitCode != 0)
            {
                throw Failure($"exit code {Process.ExitCode}");
            }
        }

        public InvalidOperationException Failure(string what)
        {
            if (!Process.HasExited)
            {
                Process.Kill(entireProcessTree: true);
                Process.WaitForExit();
            }

            lock (output)
            {
                return new InvalidOperationException($"{Path.GetFileName(program)} {string.Join(' ', Process.StartInfo.ArgumentList)}: {what}\n{output}");
            }
        }

        public void Dispose() => Process.Dispose();

        private void Line(string? line)
        {
            if (line is null)
            {
                return;
            }

            lock (output)
            {
                output.AppendLine(line);
            }

            Match m = FirstFrameLine().Match(line);
            if (m.Success && !firstFrame.Task.IsCompleted)
            {
                // Read at once: the memory of the started program, before it plays on.
                ProcStatus? status = ProcStatus.Read(Process.Id);
                double seconds = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
                firstFrame.TrySetResult(new StartupSample(seconds, status?.ResidentMegabytes ?? double.NaN));
            }
        }

        [GeneratedRegex(@"first frame drawn (\d+(?:\.\d+)?) s after launch")]
        private static partial Regex FirstFrameLine();
    }
}
