/*
 * Turns the fighting pieces into a lazy sequence of sprite jobs, each an id, a canvas size and a
 * callback that paints with SkiaSharp once it is given a canvas. Jobs is the way in; the private
 * painters are reached from its callbacks. Gate builds on StoneArea, Crenels and Pennant and takes
 * its colours and switches from a GateLook, so one routine serves both the enemy's and the
 * player's gates. Later strokes cover earlier ones, so the order of drawing carries the depth.
 * Coordinates are literal pixels with y growing downwards, tied to each job's canvas size.
 */
using Hordespire.SpriteBaker.Baking;
using Hordespire.SpriteBaker.Drawing;
using SkiaSharp;

namespace Hordespire.SpriteBaker.Sheets;

/// <summary>
/// The maze's fighting pieces: the three defence towers and their bullets, the nine looks of the enemy
/// gates, the player's gates, and the reward chest closed and opened with the flash of its opening.
/// </summary>
public static class CombatSheet
{
    /// <summary>
    /// Jobs walks this array in order and uses each look's id as the job's id. Gate tests Roofs
    /// before drawing the cones, and the first two looks leave it unset. Palisade swaps stone
    /// blocks and battlements for logs and sharpened tips, in StoneArea and Crenels alike.
    /// </summary>
    public static readonly GateLook[] Gates =
    [
        new("gates/gate1", new SKColor(0xA8, 0x74, 0x48), new SKColor(0x7A, 0x4A, 0x2A), new SKColor(0x5E, 0x9E, 0x4A), "shield") { Palisade = true },
        new("gates/gate2", new SKColor(0xB0, 0xA8, 0xA0), new SKColor(0x8A, 0x5A, 0x32), new SKColor(0x4F, 0xA3, 0xE8), "shield"),
        new("gates/gate3", new SKColor(0x96, 0x90, 0x9A), new SKColor(0x7A, 0x4A, 0x2A), Palette.Red, "crossed-swords") { Roofs = new SKColor(0xC8, 0x4A, 0x46) },
        new("gates/gate4", new SKColor(0xD6, 0xB8, 0x84), new SKColor(0x8A, 0x5A, 0x32), new SKColor(0x3E, 0x8E, 0x8A), "bow-and-arrow") { Roofs = new SKColor(0x3E, 0x8E, 0x8A) },
        new("gates/gate5", new SKColor(0x7A, 0x76, 0x86), new SKColor(0x5A, 0x3A, 0x2A), Palette.Yellow, "fleur-de-lis") { Roofs = new SKColor(0x4E, 0x5E, 0xA8) },
        new("gates/gate6", new SKColor(0xB8, 0xD8, 0xF0), new SKColor(0x6E, 0x9E, 0xC8), new SKColor(0x2C, 0x62, 0xB0), "snowflake") { Roofs = new SKColor(0xE8, 0xF4, 0xFF) },
        new("gates/gate7", new SKColor(0xA8, 0x5A, 0x4E), new SKColor(0x4A, 0x2A, 0x22), new SKColor(0xE8, 0x8A, 0x2A), "fire") { Roofs = new SKColor(0x5A, 0x2A, 0x2A) },
        new("gates/gate8", new SKColor(0x4E, 0x4E, 0x5C), new SKColor(0x2E, 0x2E, 0x38), new SKColor(0x9B, 0x6B, 0xD6), "dragon-face") { Roofs = new SKColor(0x2E, 0x2A, 0x3A) },
        new("gates/gate9", new SKColor(0xE8, 0xD8, 0xB0), new SKColor(0xB9, 0x7A, 0x1F), new SKColor(0xC8, 0x3A, 0x5A), "crown") { Roofs = Palette.Gold },
    ];

    /// <summary>
    /// Open makes Gate leave the doors out, put a violet glow in the arch and lengthen the
    /// portcullis teeth. The look stands outside the Gates array, so Jobs yields it with a
    /// statement of its own.
    /// </summary>
    public static readonly GateLook PlayerGates =
        new("gates/player", new SKColor(0x5A, 0x4E, 0x66), new SKColor(0x3A, 0x28, 0x30), Palette.PurpleDark, "skull") { Roofs = new SKColor(0x3A, 0x2A, 0x5A), Open = true };

