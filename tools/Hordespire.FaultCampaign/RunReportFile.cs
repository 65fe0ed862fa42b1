using System.Text.Json;

namespace Hordespire.FaultCampaign;

/// <summary>The members of a run report the checks compare: level, floors, wallet, errors, game seconds, and when the run saved.</summary>
public sealed record RunReportFile(int Level, string Floors, IReadOnlyDictionary<string, int> Wallet, int Errors, double GameSeconds, IReadOnlyList<double> LevelsPassedAt)
{
    public static RunReportFile Read(string path)
    {
        using JsonDocument report = JsonDocument.Parse(File.ReadAllText(path));
        JsonElement root = report.RootElement;
        string floors = string.Join(",", root.GetProperty("floors").EnumerateArray().Select(f => $"{f.GetProperty("position").GetInt32()}:{f.GetProperty("floorName").GetString()}"));
        var wallet = root.GetProperty("wallet").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32(), StringComparer.Ordinal);
        // Every level built after the start's (the first one, and the stored one rebuilt at load) was passed.
        List<double> passed = root.TryGetProperty("levels", out JsonElement levels)
            ? levels.EnumerateArray().Skip(1).Select(l => l.GetProperty("seconds").GetDouble()).Where(t => t > 1).ToList()
            : new List<double>();
        return new RunReportFile(root.GetProperty("level").GetInt32(), floors, wallet, root.GetProperty("errors").GetInt32(), root.GetProperty("gameSeconds").GetDouble(), passed)
        {
            SavedAt = root.TryGetProperty("savedAt", out JsonElement saves) && saves.ValueKind == JsonValueKind.Array
                ? saves.EnumerateArray().Select(t => t.GetDouble()).ToList()
                : [],
        };
    }

    /// <summary>The game time of every save of the run, the quit's last; empty for a report without it.</summary>
    public IReadOnlyList<double> SavedAt { get; init; } = [];

    /// <summary>The wallet's kinds that hold something, for a short line.</summary>
    public string WalletText => string.Join(" ", Wallet.Where(w => w.Value != 0).Select(w => $"{w.Key} {w.Value}")) is { Length: > 0 } text ? text : "empty";
}
