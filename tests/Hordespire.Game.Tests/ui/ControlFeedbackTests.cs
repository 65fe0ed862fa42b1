/*
 * Plays the game's scene through SceneRig and samples scales, texts and colours frame by frame to
 * see how each control moves, not only where it ends. Input goes in as hovers, touches and taps,
 * while wallet, level and floor changes are made directly inside Within. Waiting times come from
 * the components' own constants and settings, such as LIFT_SECONDS or rewardFlightSeconds, so they
 * follow when those are tuned. Tests that pass levels or build floors first step until the save is
 * loaded. Reduced motion is the counterpart case: the end state has to be there after one frame.
 */
using Hordespire.Engine.Effects;
using Hordespire.Engine.Input;
using Hordespire.Engine.Ui;

namespace Hordespire.Game.Tests;

/// <summary>
/// The controls answer in the game's own scene: a button lifts, sinks and springs back; a counter counts to
/// a new amount and pulses on a gain; an opened reward's picture flies to its counter, which waits for it;
/// a bought research and a learned blueprint are highlighted on the production panel when it shows them.
/// </summary>
public sealed class ControlFeedbackTests
{
    /// <summary>
    /// Finds the counter by the kind it shows.
    /// </summary>
    private static UiPlayerResource Counter(SceneRig rig, ResourceType kind) =>
        GameScreen.Piece<UiPlayerResource>(rig, c => c.resourceType == kind);

    private static string Text(SceneRig rig, UiPlayerResource counter) => rig.Host.Within(() => counter.amount!.text);

    [Fact]
    public void A_button_lifts_under_the_mouse_sinks_at_once_when_pressed_and_springs_back_past_its_size_when_released()
    {
        using var rig = new SceneRig();
        // Lets the scene come to rest, because the scale read next is the base for the ratios
        // below.
        rig.Host.RunSeconds(1);
        SwitchFloorButton up = GameScreen.Piece<SwitchFloorButton>(rig, b => b.goUp);
        float rest = up.Owner.LocalScale.X;
        Vector2 at = rig.Host.Within(() => UiGeometry.ScreenCentre(up.Owner)!.Value);

        rig.Host.Input.Hover(at);
        rig.Host.Step(2);
        // Two frames in, the button must be between its two sizes; the margins of 0.1 % rule out
        // one that has not moved and one that has jumped to the end.
        Assert.InRange(up.Owner.LocalScale.X, rest * 1.001f, rest * Button.HOVER_SCALE * 0.999f);
        rig.Host.RunSeconds(Button.LIFT_SECONDS);
        Assert.Equal(rest * Button.HOVER_SCALE, up.Owner.LocalScale.X, 4);

        rig.Host.Input.Enqueue(new Touch(0, TouchPhase.Began, at, Vector2.Zero));
        rig.Host.Step();
        rig.Host.RunSeconds(Button.SINK_SECONDS);
        // The pressed size is a share of the resting size, not of the hovered one from which the
        // button sinks.
        Assert.Equal(rest * Button.PRESS_SCALE, up.Owner.LocalScale.X, 4);

        rig.Host.Input.Enqueue(new Touch(0, TouchPhase.Ended, at, Vector2.Zero));
        var widths = new List<float>();
        // The spring's peak may fall in any frame, so the widths of 24 frames are collected and
        // the largest is checked.
        for (int i = 0; i < 24; i++)
        {
            rig.Host.Step();
            widths.Add(up.Owner.LocalScale.X);
        }

        Assert.True(widths.Max() > rest * Button.HOVER_SCALE * 1.005f, $"the release should spring past the hovered size, at most {widths.Max() / rest}");
        // The mouse is still over the button, so it settles at the hovered size and not at rest.
        Assert.Equal(rest * Button.HOVER_SCALE, widths[^1], 4);
    }

