using System.Numerics;
using Hordespire.Engine.Scene;

namespace Hordespire.Engine.Ui;

/// <summary>
/// The size and pivot of a screen control, in its canvas's units. The object's local position places the
/// pivot relative to the parent's pivot (the parent's local origin); the rectangle spans from
/// -pivot × size to (1 - pivot) × size around it.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 size = new(100, 100);

    /// <summary>0 to 1 from the lower-left corner; (0.5, 0.5) is the centre.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>
    /// Spreads the rect over the whole part of the window its canvas draws in, past the letterboxed game area
    /// out to the window's edges (size and pivot then do not count): the dim behind a popup must cover the
    /// window whatever its shape, while every control keeps its place in the game area.
    /// </summary>
    public bool coversPane;

    public Vector2 Min => -pivot * size;

    public Vector2 Max => (Vector2.One - pivot) * size;

    public float Width => size.X;

    public float Height => size.Y;

    /// <summary>The rect of an object, adding a default one when it has none yet.</summary>
    public static UiRect Of(SceneObject o) => o.GetComponent<UiRect>() ?? o.AddComponent<UiRect>();

    /// <summary>Places the object so that its rect's lower-left corner lands on <paramref name="lowerLeft"/> in the parent's space.</summary>
    public void SetLowerLeft(Vector2 lowerLeft)
    {
        Vector3 p = Owner.LocalPosition;
        Owner.LocalPosition = new Vector3(lowerLeft + (pivot * size), p.Z);
    }
}
