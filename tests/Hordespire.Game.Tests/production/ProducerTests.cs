/*
 * Steps a Producer frame by frame and compares its countdown, the wallet and the spawned units
 * with the frames on which each should change. The rig's floor component loads the producer and
 * refreshes it once a frame, so host.Step is what moves production on, while calls such as
 * SwitchUnit are made directly between steps. A cycle counts down, buys the unit as soon as the
 * wallet can pay, sets spawnRequired, waits for the animation and then spawns. The countdown of
 * the next cycle already runs during that wait, so two cycles overlap.
 */
namespace Hordespire.Game.Tests;

/// <summary>
/// The production cycle at 8 frames a second: the 2 s countdown ends on frame 16, the orc is bought on frame
/// 17, its 1 s animation plays out and the unit is made on frame 26, the first frame after the animation ended.
/// </summary>
public sealed class ProducerTests
{
    /// <summary>
    /// The factor 2 is the default production time of ProducerRig.Orc in seconds and has to change
    /// together with it.
    /// </summary>
    private const int CountdownFrames = 2 * ProducerRig.Fps;
    private const int PurchaseFrame = CountdownFrames + 1;
    /// <summary>
    /// The eight animation frames come after the purchase frame, and the unit needs one more: 17 +
    /// 8 + 1 = 26.
    /// </summary>
    private const int SpawnFrame = PurchaseFrame + ProducerRig.Fps + 1;

    [Fact]
    public void A_cycle_counts_down_buys_on_the_next_frame_and_spawns_after_the_animation()
    {
        using HeadlessHost host = ProducerRig.Host(out ProducerRig rig);

        host.Step(CountdownFrames);
        // Sixteen steps of 0.125 s sum to exactly 2 in binary floating point, so the test can
        // compare without a tolerance. The wood is still untouched, because running out and buying
        // happen on different frames.
        Assert.Equal(0f, rig.producer.GetTimeUntilNextSpawn());
        Assert.Equal(10, rig.Wood);

        host.Step(1);
        Assert.Equal(9, rig.Wood);
        Assert.True(rig.producer.producerAnimation!.IsProducerAnimated());
        Assert.True(rig.producer.spawnRequired);
        // The next cycle counts down while the animation plays.
        Assert.Equal(2f, rig.producer.GetTimeUntilNextSpawn());

        // 26 - 17 - 1 = 8 frames lead to frame 25, the last one on which the floor must still be
        // empty.
        host.Step(SpawnFrame - PurchaseFrame - 1);
        Assert.Empty(rig.Spawned);

        host.Step(1);
        Unit unit = Assert.Single(rig.Spawned);
        Assert.Same(rig.floor, unit.Owner.Parent);
        Assert.Equal(ProducerRig.SpawnPosition, unit.Owner.LocalPosition);
        // The unit refers to the very recipe object of the producer, whereas its stats are its
        // own, as the research test further down shows.
        Assert.Same(rig.producer.GetCurrentProducerUnit(), unit.producerUnit);
        Assert.Equal(10f, unit.stats.health);
        Assert.Empty(rig.game.log.Errors);
    }

    [Theory]
    [InlineData(20)]
    [InlineData(30)]
    [InlineData(50)]
    [InlineData(60)]
    public void Purchases_and_spawns_keep_the_cycle_and_the_animation_at_every_frame_rate(int fps)
    {
        // Frame times summed in single precision leave a few millionths of a second after a whole number of
        // frames; the countdowns must still run out on time, or every cycle would grow by a frame.
        using HeadlessHost host = ProducerRig.Host(out ProducerRig rig, wood: 100, recipes: [ProducerRig.Orc(productionTime: 5)], fps: fps);
        var purchases = new List<int>();
        var spawns = new List<int>();
        // The third purchase falls on frame 3 * (5 * fps + 1) = 15 * fps + 3 and its unit comes
        // fps + 1 frames later, on 16 * fps + 4. The loop therefore ends exactly on the third
        // spawn, well before a fourth purchase.
        for (int frame = 1; frame <= (16 * fps) + 4; frame++)
        {
            // Both counts are taken before the step, so a change is credited to the frame that
            // caused it.
            int wood = rig.Wood;
            int units = rig.Spawned.Count;
            host.Step(1);
            if (rig.Wood < wood)
            {
                purchases.Add(frame);
            }

            if (rig.Spawned.Count > units)
            {
                spawns.Add(frame);
            }
        }

        // The frame of a purchase counts nothing down, so a cycle is its time's frames and one more.
        int cycle = (5 * fps) + 1;
        // At 20 frames a second the cycle is 101 frames: purchases on 101, 202 and 303, spawns on
        // 122, 223 and 324. One late frame in any countdown would shift all later entries.
        Assert.Equal([cycle, 2 * cycle, 3 * cycle], purchases);
        Assert.Equal(purchases.Select(f => f + fps + 1), spawns);
    }

