namespace Hordespire.Engine.Ui;

/// <summary>Every character equally wide: the metrics of headless runs and tests.</summary>
public sealed class FixedGlyphMetrics(float advance = 0.5f, float lineHeight = 1.2f) : IGlyphMetrics
{
    public static FixedGlyphMetrics Default { get; } = new();

    public float LineHeight { get; } = lineHeight;

    public float Advance(int codePoint) => advance;
}
