namespace Hordespire.Game;

/// <summary>
/// The file spire.json: how the spire, the tower of floors, is laid out and dressed ("tower" alone names a
/// defence tower of the maze). Lengths are world units at a screen ratio of 1; the floor manager scales the
/// steps, boxes and wall pieces by the ratio itself.
/// </summary>
[Serializable]
public class SpireSceneData
{
    /// <summary>The reference resolution of the layout (the graphics helper compares the screen with it).</summary>
    public Vector2 defaultResolution = new(1920, 1080);

    /// <summary>Where the hall's box stands: the scene's origin, so that the hall's own frame and the world agree.</summary>
    public Vector2 startFloorPosition;

    /// <summary>The natural size of a floor: the box every floor is placed in and every floor's own shape.</summary>
    public Vector2 floorSize = new(4, 4);

    /// <summary>The floor step: one floor and its slab.</summary>
    public float yOffset = 4.5f;

    public float noWallsWidthMultiplier = 1.1212f;

    public float ceilOffsetY = 2.25f;

    /// <summary>
    /// The side walls stand 2.25 from the floor's centre and, stretched to 4.5, reach from the middle of the
    /// slab below to the middle of the slab above: both ends lie behind slabs, so an end moved a little (the
    /// hall's box is scaled up, and with it what is offset inside it) never shows beside a slab.
    /// </summary>
    public Vector3 wallOffset = new(2.25f, 0, 0);

    /// <summary>Height of the side walls in world units.</summary>
    public float wallHeight = 4.5f;

    public Vector3 bgWallOffset;

    public Vector3 doorOffset = new(-0.75f, -2f, 0);

    public float doorCloseDelay = 0.3f;

    /// <summary>The door's trigger area, in world units.</summary>
    public Vector2 doorArea = new(2.2f, 1.4f);

    public Sprite? slabSprite;
    public Sprite? rightWallSprite;
    public Sprite? leftWallSprite;
    public Sprite? rightWallDungeonSprite;
    public Sprite? leftWallDungeonSprite;
    public Sprite? backWallSprite;
    public Sprite? doorClosedSprite;
    public Sprite? doorOpenedSprite;

    /// <summary>The push a unit mover gives: a force acting for one physics step (see the units' body).</summary>
    public float unitMoverSpeed = 45f;

    /// <summary>Where a producing floor's mover area lies and how large it is, in the floor's own units.</summary>
    public Vector2 moverPosition = new(-1.2f, -1.5f);
    public Vector2 moverArea = new(1.2f, 1.2f);

    /// <summary>Where a producing floor's exit to the hall lies (just inside its door) and its size.</summary>
    public Vector2 exitPosition = new(1.45f, -1.5f);
    public Vector2 exitArea = new(0.5f, 1.4f);

    /// <summary>Where the hall's exit to the maze lies and its size, in the hall's own units.</summary>
    public Vector2 hallExitPosition = new(-1.6f, -1.6f);
    public Vector2 hallExitArea = new(0.5f, 1.4f);

    /// <summary>Kill zones just outside each floor's walls, for a unit that misses its exit.</summary>
    public float killZoneDistance = 2.8f;

    public Sprite? groundSprite;
    public List<Sprite> bottomSprites = new();
    public List<Sprite> topSprites = new();
    public float baseTileShiftTop = 0.2f;
    public int marginTilesCount = 3;

    /// <summary>
    /// Copies of every background picture side by side, so the sky, the ground line and the underground reach
    /// the window's edges however wide it is; an odd number keeps the middle copy behind the tower.
    /// </summary>
    public int backgroundTilesAcross = 5;

    public List<Sprite> cloudSprites = new();
    public float cloudMinSpeed = 15f;
    public float cloudMaxSpeed = 50f;
    public float cloudMinSpawnDelay = 0.5f;
    public float cloudMaxSpawnDelay = 3f;

    /// <summary>Local scale of the cloud templates.</summary>
    public float cloudScale = 0.7f;

    /// <summary>
    /// The band clouds appear in: x of the spawner, its lowest and highest y. The spawner and the cleaner stand
    /// beyond the widest view of the tower, so a wide window sees clouds drift across all of its sky.
    /// </summary>
    public float cloudSpawnX = -4.6f;
    public float cloudBandBottom = 3f;
    public float cloudBandTop = 40f;

