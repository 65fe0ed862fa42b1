/*
 * Builds the list of sprite jobs for the maze's tiles and decorations. Jobs hands out descriptions
 * lazily, and the pixels are painted only when a job's delegate is run with a canvas and a
 * BakeContext. A tile painter first covers the whole square with noise colour, then scatters
 * details through Texture.Wrapped, so that shapes crossing an edge keep the tile seamless.
 * Decorations draw an emoji icon over a ground shadow instead. The painters take their numbers
 * from ctx.Random, so the order and count of random draws are part of the picture: an extra draw
 * changes what is painted after it.
 */
using Hordespire.SpriteBaker.Baking;
using Hordespire.SpriteBaker.Drawing;
using SkiaSharp;

namespace Hordespire.SpriteBaker.Sheets;

/// <summary>
/// The maze of each location: pairs of ground and path tiles that repeat without seams (256 px, one
/// world unit per tile) and the decorations strewn beside the path.
/// </summary>
public static class MazeSheet
{
    /// <summary>
    /// Side of the tile, upper bound for scattered positions, and pixels per world unit all at
    /// once. Details given in plain pixels, such as tufts of 6 to 11, do not follow it when it
    /// changes, while cobbles do.
    /// </summary>
    public const int Tile = 256;

    /// <summary>
    /// An iterator whose lambdas capture only constants, so listing the jobs costs no drawing. The
    /// ids are what tells apart tiles that share a painter.
    /// </summary>
    public static IEnumerable<SpriteJob> Jobs()
    {
        // With flowers at 0 the flower loop is skipped and takes no random numbers.
        yield return TileJob("tiles/grass_ground_1", (c, ctx) => Ground(c, ctx, Palette.GrassDark, Palette.Grass, Palette.GrassLight, tufts: 40, flowers: 0));
        yield return TileJob("tiles/grass_path_1", (c, ctx) => Cobbles(c, ctx, new SKColor(0x8C, 0x6A, 0x4A), new SKColor(0xB9, 0xAE, 0xA4), 4));
        yield return TileJob("tiles/grass_ground_2", (c, ctx) => Ground(c, ctx, new SKColor(0x58, 0x9E, 0x3A), new SKColor(0x7C, 0xC4, 0x4E), new SKColor(0xA8, 0xDC, 0x66), tufts: 30, flowers: 14));
        yield return TileJob("tiles/grass_path_2", (c, ctx) => Dirt(c, ctx, new SKColor(0xC9, 0xA0, 0x6A), new SKColor(0xE0, 0xBE, 0x86), pebbles: 26, cracks: 0));

        yield return TileJob("tiles/dirt_ground_1", (c, ctx) => Dirt(c, ctx, new SKColor(0x8E, 0x5E, 0x3C), new SKColor(0xA8, 0x74, 0x4C), pebbles: 18, cracks: 5));
        // Three stones per row make cells of about 85 px, against 64 px for the tiles with four.
        yield return TileJob("tiles/dirt_path_1", (c, ctx) => Cobbles(c, ctx, new SKColor(0x6A, 0x4A, 0x36), new SKColor(0xA2, 0x98, 0x94), 3));
        yield return TileJob("tiles/dirt_ground_2", (c, ctx) => DryGround(c, ctx));
        yield return TileJob("tiles/dirt_path_2", (c, ctx) => Dirt(c, ctx, new SKColor(0xB8, 0xA4, 0x8C), new SKColor(0xD4, 0xC4, 0xAC), pebbles: 60, cracks: 0));

        yield return TileJob("tiles/snow_ground_1", (c, ctx) => Snow(c, ctx, sprigs: 0));
        yield return TileJob("tiles/snow_path_1", (c, ctx) => Ice(c, ctx));
        yield return TileJob("tiles/snow_ground_2", (c, ctx) => Snow(c, ctx, sprigs: 12));
        yield return TileJob("tiles/snow_path_2", (c, ctx) => Cobbles(c, ctx, new SKColor(0x8E, 0x98, 0xAE), new SKColor(0xD8, 0xE2, 0xEE), 4));

        foreach (SpriteJob d in Decorations())
        {
            yield return d;
        }
    }

