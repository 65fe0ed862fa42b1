namespace Hordespire.StartupBench;

/// <summary>Resident memory of a running process, read from /proc/PID/status: now (VmRSS) and its peak so far (VmHWM).</summary>
public readonly record struct ProcStatus(double ResidentMegabytes, double PeakMegabytes)
{
    /// <summary>Null when the process is gone (or no longer has memory to report, as a process that is exiting).</summary>
    public static ProcStatus? Read(int pid)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines($"/proc/{pid}/status");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        double? rss = Kilobytes(lines, "VmRSS:"), peak = Kilobytes(lines, "VmHWM:");
        return rss is double r && peak is double p ? new ProcStatus(r / 1024, p / 1024) : null;
    }

    private static double? Kilobytes(string[] lines, string key)
    {
        foreach (string line in lines)
        {
            if (line.StartsWith(key, StringComparison.Ordinal))
            {
                string[] parts = line[key.Length..].Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
                return parts.Length > 0 && double.TryParse(parts[0], System.Globalization.CultureInfo.InvariantCulture, out double kb) ? kb : null;
            }
        }

        return null;
    }
}