    [Fact]
    public void With_reduced_motion_a_button_takes_its_look_at_once()
    {
        using var rig = new SceneRig();
        rig.Host.RunSeconds(1);
        MotionSettings.For(rig.Context).ReducedMotion = true;
        SwitchFloorButton up = GameScreen.Piece<SwitchFloorButton>(rig, b => b.goUp);
        float rest = up.Owner.LocalScale.X;

        rig.Host.Input.Hover(rig.Host.Within(() => UiGeometry.ScreenCentre(up.Owner)!.Value));
        rig.Host.Step();

        Assert.Equal(rest * Button.HOVER_SCALE, up.Owner.LocalScale.X, 4);
    }

    /// <summary>
    /// A gain and a spending both count through values in between, but only the gain pulses. With a
    /// gain of 90 and a spending of 50, the counter goes from start to start + 90 and then down to
    /// start + 40.
    /// </summary>
    [Fact]
    public void A_counter_counts_up_to_a_gain_pulsing_once_and_counts_down_a_spending_without_a_pulse()
    {
        using var rig = new SceneRig();
        rig.Host.RunSeconds(0.5);
        UiPlayerResource coins = Counter(rig, ResourceType.coins);
        ResourceManager wallet = rig.Find<ResourceManager>();
        int start = rig.Host.Within(() => wallet.getResource(ResourceType.coins).amount);
        Assert.Equal(Resource.GetRenderAmount(start), Text(rig, coins));
        Vector3 rest = coins.Owner.LocalScale;

        rig.Host.Within(() => wallet.AddResource(ResourceType.coins, 90));
        var shown = new List<int>();
        float widest = 0f;
        for (int i = 0; i < 24; i++)
        {
            rig.Host.Step();
            // Parsing needs plain digits, so this works only while the amounts are small enough to
            // be shown without a short suffix.
            shown.Add(int.Parse(Text(rig, coins), System.Globalization.CultureInfo.InvariantCulture));
            widest = Math.Max(widest, coins.Owner.LocalScale.X);
        }

        Assert.Contains(shown, n => n > start && n < start + 90);
        // A list equal to its sorted self never steps back, so the count only rises or stands
        // still.
        Assert.Equal(shown.OrderBy(n => n), shown);
        Assert.Equal(start + 90, shown[^1]);
        Assert.True(widest > rest.X * 1.1f, $"a gain should pulse the counter, widest {widest}");
        Assert.Equal(rest, coins.Owner.LocalScale);

        rig.Host.Within(() => wallet.SpendResource(ResourceType.coins, 50));
        // Starting from zero makes this the largest width seen during the spending alone; the
        // exact match with the resting width below then means no frame was wider.
        widest = 0f;
        shown.Clear();
        for (int i = 0; i < 24; i++)
        {
            rig.Host.Step();
            shown.Add(int.Parse(Text(rig, coins), System.Globalization.CultureInfo.InvariantCulture));
            widest = Math.Max(widest, coins.Owner.LocalScale.X);
        }

        Assert.Contains(shown, n => n < start + 90 && n > start + 40);
        Assert.Equal(start + 40, shown[^1]);
        Assert.Equal(rest.X, widest);
    }

    /// <summary>
    /// An amount this large shows rounding in the count: a float cannot hold 123456789 and would
    /// give 123456792. The full notation is switched on so that each digit can be compared.
    /// </summary>
    [Fact]
    public void A_count_ends_on_the_wallet_s_exact_amount_however_large_and_with_reduced_motion_it_jumps()
    {
        using var rig = new SceneRig();
        rig.Host.RunSeconds(0.5);
        rig.Host.Within(() => rig.Find<SettingsManager>().Change(s => s.notation = NumberNotation.full));
        UiPlayerResource coins = Counter(rig, ResourceType.coins);
        ResourceManager wallet = rig.Find<ResourceManager>();

        rig.Host.Within(() => wallet.getResource(ResourceType.coins).amount = 123_456_789);
        rig.Host.RunSeconds(UiPlayerResource.COUNT_SECONDS + 0.1);
        Assert.Equal(AmountNotation.Format(123_456_789, NumberNotation.full), Text(rig, coins));

        MotionSettings.For(rig.Context).ReducedMotion = true;
        rig.Host.Within(() => wallet.getResource(ResourceType.coins).amount = 7);
        // A single frame takes the counter from 123456789 to 7, with no values in between.
        rig.Host.Step();
        Assert.Equal("7", Text(rig, coins));
    }