    /// <summary>
    /// A maze tile stands on the bottom edge of its cell: units, towers, decorations and gates stand at heights
    /// measured up from a cell's lower edge (a waypoint 0.7 of a cell above it), so a picture centred on that
    /// edge left every unit walking on the grass above its path.
    /// </summary>
    private static SpriteJob TileJob(string id, Action<SKCanvas, BakeContext> paint) =>
        new(id, Tile, Tile, paint) { PixelsPerUnit = Tile, PivotY = 0f };

    // ---- Tiles -------------------------------------------------------------------------------------

    private static void Ground(SKCanvas c, BakeContext ctx, SKColor dark, SKColor mid, SKColor light, int tufts, int flowers)
    {
        // Two noises share the work: broad picks the tone of a patch, fine adds small dark flecks.
        // Both are built before the tufts, so they come first in the use of the random source.
        var broad = new TileNoise(ctx.Random, 3, 4);
        var fine = new TileNoise(ctx.Random, 16, 2);
        Texture.Fill(c, Tile, Tile, (u, v) =>
        {
            float n = broad.Sample(u, v), f = fine.Sample(u, v);
            // Two ramps joined at mid. For n = 0.25 the result is halfway from dark to mid; for n
            // = 1 the weight is 0.7, so the ground stops short of the full light tone.
            SKColor col = n < 0.5f ? Palette.Mix(dark, mid, n * 2) : Palette.Mix(mid, light, (n - 0.5f) * 1.4f);
            // Flecks begin where f passes 0.55: f = 0.75 gives half the darkening and 0.95 gives
            // all of it. The clamp keeps lower values from turning into a negative weight.
            return Palette.Mix(col, Palette.Darker(col, 0.25f), Math.Clamp((f - 0.55f) * 2.5f, 0, 1));
        });

        using SKPaint blade = Shapes.Stroke(Palette.Darker(dark, 0.2f), 2.2f);
        using SKPaint bladeLight = Shapes.Stroke(Palette.Lighter(light, 0.2f), 1.6f);
        for (int i = 0; i < tufts; i++)
        {
            // Position and size are drawn outside the callback. If they were drawn inside it, the
            // copies on opposite edges would differ and the seam would show.
            float x = ctx.Random.Range(0f, Tile), y = ctx.Random.Range(0f, Tile), s = ctx.Random.Range(6f, 11f);
            Texture.Wrapped(c, Tile, Tile, x, y, (px, py) =>
            {
                // Three dark blades fan out from one root. For s = 10 their tips lie at (-5, -10),
                // (1, -12) and (6, -9) from it.
                c.DrawLine(px, py, px - (s * 0.5f), py - s, blade);
                c.DrawLine(px, py, px + (s * 0.1f), py - (s * 1.2f), blade);
                c.DrawLine(px, py, px + (s * 0.6f), py - (s * 0.9f), blade);
                // The highlight comes last and one pixel to the right, so it lies over the middle
                // blade without hiding it.
                c.DrawLine(px + 1, py - 1, px + (s * 0.15f), py - (s * 1.05f), bladeLight);
            });
        }

        // Colours are taken in turn, not at random: 14 flowers give five of the first, five of the
        // second and four of the third.
        SKColor[] petals = [new(0xFF, 0xF4, 0xF0), new(0xFF, 0xD8, 0x4A), new(0xF7, 0x8F, 0xB5)];
        for (int i = 0; i < flowers; i++)
        {
            float x = ctx.Random.Range(0f, Tile), y = ctx.Random.Range(0f, Tile);
            SKColor petal = petals[i % petals.Length];
            Texture.Wrapped(c, Tile, Tile, x, y, (px, py) =>
            {
                using SKPaint edge = Shapes.Fill(Palette.OutlineSoft);
                using SKPaint p = Shapes.Fill(petal);
                using SKPaint heart = Shapes.Fill(new SKColor(0xF2, 0xA8, 0x2C));
                // The rims of all five petals are laid before any petal is filled. In a single
                // pass the rim of one petal would cut across the fill of its neighbour. Radii 3.4
                // and 2.5 leave a rim of 0.9 px.
                for (int k = 0; k < 5; k++)
                {
                    float a = k / 5f * MathF.Tau;
                    c.DrawCircle(px + (MathF.Cos(a) * 3.2f), py + (MathF.Sin(a) * 3.2f), 3.4f, edge);
                }

                for (int k = 0; k < 5; k++)
                {
                    float a = k / 5f * MathF.Tau;
                    c.DrawCircle(px + (MathF.Cos(a) * 3.2f), py + (MathF.Sin(a) * 3.2f), 2.5f, p);
                }

                // Covers the point where the petals meet, so it has to follow them.
                c.DrawCircle(px, py, 1.8f, heart);
            });
        }
    }

