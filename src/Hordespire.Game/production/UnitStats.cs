namespace Hordespire.Game;

/// <summary>
/// The stats a unit starts with. Each spawned unit gets a copy, so research raising a recipe's stats does not
/// reach the units already out.
/// </summary>
[Serializable]
public class UnitStats
{
    public float speed;

    /// <summary>Hit points; the unit dies at 0 or below.</summary>
    public float health;

    /// <summary>Damage per hit.</summary>
    public float attack;

    public float attackDelay;

    public float attackRange;

    /// <summary>Projectile template, carried with the stats.</summary>
    public SceneObject? bullet;

    /// <summary>A copy of the whole record; the bullet template is shared, not copied.</summary>
    public UnitStats Copy() => (UnitStats)MemberwiseClone();
}
