using Hordespire.SpriteBaker.Baking;
using Hordespire.SpriteBaker.Drawing;
using SkiaSharp;

namespace Hordespire.SpriteBaker.Sheets;

/// <summary>
/// Square 128 px icons: the eighteen resources, the three research stats, the small UI symbols, and the
/// kill effect's frames. Icons carry the game's dark outline so they read on any background; the resources
/// also a light rim outside it (<see cref="WithRim"/>), since a dark resource (black rock, black matter, black
/// steel) would otherwise melt into the dark panels every counter, price and reward stands on.
/// </summary>
public static class IconSheet
{
    public const int Size = 128;

    public static IEnumerable<SpriteJob> Jobs()
    {
        foreach ((string name, Action<SKCanvas, BakeContext> paint) in Resources())
        {
            yield return new SpriteJob($"resources/{name}", Size, Size, WithRim(paint));
        }

        yield return Icon("research/health", "red-heart");
        yield return Icon("research/attack", "crossed-swords");
        yield return Icon("research/speed", "high-voltage");

        yield return Icon("ui/icon_pause", "pause-button");
        yield return Icon("ui/icon_play", "play-button");
        yield return Icon("ui/icon_close", "cross-mark");
        yield return Icon("ui/icon_check", "check-mark-button");
        yield return Icon("ui/icon_bag", "backpack");
        yield return Icon("ui/icon_refresh", "counterclockwise-arrows-button");
        yield return Icon("ui/icon_timer", "hourglass-not-done");
        yield return Icon("ui/icon_lock", "locked");
        yield return Icon("ui/icon_star", "glowing-star");
        yield return Icon("ui/icon_level_up", "chequered-flag");
        yield return Icon("ui/icon_new_game", "skull");
        yield return Icon("ui/icon_build", "building-construction");
        yield return Icon("ui/icon_research", "alembic");
        yield return Icon("ui/icon_sound_on", "speaker-high-volume");
        yield return Icon("ui/icon_sound_off", "muted-speaker");
        yield return Icon("ui/icon_settings", "gear");
        yield return Icon("ui/icon_statistics", "chart-increasing");
        yield return Icon("ui/view_tower", "castle");
        yield return Icon("ui/view_maze", "world-map");

        for (int frame = 0; frame < 3; frame++)
        {
            int f = frame;
            yield return new SpriteJob($"effects/kill_{f}", Size, Size, (c, ctx) => KillFrame(c, ctx, f));
        }
    }

    private static SpriteJob Icon(string id, string icon, SKColorFilter? filter = null) =>
        new(id, Size, Size, (c, ctx) => ctx.Emoji.Draw(c, icon, new SKRect(10, 10, 118, 118), new EmojiStyle { Outline = 3, Filter = filter }));

    private static readonly SKRect Full = new(10, 10, 118, 118);

    /// <summary>Width in pixels of the light rim round a resource, outside its dark outline.</summary>
    private const float RimWidth = 6f;

    private const float RimScale = 0.92f;

    private static readonly SKSamplingOptions RimSampling = new(SKFilterMode.Linear, SKMipmapMode.None);

    /// <summary>
    /// Paints the whole icon first, then puts the light rim beneath it, round the icon's solid shape as one:
    /// the coins' stack or the rock with its flame gets one rim, not one per piece over the pieces behind.
    /// The soft glows some resources carry are too faint to count as shape, so they stay soft.
    /// </summary>
    private static Action<SKCanvas, BakeContext> WithRim(Action<SKCanvas, BakeContext> paint) => (canvas, ctx) =>
    {
        using SKSurface surface = SKSurface.Create(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Premul));
        surface.Canvas.Clear(SKColors.Transparent);

        // A little smaller, so that the rim of an icon painted to the edge (the chains, the flame) still fits.
        surface.Canvas.Scale(RimScale, RimScale, Size / 2f, Size / 2f);
        paint(surface.Canvas, ctx);
        using SKImage icon = surface.Snapshot();

