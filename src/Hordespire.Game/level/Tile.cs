/*
 * Places a maze tile and sets its picture through a renderer looked up once, by Init or the first
 * frame, whichever comes first.
 */
namespace Hordespire.Game;

/// <summary>A ground or path tile of the maze.</summary>
public class Tile : Component
{
    internal SpriteRenderer? spriteRenderer;

    internal bool started;

    /// <summary>Takes the sprite renderer; runs once.</summary>
    protected override void OnFirstFrame() => FirstFrameStep();

    private void FirstFrameStep() =>
        RunOnce.Run(ref started, this, static tile => tile.spriteRenderer = tile.GetComponent<SpriteRenderer>());

    public void Init(Vector3 position, SceneObject parent, Sprite? sprite, int sortingOrder)
    {
        // Init can run before the first frame, when spriteRenderer would still be null.
        FirstFrameStep();
        Owner.Position = position;
        // Parenting keeps the world position just set, so it is no offset from the parent.
        Owner.SetParent(parent, keepWorld: true);
        if (spriteRenderer is null)
        {
            Log.Error($"The tile '{Name}' has no sprite renderer, so it cannot show its picture.");
            return;
        }

        spriteRenderer.sprite = sprite;
        spriteRenderer.sortingOrder = sortingOrder;
    }
}
