/*
 * Yields the bake jobs for the interface sprites, pairing each id and canvas size with a delegate
 * that paints it. Jobs is an iterator, so a job is built when the caller asks for the next one,
 * and the painting waits until its delegate is run. The painters work in fixed pixel coordinates
 * that fit the canvas sizes given in Jobs, so a size, its painter and its border have to change
 * together. Shapes are layered from back to front, outline first and highlight last, with colours
 * from Palette or from the one shared table, ButtonColors, which is only read.
 */
using Hordespire.SpriteBaker.Baking;
using Hordespire.SpriteBaker.Drawing;
using SkiaSharp;

namespace Hordespire.SpriteBaker.Sheets;

/// <summary>
/// Screen controls: panels and popup backgrounds, buttons in four colours, tabs, slider and health bars,
/// arrows, plus and minus signs, the floor up/down buttons. Stretchable pieces carry a border: the
/// margin that keeps its size when the sprite is stretched (drawn as nine slices).
/// </summary>
public static class UiSheet
{
    /// <summary>
    /// Order matters as well as content: Round and FloorButton take blue and yellow by index, 2 and
    /// 3, so new colours belong at the end. The name becomes part of two sprite ids, as in
    /// ui/button_green and ui/button_green_pressed.
    /// </summary>
    private static readonly (string Name, SKColor Top, SKColor Bottom)[] ButtonColors =
    [
        ("green", new SKColor(0x8A, 0xD8, 0x5C), new SKColor(0x4C, 0xA0, 0x36)),
        ("red", new SKColor(0xF2, 0x7A, 0x6E), new SKColor(0xC4, 0x3C, 0x3C)),
        ("blue", new SKColor(0x7C, 0xC4, 0xF6), new SKColor(0x3A, 0x82, 0xD0)),
        ("yellow", new SKColor(0xFF, 0xDC, 0x6A), new SKColor(0xE0, 0x9A, 0x26)),
        ("grey", new SKColor(0xB8, 0xB4, 0xC0), new SKColor(0x80, 0x7A, 0x8A)),
    ];

