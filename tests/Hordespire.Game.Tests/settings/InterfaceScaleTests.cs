/*
 * Sets the text size of a running scene and checks the scale and place that the interface's blocks
 * end up with. Each test starts its own SceneRig, lets it run for a second, reads what it needs at
 * 100 percent and then calls SetTextScale, which changes the setting and runs a frame, so scales
 * are read after that call. Two kinds of measure are used: local positions, counted from the
 * middle of a screen 1080 wide and 1920 high, and window pixels, which Blocks and AssertOnScreen
 * get by sending the corners of rects through UiGeometry.LocalToScreen.
 */
using Hordespire.Engine.Ui;

namespace Hordespire.Game.Tests;

/// <summary>The text size of the settings on the real overlay: blocks grow about their edge of the screen, as far as the screen holds them.</summary>
public sealed class InterfaceScaleTests
{
    [Fact]
    public void At_150_percent_a_corner_button_grows_about_its_corner_and_nothing_leaves_the_screen()
    {
        using var rig = new SceneRig();
        rig.Host.RunSeconds(1);
        SceneObject gear = Screen.Button<PopupButton>(rig.Host, b => b.popup is SettingsPopup).Owner;
        SceneObject panel = rig.Find<SettingsPopup>().Owner.FindChild(InterfaceScale.POPUP_PANEL_NAME)!;
        SceneObject production = rig.Find<UiManager>().Owner.FindPath("Floor UI/production panel")!;
        // Both positions have to be read before the text size changes: the margins at 150 percent
        // and the return to 100 percent are judged against them.
        Vector3 gearAt = gear.LocalPosition, panelAt = panel.LocalPosition;

        SetTextScale(rig, 150);
        Assert.Equal(1.5f, gear.LocalScale.X, 4);
        // Its margins to the right and the top edge grow with it.
        Assert.Equal((540 - gearAt.X) * 1.5f, 540 - gear.LocalPosition.X, 3);
        // With the origin in the middle, 960 minus Y is the distance to the top edge. A gear 80
        // below that edge has to end up 120 below it, so its centre moves inwards while it grows.
        Assert.Equal((960 - gearAt.Y) * 1.5f, 960 - gear.LocalPosition.Y, 3);

        // A popup's panel grows in its place, only as far as it (its ribbon too) stays on the screen.
        Assert.InRange(panel.LocalScale.X, 1.01f, 1.5f);
        // Unlike the gear, the panel keeps its position, so growth alone could push its edges out;
        // that is why its scale may end below 1.5.
        Assert.Equal(panelAt, panel.LocalPosition);
        rig.Host.Within(() => rig.Find<SettingsPopup>().Show());
        rig.Host.Step();
        // Measured after Show and one frame, so that the rects are those of an open popup.
        AssertOnScreen(rig, panel);

        // A panel nearly as wide as the screen hardly grows.
        Assert.Equal(1080 / UiRect.Of(production).size.X, production.LocalScale.X, 4);

        // Sweeps the blocks directly under "Game UI", still at 150 percent, for one whose edge
        // crosses the edge of the screen.
        rig.Host.Within(() =>
        {
            foreach (SceneObject block in rig.Find<UiManager>().Owner.FindChild("Game UI")!.Children)
            {
                Vector2 half = UiRect.Of(block).size * block.LocalScale.X / 2;
                // A block as wide or as high as the screen is passed over, because its allowed
                // range would shrink to a point or turn inside out. For one 200 wide after
                // scaling, half.X is 100 and its centre may lie from -440 to 440, with 0.01 to
                // spare for rounding.
                if (half.X < 540 && half.Y < 960)
                {
                    Assert.InRange(block.LocalPosition.X, -540 + half.X - 0.01f, 540 - half.X + 0.01f);
                    Assert.InRange(block.LocalPosition.Y, -960 + half.Y - 0.01f, 960 - half.Y + 0.01f);
                }
            }
        });

        // Back at 100 %, everything is where the scene placed it.
        SetTextScale(rig, 100);
        // Compared without tolerance: the way back must restore the very position and scale read
        // at the start, so a scale multiplied onto the last one, with its rounding, could fail
        // here.
        Assert.Equal((gearAt, 1f), (gear.LocalPosition, gear.LocalScale.X));
        Assert.Equal(1f, panel.LocalScale.X, 4);
        Assert.Empty(rig.Errors());
    }

