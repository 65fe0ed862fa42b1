/*
 * Plays the research table in the full game scene, from reaching the floor to buying an offer and
 * starting again. A test starts a SceneRig from the shared GameFolder, has Build put up the
 * barracks and the table, and lets GoToResearch climb there and hand back the panel. The barracks
 * is needed because offers are drawn for units that some floor makes. Taps go through the screen
 * or the host's input, while changes to the wallet and the floors run inside the host's Within.
 * Each test ends by checking that its rig reports no errors.
 */
using Hordespire.Engine.Effects;
using Hordespire.Engine.Ui;

namespace Hordespire.Game.Tests;

/// <summary>The research table in the game's own scene: its panel on the research floor, a purchase by a tap, and a restart.</summary>
public sealed class ResearchSceneTests : IDisposable
{
    /// <summary>
    /// Shared by the rigs a test starts, so a second Start finds what the first one saved; its
    /// Clock sets how long the game was away between the two.
    /// </summary>
    private readonly GameFolder game = new();

    public void Dispose() => game.Dispose();

    private SceneRig Start(int width = 540, int height = 960) => game.Start(width, height);

    /// <summary>
    /// Builds the named floors straight from their templates, without a purchase. First throws on a
    /// name that has no template, so a wrong name stops the test here.
    /// </summary>
    private static void Build(SceneRig rig, params FloorName[] names) => rig.Host.Within(() =>
    {
        foreach (FloorName name in names)
        {
            rig.Find<FloorBuilder>().BuildFloor(rig.Find<FloorManager>().GetFloors().First(t => t.floorName == name), loading: true);
        }
    });

    /// <summary>Goes up floor by floor to the research table and waits for the camera and the panel.</summary>
    private static SceneObject GoToResearch(SceneRig rig)
    {
        FloorManager floors = rig.Find<FloorManager>();
        // Ten moves at most: if the table is never reached, the loop ends and the panel check
        // below fails instead of the test hanging.
        for (int i = 0; i < 10 && floors.GetCurrentFloor()!.template!.floorType != FloorType.researchTable; i++)
        {
            rig.Host.Within(() => floors.MoveToFloor(goDown: false));
        }

        rig.Host.RunSeconds(1);
        SceneObject panel = rig.Find<UiManager>().researchWindow!;
        Assert.True(panel.ActiveInHierarchy, "the research panel is not shown on the research floor");
        return panel;
    }

    private static string Text(SceneObject o, string path) => o.FindPath(path)!.GetComponent<TextLabel>()!.text;

    /// <summary>
    /// Reduces an offer to a tuple of plain values. Tuples compare by value, so offers from two
    /// separate runs can be matched although their objects differ.
    /// </summary>
    private static (UnitType, ResearchType, int, ResourceType, int) Key(ResearchConfig offer) =>
        (offer.unitType, offer.researchType, offer.value, offer.resourceAmountToLearn.resourceType, offer.resourceAmountToLearn.amount);

