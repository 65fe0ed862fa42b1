/*
 * Drives the research window through a running scene and checks its offers, redraws, countdown,
 * saved record and price rolls. Loaded steps a scene until the save store reports loaded; a test
 * then acts through Tap, Give, Within or Step and compares the window's offers with those on the
 * buttons. Timing is part of what is checked: a change made inside Within is looked at before and
 * after the next Step, because countdown and redraw advance with frames. Tests that count random
 * results set the seed after loading, and the restart test links its two scenes through a data
 * folder.
 */
using System.Text.Json;

namespace Hordespire.Game.Tests;

public sealed class ResearchWindowTests
{
    /// <summary>
    /// What one Step takes off the countdown. Comparisons with 43200 - FrameTime allow 1e-6 for
    /// rounding, far less than a frame.
    /// </summary>
    private const double FrameTime = 1d / 60;

    /// <summary>
    /// The GUID keeps runs from reading each other's saves. Only a path is made here; the caller
    /// has to delete the folder.
    /// </summary>
    private static string NewDataDir() => Path.Combine(Path.GetTempPath(), "hordespire-research-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// A rig whose tower has its barracks from the start (so offers can be drawn at once), with the research
    /// panel on the screen unless <paramref name="shown"/> is false, stepped until the store has loaded.
    /// </summary>
    private static ResearchRig Loaded(Action<ResearchRig>? configure = null, string? dataDir = null, bool shown = true)
    {
        ResearchRig rig = ResearchRig.Start(
            r =>
            {
                r.Spire.Templates["Barracks"].availableAtStart = 4;
                r.Panel.SetActive(shown);
                // Runs after the two settings above, so a test can override them.
                configure?.Invoke(r);
            },
            dataDir);
        // A store that does not load within the limit fails here, not in a later assertion that
        // reads unloaded state.
        Assert.True(rig.Spire.Host.StepUntil(() => rig.Spire.SaveManager.IsSaveLoaded(), 10));
        return rig;
    }

    /// <summary>
    /// Turns an offer into a tuple compared by value, so offers read back from a save can equal the
    /// objects seen before the restart. A button without an offer makes this throw.
    /// </summary>
    private static (UnitType, ResearchType, int, ResourceType, int) Key(ResearchConfig? offer) =>
        (offer!.unitType, offer.researchType, offer.value, offer.resourceAmountToLearn.resourceType, offer.resourceAmountToLearn.amount);

    [Fact]
    public void A_first_start_without_a_save_file_redraws_on_the_first_frame_after_loading()
    {
        using ResearchRig rig = Loaded();

        Assert.False(File.Exists(rig.Spire.SaveManager.GetSavePath()));
        Assert.True(rig.Window.IsLoaded());
        Assert.True(rig.Window.isLoaded);
        Assert.Equal(3, rig.Window.GetFreeRefreshesLeft());
        // The full 43200 s is 12 hours. No frame has been taken off yet although the buttons are
        // already filled, so the step below is the first to count down.
        Assert.Equal(43200, rig.Window.GetSecondsLeftToAutoRefresh());
        Assert.All(rig.Buttons, b => Assert.True(b.IsLoaded()));
        // The lists are compared in order, so an offer shown on the wrong button fails too.
        Assert.Equal(rig.WindowOffers, rig.Offers);

        rig.Spire.Step();
        Assert.Equal(43200 - FrameTime, rig.Window.secondsLeftToAutoRefresh, 1e-6);
    }

    [Fact]
    public void A_new_game_from_an_emptied_store_starts_the_research_window_as_a_first_start_does()
    {
        using ResearchRig rig = Loaded();
        // Spending a free redraw and 1000 s first means that the 3 and 43200 below can only come
        // from a fresh start, not from carried-over values.
        rig.Tap(rig.Refresh);
        rig.Spire.Within(() => rig.Window.TimeFlow_OnTimePassed(1000));
        rig.Spire.Within(() =>
        {
            // What the new-game button does: save an empty store and load the scene anew.
            rig.Spire.SaveManager.DisableSaving();
            rig.Spire.SaveManager.Save();
            rig.Spire.SaveManager.EnableSaving();
            rig.Spire.Host.Context.LoadScene(rig.Spire.Host.Options.SceneName);
        });
        // Kept to tell the new scene's window from this one. Waiting on IsSaveLoaded alone could
        // end at once, answered by the scene being left.
        ResearchWindow old = rig.Window;
        Assert.True(rig.Spire.Host.StepUntil(() => rig.Window != old && rig.Spire.SaveManager.IsSaveLoaded(), 10));

        // Unlike on a first start there is a save file here, so this covers a store that exists
        // but is empty.
        Assert.True(File.Exists(rig.Spire.SaveManager.GetSavePath()));
        Assert.Equal(3, rig.Window.GetFreeRefreshesLeft());
        Assert.Equal(43200, rig.Window.GetSecondsLeftToAutoRefresh());
        Assert.All(rig.Buttons, b => Assert.True(b.IsLoaded()));
        Assert.Equal(rig.WindowOffers, rig.Offers);
    }

    [Fact]
    public void In_a_new_game_the_first_offers_come_for_free_when_the_panel_is_first_shown_from_the_units_made_by_then()
    {
        using ResearchRig rig = ResearchRig.Start();
        Assert.True(rig.Spire.Host.StepUntil(() => rig.Spire.SaveManager.IsSaveLoaded(), 10));
        rig.Spire.Step(5);

        // A new game: nothing is made yet, so the automatic redraw of the first frame could offer nothing.
        Assert.All(rig.Buttons, b => Assert.False(b.IsLoaded()));
        // A draw that finds no unit must not use up a free redraw.
        Assert.Equal(3, rig.Window.GetFreeRefreshesLeft());
        Assert.InRange(rig.Window.GetSecondsLeftToAutoRefresh(), 43190, 43200);

        // The barracks makes units, but the research floor is not looked at yet.
        rig.Spire.Restore("Barracks");
        rig.Spire.Step(5);
        // Available units alone do not trigger the draw; the panel has to be shown as well.
        Assert.All(rig.Buttons, b => Assert.False(b.IsLoaded()));

        rig.Spire.Restore("Cave");
        rig.Spire.Within(() => rig.Panel.SetActive(true));
        rig.Spire.Step();

        // A missing offer would throw on o!, so this also proves that no listed offer is null.
        Assert.All(rig.Offers, o => Assert.Contains(o!.unitType, new[] { UnitType.orc, UnitType.bigOrc, UnitType.pickaxeWorker }));
        Assert.Equal(rig.WindowOffers, rig.Offers);
        // The first offers are free, so the count is still full.
        Assert.Equal(3, rig.Window.GetFreeRefreshesLeft());
    }

    [Fact]
    public void After_a_restart_the_buttons_show_the_stored_offers_in_order_buyable_again_with_the_stored_free_redraws()
    {
        string dataDir = NewDataDir();
        try
        {
            List<(UnitType, ResearchType, int, ResourceType, int)> seen;
            double secondsLeft;
            // The block disposes the first scene before the second one opens the same folder. The
            // values to compare are declared outside it to outlive it.
            using (ResearchRig first = Loaded(dataDir: dataDir))
            {
                first.Tap(first.Refresh);
                first.Give(ResourceType.coins, 100_000);
                first.Give(ResourceType.gems, 100_000);
                // One offer is bought so that the restart can show that the bought state is not
                // kept: the same offer comes back buyable.
                first.Tap(first.Buttons[1]);
                Assert.True(first.Buttons[1].IsResearched());
                // Thirty frames take about 0.5 s off the countdown, ten times the 0.05 tolerance
                // used after the restart, so a countdown that started again in full would be
                // noticed.
                first.Spire.Step(30);
                seen = first.Offers.Select(Key).ToList();
                secondsLeft = first.Window.secondsLeftToAutoRefresh;
                first.Spire.Within(first.Spire.SaveManager.Save);
            }

            // The first frames draw nothing while the store still waits for the level to be laid out.
            var level = new Gate();
            using ResearchRig second = ResearchRig.Start(
                r =>
                {
                    r.Spire.Templates["Barracks"].availableAtStart = 4;
                    r.Panel.SetActive(true);
                    // Holds the load open until the test sets loaded, which gives it frames in
                    // which the store is not ready.
                    r.Spire.SaveManager.loadableObjects.Add(level);
                },
                dataDir);
            second.Spire.Step(5);
            // Offers drawn this early would not be the stored ones, so the buttons must stay empty
            // until the gate opens.
            Assert.All(second.Buttons, b => Assert.False(b.IsLoaded()));
            level.loaded = true;
            Assert.True(second.Spire.Host.StepUntil(() => second.Spire.SaveManager.IsSaveLoaded(), 10));

            Assert.Equal(seen, second.Offers.Select(Key));
            Assert.All(second.Buttons, b => Assert.False(b.IsResearched()));
            Assert.All(second.Buttons, b => Assert.False(b.researchDoneOverlay!.ActiveSelf));
            // Three free redraws less the one tapped before the save.
            Assert.Equal(2, second.Window.GetFreeRefreshesLeft());
            Assert.Equal(secondsLeft, second.Window.secondsLeftToAutoRefresh, 0.05);
        }
        finally
        {
            // The second scene is disposed at the end of the try block, before its folder is
            // deleted here.
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Fact]
    public void The_record_holds_the_countdown_the_offers_in_button_order_and_the_free_redraws()
    {
        using ResearchRig rig = Loaded();
        rig.Tap(rig.Refresh);
        rig.Spire.Within(() => rig.Window.Save(rig.Spire.SaveManager));

        using JsonDocument record = JsonDocument.Parse(rig.Spire.SaveManager.GetSavedData(ResearchWindow.RESEARCH_WINDOW_SAVE_KEY));
        JsonElement root = record.RootElement;
        // Names are compared in order, so renaming, adding or moving a field of the record fails
        // here.
        Assert.Equal(new[] { "secondsLeftToAutoRefresh", "currentResearchConfigs", "freeRefreshesLeft" }, root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(rig.Window.secondsLeftToAutoRefresh, root.GetProperty("secondsLeftToAutoRefresh").GetDouble());
        Assert.Equal(2, root.GetProperty("freeRefreshesLeft").GetInt32());
        JsonElement[] offers = root.GetProperty("currentResearchConfigs").EnumerateArray().ToArray();
        Assert.Equal(rig.Offers.Select(o => o!.value), offers.Select(o => o.GetProperty("value").GetInt32()));
        Assert.Equal(rig.Offers.Select(o => o!.resourceAmountToLearn.amount), offers.Select(o => o.GetProperty("resourceAmountToLearn").GetProperty("amount").GetInt32()));
    }

    [Fact]
    public void Free_redraws_come_first_then_paid_ones_and_a_redraw_the_wallet_cannot_pay_changes_nothing()
    {
        using ResearchRig rig = Loaded();
        // Enough gems for one paid redraw: the test makes three free ones, one paid one and one
        // that is refused.
        rig.Give(ResourceType.gems, ResearchRig.RefreshPrice.amount);
        // Counts what must be left after each tap: 2, 1, then 0.
        for (int free = 2; free >= 0; free--)
        {
            List<ResearchConfig?> before = rig.Offers;
            rig.Tap(rig.Refresh);
            Assert.Equal(free, rig.Window.GetFreeRefreshesLeft());
            Assert.Equal(ResearchRig.RefreshPrice.amount, rig.Amount(ResourceType.gems));
            // References are compared because a new draw may repeat the old values by chance; a
            // redraw must still build new offers.
            Assert.All(before.Zip(rig.Offers), p => Assert.NotSame(p.First, p.Second));
        }

        rig.Spire.Step();
        Assert.False(rig.Window.freeRefreshesLeftText!.Owner.ActiveSelf);
        Assert.True(rig.Window.refreshCostObject!.ActiveSelf);

        List<ResearchConfig?> paidFor = rig.Offers;
        rig.Tap(rig.Refresh);
        Assert.Equal(0, rig.Amount(ResourceType.gems));
        Assert.All(paidFor.Zip(rig.Offers), p => Assert.NotSame(p.First, p.Second));
        // Three free taps and one paid tap. The refused tap below plays the other sound and leaves
        // this count at 4.
        Assert.Equal(4, rig.Device.PlayCount(ResearchRig.ClickClip));

        List<ResearchConfig?> kept = rig.Offers;
        rig.Tap(rig.Refresh);
        Assert.Equal(kept, rig.Offers);
        Assert.Equal(kept, rig.WindowOffers);
        Assert.Equal(0, rig.Window.GetFreeRefreshesLeft());
        Assert.Equal(1, rig.Device.PlayCount(AudioManager.NOT_AVAILABLE_UI_SOUND));
        Assert.Equal(4, rig.Device.PlayCount(ResearchRig.ClickClip));
    }

    [Fact]
    public void Time_away_past_the_countdown_redraws_once_on_the_next_frame_and_restarts_the_countdown_in_full()
    {
        using ResearchRig rig = Loaded();
        // Leaves 2 free redraws, so the 3 expected after the automatic redraw shows that it
        // refills them.
        rig.Tap(rig.Refresh);
        rig.Spire.Within(() => rig.Window.secondsLeftToAutoRefresh = 43200);
        List<ResearchConfig?> before = rig.Offers;

        rig.Spire.Within(() => rig.Window.TimeFlow_OnTimePassed(50_000));
        // Passing time only moves the countdown, here 6,800 s past its end; the redraw waits for
        // the next frame.
        Assert.Equal(before, rig.Offers);

        rig.Spire.Step();
        Assert.All(before.Zip(rig.Offers), p => Assert.NotSame(p.First, p.Second));
        Assert.Equal(3, rig.Window.GetFreeRefreshesLeft());
        // Exact on purpose: neither the 6,800 s overshoot nor the time of the redrawing frame is
        // taken off the new countdown.
        Assert.Equal(43200d, rig.Window.secondsLeftToAutoRefresh);

        List<ResearchConfig?> redrawn = rig.Offers;
        // A second frame shows that the long absence does not cause another redraw.
        rig.Spire.Step();
        Assert.Equal(redrawn, rig.Offers);
        Assert.Equal(43200 - FrameTime, rig.Window.secondsLeftToAutoRefresh, 1e-6);
    }

    [Fact]
    public void An_hour_of_frames_takes_an_hour_off_the_countdown()
    {
        using ResearchRig rig = Loaded();
        double before = rig.Window.secondsLeftToAutoRefresh;

        // At 60 frames a second this is 216,000 subtractions, so small errors add up. Single
        // precision near 43200 moves in steps of 1/256 s and would take off 0.0156 s instead of
        // 0.0167 s a frame, far outside the 0.01 tolerance.
        rig.Spire.Host.RunSeconds(3600);

        Assert.Equal(before - 3600, rig.Window.secondsLeftToAutoRefresh, 0.01);
    }

    [Fact]
    public void The_countdown_runs_while_the_panel_is_hidden_and_its_redraw_reaches_the_hidden_buttons()
    {
        using ResearchRig rig = Loaded(shown: false);
        Assert.False(rig.Panel.ActiveInHierarchy);
        rig.Spire.Within(() => rig.Window.secondsLeftToAutoRefresh = 1.5f);
        List<ResearchConfig?> before = rig.Offers;

        // Forty frames take about 0.67 s off the 1.5 s, so the redraw is expected with roughly
        // 0.83 s left, before the countdown reaches zero.
        rig.Spire.Step(40);

        Assert.All(before.Zip(rig.Offers), p => Assert.NotSame(p.First, p.Second));
        Assert.Equal(rig.WindowOffers, rig.Offers);
        Assert.Equal(ResearchRig.ButtonCount, rig.Window.currentResearchConfigs.Count);
    }

    /// <summary>
    /// The weights add up to 100 and r is the number rolled: the first rule owns 0 to 49, the
    /// second 50 to 99. The rows sit on both sides of the border and at both ends.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(49, 0)]
    [InlineData(50, 1)]
    [InlineData(99, 1)]
    public void Rules_of_weights_50_and_50_split_the_draw_at_50(int r, int picked)
    {
        List<ResearchGenerationConfig> rules = [new() { chanceToGenerate = 50 }, new() { chanceToGenerate = 50 }];
        Assert.Same(rules[picked], ResearchWindow.PickGenerationConfig(rules, r));
    }

    [Fact]
    public void A_rule_of_weight_0_is_never_picked_unless_every_weight_is_0()
    {
        using ResearchRig rig = Loaded();
        rig.Spire.Host.Context.Random.SetSeed(5);
        ResearchGenerationConfig never = new() { researchType = ResearchType.speed, chanceToGenerate = 0 };
        ResearchGenerationConfig always = new() { researchType = ResearchType.attack, chanceToGenerate = 30 };
        rig.Spire.Within(() => rig.Window.researchGenerationConfig = [never, always]);
        // The rule of weight 0 stands first, so a border wrong by one would pick it on a roll of
        // 0, about 10 times in 300 draws.
        Assert.All(Enumerable.Range(0, 300), _ => Assert.Same(always, rig.Spire.Within(rig.Window.GetRandomResearchGenerationConfig)));

        ResearchGenerationConfig zero = new() { chanceToGenerate = 0 };
        rig.Spire.Within(() => rig.Window.researchGenerationConfig = [zero, never]);
        // With a total weight of 0 no roll can decide, and the first rule in the list is returned.
        Assert.Same(zero, rig.Spire.Within(rig.Window.GetRandomResearchGenerationConfig));
    }

    [Fact]
    public void Prices_are_value_times_multiplier_times_the_kill_reward_two_times_in_three_and_value_times_gems_cost_otherwise()
    {
        // Equal minimum and maximum leave nothing random but the unit and the kind of price. With
        // 3 coins for a kill the prices are 2 x 120 x 3 = 720 coins or 2 x 10 = 20 gems.
        ResearchGenerationConfig rule = new() { minValue = 2, maxValue = 2, minKillUnitCost = 120, maxKillUnitCost = 120, gemsCost = 10, chanceToGenerate = 1 };
        using ResearchRig rig = Loaded(r => r.Rules = [rule]);
        // Set after loading, because the first offers have used random numbers by then.
        rig.Spire.Host.Context.Random.SetSeed(11);

        List<ResearchConfig> offers = Enumerable.Range(0, 600).Select(_ => rig.Spire.Within(rig.Window.GenerateResearchConfig)).ToList();

        // Both barracks units pay 3 coins when they die.
        Assert.All(offers, o => Assert.Contains((o.resourceAmountToLearn.resourceType, o.resourceAmountToLearn.amount), new[] { (ResourceType.coins, 720), (ResourceType.gems, 20) }));
        int killPriced = offers.Count(o => o.resourceAmountToLearn.resourceType == ResourceType.coins);
        // Two thirds of 600 is 400, with 40 allowed either way.
        Assert.InRange(killPriced, 360, 440);
        Assert.All(offers, o => Assert.Equal(2, o.value));
    }

    [Fact]
    public void A_value_range_of_1_to_2_gives_both_values_evenly()
    {
        ResearchGenerationConfig rule = new() { minValue = 1, maxValue = 2, chanceToGenerate = 1 };
        using ResearchRig rig = Loaded(r => r.Rules = [rule]);
        rig.Spire.Host.Context.Random.SetSeed(3);

        List<int> values = Enumerable.Range(0, 600).Select(_ => rig.Spire.Within(rig.Window.GenerateResearchConfig).value).ToList();

        Assert.All(values, v => Assert.InRange(v, 1, 2));
        // An even split gives 300 of each, with 50 allowed either way. An upper bound left out of
        // the draw would give 600 ones.
        Assert.InRange(values.Count(v => v == 1), 250, 350);
    }

    [Fact]
    public void Without_a_unit_to_research_an_offer_is_marked_and_a_redraw_fails_with_the_refusal_sound()
    {
        using ResearchRig rig = ResearchRig.Start();
        Assert.True(rig.Spire.Host.StepUntil(() => rig.Spire.SaveManager.IsSaveLoaded(), 10));

        // The generator returns a marked offer instead of null, so a caller has to check the value
        // before using it.
        Assert.Equal(ResearchConfig.NO_OFFER_VALUE, rig.Spire.Within(rig.Window.GenerateResearchConfig).value);
        rig.Tap(rig.Refresh);

        // The free redraw is used all the same.
        Assert.Equal(2, rig.Window.GetFreeRefreshesLeft());
        Assert.Equal(1, rig.Device.PlayCount(AudioManager.NOT_AVAILABLE_UI_SOUND));
        // Marked offers do not stay in the window's list after a failed redraw.
        Assert.Empty(rig.Window.currentResearchConfigs);
    }

    /// <summary>
    /// A loadable object whose state the test sets by hand; the store does not count as loaded
    /// while it returns false.
    /// </summary>
    private sealed class Gate : LoadableObject
    {
        public bool loaded;

        public bool IsObjectLoaded() => loaded;
    }
}