    /// <summary>
    /// An iterator: nothing here runs until the caller enumerates it, and a yielded job paints only
    /// when its callback is invoked.
    /// </summary>
    public static IEnumerable<SpriteJob> Jobs()
    {
        // A null glow means no halo behind the tower; the fire and ice towers pass a
        // half-transparent colour instead.
        yield return Tower("towers/simpleTower", new SKColor(0xC8, 0x5A, 0x3E), "bow-and-arrow", null);
        yield return Tower("towers/fireTower", new SKColor(0x5A, 0x2A, 0x2A), "fire", new SKColor(0xFF, 0x7A, 0x2A, 0x90));
        yield return Tower("towers/iceTower", new SKColor(0x6E, 0xB4, 0xE8), "snowflake", new SKColor(0x8E, 0xE6, 0xFF, 0x90));

        yield return new SpriteJob("bullets/simpleTower", 64, 64, (c, _) => StoneBall(c));
        // The halo goes down first so that the flame lies over it. Its radius of 31 around 32
        // leaves one pixel free at each edge of the 64 px canvas.
        yield return new SpriteJob("bullets/fireTower", 64, 64, (c, ctx) =>
        {
            Shapes.Glow(c, 32, 32, 31, new SKColor(0xFF, 0x8A, 0x2A, 0xC0));
            ctx.Emoji.DrawCentered(c, "fire", 32, 30, 44, new EmojiStyle { Outline = 2 });
        });
        yield return new SpriteJob("bullets/iceTower", 64, 64, (c, ctx) =>
        {
            Shapes.Glow(c, 32, 32, 31, new SKColor(0xB0, 0xF0, 0xFF, 0xC0));
            ctx.Emoji.DrawCentered(c, "snowflake", 32, 32, 42, new EmojiStyle { Outline = 2 });
        });

        // The loop variable is new on each pass, so every callback keeps its own look even when it
        // runs after the loop has ended.
        foreach (GateLook look in Gates)
        {
            // The pivot is the same as for the player's gates below, because Gate sets both on the
            // same foot line at y 236. Changing it for one alone would shift the two against each
            // other.
            yield return new SpriteJob(look.Id, 256, 256, (c, ctx) => Gate(c, ctx, look)) { PivotY = 0.1f };
        }

        yield return new SpriteJob(PlayerGates.Id, 256, 256, (c, ctx) => Gate(c, ctx, PlayerGates)) { PivotY = 0.1f };

        // Both states come from the same painter on the same canvas, with the body in the same
        // place, so swapping one picture for the other leaves the box standing still.
        yield return new SpriteJob("rewards/box_closed", 256, 256, (c, ctx) => Chest(c, ctx, false));
        yield return new SpriteJob("rewards/box_open", 256, 256, (c, ctx) => Chest(c, ctx, true));

        // The burst of light over a box as it opens; the popup fades it out.
        yield return new SpriteJob("rewards/flash", 256, 256, (c, _) => Shapes.Glow(c, 128, 128, 127, new SKColor(0xFF, 0xF4, 0xC8, 0xFF)));
    }

    // ---- Defence towers ----------------------------------------------------------------------------

