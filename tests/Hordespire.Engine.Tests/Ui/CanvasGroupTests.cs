/*
 * Checks that canvas groups dim the controls beneath them without blocking presses. The fixture
 * builds a panel holding a button, each with its own group, and an image beside them with none. A
 * built UiFrame then gives the resulting alpha of each element.
 */
using System.Numerics;
using Hordespire.Engine.Ui;

namespace Hordespire.Engine.Tests.Ui;

public sealed class CanvasGroupTests
{
    [Fact]
    public void A_group_fades_every_control_beneath_it_groups_multiply_and_presses_still_reach_the_controls()
    {
        TestButton button = null!;
        CanvasGroup outer = null!, inner = null!;
        using var ui = new UiFixture(f =>
        {
            Image panel = UiFixture.Image("panel", f.Canvas.Owner, Vector2.Zero, new Vector2(600, 600));
            outer = panel.Owner.AddComponent<CanvasGroup>();
            Image face = UiFixture.Image("button", panel.Owner, Vector2.Zero, new Vector2(200, 200));
            inner = face.Owner.AddComponent<CanvasGroup>();
            button = face.Owner.AddComponent<TestButton>();
            UiFixture.Image("beside", f.Canvas.Owner, new Vector2(0, 400), new Vector2(100, 100));
        });
        outer.alpha = 0.5f;
        inner.alpha = 0.5f;

        var frame = new UiFrame();
        ui.Host.Within(() => frame.Build(ui.Host.Context));
        // Keyed by object name, so the names of the elements in the scene must differ.
        Dictionary<string, float> alphas = frame.Elements.ToDictionary(e => e.Object.Name, e => e.Alpha);
        Assert.Equal(0.5f, alphas["panel"]);
        // Both groups apply to the button: 0.5 × 0.5 = 0.25.
        Assert.Equal(0.25f, alphas["button"]);
        Assert.Equal(1f, alphas["beside"]);

        // Fully faded out, the button must still receive the tap at its centre.
        outer.alpha = 0f;
        ui.Tap(UiFixture.Pixel(0, 0));
        Assert.Equal(1, button.Actions);
    }
}