    /// <summary>
    /// Bare soil for grounds and paths alike; the two tones and the counts make the difference, and
    /// a count of 0 leaves that detail out. DryGround also uses it as its base.
    /// </summary>
    private static void Dirt(SKCanvas c, BakeContext ctx, SKColor dark, SKColor light, int pebbles, int cracks)
    {
        var broad = new TileNoise(ctx.Random, 4, 4);
        var grain = new TileNoise(ctx.Random, 32, 2);
        Texture.Fill(c, Tile, Tile, (u, v) =>
        {
            float n = broad.Sample(u, v), g = grain.Sample(u, v);
            // Stretches the middle of the noise: n up to 0.25 is fully dark, and n from 0.875 is
            // fully light.
            SKColor col = Palette.Mix(dark, light, Math.Clamp((n - 0.25f) * 1.6f, 0, 1));
            // The weight is zero at g = 0.5 and grows both ways, to 0.7 at the extremes.
            // Lightening starts only above 0.6, so grains between 0.5 and 0.6 still darken a
            // little.
            return Palette.Mix(col, g > 0.6f ? Palette.Lighter(col, 0.12f) : Palette.Darker(col, 0.1f), Math.Abs(g - 0.5f) * 1.4f);
        });

        // Cracks go first so that pebbles lie on top of them and are not split by a line.
        DrawCracks(c, ctx, cracks, Palette.Darker(dark, 0.35f));
        DrawPebbles(c, ctx, pebbles, Palette.Mix(dark, new SKColor(0x9A, 0x92, 0x90), 0.5f), 2.5f, 5.5f);
    }

    private static void DryGround(SKCanvas c, BakeContext ctx)
    {
        // The soil takes its random numbers before the straw does, so changing the pebble or crack
        // count here also moves every straw tuft.
        Dirt(c, ctx, new SKColor(0x9A, 0x58, 0x3A), new SKColor(0xB8, 0x70, 0x48), pebbles: 10, cracks: 8);
        using SKPaint straw = Shapes.Stroke(new SKColor(0xD8, 0xB8, 0x5A), 2f);
        using SKPaint strawDark = Shapes.Stroke(new SKColor(0x8C, 0x6A, 0x2E), 2.6f);
        for (int i = 0; i < 14; i++)
        {
            float x = ctx.Random.Range(0f, Tile), y = ctx.Random.Range(0f, Tile), s = ctx.Random.Range(7f, 12f);
            Texture.Wrapped(c, Tile, Tile, x, y, (px, py) =>
            {
                // Both stalks are drawn in the wide dark stroke before the narrow light one
                // follows the same lines. Widths 2.6 and 2 leave a rim of 0.3 px on either side,
                // unbroken where the stalks meet.
                c.DrawLine(px, py, px - (s * 0.6f), py - s, strawDark);
                c.DrawLine(px, py, px + (s * 0.5f), py - s, strawDark);
                c.DrawLine(px, py, px - (s * 0.6f), py - s, straw);
                c.DrawLine(px, py, px + (s * 0.5f), py - s, straw);
            });
        }
    }