    [Fact]
    public void A_wallet_that_cannot_pay_holds_the_producer_at_zero_and_the_unit_is_bought_on_the_first_frame_it_can()
    {
        using HeadlessHost host = ProducerRig.Host(out ProducerRig rig, wood: 0);

        // Forty frames beyond the countdown show that it stops at zero and does not go negative or
        // start over while the purchase is waiting.
        host.Step(CountdownFrames + 40);
        Assert.Equal(0f, rig.producer.GetTimeUntilNextSpawn());
        // The elapsed share must read exactly 1 during the wait. This needs a spawn time above
        // zero, since 0 / 0 would give NaN.
        Assert.Equal(1f, 1f - (rig.producer.GetTimeUntilNextSpawn() / rig.producer.GetCurrentSpawnTime()));
        Assert.False(rig.producer.spawnRequired);

        rig.game.wallet.AddResource(ResourceType.wood, 1);
        // One frame is enough: the countdown has already run out, and the wallet is looked at
        // again on each refresh.
        host.Step(1);
        Assert.Equal(0, rig.Wood);
        Assert.True(rig.producer.spawnRequired);
        host.Step(ProducerRig.Fps + 1);
        Assert.Single(rig.Spawned);
    }

    [Fact]
    public void Switching_restarts_the_countdown_at_the_new_recipe_full_time()
    {
        // The rig runs the "more" callback before it creates the producer, so the golem kind added
        // there is known by the time the producer loads.
        ProducerUnit golem = GameRig.Recipe(UnitType.stoneGolem, killReward: 1, productionTime: 5);
        using HeadlessHost host = ProducerRig.Host(out ProducerRig rig, recipes: [ProducerRig.Orc(), golem], more: g => g.AddUnitKind(UnitType.stoneGolem));

        host.Step(ProducerRig.Fps);
        Assert.Equal(1f, rig.producer.GetTimeUntilNextSpawn());

        // No frame is stepped between the switch and the checks, so recipe, index, remaining time
        // and icon must all change within the call itself.
        host.Within(() => rig.producer.SwitchUnit(UnitType.stoneGolem));
        Assert.Same(golem, rig.producer.GetCurrentProducerUnit());
        Assert.Equal(1, rig.producer.GetCurrentUnitIndex());
        Assert.Equal(5f, rig.producer.GetTimeUntilNextSpawn());
        Assert.Equal(5f, rig.producer.GetCurrentSpawnTime());
        Assert.Same(rig.game.unitManager.GetUnitIcon(UnitType.stoneGolem), rig.producer.GetCurrentUnitIcon());

        // Switching back restarts too, rather than resuming the old countdown.
        host.Within(() => rig.producer.SwitchUnit(UnitType.orc));
        // The orc had 1 s left when it was switched away from; 2 s shows that nothing of that was
        // kept.
        Assert.Equal(2f, rig.producer.GetTimeUntilNextSpawn());
    }