    public static IEnumerable<SpriteJob> Jobs()
    {
        // The border has to cover the rounded corner, or stretching would distort it. Here the
        // frame starts at 2 and its radius is 28, so the curve ends at 30, inside the 40 px
        // margin.
        yield return new SpriteJob("ui/panel", 256, 256, (c, _) => Shapes.Frame(c, new SKRect(2, 2, 254, 254), 28, Palette.Gold, Palette.UiTop, Palette.UiBottom)) { Border = [40, 40, 40, 40] };
        yield return new SpriteJob("ui/panel_dark", 256, 256, (c, _) => Shapes.Frame(c, new SKRect(2, 2, 254, 254), 28, Palette.GreyDark, Palette.UiInner, Palette.UiDeep)) { Border = [40, 40, 40, 40] };
        yield return new SpriteJob("ui/panel_inset", 128, 128, (c, _) => Inset(c)) { Border = [24, 24, 24, 24] };
        yield return new SpriteJob("ui/popup", 512, 512, (c, ctx) => Popup(c, ctx, false)) { Border = [72, 72, 72, 72] };
        // The larger last margin goes with the ribbon across the top, which reaches down to y =
        // 100 and so stays inside 120 unstretched pixels. Margins therefore run left, bottom,
        // right, top, which also suits the speech panel, with 64 for the side that has the tail.
        yield return new SpriteJob("ui/popup_header", 512, 512, (c, ctx) => Popup(c, ctx, true)) { Border = [72, 72, 72, 120] };
        yield return new SpriteJob("ui/ribbon", 512, 128, (c, _) => Ribbon(c)) { Border = [96, 40, 96, 40] };
        yield return new SpriteJob("ui/speech_panel", 512, 192, (c, _) => Speech(c)) { Border = [48, 64, 48, 48] };
        yield return new SpriteJob("ui/slot", 128, 128, (c, _) => Slot(c)) { Border = [28, 28, 28, 28] };

        foreach ((string name, SKColor top, SKColor bottom) in ButtonColors)
        {
            // The lambda keeps top and bottom for later. That works because foreach gives each
            // pass its own variables, so every button keeps its own colours.
            yield return new SpriteJob($"ui/button_{name}", 256, 96, (c, _) => Shapes.Bevel(c, new SKRect(2, 2, 254, 94), 26, top, bottom, 4, 0.14f)) { Border = [32, 32, 32, 32] };
            // Same canvas and border as the idle button, so swapping the two sprites does not move
            // the layout around them.
            yield return new SpriteJob($"ui/button_{name}_pressed", 256, 96, (c, _) => Pressed(c, top, bottom)) { Border = [32, 32, 32, 32] };
        }

        yield return new SpriteJob("ui/button_round", 128, 128, (c, _) => Round(c, ButtonColors[2].Top, ButtonColors[2].Bottom));
        yield return new SpriteJob("ui/button_round_yellow", 128, 128, (c, _) => Round(c, ButtonColors[3].Top, ButtonColors[3].Bottom));
        // The bottom margin is only 16, since the tab has no rounded corners to protect there; the
        // 32 px at the other sides cover the curve, which ends 26 px in from the left.
        yield return new SpriteJob("ui/tab_idle", 192, 96, (c, _) => Tab(c, false)) { Border = [32, 16, 32, 32] };
        yield return new SpriteJob("ui/tab_active", 192, 96, (c, _) => Tab(c, true)) { Border = [32, 16, 32, 32] };

        // Top and bottom margins add up to the full 32 px height, leaving no middle row: the bar
        // is made to grow in length, with its round ends kept.
        yield return new SpriteJob("ui/bar_background", 256, 32, (c, _) => BarBackground(c)) { Border = [16, 16, 16, 16] };
        yield return new SpriteJob("ui/bar_fill", 256, 32, (c, _) => BarFill(c, new SKColor(0xF4, 0xF4, 0xF4), new SKColor(0xB8, 0xB8, 0xB8))) { Border = [14, 14, 14, 14] };
        yield return new SpriteJob("ui/bar_fill_green", 256, 32, (c, _) => BarFill(c, new SKColor(0x9A, 0xE6, 0x6A), new SKColor(0x4C, 0xA0, 0x36))) { Border = [14, 14, 14, 14] };
        yield return new SpriteJob("ui/bar_fill_gold", 256, 32, (c, _) => BarFill(c, Palette.GoldLight, Palette.GoldDark)) { Border = [14, 14, 14, 14] };
        yield return new SpriteJob("ui/slider_handle", 64, 64, (c, _) => Handle(c));

        yield return new SpriteJob("ui/arrow_left", 128, 128, (c, _) => Arrow(c, 180));
        yield return new SpriteJob("ui/arrow_right", 128, 128, (c, _) => Arrow(c, 0));
        yield return new SpriteJob("ui/arrow_up", 128, 128, (c, _) => Arrow(c, 270));
        yield return new SpriteJob("ui/arrow_down", 128, 128, (c, _) => Arrow(c, 90));
        yield return new SpriteJob("ui/plus", 64, 64, (c, _) => Sign(c, true, Palette.Green));
        yield return new SpriteJob("ui/minus", 64, 64, (c, _) => Sign(c, false, Palette.Red));
        yield return new SpriteJob("ui/floor_up", 128, 128, (c, _) => FloorButton(c, true));
        yield return new SpriteJob("ui/floor_down", 128, 128, (c, _) => FloorButton(c, false));
        // NewFloor already has the two parameters of the paint delegate, so it is passed directly;
        // it needs the context for its emoji.
        yield return new SpriteJob("ui/new_floor", 256, 256, NewFloor) { Border = [48, 48, 48, 48] };

        yield return new SpriteJob("ui/shadow", 128, 64, (c, _) => Shapes.GroundShadow(c, 64, 32, 62, 28, 140));
        yield return new SpriteJob("ui/white", 16, 16, (c, _) =>
        {
            using SKPaint white = Shapes.Fill(SKColors.White);
            // Fills the canvas to its edges, so no transparent pixels can blend in at the border
            // when the sprite is scaled.
            c.DrawRect(0, 0, 16, 16, white);
        })
        { Border = [4, 4, 4, 4] };
    }