    /// <summary>
    /// Lays a square grid of perRow by perRow stones over a mortar base. Stone size, shift and
    /// jitter are fractions of the cell, so perRow alone sets the scale.
    /// </summary>
    private static void Cobbles(SKCanvas c, BakeContext ctx, SKColor mortar, SKColor stone, int perRow)
    {
        var broad = new TileNoise(ctx.Random, 4, 3);
        Texture.Fill(c, Tile, Tile, (u, v) => Palette.Mix(Palette.Darker(mortar, 0.15f), mortar, broad.Sample(u, v)));
        // The cast keeps the fraction. With three stones, whole-number division would give 85 and
        // leave the grid one pixel short of the tile's edge.
        float cell = Tile / (float)perRow;
        for (int row = 0; row < perRow; row++)
        {
            for (int col = 0; col < perRow; col++)
            {
                // Every other row is shifted by half a stone, like laid cobbles; jitter keeps them natural.
                float x = (col + 0.5f + (row % 2 * 0.5f)) * cell + ctx.Random.Range(-cell * 0.08f, cell * 0.08f);
                float y = (row + 0.5f) * cell + ctx.Random.Range(-cell * 0.06f, cell * 0.06f);
                // Half sizes of the stone. In a 64 px cell the width comes to between 48.6 and
                // 57.6 px, and the rest of the cell shows mortar.
                float rx = cell * ctx.Random.Range(0.38f, 0.45f), ry = cell * ctx.Random.Range(0.36f, 0.43f);
                float shade = ctx.Random.Range(-0.12f, 0.12f);
                // The sign picks the direction and the size picks the amount: -0.08 darkens by
                // 0.08, so the value is negated before it is passed on.
                SKColor tone = shade < 0 ? Palette.Darker(stone, -shade) : Palette.Lighter(stone, shade);
                // In a shifted row the last stone is centred near the tile's right edge (column 3
                // of 4: 4 * 64 = 256), so about half of it hangs over and has to come back in on
                // the left.
                Texture.Wrapped(c, Tile, Tile, x, y, (px, py) => Cobble(c, px, py, rx, ry, tone));
            }
        }
    }

    /// <summary>
    /// Paints one stone around its centre, from back to front: shadow, body, rim, highlight. rx and
    /// ry are half sizes, and no random numbers are used here, so repeated copies match.
    /// </summary>
    private static void Cobble(SKCanvas c, float x, float y, float rx, float ry, SKColor tone)
    {
        var r = new SKRect(x - rx, y - ry, x + rx, y + ry);
        using SKPaint shadow = Shapes.Fill(new SKColor(0, 0, 0, 60));
        // The shadow is the stone's own shape moved 1 px right and 3 px down; the body then hides
        // all but its lower and right border.
        c.DrawRoundRect(new SKRect(r.Left + 1, r.Top + 3, r.Right + 1, r.Bottom + 3), rx * 0.5f, ry * 0.5f, shadow);
        using SKPaint body = Shapes.Vertical(r, Palette.Lighter(tone, 0.14f), Palette.Darker(tone, 0.16f));
        c.DrawRoundRect(r, rx * 0.5f, ry * 0.5f, body);
        using SKPaint edge = Shapes.Stroke(Palette.Darker(tone, 0.45f).WithAlpha(200), 2);
        c.DrawRoundRect(r, rx * 0.5f, ry * 0.5f, edge);
        using SKPaint shine = Shapes.Stroke(Palette.Lighter(tone, 0.45f).WithAlpha(150), 2);
        // Skia measures angles clockwise from the right, so a start of 200 with a sweep of 70 runs
        // from the left side to the top. The inset keeps the shine clear of the rim.
        c.DrawArc(Shapes.Inset(r, 4), 200, 70, false, shine);
    }

    /// <summary>
    /// Serves both snow grounds; with sprigs at 0 only the noise and the sparkles are painted.
    /// </summary>
    private static void Snow(SKCanvas c, BakeContext ctx, int sprigs)
    {
        var broad = new TileNoise(ctx.Random, 3, 4);
        var fine = new TileNoise(ctx.Random, 24, 2);
        SKColor shadow = new(0xC4, 0xD6, 0xEC), white = new(0xF6, 0xFA, 0xFF);
        Texture.Fill(c, Tile, Tile, (u, v) =>
        {
            float n = broad.Sample(u, v), f = fine.Sample(u, v);
            // Drifts are in full shadow up to n = 0.3 and reach white at about n = 0.75.
            SKColor col = Palette.Mix(shadow, white, Math.Clamp((n - 0.3f) * 2.2f, 0, 1));
            // A second, finer tint starts at f = 0.6 and reaches a weight of 0.8 at f = 1, so some
            // of the drift colour still shows through.
            return Palette.Mix(col, new SKColor(0xE2, 0xEC, 0xF8), Math.Clamp((f - 0.6f) * 2f, 0, 1));
        });

        using SKPaint sparkle = Shapes.Fill(SKColors.White);
        // Sparkles come before the sprigs, so no white dot lands on a leaf.
        for (int i = 0; i < 24; i++)
        {
            float x = ctx.Random.Range(0f, Tile), y = ctx.Random.Range(0f, Tile), r = ctx.Random.Range(0.8f, 1.8f);
            Texture.Wrapped(c, Tile, Tile, x, y, (px, py) => c.DrawCircle(px, py, r, sparkle));
        }

        using SKPaint twig = Shapes.Stroke(new SKColor(0x6A, 0x58, 0x4A), 2);
        using SKPaint leaf = Shapes.Stroke(new SKColor(0x4F, 0x8A, 0x5A), 2.2f);
        for (int i = 0; i < sprigs; i++)
        {
            float x = ctx.Random.Range(0f, Tile), y = ctx.Random.Range(0f, Tile);
            Texture.Wrapped(c, Tile, Tile, x, y, (px, py) =>
            {
                // Three strokes share one root, a twig between two leaves. The offsets are fixed,
                // so sprigs differ only in where they stand.
                c.DrawLine(px, py, px - 4, py - 8, leaf);
                c.DrawLine(px, py, px + 1, py - 10, twig);
                c.DrawLine(px, py, px + 5, py - 7, leaf);
            });
        }
    }

