using Hordespire.SpriteBaker.Icons;
using SkiaSharp;

namespace Hordespire.SpriteBaker.Drawing;

/// <summary>
/// Draws icons of the icon set into a box. The icon is first rendered on its own transparent surface so
/// that outline, shadow and flat silhouettes can be derived from its exact shape.
/// </summary>
public sealed class EmojiPainter
{
    private static readonly SKSamplingOptions Sampling = new(SKFilterMode.Linear, SKMipmapMode.None);

    private readonly IconSet icons;
    private readonly SortedSet<string> used = new(StringComparer.Ordinal);

    public EmojiPainter(IconSet icons) => this.icons = icons;

    /// <summary>Names of the icons drawn so far, for the credits in the manifest.</summary>
    public IReadOnlyCollection<string> Used => used;

    /// <summary>Draws the icon fitted (keeping its proportions) and centred in <paramref name="box"/>.</summary>
    public void Draw(SKCanvas canvas, string name, SKRect box, EmojiStyle? style = null)
    {
        style ??= new EmojiStyle();
        float slack = Math.Max(box.Width, box.Height) * (style.Rotation != 0 ? 0.3f : 0.02f);
        float pad = MathF.Ceiling(slack + (style.Outline * 2) + (style.Shadow ? box.Height * 0.08f : 0));
        int w = (int)MathF.Ceiling(box.Width + (2 * pad));
        int h = (int)MathF.Ceiling(box.Height + (2 * pad));

        using SKImage image = Render(name, box.Width, box.Height, pad, w, h, style);
        float left = box.Left - pad, top = box.Top - pad;

        using var paint = new SKPaint { IsAntialias = true };
        if (style.Shadow)
        {
            using SKImageFilter blur = SKImageFilter.CreateBlur(box.Height * 0.03f, box.Height * 0.03f);
            using SKColorFilter dark = SKColorFilter.CreateBlendMode(Palette.Shadow, SKBlendMode.SrcIn);
            paint.ImageFilter = SKImageFilter.CreateColorFilter(dark, blur);
            canvas.DrawImage(image, left + (box.Width * 0.02f), top + (box.Height * 0.05f), Sampling, paint);
            paint.ImageFilter = null;
        }

        if (style.Outline > 0)
        {
            // Dilate the shape, soften the edge a little, and paint it flat in the outline colour.
            using SKImageFilter dilate = SKImageFilter.CreateDilate(style.Outline, style.Outline);
            using SKImageFilter soften = SKImageFilter.CreateBlur(0.6f, 0.6f, dilate);
            using SKColorFilter flat = SKColorFilter.CreateBlendMode(style.OutlineColor.WithAlpha((byte)(style.OutlineColor.Alpha * style.Alpha)), SKBlendMode.SrcIn);
            paint.ImageFilter = SKImageFilter.CreateColorFilter(flat, soften);
            canvas.DrawImage(image, left, top, Sampling, paint);
            paint.ImageFilter = null;
        }

        if (style.Silhouette is SKColor fill)
        {
            paint.ColorFilter = SKColorFilter.CreateBlendMode(fill, SKBlendMode.SrcIn);
        }

        paint.Color = SKColors.White.WithAlpha((byte)(255 * style.Alpha));
        canvas.DrawImage(image, left, top, Sampling, paint);
    }

    /// <summary>Draws the icon filling a square of side <paramref name="size"/> centred on (cx, cy).</summary>
    public void DrawCentered(SKCanvas canvas, string name, float cx, float cy, float size, EmojiStyle? style = null) =>
        Draw(canvas, name, new SKRect(cx - (size / 2), cy - (size / 2), cx + (size / 2), cy + (size / 2)), style);

    private SKImage Render(string name, float boxW, float boxH, float pad, int w, int h, EmojiStyle style)
    {
        SKPicture picture = icons.GetPicture(name);
        used.Add(name);
        SKSize size = icons.GetSize(name);
        float scale = Math.Min(boxW / size.Width, boxH / size.Height);
        float drawnW = size.Width * scale, drawnH = size.Height * scale;

        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        using SKSurface surface = SKSurface.Create(info);
        SKCanvas c = surface.Canvas;
        c.Clear(SKColors.Transparent);
        c.Translate(pad, pad);
        c.RotateDegrees(style.Rotation, boxW * style.PivotX, boxH * style.PivotY);
        if (style.FlipX)
        {
            c.Scale(-1, 1, boxW / 2, 0);
        }

        c.Translate((boxW - drawnW) / 2, (boxH - drawnH) / 2);
        c.Scale(scale);
        SKRect cull = picture.CullRect;
        c.Translate(-cull.Left, -cull.Top);
        using var paint = new SKPaint { ColorFilter = style.Filter, IsAntialias = true };
        c.DrawPicture(picture, paint);
        return surface.Snapshot();
    }
}
