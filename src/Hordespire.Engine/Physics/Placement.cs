using System.Numerics;
using Hordespire.Engine.Scene;

namespace Hordespire.Engine.Physics;

/// <summary>
/// World points of an object computed from its local placement and its parent's world transform. A body
/// that has just moved its object has made the object's own world matrix stale; going through the parent
/// (which has not moved) avoids rebuilding that matrix for every body on every step.
/// </summary>
internal static class Placement
{
    /// <summary>The world position of a point given in <paramref name="o"/>'s local space (scale, then rotation, then translation, then the parent).</summary>
    public static Vector3 WorldPoint(SceneObject o, Vector3 local)
    {
        Vector3 p = local;
        if (p != Vector3.Zero)
        {
            p *= o.LocalScale;
            Quaternion r = o.LocalRotation;
            if (!r.IsIdentity)
            {
                p = Vector3.Transform(p, r);
            }
        }

        p += o.LocalPosition;
        return o.Parent is SceneObject parent ? parent.TransformPoint(p) : p;
    }
}
