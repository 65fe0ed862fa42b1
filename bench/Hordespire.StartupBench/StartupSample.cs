namespace Hordespire.StartupBench;

/// <summary>One launch: seconds from the process start to its first drawn frame, and its resident memory then.</summary>
public readonly record struct StartupSample(double FirstFrameSeconds, double ResidentMegabytes);
