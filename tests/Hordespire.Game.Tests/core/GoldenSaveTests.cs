using System.Globalization;
using System.Text.Json;
using Hordespire.Engine.Records;

namespace Hordespire.Game.Tests;

/// <summary>
/// Every released version's saves load in this one: the files under GoldenSaves/VERSION were written by the
/// game of that version in real headless runs (GoldenSaves/README.md tells how) and are never changed. Each
/// must load without an error line, keep its level, its floors and its wallet as the file holds them, keep
/// every member of every record (a member renamed needs a reader for its old name and an entry in
/// <see cref="FormChanges"/>), and save again in the current form.
/// </summary>
public sealed class GoldenSaveTests
{
    /// <summary>
    /// Members of stored records whose form changed since a golden save was written, each read from its old
    /// name by its owner: "record:old.path" to "record:new.path" (null for a member no longer stored, with the
    /// reason in a comment). Empty while no record has changed its form.
    /// </summary>
    private static readonly Dictionary<string, string?> FormChanges = new(StringComparer.Ordinal);

    private static readonly DateTime ClockOrigin = new(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public static string Folder => Path.Combine(ContentCopy.Real, "..", "tests", "Hordespire.Game.Tests", "GoldenSaves");

    /// <summary>The golden saves, as "VERSION/NAME.save" under <see cref="Folder"/>.</summary>
    public static List<string> SaveFiles() =>
        Directory.GetFiles(Folder, "*.save", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(Folder, f)).Order(StringComparer.Ordinal).ToList();

    public static TheoryData<string> Saves() => new(SaveFiles());

    [Fact]
    public void There_are_golden_saves_of_a_fresh_a_mid_a_late_game_and_one_with_every_record_kind()
    {
        List<string> saves = SaveFiles();
        foreach (string kind in new[] { "fresh", "mid", "late", "every-record" })
        {
            Assert.Contains(saves, s => Path.GetFileNameWithoutExtension(s) == kind);
        }

        // The save of every record kind holds every record the game writes, each with something in it.
        string newest = saves.Where(s => s.EndsWith("every-record.save", StringComparison.Ordinal)).Max(StringComparer.Ordinal)!;
        Dictionary<string, string> every = Read(newest).Entries;
        using var rig = new SceneRig();
        rig.Host.Step(3);
        Dictionary<string, string> written = NrbfDictionaryReader.Read(rig.Host.Within(rig.Find<SaveManager>().CurrentGame)).Entries;
        Assert.All(written.Keys.Where(k => !k.StartsWith("floor_", StringComparison.Ordinal)), key => Assert.True(every.ContainsKey(key), $"no golden save holds the record \"{key}\""));
        Assert.All(every, record => Assert.False(record.Value is "" or "[]" or "{}" || record.Value.EndsWith(":[]}", StringComparison.Ordinal), $"the record \"{record.Key}\" holds nothing: {record.Value}"));
    }

    [Theory]
    [MemberData(nameof(Saves))]
    public void A_golden_save_loads_without_an_error_keeps_its_level_floors_wallet_and_every_member_and_saves_in_the_current_form(string save)
    {
        SavedDictionary golden = Read(save);
        using var rig = new SceneRig();
        Directory.CreateDirectory(rig.DataFolder);
        File.WriteAllBytes(rig.DataFolder + SaveManager.SAVE_PATH, File.ReadAllBytes(Path.Combine(Folder, save)));

        // The clock stands at the moment of the save, so no time away changes the game before it is looked at.
        long savedAt = long.Parse(golden.Entries[TimeFlow.SAVE_UNIVERSAL_TIME_KEY], CultureInfo.InvariantCulture);
        rig.Context.WallClock = new TestWallClock(ClockOrigin.AddSeconds(savedAt));
        Assert.True(rig.Host.StepUntil(() => rig.Find<SaveManager>().IsSaveLoaded(), 600), "the store never loaded");
        SaveManager store = rig.Find<SaveManager>();

        Assert.Empty(rig.Errors());
        using (JsonDocument level = JsonDocument.Parse(golden.Entries[LevelManager.SAVE_LEVEL_KEY]))
        {
            Assert.Equal(level.RootElement.GetProperty("iCurrentLevel").GetInt32(), rig.Find<LevelManager>().GetCurrentLevelIndex());
        }

        using (JsonDocument tower = JsonDocument.Parse(golden.Entries[Game.SAVE_GAME_KEY]))
        {
            List<int> positions = tower.RootElement.GetProperty("sortOrders").EnumerateArray().Select(p => p.GetInt32()).ToList();
            List<int> names = tower.RootElement.GetProperty("floorTemplates").EnumerateArray().Select(t => t.GetProperty("floorName").GetInt32()).ToList();
            SortedDictionary<int, Floor> floors = rig.Host.Within(() => rig.Find<FloorManager>().GetCurrentFloors());
            Assert.All(positions.Zip(names), floor => Assert.Equal(floor.Second, (int?)(floors.TryGetValue(floor.First, out Floor? f) ? f.GetTemplate()?.floorName : null)));
        }

        using (JsonDocument player = JsonDocument.Parse(golden.Entries[Player.SAVE_PLAYER_KEY]))
        {
            Dictionary<int, int> wallet = player.RootElement.GetProperty("resources").EnumerateArray()
                .ToDictionary(r => r.GetProperty("resourceType").GetInt32(), r => r.GetProperty("amount").GetInt32());
            Dictionary<int, int> loaded = rig.Host.Within(() => rig.Find<ResourceManager>().getResources().Where(r => r.amount != 0).ToDictionary(r => (int)r.resourceType, r => r.amount));
            Assert.Equal(wallet.Where(r => r.Value != 0).OrderBy(r => r.Key), loaded.OrderBy(r => r.Key));
        }

        rig.Host.Within(store.Save);
        byte[] again = File.ReadAllBytes(rig.DataFolder + SaveManager.SAVE_PATH);
        Assert.True(StoredGame.TryRead(again, rig.Context.Assets, out StoredGame? current, out string problem), problem);
        Assert.Equal(GameVersion.Current, current.Store.Entries[SaveManager.SAVE_VERSION_KEY]);
        foreach ((string key, string text) in golden.Entries)
        {
            if (!text.StartsWith('{'))
            {
                continue;
            }

            HashSet<string> kept = Members(current.Store.Entries.GetValueOrDefault(key, "{}"));
            foreach (string member in Members(text))
            {
                string path = FormChanges.TryGetValue($"{key}:{member}", out string? moved) ? moved ?? string.Empty : $"{key}:{member}";
                Assert.True(path.Length == 0 || kept.Contains(path[(key.Length + 1)..]), $"{save}: the member \"{member}\" of the record \"{key}\" is not read by this version (a renamed member needs a reader for its old name and an entry in FormChanges)");
            }
        }

        Assert.Empty(rig.Errors());
    }

    private static SavedDictionary Read(string save) => NrbfDictionaryReader.Read(File.ReadAllBytes(Path.Combine(Folder, save)));

    /// <summary>The member paths of a JSON record: "floorTemplates[].units[].stats.health", one per member however many entries a list holds.</summary>
    private static HashSet<string> Members(string json)
    {
        var paths = new HashSet<string>(StringComparer.Ordinal);
        using JsonDocument document = JsonDocument.Parse(json);
        Walk(document.RootElement, string.Empty, paths);
        return paths;
    }

    private static void Walk(JsonElement element, string at, HashSet<string> paths)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (JsonProperty member in element.EnumerateObject())
                {
                    string path = at.Length == 0 ? member.Name : $"{at}.{member.Name}";
                    paths.Add(path);
                    Walk(member.Value, path, paths);
                }

                break;
            case JsonValueKind.Array:
                foreach (JsonElement entry in element.EnumerateArray())
                {
                    Walk(entry, at + "[]", paths);
                }

                break;
        }
    }
}
