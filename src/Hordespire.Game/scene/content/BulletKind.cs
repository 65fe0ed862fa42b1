namespace Hordespire.Game;

/// <summary>The bullet a tower kind fires: its picture, size, speed and damage.</summary>
[Serializable]
public class BulletKind
{
    public Sprite? sprite;

    /// <summary>World units per second.</summary>
    public float speed = 3f;

    public float attack = 1f;

    /// <summary>Drawn size in world units.</summary>
    public float size = 0.15f;

    /// <summary>Side of the bullet's square trigger area in world units; it must reach the target it flies at.</summary>
    public float area = 0.45f;

    public void Check(ContentCheck check)
    {
        check.Required("sprite", sprite);
        check.Positive(("speed", speed), ("attack", attack), ("size", size), ("area", area));
    }
}
