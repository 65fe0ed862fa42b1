namespace Hordespire.FaultCampaign;

/// <summary>How one run of the game ended: its exit status, what it printed, how long it took and the most memory it held.</summary>
public sealed record GameRun(int ExitCode, string Output, string Error, double WallSeconds, double PeakMegabytes)
{
    /// <summary>The process ended on an exception nobody caught (the runtime prints this and aborts).</summary>
    public bool Crashed => Error.Contains("Unhandled exception", StringComparison.Ordinal);
}