    private static void Inset(SKCanvas c)
    {
        var r = new SKRect(2, 2, 126, 126);
        using SKPaint rim = Shapes.Fill(Palette.Lighter(Palette.UiTop, 0.15f));
        c.DrawRoundRect(r, 18, 18, rim);
        using SKPaint well = Shapes.Vertical(r, Palette.UiDeep, Palette.UiInner);
        // Stops 3 px short of the rim's bottom, so a thin lighter strip stays visible there and
        // the panel looks sunk in. The outline comes last because it covers the seams of both
        // layers.
        c.DrawRoundRect(new SKRect(2, 2, 126, 123), 18, 18, well);
        using SKPaint edge = Shapes.Stroke(Palette.Outline, 3);
        c.DrawRoundRect(r, 18, 18, edge);
    }

    private static void Popup(SKCanvas c, BakeContext ctx, bool header)
    {
        // With a header the panel starts 36 px lower, leaving room for the ribbon to stand above
        // its top edge while the canvas stays 512 px high.
        var r = new SKRect(4, header ? 40 : 4, 508, 508);
        using SKPaint shadow = Shapes.Fill(Palette.Shadow);
        Shapes.Frame(c, r, 40, Palette.Gold, Palette.UiTop, Palette.UiBottom, 5, 10);
        // Gold rivets in the corners of the trim.
        using SKPaint rivet = Shapes.Vertical(new SKRect(0, 0, 0, 12), Palette.GoldLight, Palette.GoldDark);
        using SKPaint edge = Shapes.Stroke(Palette.Outline, 2);
        // Rivet centres lie 22 px inside the panel, so with their radius of 7 they end 33 px from
        // the canvas side, well within the 72 px border, and stay round when the popup is
        // stretched.
        foreach ((float x, float y) in new[] { (r.Left + 22, r.Top + 22), (r.Right - 22, r.Top + 22), (r.Left + 22, r.Bottom - 22), (r.Right - 22, r.Bottom - 22) })
        {
            c.DrawCircle(x, y, 7, rivet);
            c.DrawCircle(x, y, 7, edge);
        }

        if (header)
        {
            // Drawn last so that it lies over the panel's top edge. It starts at x = 56, clear of
            // the left rivets, which end at 33.
            Ribbon(c, new SKRect(56, 4, 456, 100));
        }
    }

    private static void Ribbon(SKCanvas c) => Ribbon(c, new SKRect(4, 14, 508, 114));

