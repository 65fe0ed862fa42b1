/*
 * Checks what the production panel shows and when it can be seen. OnBarracks starts the scene,
 * builds a barracks and goes there; the tests then change the producer, the known blueprints or
 * the view and step one frame, which refills the panel before they read it. The tests of the price
 * block work the other way: they call UpdateProductionResources with units of their own and read
 * the result without a frame in between, because a frame would fill the panel from the barracks
 * again. The two rounding theories need no scene.
 */
using Hordespire.Engine.Ui;

namespace Hordespire.Game.Tests;

/// <summary>The production panel of the real scene, filled from the current floor's producer every frame.</summary>
public sealed class ProductionPanelTests
{
    /// <summary>
    /// The rig is returned undisposed and belongs to the caller, which wraps it in a using block.
    /// Disposing it in here would end the scene before the test begins.
    /// </summary>
    private static (SceneRig Rig, Floor Barracks) OnBarracks()
    {
        var rig = new SceneRig();
        rig.Host.RunSeconds(0.5);
        Floor barracks = GameScreen.Build(rig, FloorName.barracks);
        GameScreen.GoTo(rig, barracks);
        return (rig, barracks);
    }

    [Fact]
    public void A_producing_floor_shows_its_unit_with_time_left_progress_price_reward_and_stats()
    {
        (SceneRig rig, Floor barracks) = OnBarracks();
        using (rig)
        {
            UiManager ui = GameScreen.Ui(rig);
            Producer producer = barracks.GetProducer()!;
            ProducerUnit orc = producer.GetCurrentProducerUnit()!;
            rig.Host.Within(() =>
            {
                // The numbers are written into the live producer and its unit, not into the panel;
                // the Step below is what carries them to the labels.
                orc.unitStats.health = 12.5f;
                orc.unitStats.attack = 3.5f;
                orc.unitStats.speed = 0.625f;
                producer.timeNextSpawn = 3.2f;
                producer.currentSpawnTime = 8f;
            });
            rig.Host.Step();

            Assert.True(GameScreen.Panel(rig).ActiveSelf);
            Assert.Equal("4s", ui.producerTimeLeft!.text);
            // The bar fills as the wait runs down: with 3.2 of 8 seconds left it stands at 1 - 0.4
            // = 0.6, while the text rounds the same 3.2 up to "4s".
            Assert.Equal(1f - (3.2f / 8f), ui.producerBar!.Value, 3);
            Assert.Same(producer.GetCurrentUnitIcon(), ui.unitIcon!.sprite);
            Assert.Equal(orc.name, ui.unitName!.text);
            // Health 12.5 and attack 3.5 go to their even neighbours, 12 and 4. Speed 0.625 is
            // expected as 2, though rounding alone would give 1, so the panel does not show the
            // raw speed.
            Assert.Equal(["12", "4", "2"], new[] { ui.healthValue!.text, ui.attackValue!.text, ui.speedValue!.text });
            Assert.Equal(orc.unitKillResource.amount.ToString(System.Globalization.CultureInfo.InvariantCulture), ui.plusResourceAmount!.text);
            Assert.True(ui.plusResourceIcon!.Enabled);
            Assert.Same(rig.Find<ResourceIconManager>().GetSprite(orc.unitKillResource.resourceType), ui.plusResourceIcon.sprite);
            Assert.Equal("barracks", GameReport.PanelShown(rig.Context));

            // The remaining time can be below zero when the panel reads it, and the text must then
            // stop at "0s".
            rig.Host.Within(() => producer.timeNextSpawn = -0.5f);
            rig.Host.Step();
            Assert.Equal("0s", ui.producerTimeLeft.text);
            Assert.Empty(rig.Errors());
        }
    }

    /// <summary>
    /// Rounding up keeps "0s" for the moment when no time is left: 0.01 still reads "1s", while
    /// exactly 3 stays "3s". Rounding -0.5 up gives negative zero, which must read "0s" without a
    /// sign.
    /// </summary>
    [Theory]
    [InlineData(3.2f, "4s")]
    [InlineData(3f, "3s")]
    [InlineData(0.01f, "1s")]
    [InlineData(0f, "0s")]
    [InlineData(-0.5f, "0s")]
    public void The_time_left_is_rounded_up_to_whole_seconds_and_never_below_0(float left, string text) =>
        Assert.Equal(text, UiManager.TimeLeftText(left));

    /// <summary>
    /// 12.5 goes down to 12 and 13.5 up to 14, since both move to the even neighbour. -0.2 rounds
    /// to negative zero and must lose its sign. A bare UiManager will do, as the rounding needs
    /// none of its labels.
    /// </summary>
    [Theory]
    [InlineData(12.5f, "12")]
    [InlineData(13.5f, "14")]
    [InlineData(2.5f, "2")]
    [InlineData(3.5f, "4")]
    [InlineData(2.4f, "2")]
    [InlineData(-0.2f, "0")]
    public void Stats_round_to_the_nearest_whole_number_halves_to_the_even_one(float value, string text) =>
        Assert.Equal(text, new UiManager().GetStatsString(value));