    [Fact]
    public void A_smaller_text_size_shrinks_a_block_only_as_far_as_its_smallest_text_still_reads()
    {
        using var rig = new SceneRig();
        rig.Host.RunSeconds(1);
        SceneObject panel = rig.Find<SettingsPopup>().Owner.FindChild(InterfaceScale.POPUP_PANEL_NAME)!;
        // Inactive labels count too, since the popup is still closed here and its smallest text
        // may be hidden.
        float smallest = rig.Host.Within(() => panel.GetComponentsInChildren<TextLabel>(includeInactive: true).Min(l => l.fontSize));
        SceneObject gear = Screen.Button<PopupButton>(rig.Host, b => b.popup is SettingsPopup).Owner;

        SetTextScale(rig, GameSettings.MIN_TEXT_SCALE);
        // The larger of two factors wins: the 0.8 asked for, or the one that brings the smallest
        // label down to SMALLEST_FONT_SIZE. If that limit were 18 and the smallest label 20, the
        // panel would stop at 0.9.
        Assert.Equal(Math.Max(0.8f, SceneLayout.SMALLEST_FONT_SIZE / smallest), panel.LocalScale.X, 4);
        // Holds as long as the panel has no label at or below SMALLEST_FONT_SIZE; a label of just
        // that size would make the quotient 1 and fail this line.
        Assert.True(panel.LocalScale.X < 1f, "the settings' texts are larger than the smallest, so the panel shrinks a little");

        // The gear has no text: it takes the whole setting.
        Assert.Equal(0.8f, gear.LocalScale.X, 4);
    }

    /// <summary>
    /// The text size is set while the popup is closed and still without its rows, so a scale worked
    /// out at that moment is not enough: the panel has to be fitted again once Init has given it
    /// its content.
    /// </summary>
    [Fact]
    public void A_popup_that_grows_with_what_it_shows_stays_on_the_screen()
    {
        using var rig = new SceneRig();
        rig.Host.RunSeconds(1);
        SetTextScale(rig, GameSettings.MAX_TEXT_SCALE);
        IdlePopup idle = rig.Find<IdlePopup>();
        SceneObject panel = idle.Owner.FindChild(InterfaceScale.POPUP_PANEL_NAME)!;
        // Up to twelve resource kinds make the list long; each amount is 100 plus the kind's
        // number, so the rows differ.
        var changes = Enum.GetValues<ResourceType>().Take(12).ToDictionary(k => k, k => 100 + (int)k);
        rig.Host.Within(() =>
        {
            idle.Show();
            idle.Init(" 2 h", changes);
        });
        rig.Host.Step(2);

        // The fit may take back the growth, but must not make the panel smaller than at 100
        // percent.
        Assert.True(panel.LocalScale.Y >= 1f);
        AssertOnScreen(rig, panel);
    }

    [Fact]
    public void Blocks_apart_at_100_percent_stay_apart_at_150_percent()
    {
        using var rig = new SceneRig();
        rig.Host.RunSeconds(1);
        rig.Host.Within(() => rig.Find<ResourceManager>().AddResource(ResourceType.wood, 5));
        rig.Host.RunSeconds(0.5);
        // The resource is added before this first measurement, so the two measurements differ in
        // the text size and not in what the player owns.
        Dictionary<SceneObject, (Vector2 Min, Vector2 Max)> before = Blocks(rig);
        SetTextScale(rig, GameSettings.MAX_TEXT_SCALE);
        Dictionary<SceneObject, (Vector2 Min, Vector2 Max)> after = Blocks(rig);

        List<SceneObject> blocks = before.Keys.ToList();
        Assert.True(blocks.Count >= 6, $"only {blocks.Count} blocks on the screen");
        // Without a block that really got more than a fifth wider, a setting with no effect would
        // pass the comparison below.
        Assert.Contains(blocks, b => after[b].Max.X - after[b].Min.X > (before[b].Max.X - before[b].Min.X) * 1.2f);
        for (int i = 0; i < blocks.Count; i++)
        {
            for (int j = i + 1; j < blocks.Count; j++)
            {
                // Takes each pair once, 15 pairs for six blocks. Pairs that already overlap at 100
                // percent are exempt, and a block that is no longer shown at 150 percent makes the
                // lookup in the second dictionary throw.
                if (!Overlap(before[blocks[i]], before[blocks[j]]))
                {
                    Assert.False(Overlap(after[blocks[i]], after[blocks[j]]), $"'{blocks[i].Name}' and '{blocks[j].Name}' overlap at 150 %");
                }
            }
        }
    }

