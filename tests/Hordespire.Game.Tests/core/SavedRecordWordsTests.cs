/*
 * Checks the sentences a player reads when a saved game is damaged, unreadable or holds unknown
 * records. The import tests turn a small store into export text and pass it to SaveExport.Decode,
 * whose result carries a Message for the player and a Detail for the log. Parts lost at a start
 * are tested directly through SaveManager.LostPartsMessage, and the last test runs
 * SavedRecordWords.Of over the keys found in the golden saves. The tests for damaged and for lost
 * parts share the Keys list to catch a key that leaks into the text.
 */
using Hordespire.Engine.Records;

namespace Hordespire.Game.Tests;

/// <summary>
/// What the player is told about a damaged or odd part of a saved game: the part in the words of the game
/// ("your wallet"), never the record's key ("player"), which the log keeps for whoever looks into the file.
/// </summary>
public sealed class SavedRecordWordsTests
{
    /// <summary>
    /// JSON that ends right after a colon, so it cannot be parsed whatever type the record should
    /// have.
    /// </summary>
    private const string Broken = "{\"resources\":";

    // The record's key as the message would show it if it leaked: quoted, or as the start of a floor's key.
    private static readonly string[] Keys =
    [
        "\"game\"", "\"player\"", "\"level\"", "\"researches\"", "\"research_window\"", "\"reward_queue\"", "\"dialogue\"",
        "\"statistics\"", "\"statistics_chart\"", "\"time\"", "\"time_utc\"", "\"version\"", "floor_", "record",
    ];

    /// <summary>
    /// Each row holds a key, its stored text and the words expected for it. Some texts are valid
    /// JSON of the wrong kind, such as a list or null, and must be refused like text that does not
    /// parse.
    /// </summary>
    public static TheoryData<string, string, string> DamagedRecords => new()
    {
        { Game.SAVE_GAME_KEY, Broken, "the floors of your tower" },
        { Player.SAVE_PLAYER_KEY, Broken, "your wallet and the blueprints you found" },
        { LevelManager.SAVE_LEVEL_KEY, "{\"iCurrentLevel\":\"eleven\"}", "the level you reached" },
        { ResearchManager.RESEARCHES_SAVE_KEY, "[1,2,3]", "the researches you bought" },
        { ResearchWindow.RESEARCH_WINDOW_SAVE_KEY, Broken, "the researches on offer and their clock" },
        { RewardPopup.SAVE_REWARD_QUEUE_KEY, "null", "the rewards you had not opened yet" },
        { DialogueManager.SAVE_DIALOGUE_KEY, "\"welcome\"", "the conversations you have had with the keeper" },
        { TimeFlow.SAVE_TIME_KEY, "noon", "the time of your last save" },
        { TimeFlow.SAVE_UNIVERSAL_TIME_KEY, "12.5", "the time of your last save" },
        { "floor_fieryNest_current_unit_index", "second", "the unit your fiery nest was making" },
        { "floor_researchTable_current_unit_index", "-", "the unit your research table was making" },
        // A floor of a later version, or none at all (the roof's and the dungeon's records).
        { "floor_dragonLair_current_unit_index", "x", "the unit one of your floors was making" },
        { "floor_undefined_current_unit_index", "x", "the unit one of your floors was making" },
    };

    /// <summary>
    /// Packs the records as a save file and then as export text, the form that Decode takes.
    /// </summary>
    private static string Line(Dictionary<string, string> records) => SaveExport.Encode(NrbfDictionaryWriter.ToBytes(records, 1));

    [Theory]
    [MemberData(nameof(DamagedRecords))]
    public void A_save_with_a_damaged_part_is_refused_naming_the_part_in_the_players_words(string key, string text, string words)
    {
        // Index assignment lets the row for the level replace the sound level record; Add would
        // throw on the duplicate key. In the other rows the level stays sound, so only the record
        // under test is at fault.
        var records = new Dictionary<string, string>
        {
            [LevelManager.SAVE_LEVEL_KEY] = "{\"iCurrentLevel\":3}",
            [key] = text,
        };

        SaveImportCheck check = SaveExport.Decode(Line(records), null);

        Assert.Null(check.Game);
        Assert.Equal(SaveImportProblem.undecodable, check.Problem);
        Assert.Equal($"The save cannot be read: the part of it that holds {words} is damaged. Nothing has changed.", check.Message);
        // Most keys are listed with their quotes, because plain words may appear rightly: "the
        // level you reached" contains level but not "level" in quotes.
        Assert.All(Keys, k => Assert.DoesNotContain(k, check.Message, StringComparison.Ordinal));

        // The log's line keeps the key, for whoever looks into the file.
        Assert.Contains($"\"{key}\"", check.Detail, StringComparison.Ordinal);
    }

