namespace Hordespire.Game;

/// <summary>
/// Turns a level configuration into a <see cref="LevelTemplate"/>: the ground tiles, a path that climbs in a
/// staircase of straight lines from row 1 to row <see cref="yTiles"/> − 3, its waypoints and spawn position,
/// 20 tower sites beside it and the decorations scattered over the free ground.
/// </summary>
/// <remarks>
/// <para>The order and the ranges of the random draws are part of the design: the same seed yields the same
/// level. Every integer draw excludes its upper bound.</para>
/// <para>Cells travel between the operations as vectors of whole numbers and are truncated where a grid is
/// indexed. Cell [x, y] lies at (corner.x + x · cell width, corner.y + y · cell width): the cell width is the
/// pitch on both axes; only the ground tiles step their rows by the cell height.</para>
/// <para>The grid must have at least 9 columns and 20 rows, and not 24 rows (see <see cref="GridFaults"/>):
/// below that some draw ranges are empty, and the tower site search relies on every row of its band offering
/// two cells beside the path.</para>
/// </remarks>
public class LevelGenerator : Component
{
    public const int FREE_MAP_MARK = 0;
    public const int PATH_MAP_MARK = 1;

    /// <summary>A horizontal line ends at column 4 or more on the left and <see cref="xTiles"/> − 4 or less on the right.</summary>
    public const int PATH_MARGIN = 4;

    /// <summary>An ordinary upward line ends at row <see cref="yTiles"/> − 4 or lower.</summary>
    public const int PATH_MARGIN_TOP = 4;

    /// <summary>The final upward line ends at row <see cref="yTiles"/> − 3.</summary>
    public const int PATH_MARGIN_LAST_LINE = 3;

    public const int DIRECTION_LEFT = 1;
    public const int DIRECTION_TOP = 2;
    public const int DIRECTION_RIGHT = 3;

    /// <summary>Shortest horizontal line kept after clipping.</summary>
    public const int MIN_PATH_LENGTH = 2;

    /// <summary>Lower bound of an upward line's length.</summary>
    public const int MIN_PATH_LENGTH_TOP = 3;

    /// <summary>Failed path attempts before one horizontal line fewer is required.</summary>
    public const int GENERATE_PATH_MAX_ATTEMPTS = 20;

    /// <summary>Waypoints and tower sites stand this fraction of a cell above their cell.</summary>
    public const float WAYPOINT_BASE_Y_OFFSET = 0.7f;

    public const int TOWER_POSITIONS_COUNT = 20;
    public const int TOWER_Y_MARGIN = 5;
    public const int MIN_DECORATIONS_AMOUNT = 300;
    public const int MAX_DECORATIONS_AMOUNT = 800;
    public const int MAX_DECORATION_GENERATE_ATTEMPT = 10;

    // Ranges of the draws that have no named constant: required sideways lines, lines per attempt, start column.
    private const int MIN_REQUIRED_TURNS = 2;
    private const int MAX_REQUIRED_TURNS_EXCLUSIVE = 6;
    private const int MIN_LINES = 8;
    private const int MAX_LINES_EXCLUSIVE = 20;
    private const int MIN_START_X = 5;
    private const int START_ROW = 1;
    private const int DECORATION_PICKS = 5;
    private const float SAME_POSITION_SQUARED = 1e-10f;

    /// <summary>Its scene position is the position of cell [0, 0].</summary>
    public SceneObject? mazeLeftBottomCorner;

    /// <summary>The size of its bounds is the size of one cell.</summary>
    public BoxShape? tileCollider;

    public int xTiles = 16;

    public int yTiles = 28;

    /// <summary>Scene position of cell [0, 0], read afresh at the start of every generation.</summary>
    [NonSerialized]
    public Vector2 mazePosition;

    /// <summary>Cell width, taken from <see cref="tileCollider"/> by the creation step.</summary>
    [NonSerialized]
    public float tileOffsetX;

    /// <summary>Cell height, taken from <see cref="tileCollider"/> by the creation step.</summary>
    [NonSerialized]
    public float tileOffsetY;

    /// <summary>
    /// The location manager: the registry's, taken by the creation step. A scene without a registry (a test of
    /// the generator alone) sets it directly.
    /// </summary>
    public LocationManager? locationManager;

