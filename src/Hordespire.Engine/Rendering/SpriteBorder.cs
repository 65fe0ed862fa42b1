namespace Hordespire.Engine.Rendering;

/// <summary>Margins in pixels that keep their size when a sprite is stretched (drawn as nine slices).</summary>
public sealed record SpriteBorder(int Left, int Bottom, int Right, int Top);
