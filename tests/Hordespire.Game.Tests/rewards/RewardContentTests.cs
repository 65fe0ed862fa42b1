/*
 * Checks the shipped levels, blueprints and reward layouts against rules the game relies on, then
 * checks that faulty data is refused. The first tests only read the shared shipped content. The
 * last one pairs each row of BrokenRewards with a case in Break, which edits a private copy of the
 * content, and expects the scene's start to throw with the file and entry named.
 */
using System.Text.Json.Nodes;

namespace Hordespire.Game.Tests;

/// <summary>The rewards of the shipped content, and what the content check says of broken reward data.</summary>
public sealed class RewardContentTests
{
    private static SceneContent Content => Shipped.Content;

    [Fact]
    public void Every_locked_recipe_has_its_blueprint_handed_out_for_sure_within_the_first_levels()
    {
        // Counts levels from the first, so the index found below must be 0 to 7.
        const int firstLevels = 8;
        List<UnitType> locked = Content.Floors.floors.SelectMany(f => f.units).Where(u => u.requiresBlueprint).Select(u => u.unitType).ToList();
        Assert.NotEmpty(locked);

        foreach (UnitType kind in locked)
        {
            // Only a chance of 100 or more counts as sure. FindIndex gives -1 when no level
            // qualifies, which fails the range below and reads as level 0 in the message.
            int level = Content.Levels.levels.FindIndex(l => l.rewards.Exists(r => r.rewardType == RewardType.blueprint && r.blueprintUnitType == kind && r.chance >= 100));
            Assert.True(level is >= 0 and < firstLevels, $"the blueprint of {kind} is first handed out for sure on level {level + 1}");
        }
    }

    [Fact]
    public void Every_unit_kind_has_a_blueprint_and_a_picture_of_its_own()
    {
        foreach (UnitType kind in Enum.GetValues<UnitType>())
        {
            // Single fails on a missing entry and on a duplicate one.
            Assert.Single(Content.Blueprints.blueprints, b => b.unitType == kind);
            Sprite? picture = Assert.Single(Content.Blueprints.blueprintPictures, p => p.unitType == kind).blueprintSprite;
            Assert.Equal($"blueprints/{kind}", Assert.IsType<Sprite>(picture).Id);
        }
    }

    [Fact]
    public void Each_batch_size_from_none_to_six_has_a_layout_whose_boxes_stay_apart_and_inside_the_popup()
    {
        int largest = Content.Levels.levels.Max(l => l.rewards.Count);
        // Ties levels to layouts: a level may not offer more rewards than the largest batch laid
        // out.
        Assert.InRange(largest, 1, RewardsData.LAID_OUT_BATCHES);
        for (int n = 0; n <= RewardsData.LAID_OUT_BATCHES; n++)
        {
            // A layout is found by its number of positions, so two layouts of the same size would
            // be ambiguous.
            RewardPlacement layout = Assert.Single(Content.Rewards.rewardPlacements, p => p.rewardPositions.Count == n);
            // Sizes are taken after scaling, since a layout may shrink its boxes to fit.
            Vector2 box = RewardTemplates.BoxSize * layout.rewardScale;
            foreach (Vector2 at in layout.rewardPositions)
            {
                // The boxes' area of the popup is 960 x 660, and an amount's tag hangs a little below a box.
                Assert.InRange(Math.Abs(at.X) + (box.X / 2), 0, 480);
                // Positions count from the centre, so the limit is half the height, 330, and the
                // check adds 20 to it.
                Assert.InRange(Math.Abs(at.Y) + (box.Y / 2), 0, 330 + 20);
            }

            for (int i = 0; i < n; i++)
            {
                for (int j = i + 1; j < n; j++)
                {
                    Vector2 apart = Vector2.Abs(layout.rewardPositions[i] - layout.rewardPositions[j]);
                    // Boxes of equal size are apart when their centres differ by at least a full
                    // box on one axis; touching edges are allowed.
                    Assert.True(apart.X >= box.X || apart.Y >= box.Y, $"in the layout of {n}, boxes {i} and {j} overlap");
                }
            }
        }
    }

    [Fact]
    public void Amounts_grow_with_the_levels_and_every_level_pays_coins_for_sure()
    {
        List<int> coins = Content.Levels.levels.Select(l => Assert.Single(l.rewards, r => r.rewardType == RewardType.resource && r.resourceType == ResourceType.coins && r.chance >= 100).amount).ToList();
        // Equal to its own sorted copy means that the amounts never fall; two levels may pay the
        // same.
        Assert.Equal(coins.OrderBy(c => c), coins);
        Assert.True(coins[^1] >= 10 * coins[0]);
        Assert.All(Content.Levels.levels.SelectMany(l => l.rewards), r => Assert.InRange(r.chance, 1f, 100f));
    }