    [Fact]
    public void The_arrows_skip_locked_recipes_and_do_not_wrap_around()
    {
        List<ProducerUnit> recipes =
        [
            ProducerRig.Orc(),
            ProducerRig.Locked(UnitType.demon),
            GameRig.Recipe(UnitType.bigOrc, killReward: 1),
            ProducerRig.Locked(UnitType.spirit),
        ];
        using HeadlessHost host = ProducerRig.Host(out ProducerRig rig, recipes: recipes, more: g =>
        {
            // Only the demon gets a blueprint configuration, because the player is given that
            // blueprint below. The spirit at index 3 stays locked to the end.
            g.blueprints.blueprints.Add(new BlueprintConfiguration { unitType = UnitType.demon });
            g.blueprints.blueprintPictures.Add(new BlueprintPicture());
        });
        host.Step();
        Producer producer = rig.producer;

        host.Within(() =>
        {
            // The orc is at index 0, so there is nothing before it and the index has to stay.
            producer.PreviousUnit();
            Assert.Equal(0, producer.GetCurrentUnitIndex());

            producer.NextUnit();
            Assert.Equal(2, producer.GetCurrentUnitIndex());
            Assert.Equal(UnitType.bigOrc, producer.GetCurrentProducerUnit()!.unitType);

            // The last choosable recipe: the locked spirit after it is skipped, and there is no wrap to the orc.
            producer.NextUnit();
            Assert.Equal(2, producer.GetCurrentUnitIndex());

            producer.PreviousUnit();
            Assert.Equal(0, producer.GetCurrentUnitIndex());

            // The blueprint counts at once, without a frame or a reload: the same step from index
            // 0 that went to 2 before now stops at 1.
            rig.game.player.AddBlueprint(rig.game.blueprints.GetBlueprint(UnitType.demon));
            producer.NextUnit();
            Assert.Equal(1, producer.GetCurrentUnitIndex());
            Assert.True(recipes[1].IsAvailableForProduction());
            Assert.False(recipes[3].IsAvailableForProduction());
        });
    }

    /// <summary>
    /// Each row holds the index set, whether the next arrow is pressed, and the index expected
    /// afterwards. Going up from -5 finds 0 and going down from 7 finds 1, the nearest recipes on
    /// that side. Where that side holds no recipe, the index stays as it was, even though it is
    /// outside the list.
    /// </summary>
    public static TheoryData<int, bool, int> ArrowsFromAnIndexOutsideTheList => new()
    {
        { -1, true, 0 },
        { -5, true, 0 },
        { 7, false, 1 },
        { -1, false, -1 },
        { 7, true, 7 },
    };

    /// <summary>
    /// The index can be set apart from the recipe; the arrows then look at the recipes that exist on their
    /// side of it (the current recipe is the orc, the list holds an orc and a big orc).
    /// </summary>
    [Theory]
    [MemberData(nameof(ArrowsFromAnIndexOutsideTheList))]
    public void The_arrows_from_an_index_outside_the_list_look_only_at_recipes_that_exist(int index, bool next, int expected)
    {
        using HeadlessHost host = ProducerRig.Host(out ProducerRig rig, recipes: [ProducerRig.Orc(), GameRig.Recipe(UnitType.bigOrc, killReward: 1)]);
        host.Step();

        host.Within(() =>
        {
            rig.producer.SetCurrentUnitIndex(index);
            // Setting the index leaves the recipe alone. The arrows must start from the index:
            // starting from the orc at 0, the next arrow would give 1 in the first row and not 0.
            Assert.Same(rig.producer.units[0], rig.producer.GetCurrentProducerUnit());
            if (next)
            {
                rig.producer.NextUnit();
            }
            else
            {
                rig.producer.PreviousUnit();
            }
        });

        Assert.Equal(expected, rig.producer.GetCurrentUnitIndex());
    }

    [Fact]
    public void A_locked_first_recipe_is_current_at_start_and_the_arrows_cannot_come_back_to_it()
    {
        List<ProducerUnit> recipes = [ProducerRig.Locked(UnitType.demon), ProducerRig.Orc()];
        using HeadlessHost host = ProducerRig.Host(out ProducerRig rig, recipes: recipes);

        // The first recipe becomes current without a check that it is available. That check
        // belongs to the arrows, so going back from index 1 finds nothing to choose and stays
        // there.
        Assert.Same(recipes[0], rig.producer.GetCurrentProducerUnit());
        host.Within(() =>
        {
            rig.producer.NextUnit();
            Assert.Equal(1, rig.producer.GetCurrentUnitIndex());
            rig.producer.PreviousUnit();
            Assert.Equal(1, rig.producer.GetCurrentUnitIndex());
        });
    }

