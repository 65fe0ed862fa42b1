using SkiaSharp;

namespace Hordespire.SpriteBaker.Sheets;

/// <summary>One look of a fortified gate: stone, doors, banners, the emblem above the arch, and its build.</summary>
public sealed record GateLook(string Id, SKColor Stone, SKColor Door, SKColor Banner, string Emblem)
{
    /// <summary>Built of sharpened logs instead of stone blocks.</summary>
    public bool Palisade { get; init; }

    /// <summary>Pointed roofs on the towers, in this colour.</summary>
    public SKColor? Roofs { get; init; }

    /// <summary>Draws the doors open (the player's gates, where the horde comes out).</summary>
    public bool Open { get; init; }

    public SKColorFilter? EmblemFilter { get; init; }
}
