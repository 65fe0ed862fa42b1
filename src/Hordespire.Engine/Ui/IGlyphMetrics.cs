namespace Hordespire.Engine.Ui;

/// <summary>
/// Widths of a font's characters, in ems (multiples of the font size), for laying out and wrapping text.
/// The window host answers from the loaded font; headless code uses <see cref="FixedGlyphMetrics"/>.
/// </summary>
public interface IGlyphMetrics
{
    /// <summary>How far the pen moves after the character, in ems.</summary>
    float Advance(int codePoint);

    /// <summary>Distance between two baselines, in ems.</summary>
    float LineHeight { get; }
}
