/*
 * Checks what the game grants for time away by running it headless three times on one data folder,
 * each run going on from the save the last one left. The order of the runs therefore matters.
 * Offsets count from the real time, not from the previous run: 7,200 and then 25,200 seconds leave
 * five hours between the second and third.
 */
using System.Globalization;
using System.Text.Json;

namespace Hordespire.Tests;

public sealed class TimeAwayRunTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "hordespire-away-run-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Fact]
    public void Runs_started_two_and_seven_hours_later_report_the_simulated_time_away_and_its_gains()
    {
        JsonElement played = Run(seconds: 300, autoplay: true);
        Assert.Equal(JsonValueKind.Null, played.GetProperty("lastSimulation").ValueKind);
        // More than the three start floors, hall, roof and dungeon, so autoplay has bought at
        // least one before the absence begins.
        Assert.True(played.GetProperty("floors").GetArrayLength() > 3, played.GetProperty("floors").ToString());

        // Two hours after the last save, give or take the seconds between the runs.
        JsonElement back = Run(seconds: 2, clockOffset: 7200);
        JsonElement simulation = back.GetProperty("lastSimulation");
        Assert.InRange(simulation.GetProperty("seconds").GetInt32(), 7200, 7200 + 120);
        Assert.True(simulation.GetProperty("changes").GetProperty("coins").GetInt32() > 0, simulation.ToString());
        Assert.Equal(0, back.GetProperty("errors").GetInt32());

        // Five more hours after that: four of them are simulated, and the whole absence is told.
        JsonElement later = Run(seconds: 2, clockOffset: 25_200);
        simulation = later.GetProperty("lastSimulation");
        // 25,200 - 7,200 = 18,000 seconds passed, of which 14,400 are simulated. The limit
        // swallows the seconds between the runs, so this value is exact while timePassed needs a
        // margin.
        Assert.Equal(14_400, simulation.GetProperty("seconds").GetInt32());
        Assert.InRange(simulation.GetProperty("timePassed").GetInt32(), 18_000, 18_000 + 120);
        Assert.Equal(0, later.GetProperty("errors").GetInt32());
    }

    /// <summary>The executable's own headless run on the test's folder, and its report.</summary>
    private JsonElement Run(int seconds, bool autoplay = false, int clockOffset = 0)
    {
        var args = new List<string>
        {
            "--headless", "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--fps", "30", "--seed", "5",
            "--data-dir", dataDir, "--clock-offset", clockOffset.ToString(CultureInfo.InvariantCulture),
        };
        if (autoplay)
        {
            args.Add("--autoplay");
        }

        return HeadlessRun.Report(args);
    }
}