    [Fact]
    public void An_opened_reward_s_picture_flies_from_its_box_to_its_counter_which_counts_as_it_lands()
    {
        using var rig = new SceneRig();
        // Waits for the save first, so that loading it does not overwrite what the test sets up.
        Assert.True(rig.Host.StepUntil(() => rig.Find<SaveManager>().IsSaveLoaded(), maxFrames: 120));
        EffectManager effects = rig.Find<EffectManager>();
        rig.Host.Within(rig.Find<LevelManager>().LevelPassed);
        // Time for the rewards of the passed level to appear.
        rig.Host.RunSeconds(1.5);
        RewardButton box = rig.Host.Within(() => rig.Context.Scene.FindObjectsOfType<RewardButton>()
            .First(b => b.GetReward() is ResourceReward r && r.rewardConfiguration.resourceType == ResourceType.coins));
        UiPlayerResource coins = Counter(rig, ResourceType.coins);
        string before = Text(rig, coins);
        // Both places are taken before the tap, while the box is still there untouched.
        Vector3 boxAt = rig.Host.Within(() => box.Owner.Position);
        Vector3 counterAt = rig.Host.Within(() => coins.pic!.Owner.Position);

        Screen.Tap(rig.Host, box.Owner);

        Assert.Equal(1, effects.rewardFlights!.LiveCount);
        // The flight in use is the child whose icon is enabled; idle ones have theirs switched
        // off.
        SceneObject flight = rig.Host.Within(() => effects.rewardFlights.Owner.Children.First(e => e.FindChild("icon")!.GetComponent<Image>()!.Enabled));
        Assert.Same(box.GetReward()!.GetRewardSprite(), flight.FindChild("icon")!.GetComponent<Image>()!.sprite);
        // The picture may already have moved a little, so it only has to be within a quarter of
        // the whole way from the box.
        Assert.True(Vector2.Distance(Flat(rig.Host.Within(() => flight.Position)), Flat(boxAt)) < Vector2.Distance(Flat(boxAt), Flat(counterAt)) / 4, "the picture should leave from the box");

        // The counter waits for the picture.
        rig.Host.RunSeconds(effects.data.rewardFlightSeconds * 0.6);
        Assert.Equal(before, Text(rig, coins));
        // The remaining 0.4 of the flight, then the count that starts on landing, and a tenth of a
        // second to spare.
        rig.Host.RunSeconds((effects.data.rewardFlightSeconds * 0.4) + UiPlayerResource.COUNT_SECONDS + 0.1);
        Assert.NotEqual(before, Text(rig, coins));
        Assert.Equal(0, effects.rewardFlights.LiveCount);
        Assert.Empty(rig.Errors());
    }

