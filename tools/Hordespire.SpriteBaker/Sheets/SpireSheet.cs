/*
 * Builds the sprite jobs for the tower's scenery, from the background to the floor pieces and
 * clouds. Jobs pairs each id and size with a painter that runs later, when the job is baked. Sky
 * and Earth are shared by their own tiles and by GroundTile, which layers sky, hills, trees, earth
 * and grass from back to front. They stay aligned because both use fixed seeds and absolute pixel
 * rows. Walls and slabs also bring their own seeded generators, whereas the back wall and the
 * clouds draw from the job's BakeContext.
 */
using Hordespire.SpriteBaker.Baking;
using Hordespire.SpriteBaker.Drawing;
using SkiaSharp;

namespace Hordespire.SpriteBaker.Sheets;

/// <summary>
/// The tower's scenery: the background column (sky, ground, underground tiles that stack without seams),
/// the pieces around every floor (slab, side walls, back wall, door), the roof, the dungeon and clouds.
/// </summary>
public static class SpireSheet
{
    /// <summary>
    /// Also the period of the waves in the ground tile: hills and grass edge make whole turns over
    /// this width, so the left and right sides meet.
    /// </summary>
    public const int BackgroundWidth = 1024;
    /// <summary>
    /// Rows are divided by this to get the noise coordinate, which makes one tile height one
    /// vertical period of sky and earth.
    /// </summary>
    public const int BackgroundHeight = 512;
    /// <summary>
    /// Height of the walls and size of the back wall. BackWall's skirting and vignette use plain
    /// pixels that fit 512 (470 + 42), so they have to be changed along with it.
    /// </summary>
    public const int FloorSize = 512;

    /// <summary>Where the grass surface runs on the ground tile, from its top.</summary>
    private const float SurfaceY = 330;

    /// <summary>
    /// The paint delegates run after this iterator has moved on. Normal and dungeon pieces share a
    /// painter and differ by a flag, which keeps their shapes the same.
    /// </summary>
    public static IEnumerable<SpriteJob> Jobs()
    {
        yield return new SpriteJob("tower/background_sky", BackgroundWidth, BackgroundHeight, (c, _) => Sky(c, 0, BackgroundHeight));
        yield return new SpriteJob("tower/background_ground", BackgroundWidth, BackgroundHeight, GroundTile);
        yield return new SpriteJob("tower/background_underground", BackgroundWidth, BackgroundHeight, (c, _) => Earth(c, 0));

        yield return new SpriteJob("tower/wall_left", 64, FloorSize, (c, _) => Wall(c, false, false)) { PivotY = 0.5f };
        yield return new SpriteJob("tower/wall_right", 64, FloorSize, (c, _) => Wall(c, true, false));
        yield return new SpriteJob("tower/wall_left_dungeon", 64, FloorSize, (c, _) => Wall(c, false, true));
        yield return new SpriteJob("tower/wall_right_dungeon", 64, FloorSize, (c, _) => Wall(c, true, true));
        yield return new SpriteJob("tower/slab", 640, 64, (c, _) => Slab(c, false));
        yield return new SpriteJob("tower/slab_dungeon", 640, 64, (c, _) => Slab(c, true));
        yield return new SpriteJob("tower/back_wall", FloorSize, FloorSize, (c, ctx) => BackWall(c, ctx, false));
        yield return new SpriteJob("tower/back_wall_dungeon", FloorSize, FloorSize, (c, ctx) => BackWall(c, ctx, true));
        // A pivot of 0 stands the door on its bottom edge, and both states have the same size and
        // pivot, so swapping them does not shift the door.
        yield return new SpriteJob("tower/door_closed", 128, 192, (c, _) => Door(c, false)) { PivotY = 0f };
        yield return new SpriteJob("tower/door_opened", 128, 192, (c, _) => Door(c, true)) { PivotY = 0f };

        for (int i = 1; i <= 3; i++)
        {
            // The lambda captures a variable, not its value. A for loop has a single i, so without
            // this copy a cloud painted after the loop would see 4.
            int n = i;
            yield return new SpriteJob($"tower/cloud_{n}", 256, 128, (c, ctx) => Cloud(c, ctx, n));
        }
    }

    // ---- Background column -------------------------------------------------------------------------