    private static void Ribbon(SKCanvas c, SKRect r)
    {
        // The ribbon's proportions follow from its height, so one routine serves both the separate
        // sprite and the popup header. At 100 px high, tail is 45: the band is set in 45 px at
        // each end and the tails are 72 px wide.
        float tail = r.Height * 0.45f;
        // The tails behind, folded.
        SKColor red = new(0xD8, 0x4A, 0x4A), redDark = new(0x8E, 0x26, 0x30);
        using SKPaint back = Shapes.Fill(redDark);
        // The fifth point cuts the swallowtail notch, halfway down the tail's outer edge. For the
        // separate ribbon the tail runs from y = 41 to 114 and the notch sits at (35.5, 77.5).
        Shapes.Polygon(c, [new(r.Left, r.Top + tail * 0.6f), new(r.Left + (tail * 1.6f), r.Top + tail * 0.6f), new(r.Left + (tail * 1.6f), r.Bottom), new(r.Left, r.Bottom), new(r.Left + (tail * 0.7f), r.MidY + (tail * 0.3f))], back, Palette.Outline, 4);
        Shapes.Polygon(c, [new(r.Right, r.Top + tail * 0.6f), new(r.Right - (tail * 1.6f), r.Top + tail * 0.6f), new(r.Right - (tail * 1.6f), r.Bottom), new(r.Right, r.Bottom), new(r.Right - (tail * 0.7f), r.MidY + (tail * 0.3f))], back, Palette.Outline, 4);
        // The band starts inside the tails' inner ends, 49 against 76 on the left of the separate
        // ribbon, and is painted after them, so it hides where they end. Its bottom is raised by
        // half of tail, which lets them hang out below.
        var band = new SKRect(r.Left + tail, r.Top, r.Right - tail, r.Bottom - (tail * 0.5f));
        Shapes.Bevel(c, band, 10, Palette.Lighter(red, 0.15f), red, 4, 0.12f);
        using SKPaint stitch = new() { Color = Palette.GoldLight.WithAlpha(200), Style = SKPaintStyle.Stroke, StrokeWidth = 2.5f, IsAntialias = true, PathEffect = SKPathEffect.CreateDash([8, 6], 0) };
        c.DrawLine(band.Left + 14, band.Top + 12, band.Right - 14, band.Top + 12, stitch);
        c.DrawLine(band.Left + 14, band.Bottom - 18, band.Right - 14, band.Bottom - 18, stitch);
    }

    private static void Speech(SKCanvas c)
    {
        var r = new SKRect(4, 4, 508, 160);
        Shapes.Frame(c, r, 30, Palette.GoldDark, new SKColor(0xFF, 0xF6, 0xE2), new SKColor(0xF0, 0xE0, 0xC0), 4, 5);
        using SKPaint fill = Shapes.Fill(new SKColor(0xF0, 0xE0, 0xC0));
        // The base lies at y = 152, above the panel's lower edge at 160, so the fill covers the
        // outline there and opens the panel into the tail. It has the panel's lower colour, so no
        // seam shows.
        SKPoint[] tail = [new(70, 152), new(110, 152), new(64, 188)];
        Shapes.Polygon(c, tail, fill, null);
        using SKPaint edge = Shapes.Stroke(Palette.Outline, 4);
        // Only the two slanted sides are stroked; outlining the whole triangle would draw a line
        // across the opening.
        c.DrawLine(110, 158, 64, 188, edge);
        c.DrawLine(64, 188, 72, 158, edge);
    }

    private static void Slot(SKCanvas c)
    {
        var r = new SKRect(4, 4, 124, 124);
        using SKPaint edge = Shapes.Fill(Palette.Outline);
        c.DrawRoundRect(r, 20, 20, edge);
        using SKPaint well = Shapes.Vertical(r, Palette.UiDeep, Palette.UiInner);
        // The radius shrinks with the inset, 20 to 16 and then 15 for the rim, which keeps the
        // corners concentric and the outline evenly wide.
        c.DrawRoundRect(Shapes.Inset(r, 4), 16, 16, well);
        using SKPaint rim = Shapes.Stroke(Palette.Lighter(Palette.UiTop, 0.25f), 2);
        c.DrawRoundRect(Shapes.Inset(r, 5), 15, 15, rim);
    }

    private static void Pressed(SKCanvas c, SKColor top, SKColor bottom)
    {
        // Pressed: the face sinks onto its lip and darkens.
        var r = new SKRect(2, 8, 254, 94);
        Shapes.Bevel(c, r, 26, Palette.Darker(top, 0.12f), Palette.Darker(bottom, 0.12f), 4, 0.06f);
    }

