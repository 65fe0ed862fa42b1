using SkiaSharp;

namespace Hordespire.SpriteBaker.Drawing;

/// <summary>The hand-drawn building blocks: shaded boxes with outlines, soft glows, ellipse shadows.</summary>
public static class Shapes
{
    public static SKPaint Fill(SKColor color) => new() { Color = color, IsAntialias = true, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor color, float width) =>
        new() { Color = color, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round };

    public static SKPaint Vertical(SKRect r, SKColor top, SKColor bottom) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(r.Left, r.Top), new SKPoint(r.Left, r.Bottom), [top, bottom], SKShaderTileMode.Clamp),
    };

    public static SKPaint Horizontal(SKRect r, SKColor left, SKColor right) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(r.Left, r.Top), new SKPoint(r.Right, r.Top), [left, right], SKShaderTileMode.Clamp),
    };

    /// <summary>
    /// A raised rounded box: outline, a vertical gradient body, a light rim on top and a darker lip at
    /// the bottom; the look of buttons, panels and cards.
    /// </summary>
    public static void Bevel(SKCanvas c, SKRect r, float radius, SKColor top, SKColor bottom, float outline = 4f, float lip = 0.12f)
    {
        using SKPaint outer = Fill(Palette.Outline);
        c.DrawRoundRect(r, radius, radius, outer);

        SKRect body = Inset(r, outline);
        float rr = Math.Max(1, radius - outline);
        using SKPaint lipPaint = Fill(Palette.Darker(bottom, 0.35f));
        c.DrawRoundRect(body, rr, rr, lipPaint);

        SKRect face = new(body.Left, body.Top, body.Right, body.Bottom - (body.Height * lip));
        using SKPaint facePaint = Vertical(face, top, bottom);
        c.DrawRoundRect(face, rr, rr, facePaint);

        // A thin highlight just inside the top edge.
        SKRect shine = new(face.Left + rr * 0.6f, face.Top + (outline * 0.6f), face.Right - rr * 0.6f, face.Top + (outline * 0.6f) + Math.Max(2, face.Height * 0.12f));
        using SKPaint shinePaint = Vertical(shine, SKColors.White.WithAlpha(110), SKColors.White.WithAlpha(0));
        c.DrawRoundRect(shine, shine.Height / 2, shine.Height / 2, shinePaint);
    }

    /// <summary>A flat-bottomed framed box for panels: outline, trim, and a body with a soft inner shade.</summary>
    public static void Frame(SKCanvas c, SKRect r, float radius, SKColor trim, SKColor top, SKColor bottom, float outline = 4f, float trimWidth = 6f)
    {
        using SKPaint outer = Fill(Palette.Outline);
        c.DrawRoundRect(r, radius, radius, outer);
        SKRect t = Inset(r, outline);
        using SKPaint trimPaint = Vertical(t, Palette.Lighter(trim, 0.25f), Palette.Darker(trim, 0.2f));
        c.DrawRoundRect(t, radius - outline, radius - outline, trimPaint);
        SKRect inner = Inset(t, trimWidth);
        using SKPaint innerOutline = Fill(Palette.Darker(trim, 0.55f));
        c.DrawRoundRect(inner, radius - outline - trimWidth, radius - outline - trimWidth, innerOutline);
        SKRect body = Inset(inner, 2);
        float br = Math.Max(1, radius - outline - trimWidth - 2);
        using SKPaint bodyPaint = Vertical(body, top, bottom);
        c.DrawRoundRect(body, br, br, bodyPaint);
        // Inner shade along the top edge gives the body depth.
        using var shade = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, body.Top), new SKPoint(0, body.Top + Math.Min(24, body.Height * 0.3f)), [SKColors.Black.WithAlpha(70), SKColors.Black.WithAlpha(0)], SKShaderTileMode.Clamp),
        };
        c.DrawRoundRect(body, br, br, shade);
    }

    public static SKRect Inset(SKRect r, float d) => new(r.Left + d, r.Top + d, r.Right - d, r.Bottom - d);

    /// <summary>A soft radial glow, transparent at its rim.</summary>
    public static void Glow(SKCanvas c, float cx, float cy, float radius, SKColor color)
    {
        using var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), radius, [color, color.WithAlpha(0)], SKShaderTileMode.Clamp),
        };
        c.DrawCircle(cx, cy, radius, p);
    }

    /// <summary>The soft ellipse shadow that grounds an object.</summary>
    public static void GroundShadow(SKCanvas c, float cx, float cy, float rx, float ry, byte alpha = 90)
    {
        using var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), rx, [new SKColor(20, 12, 24, alpha), new SKColor(20, 12, 24, 0)], SKShaderTileMode.Clamp),
        };
        c.Save();
        c.Scale(1, ry / rx, cx, cy);
        c.DrawCircle(cx, cy, rx, p);
        c.Restore();
    }

    /// <summary>A closed path through the points with an outline.</summary>
    public static void Polygon(SKCanvas c, SKPoint[] points, SKPaint fill, SKColor? outline = null, float outlineWidth = 3f)
    {
        using var builder = new SKPathBuilder();
        builder.AddPoly(points, true);
        using SKPath path = builder.Detach();
        c.DrawPath(path, fill);
        if (outline is SKColor o)
        {
            using SKPaint s = Stroke(o, outlineWidth);
            c.DrawPath(path, s);
        }
    }

    /// <summary>A stone block: rounded, gradient from light to dark, outlined, with a highlight chip.</summary>
    public static void Block(SKCanvas c, SKRect r, SKColor color, float radius = 4f, float outline = 2.5f)
    {
        using SKPaint body = Vertical(r, Palette.Lighter(color, 0.12f), Palette.Darker(color, 0.12f));
        c.DrawRoundRect(r, radius, radius, body);
        using SKPaint top = Stroke(Palette.Lighter(color, 0.3f).WithAlpha(160), 2f);
        c.DrawLine(r.Left + radius, r.Top + 2, r.Right - radius, r.Top + 2, top);
        using SKPaint edge = Stroke(Palette.Outline.WithAlpha(200), outline);
        c.DrawRoundRect(r, radius, radius, edge);
    }
}