    private static readonly SKColor SkyLow = new(0xA6, 0xDC, 0xF4);
    /// <summary>
    /// The noise decides between the two tones, not the height: n = 0 gives this one and n = 1
    /// gives SkyLow.
    /// </summary>
    private static readonly SKColor SkyHigh = new(0x8C, 0xCF, 0xF0);

    /// <summary>The sky: two tones drifting in seamless noise; any row matches the same row of the next tile.</summary>
    private static void Sky(SKCanvas c, int fromY, int toY)
    {
        // The generator is made anew with a fixed seed on each call, so the sky tile and the top
        // of the ground tile get the same noise whichever is baked first.
        var noise = new TileNoise(new StableRandom(4242), 2, 3);
        // Holds only the rows asked for, so toY must be greater than fromY.
        using var bitmap = new SKBitmap(BackgroundWidth, toY - fromY);
        for (int y = fromY; y < toY; y++)
        {
            for (int x = 0; x < BackgroundWidth; x++)
            {
                // Uses the absolute row, not the row within the bitmap. Row 100 of the ground tile
                // therefore has the same colour as row 100 of the sky tile.
                float n = noise.Sample(x / (float)BackgroundWidth, y / (float)BackgroundHeight);
                bitmap.SetPixel(x, y - fromY, Palette.Mix(SkyHigh, SkyLow, n));
            }
        }

        using SKImage image = SKImage.FromBitmap(bitmap);
        // Drawn at its own size, shifted down to fromY; nearest sampling takes single pixels
        // instead of blending neighbours.
        c.DrawImage(image, 0, fromY, new SKSamplingOptions(SKFilterMode.Nearest), null);
    }

    /// <summary>
    /// Earth from <paramref name="fromY"/> down: layered soil in seamless noise with stones and roots. The
    /// same seed paints the underground tile and the lower part of the ground tile, so they meet cleanly.
    /// </summary>
    private static void Earth(SKCanvas c, float fromY)
    {
        // Soil, grain and stones have separate generators, so a change to one leaves the random
        // numbers of the others alone.
        var noise = new TileNoise(new StableRandom(777), 4, 4);
        var grain = new TileNoise(new StableRandom(778), 32, 2);
        int top = (int)fromY;
        // Only the part from top down is filled: 512 rows for the underground tile, 182 when the
        // earth starts at 330.
        using var bitmap = new SKBitmap(BackgroundWidth, BackgroundHeight - top);
        for (int y = top; y < BackgroundHeight; y++)
        {
            for (int x = 0; x < BackgroundWidth; x++)
            {
                float u = x / (float)BackgroundWidth, v = y / (float)BackgroundHeight;
                // Doubling u repeats the soil twice across the width. As the tile is twice as wide
                // as it is high, 512 px make one period both ways and the clods are not stretched.
                float n = noise.Sample(u * 2, v), g = grain.Sample(u * 2, v);
                // Soft strata: bands that wobble with the noise.
                float band = (MathF.Sin((v * MathF.Tau * 3) + (n * 5)) * 0.5f) + 0.5f;
                // The bands make three whole cycles over the height, so the last row leads into
                // the first row of the tile below. They count for 30% and the noise for 70%: n =
                // 0.5 with band = 1 gives a weight of 0.65.
                SKColor col = Palette.Mix(Palette.EarthDeep, Palette.Earth, (n * 0.7f) + (band * 0.3f));
                // Grain has no effect at g = 0.5 and its full effect at 0 or 1. Either way the
                // tone changes by at most 8%.
                col = Palette.Mix(col, g > 0.55f ? Palette.Lighter(col, 0.08f) : Palette.Darker(col, 0.08f), Math.Abs(g - 0.5f) * 2);
                bitmap.SetPixel(x, y - top, col);
            }
        }

        using SKImage image = SKImage.FromBitmap(bitmap);
        c.DrawImage(image, 0, top, new SKSamplingOptions(SKFilterMode.Nearest), null);

        var rng = new StableRandom(779);
        c.Save();
        // Stones and roots are scattered over the full tile height even when the earth starts
        // lower, so they fall in the same places in both tiles. The clip cuts off whatever would
        // show above fromY.
        c.ClipRect(new SKRect(0, fromY, BackgroundWidth, BackgroundHeight));
        for (int i = 0; i < 34; i++)
        {
            float x = rng.Range(0f, BackgroundWidth), y = rng.Range(0f, BackgroundHeight);
            float rx = rng.Range(8f, 22f), ry = rx * rng.Range(0.55f, 0.8f);
            SKColor tone = Palette.Mix(Palette.Stone, Palette.StoneDark, rng.Next());
            // Stones crossing a side, the top or the bottom are repeated on the far side. Radii
            // and tone are fixed beforehand, so the copies match.
            Texture.Wrapped(c, BackgroundWidth, BackgroundHeight, x, y, (px, py) =>
            {
                var r = new SKRect(px - rx, py - ry, px + rx, py + ry);
                using SKPaint body = Shapes.Vertical(r, Palette.Lighter(tone, 0.15f), Palette.Darker(tone, 0.2f));
                using SKPaint edge = Shapes.Stroke(Palette.Outline.WithAlpha(170), 2.5f);
                c.DrawRoundRect(r, rx * 0.6f, ry * 0.6f, body);
                c.DrawRoundRect(r, rx * 0.6f, ry * 0.6f, edge);
            });
        }

        using SKPaint root = Shapes.Stroke(new SKColor(0x3A, 0x24, 0x1A, 0xC0), 3);
        // Roots go on drawing from the stones' generator, so changing the number of stones moves
        // them too.
        for (int i = 0; i < 10; i++)
        {
            // Angles of 0.6 to 2.4 radians have a positive sine, and y grows downwards on the
            // canvas, so roots point down, leaning to either side.
            float x = rng.Range(0f, BackgroundWidth), y = rng.Range(0f, BackgroundHeight), a = rng.Range(0.6f, 2.4f);
            Texture.Wrapped(c, BackgroundWidth, BackgroundHeight, x, y, (px, py) =>
            {
                c.DrawLine(px, py, px + (MathF.Cos(a) * 30), py + (MathF.Sin(a) * 30), root);
                // The side root leaves the main one at its middle, 15 px along, and ends 34 px
                // from the start at an angle 0.7 radians further round.
                c.DrawLine(px + (MathF.Cos(a) * 15), py + (MathF.Sin(a) * 15), px + (MathF.Cos(a + 0.7f) * 34), py + (MathF.Sin(a + 0.7f) * 34), root);
            });
        }

        // Lifts the clip. GroundTile paints its grass after this, and part of that grass lies
        // above the earth's top.
        c.Restore();
    }

