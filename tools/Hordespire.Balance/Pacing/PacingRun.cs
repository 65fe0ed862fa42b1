using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Hordespire.Balance.Pacing;

/// <summary>
/// Plays one game with the executable itself, exactly as <c>--headless --autoplay --seed S --seconds T</c>,
/// in a fresh data folder, and reads its run report.
/// </summary>
public static class PacingRun
{
    /// <summary>The report of one game.</summary>
    public sealed record Report(int Level, int Floors, int Errors, List<LevelEntry> Levels);

    public static Report Play(string game, int seed, double seconds)
    {
        string data = Path.Combine(Path.GetTempPath(), "hordespire-pacing-" + Guid.NewGuid().ToString("N"));
        string report = Path.Combine(data, "report.json");
        try
        {
            var start = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (string arg in new[] { game, "--headless", "--autoplay", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--data-dir", data, "--report", report })
            {
                start.ArgumentList.Add(arg);
            }

            using Process process = Process.Start(start) ?? throw new InvalidOperationException($"dotnet {game} could not be started");
            // Both streams are read to their end so that a full pipe never stalls the game.
            Task<string> output = process.StandardOutput.ReadToEndAsync();
            Task<string> errors = process.StandardError.ReadToEndAsync();
            process.WaitForExit();
            if (process.ExitCode != 0 || !File.Exists(report))
            {
                throw new InvalidOperationException($"seed {seed}, {seconds} s: the game exited with {process.ExitCode}: {errors.Result.Trim()}{output.Result[Math.Max(0, output.Result.Length - 400)..]}");
            }

            return Read(File.ReadAllText(report));
        }
        finally
        {
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }

    /// <summary>The members of a run report the pacing needs; floors bought are the floors but the hall, the roof and the dungeon.</summary>
    public static Report Read(string json)
    {
        using JsonDocument document = JsonDocument.Parse(json);
        JsonElement root = document.RootElement;
        int floors = root.GetProperty("floors").EnumerateArray().Count(f => f.GetProperty("floorName").GetString() is not ("hall" or "roof" or "dungeon"));
        List<LevelEntry> levels = root.GetProperty("levels").Deserialize<List<LevelEntry>>() ?? new List<LevelEntry>();
        return new Report(root.GetProperty("level").GetInt32(), floors, root.GetProperty("errors").GetInt32(), levels);
    }
}
