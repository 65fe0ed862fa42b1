using Hordespire.Engine.Rendering;
using Hordespire.Engine.Scene;

namespace Hordespire.Engine.Ui;

/// <summary>
/// A control that draws something in its object's <see cref="UiRect"/>: a colour, and whether pointer
/// presses stop at it. It draws while its object is active and the component is enabled
/// (<see cref="Component.Enabled"/>, the control's enabled flag); a disabled one is not hit either.
/// </summary>
public abstract class UiGraphic : Component
{
    public Color color = Color.White;
    public bool raycastTarget = true;

    private UiRect? rect;

    /// <summary>The object's rect (one is added when the control is created on an object without one).</summary>
    public UiRect Rect => rect is not null && !rect.IsDestroyed ? rect : rect = UiRect.Of(Owner);

    protected override void OnCreate() => _ = Rect;
}