    /// <summary>
    /// Each layer covers the loose lower end of the one before it, so the order of the calls
    /// matters.
    /// </summary>
    private static void GroundTile(SKCanvas c, BakeContext ctx)
    {
        // The sky runs 20 px below the surface, behind the foot of the hills; Earth then covers
        // the surplus.
        Sky(c, 0, (int)SurfaceY + 20);

        // Far hills, then near hills, each a soft wave that repeats across the tile's width.
        DrawHills(c, SurfaceY - 70, 46, 2, new SKColor(0x8F, 0xC2, 0x9A), 0.3f);
        DrawHills(c, SurfaceY - 34, 30, 3, new SKColor(0x6F, 0xB0, 0x64), 1.7f);
        // One style for both kinds of tree: the strong green tint and slight transparency blend
        // them into the hills.
        var treeStyle = new EmojiStyle { Filter = Tints.Colorize(new SKColor(0x5E, 0x9E, 0x6A), 0.55f), Alpha = 0.9f };
        // Trees are not wrapped, so their places keep them whole: here and in the next list they
        // span from 48 to 990 px, clear of both sides.
        foreach (float x in new[] { 70f, 180f, 420f, 690f, 880f })
        {
            ctx.Emoji.Draw(c, "evergreen-tree", new SKRect(x - 22, SurfaceY - 92, x + 22, SurfaceY - 36), treeStyle);
        }

        foreach (float x in new[] { 300f, 560f, 960f })
        {
            ctx.Emoji.Draw(c, "deciduous-tree", new SKRect(x - 30, SurfaceY - 96, x + 30, SurfaceY - 30), treeStyle);
        }

        // Starts at the surface line and hides the bottom of the hills, which reach 10 px below
        // it.
        Earth(c, SurfaceY);

        // The grass edge: a slightly wavy band with a dark underside and a light rim.
        using var builder = new SKPathBuilder();
        builder.MoveTo(0, SurfaceY - 8);
        // Top edge of the grass, from left to right: eight whole waves of 3 px, so it stands at
        // the same height at x = 0 and at 1024. A step of 16 gives eight points per wave.
        for (int x = 0; x <= BackgroundWidth; x += 16)
        {
            builder.LineTo(x, SurfaceY - 8 + (MathF.Sin(x / (float)BackgroundWidth * MathF.Tau * 8) * 3));
        }

        builder.LineTo(BackgroundWidth, SurfaceY + 18);
        // The lower edge runs back from right to left, so the contour does not cross itself. Six
        // waves against eight above make the band's thickness vary.
        for (int x = BackgroundWidth; x >= 0; x -= 32)
        {
            builder.LineTo(x, SurfaceY + 18 + (MathF.Sin(x / (float)BackgroundWidth * MathF.Tau * 6) * 5));
        }

        builder.Close();
        using SKPath band = builder.Detach();
        using SKPaint under = Shapes.Fill(Palette.Outline.WithAlpha(140));
        // The same band 4 px lower, in a transparent dark tone. Painted before the grass, only its
        // lower border stays visible.
        c.Save();
        c.Translate(0, 4);
        c.DrawPath(band, under);
        c.Restore();
        using SKPaint grass = Shapes.Vertical(new SKRect(0, SurfaceY - 12, BackgroundWidth, SurfaceY + 22), Palette.GrassLight, Palette.GrassDark);
        c.DrawPath(band, grass);
        using SKPaint rim = Shapes.Stroke(Palette.Outline, 3);
        c.DrawPath(band, rim);
        using SKPaint blade = Shapes.Stroke(Palette.GrassDark, 2.5f);
        // The blades have their own seed, so the grass stays the same when the soil or stones
        // change.
        var rng = new StableRandom(99);
        for (int i = 0; i < 90; i++)
        {
            float x = rng.Range(0f, BackgroundWidth), h = rng.Range(6f, 12f);
            // Blades start 2 px below the band's average top edge and rise 6 to 12 px, leaning by
            // at most 4.
            c.DrawLine(x, SurfaceY - 6, x + rng.Range(-4f, 4f), SurfaceY - 6 - h, blade);
        }
    }

