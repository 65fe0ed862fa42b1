namespace Hordespire.Game;

/// <summary>A ground or path tile of the maze.</summary>
public class Tile : Component
{
    internal SpriteRenderer? spriteRenderer;

    internal bool started;

    /// <summary>Takes the sprite renderer; runs once.</summary>
    protected override void OnFirstFrame() => throw new NotImplementedException();

    public void Init(Vector3 position, SceneObject parent, Sprite? sprite, int sortingOrder) => throw new NotImplementedException();
}
