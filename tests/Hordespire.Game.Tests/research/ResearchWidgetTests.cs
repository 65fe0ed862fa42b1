/*
 * Checks the research buttons and the display widgets bound to them in the small scene of
 * ResearchRig. Most tests begin with Shown, which loads the store, restores the barracks and opens
 * the panel; the two that need buttons without offers start the rig directly. Extra widgets are
 * added in the configure callback, which runs before the window is created. A test then puts a
 * known offer on a button with Put, since drawn ones vary, and steps a frame before it reads what
 * a widget shows.
 */
using Hordespire.Engine.Ui;

namespace Hordespire.Game.Tests;

public sealed class ResearchWidgetTests
{
    /// <summary>
    /// Separate sprites, one per stat or resource, so that Assert.Same can tell which entry a
    /// widget picked.
    /// </summary>
    private static readonly Sprite HealthIcon = new("test/health", 64, 64);
    private static readonly Sprite AttackIcon = new("test/attack", 64, 64);
    private static readonly Sprite CoinsIcon = new("test/coins", 64, 64);
    private static readonly Sprite GemsIcon = new("test/gems", 64, 64);

    /// <summary>
    /// Unlike ResearchRig.Offer, this has no default price, so each test states what its offer
    /// costs.
    /// </summary>
    private static ResearchConfig Offer(UnitType kind, ResearchType stat, int value, int price, ResourceType priceKind = ResourceType.coins) =>
        ResearchRig.Offer(kind, stat, value, price, priceKind);

    /// <summary>A rig with the barracks bought, the panel shown and the store loaded.</summary>
    private static ResearchRig Shown(Action<ResearchRig>? configure = null)
    {
        ResearchRig rig = ResearchRig.Start(configure);
        // Asserting the result makes a store that never loads fail here, and not later as a
        // puzzling missing offer.
        Assert.True(rig.Spire.Host.StepUntil(() => rig.Spire.SaveManager.IsSaveLoaded(), 10));
        rig.Spire.Restore("Barracks");
        // The rig creates the panel hidden; it is opened by hand here because this scene has no
        // research floor to do it.
        rig.Spire.Within(() => rig.Panel.SetActive(true));
        rig.Spire.Step();
        return rig;
    }

    [Fact]
    public void A_tapped_offer_is_bought_once_and_its_button_does_nothing_until_the_next_redraw()
    {
        using ResearchRig rig = Shown();
        ResearchButton button = rig.Buttons[0];
        rig.Put(button, Offer(UnitType.orc, ResearchType.health, 2, price: 700));
        // 1500 pays the first price of 700 and leaves 800, which would also cover a second
        // purchase. The next tap is therefore stopped by the button's state and not by an empty
        // wallet.
        rig.Give(ResourceType.coins, 1500);

        rig.Tap(button);
        Assert.True(button.IsResearched());
        Assert.True(button.researchDoneOverlay!.ActiveSelf);
        Assert.Equal(800, rig.Amount(ResourceType.coins));
        // The rig's orc recipe starts at 10 health and the offer adds 2. Floor key 20 is the
        // barracks.
        Assert.Equal(12f, rig.RecipeOf(20, UnitType.orc).unitStats.health);
        Assert.Equal(1, rig.Device.PlayCount(ResearchRig.ClickClip));

        rig.Tap(button);
        Assert.Equal(800, rig.Amount(ResourceType.coins));
        Assert.Single(rig.Manager.GetResearches());
        Assert.Equal(1, rig.Device.PlayCount(ResearchRig.ClickClip));
        // A tap on a bought offer is ignored and not refused, so the refusal sound stays silent
        // too.
        Assert.Equal(0, rig.Device.PlayCount(AudioManager.NOT_AVAILABLE_UI_SOUND));

        rig.Tap(rig.Refresh);
        Assert.False(button.IsResearched());
        Assert.False(button.researchDoneOverlay!.ActiveSelf);
        // The redraw put an unknown offer on the button, so a known one replaces it. Its 1 point
        // adds to the earlier 2, giving 10 + 2 + 1 = 13 health.
        rig.Put(button, Offer(UnitType.orc, ResearchType.health, 1, price: 100));
        rig.Tap(button);
        Assert.Equal(2, rig.Manager.GetResearches().Count);
        Assert.Equal(13f, rig.RecipeOf(20, UnitType.orc).unitStats.health);
    }

    [Fact]
    public void An_offer_the_wallet_cannot_pay_plays_the_refusal_sound_and_stays_buyable()
    {
        using ResearchRig rig = Shown();
        ResearchButton button = rig.Buttons[1];
        rig.Put(button, Offer(UnitType.bigOrc, ResearchType.attack, 2, price: 20, priceKind: ResourceType.gems));
        // One gem short of the price of 20. The single gem given later makes it exactly 20, which
        // shows that a wallet equal to the price is enough.
        rig.Give(ResourceType.gems, 19);

        rig.Tap(button);

        Assert.False(button.IsResearched());
        Assert.False(button.researchDoneOverlay!.ActiveSelf);
        Assert.Equal(19, rig.Amount(ResourceType.gems));
        Assert.Equal(5f, rig.RecipeOf(20, UnitType.bigOrc).unitStats.attack);
        Assert.Equal(1, rig.Device.PlayCount(AudioManager.NOT_AVAILABLE_UI_SOUND));
        Assert.Equal(0, rig.Device.PlayCount(ResearchRig.ClickClip));

        rig.Give(ResourceType.gems, 1);
        rig.Tap(button);
        Assert.True(button.IsResearched());
    }

