namespace Hordespire.Game;

/// <summary>The template objects of the tower screen, made once per scene by <see cref="SpireTemplates"/>.</summary>
internal sealed class SpireTemplateSet
{
    public SceneObject floorBox = null!;
    public SceneObject slab = null!;
    public SceneObject rightWall = null!;
    public SceneObject leftWall = null!;
    public SceneObject rightWallDungeon = null!;
    public SceneObject leftWallDungeon = null!;
    public SceneObject backWall = null!;
    public SceneObject door = null!;
    public TowerBackground backgroundTile = null!;
    public List<SceneObject> clouds = new();
    public SceneObject roofPanel = null!;
    public SceneObject dungeonPanel = null!;
    public SceneObject newFloorButton = null!;

    /// <summary>By floor name ("barracks", …, "roof", "dungeon").</summary>
    public Dictionary<string, SceneObject> floors = new(StringComparer.Ordinal);
}
