using System.Numerics;
using Hordespire.Engine.Scene;

namespace Hordespire.Engine.Physics;

/// <summary>
/// A 2D physics body on its object: velocity, angular velocity, mass, drag, gravity scale, freezing and
/// forces. The body moves its own object's world position (through <see cref="SceneObject.Position"/>, so
/// it works under scaled parents) and turns it about z; the box shapes of the object and of its descendants
/// that have no body of their own belong to it (see <see cref="BoxShape"/>).
/// </summary>
/// <remarks>
/// <para>Every fixed step of <c>dt</c> = 0.02 s a <see cref="BodyType.Dynamic"/> body does, in this order:</para>
/// <list type="number">
/// <item>acceleration <c>a</c> = world gravity × <see cref="gravityScale"/> + (the forces added since the last
/// step) ÷ <see cref="mass"/>; the added forces are then gone;</item>
/// <item>drag: <c>v ← (v + a·dt) / (1 + linearDrag·dt)</c> and <c>ω ← ω / (1 + angularDrag·dt)</c>;</item>
/// <item>frozen axes (<see cref="constraints"/>) get zero velocity;</item>
/// <item>the object moves by <c>v·dt</c> and turns about z by <c>ω·dt</c> degrees, keeping its x and y angles.</item>
/// </list>
/// <para>Because the move uses the velocity after drag, one push under drag sums to a finite distance:
/// a single force <c>F</c> on mass <c>m</c> with drag <c>c</c> carries the body <c>F·dt / (m·c)</c> in total.</para>
/// <para>A <see cref="BodyType.Kinematic"/> body moves by its velocity only (no gravity, drag or forces); a
/// <see cref="BodyType.Static"/> body does not move. Forces and impulses act on dynamic bodies only. A
/// disabled body, or one whose object is hidden, is not moved; forces added meanwhile wait for its next step.
/// Negative drag counts as none. Contacts are never resolved: bodies pass through each other.</para>
/// </remarks>
public sealed class Body : Component
{
    public BodyType bodyType = BodyType.Dynamic;

    /// <summary>World units per second; may be set directly.</summary>
    public Vector2 velocity;

    /// <summary>Degrees per second about z.</summary>
    public float angularVelocity;

    public float mass = 1f;
    public float linearDrag;
    public float angularDrag = 0.05f;
    public float gravityScale = 1f;
    public BodyConstraints constraints;

    private Vector2 pendingForce;

    /// <summary>Place in the world's list of bodies, or −1 while not part of it.</summary>
    internal int WorldIndex { get; set; } = -1;

    /// <summary>The sum of the forces that will act during the next step.</summary>
    public Vector2 PendingForce => pendingForce;

    /// <summary>
    /// Adds a force that acts for exactly the next fixed step (the velocity changes by F ÷ m × 0.02 s then),
    /// or with <see cref="ForceMode.Impulse"/> changes the velocity by J ÷ m at once. Frozen axes ignore it;
    /// kinematic and static bodies ignore it.
    /// </summary>
    public void AddForce(Vector2 force, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(force.X) || !float.IsFinite(force.Y))
        {
            throw new ArgumentException($"The force on '{Name}' must be finite, not {force}.", nameof(force));
        }

        if (bodyType != BodyType.Dynamic)
        {
            return;
        }

        if (!HasValidMass)
        {
            throw new InvalidOperationException($"The body on '{Name}' has mass {mass}; forces need a positive mass.");
        }

        if (mode == ForceMode.Impulse)
        {
            velocity = WithoutFrozenAxes(velocity + (force / mass));
        }
        else
        {
            pendingForce += force;
        }
    }

    private bool HasValidMass => mass > 0 && float.IsFinite(mass);

    private Vector2 WithoutFrozenAxes(Vector2 v) => new(
        (constraints & BodyConstraints.FreezePositionX) != 0 ? 0 : v.X,
        (constraints & BodyConstraints.FreezePositionY) != 0 ? 0 : v.Y);

    // A reused copy moves off as a fresh one would: at the template's speeds, with no force left over.
    internal override void Renewed(Component fresh)
    {
        if (fresh is Body made)
        {
            velocity = made.velocity;
            angularVelocity = made.angularVelocity;
            pendingForce = made.pendingForce;
        }
    }

    /// <summary>One fixed step of this body (see the remarks of the class).</summary>
    internal void Integrate(float dt, Vector2 gravity)
    {
        if (bodyType == BodyType.Static)
        {
            pendingForce = Vector2.Zero;
            return;
        }

        Vector2 v = velocity;
        float w = angularVelocity;
        if (bodyType == BodyType.Dynamic)
        {
            Vector2 a = gravity * gravityScale;
            if (pendingForce != Vector2.Zero)
            {
                if (HasValidMass)
                {
                    a += pendingForce / mass;
                }
                else
                {
                    Log.Error($"the body on '{Name}' has mass {mass}; the force {pendingForce} was dropped");
                }

                pendingForce = Vector2.Zero;
            }

            v = (v + (a * dt)) / (1f + (MathF.Max(0f, linearDrag) * dt));
            w /= 1f + (MathF.Max(0f, angularDrag) * dt);
        }
        else
        {
            pendingForce = Vector2.Zero;
        }

        v = WithoutFrozenAxes(v);
        if ((constraints & BodyConstraints.FreezeRotation) != 0)
        {
            w = 0;
        }

        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(w))
        {
            Log.Error($"the body on '{Name}' had a velocity that is not a number ({v}, {w}); it was stopped");
            v = Vector2.Zero;
            w = 0;
        }

        velocity = v;
        angularVelocity = w;

        SceneObject o = Owner;
        Vector2 move = v * dt;
        if (move != Vector2.Zero)
        {
            Vector3 p = Placement.WorldPoint(o, Vector3.Zero);
            o.Position = new Vector3(p.X + move.X, p.Y + move.Y, p.Z);
        }

        float turn = w * dt;
        if (turn != 0)
        {
            // Local angles keep the y half-turn that faces an object left exactly as it was set.
            Vector3 e = o.LocalEulerAngles;
            o.LocalEulerAngles = new Vector3(e.X, e.Y, SceneObject.NormaliseAngle(e.Z + turn));
        }
    }

    protected override void OnActivated() => Context.Physics.Add(this);

    protected override void OnDeactivated() => Context.Physics.Remove(this);
}