    private static void Ice(SKCanvas c, BakeContext ctx)
    {
        var broad = new TileNoise(ctx.Random, 2, 4);
        SKColor deep = new(0x7E, 0xB4, 0xDC), pale = new(0xBF, 0xE2, 0xF6);
        Texture.Fill(c, Tile, Tile, (u, v) =>
        {
            float n = broad.Sample(u, v);
            // Diagonal streaks give the ice its polish.
            float streak = MathF.Sin(((u + v) * MathF.Tau * 3) + (n * 6)) * 0.5f + 0.5f;
            // The sine makes three whole turns along u and along v, so the streaks meet at the
            // tile's edges; a fractional count would break them. Squaring narrows the highlight:
            // streak 0.5 adds about 6% white, and 1 adds 25%.
            return Palette.Mix(Palette.Mix(deep, pale, n), SKColors.White, streak * streak * 0.25f);
        });

        // Pale lines with some transparency, so the ice tone shows through; the pebbles after them
        // are small and nearly white.
        DrawCracks(c, ctx, 6, new SKColor(0xF4, 0xFB, 0xFF, 0xD0));
        DrawPebbles(c, ctx, 10, new SKColor(0xE8, 0xF4, 0xFF), 2f, 4f);
    }

    /// <summary>
    /// Each crack is a short random walk of four segments, 32 to 64 px long in all. A count of 0
    /// draws nothing and takes no random numbers.
    /// </summary>
    private static void DrawCracks(SKCanvas c, BakeContext ctx, int count, SKColor color)
    {
        using SKPaint p = Shapes.Stroke(color, 1.8f);
        for (int i = 0; i < count; i++)
        {
            float x = ctx.Random.Range(0f, Tile), y = ctx.Random.Range(0f, Tile);
            // The points are offsets from the crack's start, not tile positions, so the same walk
            // can be drawn again wherever Wrapped places it.
            var pts = new List<SKPoint> { new(0, 0) };
            float a = ctx.Random.Range(0f, MathF.Tau);
            for (int k = 0; k < 4; k++)
            {
                // The turn adds to the previous heading by at most 0.8 radians, about 46 degrees,
                // so the line wanders instead of doubling straight back.
                a += ctx.Random.Range(-0.8f, 0.8f);
                float len = ctx.Random.Range(8f, 16f);
                SKPoint last = pts[^1];
                pts.Add(new SKPoint(last.X + (MathF.Cos(a) * len), last.Y + (MathF.Sin(a) * len)));
            }

            Texture.Wrapped(c, Tile, Tile, x, y, (px, py) =>
            {
                // Starts at 1 because each line joins a point to the one before it: five points,
                // four lines.
                for (int k = 1; k < pts.Count; k++)
                {
                    c.DrawLine(px + pts[k - 1].X, py + pts[k - 1].Y, px + pts[k].X, py + pts[k].Y, p);
                }
            });
        }
    }

