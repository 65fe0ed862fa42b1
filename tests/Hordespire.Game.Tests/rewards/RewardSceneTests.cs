/*
 * Plays rewards through the full game scene, where SceneRig supplies the host, the shipped levels
 * and, when given a data folder, a save that a second scene can load. A test first waits in
 * Started for the save to load, then passes levels or hands a batch straight to RewardPopup, and
 * taps the boxes and the continue button by screen position. Calls into game objects mostly go
 * through Host.Within, and Host.Step lets the frames pass in which the popup reacts. The last two
 * tests run two scenes in turn over one temporary folder to check what survives a restart.
 */
using Hordespire.Engine.Audio;
using Hordespire.Engine.Ui;

namespace Hordespire.Game.Tests;

/// <summary>Rewards in the game's own scene, with the shipped levels, tapped on the screen as a player taps them.</summary>
public sealed class RewardSceneTests
{
    /// <summary>
    /// Looks the popup up by type, so a test that opens a second scene must pass that scene's rig
    /// to get the popup living there.
    /// </summary>
    private static RewardPopup Popup(SceneRig rig) => rig.Find<RewardPopup>();

    /// <summary>
    /// Searches the whole scene rather than the popup's container, and returns a list taken at that
    /// moment: after a batch changes it has to be called again.
    /// </summary>
    private static List<RewardButton> Boxes(SceneRig rig) =>
        rig.Host.Within(() => rig.Context.Scene.FindObjectsOfType<RewardButton>());

    /// <summary>
    /// Steps until the save reports itself loaded and fails the test after 120 frames, so a scene
    /// that never finishes loading ends here and not in a later, misleading assertion.
    /// </summary>
    private static void Started(SceneRig rig) => Assert.True(rig.Host.StepUntil(() => rig.Find<SaveManager>().IsSaveLoaded(), maxFrames: 120));

    /// <summary>Taps every closed box open on the screen, then the continue button.</summary>
    private static void OpenAllAndContinue(SceneRig rig)
    {
        // With no boxes the loop does nothing and the method goes straight to the continue button,
        // which an empty batch also offers.
        foreach (RewardButton box in Boxes(rig))
        {
            Screen.Tap(rig.Host, box.Owner);
            // Checked after each tap, so that a box covered by something else or off the screen is
            // named in the failure.
            Assert.True(rig.Host.Within(() => box.GetReward()!.IsOpened()), $"a tap on '{box.Name}' did not open it");
        }

        // The continue button appears on a frame after the last box opens, not within the tap, so
        // without this step it could still be hidden.
        rig.Host.Step();
        RewardContinueButton next = rig.Find<RewardContinueButton>();
        Assert.True(rig.Host.Within(() => next.Owner.ActiveInHierarchy));
        Screen.Tap(rig.Host, next.Owner);
    }

    /// <summary>
    /// Covers the queue from end to end: the first batch opens at once, the second waits, and
    /// continuing swaps it in with its own headline and a second sound.
    /// </summary>
    [Fact]
    public void Two_passed_levels_show_one_batch_after_the_other_each_with_its_headline_and_sound_and_pay_what_is_tapped()
    {
        using var rig = new SceneRig();
        Started(rig);
        LevelManager levels = rig.Find<LevelManager>();
        SilentAudioDevice device = Assert.IsType<SilentAudioDevice>(rig.Context.Audio);
        int coins = rig.Host.Within(() => rig.Find<ResourceManager>().getResource(ResourceType.coins).amount);
        List<RewardConfiguration> first = levels.levels[0].rewards;
        List<RewardConfiguration> second = levels.levels[1].rewards;

        // Both levels pass inside one call with no frame between them, so the second batch arrives
        // while the first is open and has to wait.
        rig.Host.Within(() =>
        {
            levels.LevelPassed();
            levels.LevelPassed();
        });
        rig.Host.Step();

        RewardPopup popup = Popup(rig);
        Assert.True(popup.isEnabled);
        // Same compares references: the popup holds the level's own reward list, not a copy of it.
        Assert.Same(first, popup.GetShownRewards());
        Assert.Same(second, Assert.Single(popup.GetPendingRewards()));
        Assert.Equal("Level 1 passed!", popup.levelPassedText!.text);
        Assert.Equal(1, device.PlayCount("level_passed"));
        Assert.False(rig.Host.Within(() => rig.Find<SwitchFloorButton>().Owner.ActiveSelf));

        OpenAllAndContinue(rig);

        Assert.True(popup.isEnabled);
        Assert.Same(second, popup.GetShownRewards());
        Assert.Equal("Level 2 passed!", popup.levelPassedText.text);
        Assert.Equal(2, device.PlayCount("level_passed"));
        Assert.Empty(popup.GetPendingRewards());
        // Adds up only coin rewards that cannot fail their roll. Others may or may not pay, hence
        // the lower bound below: with 30 sure coins and 20 at half chance, sure is 30 and the
        // balance may rise by 30 or 50.
        int sure = first.Where(r => r.chance >= 100 && r.resourceType == ResourceType.coins && r.rewardType == RewardType.resource).Sum(r => r.amount);
        Assert.True(rig.Host.Within(() => rig.Find<ResourceManager>().getResource(ResourceType.coins).amount) >= coins + sure);
        Assert.Empty(rig.Errors());
    }

