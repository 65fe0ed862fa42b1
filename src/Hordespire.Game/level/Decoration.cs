namespace Hordespire.Game;

/// <summary>A decoration of the maze, its picture stretched to span its size in cells.</summary>
public class Decoration : Component
{
    /// <summary>The child named "sprite".</summary>
    internal SceneObject? childSprite;

    /// <summary>The sprite renderer of <see cref="childSprite"/>.</summary>
    internal SpriteRenderer? spriteRenderer;

    internal bool started;

    /// <summary>Takes the child and its sprite renderer; runs once.</summary>
    protected override void OnFirstFrame() => throw new NotImplementedException();

    public void Init(Vector3 position, Vector2 size, SceneObject parent, Sprite? sprite, int sortingOrder) => throw new NotImplementedException();

    public void FetchToSize(Vector2 size) => throw new NotImplementedException();

    /// <summary>The child's scale that makes the picture span <paramref name="size"/> times the own box shape; depth 0.</summary>
    public Vector3 GetSpriteScale(Vector2 size) => throw new NotImplementedException();
}
