using Hordespire.SpriteBaker.Baking;
using Hordespire.SpriteBaker.Drawing;
using SkiaSharp;

namespace Hordespire.SpriteBaker.Sheets;

/// <summary>
/// The conversations' pictures: the keeper of the tower (an old mage) in four moods, each mood a small sign
/// beside his head, and the pieces of the speech panel: the parchment panel, the round frame the speaker
/// stands in, the go-on sign, the glowing frame and the hand that show a newcomer where to tap.
/// </summary>
public static class DialogueSheet
{
    public const int PortraitSize = 256;

    private const string Keeper = "man-mage-light";

    private static readonly (string Suffix, string? Sign)[] Moods =
    [
        (string.Empty, null),
        ("_glad", "sparkles"),
        ("_worried", "sweat-droplets"),
        ("_idea", "light-bulb"),
    ];

    private static readonly SKColor Parchment = new(0xFF, 0xF4, 0xDC);
    private static readonly SKColor ParchmentDeep = new(0xF0, 0xDD, 0xB8);

    public static IEnumerable<SpriteJob> Jobs()
    {
        foreach ((string suffix, string? sign) in Moods)
        {
            yield return new SpriteJob($"speakers/keeper{suffix}", PortraitSize, PortraitSize, (c, ctx) => KeeperPortrait(c, ctx, sign));
        }

        yield return new SpriteJob("dialogue/panel", 256, 256, (c, _) => Panel(c)) { Border = [56, 56, 56, 56] };
        yield return new SpriteJob("dialogue/portrait_frame", PortraitSize, PortraitSize, (c, _) => PortraitFrame(c));
        yield return new SpriteJob("dialogue/next", 64, 64, (c, _) => Next(c));
        yield return new SpriteJob("dialogue/highlight", 128, 128, (c, _) => Highlight(c)) { Border = [44, 44, 44, 44] };
        yield return new SpriteJob("dialogue/pointer", 128, 128, (c, ctx) =>
            ctx.Emoji.Draw(c, "backhand-index-pointing-right", new SKRect(8, 14, 120, 114), new EmojiStyle { Outline = 5, Shadow = true }));
    }

    private static void KeeperPortrait(SKCanvas c, BakeContext ctx, string? sign)
    {
        ctx.Emoji.Draw(c, Keeper, new SKRect(22, 26, 234, 238), EmojiStyle.Outlined(6));
        if (sign is not null)
        {
            // The staff stands on the right, so the mood's sign floats on the left of the hat.
            ctx.Emoji.Draw(c, sign, new SKRect(4, 4, 84, 84), EmojiStyle.Outlined(4));
        }
    }

    private static void Panel(SKCanvas c)
    {
        var r = new SKRect(3, 3, 253, 253);
        Shapes.Frame(c, r, 34, Palette.GoldDark, Parchment, ParchmentDeep, 4, 6);
    }

    private static void PortraitFrame(SKCanvas c)
    {
        const float cx = PortraitSize / 2f, cy = PortraitSize / 2f;
        using SKPaint edge = Shapes.Fill(Palette.Outline);
        c.DrawCircle(cx, cy, 124, edge);
        using SKPaint ring = Shapes.Vertical(new SKRect(0, 0, PortraitSize, PortraitSize), Palette.GoldLight, Palette.GoldDark);
        c.DrawCircle(cx, cy, 119, ring);
        using SKPaint inner = Shapes.Fill(Palette.Darker(Palette.GoldDark, 0.5f));
        c.DrawCircle(cx, cy, 106, inner);
        using SKPaint well = Shapes.Vertical(new SKRect(0, 20, PortraitSize, 236), Palette.UiTop, Palette.UiDeep);
        c.DrawCircle(cx, cy, 102, well);
        using SKPaint shine = Shapes.Stroke(SKColors.White.WithAlpha(120), 4);
        c.DrawArc(new SKRect(16, 16, 240, 240), 200, 70, false, shine);
    }

    private static void Next(SKCanvas c)
    {
        using SKPaint fill = Shapes.Vertical(new SKRect(0, 12, 64, 54), Palette.GoldLight, Palette.GoldDark);
        Shapes.Polygon(c, [new(8, 14), new(56, 14), new(32, 52)], fill, Palette.Outline, 4);
    }

    private static void Highlight(SKCanvas c)
    {
        // A bright ring with a soft glow on both sides, clear in the middle so the thing inside shows; it
        // must stand out from the gold trim of cards and buttons, so it is paler and wider than they are.
        var r = new SKRect(18, 18, 110, 110);
        using var glow = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 22,
            Color = new SKColor(0xFF, 0xF6, 0xC0, 190),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6),
        };
        c.DrawRoundRect(r, 22, 22, glow);
        using SKPaint outline = Shapes.Stroke(Palette.Outline, 11);
        c.DrawRoundRect(r, 22, 22, outline);
        using SKPaint ring = Shapes.Stroke(new SKColor(0xFF, 0xF0, 0x9A), 6);
        c.DrawRoundRect(r, 22, 22, ring);
    }
}