    /// <summary>
    /// A blueprint's picture is a unit's outline, which does not tell one kind from another: its opened box
    /// names the kind it unlocks. A resource's picture says what it is, so its box names nothing.
    /// </summary>
    [Fact]
    public void An_opened_blueprint_box_names_the_unit_kind_it_unlocks_and_a_resource_box_names_nothing()
    {
        using var rig = new SceneRig();
        Started(rig);
        // A chance of 100 makes both rolls pass, so exactly two boxes appear. The single coin also
        // keeps the amount label out of the picture, since amounts show only above one.
        var batch = new List<RewardConfiguration>
        {
            new() { rewardType = RewardType.blueprint, chance = 100, blueprintUnitType = UnitType.bigOrc },
            new() { rewardType = RewardType.resource, chance = 100, resourceType = ResourceType.coins, amount = 1 },
        };
        rig.Host.Within(() => Popup(rig).AddRewards(batch));
        rig.Host.Step();

        List<RewardButton> boxes = Boxes(rig);
        Assert.Equal(2, boxes.Count);
        foreach (RewardButton box in boxes)
        {
            // The name object exists in a closed box but is inactive, so this must be checked
            // before the tap.
            Assert.False(box.Owner.FindChild(RewardButton.REWARD_NAME_NAME)!.ActiveSelf, "a closed box shows a name");
            Screen.Tap(rig.Host, box.Owner);
        }

        // Picks the box by the type of its reward, so the test does not depend on the order in
        // which the scene search returns them.
        RewardButton blueprint = boxes.Single(b => b.GetReward() is BlueprintReward);
        SceneObject name = blueprint.Owner.FindChild(RewardButton.REWARD_NAME_NAME)!;
        Assert.True(name.ActiveInHierarchy);
        Assert.Equal(rig.Find<UnitManager>().GetUnitName(UnitType.bigOrc), name.GetComponent<TextLabel>()!.text);
        // The line above ties the label to UnitManager; this one pins the text itself, so a wrong
        // name shared by both would still fail.
        Assert.Equal("Big orc", name.GetComponent<TextLabel>()!.text);

        RewardButton coins = boxes.Single(b => b.GetReward() is ResourceReward);
        Assert.False(coins.Owner.FindChild(RewardButton.REWARD_NAME_NAME)!.ActiveSelf);
        Assert.False(coins.Owner.FindChild(RewardButton.REWARD_TEXT_NAME)!.ActiveSelf);
        Assert.Empty(rig.Errors());
    }

