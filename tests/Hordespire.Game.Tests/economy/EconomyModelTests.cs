using System.Text.Json;
using System.Text.Json.Nodes;
using Hordespire.Balance.Economy;

namespace Hordespire.Game.Tests;

/// <summary>
/// The economy model against the game itself: the same floors bought at the same moments, played headless
/// and in the model, then quit (every unit killed and paid). The wallets must come out the same, kind by
/// kind, and so must the number of units made: that holds only if the model buys every unit on the frame
/// the game does, at the game's prices, and pays the game's kill rewards. The model leaves the level rewards
/// out (they are drawn by chance and paid when the player opens them, or at the latest when the game quits),
/// so the game plays levels whose rewards put nothing into the wallet.
/// </summary>
public sealed class EconomyModelTests
{
    public static TheoryData<bool, string, int> Sequences => new()
    {
        // Today's content: the free barracks, then workers that cost coins while the orcs bring them.
        { false, "barracks@1 cave@2 sawmill@200", 400 },
        { false, "cave@1 barracks@30 sawmill@250", 420 },
        // The economy before it was mended: the two first purchases that ended every game.
        { true, "sawmill@1", 300 },
        { true, "cave@1", 300 },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void The_model_and_the_headless_game_end_with_the_same_wallet_and_the_same_units(bool oldPrices, string purchases, int seconds)
    {
        using var content = new ContentCopy();
        RewardsPayNothing(content);
        if (oldPrices)
        {
            OldPrices(content);
        }

        List<(FloorName Floor, int Second)> plan = purchases.Split(' ').Select(p => p.Split('@')).Select(p => (Enum.Parse<FloorName>(p[0]), int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture))).ToList();
        (Dictionary<ResourceType, int> gameWallet, long gameUnits) = PlayGame(content.Folder, plan, seconds);
        (Dictionary<ResourceType, int> modelWallet, long modelUnits) = PlayModel(content.Folder, plan, seconds);

        Assert.Equal(gameUnits, modelUnits);
        Assert.Equal(gameWallet, modelWallet);
    }

    private static (Dictionary<ResourceType, int> Wallet, long Units) PlayGame(string content, List<(FloorName Floor, int Second)> plan, int seconds)
    {
        using var rig = new SceneRig(content);
        foreach ((FloorName floor, int second) in plan)
        {
            rig.Host.Step((second * 60) - (int)rig.Host.Frames);
            int before = rig.Find<FloorManager>().GetCurrentFloors().Count;
            rig.Host.Within(() => rig.Find<FloorBuilder>().BuildFloor(rig.Find<FloorManager>().GetFloors().First(t => t.floorName == floor), loading: false));
            Assert.True(rig.Find<FloorManager>().GetCurrentFloors().Count == before + 1, $"the game could not pay for {floor} at {second} s");
        }

        rig.Host.Step((seconds * 60) - (int)rig.Host.Frames);
        rig.Host.Quit();
        Assert.Empty(rig.Errors());
        return (Wallet(rig.Find<ResourceManager>()), UnitCensus.For(rig.Context).Spawned);
    }

    private static (Dictionary<ResourceType, int> Wallet, long Units) PlayModel(string content, List<(FloorName Floor, int Second)> plan, int seconds)
    {
        var model = new EconomyModel(EconomyContent.Load(content));
        EconomyState state = model.StartState();
        foreach ((FloorName floor, int second) in plan)
        {
            model.RunUntil(state, second * 60L);
            Assert.True(model.BuyFloor(state, model.Content.Floors.First(t => t.floorName == floor)), $"the model could not pay for {floor} at {second} s");
        }

        model.RunUntil(state, seconds * 60L);
        // A unit still in its production animation when the game quits was paid for and never comes.
        long units = state.UnitsBought.Values.Sum() - state.Producers.Count(p => p.SpawnFrame > state.Frame);
        model.Quit(state);
        return (Wallet(state.Wallet), units);
    }

    private static Dictionary<ResourceType, int> Wallet(ResourceManager wallet) =>
        wallet.getResources().Where(r => r.amount != 0).ToDictionary(r => r.resourceType, r => r.amount);

    /// <summary>Levels that offer only their blueprints, which unlock recipes nobody chooses here.</summary>
    private static void RewardsPayNothing(ContentCopy content) =>
        content.EditJson(SceneContent.LEVELS_FILE, root =>
        {
            foreach (JsonNode? level in root["levels"]!.AsArray())
            {
                JsonArray rewards = level!["rewards"]!.AsArray();
                foreach (JsonNode? paying in rewards.Where(r => (int)r!["rewardType"]! == (int)RewardType.resource).ToList())
                {
                    rewards.Remove(paying);
                }
            }
        });

    /// <summary>The barracks for 30 coins and orcs at 2 coins each, as the game sold them before.</summary>
    private static void OldPrices(ContentCopy content)
    {
        string path = content.DataFile(SceneContent.FLOORS_FILE);
        JsonNode root = JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
        JsonNode barracks = root["floors"]!.AsArray().First(f => (int)f!["floorName"]! == (int)FloorName.barracks)!;
        barracks["buildCost"]!["amount"] = 30;
        barracks["units"]![0]!["unitBuyResources"] = new JsonArray(new JsonObject { ["resourceType"] = (int)ResourceType.coins, ["amount"] = 2 });
        File.WriteAllText(path, root.ToJsonString());
    }
}