    /// <summary>The last line written went up.</summary>
    [NonSerialized]
    public bool lastDirectionTop = true;

    private bool started;
    private bool registryFound;

    // Scratch storage reused by every generation, so that the many cell checks allocate nothing.
    private readonly List<Vector2> candidateWaypoints = new();
    private readonly List<Vector2> neighbours = new(4);
    private int[] decorationCounts = Array.Empty<int>();

    protected override void OnCreate() => RunCreationStep();

    /// <summary>
    /// The creation step: takes the registry's location manager and reads the cell size from
    /// <see cref="tileCollider"/>. It runs when the component is created and again before a generation if the
    /// registry or the collider was not there yet at creation.
    /// </summary>
    public virtual void RunCreationStep()
    {
        if (!registryFound && Game.Of(this)?.locationManager is LocationManager fromRegistry)
        {
            locationManager = fromRegistry;
            registryFound = true;
        }

        if (tileCollider is not null)
        {
            RunOnce.Run(ref started, this, static generator =>
            {
                Vector2 cell = generator.tileCollider!.Bounds.Size;
                generator.tileOffsetX = cell.X;
                generator.tileOffsetY = cell.Y;
            });
        }
    }

    // ---- The whole generation -------------------------------------------------------------------

    /// <summary>Generates one level from <paramref name="levelConfiguration"/>; every call gives a new layout.</summary>
    public virtual LevelTemplate GenerateLevelTemplate(LevelConfiguration levelConfiguration)
    {
        RunCreationStep();
        EnsureReady();

        Vector3 corner = mazeLeftBottomCorner!.Position;
        mazePosition = new Vector2(corner.X, corner.Y);

        var template = new LevelTemplate();
        var levelMap = new LevelMap();

        template.levelConfiguration = levelConfiguration;
        template.location = locationManager!.GetLocation(levelConfiguration.locationType);
        template.groundTiles = GenerateGroundTiles();

        var waypoints = new List<Vector2>();
        GeneratePath(levelMap, waypoints);
        template.pathTiles = GeneratePathTilesFromMap(levelMap);
        template.waypoints = waypoints;
        template.towerPossiblePositions = GenerateTowerPositions(levelMap);
        template.decorations = GenerateDecorations(levelMap, template.location);
        template.spawnPosition = template.pathTiles[2];
        return template;
    }

    /// <summary>Fewest columns for which every column draw of the path has a non-empty range.</summary>
    public const int MIN_X_TILES = 9;

    /// <summary>
    /// Fewest rows. The path crosses every row of the tower band (rows 5 to yTiles − 6) and each such row offers
    /// at least two free cells beside the path, one left of its leftmost path cell and one right of its
    /// rightmost; with 20 rows the band has 10 rows, enough for the 20 tower sites.
    /// </summary>
    public const int MIN_Y_TILES = 20;

    /// <summary>What keeps a grid of <paramref name="xTiles"/> × <paramref name="yTiles"/> from being generated; none when it can be.</summary>
    public static List<string> GridFaults(int xTiles, int yTiles)
    {
        var errors = new List<string>();
        if (xTiles < MIN_X_TILES)
        {
            errors.Add($"level generator: xTiles is {xTiles}, but the maze needs at least {MIN_X_TILES} columns");
        }

        if (yTiles < MIN_Y_TILES)
        {
            errors.Add($"level generator: yTiles is {yTiles}, but the maze needs at least {MIN_Y_TILES} rows");
        }
        else if (yTiles / 5 <= Math.Max(yTiles / 6, MIN_PATH_LENGTH_TOP))
        {
            // The climb of an upward line is drawn from max(yTiles / 6, 3) up to yTiles / 5, exclusive.
            errors.Add($"level generator: yTiles is {yTiles}, which leaves no length for an upward path line "
                + $"(drawn from {Math.Max(yTiles / 6, MIN_PATH_LENGTH_TOP)} up to but not including {yTiles / 5})");
        }

        return errors;
    }

