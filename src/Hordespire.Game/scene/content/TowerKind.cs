namespace Hordespire.Game;

/// <summary>
/// One kind of defence tower: its picture, size and range, and the bullet it fires. The kinds share the
/// tower's behaviour, its rhythm of shots and checks included, and differ by these alone.
/// </summary>
[Serializable]
public class TowerKind
{
    public TowerType towerType;

    public Sprite? sprite;

    /// <summary>Drawn width in maze cells.</summary>
    public float widthCells = 1.3f;

    /// <summary>
    /// How far the picture's foot lies below the tower's site, in cells (sites are 0.7 of a cell above their
    /// cell's lower edge); the foot stays high enough that the base drawn below it keeps off the row beneath.
    /// </summary>
    public float footDropCells = 0.5f;

    /// <summary>The range: a box around the tower, in maze cells.</summary>
    public Vector2 rangeCells = new(5, 5);

    public BulletKind bullet = new();

    /// <summary>A picture, a positive size and range, and a bullet that flies and hurts.</summary>
    public void Check(ContentCheck check)
    {
        check.Required("sprite", sprite);
        check.Positive(("widthCells", widthCells), ("rangeCells.x", rangeCells.X), ("rangeCells.y", rangeCells.Y));
        bullet.Check(check.At("bullet"));
    }
}
