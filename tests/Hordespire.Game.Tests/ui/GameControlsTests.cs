/*
 * Checks the small controls by running their actions or tapping them, then reading the wallet, the
 * producer, the sprites and the number of sounds played. Most tests use the real scene through
 * SceneRig, whose audio device only counts what it is asked to play. The tab test builds its own
 * small scene, because its result depends on the order in which the tabs join their group.
 */
using Hordespire.Engine.Audio;
using Hordespire.Engine.Ui;

namespace Hordespire.Game.Tests;

/// <summary>The small controls of the game screen: a product to buy, tabs, the pause button and the unit arrows.</summary>
public sealed class GameControlsTests
{
    /// <summary>
    /// Besides casting, this fails at once if the scene runs with another kind of audio device,
    /// before any count is read.
    /// </summary>
    private static SilentAudioDevice Sound(SceneRig rig) => Assert.IsType<SilentAudioDevice>(rig.Context.Audio);

    /// <summary>
    /// The cases sit around the limit: a free product with an empty wallet, 40 of 60 leaving 20,
    /// exactly 60 leaving 0, and 61 of 60 refused with all 60 coins kept.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(40, 60, true)]
    [InlineData(60, 60, true)]
    [InlineData(61, 60, false)]
    public void A_product_spends_its_price_and_runs_its_handlers_or_refuses_with_the_refusal_sound(int price, int coins, bool bought)
    {
        using var rig = new SceneRig();
        rig.Host.RunSeconds(0.5);
        ResourceManager wallet = rig.Find<ResourceManager>();
        int handled = 0;
        Product product = rig.Host.Within(() =>
        {
            // Replaces the coins the scene starts with, so the balance checked later depends on
            // the case alone.
            wallet.getResource(ResourceType.coins).amount = coins;
            Product p = new SceneObject("product").AddComponent<Product>();
            p.clickSound = new Sound { name = "button_click" };
            p.cost = new ResourceAmount { resourceType = ResourceType.coins, amount = price };
            p.onClick.Add(() => handled++);
            return p;
        });
        // The new component gets a frame before its action runs, and must then report itself
        // loaded.
        rig.Host.Step();
        Assert.True(product.IsLoaded());
        Assert.Same(product.cost, product.GetResourceAmount());

        // The action is called directly because this bare object has no canvas or picture that a
        // tap could hit.
        rig.Host.Within(product.action);
        rig.Host.Step();

        Assert.Equal(bought ? 1 : 0, handled);
        Assert.Equal(bought ? coins - price : coins, wallet.getResource(ResourceType.coins).amount);
        // Exactly one of the two sounds plays: the click for a purchase, the refusal otherwise.
        Assert.Equal(bought ? 1 : 0, Sound(rig).PlayCount("button_click"));
        Assert.Equal(bought ? 0 : 1, Sound(rig).PlayCount(AudioManager.NOT_AVAILABLE_UI_SOUND));
    }