    private static SpriteJob Tower(string id, SKColor roof, string emblem, SKColor? glow) =>
        new(id, 128, 192, (c, ctx) =>
        {
            Shapes.GroundShadow(c, 64, 184, 52, 9, 120);
            // The pattern both tests for null and unwraps the colour. The halo is drawn before the
            // shaft, so only the part reaching past the stone and roof stays in view.
            if (glow is SKColor g)
            {
                Shapes.Glow(c, 64, 40, 60, g);
            }

            // The shaft of stone blocks, narrower at the top.
            SKPoint[] shaft = [new(30, 60), new(98, 60), new(108, 182), new(20, 182)];
            using SKPaint stone = Shapes.Horizontal(new SKRect(20, 0, 108, 0), Palette.StoneLight, Palette.StoneDark);
            // No outline yet: it is stroked after the mortar joints, so that it covers their ends
            // at the slanted sides.
            Shapes.Polygon(c, shaft, stone, null);
            using SKPaint joint = Shapes.Stroke(Palette.Mortar, 2.5f);
            for (float y = 80; y < 182; y += 20)
            {
                // Follows the slanted side: the left edge moves from x 30 at y 60 to x 20 at y
                // 182, so 10 px over 122. At y 80 the inset is about 28.4, and the joint runs from
                // there to 99.6, its mirror image about x 64.
                float inset = 30 - ((y - 60) / 122 * 10);
                c.DrawLine(inset, y, 128 - inset, y, joint);
                // Shifts every other course by half a block. It relies on y being a multiple of
                // 20: 80 / 20 = 4 gives no shift, 100 / 20 = 5 gives 14. A start or step that is
                // not a multiple of 20 would break the pattern.
                float off = (y / 20) % 2 == 0 ? 0 : 14;
                for (float x = 36 + off; x < 100; x += 28)
                {
                    c.DrawLine(x, y, x, y + 20, joint);
                }
            }

            using SKPaint edge = Shapes.Stroke(Palette.Outline, 4);
            using (var b = new SKPathBuilder())
            {
                // True closes the polygon, so the stroke also runs along the last side back to the
                // first corner.
                b.AddPoly(shaft, true);
                using SKPath p = b.Detach();
                c.DrawPath(p, edge);
            }

            // Battlements and a pointed roof.
            for (float x = 22; x < 106; x += 22)
            {
                // Gives four blocks at x 22, 44, 66 and 88, each 18 wide with a 4 px gap. They
                // straddle the shaft's top edge at y 60 and hide it.
                Shapes.Block(c, new SKRect(x, 52, x + 18, 70), Palette.StoneLight, 3, 3);
            }

            using SKPaint roofPaint = Shapes.Horizontal(new SKRect(16, 0, 112, 0), Palette.Lighter(roof, 0.15f), Palette.Darker(roof, 0.2f));
            // Drawn after the battlements: its base at y 56 covers their top 4 px, so the roof
            // seems to rest on them. It overhangs the top of the shaft by 14 px on each side.
            Shapes.Polygon(c, [new(16, 56), new(64, 6), new(112, 56)], roofPaint, Palette.Outline, 4);

            // A slit window with the tower's emblem above the door.
            var door = new SKRect(50, 150, 78, 182);
            using SKPaint dark = Shapes.Fill(new SKColor(0x2A, 0x1A, 0x20));
            // The doorway's foot is at y 182, the shaft's base line. The fill comes first, then
            // the same 4 px outline paint that edged the shaft.
            c.DrawRoundRect(door, 12, 12, dark);
            c.DrawRoundRect(door, 12, 12, edge);
            ctx.Emoji.DrawCentered(c, emblem, 64, 106, 46, new EmojiStyle { Outline = 3 });
        })
        { PivotY = 0.08f };