    [Fact]
    public void Pausing_right_after_a_purchase_still_spawns_the_paid_unit_and_buys_no_further_one()
    {
        using HeadlessHost host = ProducerRig.Host(out ProducerRig rig);
        host.Step(PurchaseFrame);
        Assert.Equal(9, rig.Wood);

        // The pause flag sits on the recipe, not on the producer, and it stops new purchases but
        // not a unit already paid for.
        rig.producer.GetCurrentProducerUnit()!.isPaused = true;
        // The paid unit needs 9 of these 80 frames; the rest would have room for several more
        // purchases if the countdown still ran.
        host.Step(10 * ProducerRig.Fps);
        Assert.Single(rig.Spawned);
        Assert.Equal(9, rig.Wood);
        // The countdown was refilled by the purchase and stands at its full 2 s, so after the
        // pause a whole countdown and a purchase frame follow.
        Assert.Equal(2f, rig.producer.GetTimeUntilNextSpawn());

        rig.producer.GetCurrentProducerUnit()!.isPaused = false;
        host.Step(CountdownFrames + 1);
        Assert.Equal(8, rig.Wood);
    }

    [Fact]
    public void A_paused_time_flow_freezes_countdown_purchase_and_spawn_but_not_the_animation()
    {
        using HeadlessHost host = ProducerRig.Host(out ProducerRig rig);

        host.Step(ProducerRig.Fps);
        rig.game.timeFlow.isPaused = true;
        host.Step(5 * ProducerRig.Fps);
        Assert.Equal(1f, rig.producer.GetTimeUntilNextSpawn());
        Assert.Equal(10, rig.Wood);

        rig.game.timeFlow.isPaused = false;
        // One second was left when the flow stopped: eight frames finish it and the ninth buys.
        host.Step(ProducerRig.Fps + 1);
        Assert.Equal(9, rig.Wood);

        // Paused right after the purchase: the animation plays out, the unit waits for the pause to end.
        rig.game.timeFlow.isPaused = true;
        host.Step(3 * ProducerRig.Fps);
        Assert.False(rig.producer.producerAnimation!.IsProducerAnimated());
        Assert.Empty(rig.Spawned);
        Assert.Equal(2f, rig.producer.GetTimeUntilNextSpawn());

        rig.game.timeFlow.isPaused = false;
        // The animation ended during the pause, so the first running frame spawns the unit without
        // a further wait.
        host.Step(1);
        Assert.Single(rig.Spawned);
    }

    /// <summary>
    /// The columns are whether the floor was entered, the view shown, and whether the sound is
    /// heard. The last two rows each take away one of the two conditions.
    /// </summary>
    public static TheoryData<bool, View, bool> SpawnSounds => new()
    {
        { true, View.tower, true },
        { false, View.tower, false },
        { true, View.maze, false },
    };

    [Theory]
    [MemberData(nameof(SpawnSounds))]
    public void The_spawn_sound_plays_only_on_the_floor_the_player_is_on_in_the_tower_view(bool entered, View view, bool heard)
    {
        using HeadlessHost host = ProducerRig.Host(out ProducerRig rig);
        if (entered)
        {
            rig.producer.Enter();
        }

        rig.game.viewManager.currentView = view;
        host.Step(SpawnFrame);

        // The unit is made in all three cases; the floor and the view decide about the sound
        // alone.
        Assert.Single(rig.Spawned);
        Assert.Equal(heard ? 1 : 0, rig.game.Device.PlayCount("orc_spawn"));
        Assert.Equal(0, rig.game.Device.PlayCount("orc_attack"));
    }

