namespace Hordespire.Game;

/// <summary>
/// The file maze.json: the generator's grid and where the maze lies in the world, beside the tower. The
/// maze screen's camera anchor is the maze's centre, and the cell size is chosen so that the whole grid
/// fits the screen.
/// </summary>
[Serializable]
public class MazeData
{
    public int xTiles = 16;

    public int yTiles = 28;

    /// <summary>Side of one square cell in world units.</summary>
    public float cellSize = 0.4f;

    /// <summary>World position of the maze's centre.</summary>
    public Vector2 centre = new(20, 0);

    public float defaultZ;

    /// <summary>
    /// A waypoint's trigger area in cells. It reaches up far enough to catch a unit delivered to the spawn
    /// point, which lies 1.3 cells above the first waypoint.
    /// </summary>
    public Vector2 waypointAreaCells = new(0.6f, 2.2f);

    public Vector2 waypointAreaOffsetCells = new(0, 0.6f);

    /// <summary>The backdrop behind the maze, which fills the screen's edges beside the grid.</summary>
    public Color backdropColor = Color.FromBytes(38, 52, 34);
}