    /// <summary>
    /// An offer the wallet cannot pay: besides the refusal sound, its price flashes and swells and its card
    /// shakes (with reduced motion the card keeps still); afterwards all are as they were and nothing is bought.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_research_the_wallet_cannot_pay_flashes_its_price_and_shakes_its_card(bool reducedMotion)
    {
        using SceneRig rig = Start();
        Build(rig, FloorName.barracks, FloorName.researchTable);
        SceneObject panel = GoToResearch(rig);
        MotionSettings.For(rig.Context).ReducedMotion = reducedMotion;
        ResearchButton card = rig.Host.Within(() => panel.GetComponentsInChildren<ResearchButton>()[0]);
        // The price has to be read first, since the offer is drawn and its kind of resource
        // decides which wallet entry is emptied next.
        ResourceAmount price = card.GetResearchConfig()!.resourceAmountToLearn;
        rig.Host.Within(() => rig.Find<ResourceManager>().getResource(price.resourceType).amount = 0);
        TextLabel amount = card.Owner.FindPath("price/amount")!.GetComponent<TextLabel>()!;
        // Colour and position are noted before the tap, because the refusal changes them and the
        // end of the test compares against these values.
        Color shown = amount.color;
        Vector3 place = card.Owner.LocalPosition;

        Screen.Tap(rig.Host, card.Owner);

        RefusalSign sign = card.refusal!;
        Assert.True(sign.IsShowing);
        Assert.False(card.IsResearched());
        Assert.Equal(sign.flashColor, amount.color);
        // The swelling is required with full motion; with reduced motion this check passes
        // whatever the scale is.
        Assert.True(amount.Owner.LocalScale.X > 1f || reducedMotion, "the price should swell");
        // One line covers both cases: with reduced motion the card must still be at its place
        // (true equals true), otherwise it must have moved (false equals false).
        Assert.Equal(reducedMotion, place == card.Owner.LocalPosition);

        // The extra tenth of a second carries the run past the end of the sign, so the checks
        // below see the settled state and not its last frame.
        rig.Host.RunSeconds(sign.duration + 0.1);
        Assert.False(sign.IsShowing);
        Assert.Equal(shown, amount.color);
        Assert.Equal(Vector3.One, amount.Owner.LocalScale);
        Assert.Equal(place, card.Owner.LocalPosition);
        Assert.Empty(rig.Errors());
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1600, 900)]
    public void The_research_floor_shows_three_offers_with_their_prices_and_a_tap_on_one_buys_it(int width, int height)
    {
        using SceneRig rig = Start(width, height);
        Build(rig, FloorName.barracks, FloorName.researchTable);
        SceneObject panel = GoToResearch(rig);

        List<ResearchButton> cards = rig.Host.Within(() => panel.GetComponentsInChildren<ResearchButton>());
        Assert.Equal(SceneLayout.RESEARCH_OFFERS, cards.Count);
        foreach (ResearchButton card in cards)
        {
            ResearchConfig offer = card.GetResearchConfig()!;
            // Offers are drawn, so the expected picture and texts are worked out from the card's
            // own offer and not written down as constants.
            Assert.Equal(rig.Host.Within(() => rig.Find<UnitManager>().GetUnitIcon(offer.unitType)), card.Owner.FindPath("unit")!.GetComponent<Image>()!.sprite);
            Assert.Equal(ResearchParamRenderer.GetValueText(offer.value), Text(card.Owner, "stat value"));
            Assert.Equal(Resource.GetRenderAmount(offer.resourceAmountToLearn.amount), Text(card.Owner, "price/amount"));
            Assert.Equal(rig.Host.Within(() => rig.Find<ResourceIconManager>().GetSprite(offer.resourceAmountToLearn.resourceType)), card.Owner.FindPath("price/pic")!.GetComponent<Image>()!.sprite);
        }

        Assert.Equal("3", Text(panel, "refresh/free refreshes"));
        // The countdown starts from 12 hours (43200 s) and GoToResearch has run for a second:
        // 43199 s is 11 h 59 m 59 s. The seconds are left out because the exact number of frames
        // may vary.
        Assert.StartsWith("11 h 59 m ", Text(panel, "time left"), StringComparison.Ordinal);

        ResearchButton first = cards[0];
        ResearchConfig bought = first.GetResearchConfig()!;
        ProducerUnit recipe = rig.Find<FloorManager>().GetFloorByProducerUnitType(bought.unitType)!.producer!.units.First(u => u.unitType == bought.unitType);
        // A copy is needed because the purchase raises the recipe's stats; holding the same object
        // would make every difference below zero.
        UnitStats before = recipe.unitStats.Copy();
        // Adds the full price on top of what the wallet holds, so the purchase succeeds whichever
        // offer was drawn.
        rig.Host.Within(() => rig.Find<ResourceManager>().AddResourceAmount(bought.resourceAmountToLearn));
        Screen.Tap(rig.Host, first.Owner);

        Assert.True(first.IsResearched());
        Assert.True(first.researchDoneOverlay!.ActiveInHierarchy);
        Assert.Equal(bought, Assert.Single(rig.Find<ResearchManager>().GetResearches()));
        // Turns the raised stat back into the offer's points. Health and attack rise by one per
        // point, speed by a quarter: an offer of 2 raises speed by 0.5, and 0.5 * 4 gives 2 again.
        float raised = bought.researchType switch
        {
            ResearchType.health => recipe.unitStats.health - before.health,
            ResearchType.attack => recipe.unitStats.attack - before.attack,
            _ => (recipe.unitStats.speed - before.speed) * 4,
        };
        Assert.Equal(bought.value, raised, 0.001f);
        Assert.Empty(rig.Errors());
    }

    [Fact]
    public void Beside_the_maze_the_research_panel_shows_only_while_the_tower_s_half_is_the_current_one()
    {
        using SceneRig rig = Start(1600, 900);
        Build(rig, FloorName.barracks, FloorName.researchTable);
        SceneObject panel = GoToResearch(rig);

        // Pressed in the maze's half (the world there, no control): the maze is current and the panel goes.
        rig.Host.Input.Tap(new Vector2(1480, 450));
        rig.Host.Step(3);
        Assert.Equal(View.maze, rig.Find<ViewManager>().GetCurrentView());
        Assert.False(panel.ActiveInHierarchy);

        // Back in the tower's half, beside its game area: the floor is still the research table's, and its panel is back.
        rig.Host.Input.Tap(new Vector2(120, 300));
        rig.Host.RunSeconds(1);
        Assert.Equal(View.tower, rig.Find<ViewManager>().GetCurrentView());
        Assert.Equal(FloorType.researchTable, rig.Find<FloorManager>().GetCurrentFloor()!.template!.floorType);
        Assert.True(panel.ActiveInHierarchy);
        Assert.Empty(rig.Errors());
    }

    [Theory]
    [InlineData(30, false)]
    [InlineData(50_000, true)]
    public void After_a_restart_the_offers_stand_unless_the_time_away_ran_out_the_countdown(int away, bool redrawn)
    {
        // Declared outside the using block, so that they outlive the first rig, which is disposed
        // before the second one starts.
        List<(UnitType, ResearchType, int, ResourceType, int)> seen;
        double secondsLeft;
        using (SceneRig first = Start())
        {
            Build(first, FloorName.barracks, FloorName.researchTable);
            SceneObject panel = GoToResearch(first);
            // Spends one of the three free refreshes. The count of 2 then tells a restored window
            // from a new one, which would show 3.
            Screen.Tap(first.Host, panel.FindDescendant("refresh")!);
            ResearchWindow window = first.Find<ResearchWindow>();
            Assert.Equal(2, window.GetFreeRefreshesLeft());
            seen = window.currentResearchConfigs.Select(Key).ToList();
            secondsLeft = window.secondsLeftToAutoRefresh;
        }

        // 30 seconds is far below the countdown of nearly 43200, while 50000 exceeds it and forces
        // a redraw.
        game.Clock.Advance(away);
        using SceneRig second = Start();
        // No floors are built in this run, so the table can be reached only if the saved floors
        // came back.
        GoToResearch(second);
        ResearchWindow restored = second.Find<ResearchWindow>();

        // Reads the offers from the buttons and not from the window's list, so the test also
        // proves that the restored offers were put on the cards.
        List<(UnitType, ResearchType, int, ResourceType, int)> shown = second.Host.Within(() =>
            restored.researchesContainer!.GetComponentsInChildren<ResearchButton>(includeInactive: true).Select(b => Key(b.GetResearchConfig()!)).ToList());
        if (redrawn)
        {
            Assert.NotEqual(seen, shown);
            Assert.Equal(3, restored.GetFreeRefreshesLeft());
            Assert.InRange(restored.secondsLeftToAutoRefresh, 43190, 43200);
        }
        else
        {
            Assert.Equal(seen, shown);
            Assert.Equal(2, restored.GetFreeRefreshesLeft());
            // The 30 seconds away are not taken off the countdown: the 5 seconds of slack cover
            // the time the second run itself plays, one second of it in GoToResearch.
            Assert.InRange(restored.secondsLeftToAutoRefresh, secondsLeft - 5, secondsLeft);
        }

        Assert.Empty(second.Errors());
    }
    /// <summary>
    /// A paid redraw the wallet cannot pay: besides the refusal sound, its price flashes and the button shakes;
    /// afterwards both are as they were and the offers are the same.
    /// </summary>
    [Fact]
    public void A_paid_redraw_the_wallet_cannot_pay_flashes_its_price_and_shakes_its_button()
    {
        using SceneRig rig = Start();
        Build(rig, FloorName.barracks, FloorName.researchTable);
        SceneObject panel = GoToResearch(rig);
        ResearchWindow window = rig.Find<ResearchWindow>();
        rig.Host.Within(() =>
        {
            // Both values matter: with a free refresh left the tap would redraw at no cost, and
            // with a full wallet it would pay, so neither would be refused.
            rig.Find<ResourceManager>().getResource(window.refreshCost.resourceType).amount = 0;
            window.freeRefreshChancesLeft = 0;
        });

        // A frame to show the price of a paid redraw, one for its widget to give it its kind's colour.
        rig.Host.Step(2);
        List<(UnitType, ResearchType, int, ResourceType, int)> offers = window.currentResearchConfigs.Select(Key).ToList();
        SceneObject button = panel.FindDescendant("refresh")!;
        RefusalSign sign = button.GetComponent<RefreshResearchesButton>()!.refusal!;
        TextLabel price = sign.price!;
        Assert.True(price.Owner.ActiveInHierarchy, "the price of a paid redraw is not shown");
        // Read only after the two frames above; an earlier reading would hold the label's colour
        // from before its widget set it, and the comparison at the end would fail.
        Color colour = price.color;
        Vector3 place = button.LocalPosition;

        Screen.Tap(rig.Host, button);
        rig.Host.Step();

        Assert.True(sign.IsShowing);
        Assert.Equal(sign.flashColor, price.color);
        Assert.NotEqual(place, button.LocalPosition);

        rig.Host.RunSeconds(sign.duration + 0.1);
        Assert.False(sign.IsShowing);
        Assert.Equal(colour, price.color);
        Assert.Equal(place, button.LocalPosition);
        // The list was copied as values before the tap, so a redraw that slipped through would
        // show up here as different offers.
        Assert.Equal(offers, window.currentResearchConfigs.Select(Key).ToList());
        Assert.Empty(rig.Errors());
    }
}
