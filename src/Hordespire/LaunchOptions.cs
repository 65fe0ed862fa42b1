namespace Hordespire;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public bool Headless { get; init; }

    public double? Seconds { get; init; }

    public int Fps { get; init; } = 60;

    public string? DataDir { get; init; }

    public int? Seed { get; init; }

    public bool Autoplay { get; init; }

    /// <summary>A file path, "-" for standard output, or null for no report.</summary>
    public string? Report { get; init; }

    public string? Screenshot { get; init; }

    /// <summary>The PNG file of the balance plot a headless run draws at its end, or null.</summary>
    public string? Plot { get; init; }

    /// <summary>Seconds added to the wall clock (testing only).</summary>
    public double ClockOffset { get; init; }

    /// <summary>Print the dated backups and exit.</summary>
    public bool ListBackups { get; init; }

    /// <summary>The backup to put in the save's place (its date as listed), or null.</summary>
    public string? RestoreBackup { get; init; }

    /// <summary>The file to write the save's line of text to, or null.</summary>
    public string? ExportSave { get; init; }

    /// <summary>The file holding a save's line of text to import, or null.</summary>
    public string? ImportSave { get; init; }

    /// <summary>The window's size for this run (headless: the screen's), or null for the size it was closed at.</summary>
    public (int Width, int Height)? Window { get; init; }
}
