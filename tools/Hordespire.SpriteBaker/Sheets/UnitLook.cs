using SkiaSharp;

namespace Hordespire.SpriteBaker.Sheets;

/// <summary>How a unit kind is drawn: its icon, a recolouring, a held tool, and how much of the box it fills.</summary>
public sealed record UnitLook(string Kind, string Icon)
{
    public SKColorFilter? Filter { get; init; }

    public bool FlipX { get; init; }

    /// <summary>A tool or shield drawn over the body; its box is in fractions of the sprite.</summary>
    public string? Tool { get; init; }

    public SKRect ToolBox { get; init; } = new(0.55f, 0.35f, 0.98f, 0.85f);

    public float ToolRotation { get; init; }

    public SKColorFilter? ToolFilter { get; init; }

    /// <summary>Fraction of the sprite the body fills; big kinds fill more.</summary>
    public float Size { get; init; } = 0.8f;

    /// <summary>A soft coloured glow behind the body (spirits).</summary>
    public SKColor? Glow { get; init; }

    public float Alpha { get; init; } = 1f;
}
