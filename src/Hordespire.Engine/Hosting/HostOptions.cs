using Hordespire.Engine.Records;

namespace Hordespire.Engine.Hosting;

/// <summary>How a host runs: frame rate of game time, data folder, seed, display size, first scene, logging.</summary>
public sealed record HostOptions
{
    public const string MainSceneName = "MainScene";

    /// <summary>Frames per second of game time for the headless host.</summary>
    public int Fps { get; init; } = 60;

    /// <summary>The data folder; null means the application's default folder.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Seed of the random source; null leaves it unseeded (as the game always plays).</summary>
    public int? Seed { get; init; }

    public int DisplayWidth { get; init; } = 540;

    public int DisplayHeight { get; init; } = 960;

    public string SceneName { get; init; } = MainSceneName;

    public bool LogToConsole { get; init; }

    /// <summary>Write "hordespire.log" into the data folder.</summary>
    public bool LogToFile { get; init; }

    public const string LogFileName = "hordespire.log";

    /// <summary>
    /// The lock file in the data folder that the running copy of the game holds; null takes no lock (a test
    /// scene), and the save store then locks its own file.
    /// </summary>
    public string? LockFileName { get; init; }

    /// <summary>The file operations on the data folder; null is the disk. Tests pass a disk that fails.</summary>
    public ISaveFileSystem? FileSystem { get; init; }
}
