/*
 * Checks that the game survives faults around its data folder, and what it then says. Some tests
 * build a HeadlessHost in process on a FaultyDataFolder, let an AutoPlayer play, and inspect the
 * log sink, the scene and the files. Others go through CommandLine.Run for exit codes and error
 * text, and the second-copy test also starts a real process to hold the folder. Each test case has
 * its own data folder, removed by Dispose.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Hordespire.Autoplay;
using Hordespire.Engine.Diagnostics;
using Hordespire.Engine.Hosting;
using Hordespire.Game;

namespace Hordespire.Tests;

/// <summary>
/// The faults around the store that the fault campaign found, each against the game as the executable runs
/// it: a disk that fills up, a folder that cannot be written, a second copy on the same folder, a standard
/// output that is closed or full, a report that cannot be written, and bad command lines.
/// </summary>
public sealed class FaultCampaignTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "hordespire-faults-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    private string LogPath => Path.Combine(dataDir, Launcher.LOG_FILE_NAME);

    /// <summary>The headless game as the executable sets it up, on <paramref name="files"/>.</summary>
    private HeadlessHost Game(FaultyDataFolder files, MemoryLogSink lines)
    {
        // Starts from the launcher's own options, so the host is set up as for a player; only
        // console logging and the file system are replaced.
        HostOptions options = Launcher.HostOptionsFor(new LaunchOptions { DataDir = dataDir, Seed = 7 }) with { LogToConsole = false, FileSystem = files };
        var host = new HeadlessHost(options, Scenes.Register);
        // The sink joins once the host exists, so lines logged during its construction are missing
        // from it, though the log's ErrorCount includes them.
        host.Context.Log.AddSink(lines);
        return host;
    }

    /// <summary>
    /// Advances the game by a length of game time, counted from the current frame, so successive
    /// calls add up: 5 seconds and then 95 give 100. At 30 frames a second, 5 seconds would be 150
    /// steps. Each call makes a fresh player with the same seed.
    /// </summary>
    private static void Play(HeadlessHost host, double seconds)
    {
        var player = new AutoPlayer(host.Input, 7);
        long until = host.Frames + (long)(seconds * host.Options.Fps);
        while (host.Frames < until)
        {
            // Input has to be given before the step that is to read it.
            player.BeforeFrame(host.Context);
            host.Step();
        }
    }

    [Fact]
    public void A_disk_that_fills_up_never_stops_the_game_the_log_drops_what_it_cannot_write_and_the_save_failure_is_said_once()
    {
        var files = new FaultyDataFolder();
        var lines = new MemoryLogSink();
        HeadlessHost host = Game(files, lines);
        host.Start();
        // Plays on a healthy disk first. The readable save checked below has to come from this
        // stretch, because later save files are cut in half.
        Play(host, 5);

        // A log line of 100 bytes would now get 40 of them written, bring the room to 0 and fail;
        // each later one fails with nothing written.
        files.LogRoom = 40;
        files.SavesFull = true;
        Play(host, 95);
        host.Quit();
        // Disposed by hand, not at the end of the test, so that the second host below finds the
        // folder free and logs to the usual path.
        host.Dispose();

        Assert.True(host.GameSeconds >= 100);
        // Exactly one error may match, however many saves fail during the 95 seconds and at the
        // quit.
        Assert.Single(lines.Errors, e => e.Contains("could not be saved", StringComparison.Ordinal) && e.Contains("No space left on device", StringComparison.Ordinal));
        Assert.Contains("game", Engine.Records.NrbfDictionaryReader.Read(File.ReadAllBytes(Path.Combine(dataDir, "savedData.save"))).Entries.Keys);
        // The faulty folder leaves half a file behind before it throws, so this shows that the
        // store cleared it away.
        Assert.DoesNotContain(Directory.GetFiles(dataDir), f => f.EndsWith(".tmp", StringComparison.Ordinal));

        // Once there is room again, the log says how much it lost.
        var next = new FaultyDataFolder();
        using HeadlessHost again = Game(next, new MemoryLogSink());
        // Set after the host is made, so the limit hits the next line and not those of the start.
        next.LogRoom = 60;
        again.Context.Log.Info("one line that does not fit the disk");
        next.LogRoom = null;
        again.Context.Log.Info("room again");
        // Read from the memory of the faulty folder, which never puts log lines on the real disk.
        // The notice of lost lines must come before "room again", since the log has to end with
        // that line.
        string log = next.LogText(LogPath);
        Assert.Contains("log lines could not be written (No space left on device)", log, StringComparison.Ordinal);
        Assert.EndsWith("room again" + Environment.NewLine, log, StringComparison.Ordinal);
    }

    [Fact]
    public void On_a_folder_that_refuses_every_change_the_game_starts_says_once_that_it_cannot_save_there_and_plays()
    {
        var files = new FaultyDataFolder { ReadOnly = true };
        var lines = new MemoryLogSink();
        using HeadlessHost host = Game(files, lines);

        host.Start();
        Play(host, 95);
        host.Quit();

        // Shows that the game was really played, and did not merely run through its frames.
        Assert.True(host.Within(() => host.Context.Scene.FindObjectOfType<FloorManager>()!.GetCurrentFloors().Count) > 3, "the autoplayer bought no floor");
        // The log file's line comes while the host is made, before this sink listens; the save's once.
        Assert.Equal(2, host.Context.Log.ErrorCount);
        string error = Assert.Single(lines.Errors);
        Assert.Contains($"the data folder \"{dataDir}\" cannot be written", error, StringComparison.Ordinal);
        Assert.NotNull(host.Within(() => host.Context.Scene.FindObjectOfType<SaveManager>()!.LastSaveFailure));
    }

    [Fact]
    public void On_a_read_only_data_folder_the_executable_plays_reports_and_exits_1_saying_why()
    {
        // A folder of the system that no one may write into, not even the administrator.
        const string readOnly = "/sys";
        if (!OperatingSystem.IsLinux() || Writable(readOnly))
        {
            return;
        }

        // The report goes to the writable folder, which must be created here because the game is
        // given another one as its data folder.
        string report = Path.Combine(dataDir, "report.json");
        Directory.CreateDirectory(dataDir);
        var error = new StringWriter();

        int code = CommandLine.Run(["--headless", "--seconds", "65", "--data-dir", readOnly, "--report", report], new StringWriter(), error);

        Assert.Equal(1, code);
        using JsonDocument written = JsonDocument.Parse(File.ReadAllText(report));
        // The whole run was played and reported; the exit code of 1 comes with the failed save,
        // not with a run cut short.
        Assert.Equal(65, written.RootElement.GetProperty("gameSeconds").GetDouble());
        Assert.Equal(2, written.RootElement.GetProperty("errors").GetInt32());
        Assert.Contains("last save failed", error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_logs_to_a_file_of_its_own_says_so_and_leaves_the_first_copys_log_alone()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return; // the first copy is stopped with the termination signal
        }

        // This run leaves a save, which makes the next copy log that it read one, and a log, which
        // the next copy moves to the ".1" file.
        Assert.Equal(0, CommandLine.Run(["--headless", "--seconds", "1", "--data-dir", dataDir], new StringWriter(), new StringWriter()));
        string previousLog = File.ReadAllText(LogPath);
        using Process first = StartGame("--headless", "--data-dir", dataDir);
        try
        {
            // The earlier run had no save to load, so its log lacks this text and cannot end the
            // wait too soon.
            WaitFor(() => File.Exists(LogPath) && File.ReadAllText(LogPath).Contains("The stored game was read from", StringComparison.Ordinal));
            string firstLog = File.ReadAllText(LogPath);

            var error = new StringWriter();
            int code = CommandLine.Run(["--headless", "--seconds", "2", "--data-dir", dataDir], new StringWriter(), error);

            Assert.Equal(1, code);
            Assert.Contains("another copy of the game", error.ToString(), StringComparison.Ordinal);
            // The first copy is still running and may log more, so its log need only begin with
            // what was there before.
            Assert.StartsWith(firstLog, File.ReadAllText(LogPath), StringComparison.Ordinal);
            // Had the second copy rotated the shared log, this file would hold the first copy's
            // lines instead.
            Assert.Equal(previousLog, File.ReadAllText(LogPath + ".1"));
            // The dash in the pattern leaves out the shared hordespire.log.
            string own = Assert.Single(Directory.GetFiles(dataDir, "hordespire-*.log"));
            Assert.Contains($"this copy logs to \"{own}\"", File.ReadAllText(own), StringComparison.Ordinal);
        }
        finally
        {
            Stop(first);
        }

        // Checked after the finally block, so a failure inside the try is reported as itself. An
        // exit code of 0 means the first copy quit properly on the signal.
        Assert.Equal(0, first.ExitCode);
    }

    [Theory]
    [InlineData("No space left on device")]
    [InlineData("Broken pipe")]
    public void A_report_to_a_standard_output_that_fails_is_said_on_standard_error_and_exits_1_after_the_save(string failure)
    {
        var error = new StringWriter();

        int code = CommandLine.Run(["--headless", "--seconds", "2", "--data-dir", dataDir, "--report", "-"], new FailingWriter(failure), error);

        Assert.Equal(1, code);
        Assert.Contains("standard output", error.ToString(), StringComparison.Ordinal);
        // The save exists although the report failed, so a broken output does not cost the player
        // the game.
        Assert.True(File.Exists(Path.Combine(dataDir, "savedData.save")));
    }

    [Fact]
    public void A_report_that_cannot_be_written_to_its_file_exits_1_and_says_why()
    {
        Directory.CreateDirectory(dataDir);
        // A regular file stands where the report's folder should be, which blocks the write even
        // for an administrator, whom permissions might not stop.
        string notAFolder = Path.Combine(dataDir, "a-file");
        File.WriteAllText(notAFolder, "in the way");
        var error = new StringWriter();

        int code = CommandLine.Run(["--headless", "--seconds", "1", "--data-dir", dataDir, "--report", Path.Combine(notAFolder, "report.json")], new StringWriter(), error);

        Assert.Equal(1, code);
        Assert.Contains("Cannot write the report", error.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The third value is the option that the message must begin with; a null second value leaves
    /// the option last, with nothing after it. 1e400 is beyond the largest double, about 1.8e308,
    /// and 99999999999 is beyond a 32-bit integer.
    /// </summary>
    [Theory]
    [InlineData("--data-dir", "", "--data-dir")]
    [InlineData("--data-dir", "  ", "--data-dir")]
    [InlineData("--seconds", "abc", "--seconds")]
    [InlineData("--seconds", "1e400", "--seconds")]
    [InlineData("--seed", "1.5", "--seed")]
    [InlineData("--seed", "99999999999", "--seed")]
    [InlineData("--fps", "sixty", "--fps")]
    [InlineData("--clock-offset", "two hours", "--clock-offset")]
    [InlineData("--seconds", null, "--seconds")]
    public void A_bad_option_is_refused_in_words_for_a_person(string option, string? value, string named)
    {
        var error = new StringWriter();
        string[] args = value is null ? ["--headless", option] : ["--headless", option, value];

        int code = CommandLine.Run(args, new StringWriter(), error);

        Assert.Equal(CommandLine.ExitBadUsage, code);
        string said = error.ToString();
        Assert.StartsWith($"{named} needs ", said, StringComparison.Ordinal);
        // These fragments would show that a .NET type name had leaked into the message; "`1" is
        // how the runtime marks a generic type, as in Nullable`1.
        foreach (string dotnet in new[] { "System.", "`1", "Int32", "Double", "Nullable" })
        {
            Assert.DoesNotContain(dotnet, said, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Tries a real write and removes the probe again, since permissions alone do not tell what an
    /// administrator can do. Only I/O and access errors count as "not writable"; others reach the
    /// test.
    /// </summary>
    private static bool Writable(string folder)
    {
        try
        {
            string probe = Path.Combine(folder, "hordespire-probe-" + Guid.NewGuid().ToString("N"));
            File.WriteAllText(probe, string.Empty);
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static Process StartGame(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(typeof(CommandLine).Assembly.Location);
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }

        Process game = Process.Start(start)!;
        // The lines are thrown away, but both streams must be read, or a full pipe would stall the
        // game. The caller owns the process and must stop it.
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        return game;
    }

    /// <summary>
    /// Polls every 50 milliseconds and fails the test after 60 seconds, so a game that never starts
    /// cannot hang the suite.
    /// </summary>
    private static void WaitFor(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), "the first copy never started");
            Thread.Sleep(50);
        }
    }

    /// <summary>
    /// Asks with the termination signal first, so that the game can save and set its exit code, and
    /// kills it only if it is still running after 60 seconds. A game that has already ended is left
    /// as it is.
    /// </summary>
    private static void Stop(Process game)
    {
        if (game.HasExited)
        {
            return;
        }

        using (Process signal = Process.Start("kill", ["-TERM", game.Id.ToString(CultureInfo.InvariantCulture)]))
        {
            signal.WaitForExit();
        }

        if (!game.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            game.Kill();
        }
    }

    /// <summary>A standard output that refuses every write, as a full disk or a closed pipe does.</summary>
    private sealed class FailingWriter(string failure) : StringWriter
    {
        /// <summary>
        /// The string overloads are overridden too, because StringWriter's own Write(string)
        /// appends directly and would not pass through this one.
        /// </summary>
        public override void Write(char value) => throw new IOException(failure);

        public override void Write(string? value) => throw new IOException(failure);

        public override void WriteLine(string? value) => throw new IOException(failure);
    }
}