    [Fact]
    public void Leaving_the_floor_silences_its_spawns()
    {
        using HeadlessHost host = ProducerRig.Host(out ProducerRig rig);
        rig.producer.Enter();
        rig.producer.Leave();
        host.Step(SpawnFrame);

        Assert.Single(rig.Spawned);
        Assert.Equal(0, rig.game.Device.PlayCount("orc_spawn"));
    }

    [Fact]
    public void Setting_up_registers_the_spawn_and_attack_sounds_of_every_recipe_kind()
    {
        ProducerUnit golem = GameRig.Recipe(UnitType.stoneGolem, killReward: 1);
        using HeadlessHost host = ProducerRig.Host(out ProducerRig rig, recipes: [ProducerRig.Orc(), golem], more: g => g.AddUnitKind(UnitType.stoneGolem));

        // The comparison is exact, so it also rules out duplicates and extra sounds, and it fixes
        // the order: spawn before attack, recipe by recipe. No frame is stepped, so registering
        // belongs to the setup.
        Assert.Equal(["orc_spawn", "orc_attack", "stoneGolem_spawn", "stoneGolem_attack"], rig.game.audio.sounds.Select(s => s.name));
        Assert.True(rig.producer.IsLoaded());
    }

    [Fact]
    public void A_spawned_unit_keeps_the_stats_it_spawned_with_when_research_raises_the_recipe()
    {
        using HeadlessHost host = ProducerRig.Host(out ProducerRig rig);
        host.Step(SpawnFrame);
        Unit first = Assert.Single(rig.Spawned);

        ProducerUnit recipe = rig.producer.GetCurrentProducerUnit()!;
        // The recipe's stats object is changed in place. A unit sharing it would show 60 health at
        // once, so the first unit staying at 10 proves that it holds a copy.
        recipe.unitStats.health += 50f;
        recipe.unitStats.attack += 2f;
        Assert.Equal(10f, first.stats.health);
        Assert.Equal(1f, first.stats.attack);

        // Cycles repeat every 17 frames, so the second unit appears on frame 26 + 17 = 43, the
        // last frame of this step.
        host.Step(CountdownFrames + 1);
        Unit second = Assert.Single(rig.Spawned, u => u != first);
        Assert.Equal(60f, second.stats.health);
        Assert.NotSame(recipe.unitStats, second.stats);
    }

    [Fact]
    public void The_unit_made_is_the_recipe_current_when_it_spawns()
    {
        ProducerUnit golem = GameRig.Recipe(UnitType.stoneGolem, killReward: 1, productionTime: 5);
        using HeadlessHost host = ProducerRig.Host(out ProducerRig rig, recipes: [ProducerRig.Orc(), golem], more: g => g.AddUnitKind(UnitType.stoneGolem));
        host.Step(PurchaseFrame);

        // The orc is paid for and its animation is running when the recipe changes. The golem's
        // own 5 s countdown cannot end in the nine frames below, so the golem that appears is the
        // unit paid for as an orc.
        host.Within(() => rig.producer.SwitchUnit(UnitType.stoneGolem));
        host.Step(ProducerRig.Fps + 1);

        Unit unit = Assert.Single(rig.Spawned);
        Assert.Equal(UnitType.stoneGolem, unit.unitType);
        Assert.Same(golem, unit.producerUnit);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_production_time_not_longer_than_the_animation_brings_a_unit_for_every_purchase(int productionTime)
    {
        using HeadlessHost host = ProducerRig.Host(out ProducerRig rig, wood: 100, recipes: [ProducerRig.Orc(productionTime)]);

        host.Step(10 * ProducerRig.Fps);

        // Each orc costs one wood, so the missing wood is the number of purchases.
        int bought = 100 - rig.Wood;
        int spawned = rig.Spawned.Count;
        Assert.True(spawned >= 4, $"only {spawned} units in 10 s");
        // At most the one paid for last still waits for its animation.
        Assert.InRange(bought - spawned, 0, 1);
        // With such short times the countdown is over before the animation is. A purchase made
        // while an earlier unit still waits would be swallowed by the single spawnRequired flag
        // and push the difference above 1.
        Assert.Equal(bought - spawned == 1, rig.producer.spawnRequired);
    }
}