    [Fact]
    public void A_button_without_an_offer_does_nothing_when_tapped()
    {
        using ResearchRig rig = ResearchRig.Start();
        // Started without restoring a floor: nothing makes units, so no offer is drawn even after
        // the window has had frames to run.
        rig.Spire.Step(3);
        Assert.False(rig.Buttons[2].IsLoaded());

        rig.Tap(rig.Buttons[2]);

        Assert.Empty(rig.Manager.GetResearches());
        // Looks for played events of every clip, which rules out both the click and the refusal
        // sound.
        Assert.DoesNotContain(rig.Device.Events, e => e.Kind == Engine.Audio.AudioEventKind.Played);
    }

    [Fact]
    public void Units_out_before_a_research_keep_their_stats_and_the_next_unit_spawned_has_the_raised_ones()
    {
        using ResearchRig rig = Shown();
        Floor barracks = rig.Spire.Floor(20);
        // The first unit has to be out before the purchase, otherwise it would be spawned with the
        // raised stats and there would be nothing to compare.
        Assert.True(rig.Spire.Host.StepUntil(() => barracks.Owner.GetComponentsInChildren<Unit>().Count == 1, 400));
        Unit before = barracks.Owner.GetComponentsInChildren<Unit>()[0];

        rig.Give(ResourceType.coins, 10);
        rig.Put(rig.Buttons[0], Offer(UnitType.orc, ResearchType.health, 5, price: 10));
        rig.Tap(rig.Buttons[0]);
        Assert.True(rig.Spire.Host.StepUntil(() => barracks.Owner.GetComponentsInChildren<Unit>().Count == 2, 400));
        // Single also requires that the first unit is still there, since exactly one other may
        // remain out of the two.
        Unit after = barracks.Owner.GetComponentsInChildren<Unit>().Single(u => u != before);

        // The research changes the recipe from 10 to 15 and spawned units hold stats of their own,
        // so only units made afterwards get the 15.
        Assert.Equal(10f, before.stats.health);
        Assert.Equal(15f, after.stats.health);
        Assert.Equal(15f, rig.RecipeOf(20, UnitType.orc).unitStats.health);
    }

    [Fact]
    public void The_stat_widget_shows_the_offers_stat_picture_and_its_value_after_a_plus_and_a_blank()
    {
        // Filled in by the callback below, which runs while the rig is being built, so they are
        // set by the time Shown returns.
        ResearchParamRenderer renderer = null!;
        Image icon = null!;
        TextLabel value = null!;
        using ResearchRig rig = Shown(r =>
        {
            SceneObject managers = r.Spire.FloorManager.Owner;
            // The order of the entries matters: health comes first, and the speed offer further
            // down relies on it as the fallback picture.
            ResearchRig.Add(managers, new UnitStatIconManager
            {
                researchTypeIcons =
                [
                    new ResearchTypeIcon { researchType = ResearchType.health, icon = HealthIcon },
                    new ResearchTypeIcon { researchType = ResearchType.attack, icon = AttackIcon },
                ],
            });
            SceneObject widget = new("stat", r.Buttons[0].Owner);
            icon = new SceneObject("icon", widget).AddComponent<Image>();
            value = new SceneObject("value", widget).AddComponent<TextLabel>();
            // The provider is the button's object, so the widget takes the stat and the value from
            // the offer on that button.
            renderer = ResearchRig.Add(widget, new ResearchParamRenderer
            {
                researchIcon = icon,
                researchValue = value,
                researchTypeAmountProvider = new IUnitStatProviderInterfaceContainer { providerObject = r.Buttons[0].Owner },
            });
        });

        rig.Put(rig.Buttons[0], Offer(UnitType.orc, ResearchType.attack, 1, price: 5));
        rig.Spire.Step();
        Assert.Equal("+ 1", value.text);
        Assert.Same(AttackIcon, icon.sprite);

        // A stat without a picture of its own shows the first entry's.
        rig.Put(rig.Buttons[0], Offer(UnitType.orc, ResearchType.speed, 12, price: 5));
        rig.Spire.Step();
        Assert.Equal("+ 12", value.text);
        Assert.Same(HealthIcon, icon.sprite);
    }

