using System.Numerics;
using Hordespire.Engine.Rendering;

namespace Hordespire.Engine.Ui;

/// <summary>
/// Shows a sprite over its rect, tinted by <see cref="UiGraphic.color"/>; without a sprite it fills the rect
/// with the colour. With <see cref="preserveAspect"/> the sprite keeps its proportion inside the rect. A
/// <see cref="ImageType.Sliced"/> image keeps the sprite's border (<see cref="Sprite.Border"/>) at
/// <see cref="sliceScale"/> canvas units per pixel and stretches only the middle; borders wider than the rect
/// shrink to fit.
/// </summary>
public sealed class Image : UiGraphic
{
    public Sprite? sprite;
    public bool preserveAspect;
    public ImageType type = ImageType.Simple;
    public float sliceScale = 1f;

    /// <summary>Shows <paramref name="picture"/>: sliced at <paramref name="scaleOfSlices"/> when it has a border (panels, buttons), whole otherwise.</summary>
    public void Show(Sprite? picture, float scaleOfSlices = 1f)
    {
        sprite = picture;
        if (picture is not null && picture.Border != Vector4.Zero)
        {
            type = ImageType.Sliced;
            sliceScale = scaleOfSlices;
        }
    }
}