    private static void Round(SKCanvas c, SKColor top, SKColor bottom)
    {
        using SKPaint edge = Shapes.Fill(Palette.Outline);
        c.DrawCircle(64, 64, 60, edge);
        using SKPaint lip = Shapes.Fill(Palette.Darker(bottom, 0.35f));
        c.DrawCircle(64, 64, 56, lip);
        using SKPaint face = Shapes.Vertical(new SKRect(8, 8, 120, 112), top, bottom);
        // The face is smaller than the lip and 4 px higher. Both begin at y = 8, but the face ends
        // at 112 and the lip at 120, so the lip shows as a thick edge below.
        c.DrawCircle(64, 60, 52, face);
        using SKPaint shine = Shapes.Vertical(new SKRect(30, 14, 98, 44), SKColors.White.WithAlpha(130), SKColors.White.WithAlpha(0));
        c.DrawOval(new SKRect(30, 14, 98, 44), shine);
    }

    private static void Tab(SKCanvas c, bool active)
    {
        // The bottom lies 14 px below the 96 px canvas, so the lower outline is cut off and the
        // tab runs open into what is under it. An active tab starts 12 px higher than an idle one.
        var r = new SKRect(2, active ? 2 : 14, 190, 110);
        SKColor top = active ? Palette.UiTop : Palette.UiInner, bottom = active ? Palette.UiBottom : Palette.UiDeep;
        using SKPaint edge = Shapes.Fill(Palette.Outline);
        c.DrawRoundRect(r, 24, 24, edge);
        using SKPaint trim = Shapes.Fill(active ? Palette.Gold : Palette.GreyDark);
        c.DrawRoundRect(Shapes.Inset(r, 4), 20, 20, trim);
        using SKPaint face = Shapes.Vertical(r, top, bottom);
        // Unlike the trim, the face is not inset at the bottom, so no gold or grey line closes the
        // tab there.
        c.DrawRoundRect(new SKRect(r.Left + 9, r.Top + 9, r.Right - 9, r.Bottom), 16, 16, face);
    }

    private static void BarBackground(SKCanvas c)
    {
        var r = new SKRect(1, 1, 255, 31);
        using SKPaint edge = Shapes.Fill(Palette.Outline);
        // Radius 15 is half of the 30 px height, which makes the ends full half circles.
        c.DrawRoundRect(r, 15, 15, edge);
        using SKPaint well = Shapes.Vertical(r, new SKColor(0x1A, 0x15, 0x2A), new SKColor(0x3A, 0x33, 0x55));
        c.DrawRoundRect(Shapes.Inset(r, 3), 12, 12, well);
    }

    private static void BarFill(SKCanvas c, SKColor top, SKColor bottom)
    {
        // At equal size the fill reaches 1 px past the background's well, which spans 4 to 252, so
        // no gap shows between fill and outline.
        var r = new SKRect(3, 3, 253, 29);
        using SKPaint face = Shapes.Vertical(r, top, bottom);
        c.DrawRoundRect(r, 13, 13, face);
        using SKPaint shine = Shapes.Fill(SKColors.White.WithAlpha(110));
        c.DrawRoundRect(new SKRect(12, 7, 244, 13), 3, 3, shine);
    }

    private static void Handle(SKCanvas c)
    {
        using SKPaint edge = Shapes.Fill(Palette.Outline);
        c.DrawCircle(32, 32, 28, edge);
        using SKPaint face = Shapes.Vertical(new SKRect(6, 6, 58, 58), Palette.GoldLight, Palette.GoldDark);
        c.DrawCircle(32, 32, 24, face);
        using SKPaint shine = Shapes.Fill(SKColors.White.WithAlpha(140));
        c.DrawOval(new SKRect(20, 14, 40, 24), shine);
    }

