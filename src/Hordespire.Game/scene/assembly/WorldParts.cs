namespace Hordespire.Game;

/// <summary>The scene objects of the world that the managers and the overlay are wired to.</summary>
internal sealed class WorldParts
{
    public Camera camera = null!;
    public Camera mazeCamera = null!;
    public SceneObject towerAnchor = null!;
    public SceneObject mazeAnchor = null!;
    public SceneObject floors = null!;
    public SceneObject backgroundTiles = null!;
    public SceneObject clouds = null!;
    public SceneObject mazeContainer = null!;
    public SceneObject surroundings = null!;
    public SceneObject mazeCorner = null!;
    public BoxShape tileCollider = null!;
    public SceneObject effects = null!;
    public SceneObject healthBars = null!;
}
