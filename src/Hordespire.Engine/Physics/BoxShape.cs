using System.Numerics;
using Hordespire.Engine.Scene;

namespace Hordespire.Engine.Physics;

/// <summary>
/// An axis-aligned box collision shape: a size and an offset in the object's local units. Its world bounds
/// follow the object's position and world scale; a half-turn about the vertical axis mirrors the offset and
/// leaves the box unrotated. A trigger shape reports shapes that start and stop overlapping it.
/// </summary>
public sealed class BoxShape : Component
{
    public Vector2 size = Vector2.One;
    public Vector2 offset;
    public bool isTrigger;

    /// <summary>World-space bounds.</summary>
    public Bounds2D Bounds
    {
        get
        {
            Vector3 centre = Owner.TransformPoint(new Vector3(offset, 0));
            Vector3 s = Owner.LossyScale;
            return new Bounds2D(new Vector2(centre.X, centre.Y), new Vector2(MathF.Abs(size.X * s.X), MathF.Abs(size.Y * s.Y)));
        }
    }
}
