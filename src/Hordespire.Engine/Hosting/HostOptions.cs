using Hordespire.Engine.Records;
using Hordespire.Engine.Timing;

namespace Hordespire.Engine.Hosting;

/// <summary>How a host runs: frame rate of game time, data folder, seed, display size, first scene, logging.</summary>
public sealed record HostOptions
{
    /// <summary>The name <see cref="HeadlessHost.ForScene"/> registers its one scene under unless told otherwise.</summary>
    public const string DefaultSceneName = "main";

    /// <summary>Frames per second of game time for the headless host.</summary>
    public int Fps { get; init; } = 60;

    /// <summary>Names the application's default data folder (see <see cref="Records.AppDataFolder"/>).</summary>
    public string ApplicationName { get; init; } = System.Reflection.Assembly.GetEntryAssembly()?.GetName().Name ?? "Application";

    /// <summary>The data folder; null means the application's default folder.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Seed of the random source; null leaves it unseeded (as the game always plays).</summary>
    public int? Seed { get; init; }

    /// <summary>Seconds added to the wall clock, as if the run started that much later (testing only).</summary>
    public double ClockOffsetSeconds { get; init; }

    /// <summary>The machine's clock, moved by <see cref="ClockOffsetSeconds"/> when that is not 0.</summary>
    public IWallClock CreateWallClock() =>
        ClockOffsetSeconds == 0
            ? SystemWallClock.Instance
            : new ShiftedWallClock(SystemWallClock.Instance, TimeSpan.FromSeconds(ClockOffsetSeconds));

    public int DisplayWidth { get; init; } = 540;

    public int DisplayHeight { get; init; } = 960;

    /// <summary>The scene the host loads first; the application registers it under this name.</summary>
    public string SceneName { get; init; } = DefaultSceneName;

    public bool LogToConsole { get; init; }

    /// <summary>
    /// The line every log of a run opens with (the application, its version, the system), so that a log sent
    /// in with a problem says which build it came from; null opens with none.
    /// </summary>
    public string? FirstLogLine { get; init; }

    /// <summary>Name of the log file the host writes into the data folder; null writes none.</summary>
    public string? LogFileName { get; init; }

    /// <summary>
    /// The lock file in the data folder that the running copy of the application holds; null takes no lock
    /// (a test scene), and a save store then locks its own file.
    /// </summary>
    public string? LockFileName { get; init; }

    /// <summary>The file operations on the data folder; null is the disk. Tests pass a disk that fails.</summary>
    public ISaveFileSystem? FileSystem { get; init; }
}