    /// <summary>The generator's grid and the scene objects it measures the grid with; none when it can generate.</summary>
    public List<string> WiringFaults()
    {
        List<string> errors = GridFaults(xTiles, yTiles);
        if (mazeLeftBottomCorner is null)
        {
            errors.Add("level generator: mazeLeftBottomCorner is not set");
        }

        if (tileCollider is null)
        {
            errors.Add("level generator: tileCollider is not set");
        }
        else
        {
            Vector2 cell = tileCollider.Bounds.Size;
            if (!(cell.X > 0) || !(cell.Y > 0))
            {
                errors.Add($"level generator: tileCollider gives a cell of {cell.X} x {cell.Y}; both sides must be positive");
            }
        }

        return errors;
    }

    private void EnsureReady()
    {
        List<string> wiring = WiringFaults();
        if (wiring.Count > 0)
        {
            throw new InvalidOperationException($"{Name}: cannot generate a level: {string.Join("; ", wiring)}");
        }

        if (locationManager is null)
        {
            throw new InvalidOperationException($"{Name}: cannot generate a level: no location manager.");
        }
    }

    /// <summary>One position per cell, row by row from the bottom; rows step by the cell height.</summary>
    public virtual List<Vector2> GenerateGroundTiles()
    {
        var result = new List<Vector2>(xTiles * yTiles);
        for (int y = 0; y < yTiles; y++)
        {
            for (int x = 0; x < xTiles; x++)
            {
                result.Add(new Vector2(mazePosition.X + (x * tileOffsetX), mazePosition.Y + (y * tileOffsetY)));
            }
        }

        return result;
    }

    // ---- The path -------------------------------------------------------------------------------

    /// <summary>
    /// Fills the path grid of <paramref name="levelMap"/> and appends the path's waypoints. Attempts that turn
    /// sideways fewer times than required are thrown away; after every 20 failures one turn fewer is required,
    /// so a requirement of 0, always met, ends the search at the latest.
    /// </summary>
    public virtual void GeneratePath(LevelMap levelMap, List<Vector2> waypoints)
    {
        int required = Random.Range(MIN_REQUIRED_TURNS, MAX_REQUIRED_TURNS_EXCLUSIVE);
        int attempts = 0;
        int turns;
        do
        {
            if (attempts > GENERATE_PATH_MAX_ATTEMPTS - 1)
            {
                required--;
            }

            levelMap.InitDefaultMaps(xTiles, yTiles);
            candidateWaypoints.Clear();
            turns = GeneratePathTiles(levelMap, candidateWaypoints);
            attempts = attempts >= GENERATE_PATH_MAX_ATTEMPTS ? 1 : attempts + 1;
        }
        while (turns < required);

        waypoints.AddRange(candidateWaypoints);
    }

    /// <summary>One path attempt on fresh grids; returns how many horizontal lines it wrote.</summary>
    public virtual int GeneratePathTiles(LevelMap levelMap, List<Vector2> waypoints)
    {
        int[,] pathMap = levelMap.pathMap;
        int startX = Random.Range(MIN_START_X, xTiles - 3);
        int lineCount = Random.Range(MIN_LINES, MAX_LINES_EXCLUSIVE);

        var start = new Vector2(startX, START_ROW);
        AddWaypoint(waypoints, start);
        Vector2 p = GeneratePathLine(pathMap, start, out _, DIRECTION_TOP);
        AddWaypoint(waypoints, p);
        lastDirectionTop = true;

        int turns = 0;
        for (int i = 0; i < lineCount; i++)
        {
            p = GeneratePathLine(pathMap, p, out bool turnLeftRight, -1);
            AddWaypoint(waypoints, p);
            if (turnLeftRight)
            {
                turns++;
            }
        }

        p = WriteTopPathLine(pathMap, p, yTiles, lastPathLine: true);
        AddWaypoint(waypoints, p);
        return turns;
    }

