/*
 * Checks the pool of floating texts: their rise and fade, their layout with and without a picture,
 * the reuse of entries, reduced motion and taps passing through. Entries are children of the
 * pool's object, each with a "text" and an "icon" child, and a finished one is hidden by disabling
 * its label, not destroyed. The helpers Entry and Showing rely on that structure, so changing it
 * means changing them too.
 */
using System.Numerics;
using Hordespire.Engine.Effects;
using Hordespire.Engine.Rendering;
using Hordespire.Engine.Scene;
using Hordespire.Engine.Tests.Ui;
using Hordespire.Engine.Ui;

namespace Hordespire.Engine.Tests.Effects;

public sealed class FloatingTextPoolTests
{
    private static readonly Color Gold = new(1f, 0.85f, 0.3f, 1f);

    /// <summary>
    /// Finds a text only while its label is enabled, and First throws if there is none. Call it
    /// right after Show and keep the result, since the entry object remains when the text has
    /// faded.
    /// </summary>
    private static SceneObject Entry(EffectsScene scene, string text) =>
        scene.Texts.Owner.Children.First(e => e.FindChild("text")!.GetComponent<TextLabel>() is { Enabled: true } l && l.text == text);

    /// <summary>
    /// Counts visible labels in the scene itself, as a check on LiveCount that does not rely on the
    /// pool's own bookkeeping.
    /// </summary>
    private static int Showing(EffectsScene scene) =>
        scene.Texts.Owner.Children.Count(e => e.FindChild("text")!.GetComponent<TextLabel>()!.Enabled);

    [Fact]
    public void A_text_pops_up_at_its_spot_rises_to_its_end_fades_and_is_gone_after_its_duration()
    {
        using var scene = new EffectsScene();
        var from = new Vector3(100, 200, 0);
        var to = new Vector3(100, 290, 0);
        scene.Within(() => scene.Texts.Show(from, to, "+5", EffectsScene.Spark, Gold, 1f));

        SceneObject entry = Entry(scene, "+5");
        TextLabel label = entry.FindChild("text")!.GetComponent<TextLabel>()!;
        Image icon = entry.FindChild("icon")!.GetComponent<Image>()!;
        // No frame has been stepped yet, so Show itself must place the entry and give it its small
        // starting scale.
        Assert.Equal(from, entry.LocalPosition);
        Assert.True(entry.LocalScale.X < 1f, "a text should pop in");
        Assert.True(icon.Enabled);
        Assert.Same(EffectsScene.Spark, icon.sprite);
        Assert.True(label.Owner.LocalPosition.X < 0 && icon.Owner.LocalPosition.X > 0, "the text stands left of its picture");

        // Half of the one second has passed: the pop must be over, with the scale at exactly 1,
        // and the fade must not have begun.
        scene.Step(30);
        Assert.InRange(entry.LocalPosition.Y, 200f, 290f);
        Assert.Equal(1f, entry.LocalScale.X);
        Assert.Equal(Gold, label.color);

        // Now at frame 51, or 0.85 s. An even rise would stand at 200 + 90 * 0.85 = 276.5, so a
        // height above 280 means the text travels faster at first and slows towards its end.
        scene.Step(21);
        Assert.True(label.color.a < 0.4f && label.color.a > 0f, $"the text should be fading, alpha {label.color.a}");
        // Text and picture must fade together, or one would be left hanging alone.
        Assert.Equal(label.color.a, icon.color.a, 4);
        Assert.True(entry.LocalPosition.Y > 280f);

        // This makes 60 frames, the full second.
        scene.Step(9);
        Assert.Equal(0, scene.Texts.LiveCount);
        Assert.Equal(0, Showing(scene));
    }

    [Fact]
    public void A_text_without_a_picture_is_centred_alone()
    {
        using var scene = new EffectsScene();
        scene.Within(() => scene.Texts.Show(Vector3.Zero, Vector3.UnitY, "Level 3 passed!", null, Color.White, 1f));

        SceneObject entry = Entry(scene, "Level 3 passed!");
        // Entries are reused, so one without a picture must have its icon switched off and its
        // text moved back to the middle.
        Assert.False(entry.FindChild("icon")!.GetComponent<Image>()!.Enabled);
        Assert.Equal(0f, entry.FindChild("text")!.LocalPosition.X);
        Assert.Equal(TextAlignment.MiddleCenter, entry.FindChild("text")!.GetComponent<TextLabel>()!.alignment);
    }

    [Fact]
    public void The_entries_are_made_once_and_a_full_pool_takes_the_oldest_text()
    {
        using var scene = new EffectsScene();
        int objects = scene.Objects;
        // Fills the pool with texts started three frames apart, so their ages differ. Only 12
        // frames, or 0.2 s, go by, so none of the one-second texts has ended when the next one
        // arrives.
        for (int i = 0; i < EffectsScene.TextPool; i++)
        {
            scene.Within(() => scene.Texts.Show(Vector3.Zero, Vector3.UnitY, $"+{i}", null, Gold, 1f));
            scene.Step(3);
        }

        scene.Within(() => scene.Texts.Show(Vector3.Zero, Vector3.UnitY, "+late", null, Gold, 1f));

        Assert.Equal(EffectsScene.TextPool, scene.Texts.LiveCount);
        Assert.Equal(objects, scene.Objects);
        string[] shown = scene.Texts.Owner.Children.Select(e => e.FindChild("text")!.GetComponent<TextLabel>()!)
            .Where(l => l.Enabled).Select(l => l.text).OrderBy(t => t, StringComparer.Ordinal).ToArray();
        // "+0" was the oldest and gives up its entry to "+late"; the other three stay. Sorting
        // makes the check independent of which entry was used.
        Assert.Equal(new[] { "+1", "+2", "+3", "+late" }, shown);
    }

    [Fact]
    public void With_reduced_motion_a_text_neither_pops_nor_travels_but_still_fades()
    {
        using var scene = new EffectsScene();
        scene.ReducedMotion = true;
        var from = new Vector3(10, 10, 0);
        scene.Within(() => scene.Texts.Show(from, from + new Vector3(0, 100, 0), "+8", null, Gold, 1f));
        SceneObject entry = Entry(scene, "+8");

        Assert.Equal(1f, entry.LocalScale.X);
        // 50 of 60 frames are far into the fade, yet the position must still be the starting one.
        scene.Step(50);
        Assert.Equal(from, entry.LocalPosition);
        Assert.True(entry.FindChild("text")!.GetComponent<TextLabel>()!.color.a < 0.5f);
    }

    [Fact]
    public void A_text_over_a_button_lets_the_tap_through()
    {
        TestButton button = null!;
        FloatingTextPool texts = null!;
        // The callback assigns the button and the pool, and both are used straight afterwards. The
        // pool is added to the canvas after the button.
        using var ui = new UiFixture(f =>
        {
            button = UiFixture.Image("button", f.Canvas.Owner, Vector2.Zero, new Vector2(300, 300)).Owner.AddComponent<TestButton>();
            var pool = new SceneObject("texts", f.Canvas.Owner);
            texts = new FloatingTextPool { capacity = 2 };
            pool.AddComponent(texts);
        });

        // Two seconds keep the text and its picture showing when the tap comes.
        ui.Host.Within(() => texts.Show(Vector3.Zero, Vector3.Zero, "+100", EffectsScene.Spark, Color.White, 2f));
        ui.Tap(UiFixture.Pixel(0, 0));

        // Exactly one action: the text neither swallowed the tap nor made it count twice.
        Assert.Equal(1, button.Actions);
    }
}
