using System.Numerics;
using Hordespire.Engine.Scene;

namespace Hordespire.Engine.Rendering;

/// <summary>
/// The 2D part of an object's placement (x and y of scale, rotation about z, a half-turn about y as a
/// mirror, translation) as a <see cref="Matrix3x2"/> for row vectors: <c>Vector2.Transform(p, m)</c>. Depth
/// is dropped, so objects flattened to zero depth still map their x and y.
/// </summary>
public static class Affine2D
{
    public static Matrix3x2 From(Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);

    /// <summary>The object's placement relative to its parent.</summary>
    public static Matrix3x2 Local(SceneObject o) => From(o.LocalMatrix);

    /// <summary>The object's placement in the world.</summary>
    public static Matrix3x2 World(SceneObject o) => From(o.WorldMatrix);

    /// <summary>The placement of <paramref name="o"/> relative to its ancestor <paramref name="ancestor"/> (identity when they are the same).</summary>
    public static Matrix3x2 Relative(SceneObject o, SceneObject ancestor)
    {
        Matrix3x2 m = Matrix3x2.Identity;
        for (SceneObject? p = o; p is not null && p != ancestor; p = p.Parent)
        {
            m *= Local(p);
        }

        return m;
    }

    /// <summary>Maps a point back through <paramref name="m"/>; null when the matrix squashes an axis to nothing.</summary>
    public static Vector2? Inverse(Matrix3x2 m, Vector2 p) => Matrix3x2.Invert(m, out Matrix3x2 inv) ? Vector2.Transform(p, inv) : null;
}
