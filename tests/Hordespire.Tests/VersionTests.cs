/*
 * Holds the version in the build properties against the one the running game reports, shows in its
 * window title and writes at the top of its log. Further tests feed GameVersion.Parse with stored
 * texts, to fix how versions compare and which texts count as none.
 */
using System.Text.RegularExpressions;
using Hordespire.Engine.Hosting;
using Hordespire.Game;

namespace Hordespire.Tests;

/// <summary>The version is written once, in Directory.Build.props, and the window's title and the log's first line carry it.</summary>
public sealed partial class VersionTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "hordespire-version-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Fact]
    public void The_running_version_is_the_one_in_the_build_properties_and_titles_the_window()
    {
        string props = File.ReadAllText(Path.Combine(ContentFolder.Locate()!, "..", "Directory.Build.props"));
        // Without a Version element the group is empty, and the pattern check below fails.
        string written = VersionElement().Match(props).Groups[1].Value;

        Assert.Matches(@"^\d+\.\d+\.\d+$", written);
        Assert.Equal(written, GameVersion.Current);
        // Build may carry more after the number, so only its beginning is compared.
        Assert.StartsWith(written, GameVersion.Build, StringComparison.Ordinal);
        Assert.Equal($"Hordespire {written}", Launcher.WindowTitle);
    }

    [Fact]
    public void The_log_file_opens_with_the_game_its_version_and_the_system()
    {
        HeadlessRun.Report(["--headless", "--seconds", "0.5", "--data-dir", dataDir]);

        string first = File.ReadLines(Path.Combine(dataDir, Launcher.LOG_FILE_NAME)).First();
        // Two fields without spaces come before the level. The version and system are escaped,
        // since a dot or plus in them would act as a pattern.
        Assert.Matches(@"^\S+ \S+ \[info\] Hordespire " + Regex.Escape(GameVersion.Build) + " on " + Regex.Escape(System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier) + " ", first);
    }

    [Theory]
    [InlineData("0.1.0", "0.1.0", 0)]
    [InlineData("0.1.0", "0.2.0", 1)]
    [InlineData("0.1.0", "0.0.9", -1)]
    [InlineData("0.1.0", "0.10.0", 1)]
    [InlineData("0.1.0", "1.0", 1)]
    [InlineData("0.1.0", "0.1.0+abcdef", 0)]
    [InlineData("0.1.0", "0.2.0-beta", 1)]
    public void Stored_versions_compare_by_their_dotted_numbers(string running, string stored, int sign)
    {
        Version ours = GameVersion.Parse(running)!;
        Version theirs = GameVersion.Parse(stored)!;
        // The sign is the stored version's against the running one, so 1 means stored is newer.
        // "0.1.0+abcdef" gives 0, as what follows the numbers does not count.
        Assert.Equal(sign, Math.Sign(theirs.CompareTo(ours)));
    }

    /// <summary>
    /// Parse must return null for these rather than throw; the last has five numbers, one more than
    /// Version holds.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("new")]
    [InlineData("1..2")]
    [InlineData("-1.0")]
    [InlineData("1.2.3.4.5")]
    public void A_text_that_is_no_version_reads_as_none(string stored) => Assert.Null(GameVersion.Parse(stored));

    [GeneratedRegex(@"<Version>([^<]*)</Version>")]
    private static partial Regex VersionElement();
}
