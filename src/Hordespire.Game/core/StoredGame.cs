using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Hordespire.Game;

/// <summary>
/// A whole stored game in its file form (a backup, an imported save), read and checked with the game's own
/// readers before anything is replaced by it, and what it holds in the words a player recognises a game by:
/// the level, the floors bought, the largest amounts of the wallet, the time it was saved.
/// </summary>
/// <remarks>
/// A store reads when its file decodes as the save file does and every record the game knows reads with its
/// owner's record reader (asset names that are not loaded do not count: the content decides those); records of
/// keys the game does not know are kept as they are, as a later version may have written them. A store the
/// check accepts loads as the save file would.
/// </remarks>
public sealed class StoredGame
{
    /// <summary>How many amounts <see cref="Describe()"/> names.</summary>
    public const int AMOUNTS_SHOWN = 3;

    /// <summary>The stored clock counts seconds from this local moment.</summary>
    private static readonly DateTime ClockOrigin = new(2000, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    // The JSON records, by key, with the record class their owner reads them into.
    private static readonly Dictionary<string, Type> JsonRecords = new(StringComparer.Ordinal)
    {
        [Game.SAVE_GAME_KEY] = typeof(GameSaveData),
        [Player.SAVE_PLAYER_KEY] = typeof(PlayerSaveData),
        [LevelManager.SAVE_LEVEL_KEY] = typeof(LevelSaveData),
        [ResearchManager.RESEARCHES_SAVE_KEY] = typeof(ResearchSaveData),
        [ResearchWindow.RESEARCH_WINDOW_SAVE_KEY] = typeof(ResearchWindowSaveData),
        [RewardPopup.SAVE_REWARD_QUEUE_KEY] = typeof(RewardQueueSaveData),
        [DialogueManager.SAVE_DIALOGUE_KEY] = typeof(DialogueSaveData),
    };

    private StoredGame(byte[] bytes, SavedDictionary store, int level, List<FloorName> floors, List<Resource> wallet, DateTime? savedAt)
    {
        Bytes = bytes;
        Store = store;
        Level = level;
        Floors = floors;
        Wallet = wallet;
        SavedAt = savedAt;
    }

    /// <summary>The file form, as read: what a restore or an import writes, byte for byte.</summary>
    public byte[] Bytes { get; }

    public SavedDictionary Store { get; }

    /// <summary>The index of the current level, 0 for the first (the player sees it as level 1).</summary>
    public int Level { get; }

    /// <summary>The floors bought, from the bottom of the tower up; the start floors are not counted.</summary>
    public IReadOnlyList<FloorName> Floors { get; }

    /// <summary>The wallet's kinds held, largest amount first.</summary>
    public IReadOnlyList<Resource> Wallet { get; }

    /// <summary>The local time of the save that wrote the store, when it holds the clock's record.</summary>
    public DateTime? SavedAt { get; }

    /// <summary>A store with no records: a new game's erase.</summary>
    public bool IsEmpty => Store.Entries.Count == 0;

    /// <summary>
    /// Reads <paramref name="bytes"/> as a save file; false with the <paramref name="problem"/> when it does not
    /// decode or a record does not read, in the player's words (which part of the game is damaged, see
    /// <see cref="SavedRecordWords"/>). Asset names resolve through <paramref name="assets"/> when given.
    /// </summary>
    public static bool TryRead(byte[] bytes, AssetRegistry? assets, [NotNullWhen(true)] out StoredGame? game, out string problem) =>
        TryRead(bytes, assets, out game, out problem, out _);

    /// <summary>
    /// As <see cref="TryRead(byte[], AssetRegistry?, out StoredGame?, out string)"/>; <paramref name="detail"/> is
    /// what was wrong for the log (the record's key and the reader's fault), empty when it read.
    /// </summary>
    public static bool TryRead(byte[] bytes, AssetRegistry? assets, [NotNullWhen(true)] out StoredGame? game, out string problem, out string detail)
    {
        game = null;
        detail = string.Empty;
        SavedDictionary store;
        try
        {
            store = NrbfDictionaryReader.Read(bytes);
        }
        catch (SaveFileFormatException e)
        {
            problem = "it is not a save file the game can read";
            detail = e.Message;
            return false;
        }

        var records = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach ((string key, string text) in store.Entries.OrderBy(e => e.Key, StringComparer.Ordinal))
        {
            if (JsonRecords.TryGetValue(key, out Type? type))
            {
                var ignored = new List<string>();
                try
                {
                    records[key] = RecordJson.Deserialize(text, type, assets, ignored, SaveManager.RECORD_LIST_LIMIT);
                }
                catch (RecordFormatException e)
                {
                    problem = Damaged(key);
                    detail = $"its record \"{key}\" cannot be read ({e.Message})";
                    return false;
                }
            }
            else if (IsWholeNumberRecord(key) && !long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
            {
                problem = Damaged(key);
                detail = $"its record \"{key}\" holds \"{Shortened(text)}\", which is no whole number";
                return false;
            }
        }

        int level = records.GetValueOrDefault(LevelManager.SAVE_LEVEL_KEY) is LevelSaveData l ? l.iCurrentLevel : 0;
        var floors = records.GetValueOrDefault(Game.SAVE_GAME_KEY) is GameSaveData g
            ? g.floorTemplates.Zip(g.sortOrders).OrderBy(p => p.Second).Select(p => p.First?.floorName ?? FloorName.undefined).Where(n => n != FloorName.undefined).ToList()
            : new List<FloorName>();
        var wallet = records.GetValueOrDefault(Player.SAVE_PLAYER_KEY) is PlayerSaveData p
            ? p.resources.Where(r => r is not null && r.amount > 0).OrderByDescending(r => r.amount).ToList()
            : new List<Resource>();
        DateTime? savedAt = store.Entries.TryGetValue(TimeFlow.SAVE_TIME_KEY, out string? time)
            && int.TryParse(time, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seconds) && seconds > 0
            ? ClockOrigin.AddSeconds(seconds) : null;
        game = new StoredGame(bytes, store, level, floors, wallet, savedAt);
        problem = string.Empty;
        return true;
    }

    /// <summary>"Level 4 · 3 floors · 120 coins, 15 wood, 10 stone": what the game holds, in one line.</summary>
    public string Describe() => Describe(AMOUNTS_SHOWN, " · ");

    /// <summary>What the game holds with the <paramref name="amounts"/> largest amounts, <paramref name="between"/> the level and floors and them.</summary>
    public string Describe(int amounts, string between)
    {
        if (IsEmpty)
        {
            return "A new game";
        }

        string floors = Floors.Count == 1 ? "1 floor" : $"{Floors.Count.ToString(CultureInfo.InvariantCulture)} floors";
        string text = $"Level {(Level + 1L).ToString(CultureInfo.InvariantCulture)} · {floors}";
        string held = string.Join(", ", Wallet.Take(amounts).Select(r => $"{AmountNotation.Shown(r.amount)} {Label(r)}"));
        return held.Length == 0 ? text : $"{text}{between}{held}";
    }

    /// <summary>The level and the floors only, for a confirmation ("level 4 and 3 floors").</summary>
    public string DescribeBriefly() =>
        IsEmpty ? "a new game"
        : $"level {(Level + 1L).ToString(CultureInfo.InvariantCulture)} and {(Floors.Count == 1 ? "1 floor" : $"{Floors.Count.ToString(CultureInfo.InvariantCulture)} floors")}";

    /// <summary>The kind's name as the player reads it in a sentence.</summary>
    public static string Label(Resource resource) =>
        string.IsNullOrWhiteSpace(resource.label) ? SavedRecordWords.Spoken(resource.resourceType.ToString()) : resource.label.ToLowerInvariant();

    private static string Damaged(string key) => $"the part of it that holds {SavedRecordWords.Of(key)} is damaged";

    // The clock's two records and the current recipe of each floor are plain whole numbers.
    private static bool IsWholeNumberRecord(string key) =>
        key is TimeFlow.SAVE_TIME_KEY or TimeFlow.SAVE_UNIVERSAL_TIME_KEY || Floor.IsSaveKey(key, out _);

    private static string Shortened(string text) => text.Length <= 40 ? text : text[..40] + "…";
}
