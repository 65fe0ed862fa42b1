/*
 * Checks how rewards are rolled, boxed, shown, paid and queued, by calling actions directly
 * instead of tapping the screen. Apart from the roll test, each test builds its own scene with
 * RewardRig.Host, so coins, sounds and levels start fresh. PassLevel raises the level index and
 * hands a batch to the UI manager; the popup then makes the boxes, a box's action pays its reward,
 * and the continue button or another popup closes the batch. Calls run inside host.Within, and
 * host.Step passes the frames on which the continue button and waiting batches appear.
 */
namespace Hordespire.Game.Tests;

/// <summary>Rewards, their boxes and the reward popup, in the scene of <see cref="RewardRig"/>.</summary>
public sealed class RewardTests
{
    /// <summary>
    /// The share of passing rolls is (chance - 1) / 99, held between 0 and 1. A chance of 50.5
    /// gives 49.5 / 99 = 0.5, while 1 gives 0 / 99, so a reward at one percent is never offered.
    /// </summary>
    [Theory]
    [InlineData(100f, 1.0)]
    [InlineData(250f, 1.0)]
    [InlineData(0.99f, 0.0)]
    [InlineData(0f, 0.0)]
    [InlineData(-20f, 0.0)]
    [InlineData(50.5f, 0.5)]
    [InlineData(1f, 0.0)]
    public void The_availability_roll_passes_at_chance_minus_one_in_ninety_nine(float chance, double expected)
    {
        var random = new GameRandom();
        random.SetSeed(14);
        var configuration = new RewardConfiguration { chance = chance };

        int passed = Enumerable.Range(0, 20_000).Count(_ => configuration.IsRewardAvailable(random));

        // The tolerance of 0.02 is over five standard deviations for 20,000 rolls at one half, and
        // the fixed seed makes the count repeatable.
        Assert.Equal(expected, passed / 20_000.0, 0.02);
        if (expected is 0.0 or 1.0)
        {
            // The certain cases allow no tolerance: a single stray pass or miss in 20,000 rolls
            // fails.
            Assert.Equal(expected * 20_000, passed);
        }
    }

    /// <summary>
    /// Calls GenerateReward without the popup, so the position and scale come straight from the
    /// arguments and no roll takes place.
    /// </summary>
    [Fact]
    public void Each_reward_is_a_basic_reward_inside_one_decorator_in_a_box_placed_flat_in_the_container()
    {
        using HeadlessHost host = RewardRig.Host(out RewardRig rig);

        (IReward coins, IReward blueprint) = host.Within(() => (
            rig.rewards.GenerateReward(RewardRig.Resource(ResourceType.coins, 40), new Vector2(-120, 30), new Vector2(0.8f, 0.9f)),
            rig.rewards.GenerateReward(RewardRig.Blueprint(UnitType.demon), Vector2.Zero, Vector2.One)));

        ResourceReward resource = Assert.IsType<ResourceReward>(coins);
        Assert.IsType<Reward>(resource.reward);
        Assert.Same(RewardRig.CoinsIcon, coins.GetRewardSprite());
        BlueprintReward taught = Assert.IsType<BlueprintReward>(blueprint);
        Assert.IsType<Reward>(taught.reward);
        Assert.Same(RewardRig.DemonPicture, blueprint.GetRewardSprite());
        // The inner reward has no picture of its own; the decorator around it supplies the sprite.
        Assert.Null(resource.reward.GetRewardSprite());

        RewardButton box = rig.Boxes[0];
        Assert.Same(coins, box.GetReward());
        Assert.Same(rig.container, box.Owner.Parent);
        Assert.Equal(new Vector3(-120, 30, 0), box.Owner.LocalPosition);
        // The two-part scale leaves the third component at 0, and the box is expected to carry it
        // that way.
        Assert.Equal(new Vector3(0.8f, 0.9f, 0), box.Owner.LocalScale);
    }

    /// <summary>
    /// Repeats the opening by both routes, through the button and on the reward itself, as closing
    /// the popup may open rewards that were already tapped.
    /// </summary>
    [Fact]
    public void Opening_a_box_twice_pays_once_and_clicks_once()
    {
        using HeadlessHost host = RewardRig.Host(out RewardRig rig);
        host.Within(() => rig.PassLevel([RewardRig.Resource(ResourceType.coins, 40)]));
        RewardButton box = Assert.Single(rig.Boxes);

        host.Within(box.action);
        host.Within(box.action);
        // Goes past the button, so the reward itself must refuse to pay a second time.
        host.Within(() => box.GetReward()!.Open());

        Assert.Equal(40, rig.Coins);
        Assert.Equal(1, rig.Clicks);
        Assert.True(box.GetReward()!.IsOpened());
    }

