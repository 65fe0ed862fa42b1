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

    /// <summary>A look and a name for every unit kind, once each, a body that moves and a kill effect.</summary>
    public void Check(ContentCheck check)
    {
        var looks = new HashSet<UnitType>();
        foreach ((UnitLook look, _, ContentCheck at) in check.Each(units, "units", "the unit's look", l => l.unitType.ToString()))
        {
            if (!looks.Add(look.unitType))
            {
                at.Fault("the kind is listed twice");
            }

            look.Check(at);
        }

        var names = new HashSet<UnitType>();
        foreach ((UnitName name, _, ContentCheck at) in check.Each(unitNames, "unitNames", "the unit's name", n => n.unitType.ToString()))
        {
            if (!names.Add(name.unitType))
            {
                at.Fault("the kind is named twice");
            }

            if (string.IsNullOrWhiteSpace(name.unitName))
            {
                at.Fault("unitName is empty");
            }
        }

        foreach (UnitType kind in Enum.GetValues<UnitType>())
        {
            if (!looks.Contains(kind))
            {
                check.At("units").Fault($"no entry for {kind}; a floor making it would spawn the first entry's unit instead");
            }

            if (!names.Contains(kind))
            {
                check.At("unitNames").Fault($"no name for {kind}");
            }
        }

        check.Positive(("body.mass", body.mass), ("areaSize.x", areaSize.X), ("areaSize.y", areaSize.Y), ("killEffectSize", killEffectSize));
        if (killEffectFrames.Count == 0)
        {
            check.At("killEffectFrames").Fault("the list is empty");
        }
    }
}
