using System.Numerics;
using Hordespire.Engine.Scene;

namespace Hordespire.Engine.Ui;

/// <summary>
/// Sets the active children that have a <see cref="UiRect"/> out in rows of <see cref="columns"/> cells of
/// <see cref="cellSize"/>, in sibling order, from the top of the object's rect down, each row centred
/// across (a short last row sits in the middle). Every child takes the cell's size. Like
/// <see cref="ListLayout"/> it arranges itself every frame, and drawing and pointer routing arrange it
/// before they look at it.
/// </summary>
public sealed class GridLayout : Component
{
    public Vector2 cellSize = new(100, 100);

    /// <summary>Between two cells of a row (x) and between two rows (y).</summary>
    public Vector2 spacing = Vector2.Zero;

    /// <summary>Cells per row; at least one.</summary>
    public int columns = 3;

    /// <summary>Above the first row.</summary>
    public float paddingTop;

    protected override void OnFrame() => Arrange();

    public void Arrange()
    {
        UiRect own = UiRect.Of(Owner);
        int perRow = Math.Max(1, columns);
        int count = 0;
        foreach (SceneObject child in Owner.Children)
        {
            if (child.ActiveSelf && child.GetComponent<UiRect>() is not null)
            {
                count++;
            }
        }

        Vector2 min = own.Min, max = own.Max;
        float centreX = (min.X + max.X) * 0.5f;
        float top = max.Y - paddingTop;
        int index = 0;
        foreach (SceneObject child in Owner.Children)
        {
            if (!child.ActiveSelf || child.GetComponent<UiRect>() is not UiRect r)
            {
                continue;
            }

            int row = index / perRow, column = index % perRow;
            int inRow = Math.Min(perRow, count - (row * perRow));
            float rowWidth = (inRow * cellSize.X) + ((inRow - 1) * spacing.X);
            float left = centreX - (rowWidth * 0.5f) + (column * (cellSize.X + spacing.X));
            float cellTop = top - (row * (cellSize.Y + spacing.Y));
            if (r.size != cellSize)
            {
                r.size = cellSize;
            }

            var placed = new Vector3(left + (r.pivot.X * cellSize.X), cellTop - cellSize.Y + (r.pivot.Y * cellSize.Y), child.LocalPosition.Z);
            if (placed != child.LocalPosition)
            {
                child.LocalPosition = placed;
            }

            index++;
        }
    }
}
