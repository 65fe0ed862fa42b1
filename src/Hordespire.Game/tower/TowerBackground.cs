namespace Hordespire.Game;

/// <summary>One tile of the background column behind the tower.</summary>
public class TowerBackground : Component
{
    /// <summary>Looked up on first use.</summary>
    internal SpriteRenderer? spriteRenderer;

    internal bool started;

    public void SetSprite(Sprite? sprite)
    {
        SpriteRenderer? renderer = GetSpriteRenderer();
        if (renderer is not null)
        {
            renderer.sprite = sprite;
        }
    }

    /// <summary>World height of the tile's sprite, after scaling; 0 without a sprite.</summary>
    public float GetHeight() => GetSpriteRenderer()?.Bounds.Size.Y ?? 0f;

    public SpriteRenderer? GetSpriteRenderer()
    {
        RunOnce.Run(ref started, this, static tile =>
            tile.spriteRenderer = tile.GetComponent<SpriteRenderer>() ?? tile.Owner.GetComponentInChildren<SpriteRenderer>(includeInactive: true));
        return spriteRenderer;
    }
}