        // Opacity above about 0.6 is the shape; the rim is that shape grown, softened and painted flat.
        using SKColorFilter solid = SKColorFilter.CreateColorMatrix(
        [
            0, 0, 0, 0, 1,
            0, 0, 0, 0, 1,
            0, 0, 0, 0, 1,
            0, 0, 0, 4, -2.4f,
        ]);
        using SKImageFilter shape = SKImageFilter.CreateColorFilter(solid);
        using SKImageFilter grown = SKImageFilter.CreateDilate(RimWidth, RimWidth, shape);
        using SKImageFilter soft = SKImageFilter.CreateBlur(1f, 1f, grown);
        using SKColorFilter flat = SKColorFilter.CreateBlendMode(Palette.IconRim, SKBlendMode.SrcIn);
        using var rim = new SKPaint { IsAntialias = true, ImageFilter = SKImageFilter.CreateColorFilter(flat, soft) };
        canvas.DrawImage(icon, 0, 0, RimSampling, rim);
        canvas.DrawImage(icon, 0, 0, RimSampling, null);
    };

    private static IEnumerable<(string Name, Action<SKCanvas, BakeContext> Paint)> Resources()
    {
        EmojiStyle plain = EmojiStyle.Outlined();
        yield return ("wood", (c, ctx) => ctx.Emoji.Draw(c, "wood", Full, plain));
        yield return ("stone", (c, ctx) => ctx.Emoji.Draw(c, "rock", Full, plain));
        yield return ("greenPotion", (c, ctx) => ctx.Emoji.Draw(c, "alembic", Full, plain));
        yield return ("coins", (c, ctx) =>
        {
            // A small stack: two coins behind the front one.
            ctx.Emoji.Draw(c, "coin", new SKRect(4, 30, 76, 102), plain with { Filter = Tints.Brightness(0.85f) });
            ctx.Emoji.Draw(c, "coin", new SKRect(52, 22, 124, 94), plain with { Filter = Tints.Brightness(0.92f) });
            ctx.Emoji.Draw(c, "coin", new SKRect(22, 42, 106, 126), plain);
        });
        yield return ("fuel", (c, ctx) => ctx.Emoji.Draw(c, "oil-drum", Full, plain with { Filter = Tints.HueRotate(-170) }));
        yield return ("blackRock", (c, ctx) => ctx.Emoji.Draw(c, "rock", Full, plain with { Filter = Tints.Colorize(new SKColor(0x5A, 0x4E, 0x70), 0.85f, 0.62f) }));
        yield return ("flesh", (c, ctx) => ctx.Emoji.Draw(c, "cut-of-meat", Full, plain));
        yield return ("greenLiquid", (c, ctx) =>
        {
            Shapes.Glow(c, 64, 70, 52, new SKColor(0x9B, 0xF0, 0x5A, 0x70));
            ctx.Emoji.Draw(c, "test-tube", Full, plain with { Filter = Tints.HueRotate(30) });
        });
        yield return ("fieryRock", (c, ctx) =>
        {
            Shapes.Glow(c, 64, 72, 58, new SKColor(0xFF, 0x7A, 0x2A, 0x90));
            ctx.Emoji.Draw(c, "rock", new SKRect(10, 26, 118, 120), plain with { Filter = Tints.Colorize(new SKColor(0xE8, 0x5A, 0x2A), 0.75f, 0.95f) });
            ctx.Emoji.Draw(c, "fire", new SKRect(44, 4, 104, 64), EmojiStyle.Outlined(2.5f));
        });
        yield return ("soul", (c, ctx) =>
        {
            Shapes.Glow(c, 64, 66, 60, new SKColor(0x7F, 0xE8, 0xFF, 0x90));
            ctx.Emoji.Draw(c, "fire", Full, plain with { Filter = Tints.HueRotate(165).Then(Tints.Brightness(1.05f, 0.05f)) });
        });
        yield return ("chains", (c, ctx) => ctx.Emoji.Draw(c, "chains", Full, plain with { Rotation = 35 }));
        yield return ("powder", (c, ctx) => ctx.Emoji.Draw(c, "salt", Full, plain with { Filter = Tints.Colorize(new SKColor(0x8A, 0x80, 0x96), 0.7f, 0.8f) }));
        yield return ("blackMatter", (c, ctx) =>
        {
            Shapes.Glow(c, 64, 64, 62, new SKColor(0xB0, 0x6B, 0xFF, 0x80));
            ctx.Emoji.Draw(c, "new-moon", new SKRect(16, 16, 112, 112), plain);
        });
        yield return ("ironFragment", (c, ctx) => ctx.Emoji.Draw(c, "nut-and-bolt", Full, plain));
        yield return ("mechanicPart", (c, ctx) =>
        {
            ctx.Emoji.Draw(c, "gear", new SKRect(50, 8, 118, 76), plain with { Filter = Tints.Colorize(new SKColor(0xE0, 0xA8, 0x40), 0.6f) });
            ctx.Emoji.Draw(c, "gear", new SKRect(8, 38, 90, 120), plain);
        });
        yield return ("boilingBlood", (c, ctx) =>
        {
            Shapes.Glow(c, 64, 76, 50, new SKColor(0xFF, 0x4A, 0x3A, 0x70));
            ctx.Emoji.Draw(c, "drop-of-blood", new SKRect(14, 22, 114, 122), plain);
            DrawBubble(c, 46, 20, 9);
            DrawBubble(c, 72, 12, 6);
            DrawBubble(c, 86, 30, 7);
        });
        yield return ("blackSteel", (c, ctx) => ctx.Emoji.Draw(c, "dagger", Full, plain with { Filter = Tints.Colorize(new SKColor(0x55, 0x5C, 0x7A), 0.75f, 0.75f) }));
        yield return ("gems", (c, ctx) => ctx.Emoji.Draw(c, "gem-stone", Full, plain));
    }

    private static void DrawBubble(SKCanvas c, float x, float y, float r)
    {
        using SKPaint fill = Shapes.Fill(new SKColor(0xFF, 0x6B, 0x5E, 0xE0));
        using SKPaint edge = Shapes.Stroke(Palette.Outline, 2);
        using SKPaint shine = Shapes.Fill(SKColors.White.WithAlpha(200));
        c.DrawCircle(x, y, r, fill);
        c.DrawCircle(x, y, r, edge);
        c.DrawCircle(x - (r * 0.35f), y - (r * 0.35f), r * 0.3f, shine);
    }

    /// <summary>Burst, burst with smoke, fading smoke: the half second after a unit dies.</summary>
    private static void KillFrame(SKCanvas c, BakeContext ctx, int frame)
    {
        var rng = new StableRandom(77);
        float[] puffs = new float[16];
        for (int i = 0; i < puffs.Length; i++)
        {
            puffs[i] = rng.Next();
        }

        if (frame < 2)
        {
            Shapes.Glow(c, 64, 64, frame == 0 ? 46 : 62, new SKColor(0xFF, 0xF1, 0xA8, frame == 0 ? (byte)220 : (byte)140));
        }

        // Smoke puffs drift outwards and fade.
        float spread = 16 + (frame * 18);
        byte alpha = frame switch { 0 => 160, 1 => 230, _ => 150 };
        for (int i = 0; i < 8; i++)
        {
            float a = (i / 8f * MathF.Tau) + (puffs[i] * 0.5f);
            float r = (12 + (puffs[i + 8] * 8)) * (frame == 2 ? 1.25f : 1f);
            float x = 64 + (MathF.Cos(a) * spread), y = 66 + (MathF.Sin(a) * spread * 0.85f) - (frame * 4);
            using SKPaint edge = Shapes.Fill(Palette.Outline.WithAlpha((byte)(alpha * 0.7f)));
            using SKPaint fill = Shapes.Vertical(new SKRect(x - r, y - r, x + r, y + r), new SKColor(0xF4, 0xEE, 0xF2, alpha), new SKColor(0xB3, 0xA8, 0xB8, alpha));
            c.DrawCircle(x, y, r + 2.5f, edge);
            c.DrawCircle(x, y, r, fill);
        }

        if (frame < 2)
        {
            float s = frame == 0 ? 70 : 96;
            ctx.Emoji.DrawCentered(c, "collision", 64, 64, s, new EmojiStyle { Outline = 3, Rotation = frame * 20 });
        }
        else
        {
            ctx.Emoji.DrawCentered(c, "sparkles", 64, 58, 56, new EmojiStyle { Outline = 2.5f, Alpha = 0.85f });
        }
    }
}
