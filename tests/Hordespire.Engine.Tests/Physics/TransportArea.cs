using System.Collections;
using System.Numerics;
using Hordespire.Engine.Physics;
using Hordespire.Engine.Scene;
using Hordespire.Engine.Timing;

namespace Hordespire.Engine.Tests.Physics;

/// <summary>
/// A trigger area that carries every body entering it elsewhere the way the tower moves units between
/// floors: hide it, wait a second, show it under another parent at a spawn point, push it the other way.
/// </summary>
public sealed class TransportArea : Component
{
    public SceneObject? destination;
    public Vector3 spawnPoint;
    public float push;
    public int carried;

    protected override void OnTriggerEnter(BoxShape other)
    {
        if (other.AttachedBody is Body body)
        {
            carried++;
            body.Owner.SetActive(false);
            StartRoutine(Carry(body));
        }
    }

    private IEnumerator Carry(Body body)
    {
        yield return Wait.Seconds(1);
        SceneObject unit = body.Owner;
        unit.SetActive(true);
        unit.SetParent(destination, keepWorld: true);
        unit.Position = spawnPoint;
        unit.LocalEulerAngles = new Vector3(0, 180, 0);
        body.velocity = Vector2.Zero;
        body.AddForce(new Vector2(-push, 0));
    }
}
