/*
 * Drives the save commands through CommandLine.Run in the test's own process and checks exit
 * codes, messages and the bytes on disk. Play runs a short headless game on a data folder and
 * returns its JSON report; ListBackups returns the backups as JSON, which the tests compare with
 * such reports. A clock offset in seconds moves a run to a later day, so several days pass within
 * one test. Apart from the usage test, the tests call Play first, because it creates the save and
 * the backup they work on.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using Hordespire.Engine.Records;

namespace Hordespire.Tests;

/// <summary>
/// The command line's backups, restore, export and import on the executable's own runs: three days of play
/// listed, a corrupted save restored from the second day, a save carried to another folder byte for byte, and
/// bad saves refused with nothing changed.
/// </summary>
public sealed class SavedGameCommandTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the fresh names keep cases from seeing
    /// each other's saves.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "hordespire-saved-games-" + Guid.NewGuid().ToString("N"));
    private readonly string otherDir = Path.Combine(Path.GetTempPath(), "hordespire-saved-games-other-" + Guid.NewGuid().ToString("N"));

    private string SavePath => Path.Combine(dataDir, "savedData.save");

    /// <summary>
    /// Either folder may be missing: the usage test plays no game, and only the export test writes
    /// to otherDir.
    /// </summary>
    public void Dispose()
    {
        foreach (string folder in new[] { dataDir, otherDir })
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    /// <summary>
    /// New writers for each call, so the returned text belongs to that command alone and nothing
    /// has to be reset between calls.
    /// </summary>
    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = CommandLine.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Plays on dataDir unless a folder is given, and fails the test on a non-zero exit code, so
    /// callers can rely on a finished run. Without autoplay the game just runs for the given
    /// seconds. Numbers are written in the invariant culture, since a decimal comma would change
    /// the argument.
    /// </summary>
    private JsonElement Play(double seconds, long clockOffset, bool autoplay = false, string? folder = null)
    {
        var args = new List<string>
        {
            "--headless", "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--fps", "30", "--seed", "3",
            "--data-dir", folder ?? dataDir, "--clock-offset", clockOffset.ToString(CultureInfo.InvariantCulture), "--report", "-",
        };
        if (autoplay)
        {
            args.Add("--autoplay");
        }

        (int code, string output, string error) = Run([.. args]);
        Assert.True(code == 0, error);
        // The report is the last line, whatever was printed before it. TrimEnd removes the final
        // line break, which would otherwise leave an empty last piece after the split. Clone frees
        // the element from its document's lifetime.
        return JsonDocument.Parse(output.TrimEnd().Split('\n')[^1]).RootElement.Clone();
    }

    /// <summary>
    /// Each line is one JSON object, kept in the order printed, which the tests rely on when they
    /// take a backup by its index. Empty output gives an empty list instead of a parse failure.
    /// </summary>
    private List<JsonElement> ListBackups(string folder, long clockOffset = 0)
    {
        (int code, string output, string error) = Run("--list-backups", "--data-dir", folder, "--clock-offset", clockOffset.ToString(CultureInfo.InvariantCulture));
        Assert.True(code == 0, error);
        return output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
    }

    private static string[] Names(JsonElement array) => array.EnumerateArray().Select(e => e.GetString()!).ToArray();

    /// <summary>The floors a report lists, without the start floors, from the bottom up.</summary>
    private static string[] BoughtFloors(JsonElement report) =>
        report.GetProperty("floors").EnumerateArray().OrderBy(f => f.GetProperty("position").GetInt32())
            .Select(f => f.GetProperty("floorName").GetString()!).Where(n => n is not ("hall" or "roof" or "dungeon")).ToArray();

    [Fact]
    public void Three_days_of_play_are_listed_and_a_corrupted_save_is_restored_from_the_second_day()
    {
        // The offsets 0, 86,400 and 172,800 seconds put the three runs on three successive days,
        // each of which must leave one daily backup. Autoplay makes the game progress, so that the
        // days' copies can hold bought floors.
        Play(150, 0, autoplay: true);
        JsonElement dayTwo = Play(150, 86_400, autoplay: true);
        Play(60, 172_800, autoplay: true);

        List<JsonElement> listed = ListBackups(dataDir, 172_800);
        Assert.Equal(3, listed.Count);
        string[] days = listed.Select(b => b.GetProperty("day").GetString()!).ToArray();
        // Newest first: index 0 is the third day and index 1 the second, which is the one restored
        // below.
        Assert.Equal(days.OrderDescending(StringComparer.Ordinal), days);
        Assert.Equal(3, days.Distinct().Count());
        Assert.All(listed, b => Assert.Equal("daily", b.GetProperty("kind").GetString()));
        Assert.All(listed, b => Assert.True(b.GetProperty("readable").GetBoolean()));
        JsonElement second = listed[1];

        // The second day's copy is that day's first save: the game as the first day left it, and as the second day's run began.
        Assert.True(Names(second.GetProperty("floors")).Length > 0);
        Assert.True(second.GetProperty("level").GetInt32() <= dayTwo.GetProperty("level").GetInt32());

        // Corrupted save: the start says which file it could not read.
        byte[] bytes = File.ReadAllBytes(SavePath);
        // Overwrites bytes 10 to 49 and keeps the file's length, so the save is still present but
        // its contents are broken.
        Array.Fill(bytes, (byte)'x', 10, 40);
        File.WriteAllBytes(SavePath, bytes);
        // Play asserts exit code 0, so an unreadable save must not stop the game from starting;
        // the trouble shows in the error count, in the log and in the one file set aside.
        JsonElement corrupted = Play(2, 172_800);
        Assert.True(corrupted.GetProperty("errors").GetInt32() >= 1);
        Assert.Contains($"The save file \"{SavePath}\" cannot be read", File.ReadAllText(Path.Combine(dataDir, "hordespire.log")), StringComparison.Ordinal);
        Assert.Single(Directory.GetFiles(dataDir, "savedData.save.unreadable-*"));

        (int code, string said, string error) = Run("--restore-backup", second.GetProperty("date").GetString()!, "--data-dir", dataDir, "--clock-offset", "172800");
        Assert.True(code == 0, error);
        Assert.Contains("The stored game is now", said, StringComparison.Ordinal);

        // A short run without autoplay, so that the level and the floors can still be compared
        // exactly with what the backup listed.
        JsonElement restored = Play(2, 172_800);
        Assert.Equal(second.GetProperty("level").GetInt32(), restored.GetProperty("level").GetInt32());
        Assert.Equal(Names(second.GetProperty("floors")), BoughtFloors(restored));

        // The game it replaced is listed too, as the newest backup, and reads as the game the corrupted start went on with.
        JsonElement kept = ListBackups(dataDir, 172_800)[0];
        Assert.Equal("before restore", kept.GetProperty("kind").GetString());
        Assert.Equal(BoughtFloors(corrupted), Names(kept.GetProperty("floors")));
    }

    [Fact]
    public void A_backup_that_does_not_exist_is_said_with_exit_code_2_and_changes_nothing()
    {
        Play(2, 0);
        byte[] before = File.ReadAllBytes(SavePath);

        (int code, _, string error) = Run("--restore-backup", "1999-01-01", "--data-dir", dataDir);

        Assert.Equal(2, code);
        Assert.Contains("There is no backup \"1999-01-01\"", error, StringComparison.Ordinal);
        Assert.Contains("Nothing has changed", error, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(SavePath));
        // Only the copy that Play caused is there: a refused restore must not leave a "before
        // restore" backup behind.
        Assert.Single(Directory.GetFiles(Path.Combine(dataDir, "backups")));
    }

    [Fact]
    public void An_export_imported_on_another_folder_gives_the_same_store_byte_for_byte_and_keeps_the_game_it_replaces()
    {
        Play(90, 0, autoplay: true);
        // Played without autoplay, so this game has no bought floors and can be told apart from
        // the one imported over it.
        JsonElement otherGame = Play(2, 0, folder: otherDir);
        string line = Path.Combine(dataDir, "export.txt");

        (int code, string said, string error) = Run("--export-save", line, "--data-dir", dataDir);
        Assert.True(code == 0, error);
        Assert.Contains("is exported to", said, StringComparison.Ordinal);
        Assert.StartsWith("HORDESPIRE-SAVE-1:", File.ReadAllText(line), StringComparison.Ordinal);

        (code, said, error) = Run("--import-save", line, "--data-dir", otherDir);
        Assert.True(code == 0, error);
        Assert.Contains("The save holds: Level", said, StringComparison.Ordinal);

        // Compared before any further run on either folder, because a run writes the save file
        // itself.
        Assert.Equal(File.ReadAllBytes(SavePath), File.ReadAllBytes(Path.Combine(otherDir, "savedData.save")));
        JsonElement kept = ListBackups(otherDir)[0];
        Assert.Equal("before import", kept.GetProperty("kind").GetString());
        Assert.Equal(otherGame.GetProperty("level").GetInt32(), kept.GetProperty("level").GetInt32());
        // No bought floors, so the backup holds the game that was replaced and not the imported
        // one.
        Assert.Empty(Names(kept.GetProperty("floors")));
    }

    /// <summary>
    /// A save as text is a header with the format's number, the data in base64 and a checksum,
    /// parted by colons. Each row fails at a different point. The first two carry a matching
    /// checksum, so only the data itself or the number 9 can be the reason; then come a character
    /// outside base64, valid base64 with a wrong checksum, and a text without the header.
    /// </summary>
    public static TheoryData<string, string> BadSaves => new()
    {
        { "HORDESPIRE-SAVE-1:" + Convert.ToBase64String([1, 2, 3]) + ":" + Checksum([1, 2, 3]), "The save cannot be read" },
        { "HORDESPIRE-SAVE-9:" + Convert.ToBase64String([1, 2, 3]) + ":" + Checksum([1, 2, 3]), "newer version" },
        { "HORDESPIRE-SAVE-1:AAAA*AAA:0011223344556677", "not base64" },
        { "HORDESPIRE-SAVE-1:AAAAAAAA:0011223344556677", "checksum does not match" },
        { "savedData.save", "This is not a Hordespire save" },
    };

    [Theory]
    [MemberData(nameof(BadSaves))]
    public void A_bad_save_to_import_is_refused_with_exit_code_2_saying_what_is_wrong_and_changes_nothing(string text, string words)
    {
        Play(2, 0);
        byte[] before = File.ReadAllBytes(SavePath);
        // Listed before the import, so that the comparison at the end also catches a "before
        // import" backup made for a refused save.
        string[] backups = Directory.GetFiles(Path.Combine(dataDir, "backups"));
        string file = Path.Combine(dataDir, "bad.txt");
        File.WriteAllText(file, text);

        (int code, _, string error) = Run("--import-save", file, "--data-dir", dataDir);

        Assert.Equal(2, code);
        Assert.Contains(words, error, StringComparison.Ordinal);
        Assert.Contains("Nothing has changed", error, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(SavePath));
        Assert.Equal(backups, Directory.GetFiles(Path.Combine(dataDir, "backups")));
    }

    [Fact]
    public void A_restore_while_the_game_runs_on_the_folder_changes_nothing()
    {
        Play(2, 0);
        string date = ListBackups(dataDir)[0].GetProperty("date").GetString()!;
        byte[] before = File.ReadAllBytes(SavePath);
        using DataFolderLock running = DataFolderLock.Take(DiskSaveFileSystem.Instance, SavePath + ".lock");
        // Without the lock really held, the refusal below would not be put to the test.
        Assert.True(running.Held);

        (int code, _, string error) = Run("--restore-backup", date, "--data-dir", dataDir);

        // The code is 1 here and for a damaged backup or save in the folder, but 2 for an unknown
        // backup, a bad file to import or a wrong mix of options.
        Assert.Equal(1, code);
        Assert.Contains("The game is running on the data folder", error, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(SavePath));
    }

    [Fact]
    public void A_backup_with_a_damaged_part_is_listed_and_refused_naming_the_part_in_the_players_words()
    {
        Play(2, 0);
        byte[] before = File.ReadAllBytes(SavePath);
        // The store itself is well formed and its level entry is whole JSON; only the player entry
        // breaks off after the colon. The commands must therefore look into the parts to find the
        // damage.
        byte[] damaged = NrbfDictionaryWriter.ToBytes(
            new Dictionary<string, string> { ["level"] = "{\"iCurrentLevel\":4}", ["player"] = "{\"resources\":" },
            1);
        // The date in the file's name is the one the listing reports and --restore-backup takes.
        File.WriteAllBytes(Path.Combine(dataDir, "backups", "savedData-2020-03-01.save"), damaged);
        const string words = "the part of it that holds your wallet and the blueprints you found is damaged";

        JsonElement listed = Assert.Single(ListBackups(dataDir), b => b.GetProperty("date").GetString() == "2020-03-01");
        Assert.False(listed.GetProperty("readable").GetBoolean());
        Assert.Equal(words, listed.GetProperty("problem").GetString());

        (int code, _, string error) = Run("--restore-backup", "2020-03-01", "--data-dir", dataDir);
        Assert.Equal(1, code);
        Assert.Contains($"cannot be restored: {words}. Nothing has changed.", error, StringComparison.Ordinal);
        // The store's own key for the part must not reach the player; the message describes its
        // contents instead.
        Assert.DoesNotContain("\"player\"", error, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(SavePath));

        // The same store as a save to import, and the save file itself as a save to export.
        string file = Path.Combine(dataDir, "damaged.txt");
        // The checksum matches the damaged bytes, so the import gets past it and must refuse the
        // save for the broken part.
        File.WriteAllText(file, "HORDESPIRE-SAVE-1:" + Convert.ToBase64String(damaged) + ":" + Checksum(damaged));
        (code, _, error) = Run("--import-save", file, "--data-dir", dataDir);
        Assert.Equal(2, code);
        Assert.Equal($"The save cannot be read: {words}. Nothing has changed.", error.Trim());

        File.WriteAllBytes(SavePath, damaged);
        // The .bak gets the same bytes, so no readable copy is left beside the save.
        File.WriteAllBytes(SavePath + ".bak", damaged);
        (code, _, error) = Run("--export-save", Path.Combine(dataDir, "out.txt"), "--data-dir", dataDir);
        Assert.Equal(1, code);
        Assert.Contains($"cannot be read: {words}", error, StringComparison.Ordinal);
        Assert.DoesNotContain("\"player\"", error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--list-backups", "--restore-backup", "2025-01-01")]
    [InlineData("--export-save", "a.txt", "--autoplay")]
    public void Save_commands_are_given_one_at_a_time_and_without_play(params string[] args)
    {
        (int code, _, string error) = Run([.. args, "--data-dir", dataDir]);

        // Refused as bad usage, whether two save commands meet or one is combined with play; no
        // game has been played on the folder beforehand.
        Assert.Equal(2, code);
        Assert.Contains("each do their work and exit", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first 8 of the hash's 32 bytes as 16 lowercase hex digits, the form the import expects
    /// after the last colon.
    /// </summary>
    private static string Checksum(byte[] bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes).AsSpan(0, 8));
}
