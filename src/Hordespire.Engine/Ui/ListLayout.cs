using System.Numerics;
using Hordespire.Engine.Scene;

namespace Hordespire.Engine.Ui;

/// <summary>
/// Lines up the active children that have a <see cref="UiRect"/>, in sibling order: top to bottom when
/// <see cref="vertical"/>, else left to right, with <see cref="spacing"/> between them and
/// <see cref="padding"/> around them, centred across. With <see cref="fitContent"/> the object's own rect
/// grows or shrinks along the axis to hold them, which is what a scroll view's content needs. Drawing and
/// pointer routing arrange it before they look at it, so added or removed entries take their place at once;
/// it also arranges itself every frame, so headless runs see the same layout.
/// </summary>
public sealed class ListLayout : Component
{
    public bool vertical = true;
    public float spacing = 10f;
    public float padding = 10f;
    public bool fitContent = true;

    protected override void OnFrame() => Arrange();

    public void Arrange()
    {
        UiRect own = UiRect.Of(Owner);
        float total = padding * 2;
        int count = 0;
        foreach (SceneObject child in Owner.Children)
        {
            if (child.ActiveSelf && child.GetComponent<UiRect>() is UiRect r)
            {
                total += vertical ? r.size.Y : r.size.X;
                count++;
            }
        }

        if (count > 1)
        {
            total += spacing * (count - 1);
        }

        if (fitContent)
        {
            own.size = vertical ? new Vector2(own.size.X, total) : new Vector2(total, own.size.Y);
        }

        Vector2 min = own.Min, max = own.Max;
        float cursor = vertical ? max.Y - padding : min.X + padding;
        float acrossCentre = vertical ? (min.X + max.X) * 0.5f : (min.Y + max.Y) * 0.5f;
        foreach (SceneObject child in Owner.Children)
        {
            if (!child.ActiveSelf || child.GetComponent<UiRect>() is not UiRect r)
            {
                continue;
            }

            Vector3 p = child.LocalPosition;
            Vector3 placed;
            if (vertical)
            {
                float top = cursor;
                float y = top - r.size.Y + (r.pivot.Y * r.size.Y);
                float x = acrossCentre + ((r.pivot.X - 0.5f) * r.size.X);
                placed = new Vector3(x, y, p.Z);
                cursor -= r.size.Y + spacing;
            }
            else
            {
                float x = cursor + (r.pivot.X * r.size.X);
                float y = acrossCentre + ((r.pivot.Y - 0.5f) * r.size.Y);
                placed = new Vector3(x, y, p.Z);
                cursor += r.size.X + spacing;
            }

            if (placed != p)
            {
                child.LocalPosition = placed;
            }
        }
    }
}