    /// <summary>
    /// An amount of 1 shows no label. Larger ones are shortened to one decimal, and 250,000 already
    /// counts in millions: 0.25M appears as 0.2M.
    /// </summary>
    [Theory]
    [InlineData(1, null)]
    [InlineData(2, "2")]
    [InlineData(1500, "1.5K")]
    [InlineData(250_000, "0.2M")]
    public void An_opened_box_shows_its_picture_and_an_amount_above_one_in_the_short_form(int amount, string? shown)
    {
        using HeadlessHost host = RewardRig.Host(out RewardRig rig);
        host.Within(() => rig.PassLevel([RewardRig.Resource(ResourceType.wood, amount)]));
        RewardButton box = Assert.Single(rig.Boxes);
        host.Step();
        Assert.False(box.rewardImage!.Owner.ActiveSelf);
        Assert.False(box.rewardText!.Owner.ActiveSelf);

        host.Within(box.action);

        Assert.Same(RewardRig.OpenedBox, box.rewardBoxImage!.sprite);
        Assert.Same(RewardRig.WoodIcon, box.rewardImage.sprite);
        Assert.True(box.rewardImage.Owner.ActiveSelf);
        Assert.Equal(shown is not null, box.rewardText.Owner.ActiveSelf);
        if (shown is not null)
        {
            Assert.Equal(shown, box.rewardText.text);
        }

        // The short form affects the label only; the wallet receives the full amount, 250,000 and
        // not 200,000.
        Assert.Equal(amount, rig.game.wallet.getResource(ResourceType.wood).amount);
    }

    /// <summary>
    /// The player's blueprint list keeps duplicates, so code that reads it must not assume one
    /// entry per unit kind.
    /// </summary>
    [Fact]
    public void A_known_blueprint_learned_again_is_a_second_entry_and_stays_unlocked()
    {
        using HeadlessHost host = RewardRig.Host(out RewardRig rig);
        host.Within(() => rig.PassLevel([RewardRig.Blueprint(UnitType.bigOrc), RewardRig.Blueprint(UnitType.bigOrc)]));

        host.Within(() => rig.Boxes.ForEach(b => b.action()));

        Assert.Equal([UnitType.bigOrc, UnitType.bigOrc], rig.game.player.GetBlueprints().Select(b => b.GetBlueprintConfiguration().unitType));
        Assert.True(rig.game.player.IsBluePrintUnlocked(UnitType.bigOrc));
        Assert.Same(RewardRig.BigOrcPicture, rig.Boxes[0].rewardImage!.sprite);
    }

    [Fact]
    public void A_passed_level_shows_its_batch_at_once_with_the_headline_and_the_sound()
    {
        using HeadlessHost host = RewardRig.Host(out RewardRig rig);
        // PassLevel raises the index before showing the batch, so 6 becomes 7, and that is the
        // number in the headline.
        host.Within(() => rig.levels.iCurrentLevel = 6);

        host.Within(() => rig.PassLevel([RewardRig.Resource(ResourceType.coins, 40), RewardRig.Blueprint(UnitType.demon)]));

        Assert.True(rig.popup.isEnabled);
        Assert.True(rig.popup.Owner.ActiveSelf);
        Assert.Equal("Level 7 passed!", rig.headline.text);
        Assert.Equal(1, rig.LevelPassedSounds);
        Assert.Equal(2, rig.Boxes.Count);
        // The popup picks the placement by the number of boxes. The rig's entry for two puts them
        // at x 0 and 100 with y 2, and its scale is 1 - 2 * 0.05 = 0.9.
        Assert.Equal([new Vector3(0, 2, 0), new Vector3(100, 2, 0)], rig.Boxes.Select(b => b.Owner.LocalPosition));
        Assert.Equal(new Vector3(0.9f, 0.9f, 0), rig.Boxes[0].Owner.LocalScale);
        Assert.Empty(rig.popup.GetPendingRewards());
        // Showing a batch pays nothing; coins arrive only when a box is opened.
        Assert.Equal(0, rig.Coins);
    }

