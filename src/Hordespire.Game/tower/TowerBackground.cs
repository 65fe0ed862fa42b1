namespace Hordespire.Game;

/// <summary>One tile of the background column behind the tower.</summary>
public class TowerBackground : Component
{
    /// <summary>Looked up on first use.</summary>
    internal SpriteRenderer? spriteRenderer;

    internal bool started;

    public void SetSprite(Sprite? sprite) => throw new NotImplementedException();

    /// <summary>World height of the tile's sprite, after scaling.</summary>
    public float GetHeight() => throw new NotImplementedException();

    public SpriteRenderer? GetSpriteRenderer() => throw new NotImplementedException();
}
