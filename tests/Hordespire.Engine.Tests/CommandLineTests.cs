/*
 * Runs the command line in-process through CommandLine.Run, with string writers in place of the
 * console, and judges it by exit code, output and files. One test makes a short headless run and
 * reads its JSON report; the other feeds in faulty arguments. A data folder under the temp path is
 * named for each test instance and removed afterwards.
 */
using System.Text.Json;

namespace Hordespire.Engine.Tests;

public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no two cases share this folder.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "hordespire-cli-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The bad usage cases never pass this folder on, so it may not exist, and Directory.Delete
        // would throw.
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
        // Other output may come before the report, so only the last line is parsed. TrimEnd drops
        // the closing line break, which would otherwise leave an empty last piece.
        string last = output.ToString().TrimEnd().Split('\n')[^1];
        using JsonDocument report = JsonDocument.Parse(last);
        // Two seconds at 30 frames a second make 60 frames, whatever the real time taken.
        Assert.Equal(60, report.RootElement.GetProperty("frames").GetInt64());
        Assert.True(report.RootElement.GetProperty("gameSeconds").GetDouble() >= 2);
        Assert.Equal(0, report.RootElement.GetProperty("errors").GetInt32());
        Assert.True(report.RootElement.GetProperty("sceneObjects").GetInt32() > 0);
        Assert.True(File.Exists(Path.Combine(dataDir, "hordespire.log")));
    }

    /// <summary>
    /// Covers an unknown option, a zero, a non-number, a negative length and an option whose value
    /// is missing.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--headless", "--fps", "0")]
    [InlineData("--headless", "--fps", "sixty")]
    [InlineData("--headless", "--seconds", "-1")]
    [InlineData("--headless", "--report")]
    public void Bad_usage_exits_with_code_2_and_says_why(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();

        int code = CommandLine.Run(args, output, error);

        Assert.Equal(2, code);
        Assert.NotEmpty(error.ToString().Trim());
    }
}