    private static void StoneBall(SKCanvas c)
    {
        // Stacked from back to front: faint halo, dark disc, shaded ball, highlight. The dark disc
        // has radius 16 and the ball 13, which leaves a 3 px rim as the outline.
        Shapes.Glow(c, 32, 32, 30, SKColors.White.WithAlpha(90));
        using SKPaint edge = Shapes.Fill(Palette.Outline);
        c.DrawCircle(32, 32, 16, edge);
        // The gradient's centre is up and left of the ball's, as if lit from there. The far side
        // of the ball is about 21 px from that centre, beyond the radius of 16, and Clamp keeps it
        // at the dark stone colour.
        using var body = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(27, 26), 16, [Palette.StoneLight, Palette.StoneDark], SKShaderTileMode.Clamp),
        };
        c.DrawCircle(32, 32, 13, body);
        using SKPaint shine = Shapes.Fill(SKColors.White.WithAlpha(180));
        c.DrawCircle(27, 26, 4, shine);
    }

    // ---- Gates -------------------------------------------------------------------------------------

    private static void Gate(SKCanvas c, BakeContext ctx, GateLook look)
    {
        Shapes.GroundShadow(c, 128, 236, 120, 14, 120);
        // The wall between the towers, then the towers, then the arch with its doors.
        var wall = new SKRect(40, 96, 216, 236);
        // StoneArea draws from the context's random source, so the order wall, left tower, right
        // tower decides which blocks get which tones. Reordering these calls changes the picture.
        StoneArea(c, wall, look, ctx);
        // The centres mirror each other about x 128. With 36 px to each side the towers span 8 to
        // 80 and 176 to 248, and so cover the ends of the wall, which runs from 40 to 216.
        foreach (float x in new[] { 44f, 212f })
        {
            var tower = new SKRect(x - 36, 60, x + 36, 236);
            StoneArea(c, tower, look, ctx);
            Crenels(c, tower.Left - 4, tower.Right + 4, tower.Top, look);
            if (look.Roofs is SKColor roof)
            {
                using SKPaint roofPaint = Shapes.Horizontal(new SKRect(tower.Left, 0, tower.Right, 0), Palette.Lighter(roof, 0.15f), Palette.Darker(roof, 0.25f));
                // The base lies 6 px above the tower's top edge, so the cone hides the upper part
                // of the battlements and leaves their feet showing.
                Shapes.Polygon(c, [new(tower.Left - 8, tower.Top - 6), new(x, 6), new(tower.Right + 8, tower.Top - 6)], roofPaint, Palette.Outline, 4);
            }

            // Arrow slit.
            using SKPaint slit = Shapes.Fill(new SKColor(0x1E, 0x14, 0x1A));
            c.DrawRoundRect(new SKRect(x - 6, tower.Top + 34, x + 6, tower.Top + 70), 5, 5, slit);
        }

        // Spans x 76 to 180, which laps 4 px over each tower's inner edge, so the row leaves no
        // bare stretch of wall beside the towers.
        Crenels(c, wall.Left + 36, wall.Right - 36, wall.Top, look);

        var arch = new SKRect(84, 120, 172, 236);
        using var b = new SKPathBuilder();
        b.MoveTo(arch.Left, arch.Bottom);
        b.LineTo(arch.Left, arch.Top + 44);
        // A half circle over the top, from the left side (180 degrees) to the right. The radius of
        // 44 is half the arch's width of 88, so 44 and 88 must change along with that width. False
        // keeps the arc in the same contour, which Close needs to make one outline.
        b.ArcTo(new SKRect(arch.Left, arch.Top, arch.Right, arch.Top + 88), 180, 180, false);
        b.LineTo(arch.Right, arch.Bottom);
        b.Close();
        using SKPath archPath = b.Detach();
        using SKPaint inside = Shapes.Vertical(arch, new SKColor(0x1E, 0x14, 0x1A), new SKColor(0x3A, 0x28, 0x2A));
        c.DrawPath(archPath, inside);
        // The glow is not clipped to the arch: with radius 60 around x 128 it can reach 16 px past
        // either side. The doors in the other branch are clipped.
        if (look.Open)
        {
            Shapes.Glow(c, 128, 210, 60, new SKColor(0xC0, 0x80, 0xFF, 0x70));
        }
        else
        {
            c.Save();
            // The doors are drawn as plain rectangles, so the clip gives them their round top. It
            // must be lifted by the Restore below before the teeth and the arch's outline are
            // drawn.
            c.ClipPath(archPath, SKClipOperation.Intersect, true);
            using SKPaint door = Shapes.Vertical(arch, Palette.Lighter(look.Door, 0.15f), Palette.Darker(look.Door, 0.2f));
            c.DrawRect(arch, door);
            using SKPaint plank = Shapes.Stroke(Palette.Darker(look.Door, 0.4f), 3);
            for (float x = arch.Left + 18; x < arch.Right; x += 18)
            {
                c.DrawLine(x, arch.Top, x, arch.Bottom, plank);
            }

            using SKPaint seam = Shapes.Stroke(Palette.Outline, 3);
            // The seam down the middle of the arch splits the planks into two leaves. The same
            // paint outlines the iron bands.
            c.DrawLine(128, arch.Top, 128, arch.Bottom, seam);
            using SKPaint band = Shapes.Fill(Palette.Iron);
            foreach (float y in new[] { 160f, 206f })
            {
                c.DrawRect(new SKRect(arch.Left, y, arch.Right, y + 9), band);
                c.DrawRect(new SKRect(arch.Left, y, arch.Right, y + 9), seam);
            }

            c.Restore();
        }

        // The portcullis teeth hanging in the arch.
        using SKPaint bars = Shapes.Stroke(Palette.Iron, 4);
        // Five teeth, at x 96, 112, 128, 144 and 160. They are 20 px long over closed doors and 30
        // px in an open gate.
        for (float x = arch.Left + 12; x < arch.Right - 4; x += 16)
        {
            c.DrawLine(x, arch.Top + 10, x, look.Open ? arch.Top + 40 : arch.Top + 30, bars);
        }

        using SKPaint archEdge = Shapes.Stroke(Palette.Outline, 5);
        // Stroked after the doors, bands and teeth, so that it covers their ends along the curve.
        c.DrawPath(archPath, archEdge);

        foreach (float x in new[] { 44f, 212f })
        {
            Pennant(c, x, 120, look.Banner);
        }

        // Drawn last, because it laps over both the top of the wall at y 96 and the crown of the
        // arch at y 120.
        ctx.Emoji.DrawCentered(c, look.Emblem, 128, 100, 52, new EmojiStyle { Outline = 3, Filter = look.EmblemFilter, Shadow = true });
    }

    /// <summary>
    /// Fills one rectangle with logs or with staggered blocks, for the wall and the towers alike.
    /// The dark fill laid first shows through the gaps as mortar.
    /// </summary>
    private static void StoneArea(SKCanvas c, SKRect r, GateLook look, BakeContext ctx)
    {
        using SKPaint mortar = Shapes.Fill(Palette.Darker(look.Stone, 0.45f));
        c.DrawRect(r, mortar);
        c.Save();
        // Odd rows start half a block left of the rectangle, and the last block or log may run
        // past its right or bottom side; the clip cuts them off.
        c.ClipRect(r);
        if (look.Palisade)
        {
            // Logs are 16 px wide at a step of 18 and begin 8 px below the top. Crenels places its
            // tips at the same step and brings them down to 10 px below the top, and on the towers
            // each tip stands exactly over a log.
            for (float x = r.Left; x < r.Right; x += 18)
            {
                var log = new SKRect(x + 1, r.Top + 8, x + 17, r.Bottom);
                using SKPaint wood = Shapes.Horizontal(log, Palette.Lighter(look.Stone, 0.15f), Palette.Darker(look.Stone, 0.25f));
                c.DrawRect(log, wood);
            }
        }
        else
        {
            const float bh = 20, bw = 34;
            for (int row = 0; r.Top + (row * bh) < r.Bottom; row++)
            {
                float off = row % 2 == 0 ? 0 : -bw / 2;
                for (float x = r.Left + off; x < r.Right; x += bw)
                {
                    // One random number per block: -0.06 darkens the stone by 0.06, and 0.06
                    // lightens it by as much. Changing the block size or a rectangle changes how
                    // many numbers are taken, and so the tones of the blocks painted later.
                    float t = ctx.Random.Range(-0.1f, 0.1f);
                    SKColor tone = t < 0 ? Palette.Darker(look.Stone, -t) : Palette.Lighter(look.Stone, t);
                    var block = new SKRect(x + 1.5f, r.Top + (row * bh) + 1.5f, x + bw - 1.5f, r.Top + (row * bh) + bh - 1.5f);
                    using SKPaint body = Shapes.Vertical(block, Palette.Lighter(tone, 0.1f), Palette.Darker(tone, 0.12f));
                    c.DrawRoundRect(block, 3, 3, body);
                }
            }
        }

        c.Restore();
        using SKPaint edge = Shapes.Stroke(Palette.Outline, 4);
        // Stroked after Restore, since half of the 4 px line lies outside the rectangle and the
        // clip would cut it away.
        c.DrawRect(r, edge);
    }

    /// <summary>
    /// Tops a stretch of wall from left to right. Top is the wall's upper edge, and both kinds of
    /// topping reach above and below it, so they hide the join.
    /// </summary>
    private static void Crenels(SKCanvas c, float left, float right, float top, GateLook look)
    {
        if (look.Palisade)
        {
            // Sharpened log tips instead of battlements.
            using SKPaint wood = Shapes.Fill(Palette.Lighter(look.Stone, 0.1f));
            for (float x = left + 4; x < right - 8; x += 18)
            {
                Shapes.Polygon(c, [new(x, top + 10), new(x + 9, top - 8), new(x + 18, top + 10)], wood, Palette.Outline, 3);
            }

            return;
        }

        float width = right - left;
        // Fits whole blocks of at least about 22 px and stretches them to fill the width: 80 px
        // gives 3 at a step of 26.7, 104 px gives 4 at 26. The minimum of 2 also keeps the
        // division below from meeting zero on a narrow span.
        int count = Math.Max(2, (int)(width / 22));
        float step = width / count;
        for (int i = 0; i < count; i++)
        {
            float x = left + (i * step);
            Shapes.Block(c, new SKRect(x + 2, top - 14, x + step - 4, top + 4), Palette.Lighter(look.Stone, 0.08f), 3, 3);
        }
    }

    private static void Pennant(SKCanvas c, float cx, float top, SKColor color)
    {
        // A swallow-tailed cloth, 36 px wide: the notch in the middle ends 12 px above the two
        // tips.
        SKPoint[] cloth = [new(cx - 18, top), new(cx + 18, top), new(cx + 18, top + 56), new(cx, top + 44), new(cx - 18, top + 56)];
        using SKPaint fill = Shapes.Vertical(new SKRect(0, top, 0, top + 56), Palette.Lighter(color, 0.1f), Palette.Darker(color, 0.2f));
        Shapes.Polygon(c, cloth, fill, Palette.Outline, 3.5f);
        using SKPaint trim = Shapes.Stroke(Palette.Gold, 3);
        c.DrawLine(cx - 12, top + 8, cx + 12, top + 8, trim);
    }

    // ---- Reward chest ------------------------------------------------------------------------------

    private static void Chest(SKCanvas c, BakeContext ctx, bool open)
    {
        Shapes.GroundShadow(c, 128, 226, 104, 16, 120);
        var body = new SKRect(36, 120, 220, 224);
        // The glow, the raised lid and the light inside are painted before the body, whose top
        // edge at y 120 then hides the lower half of the light, so that it seems to come from
        // within.
        if (open)
        {
            Shapes.Glow(c, 128, 110, 120, new SKColor(0xFF, 0xE0, 0x6A, 0xB0));
            // The lid thrown back, seen from inside.
            var lid = new SKRect(40, 46, 216, 112);
            Shapes.Bevel(c, lid, 18, Palette.WoodDark, Palette.Darker(Palette.WoodDark, 0.3f), 5, 0.05f);
            using SKPaint inner = Shapes.Vertical(new SKRect(44, 108, 212, 136), new SKColor(0xFF, 0xF0, 0xA0), new SKColor(0xF2, 0xB0, 0x3A));
            // Empty and full of light: the popup shows what the chest held rising out of it.
            c.DrawRoundRect(new SKRect(44, 104, 212, 136), 10, 10, inner);
        }

        Shapes.Bevel(c, body, 12, Palette.WoodLight, Palette.Wood, 5, 0.1f);
        using SKPaint plank = Shapes.Stroke(Palette.WoodDark, 3);
        c.DrawLine(44, 172, 212, 172, plank);
        if (!open)
        {
            // The closed lid is painted after the body, overlapping its top by 12 px and standing
            // out 4 px on each side.
            var lid = new SKRect(32, 70, 224, 132);
            using var b = new SKPathBuilder();
            b.MoveTo(lid.Left, lid.Bottom);
            b.LineTo(lid.Left, lid.Top + 30);
            // The control points lie above the lid's rectangle because the curve does not reach
            // them: with ends at y 100 and controls at 64 it peaks at y 73.
            b.CubicTo(lid.Left, lid.Top - 6, lid.Right, lid.Top - 6, lid.Right, lid.Top + 30);
            b.LineTo(lid.Right, lid.Bottom);
            b.Close();
            using SKPath lidPath = b.Detach();
            using SKPaint wood = Shapes.Vertical(lid, Palette.Lighter(Palette.WoodLight, 0.1f), Palette.Wood);
            c.DrawPath(lidPath, wood);
            using SKPaint edge = Shapes.Stroke(Palette.Outline, 5);
            c.DrawPath(lidPath, edge);
            using SKPaint shine = Shapes.Stroke(SKColors.White.WithAlpha(90), 4);
            c.DrawLine(54, 86, 200, 86, shine);
        }

        // Gold bands and the lock.
        using SKPaint gold = Shapes.Vertical(new SKRect(0, 60, 0, 224), Palette.GoldLight, Palette.GoldDark);
        using SKPaint goldEdge = Shapes.Stroke(Palette.Outline, 3);
        foreach (float x in new[] { 64f, 176f })
        {
            // On a closed chest the bands run up over the lid; on an open one they begin at the
            // body's rim, y 120.
            var band = new SKRect(x, open ? 120 : 66, x + 18, 224);
            c.DrawRect(band, gold);
            c.DrawRect(band, goldEdge);
        }

        // The closed plate straddles the lid's lower edge at y 132, while the open one sits wholly
        // on the body. The keyhole is placed from the plate's middle, so it follows either
        // position.
        var plate = new SKRect(108, open ? 124 : 116, 148, open ? 160 : 156);
        c.DrawRoundRect(plate, 6, 6, gold);
        c.DrawRoundRect(plate, 6, 6, goldEdge);
        using SKPaint keyhole = Shapes.Fill(Palette.Outline);
        c.DrawCircle(128, plate.MidY - 4, 5, keyhole);
        c.DrawRect(new SKRect(126, plate.MidY - 2, 130, plate.MidY + 10), keyhole);
    }
}
