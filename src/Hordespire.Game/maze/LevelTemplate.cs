namespace Hordespire.Game;

/// <summary>
/// The finished description of one generated level, in scene coordinates, which the level builder turns into
/// scene objects.
/// </summary>
/// <remarks>
/// Not a copied record: it refers to the live <see cref="Location"/>, whose chosen tile pair the builder
/// changes, and a copy would cut that link.
/// </remarks>
public class LevelTemplate
{
    public LevelConfiguration? levelConfiguration;

    public Location? location;

    /// <summary>Where units delivered to the maze appear: the third path tile.</summary>
    public Vector2 spawnPosition;

    /// <summary>The corners of the path in walking order, each raised 0.7 of a cell above its cell.</summary>
    public List<Vector2> waypoints = new();

    /// <summary>The cells beside the path where towers may stand, raised like the waypoints.</summary>
    public List<Vector2> towerPossiblePositions = new();

    /// <summary>One per cell, row by row from the bottom, left to right within a row.</summary>
    public List<Vector2> groundTiles = new();

    /// <summary>One per path cell, in the same order as the ground tiles.</summary>
    public List<Vector2> pathTiles = new();

    public List<DecorationSpawn> decorations = new();
}