    /// <summary>
    /// Writes one line from <paramref name="lastPoint"/> and returns its end. <paramref name="turnLeftRight"/>
    /// tells whether the line went sideways. A direction of −1 means "choose": left, up or right after an
    /// upward line, always up after a sideways one.
    /// </summary>
    public virtual Vector2 GeneratePathLine(int[,] pathMap, Vector2 lastPoint, out bool turnLeftRight, int defaultDirection)
    {
        turnLeftRight = false;
        int direction = defaultDirection;
        if (direction == -1)
        {
            direction = lastDirectionTop ? Random.Range(DIRECTION_LEFT, DIRECTION_RIGHT + 1) : DIRECTION_TOP;
        }

        // Drawn for every line whatever its direction, so that the draws keep their order.
        int length = Random.Range(Math.Max(xTiles / 4, MIN_PATH_LENGTH), xTiles);

        switch (direction)
        {
            case DIRECTION_LEFT:
                if (lastPoint.X - length >= PATH_MARGIN)
                {
                    // The whole line fits.
                }
                else if (lastPoint.X - PATH_MARGIN >= MIN_PATH_LENGTH)
                {
                    length = (int)(lastPoint.X - PATH_MARGIN);
                }
                else
                {
                    // Too close to the edge to turn: climb instead, by the length drawn.
                    return WriteTopPathLine(pathMap, lastPoint, length, lastPathLine: false);
                }

                turnLeftRight = true;
                return WritePathLine(pathMap, DIRECTION_LEFT, lastPoint, length);

            case DIRECTION_RIGHT:
                int limit = xTiles - PATH_MARGIN;
                if (lastPoint.X + length <= limit)
                {
                    // The whole line fits.
                }
                else if (limit - lastPoint.X >= MIN_PATH_LENGTH)
                {
                    length = (int)(limit - lastPoint.X);
                }
                else
                {
                    return WriteTopPathLine(pathMap, lastPoint, length, lastPathLine: false);
                }

                turnLeftRight = true;
                return WritePathLine(pathMap, DIRECTION_RIGHT, lastPoint, length);

            case DIRECTION_TOP:
                int climb = Random.Range(Math.Max(yTiles / 6, MIN_PATH_LENGTH_TOP), yTiles / 5);
                return WriteTopPathLine(pathMap, lastPoint, climb, lastPathLine: false);

            default:
                return lastPoint;
        }
    }

    /// <summary>
    /// Writes an upward line clipped at row <see cref="yTiles"/> − 4 (− 3 for the final line). A line clipped
    /// to nothing writes nothing and returns <paramref name="lastPoint"/>.
    /// </summary>
    public virtual Vector2 WriteTopPathLine(int[,] pathMap, Vector2 lastPoint, int lineLength, bool lastPathLine)
    {
        int top = yTiles - (lastPathLine ? PATH_MARGIN_LAST_LINE : PATH_MARGIN_TOP);
        if (lastPoint.Y + lineLength > top)
        {
            lineLength = (int)(top - lastPoint.Y);
        }

        if (lineLength < 1)
        {
            return lastPoint;
        }

        return WritePathLine(pathMap, DIRECTION_TOP, lastPoint, lineLength);
    }

    /// <summary>Marks <paramref name="lineLength"/> + 1 cells from <paramref name="lastPoint"/> on and returns the last.</summary>
    public virtual Vector2 WritePathLine(int[,] pathMap, int direction, Vector2 lastPoint, int lineLength)
    {
        int x = (int)lastPoint.X;
        int y = (int)lastPoint.Y;
        switch (direction)
        {
            case DIRECTION_LEFT:
                for (int i = x - lineLength; i <= x; i++)
                {
                    pathMap[i, y] = PATH_MAP_MARK;
                }

                lastDirectionTop = false;
                return new Vector2(x - lineLength, y);

            case DIRECTION_TOP:
                for (int j = y; j <= y + lineLength; j++)
                {
                    pathMap[x, j] = PATH_MAP_MARK;
                }

                lastDirectionTop = true;
                return new Vector2(x, y + lineLength);

            case DIRECTION_RIGHT:
                for (int i = x; i <= x + lineLength; i++)
                {
                    pathMap[i, y] = PATH_MAP_MARK;
                }

                lastDirectionTop = false;
                return new Vector2(x + lineLength, y);

            default:
                return new Vector2(x, y);
        }
    }

    /// <summary>Appends the raised scene position of a cell, unless it repeats the last waypoint.</summary>
    public virtual void AddWaypoint(List<Vector2> result, Vector2 waypointPos)
    {
        Vector2 position = MapToMazePosition(waypointPos.X, waypointPos.Y + WAYPOINT_BASE_Y_OFFSET);
        if (result.Count > 0 && Vector2.DistanceSquared(result[^1], position) < SAME_POSITION_SQUARED)
        {
            return;
        }

        result.Add(position);
    }