    /// <summary>
    /// min and max bound the horizontal radius. The vertical one is 0.6 to 0.9 of it, so a pebble
    /// with rx = 4 is 2.4 to 3.6 px in ry and looks flat on the ground.
    /// </summary>
    private static void DrawPebbles(SKCanvas c, BakeContext ctx, int count, SKColor color, float min, float max)
    {
        for (int i = 0; i < count; i++)
        {
            float x = ctx.Random.Range(0f, Tile), y = ctx.Random.Range(0f, Tile);
            float rx = ctx.Random.Range(min, max), ry = rx * ctx.Random.Range(0.6f, 0.9f);
            // C# evaluates arguments from left to right, so the toss between white and black is
            // drawn before the amount. Swapping them would change the picture for the same seed.
            SKColor tone = Palette.Mix(color, ctx.Random.Next() > 0.5f ? SKColors.White : SKColors.Black, ctx.Random.Range(0f, 0.2f));
            Texture.Wrapped(c, Tile, Tile, x, y, (px, py) =>
            {
                var r = new SKRect(px - rx, py - ry, px + rx, py + ry);
                using SKPaint shadow = Shapes.Fill(new SKColor(0, 0, 0, 55));
                c.DrawOval(new SKRect(r.Left, r.Top + 1.5f, r.Right, r.Bottom + 1.5f), shadow);
                using SKPaint body = Shapes.Vertical(r, Palette.Lighter(tone, 0.2f), Palette.Darker(tone, 0.15f));
                c.DrawOval(r, body);
            });
        }
    }

    // ---- Decorations -------------------------------------------------------------------------------

    private static IEnumerable<SpriteJob> Decorations()
    {
        // Made once per enumeration and captured by several jobs that are painted later, so
        // neither filter may be disposed after its first use.
        SKColorFilter dusty = Tints.Colorize(new SKColor(0xC0, 0x8A, 0x5C), 0.35f);
        SKColorFilter frosty = Tints.Colorize(new SKColor(0xD6, 0xE8, 0xF6), 0.35f, 1.05f);

        // The same icon serves both tree sizes. Decorations use 128 px per unit, so a 256 px
        // picture is two units wide.
        yield return Decoration("decorations/grass/tree_big", 256, "deciduous-tree");
        yield return Decoration("decorations/grass/tree", 128, "deciduous-tree");
        yield return Decoration("decorations/grass/pine", 128, "evergreen-tree");
        yield return Decoration("decorations/grass/rock", 128, "rock", scale: 0.7f);
        yield return Cluster("decorations/grass/flowers", ["tulip", "blossom", "tulip", "sunflower"]);
        yield return Cluster("decorations/grass/mushrooms", ["mushroom", "mushroom", "brown-mushroom"]);
        yield return Decoration("decorations/grass/bush", 128, "four-leaf-clover", scale: 0.7f);
        yield return Decoration("decorations/grass/stump", 128, "wood", scale: 0.7f);

        yield return Decoration("decorations/dirt/cactus", 128, "cactus");
        yield return Decoration("decorations/dirt/cactus_big", 256, "cactus");
        yield return Decoration("decorations/dirt/palm", 128, "palm-tree");
        yield return Decoration("decorations/dirt/rock", 128, "rock", scale: 0.72f, filter: Tints.Colorize(new SKColor(0xC8, 0x8C, 0x5E), 0.6f));
        yield return Decoration("decorations/dirt/skull", 128, "skull", scale: 0.55f);
        yield return Decoration("decorations/dirt/bone", 128, "bone", scale: 0.6f, rotation: 20);
        yield return Decoration("decorations/dirt/dead_flower", 128, "wilted-flower", scale: 0.7f, filter: dusty);
        yield return Decoration("decorations/dirt/log", 128, "wood", scale: 0.7f, rotation: -80, filter: dusty);

        yield return Decoration("decorations/snow/snowman", 128, "snowman-without-snow");
        yield return Decoration("decorations/snow/pine", 128, "evergreen-tree", snowCap: true, filter: frosty);
        yield return Decoration("decorations/snow/pine_big", 256, "evergreen-tree", snowCap: true, filter: frosty);
        yield return Decoration("decorations/snow/christmas_tree", 128, "christmas-tree");
        yield return Decoration("decorations/snow/ice", 128, "ice", scale: 0.6f);
        yield return Decoration("decorations/snow/rock", 128, "rock", scale: 0.7f, snowCap: true, filter: Tints.Colorize(new SKColor(0x9A, 0xA8, 0xC0), 0.5f));
        yield return Decoration("decorations/snow/mountain", 256, "snow-capped-mountain", filter: Tints.Colorize(new SKColor(0xB8, 0xC8, 0xE0), 0.4f));
        yield return Decoration("decorations/snow/snowflake", 128, "snowflake", scale: 0.5f);
    }