    [Fact]
    public void Two_tabs_selected_on_start_leave_the_one_that_joined_last_selected_and_its_page_shown()
    {
        var idle = new Sprite("test/tab_idle", 10, 10);
        var active = new Sprite("test/tab_active", 10, 10);
        TabGroup group = null!;
        SceneObject first = null!, second = null!;
        using var host = HeadlessHost.ForScene(_ =>
        {
            new SceneObject("Game").AddComponent<Game>();
            var canvas = new SceneObject("overlay");
            canvas.AddComponent<Canvas>();
            var tabs = new SceneObject("tabs", canvas);
            group = tabs.AddComponent<TabGroup>();
            group.tabBackgroundIdle = idle;
            group.tabBackgroundActive = active;
            first = new SceneObject("page 1", canvas);
            second = new SceneObject("page 2", canvas);
            // Pages pair with tabs by position: the first tab shows the first page, so both lists
            // must keep the same order.
            group.objectsToSwap = [first, second];
            foreach (string name in new[] { "tab 1", "tab 2" })
            {
                var o = new SceneObject(name, tabs);
                o.AddComponent<Image>();
                TabButton tab = o.AddComponent<TabButton>();
                tab.tabGroup = group;
                // Both tabs ask to be selected, so the later one has to take the selection away
                // from the earlier.
                tab.isSelectedOnStart = true;
            }
        }, new HostOptions { DataFolder = Path.Combine(Path.GetTempPath(), "hordespire-tab-tests") });
        host.Start();
        host.Step();

        Assert.Equal(2, group.tabButtons!.Count);
        // Comparing the whole list also proves that the first tab went back to its idle
        // background.
        Assert.Equal([idle, active], group.tabButtons.Select(t => t.background!.sprite));
        Assert.False(first.ActiveSelf);
        Assert.True(second.ActiveSelf);

        // Choosing the first tab must undo the second completely, in its background as well as its
        // page.
        host.Within(group.tabButtons[0].action);
        Assert.Equal([active, idle], group.tabButtons.Select(t => t.background!.sprite));
        Assert.True(first.ActiveSelf);
        Assert.False(second.ActiveSelf);
    }

    [Fact]
    public void The_pause_button_stops_the_current_recipe_shows_play_and_a_second_tap_lets_it_run_again()
    {
        using var rig = new SceneRig();
        rig.Host.RunSeconds(0.5);
        Floor barracks = GameScreen.Build(rig, FloorName.barracks);
        // The button acts on the current floor's recipe, so the barracks must be current before
        // the tap.
        GameScreen.GoTo(rig, barracks);
        Producer producer = barracks.GetProducer()!;
        PauseButton pause = GameScreen.Piece<PauseButton>(rig);

        Screen.Tap(rig.Host, pause.Owner);
        Assert.True(producer.GetCurrentProducerUnit()!.isPaused);
        // The icon is checked after a further frame, while the pause itself is already in force
        // after the tap.
        rig.Host.Step();
        Assert.Same(pause.playSprite, pause.icon!.sprite);
        float frozen = producer.GetTimeUntilNextSpawn();
        rig.Host.RunSeconds(2);
        // Exact equality is intended: two seconds of frames must not take even a fraction off the
        // countdown.
        Assert.Equal(frozen, producer.GetTimeUntilNextSpawn());

        Screen.Tap(rig.Host, pause.Owner);
        Assert.False(producer.GetCurrentProducerUnit()!.isPaused);
        rig.Host.Step();
        Assert.Same(pause.pauseSprite, pause.icon.sprite);
        // The countdown resumes from the frozen value instead of starting over, so a few frames
        // already bring it below.
        Assert.True(producer.GetTimeUntilNextSpawn() < frozen);
        Assert.Equal(2, Sound(rig).PlayCount("button_click"));
    }

    [Fact]
    public void On_a_floor_without_a_recipe_the_pause_button_does_nothing_and_plays_nothing_while_an_arrow_still_clicks()
    {
        using var rig = new SceneRig();
        rig.Host.RunSeconds(0.5);
        // The hall is the starting floor and has no recipe, which is the condition this test rests
        // on.
        Assert.Equal(FloorType.hall, rig.Find<FloorManager>().GetCurrentFloor()!.GetTemplate()!.floorType);
        PauseButton pause = GameScreen.Piece<PauseButton>(rig);
        NextUnitBtn arrow = GameScreen.Piece<NextUnitBtn>(rig, b => b.isNext);

        Assert.Null(rig.Host.Within(pause.GetCurrentProducerUnit));
        rig.Host.Within(pause.action);
        // Read before the arrow is used, so the single click counted afterwards can only be the
        // arrow's.
        Assert.Equal(0, Sound(rig).PlayCount("button_click"));
        rig.Host.Within(arrow.action);
        Assert.Equal(1, Sound(rig).PlayCount("button_click"));
        Assert.Empty(rig.Errors());
    }
}