    /// <summary>
    /// The hint asks for a tap on the chests while one is closed, and only then: not once they are all open,
    /// nor over a batch whose every roll failed, which has no chest at all.
    /// </summary>
    [Fact]
    public void The_hint_to_tap_the_chests_shows_only_while_a_chest_is_closed()
    {
        using var rig = new SceneRig();
        Started(rig);
        RewardPopup popup = Popup(rig);
        var batch = new List<RewardConfiguration>
        {
            new() { rewardType = RewardType.resource, chance = 100, resourceType = ResourceType.coins, amount = 5 },
            new() { rewardType = RewardType.resource, chance = 100, resourceType = ResourceType.wood, amount = 5 },
        };
        // A roll at chance 0 never passes, so this batch opens the popup without a single box.
        var nothing = new List<RewardConfiguration> { new() { rewardType = RewardType.resource, chance = 0, resourceType = ResourceType.coins, amount = 5 } };
        // The first batch is shown and the empty one queues behind it, ready for the continue
        // button.
        rig.Host.Within(() =>
        {
            popup.AddRewards(batch);
            popup.AddRewards(nothing);
        });
        SceneObject hint = popup.openHint!;
        Assert.True(hint.ActiveInHierarchy);

        List<RewardButton> boxes = Boxes(rig);
        Screen.Tap(rig.Host, boxes[0].Owner);
        // Gives the popup a frame to look at its boxes again; otherwise the assertion could pass
        // on a state left from before the tap.
        rig.Host.Step();
        Assert.True(hint.ActiveInHierarchy, "the hint went with a chest still closed");
        Screen.Tap(rig.Host, boxes[1].Owner);
        rig.Host.Step();
        Assert.False(hint.ActiveInHierarchy, "the hint stays with every chest open");

        Screen.Tap(rig.Host, rig.Find<RewardContinueButton>().Owner);
        rig.Host.Step();
        Assert.True(popup.isEnabled);
        Assert.Same(nothing, popup.GetShownRewards());
        Assert.Empty(Boxes(rig));
        Assert.False(hint.ActiveInHierarchy, "the hint asks for a tap on chests that are not there");
        Assert.True(rig.Find<RewardContinueButton>().Owner.ActiveInHierarchy);
        Assert.Empty(rig.Errors());
    }