    /// <summary>The scene positions of the path cells, row by row from the bottom.</summary>
    public virtual List<Vector2> GeneratePathTilesFromMap(LevelMap levelMap)
    {
        int[,] pathMap = levelMap.pathMap;
        var result = new List<Vector2>(xTiles + (2 * yTiles));
        for (int y = 0; y < yTiles; y++)
        {
            for (int x = 0; x < xTiles; x++)
            {
                if (pathMap[x, y] == PATH_MAP_MARK)
                {
                    result.Add(MapToMazePosition(x, y));
                }
            }
        }

        return result;
    }

    public virtual Vector2 MapToMazePosition(float x, float y) =>
        new(mazePosition.X + (x * tileOffsetX), mazePosition.Y + (y * tileOffsetX));

    public virtual Vector2 MapToMazePosition(Vector2 mapPosition) => MapToMazePosition(mapPosition.X, mapPosition.Y);

    // ---- Tower sites ----------------------------------------------------------------------------

    /// <summary>20 distinct sites beside the path, in the order found.</summary>
    public virtual List<Vector2> GenerateTowerPositions(LevelMap levelMap)
    {
        var result = new List<Vector2>(TOWER_POSITIONS_COUNT);
        for (int i = 0; i < TOWER_POSITIONS_COUNT; i++)
        {
            result.Add(GenerateNextTowerPosition(levelMap.towerMap, levelMap));
        }

        return result;
    }

    /// <summary>
    /// Draws cells until one is free and beside the path, marks it in <paramref name="towerMap"/> and returns
    /// its raised scene position.
    /// </summary>
    /// <exception cref="InvalidOperationException">No such cell is left, which only a grid below the
    /// validated size can cause; the draws would otherwise go on for ever.</exception>
    public virtual Vector2 GenerateNextTowerPosition(int[,] towerMap, LevelMap levelMap)
    {
        if (!AnyTowerSiteLeft(levelMap))
        {
            throw new InvalidOperationException(
                $"{Name}: no free cell beside the path is left for a tower site in rows {TOWER_Y_MARGIN} to "
                + $"{yTiles - TOWER_Y_MARGIN - 1} of the {xTiles} x {yTiles} grid.");
        }

        int x;
        int y;
        do
        {
            x = Random.Range(0, xTiles);
            y = Random.Range(TOWER_Y_MARGIN, yTiles - TOWER_Y_MARGIN);
        }
        while (!IsTowerSite(x, y, levelMap));

        towerMap[x, y] = 1;
        return MapToMazePosition(x, y + WAYPOINT_BASE_Y_OFFSET);
    }

    private bool IsTowerSite(int x, int y, LevelMap levelMap) =>
        MapPositionFree(x, y, levelMap) && MapPositionNearPath(new Vector2(x, y), levelMap);

