using Hordespire.Engine.Ui;

namespace Hordespire.Game.Tests;

/// <summary>Taps on the real scene's controls, at the pixel where the control shows.</summary>
internal static class Screen
{
    /// <summary>Queues a tap on the control's centre; fails when something else lies over it.</summary>
    public static void Tap(HeadlessHost host, SceneObject control)
    {
        Vector2 pixel = host.Within(() =>
        {
            Vector2 at = UiGeometry.ScreenCentre(control) ?? throw new InvalidOperationException($"'{control.Name}' is not on a canvas");
            SceneObject? hit = EventSystem.Install(host.Context).ControlAt(host.Context, at);
            Assert.True(hit == control || (hit is not null && hit.IsDescendantOf(control)), $"a tap on '{control.Name}' at {at} reaches '{hit?.Name}'");
            return at;
        });
        host.Input.Tap(pixel);
        host.Step(2);
    }

    /// <summary>Taps the active button whose label reads <paramref name="label"/>, and lets what it opened lay itself out.</summary>
    public static void TapLabelled(HeadlessHost host, string label)
    {
        Tap(host, host.Within(() => host.Context.Scene.FindObjectsOfType<TextLabel>().First(l => l.text == label && l.Owner.ActiveInHierarchy).Owner.Parent!));
        host.Step(2);
    }

    /// <summary>Taps the gear, which opens the settings popup.</summary>
    public static void OpenSettings(HeadlessHost host) => Tap(host, Button<PopupButton>(host, b => b.popup is SettingsPopup).Owner);

    public static T Button<T>(HeadlessHost host, Func<T, bool>? which = null)
        where T : Component =>
        host.Within(() => host.Context.Scene.FindObjectsOfType<T>().First(b => which is null || which(b)));
}