    /// <summary>
    /// Follows a blueprint from a level's reward to the producer's unit selection, then checks in a
    /// second scene that it was saved.
    /// </summary>
    [Fact]
    public void A_blueprint_from_a_level_makes_its_recipe_reachable_with_the_arrows_and_stays_learned_after_a_restart()
    {
        UnitType locked = Shipped.Floor(FloorName.barracks).units.First(u => u.requiresBlueprint).unitType;
        // Takes the first level that is certain to give this blueprint. FindIndex returns -1 when
        // there is none, which the next line turns into a failure.
        int level = Shipped.Content.Levels.levels.FindIndex(l => l.rewards.Exists(r => r.rewardType == RewardType.blueprint && r.blueprintUnitType == locked && r.chance >= 100));
        Assert.True(level >= 0);
        string data = Path.Combine(Path.GetTempPath(), "hordespire-rewards-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block disposes the first scene before the second one opens the same data folder.
            using (var rig = new SceneRig(dataFolder: data))
            {
                Started(rig);
                FloorManager floors = rig.Find<FloorManager>();
                // Builds a barracks that the player does not have at the start. The Single call
                // below relies on there being exactly one afterwards.
                rig.Host.Within(() => rig.Find<FloorBuilder>().BuildFloor(Shipped.Content.Floors.floors.First(f => f.floorName == FloorName.barracks && f.availableAtStart <= 0), loading: false));
                rig.Host.Step();
                Producer barracks = rig.Host.Within(() => floors.GetCurrentFloors().Values.Single(f => f.GetTemplate()!.floorName == FloorName.barracks).producer!);
                // The control case: before the blueprint is learned, moving on must not land on
                // the locked unit. The same call after the reward must reach it.
                rig.Host.Within(barracks.NextUnit);
                Assert.NotEqual(locked, barracks.GetCurrentProducerUnit()!.unitType);

                rig.Host.Within(() =>
                {
                    // Loading the level first makes LevelPassed hand out that level's rewards and
                    // not those of the starting level.
                    rig.Find<LevelManager>().LoadLevel(level);
                    rig.Find<LevelManager>().LevelPassed();
                });
                rig.Host.Step();
                OpenAllAndContinue(rig);
                rig.Host.Within(barracks.NextUnit);

                Assert.Equal(locked, barracks.GetCurrentProducerUnit()!.unitType);
                Assert.Empty(rig.Errors());
            }

            using var again = new SceneRig(dataFolder: data);
            Started(again);
            again.Host.Step();
            Producer restored = again.Host.Within(() => again.Find<FloorManager>().GetCurrentFloors().Values.Single(f => f.GetTemplate()!.floorName == FloorName.barracks).producer!);
            again.Host.Within(() =>
            {
                // The restored selection may be at any index, so it is walked back to 0 first. One
                // step forward then has to give the locked unit, which holds only if it is the
                // next reachable one after the first.
                while (restored.GetCurrentUnitIndex() > 0)
                {
                    restored.PreviousUnit();
                }

                restored.NextUnit();
            });

            Assert.Equal(locked, restored.GetCurrentProducerUnit()!.unitType);
            Assert.Contains(locked, again.Host.Within(() => again.Find<Player>().GetBlueprints().Select(b => b.GetBlueprintConfiguration().unitType).ToList()));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Quitting treats the two batches differently: the one on show is paid out, while the waiting
    /// one is saved and offered again after the restart.
    /// </summary>
    [Fact]
    public void A_batch_left_waiting_at_quit_comes_back_after_the_idle_report_of_the_time_away()
    {
        var clock = new TestWallClock(new DateTime(2025, 6, 1, 12, 0, 0, DateTimeKind.Utc));
        string data = Path.Combine(Path.GetTempPath(), "hordespire-rewards-" + Guid.NewGuid().ToString("N"));
        try
        {
            int paidAtQuit;
            List<RewardConfiguration> second;
            using (var rig = new SceneRig(dataFolder: data))
            {
                // Set before the save has loaded, so the time away is measured on the test's clock
                // and not on the machine's.
                rig.Context.WallClock = clock;
                Started(rig);
                LevelManager levels = rig.Find<LevelManager>();
                second = levels.levels[1].rewards;
                rig.Host.Within(() =>
                {
                    levels.LevelPassed();
                    levels.LevelPassed();
                });
                rig.Host.Step();
                // Counts only the sure coins of the batch on show; the waiting batch is left out
                // because quitting must not pay it.
                paidAtQuit = rig.Host.Within(() => Popup(rig).GetShownRewards()!.Where(r => r.rewardType == RewardType.resource && r.resourceType == ResourceType.coins && r.chance >= 100).Sum(r => r.amount));
                int before = rig.Host.Within(() => rig.Find<ResourceManager>().getResource(ResourceType.coins).amount);
                rig.Host.Quit();
                Assert.True(rig.Host.Within(() => rig.Find<ResourceManager>().getResource(ResourceType.coins).amount) >= before + paidAtQuit);
            }

            // Two hours in seconds, enough time away for the idle report to open in the next
            // scene.
            clock.Advance(2 * 3600);
            using var again = new SceneRig(dataFolder: data);
            again.Context.WallClock = clock;
            Started(again);
            again.Host.Step(2);
            IdlePopup idle = again.Find<IdlePopup>();
            RewardPopup popup = Popup(again);
            Assert.True(idle.isEnabled);
            // The idle report comes first, and the saved batch must stay queued while that popup
            // is open.
            Assert.False(popup.isEnabled);
            // Compares the size only, because the list loaded from the save is a different object
            // from the level's list.
            Assert.Equal(second.Count, Assert.Single(popup.GetPendingRewards()).Count);

            // Takes the first close button that is active, as the popup may hold others that
            // cannot be tapped.
            Screen.Tap(again.Host, again.Host.Within(() => idle.Owner.GetComponentsInChildren<ButtonClosePopup>().First(b => b.IsActiveAndEnabled)).Owner);

            Assert.False(idle.isEnabled);
            Assert.True(popup.isEnabled);
            Assert.Equal("Level 2 passed!", popup.levelPassedText!.text);
            Assert.Empty(popup.GetPendingRewards());
            Assert.Empty(again.Errors());
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