    /// <summary>Clouds already in the sky when the scene starts, spread between the spawner and the cleaner over the lowest part of the band.</summary>
    public int firstClouds = 10;

    public float firstCloudsBand = 24f;

    /// <summary>x of the cleaner that removes the clouds that have crossed the tower.</summary>
    public float cloudCleanerX = 4.6f;

    /// <summary>The building panel's buttons, in its canvas units (100 to the world unit): room for three.</summary>
    public float initialBuildFloorXOffset = -170f;
    public float buildFloorXOffset = 170f;
    public float buildFloorYOffset = -4f;

    /// <summary>The board of the building panel that holds the buttons, in canvas units.</summary>
    public Vector2 buildPanelSize = new(540, 212);

    /// <summary>Where the building panel sits, in the floor's own units: in the sky over the roof, inside the dungeon.</summary>
    public Vector2 roofPanelPosition = new(0, 2.25f);

    public Vector2 dungeonPanelPosition = new(0, 0.3f);

    /// <summary>Sizes that are positive, every picture of the floors' pieces, and bands and delays that make sense.</summary>
    public void Check(ContentCheck check)
    {
        check.Positive(
            ("floorSize.x", floorSize.X), ("floorSize.y", floorSize.Y), ("yOffset", yOffset), ("noWallsWidthMultiplier", noWallsWidthMultiplier),
            ("defaultResolution.x", defaultResolution.X), ("defaultResolution.y", defaultResolution.Y), ("unitMoverSpeed", unitMoverSpeed), ("cloudScale", cloudScale),
            ("buildPanelSize.x", buildPanelSize.X), ("buildPanelSize.y", buildPanelSize.Y));
        check.Required(
            ("slabSprite", slabSprite), ("rightWallSprite", rightWallSprite), ("leftWallSprite", leftWallSprite),
            ("rightWallDungeonSprite", rightWallDungeonSprite), ("leftWallDungeonSprite", leftWallDungeonSprite), ("backWallSprite", backWallSprite),
            ("doorClosedSprite", doorClosedSprite), ("doorOpenedSprite", doorOpenedSprite), ("groundSprite", groundSprite));
        if (bottomSprites.Count == 0)
        {
            check.At("bottomSprites").Fault("the list is empty; its first sprite is the picture of every tile below the ground");
        }

        if (topSprites.Count == 0)
        {
            check.At("topSprites").Fault("the list is empty; its first sprite is the picture of every tile above the ground");
        }

        if (cloudSprites.Count == 0)
        {
            check.At("cloudSprites").Fault("the list is empty; the cloud manager needs at least one cloud");
        }

        if (cloudMinSpeed > cloudMaxSpeed)
        {
            check.Fault($"cloudMinSpeed {cloudMinSpeed} is greater than cloudMaxSpeed {cloudMaxSpeed}");
        }

        if (cloudMinSpawnDelay <= 0 || cloudMinSpawnDelay > cloudMaxSpawnDelay)
        {
            check.Fault($"cloudMinSpawnDelay {cloudMinSpawnDelay} must be positive and at most cloudMaxSpawnDelay {cloudMaxSpawnDelay}");
        }

        if (cloudBandBottom >= cloudBandTop)
        {
            check.Fault($"cloudBandBottom {cloudBandBottom} must lie below cloudBandTop {cloudBandTop}");
        }

        if (marginTilesCount < 0)
        {
            check.Fault($"marginTilesCount is {marginTilesCount}; it must not be negative");
        }

        if (backgroundTilesAcross < 1 || backgroundTilesAcross % 2 == 0)
        {
            check.Fault($"backgroundTilesAcross is {backgroundTilesAcross}; it must be an odd number of copies (1, 3, 5, ...), so that one stands behind the tower");
        }

        if (cloudSpawnX >= cloudCleanerX)
        {
            check.Fault($"cloudSpawnX {cloudSpawnX} must lie left of cloudCleanerX {cloudCleanerX}: the clouds drift right, from the spawner to the cleaner");
        }
    }
}
