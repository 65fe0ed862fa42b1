using System.Text.Json;

namespace Hordespire.FaultCampaign;

/// <summary>The members of a run report the checks compare: level, floors, wallet, errors, game seconds, and when the run saved.</summary>
public sealed record RunReportFile(int Level, string Floors, IReadOnlyDictionary<string, int> Wallet, int Errors, double GameSeconds)
{
    public static RunReportFile Read(string path)
    {
        using JsonDocument report = JsonDocument.Parse(File.ReadAllText(path));
        JsonElement root = report.RootElement;
        string floors = string.Join(",", root.GetProperty("floors").EnumerateArray().Select(f => $"{f.GetProperty("position").GetInt32()}:{f.GetProperty("floorName").GetString()}"));
        var wallet = root.GetProperty("wallet").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32(), StringComparer.Ordinal);
        return new RunReportFile(root.GetProperty("level").GetInt32(), floors, wallet, root.GetProperty("errors").GetInt32(), root.GetProperty("gameSeconds").GetDouble())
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