    /// <summary>
    /// Sizes follow from the picture: at 128 px and scale 0.86 the icon's box is about 110 px a
    /// side and ends at 120 px, leaving 6% of the height below it.
    /// </summary>
    private static SpriteJob Decoration(string id, int size, string icon, float scale = 0.86f, float rotation = 0, bool snowCap = false, SKColorFilter? filter = null) =>
        new(id, size, size, (c, ctx) =>
        {
            float side = size * scale;
            float cx = size / 2f, bottom = size * 0.94f;
            // Painted before the icon so that the icon's foot covers the middle of the shadow. The
            // width follows the scaled icon, not the picture.
            Shapes.GroundShadow(c, cx, bottom - (size * 0.02f), side * 0.42f, side * 0.1f, 100);
            var box = new SKRect(cx - (side / 2), bottom - side, cx + (side / 2), bottom);
            ctx.Emoji.Draw(c, icon, box, new EmojiStyle { Outline = size / 42f, Rotation = rotation, Filter = filter });
            if (snowCap)
            {
                // The cap goes over the finished icon and is placed from the box alone; the
                // rotation has no part in it. The icon's name selects the low, wide form.
                DrawSnowCap(c, box, icon == "rock");
            }
        })
        { PixelsPerUnit = 128, PivotY = 0.1f };

    /// <summary>Several small icons in a loose clump, back ones first.</summary>
    private static SpriteJob Cluster(string id, string[] icons) =>
        new(id, 128, 128, (c, ctx) =>
        {
            Shapes.GroundShadow(c, 64, 112, 50, 10, 90);
            // The first two numbers place the icon. From the third spot on they move down the
            // picture, so later icons overlap those behind.
            float[][] spots = [[36, 64, 46], [82, 60, 44], [58, 82, 50], [96, 88, 40], [26, 92, 38]];
            for (int i = 0; i < icons.Length; i++)
            {
                // The remainder keeps a longer list in range, but a sixth icon would land on the
                // first spot again.
                float[] s = spots[i % spots.Length];
                ctx.Emoji.DrawCentered(c, icons[i], s[0], s[1], s[2], new EmojiStyle { Outline = 2.5f });
            }
        })
        { PivotY = 0.1f };

    private static void DrawSnowCap(SKCanvas c, SKRect box, bool low)
    {
        // The low form starts a quarter of the way down the box, the other one close to the top,
        // where a tree has its tip.
        float top = low ? box.Top + (box.Height * 0.25f) : box.Top + (box.Height * 0.04f);
        // Half the cap's width: 0.55 makes the low cap slightly wider than its box, while 0.32
        // covers about two thirds of it.
        float w = low ? box.Width * 0.55f : box.Width * 0.32f;
        using var builder = new SKPathBuilder();
        float cx = box.MidX;
        builder.MoveTo(cx - w, top + (w * 0.55f));
        // One curve forms the dome from left to right; the next two run back along the lower edge
        // as uneven scallops that meet below the centre.
        builder.CubicTo(cx - (w * 0.6f), top - (w * 0.1f), cx + (w * 0.6f), top - (w * 0.1f), cx + w, top + (w * 0.55f));
        builder.CubicTo(cx + (w * 0.5f), top + (w * 0.35f), cx + (w * 0.2f), top + (w * 0.75f), cx, top + (w * 0.5f));
        builder.CubicTo(cx - (w * 0.25f), top + (w * 0.8f), cx - (w * 0.55f), top + (w * 0.35f), cx - w, top + (w * 0.55f));
        builder.Close();
        using SKPath path = builder.Detach();
        using SKPaint fill = Shapes.Vertical(new SKRect(cx - w, top, cx + w, top + w), SKColors.White, new SKColor(0xD4, 0xE4, 0xF4));
        using SKPaint edge = Shapes.Stroke(Palette.Outline, 2.5f);
        // The outline goes first and the fill hides its inner half, leaving a rim of 1.25 px.
        c.DrawPath(path, edge);
        c.DrawPath(path, fill);
    }
}
