/*
 * Builds the sprites, locations and configurations that the maze tests feed to the generator.
 * Grass and Level assemble new objects on each call, because a Location remembers its chosen pair
 * and priority list and a shared one would carry them from test to test.
 */
namespace Hordespire.Game.Tests;

/// <summary>Small locations and configurations for the maze tests.</summary>
internal static class MazeContent
{
    public static Sprite Sprite(string id) => new(id, 64, 64);

    public static GroundPath Pair(string id) => new() { groundSprite = Sprite(id + "/ground"), pathSprite = Sprite(id + "/path") };

    /// <summary>
    /// Passes max and priority through unchecked, so tests can also ask for zero or negative
    /// weights.
    /// </summary>
    public static DecorationTemplate Decoration(string id, float w, float h, int max, int priority) =>
        new() { sprite = Sprite(id), size = new Vector2(w, h), max = max, priority = priority };

    /// <summary>A landscape with decorations of several sizes, one of them rare but heavily weighted.</summary>
    public static Location Grass() => new()
    {
        locationType = LocationType.grass,
        groundPaths = { Pair("grass1"), Pair("grass2"), Pair("grass3") },
        decorations =
        {
            Decoration("bush", 1, 1, max: 100, priority: 3),
            Decoration("log", 2, 1, max: 20, priority: 2),
            Decoration("rock", 1.5f, 2, max: 10, priority: 1),
            Decoration("statue", 1, 1, max: 1, priority: 5),
        },
    };

    /// <summary>
    /// Equal minimum and maximum amounts leave two simple towers as the one possible count.
    /// </summary>
    public static LevelConfiguration Level(LocationType type = LocationType.grass) => new()
    {
        locationType = type,
        enemyGateHealth = 100,
        towerSpawns = { new TowerSpawn { towerType = TowerType.simpleTower, minAmount = 2, maxAmount = 2 } },
    };
}
