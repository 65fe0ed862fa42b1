using System.Numerics;
using Hordespire.Engine.Scene;

namespace Hordespire.Engine.Physics;

/// <summary>A 2D physics body on its object: velocity, mass, drag, gravity scale, freezing and forces.</summary>
public sealed class Body : Component
{
    public BodyType bodyType = BodyType.Dynamic;
    public Vector2 velocity;
    public float angularVelocity;
    public float mass = 1f;
    public float linearDrag;
    public float angularDrag = 0.05f;
    public float gravityScale = 1f;
}
