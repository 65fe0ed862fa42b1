namespace Hordespire.Game;

/// <summary>
/// The column of background tiles that grows with the tower: the first floor built decides where the ground
/// tile lies, and every floor adds one tile on its side. Tiles are never removed.
/// </summary>
public class TowerBackgroundManager : Component
{
    /// <summary>The base tile is raised by this share of its own height above the first floor.</summary>
    [Serialized]
    internal float baseTileShiftTop = 0.2f;

    /// <summary>Tiles added below and above the base tile when it is created.</summary>
    [Serialized]
    internal int marginTilesCount = 3;

    public SceneObject? tileContainer;

    public TowerBackground? tilePrefab;

    public Sprite? groundSprite;

    /// <summary>The first entry is the picture of every tile below the base tile.</summary>
    public List<Sprite> bottomSprites = new();

    /// <summary>The first entry is the picture of every tile above the base tile.</summary>
    public List<Sprite> topSrpites = new();

    internal FloorManager? floorManager;

    internal GraphicsHelper? graphicsHelper;

    internal bool started;

    /// <summary>The base tile has been created.</summary>
    internal bool initialized;

    internal TowerBackground? baseTile;

    /// <summary>Nearest first.</summary>
    internal List<TowerBackground> bottomTiles = new();

    /// <summary>Nearest first.</summary>
    internal List<TowerBackground> topTiles = new();

    /// <summary>Called for every floor built, right after it joined the tower.</summary>
    public void RefreshTowerBg(Floor floor)
    {
        RunOnce.Run(ref started, this, static background =>
        {
            Game? game = Game.Of(background);
            background.floorManager = game?.floorManager;
            background.graphicsHelper = game?.graphicsHelper;
            background.bottomTiles = new List<TowerBackground>();
            background.topTiles = new List<TowerBackground>();
        });

        if (tilePrefab is null)
        {
            Log.Error("The tower background has no tilePrefab; the tower stands without a background.");
            return;
        }

        if (baseTile is null)
        {
            // The first floor built (the hall) decides where the ground lies.
            InitBaseTile(floor);
            initialized = true;
        }

        if (floor.IsInDungeon())
        {
            AddBottomBg();
        }
        else
        {
            AddTopBg();
        }
    }

    public void InitBaseTile(Floor floor)
    {
        TowerBackground tile = CreateTile(groundSprite, floor.Owner.Position);
        tile.Owner.Position += new Vector3(0f, baseTileShiftTop * tile.GetHeight(), 0f);
        baseTile = tile;
        for (int i = 0; i < marginTilesCount; i++)
        {
            AddBottomBg();
            AddTopBg();
        }
    }

    public void AddBottomBg() => AddTile(bottomTiles, bottomSprites, down: true);

    public void AddTopBg() => AddTile(topTiles, topSrpites, down: false);

    private void AddTile(List<TowerBackground> tiles, List<Sprite> sprites, bool down)
    {
        TowerBackground? anchor = tiles.Count > 0 ? tiles[^1] : baseTile;
        if (anchor is null)
        {
            return;
        }

        float step = anchor.GetHeight();
        Vector3 position = anchor.Owner.Position + new Vector3(0f, down ? -step : step, 0f);
        tiles.Add(CreateTile(sprites.Count > 0 ? sprites[0] : null, position));
    }

    /// <summary>A tile with the sprite at the world position, under the container, scaled to the screen.</summary>
    private TowerBackground CreateTile(Sprite? sprite, Vector3 position)
    {
        TowerBackground tile = Context.Instantiate(tilePrefab!);
        tile.SetSprite(sprite);
        tile.Owner.Position = position;
        tile.Owner.SetParent(tileContainer, keepWorld: true);
        float ratio = graphicsHelper?.GetCurrentRatio() ?? 1f;
        tile.Owner.LocalScale *= ratio;
        return tile;
    }
}
