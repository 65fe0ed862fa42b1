using Hordespire.Engine.Input;
using Hordespire.Engine.Ui;

namespace Hordespire.Game.Tests;

/// <summary>The game screen without a mouse: Tab and Shift+Tab walk the buttons in reading order, with a ring, and Enter or Space presses.</summary>
public sealed class KeyboardFocusTests
{
    [Fact]
    public void Tab_walks_the_screen_buttons_in_reading_order_round_and_back_with_a_ring_around_each()
    {
        using var rig = new SceneRig();
        rig.Host.RunSeconds(1);
        KeyboardFocus focus = rig.Find<KeyboardFocus>();
        List<Button> order = rig.Host.Within(focus.Candidates);
        Vector2[] at = rig.Host.Within(() => order.Select(b => UiGeometry.ScreenCentre(b.Owner)!.Value).ToArray());

        // The gear, the screen switch and both floor buttons are among them, in rows from the top, left to right.
        Assert.Contains(order, b => b is PopupButton { popup: SettingsPopup });
        Assert.Contains(order, b => b is ViewBtn);
        Assert.Equal(2, order.Count(b => b is SwitchFloorButton));
        for (int i = 1; i < at.Length; i++)
        {
            bool sameRow = Math.Abs(at[i].Y - at[i - 1].Y) <= KeyboardFocus.ROW_TOLERANCE;
            Assert.True(sameRow ? at[i].X >= at[i - 1].X : at[i].Y < at[i - 1].Y, $"button {i} ({order[i].Name}) at {at[i]} comes after {order[i - 1].Name} at {at[i - 1]}");
        }

        Assert.False(focus.ring!.ActiveSelf);
        foreach (Button expected in order.Append(order[0]))
        {
            Press(rig, Key.Tab);
            Assert.Same(expected, focus.focused);
            AssertRingAround(rig, focus, expected);
        }

        Press(rig, Key.BackTab);
        Assert.Same(order[^1], focus.focused);

        // A tap is the mouse's, not the keyboard's: the ring goes.
        rig.Host.Input.Tap(new Vector2(270, 500));
        rig.Host.Step(2);
        Assert.False(focus.ring.ActiveSelf);
        Assert.Empty(rig.Errors());
    }

    [Fact]
    public void Enter_opens_the_focused_gear_then_Tab_keeps_to_the_popup_Space_presses_its_buttons_and_the_focus_comes_back()
    {
        using var folder = new GameFolder();
        using SceneRig rig = folder.Start();
        KeyboardFocus focus = rig.Find<KeyboardFocus>();
        SettingsPopup settings = rig.Find<SettingsPopup>();
        while (focus.focused is not PopupButton { popup: SettingsPopup })
        {
            Press(rig, Key.Tab);
        }

        Press(rig, Key.Enter);
        Assert.True(settings.isEnabled);

        // Only the popup's buttons take the focus now, from its first row: the music's minus button.
        List<Button> inPopup = rig.Host.Within(focus.Candidates);
        Assert.All(inPopup, b => Assert.True(b.Owner.IsDescendantOf(settings.Owner), $"{b.Name} is not in the settings"));
        Press(rig, Key.Tab);
        Assert.Equal((SettingKind.musicVolume, -SettingsAssembly.STEP), focus.focused is SettingButton s ? (s.setting, s.step) : default);
        Press(rig, Key.Space);
        Press(rig, Key.Enter);
        Assert.Equal(80, rig.Find<SettingsManager>().Current.musicVolume);

        // Backwards from the first button comes the last: the close button, which Enter presses.
        Press(rig, Key.BackTab);
        Assert.IsType<ButtonClosePopup>(focus.focused);
        Press(rig, Key.Enter);
        Assert.False(settings.isEnabled);

        // Closed, the focus is back on the gear that opened it.
        rig.Host.Step();
        Assert.True(focus.focused is PopupButton { popup: SettingsPopup } && focus.ring!.ActiveSelf);
        Assert.Empty(rig.Errors());
    }

    [Fact]
    public void The_building_cards_of_the_roof_take_the_focus_and_Enter_buys_the_focused_one()
    {
        using var rig = new SceneRig();
        rig.Host.RunSeconds(1);
        Screen.Tap(rig.Host, Screen.Button<SwitchFloorButton>(rig.Host, b => b.goUp).Owner);
        rig.Host.RunSeconds(1);
        KeyboardFocus focus = rig.Find<KeyboardFocus>();
        Assert.Contains(rig.Host.Within(focus.Candidates), b => b is NewFloorButton);

        for (int i = 0; i < 30 && focus.focused is not NewFloorButton { template.floorName: FloorName.barracks }; i++)
        {
            Press(rig, Key.Tab);
        }

        Press(rig, Key.Enter);
        Assert.Contains(rig.Find<FloorManager>().GetCurrentFloors().Values, f => f.GetTemplate()?.floorName == FloorName.barracks);
        Assert.Empty(rig.Errors());
    }

    private static void Press(SceneRig rig, Key key)
    {
        rig.Host.Input.PressKey(key);
        rig.Host.Step();
    }

    private static void AssertRingAround(SceneRig rig, KeyboardFocus focus, Button button) => rig.Host.Within(() =>
    {
        Assert.True(focus.ring!.ActiveInHierarchy);
        Vector2 centre = UiGeometry.ScreenCentre(button.Owner)!.Value;
        Vector2 ringCentre = UiGeometry.ScreenCentre(focus.ring)!.Value;
        Assert.True(Vector2.Distance(centre, ringCentre) < 1f, $"the ring stands at {ringCentre}, the button at {centre}");
        UiRect ring = UiRect.Of(focus.ring), own = UiRect.Of(button.Owner);
        Assert.True(ring.size.X > own.size.X * button.Owner.LocalScale.X && ring.size.Y > own.size.Y * button.Owner.LocalScale.Y, "the ring lies around the button");
    });
}
