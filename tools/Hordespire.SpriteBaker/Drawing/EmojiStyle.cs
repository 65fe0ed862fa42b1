using SkiaSharp;

namespace Hordespire.SpriteBaker.Drawing;

/// <summary>How an icon is placed: turned, mirrored, recoloured, outlined, shadowed or filled flat.</summary>
public sealed record EmojiStyle
{
    /// <summary>Degrees clockwise about <see cref="PivotX"/>, <see cref="PivotY"/> (fractions of the target box).</summary>
    public float Rotation { get; init; }

    public float PivotX { get; init; } = 0.5f;

    public float PivotY { get; init; } = 0.5f;

    public bool FlipX { get; init; }

    /// <summary>A colour filter applied to the icon's own colours (see <see cref="Tints"/>).</summary>
    public SKColorFilter? Filter { get; init; }

    /// <summary>Width of the dark outline in pixels; 0 draws none.</summary>
    public float Outline { get; init; }

    public SKColor OutlineColor { get; init; } = Palette.Outline;

    /// <summary>A soft shadow below the icon.</summary>
    public bool Shadow { get; init; }

    /// <summary>When set, the icon is drawn as a flat shape of this colour.</summary>
    public SKColor? Silhouette { get; init; }

    public float Alpha { get; init; } = 1f;

    /// <summary>The shared look of game objects: a 3 px outline at 128 px.</summary>
    public static EmojiStyle Outlined(float outline = 3f) => new() { Outline = outline };
}
