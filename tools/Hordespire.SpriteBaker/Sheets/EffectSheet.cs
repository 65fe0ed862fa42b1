using Hordespire.SpriteBaker.Baking;
using Hordespire.SpriteBaker.Drawing;
using SkiaSharp;

namespace Hordespire.SpriteBaker.Sheets;

/// <summary>
/// The particles of the effects: a soft glow, a four-pointed spark, a puff of dust, a shockwave ring and a
/// chunk of debris. They are white or pale grey, so that each effect tints them its own colour; 64 px at
/// 64 px per unit, scaled by the effects to their size.
/// </summary>
public static class EffectSheet
{
    public const int Size = 64;

    public static IEnumerable<SpriteJob> Jobs()
    {
        yield return Job("effects/glow", Glow);
        yield return Job("effects/spark", Spark);
        yield return Job("effects/puff", Puff);
        yield return Job("effects/ring", Ring);
        yield return Job("effects/shard", Shard);
    }

    private static SpriteJob Job(string id, Action<SKCanvas> paint) => new(id, Size, Size, (c, _) => paint(c)) { PixelsPerUnit = Size };

    private static void Glow(SKCanvas c) => Shapes.Glow(c, 32, 32, 31, SKColors.White);

    /// <summary>A bright star with four long points and a glow behind it.</summary>
    private static void Spark(SKCanvas c)
    {
        Shapes.Glow(c, 32, 32, 22, SKColors.White.WithAlpha(150));
        var points = new SKPoint[8];
        for (int i = 0; i < 8; i++)
        {
            float a = (i / 8f * MathF.Tau) - (MathF.PI / 2);
            float r = i % 2 == 0 ? 30 : 6;
            points[i] = new SKPoint(32 + (MathF.Cos(a) * r), 32 + (MathF.Sin(a) * r));
        }

        using SKPaint fill = Shapes.Fill(SKColors.White);
        Shapes.Polygon(c, points, fill);
    }

    /// <summary>A round cloud of dust: a few soft lobes, lighter on top.</summary>
    private static void Puff(SKCanvas c)
    {
        (float X, float Y, float R)[] lobes = [(32, 36, 18), (20, 34, 12), (44, 33, 13), (27, 24, 12), (39, 23, 11)];
        foreach ((float x, float y, float r) in lobes)
        {
            using var p = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateRadialGradient(new SKPoint(x, y - (r * 0.3f)), r * 1.25f,
                    [SKColors.White, new SKColor(0xE2, 0xE2, 0xE6, 0xF0), new SKColor(0xE2, 0xE2, 0xE6, 0)], [0f, 0.65f, 1f], SKShaderTileMode.Clamp),
            };
            c.DrawCircle(x, y, r * 1.25f, p);
        }
    }

    /// <summary>A thin bright ring, soft on both edges.</summary>
    private static void Ring(SKCanvas c)
    {
        using var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(32, 32), 31,
                [SKColors.White.WithAlpha(0), SKColors.White.WithAlpha(0), SKColors.White, SKColors.White.WithAlpha(0)], [0f, 0.62f, 0.82f, 1f], SKShaderTileMode.Clamp),
        };
        c.DrawCircle(32, 32, 31, p);
    }

    /// <summary>A jagged chunk of stone or wood, pale so that the effect gives it its colour, outlined dark.</summary>
    private static void Shard(SKCanvas c)
    {
        SKPoint[] points = [new(14, 22), new(30, 10), new(50, 18), new(54, 38), new(40, 54), new(20, 50), new(10, 36)];
        using SKPaint fill = Shapes.Vertical(new SKRect(10, 10, 54, 54), new SKColor(0xF2, 0xF0, 0xEC), new SKColor(0xB8, 0xB2, 0xAA));
        Shapes.Polygon(c, points, fill, Palette.Outline, 4f);
        using SKPaint chip = Shapes.Stroke(SKColors.White.WithAlpha(200), 3f);
        c.DrawLine(24, 22, 38, 17, chip);
    }
}