    /// <summary>
    /// waves has to be a whole number, or the ridge would end at a different height from where it
    /// began and the tile would show a step. phase shifts the ridge sideways so that the two ranges
    /// do not run in parallel.
    /// </summary>
    private static void DrawHills(SKCanvas c, float baseY, float height, int waves, SKColor color, float phase)
    {
        using var builder = new SKPathBuilder();
        builder.MoveTo(0, SurfaceY + 10);
        for (int x = 0; x <= BackgroundWidth; x += 8)
        {
            float t = x / (float)BackgroundWidth * MathF.Tau;
            // A long wave with a smaller one three times as fast. The factor stays between 0.05
            // and 1.15, so the ridge stays above baseY. Far hills at x = 0: 0.6 + 0.12 + 0.08 =
            // 0.80, times 46 is about 37 px up.
            float y = baseY - (height * (0.6f + (0.4f * MathF.Sin((t * waves) + phase)) + (0.15f * MathF.Sin((t * waves * 3) + (phase * 2)))));
            builder.LineTo(x, y);
        }

        // The shape closes 10 px below the surface, so no sky shows between hills and earth.
        builder.LineTo(BackgroundWidth, SurfaceY + 10);
        builder.Close();
        using SKPath path = builder.Detach();
        using SKPaint fill = Shapes.Vertical(new SKRect(0, baseY - height, 0, SurfaceY), Palette.Lighter(color, 0.1f), Palette.Darker(color, 0.1f));
        c.DrawPath(path, fill);
    }

    // ---- Floor pieces ------------------------------------------------------------------------------

