/*
 * Plays rewards in one scene, ends it and checks what a second scene gets back, from the same
 * folder or from a record put into its store by hand. PassLevel queues a batch, the popup shows
 * one batch at a time as boxes, and calling a box's action opens it and pays. A step after the
 * start or after Load lets the popup show what came back before the boxes are read.
 */
using Hordespire.Engine.Records;

namespace Hordespire.Game.Tests;

/// <summary>
/// Rewards across a restart: the boxes still closed and the batches still waiting, and the blueprints learned
/// from them, in a scene that saves to a folder of its own.
/// </summary>
public sealed class RewardRecordTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test, so this folder is shared by the
    /// scenes of one test but not between tests.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "hordespire-rewards-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Some tests may end without the folder having been made, and deleting a missing folder
        // throws.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_quit_with_closed_boxes_and_a_waiting_batch_loses_nothing_after_the_restart()
    {
        List<RewardConfiguration> waiting = [RewardRig.Resource(ResourceType.wood, 70), RewardRig.Blueprint(UnitType.bigOrc, chance: 100f)];
        using (HeadlessHost first = RewardRig.Host(out RewardRig played, folder))
        {
            first.Within(() => played.levels.iCurrentLevel = 3);
            first.Within(() => played.PassLevel([RewardRig.Resource(ResourceType.coins, 40), RewardRig.Resource(ResourceType.coins, 1500)]));
            first.Within(() => played.PassLevel(waiting));
            // Opens only the 40 coins. The 1500 stay in a closed box when the block's end disposes
            // the scene.
            first.Within(() => played.Boxes[0].action());
            first.Step();
            Assert.Equal(40, played.Coins);
        }

        using HeadlessHost second = RewardRig.Host(out RewardRig restarted, folder, r => r.levels.iCurrentLevel = 5);
        second.Step();

        // The closed box was paid at quit; the waiting batch comes back and is shown, naming its own level.
        Assert.Equal(1540, restarted.Coins);
        Assert.True(restarted.popup.isEnabled);
        Assert.Equal("Level 5 passed!", restarted.headline.text);
        Assert.Equal(2, restarted.Boxes.Count);
        second.Within(() => restarted.Boxes.ForEach(b => b.action()));
        Assert.Equal(70, restarted.game.wallet.getResource(ResourceType.wood).amount);
        Assert.True(restarted.game.player.IsBluePrintUnlocked(UnitType.bigOrc));
        Assert.Empty(restarted.game.log.Errors);
    }

    [Fact]
    public void Boxes_still_closed_at_a_save_come_back_as_sure_rewards_before_the_waiting_batches()
    {
        string text;
        using (HeadlessHost first = RewardRig.Host(out RewardRig played))
        {
            List<RewardConfiguration> passed = [RewardRig.Resource(ResourceType.coins, 40), RewardRig.Resource(ResourceType.coins, 9)];
            first.Within(() => played.PassLevel(passed));
            first.Within(() => played.PassLevel([RewardRig.Resource(ResourceType.wood, 70, chance: 30f)]));
            // Opens the 9 coins, so the 40 are the only box still closed when the popup is saved.
            first.Within(() => played.Boxes[1].action());

            // The level offers its coins at a chance; the box on show has won its roll already.
            passed[0].chance = 40f;
            // A separate store that only collects the record, so its text can be read without
            // writing a save file.
            SaveManager store = first.Within(() =>
            {
                var records = new SceneObject("records");
                records.SetActive(false);
                return records.AddComponent<SaveManager>();
            });
            first.Within(() => played.popup.Save(store));
            text = store.GetSavedData(RewardPopup.SAVE_REWARD_QUEUE_KEY);
        }

        RewardQueueSaveData record = RecordJson.Deserialize<RewardQueueSaveData>(text, null);
        // The saved chance is 100, not the 40 now in the level data. Saving 40 would make the
        // player roll again for a reward already won.
        Assert.Equal([(100f, 40)], record.rewardQueue[0].Select(r => (r.chance, r.amount)));
        // The waiting batch has not been rolled, so it keeps its own chance of 30.
        Assert.Equal([(30f, 70)], record.rewardQueue[1].Select(r => (r.chance, r.amount)));
        Assert.Equal(2, record.rewardQueue.Count);

        // A game that ended without its quit (a crash after the save) shows the closed box again.
        using HeadlessHost second = RewardRig.Host(out RewardRig restarted, folder);
        second.Within(() =>
        {
            restarted.store!.AddSaveData(RewardPopup.SAVE_REWARD_QUEUE_KEY, text);
            restarted.popup.Load(restarted.store);
        });
        second.Step();
        second.Within(() => Assert.Single(restarted.Boxes).action());

        // The 9 coins were opened before the save and are not paid again.
        Assert.Equal(40, restarted.Coins);
        Assert.Single(restarted.popup.GetPendingRewards());
    }

    [Fact]
    public void A_learned_blueprint_makes_its_recipe_reachable_with_the_arrows_and_survives_a_restart()
    {
        using (HeadlessHost first = RewardRig.Host(out RewardRig played, folder))
        {
            first.Within(played.producer.NextUnit);
            // The locked big orc is passed over, so the arrow comes back to the orc.
            Assert.Equal(UnitType.orc, played.producer.GetCurrentProducerUnit()!.unitType);

            first.Within(() => played.PassLevel([RewardRig.Blueprint(UnitType.bigOrc)]));
            first.Within(() => played.Boxes[0].action());
            first.Within(played.producer.NextUnit);

            Assert.Equal(UnitType.bigOrc, played.producer.GetCurrentProducerUnit()!.unitType);
            Assert.Equal(1, played.producer.GetCurrentUnitIndex());
        }

        using HeadlessHost second = RewardRig.Host(out RewardRig restarted, folder);
        second.Step();
        // The blueprint's box was opened before the quit, so no reward is left to show.
        Assert.False(restarted.popup.isEnabled);
        second.Within(restarted.producer.NextUnit);

        Assert.Equal(UnitType.bigOrc, restarted.producer.GetCurrentProducerUnit()!.unitType);
        Assert.Equal([UnitType.bigOrc], restarted.game.player.GetBlueprints().Select(b => b.GetBlueprintConfiguration().unitType));
    }

    [Fact]
    public void Stored_rewards_the_level_data_could_not_hold_are_left_out_with_one_error_and_every_batch_stays()
    {
        using HeadlessHost host = RewardRig.Host(out RewardRig rig, folder);
        host.Within(() =>
        {
            // The first batch holds one good reward, one with resource type 99 and one with amount
            // -500. The second batch is null.
            rig.store!.AddSaveData(
                RewardPopup.SAVE_REWARD_QUEUE_KEY,
                """{"rewardQueue":[[{"rewardType":0,"chance":100,"resourceType":3,"amount":12,"blueprintUnitType":0},{"rewardType":0,"chance":100,"resourceType":99,"amount":5,"blueprintUnitType":0},{"rewardType":0,"chance":100,"resourceType":3,"amount":-500,"blueprintUnitType":0}],null]}""");
            rig.popup.Load(rig.store);
        });
        host.Step();

        RewardButton box = Assert.Single(rig.Boxes);
        host.Within(box.action);
        Assert.Equal(12, rig.Coins);
        // The null batch still counts as a waiting batch, so the number of batches does not
        // change.
        Assert.Single(rig.popup.GetPendingRewards());
        // Both bad rewards are reported together, so a damaged record does not log one error per
        // entry.
        string error = Assert.Single(rig.game.log.Errors);
        Assert.Contains("\"reward_queue\" holds 2 reward(s)", error, StringComparison.Ordinal);
        Assert.Contains("99", error, StringComparison.Ordinal);
    }
}
