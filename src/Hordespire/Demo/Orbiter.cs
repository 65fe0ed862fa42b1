/*
 * Advances an angle, in radians from 0, by speed times the frame time and places the object at
 * that angle and radius.
 */
using System.Numerics;
using Hordespire.Engine.Scene;

namespace Hordespire.Demo;

/// <summary>Moves its object round the parent's origin.</summary>
public sealed class Orbiter : Component
{
    public float radius = 1;
    public float speed = 1;
    private float angle;

    protected override void OnFrame()
    {
        angle += speed * DeltaTime;
        Owner.LocalPosition = new Vector3(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius, 0);
    }
}
