namespace Hordespire.Game;

/// <summary>The templates and offsets of the pieces the floor manager places around every floor.</summary>
public class WallManager : Component
{
    /// <summary>The slab under every floor except the dungeon.</summary>
    public SceneObject? floorPrefab;

    public SceneObject? rightWallPrefab;

    public SceneObject? leftWallPrefab;

    public SceneObject? rightWallDungeonPrefab;

    public SceneObject? leftWallDungeonPrefab;

    /// <summary>The back wall.</summary>
    public SceneObject? bgWall;

    public SceneObject? doorPrefab;

    /// <summary>How far below the floor's centre the slab goes, before screen scaling.</summary>
    public float ceilOffsetY = 2.05f;

    /// <summary>x: distance of each side wall from the floor's centre; y: height of the walls above it.</summary>
    public Vector3 wallOffset = new(2.05f, 2.05f, 0f);

    public Vector3 bgWallOffset = Vector3.Zero;

    /// <summary>Offset of the door from the right wall.</summary>
    public Vector3 doorOffset = new(-0.494f, -0.306f, 0f);

    public SceneObject GetFloorPrefab() => Wired(floorPrefab, nameof(floorPrefab));

    public SceneObject GetBgWallPrefab() => Wired(bgWall, nameof(bgWall));

    public SceneObject GetDoorPrefab() => Wired(doorPrefab, nameof(doorPrefab));

    /// <summary>The right or left wall, or with <paramref name="dungeon"/> its underground variant.</summary>
    public SceneObject GetWallPrefab(bool right, bool dungeon) => (right, dungeon) switch
    {
        (true, false) => Wired(rightWallPrefab, nameof(rightWallPrefab)),
        (false, false) => Wired(leftWallPrefab, nameof(leftWallPrefab)),
        (true, true) => Wired(rightWallDungeonPrefab, nameof(rightWallDungeonPrefab)),
        (false, true) => Wired(leftWallDungeonPrefab, nameof(leftWallDungeonPrefab)),
    };

    private SceneObject Wired(SceneObject? template, string field) =>
        template ?? throw new InvalidOperationException($"{Name}: the wall manager's {field} is not set; the scene must wire it.");
}