    [Fact]
    public void A_store_that_does_not_decode_is_said_without_the_readers_words()
    {
        // The garbage is encoded like a real save, so the export text itself is well formed and
        // the failure comes from the bytes inside it.
        SaveImportCheck check = SaveExport.Decode(SaveExport.Encode(SavedGameFolder.Garbage), null);

        Assert.Equal("The save cannot be read: it is not a save file the game can read. Nothing has changed.", check.Message);
        Assert.NotEmpty(check.Detail);
    }

    [Fact]
    public void Records_of_keys_the_game_does_not_know_are_kept_and_not_a_fault()
    {
        var records = new Dictionary<string, string>
        {
            [LevelManager.SAVE_LEVEL_KEY] = "{\"iCurrentLevel\":3}",
            ["a_record_of_a_later_version"] = Broken,
        };

        SaveImportCheck check = SaveExport.Decode(Line(records), null);

        // The stored index counts from zero, so iCurrentLevel 3 is shown as Level 4. The broken
        // text under the unknown key does not stop the import.
        Assert.Equal("The save holds: Level 4 · 0 floors.", check.Message);
        Assert.Equal("something this version of the game does not know", SavedRecordWords.Of("a_record_of_a_later_version"));
    }

    /// <summary>
    /// The number of different parts, not of keys, decides the grammar: two clock keys give one
    /// part and "without it", two parts are joined by "and", and three take a comma before the
    /// final "and". Parts are named in the order of their keys.
    /// </summary>
    public static TheoryData<string[], string> LostParts => new()
    {
        { [Player.SAVE_PLAYER_KEY], "The part of your saved game that holds your wallet and the blueprints you found could not be read from any copy; the game went on without it." },

        // The clock's two records are one part to the player.
        { [TimeFlow.SAVE_TIME_KEY, TimeFlow.SAVE_UNIVERSAL_TIME_KEY], "The part of your saved game that holds the time of your last save could not be read from any copy; the game went on without it." },
        { [GameStatistics.SAVE_STATISTICS_KEY, Game.SAVE_GAME_KEY], "The parts of your saved game that hold your statistics and the floors of your tower could not be read from any copy; the game went on without them." },
        { [LevelManager.SAVE_LEVEL_KEY, "floor_barracks_current_unit_index", GameStatistics.SAVE_CHART_KEY], "The parts of your saved game that hold the level you reached, the unit your barracks was making and the chart of your last hours of play could not be read from any copy; the game went on without them." },
    };

    [Theory]
    [MemberData(nameof(LostParts))]
    public void The_parts_a_start_lost_are_named_each_once_in_the_players_words(string[] keys, string message)
    {
        string said = SaveManager.LostPartsMessage(keys);

        Assert.Equal(message, said);
        Assert.All(Keys, k => Assert.DoesNotContain(k, said, StringComparison.Ordinal));
    }

    [Fact]
    public void Every_record_the_game_writes_has_words_of_its_own()
    {
        // The fallback words are fetched through an unknown key instead of being written out, so
        // the comparison still holds if they are reworded.
        string unknown = SavedRecordWords.Of("a_record_of_a_later_version");
        foreach (string save in GoldenSaveTests.SaveFiles())
        {
            foreach (string key in NrbfDictionaryReader.Read(File.ReadAllBytes(Path.Combine(GoldenSaveTests.Folder, save))).Entries.Keys)
            {
                string words = SavedRecordWords.Of(key);
                // Passing means having other words than the fallback, not unique ones: the two
                // clock records share a phrase.
                Assert.True(words != unknown, $"{save}: the record \"{key}\" has no words for the player");

                // No key's underscores, no name of the code's camel case ("fieryNest").
                Assert.True(!words.Contains('_') && words == words.ToLowerInvariant(), $"{save}: the words for \"{key}\" read like code: {words}");
            }
        }
    }
}