    [Fact]
    public void The_panel_hides_while_a_conversation_stands_time_still_and_is_back_on_the_first_frame_time_runs_again()
    {
        // Conversations have to be asked for: the welcome conversation is what pauses time in this
        // test.
        using var rig = new SceneRig(dialogues: true);
        rig.Host.RunSeconds(0.5);
        Floor barracks = GameScreen.Build(rig, FloorName.barracks);
        GameScreen.GoTo(rig, barracks);
        UiManager ui = GameScreen.Ui(rig);
        TimeFlow time = rig.Find<TimeFlow>();

        // The welcome conversation of a new game is running.
        Assert.True(time.IsPaused());
        Assert.False(ui.floorUiContainer!.ActiveSelf);
        Assert.False(ui.gameUiContainer!.ActiveSelf);

        // Every conversation waiting is skipped; on the frame time runs again the overlay is back.
        for (int i = 0; i < 10 && time.IsPaused(); i++)
        {
            // Reached only while time is still paused, so the overlay must not flash up between
            // two conversations. The loop gives up after ten presses, so a pause that never ends
            // fails the assert below instead of hanging the test.
            Assert.False(ui.gameUiContainer.ActiveSelf);
            rig.Host.Input.PressKey(Engine.Input.Key.Escape);
            rig.Host.Step();
        }

        Assert.False(time.IsPaused());
        // No further Step comes before these asserts: the overlay must be back in the same frame
        // in which time starts to run again.
        Assert.True(ui.floorUiContainer.ActiveSelf);
        Assert.True(ui.gameUiContainer.ActiveSelf);
        Assert.True(GameScreen.Panel(rig).ActiveInHierarchy);
    }

    [Fact]
    public void A_floor_whose_producer_is_not_at_work_hides_the_panel_and_the_maze_hides_it_every_frame_but_keeps_the_arrows_set()
    {
        (SceneRig rig, Floor barracks) = OnBarracks();
        using (rig)
        {
            UiManager ui = GameScreen.Ui(rig);
            // The hall serves as the floor whose producer is not at work. Single also fails the
            // test unless there is exactly one hall.
            Floor hall = rig.Find<FloorManager>().GetCurrentFloors().Values.Single(f => f.GetTemplate()!.floorType == FloorType.hall);
            GameScreen.GoTo(rig, hall);
            Assert.False(GameScreen.Panel(rig).ActiveSelf);

            GameScreen.GoTo(rig, barracks);
            // Going back proves that the hall hid the panel only for as long as it was the current
            // floor.
            Assert.True(GameScreen.Panel(rig).ActiveSelf);

            // In the maze the panel ends each frame hidden, while the arrows follow the recipes all the same.
            Screen.Tap(rig.Host, Screen.Button<ViewBtn>(rig.Host, b => b.view == View.maze && b.Owner.ActiveInHierarchy).Owner);
            // The blueprint is learned after the switch to the maze, so the arrow can only appear
            // if the recipes are still followed there while the panel is hidden.
            rig.Host.Within(() => rig.Find<Player>().AddBlueprint(rig.Find<BlueprintManager>().GetBlueprint(UnitType.bigOrc)));
            rig.Host.Step();
            Assert.False(GameScreen.Panel(rig).ActiveSelf);
            // ActiveSelf reads the arrow's own state, which can be on even while a parent is
            // hidden.
            Assert.True(ui.nextUnitBtn!.ActiveSelf);
        }
    }

    [Fact]
    public void The_arrows_follow_the_choosable_recipes_and_a_learned_blueprint_shows_the_next_arrow_on_the_next_frame()
    {
        (SceneRig rig, Floor barracks) = OnBarracks();
        using (rig)
        {
            UiManager ui = GameScreen.Ui(rig);
            // Before a blueprint is learned there is no other recipe to move to, so neither arrow
            // shows.
            Assert.False(ui.prevUnitBtn!.ActiveSelf);
            Assert.False(ui.nextUnitBtn!.ActiveSelf);

            rig.Host.Within(() => rig.Find<Player>().AddBlueprint(rig.Find<BlueprintManager>().GetBlueprint(UnitType.bigOrc)));
            rig.Host.Step();
            // Learning the recipe does not select it. The current unit stays, and the big orc
            // comes after it, so only the next arrow appears.
            Assert.True(ui.nextUnitBtn.ActiveSelf);
            Assert.False(ui.prevUnitBtn.ActiveSelf);

            // The arrow taps like a finger does: the big orc becomes current, and only the way back is left.
            Screen.Tap(rig.Host, ui.nextUnitBtn);
            Assert.Equal(UnitType.bigOrc, barracks.GetProducer()!.GetCurrentProducerUnit()!.unitType);
            Assert.True(ui.prevUnitBtn.ActiveSelf);
            // The big orc is now the last choosable recipe, and the arrows stop at the end instead
            // of going round to the first.
            Assert.False(ui.nextUnitBtn.ActiveSelf);
            Assert.Empty(rig.Errors());
        }
    }