    private static void Wall(SKCanvas c, bool right, bool dungeon)
    {
        SKColor stone = dungeon ? Palette.Dungeon : Palette.Stone;
        SKColor mortar = dungeon ? Palette.DungeonDark : Palette.Mortar;
        using SKPaint back = Shapes.Fill(mortar);
        c.DrawRect(0, 0, 64, FloorSize, back);
        // The seed depends on the side only. A dungeon wall repeats the pattern of light and dark
        // blocks of the normal wall on the same side, in other colours.
        var rng = new StableRandom(right ? 11UL : 12UL);
        const float blockH = 42;
        // Thirteen rows: the last starts at 504 and is cut off by the picture's edge, so the wall
        // is filled to the bottom.
        for (int row = 0; row * blockH < FloorSize; row++)
        {
            float y = row * blockH;
            bool split = row % 2 == 1;
            // Odd rows hold two blocks of 28 px and even rows one of 58, so the middle joint does
            // not run through the whole wall.
            float[] xs = split ? [2, 32] : [2];
            float w = split ? 28 : 58;
            foreach (float x in xs)
            {
                // A toss picks the lighter or darker tone, then a second draw sets how far to go
                // towards it, at most 60%.
                SKColor tone = Palette.Mix(stone, rng.Next() > 0.5f ? Palette.Lighter(stone, 0.2f) : Palette.Darker(stone, 0.15f), rng.Next() * 0.6f);
                // Taking 2 px off the top and bottom leaves 4 px of mortar between rows.
                Shapes.Block(c, new SKRect(x, y + 2, x + w, y + blockH - 2), tone, 5);
            }
        }

        // Light falls from the room's side: the inner face is lighter, the outer face shaded.
        using SKPaint shade = Shapes.Horizontal(new SKRect(0, 0, 64, 0), SKColors.Black.WithAlpha(right ? (byte)10 : (byte)80), SKColors.Black.WithAlpha(right ? (byte)80 : (byte)10));
        c.DrawRect(0, 0, 64, FloorSize, shade);
        if (dungeon)
        {
            using SKPaint moss = Shapes.Fill(new SKColor(0x5E, 0x8A, 0x4A, 0xB0));
            // Moss sits on the half that faces the room: x from 30 to 60 on the left wall, 4 to 34
            // on the right. It uses the generator after the blocks, so it does not disturb their
            // tones.
            for (int i = 0; i < 8; i++)
            {
                float y = rng.Range(20f, FloorSize - 20f);
                c.DrawOval(new SKRect(right ? 4 : 30, y, right ? 34 : 60, y + 10), moss);
            }
        }

        using SKPaint edge = Shapes.Stroke(Palette.Outline, 4);
        // Only the long sides get an outline; a line across the top or bottom would show as a bar
        // between stacked floors.
        c.DrawLine(2, 0, 2, FloorSize, edge);
        c.DrawLine(62, 0, 62, FloorSize, edge);
    }

    private static void Slab(SKCanvas c, bool dungeon)
    {
        SKColor stone = dungeon ? Palette.DungeonLight : Palette.StoneLight;
        // The outline fills the picture from its top row to its bottom one: the floor's back wall ends on the
        // slab's top edge and the next floor's starts at its bottom edge, and a transparent row there showed
        // the sky through a line above and below every slab.
        var r = new SKRect(2, 0, 638, 64);
        using SKPaint outline = Shapes.Fill(Palette.Outline);
        c.DrawRoundRect(r, 8, 8, outline);
        // Wooden planks on top, a stone ledge below.
        var planks = new SKRect(6, 4, 634, 25);
        using SKPaint wood = Shapes.Vertical(planks, Palette.WoodLight, Palette.Wood);
        c.DrawRoundRect(planks, 4, 4, wood);
        using SKPaint seam = Shapes.Stroke(Palette.WoodDark, 2);
        // Seams stand at 77, 148 and so on up to 574, making nine planks; the last is 60 px wide
        // instead of 71.
        for (float x = 6 + 71; x < 634; x += 71)
        {
            c.DrawLine(x, 6, x, 23, seam);
        }

        // Begins 4 px below the planks, so the outline colour already laid down shows between them
        // as a dark line.
        var ledge = new SKRect(6, 29, 634, 60);
        using SKPaint mortar = Shapes.Fill(dungeon ? Palette.DungeonDark : Palette.Mortar);
        c.DrawRect(ledge, mortar);
        var rng = new StableRandom(dungeon ? 21UL : 22UL);
        for (float x = 6; x < 634; x += 53)
        {
            SKColor tone = Palette.Mix(stone, Palette.Darker(stone, 0.2f), rng.Next());
            // Twelve blocks start 53 px apart. The last one starts at 589 and would reach 641, so
            // it is cut at 633 to stay within the ledge.
            Shapes.Block(c, new SKRect(x + 1, 30, Math.Min(633, x + 52), 59), tone, 4, 2);
        }
    }