    /// <summary>
    /// The first text selects the case in Break, the second must appear in the error. {last} is
    /// filled in by the test, because that index depends on the shipped level.
    /// </summary>
    public static TheoryData<string, string> BrokenRewards() => new()
    {
        { "chance above 100", "data/levels.json: levels[0].rewards[0] (coins): chance is 140; it is a percentage, from 0 to 100" },
        { "chance below 0", "data/levels.json: levels[0].rewards[0] (coins): chance is -5; it is a percentage, from 0 to 100" },
        { "blueprint of a kind without one", "data/levels.json: levels[0].rewards[{last}] (blueprint of orc): blueprints.json has no blueprint for orc" },
        { "reward paying nothing", "data/levels.json: levels[0].rewards[0] (coins): amount is 0; a resource reward pays at least 1" },
        { "no layout for five", "data/rewards.json: rewardPlacements: a batch of 5 rewards has no layout of its own and falls back on rewardPlacements[0], which has only 0 positions" },
        { "a level offering seven", "data/rewards.json: rewardPlacements: a batch of 7 rewards (levels.json levels[0] offers 7) has no layout of its own" },
        { "slow pop", "data/rewards.json: openDuration is 0.5; it must be above 0 and under 0.3 s" },
    };

    [Theory]
    [MemberData(nameof(BrokenRewards))]
    public void Broken_reward_data_stops_the_scene_with_the_file_and_the_entry_named(string fault, string expected)
    {
        using var content = new ContentCopy();
        int last = Break(content, fault);
        // Built after the edit, because the content is checked when the host starts.
        using var rig = new SceneRig(content.Folder);

        ContentException e = Assert.Throws<ContentException>(() => rig.Host.Start());

        Assert.Contains(expected.Replace("{last}", last.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal), e.Message, StringComparison.Ordinal);
    }

    /// <summary>Breaks the content copy; returns the index of the last reward of the first level.</summary>
    private static int Break(ContentCopy content, string fault)
    {
        // Set only by the blueprint fault, the one whose expected text has {last}. For the other
        // faults -1 is returned and replaces nothing.
        int last = -1;
        JsonNode FirstReward(JsonNode root) => root["levels"]![0]!["rewards"]![0]!;
        switch (fault)
        {
            case "chance above 100":
                content.EditJson("levels.json", root => FirstReward(root)["chance"] = 140);
                break;
            case "chance below 0":
                content.EditJson("levels.json", root => FirstReward(root)["chance"] = -5);
                break;
            case "reward paying nothing":
                content.EditJson("levels.json", root => FirstReward(root)["amount"] = 0);
                break;
            // Needs both edits: the blueprint is removed, and a sure reward that refers to it is
            // added so that the reference is broken.
            case "blueprint of a kind without one":
                content.EditJson("blueprints.json", root =>
                {
                    JsonArray blueprints = root["blueprints"]!.AsArray();
                    blueprints.Remove(blueprints.Single(b => (int?)b!["unitType"] == (int)UnitType.orc));
                });
                content.EditJson("levels.json", root =>
                {
                    JsonArray rewards = root["levels"]![0]!["rewards"]!.AsArray();
                    rewards.Add(new JsonObject { ["rewardType"] = (int)RewardType.blueprint, ["chance"] = 100, ["blueprintUnitType"] = (int)UnitType.orc });
                    // The reward goes to the end, so with 3 rewards in the level its index is 3.
                    last = rewards.Count - 1;
                });
                break;
            case "no layout for five":
                content.EditJson("rewards.json", root =>
                {
                    JsonArray layouts = root["rewardPlacements"]!.AsArray();
                    // Single throws if the shipped layouts no longer hold exactly one for five, so
                    // the fault cannot silently do nothing.
                    layouts.Remove(layouts.Single(l => l!["rewardPositions"]!.AsArray().Count == 5));
                });
                break;
            case "a level offering seven":
                content.EditJson("levels.json", root =>
                {
                    JsonArray rewards = root["levels"]![0]!["rewards"]!.AsArray();
                    // Tops the level up to one more than the six laid out, whatever number it
                    // ships with.
                    while (rewards.Count < 7)
                    {
                        rewards.Add(new JsonObject { ["resourceType"] = (int)ResourceType.wood, ["amount"] = 5 });
                    }
                });
                break;
            case "slow pop":
                content.EditJson("rewards.json", root => root["openDuration"] = 0.5);
                break;
            default:
                // A row whose name matches no case fails here instead of testing unbroken content.
                throw new ArgumentException($"no such fault: {fault}", nameof(fault));
        }

        return last;
    }
}
