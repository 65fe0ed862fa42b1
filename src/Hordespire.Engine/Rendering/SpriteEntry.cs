namespace Hordespire.Engine.Rendering;

/// <summary>One sprite of the manifest: its registered sprite, its file, and its stretchable border if any.</summary>
public sealed record SpriteEntry(Sprite Sprite, string File, SpriteBorder? Border)
{
    public string Id => Sprite.Id;
}