    /// <summary>A chunky gold arrow pointing right, turned by <paramref name="degrees"/>.</summary>
    private static void Arrow(SKCanvas c, float degrees)
    {
        c.Save();
        // Positive angles turn clockwise because y grows downwards: at 90 the tip at (112, 64)
        // lands on (64, 112) and points down. The gradient and highlight turn with the shape.
        c.RotateDegrees(degrees, 64, 64);
        SKPoint[] shape = [new(18, 46), new(62, 46), new(62, 18), new(112, 64), new(62, 110), new(62, 82), new(18, 82)];
        using SKPaint shadow = Shapes.Fill(Palette.Shadow);
        c.Save();
        c.Translate(0, 0);
        c.Restore();
        using SKPaint fill = Shapes.Vertical(new SKRect(0, 18, 0, 110), Palette.GoldLight, Palette.GoldDark);
        using var b = new SKPathBuilder();
        b.AddPoly(shape, true);
        using SKPath path = b.Detach();
        using SKPaint edge = Shapes.Stroke(Palette.Outline, 8);
        // The 8 px stroke is centred on the path and the fill then covers its inner half, leaving
        // a 4 px outline outside.
        c.DrawPath(path, edge);
        c.DrawPath(path, fill);
        using SKPaint shine = Shapes.Stroke(SKColors.White.WithAlpha(150), 3);
        c.DrawLine(24, 52, 60, 52, shine);
        c.Restore();
    }

    private static void Sign(SKCanvas c, bool plus, SKColor color)
    {
        using SKPaint edge = Shapes.Fill(Palette.Outline);
        using SKPaint fill = Shapes.Vertical(new SKRect(0, 10, 0, 54), Palette.Lighter(color, 0.25f), Palette.Darker(color, 0.15f));
        var h = new SKRect(8, 24, 56, 40);
        // A negative inset grows the bar by 4 px on each side, which gives the outline.
        c.DrawRoundRect(Shapes.Inset(h, -4), 8, 8, edge);
        if (plus)
        {
            var v = new SKRect(24, 8, 40, 56);
            // Both outlines must be down before the horizontal fill. Painted after it, this one
            // would cut a dark block through the middle of the plus.
            c.DrawRoundRect(Shapes.Inset(v, -4), 8, 8, edge);
            c.DrawRoundRect(v, 5, 5, fill);
        }

        c.DrawRoundRect(h, 5, 5, fill);
    }

    private static void FloorButton(SKCanvas c, bool up)
    {
        Round(c, ButtonColors[2].Top, ButtonColors[2].Bottom);
        c.Save();
        // Lifts the chevron by the same 4 px that Round raises the button's face above its centre.
        c.Translate(0, -4);
        SKPoint[] chevron = up
            ? [new(34, 76), new(64, 44), new(94, 76)]
            : [new(34, 50), new(64, 82), new(94, 50)];
        using var b = new SKPathBuilder();
        // Left open, so the stroke draws two arms and no base line.
        b.AddPoly(chevron, false);
        using SKPath path = b.Detach();
        using SKPaint edge = Shapes.Stroke(Palette.Outline, 24);
        using SKPaint white = Shapes.Stroke(SKColors.White, 14);
        // The same path is stroked twice, 24 px dark and then 14 px white, which leaves a 5 px
        // outline along both sides of the arms.
        c.DrawPath(path, edge);
        c.DrawPath(path, white);
        c.Restore();
    }

    private static void NewFloor(SKCanvas c, BakeContext ctx)
    {
        // The card behind a buildable floor: a dashed outline of the floor to come and a big plus.
        var r = new SKRect(4, 4, 252, 252);
        Shapes.Frame(c, r, 30, Palette.GoldDark, Palette.UiInner, Palette.UiDeep, 4, 5);
        using SKPaint dash = new() { Color = Palette.GoldLight.WithAlpha(160), Style = SKPaintStyle.Stroke, StrokeWidth = 4, IsAntialias = true, PathEffect = SKPathEffect.CreateDash([14, 10], 0) };
        // The dashed line runs 32 px from the canvas edge and its corners end at 46, just inside
        // the 48 px border, so they keep their shape when the card is stretched.
        c.DrawRoundRect(Shapes.Inset(r, 28), 14, 14, dash);
        ctx.Emoji.DrawCentered(c, "building-construction", 128, 128, 110, new EmojiStyle { Outline = 3, Alpha = 0.9f });
    }
}
