using System.Numerics;
using Hordespire.Engine.Records;
using Hordespire.Engine.Scene;

namespace Hordespire.Engine.Ui;

/// <summary>
/// A bar showing a value from 0 to 1: the child "Fill Area" marks the full extent and its child "Fill" (or
/// <see cref="fillRect"/> when set) is stretched to that fraction of the area's width from its left edge.
/// Values outside 0 to 1 are clamped and a value that is not a number reads as 0, so a bar never draws
/// backwards or past its end.
/// </summary>
public sealed class Slider : Component
{
    public const string FillAreaName = "Fill Area";
    public const string FillName = "Fill";

    /// <summary>The stretched rect; found under "Fill Area"/"Fill" when not set.</summary>
    public UiRect? fillRect;

    [Serialized]
    private float value;

    public float Value
    {
        get => value;
        set
        {
            this.value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            ApplyFill();
        }
    }

    /// <summary>The "Fill" image, when the slider has one.</summary>
    public Image? FillImage => FindFill()?.Owner.GetComponent<Image>();

    protected override void OnCreate() => ApplyFill();

    /// <summary>Sizes the fill to the value (drawing and pointer routing call it too, so layout changes show at once).</summary>
    public void ApplyFill()
    {
        UiRect? fill = FindFill();
        if (fill is null)
        {
            return;
        }

        SceneObject? areaObject = fill.Owner.Parent;
        UiRect? area = areaObject?.GetComponent<UiRect>();
        if (area is null)
        {
            return;
        }

        float width = area.size.X * value;
        fill.size = new Vector2(width, fill.size.Y);
        Vector3 p = fill.Owner.LocalPosition;
        float left = area.Min.X;
        float x = left + (fill.pivot.X * width);
        if (p.X != x)
        {
            fill.Owner.LocalPosition = new Vector3(x, p.Y, p.Z);
        }
    }

    private UiRect? FindFill()
    {
        if (fillRect is not null && !fillRect.IsDestroyed)
        {
            return fillRect;
        }

        if (OwnerOrNull is null)
        {
            return null;
        }

        fillRect = Owner.FindChild(FillAreaName)?.FindChild(FillName)?.GetComponent<UiRect>();
        return fillRect;
    }
}