    [Fact]
    public void The_continue_button_comes_once_every_box_is_open_and_closing_clears_the_boxes()
    {
        using HeadlessHost host = RewardRig.Host(out RewardRig rig);
        host.Within(() => rig.PassLevel([RewardRig.Resource(ResourceType.coins, 40), RewardRig.Resource(ResourceType.coins, 2)]));
        host.Step(3);
        Assert.False(rig.continueBtn.Owner.ActiveSelf);

        host.Within(() => rig.Boxes[0].action());
        // Several frames pass with one box still closed, to show that the button is held back by
        // the box and not merely late.
        host.Step(3);
        Assert.False(rig.continueBtn.Owner.ActiveSelf);
        host.Within(() => rig.Boxes[1].action());
        host.Step();
        Assert.True(rig.continueBtn.Owner.ActiveSelf);

        host.Within(rig.continueBtn.action);
        host.Step();

        Assert.False(rig.popup.isEnabled);
        Assert.False(rig.continueBtn.Owner.ActiveSelf);
        Assert.Empty(rig.Boxes);
        Assert.Equal(42, rig.Coins);
        // Three actions ran but only the two boxes clicked: the continue button's action, called
        // directly, adds no click although it has the same clip.
        Assert.Equal(2, rig.Clicks);
    }

    [Fact]
    public void A_batch_whose_every_roll_fails_offers_the_continue_button_on_its_first_frame()
    {
        using HeadlessHost host = RewardRig.Host(out RewardRig rig);

        // Both chances lie below 1, so neither roll can pass whatever the random numbers are. The
        // popup still opens and plays its sound.
        host.Within(() => rig.PassLevel([RewardRig.Resource(ResourceType.coins, 40, chance: 0f), RewardRig.Blueprint(UnitType.demon, chance: 0.5f)]));
        Assert.True(rig.popup.isEnabled);
        Assert.Empty(rig.Boxes);
        Assert.Equal(1, rig.LevelPassedSounds);
        host.Step();

        Assert.True(rig.continueBtn.Owner.ActiveSelf);
        Assert.Equal(0, rig.Coins);
        Assert.Empty(rig.game.player.GetBlueprints());
    }

    /// <summary>
    /// Closing by another popup must not cost the player anything: boxes still closed are opened on
    /// the way out.
    /// </summary>
    [Fact]
    public void Opening_another_popup_while_boxes_are_closed_pays_out_every_box_and_closes_the_rewards()
    {
        using HeadlessHost host = RewardRig.Host(out RewardRig rig);
        host.Within(() => rig.PassLevel([RewardRig.Resource(ResourceType.coins, 40), RewardRig.Resource(ResourceType.coins, 1500), RewardRig.Blueprint(UnitType.bigOrc)]));
        host.Within(() => rig.Boxes[0].action());

        host.Within(rig.bag.Show);
        host.Step();

        Assert.True(rig.bag.isEnabled);
        Assert.False(rig.popup.isEnabled);
        Assert.False(rig.popup.Owner.ActiveSelf);
        Assert.Empty(rig.Boxes);
        // 40 + 1500: the first box was opened by hand before the popup closed and is not paid
        // again.
        Assert.Equal(1540, rig.Coins);
        Assert.True(rig.game.player.IsBluePrintUnlocked(UnitType.bigOrc));
    }

    [Fact]
    public void Two_levels_passed_in_a_row_queue_the_second_batch_which_comes_with_its_own_headline_after_continuing()
    {
        using HeadlessHost host = RewardRig.Host(out RewardRig rig);
        host.Within(() => rig.levels.iCurrentLevel = 2);
        host.Within(() => rig.PassLevel([RewardRig.Resource(ResourceType.coins, 40)]));
        List<RewardConfiguration> second = [RewardRig.Resource(ResourceType.wood, 70), RewardRig.Resource(ResourceType.coins, 5)];

        host.Within(() => rig.PassLevel(second));
        // Several frames go by to show that the waiting batch does not push out the one on show.
        host.Step(5);

        // The level index is already 4 here, yet the headline keeps the number of the batch on
        // show.
        Assert.Equal("Level 3 passed!", rig.headline.text);
        Assert.Same(second, Assert.Single(rig.popup.GetPendingRewards()));
        Assert.Single(rig.Boxes);
        Assert.Equal(1, rig.LevelPassedSounds);

        host.Within(() => rig.Boxes[0].action());
        host.Step();
        host.Within(rig.continueBtn.action);
        host.Step();

        Assert.True(rig.popup.isEnabled);
        Assert.Equal("Level 4 passed!", rig.headline.text);
        Assert.Equal(2, rig.Boxes.Count);
        Assert.All(rig.Boxes, b => Assert.False(b.GetReward()!.IsOpened()));
        Assert.False(rig.continueBtn.Owner.ActiveSelf);
        Assert.Equal(2, rig.LevelPassedSounds);
        Assert.Empty(rig.popup.GetPendingRewards());
    }

