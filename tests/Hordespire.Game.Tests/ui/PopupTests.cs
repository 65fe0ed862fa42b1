/*
 * Checks popups and the UI manager in a small UiRig scene with two popups, PopupA and PopupB, and
 * two objects, Hud and Panel, which are hidden while a popup is open. Showing one popup closes the
 * other, and hiding the last one brings the objects back, except in the maze view. Tests that need
 * more pieces pass UiRig a callback that builds them and hooks them up to the manager. Each test
 * then steps the scene before acting, makes its changes inside ui.Within and reads the result
 * afterwards. The later tests cover the message popup, the reward queue, the small label setters
 * and the health indicators.
 */
using Hordespire.Engine.Ui;

namespace Hordespire.Game.Tests;

public sealed class PopupTests
{
    [Fact]
    public void Showing_a_popup_hides_the_listed_objects_and_hiding_it_shows_them_again()
    {
        using var ui = new UiRig();
        ui.Step();

        ui.Within(() => ui.PopupA.Show());
        // The flag and the object's active state are separate values, which the next test sets one
        // by one, so both are checked after showing and after hiding.
        Assert.True(ui.PopupA.isEnabled);
        Assert.True(ui.PopupA.Owner.ActiveSelf);
        Assert.False(ui.Hud.ActiveSelf);
        Assert.False(ui.Panel.ActiveSelf);

        // PopupA is open here, so the toggle has to take its hiding side.
        ui.Within(() => ui.PopupA.ToggleShow());
        Assert.False(ui.PopupA.isEnabled);
        Assert.False(ui.PopupA.Owner.ActiveSelf);
        Assert.True(ui.Hud.ActiveSelf);
        Assert.True(ui.Panel.ActiveSelf);
    }

    [Fact]
    public void Showing_an_open_popup_does_nothing_not_even_closing_the_others()
    {
        using var ui = new UiRig();
        ui.Step();
        ui.Within(() => ui.PopupA.Show());

        // Force B open behind the manager's back: a second Show of A must not close it.
        ui.Within(() =>
        {
            // The flag, the object and Hud are set by hand because PopupB.Show would close A. If
            // the second Show of A did its usual work, it would close B and hide Hud, and the
            // three asserts below would fail.
            ui.PopupB.isEnabled = true;
            ui.PopupB.Owner.SetActive(true);
            ui.Hud.SetActive(true);
            ui.PopupA.Show();
        });

        Assert.True(ui.PopupB.isEnabled);
        Assert.True(ui.PopupB.Owner.ActiveSelf);
        Assert.True(ui.Hud.ActiveSelf);
    }

    [Fact]
    public void Showing_B_while_A_is_open_closes_A_and_leaves_the_objects_hidden_for_B()
    {
        using var ui = new UiRig();
        ui.Step();
        ui.Within(() => ui.PopupA.Show());

        ui.Within(() => ui.PopupB.Show());

        Assert.False(ui.PopupA.isEnabled);
        Assert.False(ui.PopupA.Owner.ActiveSelf);
        Assert.True(ui.PopupB.isEnabled);
        Assert.True(ui.PopupB.Owner.ActiveSelf);
        // Closing A on its own would show Hud and Panel again. Here B has taken over, so they must
        // end up hidden.
        Assert.False(ui.Hud.ActiveSelf);
        Assert.False(ui.Panel.ActiveSelf);
    }

    [Fact]
    public void Hiding_a_popup_in_the_maze_view_keeps_the_listed_objects_hidden()
    {
        using var ui = new UiRig();
        ui.Step();
        ui.Within(() =>
        {
            // The switch to the maze has to come first: in the tower view the same Show and Hide
            // would bring Hud and Panel back.
            ui.ToMaze.action();
            ui.PopupA.Show();
            ui.PopupA.Hide();
        });

        Assert.False(ui.PopupA.isEnabled);
        Assert.False(ui.Hud.ActiveSelf);
        Assert.False(ui.Panel.ActiveSelf);
    }

    [Fact]
    public void The_simple_message_popup_opens_with_its_text()
    {
        // Assigned in the setup callback and kept out here so that the text can be read after the
        // scene is built; null! only quiets the compiler until then.
        TextLabel label = null!;
        using var ui = new UiRig(u =>
        {
            Popup message = new SceneObject("message popup", u.Overlay).AddComponent<Popup>();
            message.Owner.SetActive(false);
            var bg = new SceneObject("bg", message.Owner);
            // The label is not handed to the manager. It sits two levels below the popup object,
            // under the background, and the manager has to find it from there.
            label = new SceneObject("Message", bg).AddComponent<TextLabel>();
            u.UiManager.simplePopupMessageObject = message.Owner;
            u.UiManager.allPopups.Add(message);
        });
        ui.Step();
        ui.Within(() => ui.PopupA.Show());

        // PopupA is open when the message arrives, so this also checks that the message closes it
        // as any popup shown after it would.
        ui.Within(() => ui.UiManager.ShowSimplePopupMessage("Saved."));

        Assert.True(ui.UiManager.simplePopupMessageObject!.ActiveSelf);
        Assert.Equal("Saved.", label.text);
        Assert.False(ui.PopupA.isEnabled);
    }