    private static void BackWall(SKCanvas c, BakeContext ctx, bool dungeon)
    {
        SKColor brick = dungeon ? new SKColor(0x5A, 0x4E, 0x66) : new SKColor(0x9C, 0x8A, 0x82);
        SKColor mortar = dungeon ? new SKColor(0x38, 0x30, 0x44) : new SKColor(0x6E, 0x60, 0x60);
        using SKPaint back = Shapes.Fill(mortar);
        c.DrawRect(0, 0, FloorSize, FloorSize, back);
        const float bw = 64, bh = 32;
        // 512 / 32 gives exactly 16 rows, so no brick is cut at the top or bottom.
        for (int row = 0; row * bh < FloorSize; row++)
        {
            // Odd rows start half a brick outside the picture, at -32, so the left edge is filled.
            // They take nine bricks where even rows take eight.
            float offset = row % 2 == 0 ? 0 : -bw / 2;
            for (float x = offset; x < FloorSize; x += bw)
            {
                float shade = ctx.Random.Range(-0.1f, 0.1f);
                SKColor tone = shade < 0 ? Palette.Darker(brick, -shade) : Palette.Lighter(brick, shade);
                // Cutting 2 px from each side leaves bricks of 60 by 28 px with 4 px joints.
                var r = new SKRect(x + 2, (row * bh) + 2, x + bw - 2, (row * bh) + bh - 2);
                using SKPaint body = Shapes.Vertical(r, Palette.Lighter(tone, 0.06f), Palette.Darker(tone, 0.1f));
                c.DrawRoundRect(r, 3, 3, body);
            }
        }

        // A vignette darkens the corners so the room's contents stand out.
        using var vignette = new SKPaint
        {
            Shader = SKShader.CreateRadialGradient(new SKPoint(256, 230), 380, [SKColors.Black.WithAlpha(0), SKColors.Black.WithAlpha(dungeon ? (byte)150 : (byte)110)], SKShaderTileMode.Clamp),
        };
        // The centre is a little above the middle, at 230. The lower corners are about 381 px away
        // and get the full darkness; the upper ones, at 344 px, get about nine tenths.
        c.DrawRect(0, 0, FloorSize, FloorSize, vignette);
        using SKPaint skirting = Shapes.Vertical(new SKRect(0, 470, FloorSize, FloorSize), SKColors.Black.WithAlpha(0), SKColors.Black.WithAlpha(120));
        c.DrawRect(0, 470, FloorSize, 42, skirting);
    }