    /// <summary>
    /// The continue button is never pressed here, so the queue has to move on by itself once the
    /// other popup is gone.
    /// </summary>
    [Fact]
    public void A_batch_left_waiting_when_another_popup_closed_the_rewards_is_shown_once_no_popup_is_open()
    {
        using HeadlessHost host = RewardRig.Host(out RewardRig rig);
        host.Within(() => rig.levels.iCurrentLevel = 4);
        host.Within(() => rig.PassLevel([RewardRig.Resource(ResourceType.coins, 40)]));
        host.Within(() => rig.PassLevel([RewardRig.Resource(ResourceType.coins, 7)]));
        host.Within(rig.bag.Show);
        host.Step(10);
        Assert.False(rig.popup.isEnabled);
        // Only the batch that was on show is paid. The waiting 7 coins are neither paid nor lost,
        // and ten frames with the bag open do not bring them up.
        Assert.Equal(40, rig.Coins);

        host.Within(rig.bag.Hide);
        host.Step();

        Assert.True(rig.popup.isEnabled);
        Assert.Equal("Level 6 passed!", rig.headline.text);
        Assert.Single(rig.Boxes);
        Assert.False(rig.continueBtn.Owner.ActiveSelf);
        Assert.Empty(rig.popup.GetPendingRewards());
    }

    /// <summary>
    /// Covers a leftover flag: the first batch is closed by the bag and not by the button, after
    /// the button had already been shown.
    /// </summary>
    [Fact]
    public void A_continue_button_left_shown_by_a_closed_batch_is_not_offered_with_the_next_closed_boxes()
    {
        using HeadlessHost host = RewardRig.Host(out RewardRig rig);
        host.Within(() => rig.PassLevel([RewardRig.Resource(ResourceType.coins, 40)]));
        host.Within(() => rig.Boxes[0].action());
        host.Step();
        Assert.True(rig.continueBtn.Owner.ActiveSelf);
        host.Within(rig.bag.Show);
        // No frame passes between showing and hiding the bag, so the button cannot count on a
        // later frame to be reset before the next batch.
        host.Within(rig.bag.Hide);

        host.Within(() => rig.PassLevel([RewardRig.Resource(ResourceType.coins, 5)]));
        host.Step();

        Assert.True(rig.popup.isEnabled);
        Assert.False(rig.continueBtn.Owner.ActiveSelf);
    }

    /// <summary>
    /// Paying out must not depend on the boxes being active in the scene, because the hidden parent
    /// makes them inactive while the popup counts as open.
    /// </summary>
    [Fact]
    public void The_boxes_of_an_open_popup_are_paid_out_by_closing_it_while_the_overlay_is_hidden()
    {
        using HeadlessHost host = RewardRig.Host(out RewardRig rig);
        host.Within(() => rig.PassLevel([RewardRig.Resource(ResourceType.coins, 40), RewardRig.Resource(ResourceType.coins, 2)]));

        // A conversation hides the whole overlay; the popup stays open inside it.
        host.Within(() => rig.ui.Owner.FindChild(UiManager.GAME_UI_NAME)!.SetActive(false));
        host.Within(rig.popup.Hide);
        host.Step();

        Assert.Equal(42, rig.Coins);
        Assert.Empty(rig.Boxes);
    }

    /// <summary>
    /// The picture starts below full size, overshoots it and must end at exactly 1, since a
    /// remainder would leave the picture slightly off for as long as the box is shown.
    /// </summary>
    [Fact]
    public void The_open_animation_pops_the_picture_and_settles_within_three_tenths_of_a_second()
    {
        using HeadlessHost host = RewardRig.Host(out RewardRig rig);
        host.Within(() => rig.PassLevel([RewardRig.Resource(ResourceType.coins, 40)]));
        RewardButton box = Assert.Single(rig.Boxes);
        RewardBoxAnimation pop = box.GetComponent<RewardBoxAnimation>()!;
        host.Step();

        host.Within(box.action);
        Assert.True(pop.IsPlaying);
        Assert.True(box.rewardImage!.Owner.LocalScale.X < 1f);
        float largest = 0;
        int frames = 0;
        // The limit of 100 frames keeps a pop that never settles from hanging the test run.
        while (pop.IsPlaying && frames < 100)
        {
            host.Step();
            frames++;
            largest = Math.Max(largest, box.rewardImage.Owner.LocalScale.X);
        }

        // Multiplies by the host's frame time, so the limit is in seconds and holds at other frame
        // rates too.
        Assert.True(frames * host.FrameTime < 0.3f, $"the pop lasted {frames} frames");
        Assert.True(largest > 1f);
        Assert.Equal(Vector3.One, box.rewardImage.Owner.LocalScale);
        Assert.False(pop.flash!.Owner.ActiveSelf);
    }
}
