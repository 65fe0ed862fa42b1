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
    public void RefreshTowerBg(Floor floor) => throw new NotImplementedException();

    public void InitBaseTile(Floor floor) => throw new NotImplementedException();

    public void AddBottomBg() => throw new NotImplementedException();

    public void AddTopBg() => throw new NotImplementedException();
}
