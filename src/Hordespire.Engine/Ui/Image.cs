using Hordespire.Engine.Rendering;

namespace Hordespire.Engine.Ui;

/// <summary>
/// Shows a sprite stretched over its rect, tinted by <see cref="UiGraphic.color"/>; without a sprite it fills
/// the rect with the colour. With <see cref="preserveAspect"/> the sprite keeps its proportion inside the rect.
/// </summary>
public sealed class Image : UiGraphic
{
    public Sprite? sprite;
    public bool preserveAspect;
}
