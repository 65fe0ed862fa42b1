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
    public float cellSize = 0.36f;

    /// <summary>World position of the maze's centre.</summary>
    public Vector2 centre = new(60, 0);

    /// <summary>
    /// Where the maze screen's camera stands, from the maze's centre: a little above it, so that the band at the
    /// top of the screen, where the screen's buttons are, lies over no cell of the grid.
    /// </summary>
    public Vector2 viewOffset = new(0, 0.64f);

    public float defaultZ;

    /// <summary>
    /// A waypoint's trigger area in cells. It stays within its own row: near the top of the maze two lines of
    /// the path can lie one row apart, and a taller area catches units walking the neighbouring line, which
    /// then walk back and forth for ever. The level builder stretches the first waypoint's area up to the
    /// spawn point, 1.3 cells above it, where nothing else passes.
    /// </summary>
    public Vector2 waypointAreaCells = new(0.6f, 0.6f);

    public Vector2 waypointAreaOffsetCells = new(0, 0);

    /// <summary>The colour behind the maze where no land reaches.</summary>
    public Color backdropColor = Color.FromBytes(38, 52, 34);

    /// <summary>The land round the grid, out to the edges of a wide window.</summary>
    public SurroundingsStyle surroundings = new();

    /// <summary>A grid the generator can work with, fitting the maze screen, and waypoint areas that keep to their row.</summary>
    public void Check(ContentCheck check)
    {
        foreach (string fault in LevelGenerator.GridFaults(xTiles, yTiles))
        {
            check.Fault(fault);
        }

        check.Positive("cellSize", cellSize);
        float viewHeight = 2 * SceneLayout.CAMERA_SIZE;
        float viewWidth = viewHeight * 9f / 16f;
        float width = cellSize * xTiles, height = cellSize * yTiles;
        if ((width / 2) + Math.Abs(viewOffset.X) > viewWidth / 2 || (height / 2) + Math.Abs(viewOffset.Y) > viewHeight / 2)
        {
            check.Fault($"cellSize {cellSize}, viewOffset ({viewOffset.X}, {viewOffset.Y}): the maze of {xTiles} x {yTiles} cells is "
                + $"{width:0.##} x {height:0.##} world units and does not fit the maze screen ({viewWidth:0.##} x {viewHeight:0.##}) seen from there");
        }

        surroundings.Check(check);
        check.Positive("waypointAreaCells.x", waypointAreaCells.X);
        check.Positive("waypointAreaCells.y", waypointAreaCells.Y);

        // An area reaching half a cell from its waypoint's row touches the units on a path line one row away.
        float reach = (waypointAreaCells.Y / 2) + Math.Abs(waypointAreaOffsetCells.Y);
        if (reach >= 0.5f)
        {
            check.Fault($"waypointAreaCells.y {waypointAreaCells.Y}, waypointAreaOffsetCells.y {waypointAreaOffsetCells.Y}: a waypoint's area reaches "
                + $"{reach:0.##} cells from its row; it must stay under 0.5, or it catches units on a path line one row away");
        }
    }
}
