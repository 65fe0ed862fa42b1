/*
 * Checks the text line in which a save is exported: a good line must give the same bytes back even
 * after being wrapped and padded, and a bad one must be refused with the reason that fits. A line
 * is a prefix with a format number, the store in base64, a colon and a short checksum. Encode
 * makes the good lines, while the Line helper makes lines with a matching checksum around bytes or
 * prefixes that Encode would not produce. BadLines then damages one part at a time, and a single
 * theory decodes them all.
 */
using Hordespire.Engine.Records;
using System.Security.Cryptography;
using System.Text;

namespace Hordespire.Game.Tests;

/// <summary>The save string: what it holds comes back byte for byte, and each kind of bad string is refused for what it is.</summary>
public sealed class SaveExportTests
{
    /// <summary>
    /// The values are picked for the summary text: level 11 is shown as 12, 1234 coins become 1.2K,
    /// 40 wood stays as it is and the stone is left out because its amount is 0. The record with an
    /// unknown key must survive the round trip as well.
    /// </summary>
    private static readonly byte[] Store = NrbfDictionaryWriter.ToBytes(
        new Dictionary<string, string>
        {
            [LevelManager.SAVE_LEVEL_KEY] = "{\"iCurrentLevel\":11}",
            [Player.SAVE_PLAYER_KEY] = "{\"resources\":[{\"resourceType\":3,\"label\":\"Coins\",\"amount\":1234},{\"resourceType\":0,\"label\":\"Wood\",\"amount\":40},{\"resourceType\":1,\"label\":\"Stone\",\"amount\":0}]}",
            [TimeFlow.SAVE_TIME_KEY] = "900000000",
            ["a_record_of_a_later_version"] = "kept as it is",
        },
        version: 7);

    /// <summary>
    /// The checksum is the first 8 bytes of the SHA-256 hash, written as 16 lowercase hex digits.
    /// As it matches by default, a line built here gets past the checksum test and is refused for
    /// what lies behind it.
    /// </summary>
    private static string Line(string prefix, byte[] bytes, string? checksum = null) =>
        $"{prefix}{Convert.ToBase64String(bytes)}:{checksum ?? Convert.ToHexStringLower(SHA256.HashData(bytes).AsSpan(0, 8))}";

    [Fact]
    public void A_line_gives_back_the_store_byte_for_byte_and_says_what_it_holds()
    {
        string line = SaveExport.Encode(Store);

        Assert.StartsWith("HORDESPIRE-SAVE-1:", line, StringComparison.Ordinal);
        // Encode itself writes a single line; the line breaks in the wrapped text below come only
        // from this test.
        Assert.DoesNotContain('\n', line);

        // Copied through a mail or an editor: wrapped and padded.
        string wrapped = "  " + string.Join("\r\n", line.Chunk(76).Select(c => new string(c))) + "\n";
        SaveImportCheck check = SaveExport.Decode(wrapped, null);

        Assert.Equal(SaveImportProblem.none, check.Problem);
        Assert.Equal(Store, check.Game!.Bytes);
        Assert.Equal(11, check.Game.Level);
        Assert.Equal("The save holds: Level 12 · 0 floors · 1.2K coins, 40 wood.", check.Message);
        // The time record counts seconds from the start of 2000: 900000000 seconds are 10416 days
        // and 16 hours, which leads to 8 July 2028, 16:00.
        Assert.Equal(new DateTime(2028, 7, 8, 16, 0, 0), check.Game.SavedAt);
    }

    public static TheoryData<string, string, SaveImportProblem, string> BadLines
    {
        get
        {
            string good = SaveExport.Encode(Store);
            byte[] garbage = Encoding.UTF8.GetBytes("this is not a save file at all");
            // Valid JSON in a valid store, but with a word where the level's number belongs, so
            // only reading the record itself can find the fault.
            byte[] badRecord = NrbfDictionaryWriter.ToBytes(new Dictionary<string, string> { [LevelManager.SAVE_LEVEL_KEY] = "{\"iCurrentLevel\":\"eleven\"}" }, 1);
            byte[] badNumber = NrbfDictionaryWriter.ToBytes(new Dictionary<string, string> { [TimeFlow.SAVE_TIME_KEY] = "noon" }, 1);
            // The prefix and the checksum are short beside the store, so the middle of the line
            // falls within the base64 text.
            int middle = good.Length / 2;
            // Each case leaves intact what is checked before the damaged part. The asterisk is no
            // base64 character and fails the decoding, whereas swapping a letter for A, or an A
            // for B, stays valid base64 and is caught only by the checksum. Cutting three
            // characters off the end shortens the checksum and leaves the store whole.
            return new()
            {
                { "empty", "", SaveImportProblem.wrongPrefix, "the text is empty" },
                { "another game's", "MYGAME-SAVE-1:" + good["HORDESPIRE-SAVE-1:".Length..], SaveImportProblem.wrongPrefix, "This is not a Hordespire save" },
                { "prefix without a version", "HORDESPIRE-SAVE-one:" + good["HORDESPIRE-SAVE-1:".Length..], SaveImportProblem.wrongPrefix, "its prefix should be" },
                { "a character changed", good[..middle] + "*" + good[(middle + 1)..], SaveImportProblem.badBase64, "not base64" },
                { "cut off in the checksum", good[..^3], SaveImportProblem.checksumMismatch, "checksum does not match" },
                { "cut off before the checksum", "HORDESPIRE-SAVE-1:" + Convert.ToBase64String(Store), SaveImportProblem.checksumMismatch, "checksum at its end is missing" },
                { "a letter swapped for another base64 letter", good[..middle] + (good[middle] == 'A' ? 'B' : 'A') + good[(middle + 1)..], SaveImportProblem.checksumMismatch, "checksum does not match" },
                { "bytes that are no store", Line("HORDESPIRE-SAVE-1:", garbage), SaveImportProblem.undecodable, "not a save file the game can read" },
                { "a record its owner cannot read", Line("HORDESPIRE-SAVE-1:", badRecord), SaveImportProblem.undecodable, "the part of it that holds the level you reached is damaged" },
                { "a number record that is no number", Line("HORDESPIRE-SAVE-1:", badNumber), SaveImportProblem.undecodable, "the part of it that holds the time of your last save is damaged" },
                { "a newer version", Line("HORDESPIRE-SAVE-2:", Store), SaveImportProblem.newerVersion, "made by a newer version" },
            };
        }
    }

    [Theory]
    [MemberData(nameof(BadLines))]
    public void Each_kind_of_bad_line_is_refused_for_what_it_is(string kind, string line, SaveImportProblem problem, string words)
    {
        SaveImportCheck check = SaveExport.Decode(line, null);

        // Written with Assert.True so that a failure names the kind of line and the message it
        // got.
        Assert.True(check.Problem == problem, $"{kind}: {check.Problem}, {check.Message}");
        // A refused line hands out no game, so a caller has nothing to import by mistake.
        Assert.Null(check.Game);
        Assert.Contains(words, check.Message, StringComparison.Ordinal);
        Assert.EndsWith("Nothing has changed.", check.Message, StringComparison.Ordinal);
    }
}