    // Checked before drawing so that the search cannot spin; it draws nothing, so the sequence of draws stays
    // the same whenever a site exists.
    private bool AnyTowerSiteLeft(LevelMap levelMap)
    {
        for (int y = TOWER_Y_MARGIN; y < yTiles - TOWER_Y_MARGIN; y++)
        {
            for (int x = 0; x < xTiles; x++)
            {
                if (IsTowerSite(x, y, levelMap))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>The cell lies inside the path, tower and decoration grids and is free in all three.</summary>
    public virtual bool MapPositionFree(float x, float y, LevelMap levelMap)
    {
        int ix = (int)x;
        int iy = (int)y;
        List<int[,]> maps = levelMap.GetAllMaps();
        for (int i = 0; i < maps.Count; i++)
        {
            if (!IsInArray(ix, iy, maps[i]))
            {
                return false;
            }
        }

        for (int i = 0; i < maps.Count; i++)
        {
            if (maps[i][ix, iy] != FREE_MAP_MARK)
            {
                return false;
            }
        }

        return true;
    }

    public virtual bool MapPositionFree(Vector2 position, LevelMap levelMap) => MapPositionFree(position.X, position.Y, levelMap);

    /// <summary>One of the four orthogonal neighbours of the cell is a path cell; diagonals do not count.</summary>
    public virtual bool MapPositionNearPath(Vector2 position, LevelMap levelMap)
    {
        int x = (int)position.X;
        int y = (int)position.Y;
        int[,] pathMap = levelMap.pathMap;
        neighbours.Clear();
        AddCheckPosition(x + 1, y, pathMap, neighbours);
        AddCheckPosition(x - 1, y, pathMap, neighbours);
        AddCheckPosition(x, y + 1, pathMap, neighbours);
        AddCheckPosition(x, y - 1, pathMap, neighbours);
        foreach (Vector2 cell in neighbours)
        {
            if (pathMap[(int)cell.X, (int)cell.Y] != FREE_MAP_MARK)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Appends (x, y) to <paramref name="positions"/> when it lies inside <paramref name="map"/>.</summary>
    public virtual void AddCheckPosition(int x, int y, int[,] map, List<Vector2> positions)
    {
        if (IsInArray(x, y, map))
        {
            positions.Add(new Vector2(x, y));
        }
    }

    public virtual bool IsInArray(int x, int y, int[,] map) =>
        x >= 0 && x < map.GetLength(0) && y >= 0 && y < map.GetLength(1);

    // ---- Decorations ----------------------------------------------------------------------------

    /// <summary>
    /// Scatters up to 800 decorations over the free ground, picked by the location's weights. A pick of a
    /// template that has reached its maximum is repeated up to five times; a placement that finds no room is
    /// not retried with another template.
    /// </summary>
    public virtual List<DecorationSpawn> GenerateDecorations(LevelMap levelMap, Location location)
    {
        int count = Random.Range(MIN_DECORATIONS_AMOUNT, MAX_DECORATIONS_AMOUNT + 1);
        List<int> weights = location.GetPriorityList();
        var result = new List<DecorationSpawn>();
        if (weights.Count == 0)
        {
            // Nothing can be picked: every template has a priority of 0 or less.
            return result;
        }

        List<DecorationTemplate> templates = location.decorations;
        if (decorationCounts.Length < templates.Count)
        {
            decorationCounts = new int[templates.Count];
        }

        Array.Clear(decorationCounts, 0, templates.Count);
        int[,] decorationMap = levelMap.decorationMap;
        for (int slot = 0; slot < count; slot++)
        {
            for (int pick = 0; pick < DECORATION_PICKS; pick++)
            {
                int index = weights[Random.Range(0, weights.Count)];
                DecorationTemplate template = templates[index];
                if (decorationCounts[index] >= template.max)
                {
                    continue;
                }

                DecorationSpawn? spawn = GenerateNextDecorationSpawn(decorationMap, levelMap, template);
                if (spawn is not null)
                {
                    result.Add(spawn);
                    decorationCounts[index]++;
                }

                break;
            }
        }

        return result;
    }

    /// <summary>
    /// Looks, in up to 10 random cells, for room for one decoration with a free cell all around it; marks its
    /// cells in <paramref name="decorationMap"/> and returns it, or returns null when there was no room.
    /// </summary>
    public virtual DecorationSpawn? GenerateNextDecorationSpawn(int[,] decorationMap, LevelMap levelMap, DecorationTemplate template)
    {
        Vector2 size = template.size;
        for (int attempt = 0; attempt < MAX_DECORATION_GENERATE_ATTEMPT; attempt++)
        {
            int x = Random.Range(1, xTiles);
            int y = Random.Range(1, yTiles);
            if (!MapBoxFree(new Vector2(x, y), levelMap, size))
            {
                continue;
            }

            for (int fx = x; fx < x + size.X; fx++)
            {
                for (int fy = y; fy < y + size.Y; fy++)
                {
                    decorationMap[fx, fy] = 1;
                }
            }

            return new DecorationSpawn(MapToMazePosition(x, y), size, template.sprite);
        }

        return null;
    }

    /// <summary>The decoration's own cells and a ring of one cell around them are all free.</summary>
    public virtual bool MapBoxFree(Vector2 decorationPosition, LevelMap levelMap, Vector2 decorationSize)
    {
        int x = (int)decorationPosition.X;
        int y = (int)decorationPosition.Y;
        int right = x + (int)MathF.Ceiling(decorationSize.X);
        int top = y + (int)MathF.Ceiling(decorationSize.Y);
        for (int mx = x - 1; mx <= right; mx++)
        {
            for (int my = y - 1; my <= top; my++)
            {
                if (!MapPositionFree(mx, my, levelMap))
                {
                    return false;
                }
            }
        }

        return true;
    }
}
