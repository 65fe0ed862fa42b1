using System.Numerics;
using Hordespire.Engine.Scene;

namespace Hordespire.Engine.Physics;

/// <summary>
/// An axis-aligned box collision shape: a size and an offset in the object's local units. Its world bounds
/// follow the object's position and world scale (own scale times every parent's); a half-turn about the
/// vertical axis mirrors the offset and leaves the box unrotated, and a turn about z moves the offset but the
/// box stays axis-aligned. A trigger shape reports shapes that start and stop overlapping it (see
/// <see cref="PhysicsWorld"/>).
/// </summary>
/// <remarks>
/// A shape belongs to the body on its own object or, failing that, on its nearest ancestor; two shapes of
/// one body never pair. A disabled shape, or one whose object is hidden or going, takes part in no overlaps.
/// </remarks>
public sealed class BoxShape : Component
{
    public Vector2 size = Vector2.One;
    public Vector2 offset;
    public bool isTrigger;

    private Body? cachedBody;
    private long cachedBodyVersion = -1;
    private long cachedHierarchyVersion = -1;

    /// <summary>The shape is one of the world's members.</summary>
    internal bool InWorld { get; set; }

    /// <summary>Stable number given when the shape first joins the world; orders pairs and their callbacks.</summary>
    internal uint Id { get; set; }

    /// <summary>Set once a fault of this shape has been logged, so that it is not logged every step.</summary>
    internal bool FaultReported { get; set; }

    /// <summary>World-space bounds, measured now.</summary>
    public Bounds2D Bounds
    {
        get
        {
            SceneObject o = Owner;
            Vector3 centre = Placement.WorldPoint(o, new Vector3(offset, 0));
            Vector3 s = o.LossyScale;
            return new Bounds2D(new Vector2(centre.X, centre.Y), new Vector2(MathF.Abs(size.X * s.X), MathF.Abs(size.Y * s.Y)));
        }
    }

    /// <summary>The body this shape belongs to: the one on its object or its nearest ancestor, or null.</summary>
    public Body? AttachedBody => Owner.GetComponentInParent<Body>();

    /// <summary>
    /// <see cref="AttachedBody"/>, looked up again only after a body joined or left the world or an object
    /// changed parent (both versions count such changes).
    /// </summary>
    internal Body? ResolveBody(long bodyVersion, long hierarchyVersion)
    {
        if (bodyVersion != cachedBodyVersion || hierarchyVersion != cachedHierarchyVersion)
        {
            cachedBody = AttachedBody;
            cachedBodyVersion = bodyVersion;
            cachedHierarchyVersion = hierarchyVersion;
        }

        return cachedBody;
    }

    protected override void OnActivated() => Context.Physics.Add(this);

    // A fresh copy's shape is numbered when it joins the world, after every other, and starts without pairs.
    internal override void Renewed(Component fresh)
    {
        if (!InWorld)
        {
            Id = 0;
        }
    }

    protected override void OnDeactivated() => Context.Physics.Remove(this);
}