    [Fact]
    public void A_learned_blueprint_lights_up_the_arrow_towards_its_unit_the_first_time_its_floor_is_shown()
    {
        // The unit is looked up in the shipped content by what it requires, so the test does not
        // depend on a particular name.
        UnitType locked = Shipped.Floor(FloorName.barracks).units.First(u => u.requiresBlueprint).unitType;
        using var rig = new SceneRig();
        Assert.True(rig.Host.StepUntil(() => rig.Find<SaveManager>().IsSaveLoaded(), maxFrames: 120));
        Floor barracks = GameScreen.Build(rig, FloorName.barracks);
        PanelHighlight highlight = rig.Find<PanelHighlight>();
        // A chance of 100 or more makes the blueprint certain to drop. The test needs at least one
        // such level; FindIndex gives -1 if there is none.
        int level = Shipped.Content.Levels.levels.FindIndex(l => l.rewards.Exists(r => r.rewardType == RewardType.blueprint && r.blueprintUnitType == locked && r.chance >= 100));
        rig.Host.Within(() =>
        {
            rig.Find<LevelManager>().LoadLevel(level);
            rig.Find<LevelManager>().LevelPassed();
        });
        rig.Host.RunSeconds(1.5);
        // Opens each box found, so it does not matter which one holds the blueprint.
        foreach (RewardButton box in rig.Host.Within(() => rig.Context.Scene.FindObjectsOfType<RewardButton>()))
        {
            Screen.Tap(rig.Host, box.Owner);
        }

        rig.Host.Within(() => rig.Find<UiManager>().HideAllPopups());
        Assert.Equal(0, highlight.Played);
        Image arrow = GameScreen.Ui(rig).nextUnitBtn!.GetComponent<Image>()!;
        // Kept from before the highlight, to check that the arrow gets its own colour back.
        Color own = arrow.color;

        GameScreen.GoTo(rig, barracks);

        Assert.Equal(1, highlight.Played);
        // The blueprint is taken off the waiting list as it is shown, which is why the highlight
        // comes only the first time.
        Assert.Empty(highlight.blueprints);
        rig.Host.RunSeconds(highlight.seconds);
        Assert.Equal(own, arrow.color);
        Assert.Equal(1, highlight.Played);
    }

    [Fact]
    public void A_bought_research_pops_its_card_s_cover_and_its_stat_glows_when_the_unit_s_floor_is_shown()
    {
        using var rig = new SceneRig();
        Assert.True(rig.Host.StepUntil(() => rig.Find<SaveManager>().IsSaveLoaded(), maxFrames: 120));
        Floor barracks = GameScreen.Build(rig, FloorName.barracks);
        Floor table = GameScreen.Build(rig, FloorName.researchTable);
        GameScreen.GoTo(rig, table);
        rig.Host.RunSeconds(0.5);
        ResearchButton card = rig.Host.Within(() => rig.Find<UiManager>().researchWindow!.GetComponentsInChildren<ResearchButton>()[0]);
        ResearchConfig offer = card.GetResearchConfig()!;
        // Pays exactly the price of the offer, so the tap can buy it whatever the wallet held.
        rig.Host.Within(() => rig.Find<ResourceManager>().AddResourceAmount(offer.resourceAmountToLearn));
        PanelHighlight highlight = rig.Find<PanelHighlight>();

        Screen.Tap(rig.Host, card.Owner);
        Assert.True(card.IsResearched());
        Assert.True(card.researchDoneOverlay!.LocalScale.X > 1f, "the cover should pop");
        rig.Host.RunSeconds(1);
        Assert.Equal(Vector3.One, card.researchDoneOverlay.LocalScale);

        Assert.Equal(0, highlight.Played);
        UiManager ui = GameScreen.Ui(rig);
        // Which label should glow depends on the research on the first card; a type other than
        // health or attack is expected on the speed label.
        TextLabel stat = offer.researchType switch { ResearchType.health => ui.healthValue!, ResearchType.attack => ui.attackValue!, _ => ui.speedValue! };
        Color own = stat.color;
        // The panel shows one unit at a time, so the floor is set to the researched one before it
        // comes into view.
        rig.Host.Within(() => barracks.producer!.SwitchUnit(offer.unitType));
        rig.Host.Within(() => rig.Find<FloorManager>().MoveToFloor(goDown: true));
        Assert.True(rig.Host.StepUntil(() => highlight.Played > 0, maxFrames: 30), "the panel of the researched unit should light its stat");
        // A few frames into the highlight, so that the swelling and the new colour can be seen
        // before they fade.
        rig.Host.Step(3);
        Assert.True(stat.Owner.LocalScale.X > 1f, "the stat should swell");
        Assert.NotEqual(own, stat.color);
        rig.Host.RunSeconds(highlight.seconds);
        Assert.Equal(Vector3.One, stat.Owner.LocalScale);
        Assert.Equal(own, stat.color);
        Assert.Equal(1, highlight.Played);
        Assert.Empty(rig.Errors());
    }

    /// <summary>
    /// Drops the depth, so distances are measured only across the screen's plane.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
