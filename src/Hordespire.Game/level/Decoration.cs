namespace Hordespire.Game;

/// <summary>A decoration of the maze, its picture stretched to span its size in cells.</summary>
/// <remarks>
/// The decoration's own box shape is one cell of the maze; the child "sprite" gets a box shape fitted to its
/// picture, and the ratio of the two gives the scale at which the picture spans the decoration's cells.
/// </remarks>
public class Decoration : Component
{
    private const string SPRITE_CHILD_NAME = "sprite";

    /// <summary>The child named "sprite".</summary>
    internal SceneObject? childSprite;

    /// <summary>The sprite renderer of <see cref="childSprite"/>.</summary>
    internal SpriteRenderer? spriteRenderer;

    internal bool started;

    /// <summary>Takes the child and its sprite renderer; runs once.</summary>
    protected override void OnFirstFrame() => FirstFrameStep();

    private void FirstFrameStep() => RunOnce.Run(ref started, this, static decoration =>
    {
        decoration.childSprite = decoration.Owner.FindChild(SPRITE_CHILD_NAME);
        decoration.spriteRenderer = decoration.childSprite?.GetComponent<SpriteRenderer>();
    });

    public void Init(Vector3 position, Vector2 size, SceneObject parent, Sprite? sprite, int sortingOrder)
    {
        FirstFrameStep();
        Owner.Position = position;
        Owner.SetParent(parent, keepWorld: true);
        if (childSprite is null || spriteRenderer is null)
        {
            Log.Error($"The decoration '{Name}' has no child \"{SPRITE_CHILD_NAME}\" with a sprite renderer, so it cannot show its picture.");
            return;
        }

        spriteRenderer.sprite = sprite;
        spriteRenderer.sortingOrder = sortingOrder;
        FitShapeToSprite(childSprite, sprite);
        FetchToSize(size);
    }

    public void FetchToSize(Vector2 size)
    {
        if (childSprite is not null)
        {
            childSprite.LocalScale = GetSpriteScale(size);
        }
    }

    /// <summary>The child's scale that makes the picture span <paramref name="size"/> times the own box shape; depth 0.</summary>
    /// <remarks>An axis on which either shape has no extent keeps the child's current scale.</remarks>
    public Vector3 GetSpriteScale(Vector2 size)
    {
        FirstFrameStep();
        BoxShape? own = GetComponent<BoxShape>();
        BoxShape? child = childSprite?.GetComponent<BoxShape>();
        if (own is null || child is null)
        {
            throw new InvalidOperationException($"The decoration '{Name}' needs a box shape of its own and one on its child \"{SPRITE_CHILD_NAME}\" to be sized.");
        }

        Vector2 o = own.Bounds.Extents;
        Vector2 c = child.Bounds.Extents;
        Vector3 s = childSprite!.LocalScale;
        return new Vector3(
            c.X > 0 && o.X > 0 ? size.X * o.X * s.X / c.X : s.X,
            c.Y > 0 && o.Y > 0 ? size.Y * o.Y * s.Y / c.Y : s.Y,
            0f);
    }

    // Gives the child a box shape that covers its picture exactly, as a shape added to a sprite does.
    private static void FitShapeToSprite(SceneObject child, Sprite? sprite)
    {
        BoxShape shape = child.GetComponent<BoxShape>() ?? child.AddComponent<BoxShape>();
        if (sprite is null)
        {
            return;
        }

        Vector2 size = sprite.WorldSize;
        shape.size = size;
        shape.offset = new Vector2((0.5f - sprite.Pivot.X) * size.X, (0.5f - sprite.Pivot.Y) * size.Y);
    }
}