    [Fact]
    public void Display_widgets_leave_their_picture_and_text_until_their_provider_has_data()
    {
        Image unitIcon = null!;
        TextLabel stat = null!;
        TextLabel free = null!;
        using ResearchRig rig = ResearchRig.Start(r =>
        {
            ResearchButton button = r.Buttons[0];
            // The panel is opened during set-up, so the widgets already run while the buttons are
            // still empty.
            r.Panel.SetActive(true);
            SceneObject widgets = new("widgets", r.Panel);
            unitIcon = new SceneObject("unit", widgets).AddComponent<Image>();
            ResearchRig.Add(unitIcon.Owner, new UnitIconRenderer { icon = unitIcon, unitTypeProvider = new IUnitTypeProviderInterfaceContainer { providerObject = button.Owner } });
            stat = new SceneObject("stat", widgets).AddComponent<TextLabel>();
            // A visible placeholder: if it is still there later, the widget has not written
            // anything, not even an empty text.
            stat.text = "-";
            ResearchRig.Add(stat.Owner, new ResearchParamRenderer { researchValue = stat, researchTypeAmountProvider = new IUnitStatProviderInterfaceContainer { providerObject = button.Owner } });
            free = new SceneObject("free", widgets).AddComponent<TextLabel>();
            free.text = "-";

            // Made before the window: the renderer finds it through its singleton.
            ResearchRig.Add(free.Owner, new FreeRefreshesRenderer { freeRefreshesText = free });
        });

        // No floor makes units yet, so the buttons have no offers to show.
        Assert.True(rig.Spire.Host.StepUntil(() => rig.Spire.SaveManager.IsSaveLoaded(), 10));
        rig.Spire.Step();
        // The free count comes from the window and not from an offer, so it appears although the
        // other two widgets still wait.
        Assert.Equal("3", free.text);
        Assert.Null(unitIcon.sprite);
        Assert.Equal("-", stat.text);

        rig.Spire.Restore("Barracks");
        rig.Spire.Step(2);
        // Restoring the barracks made the window draw offers by itself. Which unit was drawn is
        // not fixed, so the expected picture and text are read from the button.
        Assert.Equal(rig.Spire.Within(() => rig.Spire.UnitManager.GetUnitIcon(rig.Buttons[0].GetUnitType())), unitIcon.sprite);
        Assert.Equal(ResearchParamRenderer.GetValueText(rig.Buttons[0].GetResearchAmount()), stat.text);

        rig.Tap(rig.Refresh);
        rig.Spire.Step();
        Assert.Equal("2", free.text);
    }

    [Fact]
    public void A_price_widget_bound_to_a_research_button_shows_the_offers_price_with_the_icon_and_colour_of_its_kind()
    {
        TextLabel amount = null!;
        Image pic = null!;
        // Differs from the white given to coins, so a widget that took the wrong entry's colour
        // would be caught.
        Color gemsColour = Color.FromBytes(120, 200, 255);
        using ResearchRig rig = Shown(r =>
        {
            SceneObject managers = r.Spire.FloorManager.Owner;
            ResearchRig.Add(managers, new ResourceIconManager
            {
                icons =
                [
                    new ResourceIconItem { resourceType = ResourceType.coins, sprite = CoinsIcon, amountColor = Color.White },
                    new ResourceIconItem { resourceType = ResourceType.gems, sprite = GemsIcon, amountColor = gemsColour },
                ],
            });
            SceneObject widget = new("price", r.Buttons[2].Owner);
            pic = new SceneObject("pic", widget).AddComponent<Image>();
            amount = new SceneObject("amount", widget).AddComponent<TextLabel>();
            amount.text = "-";
            ResearchRig.Add(widget, new UiProviderResource
            {
                pic = pic,
                amount = amount,
                resourceAmountProvider = new IResourceAmountProviderInterfaceContainer { providerObject = r.Buttons[2].Owner },
            });
        });

        rig.Put(rig.Buttons[2], Offer(UnitType.orc, ResearchType.health, 2, price: 1500, priceKind: ResourceType.gems));
        rig.Spire.Step();

        // The amount is shortened for display: 1500 / 1000 = 1.5, followed by K.
        Assert.Equal("1.5K", amount.text);
        Assert.Same(GemsIcon, pic.sprite);
        Assert.Equal(gemsColour, amount.color);
    }

    [Fact]
    public void The_time_left_widget_shows_the_windows_countdown_in_hours_minutes_and_seconds()
    {
        TextLabel text = null!;
        using ResearchRig rig = Shown(r =>
        {
            text = new SceneObject("time left", r.Panel).AddComponent<TextLabel>();
            ResearchRig.Add(text.Owner, new TimeLeftRenderer
            {
                timeLeftText = text,
                timeLeftProvider = new ITimeLeftProviderInterfaceContainer { providerObject = r.WindowObject },
            });
        });

        // The step below takes one frame of 1/60 s off the countdown, which leaves 3725.9 s. That
        // is 3600 + 2 * 60 + 5.9, and the text drops the fraction, hence 1 h 2 m 5 s.
        rig.Spire.Within(() => rig.Window.secondsLeftToAutoRefresh = 3725.9f + (1f / 60));
        rig.Spire.Step();

        Assert.Equal("1 h 2 m 5 s", text.text);
    }
}
