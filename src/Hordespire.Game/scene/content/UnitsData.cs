namespace Hordespire.Game;

/// <summary>The file units.json: the names, looks, sounds and physics of the thirteen unit kinds.</summary>
[Serializable]
public class UnitsData
{
    public List<UnitName> unitNames = new();

    public List<UnitLook> units = new();

    public BodySettings body = new();

    /// <summary>
    /// The unit's trigger area in its own units: a flat box at its feet (the sprite's pivot). The hall
    /// transporter raises a unit by this box's height above the foot of the hall's right wall, so a flat box
    /// keeps units on the hall's floor.
    /// </summary>
    public Vector2 areaSize = new(0.24f, 0.1f);

    public Vector2 areaOffset = new(0, 0.05f);

    /// <summary>Frames per second of the attack animation (the attack pose and the standing pose in turn).</summary>
    public float attackFramesPerSecond = 2.5f;

    /// <summary>The kill effect: its frames, frames per second and size in world units.</summary>
    public List<Sprite> killEffectFrames = new();

    public float killEffectFramesPerSecond = 6f;

    public float killEffectSize = 0.6f;
}