    [Fact]
    public void Rewards_handed_to_the_ui_manager_are_queued_in_the_reward_popup()
    {
        RewardPopup rewards = null!;
        using var ui = new UiRig(u =>
        {
            rewards = new SceneObject("rewards", u.Overlay).AddComponent<RewardPopup>();
            u.UiManager.rewardPopup = rewards;

            // Open with a batch already: a new one waits in the queue.
            rewards.isEnabled = true;
        });
        ui.Step();
        // An empty batch is enough, because the assert looks for this very list object in the
        // queue, not for its contents. The popup already counts as open, so the batch has to wait
        // there instead of being taken up at once.
        var batch = new List<RewardConfiguration>();

        ui.Within(() => ui.UiManager.ShowRewardPopup(batch));

        Assert.Same(batch, Assert.Single(rewards.GetPendingRewards()));
    }

    [Fact]
    public void The_small_setters_fill_their_labels_and_stats_round_halves_to_even()
    {
        using var ui = new UiRig(u =>
        {
            u.UiManager.killResource = new SceneObject("kill", u.Overlay).AddComponent<TextLabel>();
            u.UiManager.producerTimeLeft = new SceneObject("time", u.Overlay).AddComponent<TextLabel>();
            u.UiManager.unitIcon = new SceneObject("icon", u.Overlay).AddComponent<Image>();
            u.UiManager.producerBar = new SceneObject("bar", u.Overlay).AddComponent<Slider>();
        });
        ui.Step();
        var sprite = new Sprite("test/orc", 10, 10);
        ui.Within(() =>
        {
            ui.UiManager.SetKillResource(-12);
            ui.UiManager.SetProducerTimeLeft("4s");
            ui.UiManager.UpdateUnitIcon(sprite);
            ui.UiManager.SetProducerBarWidth(0.25f);
            // This call writes the kill label after SetKillResource has done so, and the 7
            // expected below comes from here.
            ui.Spire.Game.initProducerUi(new Producer { currentUnit = new ProducerUnit { unitKillResource = new ResourceAmount { amount = 7 } } });
        });

        Assert.Equal("7", ui.UiManager.killResource!.text);
        Assert.Equal("4s", ui.UiManager.producerTimeLeft!.text);
        Assert.Same(sprite, ui.UiManager.unitIcon!.sprite);
        Assert.Equal(0.25f, ui.UiManager.producerBar!.Value, 5);
        // Halves go to the even neighbour: 12.5 gives 12 and 2.5 gives 2, but 3.5 gives 4. Both
        // -0.4 and -0.5 round to negative zero, which .NET can print as "-0", so the expected "0"
        // also demands that the sign is dropped.
        Assert.Equal(new[] { "12", "2", "4", "-2", "0", "0", "0" }, new[] { 12.5f, 2.5f, 3.5f, -2.5f, 0.4f, -0.4f, -0.5f }.Select(ui.UiManager.GetStatsString));
    }

    [Fact]
    public void A_health_indicator_is_made_for_a_unit_and_shown_only_in_the_maze_view()
    {
        BaseUnit gate = null!;
        using var ui = new UiRig(u =>
        {
            // Stands in for the prefab: the manager makes the unit's indicator from this template,
            // so it carries the slider and the HealthIndicator component.
            SceneObject bar = SceneObject.CreateTemplate("health bar");
            bar.AddComponent<Slider>();
            bar.AddComponent<HealthIndicator>();
            u.UiManager.healthIndicatorPrefab = bar;
            var gateObject = new SceneObject("gates");
            _ = new SceneObject("canvas", gateObject).AddComponent<Canvas>();
            gate = gateObject.AddComponent<BaseUnit>();
            gate.stats.health = 50;
        });
        ui.Step(2);

        ui.Within(() => ui.UiManager.AddHealthIndicator(gate));

        // The new indicator is taken to be the last of the maze view's objects. Anything added to
        // that list between the call and this line would make the test look at another object.
        SceneObject indicator = ui.ViewManager.GetGameView(View.maze).viewObjects[^1];
        Assert.NotNull(indicator.GetComponent<HealthIndicator>());
        ui.Within(() => ui.ViewManager.MoveToView(View.maze));
        Assert.True(indicator.ActiveSelf);
        ui.Within(() => ui.ViewManager.MoveToView(View.tower));
        Assert.False(indicator.ActiveSelf);
    }
}
