/*
 * Runs the command line from arguments to exit code and checks the JSON report and the files left
 * on disk. Usage and report tests call CommandLine.Run in process, with string writers standing in
 * for the console. The termination test needs a process it can signal, so it starts the built
 * assembly under dotnet. xUnit makes a new instance for each test case, so each one has its own
 * data folder, which Dispose removes.
 */
using System.Text.Json;

namespace Hordespire.Tests;

public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// Only the path is made here. A run creates the folder, and a refused command line may leave
    /// none, hence the check in Dispose.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "hordespire-cli-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Fact]
    public void Headless_run_prints_the_report_as_its_last_line()
    {
        var output = new StringWriter();
        var error = new StringWriter();

        int code = CommandLine.Run(["--headless", "--seconds", "2", "--fps", "30", "--data-dir", dataDir, "--report", "-"], output, error);

        Assert.Equal(0, code);
        // Other lines may come before the report, so only the text after the last line break is
        // parsed. Without TrimEnd, the closing line break would make that last piece empty.
        string last = output.ToString().TrimEnd().Split('\n')[^1];
        using JsonDocument report = JsonDocument.Parse(last);
        // 2 seconds at 30 frames a second make 60 frames.
        Assert.Equal(60, report.RootElement.GetProperty("frames").GetInt64());
        Assert.True(report.RootElement.GetProperty("gameSeconds").GetDouble() >= 2);
        Assert.Equal(0, report.RootElement.GetProperty("errors").GetInt32());
        Assert.True(report.RootElement.GetProperty("sceneObjects").GetInt32() > 0);
        Assert.True(File.Exists(Path.Combine(dataDir, "hordespire.log")));
    }

    [Fact]
    public void A_game_asked_to_terminate_quits_properly_and_saves()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return; // the termination signal of a logout or a system shutdown is a POSIX one
        }

        // A first run leaves a save behind, so that the next one says when it has loaded it.
        Assert.Equal(0, CommandLine.Run(["--headless", "--seconds", "1", "--data-dir", dataDir], new StringWriter(), new StringWriter()));
        string save = Path.Combine(dataDir, "savedData.save");
        Assert.True(File.Exists(save));
        string report = Path.Combine(dataDir, "report.json");
        string program = typeof(CommandLine).Assembly.Location;
        var start = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        // No --seconds here: the game must run until the signal stops it.
        foreach (string a in new[] { program, "--headless", "--data-dir", dataDir, "--report", report })
        {
            start.ArgumentList.Add(a);
        }

        using var game = System.Diagnostics.Process.Start(start)!;
        using var loaded = new ManualResetEventSlim();
        // Runs on another thread, hence the event. Data is null when the stream ends, hence the
        // comparison with true.
        game.OutputDataReceived += (_, e) =>
        {
            if (e.Data?.Contains("The stored game was read from", StringComparison.Ordinal) == true)
            {
                loaded.Set();
            }
        };
        // Nothing is checked here, but standard error must still be drained, or a full pipe would
        // block the game.
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            Assert.True(loaded.Wait(TimeSpan.FromSeconds(60)), "the game never loaded its save");
            // The game has read the save by now, so a file found after the exit can only have been
            // written later.
            File.Delete(save);
            using (var signal = System.Diagnostics.Process.Start("kill", ["-TERM", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            {
                signal.WaitForExit();
            }

            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not stop");
            Assert.Equal(0, game.ExitCode);

            // The save file is back: the quit sequence saved, and the report came after it.
            Assert.True(File.Exists(save), "the game was not saved when it quit");
            using JsonDocument written = JsonDocument.Parse(File.ReadAllText(report));
            Assert.Equal(save, written.RootElement.GetProperty("saveFile").GetString());
        }
        finally
        {
            // After a failed assertion the game would otherwise run on, still using the folder
            // that Dispose deletes.
            if (!game.HasExited)
            {
                game.Kill();
            }
        }
    }

    /// <summary>
    /// The cases cover an unknown option, a missing value, text that is no number, and values such
    /// as 1e12 and NaN that parse as a double but must still be refused.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--headless", "--fps", "0")]
    [InlineData("--headless", "--fps", "sixty")]
    [InlineData("--headless", "--seconds", "-1")]
    [InlineData("--headless", "--report")]
    [InlineData("--headless", "--clock-offset", "two hours")]
    [InlineData("--headless", "--clock-offset", "1e12")]
    [InlineData("--headless", "--clock-offset", "NaN")]
    public void Bad_usage_exits_with_code_2_and_says_why(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();

        int code = CommandLine.Run(args, output, error);

        Assert.Equal(2, code);
        Assert.NotEmpty(error.ToString().Trim());
    }
}
