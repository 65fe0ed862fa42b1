using Hordespire.SpriteBaker.Drawing;
using Hordespire.SpriteBaker.Icons;

namespace Hordespire.SpriteBaker.Baking;

/// <summary>What painters share: the icon set and a random source seeded from the sprite's id.</summary>
public sealed class BakeContext
{
    public BakeContext(IconSet icons, string spriteId)
    {
        Icons = icons;
        Random = new StableRandom(StableRandom.Hash(spriteId));
        Emoji = new EmojiPainter(icons);
    }

    public IconSet Icons { get; }

    /// <summary>Seeded from the id, so every bake paints the same picture.</summary>
    public StableRandom Random { get; }

    public EmojiPainter Emoji { get; }
}
