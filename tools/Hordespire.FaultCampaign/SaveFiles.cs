using System.Text;
using System.Text.Json;
using Hordespire.Engine.Records;

namespace Hordespire.FaultCampaign;

/// <summary>Reads, damages and forges save files the way the fault campaign's hostile cases did.</summary>
public static class SaveFiles
{
    public static Dictionary<string, string> Read(string path) => NrbfDictionaryReader.Read(File.ReadAllBytes(path)).Entries;

    public static void Write(string path, Dictionary<string, string> records) =>
        File.WriteAllBytes(path, NrbfDictionaryWriter.ToBytes(records, records.Count));

    /// <summary>
    /// Flips one bit of the first quote inside the record's text in the file: the file still decodes, the
    /// record no longer reads. Returns the damaged bytes.
    /// </summary>
    public static byte[] DamageRecord(string path, string key)
    {
        byte[] bytes = File.ReadAllBytes(path);
        string text = NrbfDictionaryReader.Read(bytes).Entries[key];
        int at = bytes.AsSpan().IndexOf(Encoding.UTF8.GetBytes(text));
        if (at < 0 || text.Length < 2 || text[1] != '"')
        {
            throw new InvalidOperationException($"the record \"{key}\" of {path} is not where it was looked for");
        }

        bytes[at + 1] ^= 0x40;
        File.WriteAllBytes(path, bytes);
        return bytes;
    }

    /// <summary>
    /// The record "game" naming <paramref name="entries"/> floors: the first floor of <paramref name="game"/>
    /// whole, then the same floor again and again by name only, at positions 10, 20, 30 and on.
    /// </summary>
    public static string TowerOf(string game, int entries)
    {
        using JsonDocument record = JsonDocument.Parse(game);
        JsonElement first = record.RootElement.GetProperty("floorTemplates")[0];
        int name = first.GetProperty("floorName").GetInt32();
        var json = new StringBuilder(entries * 24);
        json.Append("{\"sortOrders\":[");
        json.AppendJoin(',', Enumerable.Range(1, entries).Select(i => i * 10));
        json.Append("],\"floorTemplates\":[").Append(first.GetRawText());
        json.Insert(json.Length, $",{{\"floorName\":{name}}}", entries - 1);
        return json.Append("]}").ToString();
    }

    /// <summary>The game time played of a stored record "statistics", as of the save that wrote it.</summary>
    public static double SecondsPlayed(string statistics)
    {
        using JsonDocument record = JsonDocument.Parse(statistics);
        return record.RootElement.GetProperty("secondsPlayed").GetDouble();
    }

    /// <summary>The wallet of a stored record "player", by kind name.</summary>
    public static Dictionary<string, int> Wallet(string player)
    {
        using JsonDocument record = JsonDocument.Parse(player);
        var wallet = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (JsonElement entry in record.RootElement.GetProperty("resources").EnumerateArray())
        {
            string kind = ((Game.ResourceType)entry.GetProperty("resourceType").GetInt32()).ToString();
            wallet[kind] = wallet.GetValueOrDefault(kind) + entry.GetProperty("amount").GetInt32();
        }

        return wallet;
    }
}