    /// <summary>
    /// Boxes overlap when they do so on both axes by more than one pixel, so touching edges and
    /// rounding don't count. Spans 0 to 100 and 99 to 200 are apart, since 99 is not below 99;
    /// starting the second at 98 makes them overlap.
    /// </summary>
    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X - 1 && b.Min.X < a.Max.X - 1 && a.Min.Y < b.Max.Y - 1 && b.Min.Y < a.Max.Y - 1;

    /// <summary>The shown blocks of the screen (not the popups), each with the window pixels its shown rects cover.</summary>
    private static Dictionary<SceneObject, (Vector2 Min, Vector2 Max)> Blocks(SceneRig rig) => rig.Host.Within(() =>
    {
        var found = new Dictionary<SceneObject, (Vector2 Min, Vector2 Max)>();
        SceneObject ui = rig.Find<UiManager>().Owner;
        // A screen's half of the controls (a canvas of its own) holds blocks, as the two containers do.
        IEnumerable<SceneObject> children = ui.FindChild("Game UI")!.Children.Concat(ui.FindChild("Floor UI")!.Children);
        foreach (SceneObject block in children.SelectMany(c => c.GetComponent<Canvas>() is null ? [c] : c.Children))
        {
            if (!block.ActiveInHierarchy || block.GetComponent<Popup>() is not null)
            {
                continue;
            }

            // Starts as an inside-out box, so the first corner replaces both ends; a block without
            // rects keeps it that way.
            Vector2 min = new(float.MaxValue), max = new(float.MinValue);
            foreach (UiRect rect in block.GetComponentsInChildren<UiRect>())
            {
                System.Numerics.Matrix3x2 m = UiGeometry.LocalToScreen(rect.Owner)!.Value;
                // Two opposite corners are enough while the matrix scales, flips or moves; a
                // rotated rect would need all four. Taking Min and Max of both allows for an axis
                // that runs the other way on the window.
                foreach (Vector2 corner in new[] { rect.Min, rect.Max })
                {
                    Vector2 at = Vector2.Transform(corner, m);
                    min = Vector2.Min(min, at);
                    max = Vector2.Max(max, at);
                }
            }

            // Leaves out blocks that gave no corner, and those without width.
            if (min.X < max.X)
            {
                found[block] = (min, max);
            }
        }

        return found;
    });

    /// <summary>Every shown rect of the block lies inside the window.</summary>
    private static void AssertOnScreen(SceneRig rig, SceneObject block) => rig.Host.Within(() =>
    {
        foreach (UiRect rect in block.GetComponentsInChildren<UiRect>())
        {
            System.Numerics.Matrix3x2 m = UiGeometry.LocalToScreen(rect.Owner)!.Value;
            foreach (Vector2 corner in new[] { rect.Min, rect.Max })
            {
                Vector2 at = Vector2.Transform(corner, m);
                // Half a pixel of overshoot is allowed on each side for rounding. The limits come
                // from the display, as the transformed corners are in window pixels and not in the
                // units of the layout.
                Assert.True(at.X >= -0.5f && at.X <= rig.Context.Display.Width + 0.5f && at.Y >= -0.5f && at.Y <= rig.Context.Display.Height + 0.5f, $"'{rect.Name}' reaches {at}, off the window");
            }
        }
    });

    /// <summary>
    /// Goes through SettingsManager.Change, as a change in the game does, and then runs one frame,
    /// so callers can read the new scales straight away.
    /// </summary>
    private static void SetTextScale(SceneRig rig, int percent)
    {
        rig.Host.Within(() => rig.Find<SettingsManager>().Change(s => s.textScale = percent));
        rig.Host.Step();
    }
}
