using System.Numerics;
using Hordespire.Engine.Scene;

namespace Hordespire.Demo;

/// <summary>Turns its object about z at a steady rate (degrees per second).</summary>
public sealed class Spinner : Component
{
    public float degreesPerSecond = 90f;

    protected override void OnFrame()
    {
        Vector3 e = Owner.LocalEulerAngles;
        Owner.LocalEulerAngles = new Vector3(e.X, e.Y, e.Z + (degreesPerSecond * DeltaTime));
    }
}