    /// <summary>
    /// Frame and opening are built alike for both states; only what fills the opening depends on
    /// open.
    /// </summary>
    private static void Door(SKCanvas c, bool open)
    {
        var frame = new SKRect(6, 6, 122, 190);
        using var arch = new SKPathBuilder();
        arch.MoveTo(frame.Left, frame.Bottom);
        arch.LineTo(frame.Left, 64);
        // The oval's box is 116 px square and centred at y = 64, where the straight side ends, so
        // the half circle goes on without a corner. From 180 degrees it sweeps over the top to the
        // right side.
        arch.ArcTo(new SKRect(frame.Left, frame.Top, frame.Right, 122), 180, 180, false);
        arch.LineTo(frame.Right, frame.Bottom);
        arch.Close();
        using SKPath archPath = arch.Detach();
        using SKPaint stone = Shapes.Vertical(frame, Palette.StoneLight, Palette.StoneDark);
        c.DrawPath(archPath, stone);
        using SKPaint edge = Shapes.Stroke(Palette.Outline, 4);
        c.DrawPath(archPath, edge);

        // The opening shares the arch's centre at (64, 64), with radius 44 against 58, so the
        // stone frame is 14 px thick on the sides and all round the top.
        var hole = new SKRect(20, 20, 108, 190);
        using var inner = new SKPathBuilder();
        inner.MoveTo(hole.Left, hole.Bottom);
        inner.LineTo(hole.Left, 64);
        inner.ArcTo(new SKRect(hole.Left, hole.Top, hole.Right, 108), 180, 180, false);
        inner.LineTo(hole.Right, hole.Bottom);
        inner.Close();
        using SKPath holePath = inner.Detach();

        if (open)
        {
            using SKPaint dark = Shapes.Vertical(hole, new SKColor(0x1A, 0x12, 0x20), new SKColor(0x3A, 0x28, 0x30));
            c.DrawPath(holePath, dark);
            // The warm light goes over the darkness and before the door leaf, so the leaf stands
            // in front of it.
            Shapes.Glow(c, 64, 170, 50, new SKColor(0xFF, 0xC8, 0x6A, 0x50));
            // The door leaf swung inwards: a narrow panel seen edge-on at the left.
            var leaf = new SKRect(20, 40, 40, 190);
            using SKPaint wood = Shapes.Horizontal(leaf, Palette.WoodDark, Palette.Wood);
            c.DrawRect(leaf, wood);
            using SKPaint leafEdge = Shapes.Stroke(Palette.Outline, 3);
            c.DrawRect(leaf, leafEdge);
        }
        else
        {
            using SKPaint wood = Shapes.Vertical(hole, Palette.WoodLight, Palette.WoodDark);
            c.DrawPath(holePath, wood);
            using SKPaint plank = Shapes.Stroke(Palette.Darker(Palette.WoodDark, 0.2f), 2.5f);
            // Seams at 42, 64 and 86 divide the 88 px opening into four planks of 22.
            for (float x = 42; x < 108; x += 22)
            {
                c.DrawLine(x, 22, x, 188, plank);
            }

            using SKPaint band = Shapes.Fill(Palette.Iron);
            using SKPaint bandEdge = Shapes.Stroke(Palette.Outline, 2);
            foreach (float y in new[] { 84f, 150f })
            {
                var b = new SKRect(20, y, 108, y + 10);
                c.DrawRect(b, band);
                c.DrawRect(b, bandEdge);
            }

            using SKPaint ring = Shapes.Stroke(Palette.Gold, 4);
            // Drawn after the planks and bands; it spans 116 to 132, in the gap between the bands
            // at 84 and 150.
            c.DrawCircle(88, 124, 8, ring);
        }

        using SKPaint holeEdge = Shapes.Stroke(Palette.Outline, 3);
        // Comes last in both states, so the outline covers the ends of the leaf or bands along the
        // opening.
        c.DrawPath(holePath, holeEdge);
    }

    private static void Cloud(SKCanvas c, BakeContext ctx, int variant)
    {
        // Variants 1 to 3 get five to seven puffs over the same width, so higher ones are denser
        // as well as taller.
        int puffs = 4 + variant;
        var circles = new List<(float X, float Y, float R)>();
        for (int i = 0; i < puffs; i++)
        {
            float t = (i + 0.5f) / puffs;
            float x = 30 + (t * 196);
            // The sine makes puffs largest in the middle and smaller towards the ends. For variant
            // 1 the middle one has a radius of 22 + 22 = 44, give or take 4.
            float r = 22 + (MathF.Sin(t * MathF.PI) * (18 + (variant * 4))) + ctx.Random.Range(-4f, 4f);
            // A bigger puff is centred higher, yet its lower edge drops only by 0.45 of its
            // radius, so the cloud grows mostly upwards.
            circles.Add((x, 96 - (r * 0.55f), r));
        }

        using var builder = new SKPathBuilder();
        foreach ((float x, float y, float r) in circles)
        {
            // The same direction for every shape matters: under Skia's default winding fill,
            // overlaps add up and stay filled.
            builder.AddCircle(x, y, r, SKPathDirection.Clockwise);
        }

        // A bar 34 px high with fully rounded ends joins the puffs and gives the cloud a level
        // base.
        builder.AddRoundRect(new SKRect(24, 78, 232, 112), 17, 17, SKPathDirection.Clockwise);
        using SKPath raw = builder.Detach();
        using SKPath shape = raw.Simplify() ?? raw;
        using SKPaint edge = Shapes.Stroke(new SKColor(0x6E, 0x8F, 0xB8, 0xC0), 5);
        // Simplify merges the puffs into one contour and returns null on failure, in which case
        // the raw path is used. The body painted next hides the inner half of this stroke, and
        // with it any lines inside the raw path.
        c.DrawPath(shape, edge);
        using SKPaint body = Shapes.Vertical(new SKRect(0, 20, 0, 112), SKColors.White, new SKColor(0xD2, 0xE4, 0xF6));
        c.DrawPath(shape, body);
        using SKPaint shine = Shapes.Fill(SKColors.White.WithAlpha(200));
        c.DrawOval(new SKRect(64, 46, 120, 60), shine);
    }
}
