namespace Hordespire.Game.Tests;

/// <summary>
/// A headless scene holding a level generator, its cell collider, its corner and a location manager. The cell
/// is deliberately not square and the corner not at the origin, so that mixing up the two pitches or
/// forgetting the corner shows.
/// </summary>
internal sealed class MazeRig<TGenerator> : IDisposable
    where TGenerator : LevelGenerator, new()
{
    public static readonly Vector3 DefaultCorner = new(-3.5f, 2.25f, 0f);

    private MazeRig(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }

    public TGenerator Generator { get; private set; } = null!;

    public LocationManager Locations { get; private set; } = null!;

    public SceneObject Corner { get; private set; } = null!;

    public BoxShape TileCollider { get; private set; } = null!;

    /// <summary>Cell width: the pitch of every grid-derived position on both axes.</summary>
    public float CellWidth => 0.5f;

    /// <summary>Cell height: the row step of the ground tiles only.</summary>
    public float CellHeight => 0.4f;

    public Vector2 CornerPosition => new(Corner.Position.X, Corner.Position.Y);

    public static MazeRig<TGenerator> Create(int seed, int xTiles = 16, int yTiles = 28, List<Location>? locations = null)
    {
        MazeRig<TGenerator>? rig = null;
        HeadlessHost host = HeadlessHost.ForScene(
            _ => rig!.Build(xTiles, yTiles, locations ?? new List<Location> { MazeContent.Grass() }),
            new HostOptions { Seed = seed, DataFolder = Path.Combine(Path.GetTempPath(), "hordespire-maze-tests") });
        rig = new MazeRig<TGenerator>(host);
        host.Start();
        return rig;
    }

    private void Build(int xTiles, int yTiles, List<Location> locations)
    {
        Corner = new SceneObject("maze corner") { Position = DefaultCorner };

        // The collider's own size is scaled by its object, as the tile template of the game is.
        var tile = new SceneObject("tile") { LocalScale = new Vector3(2f, 2f, 1f) };
        TileCollider = tile.AddComponent<BoxShape>();
        TileCollider.size = new Vector2(CellWidth / 2, CellHeight / 2);

        // Wired while inactive, so that the creation step sees the scene-set fields.
        var managers = new SceneObject("level generation");
        managers.SetActive(false);
        Locations = managers.AddComponent<LocationManager>();
        Locations.locations = locations;
        Generator = managers.AddComponent<TGenerator>();
        Generator.xTiles = xTiles;
        Generator.yTiles = yTiles;
        Generator.tileCollider = TileCollider;
        Generator.mazeLeftBottomCorner = Corner;
        Generator.locationManager = Locations;
        managers.SetActive(true);
    }

    public T Within<T>(Func<T> body) => Host.Within(body);

    public void Within(Action body) => Host.Within(body);

    /// <summary>Draws made by the scene's random source so far.</summary>
    public long Draws => Host.Context.Random.Draws;

    /// <summary>The cell of a position made by the grid-to-scene conversion, raised by <paramref name="raise"/>.</summary>
    public Vector2 CellOf(Vector2 position, float raise = 0f)
    {
        float x = (position.X - CornerPosition.X) / CellWidth;
        float y = ((position.Y - CornerPosition.Y) / CellWidth) - raise;
        var cell = new Vector2(MathF.Round(x), MathF.Round(y));
        Assert.True(MathF.Abs(cell.X - x) < 1e-3f && MathF.Abs(cell.Y - y) < 1e-3f, $"{position} is not on a cell (raise {raise})");
        return cell;
    }

    public Vector2 WaypointCell(Vector2 position) => CellOf(position, LevelGenerator.WAYPOINT_BASE_Y_OFFSET);

    public void Dispose() => Host.Dispose();
}

/// <summary>A generator that keeps the level map of its last generation, for checking the grids.</summary>
internal sealed class RecordingGenerator : LevelGenerator
{
    public LevelMap? lastMap;

    public override List<DecorationSpawn> GenerateDecorations(LevelMap levelMap, Location location)
    {
        lastMap = levelMap;
        return base.GenerateDecorations(levelMap, location);
    }
}