    /// <summary>
    /// The anchor follows the number of prices, not the reward: one price stands in the middle,
    /// with a reward of 5 as with 0, while two prices or none go to the left.
    /// </summary>
    public static TheoryData<int[], int[], bool, string> Amounts => new()
    {
        // kill reward, price amounts before, price amounts after, plus group shown, anchor of the price block
        { [5], [1], true, "middle" },
        { [5], [2, 3], true, "left" },
        { [5], [], true, "left" },
        { [0], [1], false, "middle" },
    };

    [Theory]
    [MemberData(nameof(Amounts))]
    public void The_plus_group_shows_for_a_reward_above_0_and_the_price_block_takes_its_anchor(int[] kill, int[] price, bool plusShown, string anchor)
    {
        (SceneRig rig, _) = OnBarracks();
        using (rig)
        {
            UiManager ui = GameScreen.Ui(rig);
            // The unit is passed straight to the panel and never given to the producer. A Step
            // before the asserts would replace it with the barracks' own unit.
            var unit = new ProducerUnit
            {
                unitKillResource = new ResourceAmount { resourceType = ResourceType.coins, amount = kill[0] },
                unitBuyResources = price.Select(a => new ResourceAmount { resourceType = ResourceType.stone, amount = a }).ToList(),
            };
            rig.Host.Within(() => ui.UpdateProductionResources(unit));

            Assert.Equal(plusShown, ui.plusSign!.Enabled);
            Assert.Equal(plusShown, ui.plusResourceIcon!.Enabled);
            Assert.Equal(plusShown, ui.plusResourceAmount!.Enabled);
            Assert.Equal(price.Length > 0, ui.minusSign!.Enabled);
            UiRect expected = anchor == "middle" ? ui.minusResourcesMiddle! : ui.minusResourcesLeft!;
            // Only the X position is compared, which is enough to tell the left anchor from the
            // middle one.
            Assert.Equal(expected.Owner.LocalPosition.X, ui.minusContainer!.Owner.LocalPosition.X);
            // Slots past the end of the price are off in these cases. The next test shows that a
            // slot lit by a longer price stays on, so this check also depends on what the panel
            // showed before.
            for (int k = 0; k < ui.minusResourceUis.Count; k++)
            {
                Assert.Equal(k < price.Length, ui.minusResourceUis[k].image!.Enabled);
            }
        }
    }

    [Fact]
    public void A_reward_of_0_hides_the_plus_group_a_positive_one_brings_it_back_and_a_shorter_price_leaves_the_slot_past_its_end()
    {
        (SceneRig rig, _) = OnBarracks();
        using (rig)
        {
            UiManager ui = GameScreen.Ui(rig);
            // Leaving out the prices gives an empty list, not null: Unit(9) is a reward of 9 that
            // costs nothing.
            ProducerUnit Unit(int kill, params int[] price) => new()
            {
                unitKillResource = new ResourceAmount { resourceType = ResourceType.coins, amount = kill },
                unitBuyResources = price.Select(a => new ResourceAmount { resourceType = ResourceType.wood, amount = a }).ToList(),
            };

            // Three prices come first so that the third slot is lit and filled before the shorter
            // price arrives.
            rig.Host.Within(() => ui.UpdateProductionResources(Unit(4, 1, 2, 3)));
            rig.Host.Within(() => ui.UpdateProductionResources(Unit(0, 7, 8)));
            Assert.False(ui.plusResourceIcon!.Enabled);
            // The prices 7 and 8 overwrite the first two slots, and the third keeps the 3 of the
            // call before.
            Assert.Equal(["7", "8", "3"], ui.minusResourceUis.Select(s => s.amountText!.text));
            Assert.True(ui.minusResourceUis[2].image!.Enabled);

            // An empty price is not treated like a shorter one: it switches off every slot,
            // including the third, which the two prices had left on.
            rig.Host.Within(() => ui.UpdateProductionResources(Unit(9)));
            Assert.True(ui.plusResourceIcon.Enabled);
            Assert.Equal("9", ui.plusResourceAmount!.text);
            Assert.False(ui.minusSign!.Enabled);
            Assert.All(ui.minusResourceUis, s => Assert.False(s.image!.Enabled));
        }
    }
}
