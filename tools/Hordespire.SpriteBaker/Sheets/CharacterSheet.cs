/*
 * Turns the Units table into sprite jobs: two poses per unit, one blueprint per unit and one
 * general blueprint, 40 in all. Jobs only describes the work; the drawing happens when a job's
 * callback is invoked with a canvas and a BakeContext. DrawUnit paints from back to front: ground
 * shadow, glow, body, tool, swoosh. DrawBlueprint paints a tilted sheet with either an icon or a
 * plain chalk figure on it.
 */
using Hordespire.SpriteBaker.Baking;
using Hordespire.SpriteBaker.Drawing;
using SkiaSharp;

namespace Hordespire.SpriteBaker.Sheets;

/// <summary>
/// The thirteen unit kinds, each with a standing frame and an attack frame (leaning into the blow, tool
/// swung, a swoosh in front), and a blueprint picture of each: its white outline on blue drafting paper.
/// </summary>
public static class CharacterSheet
{
    /// <summary>
    /// DrawUnit scales its boxes from this, but the swoosh and the blueprint use fixed coordinates
    /// laid out for 128, so they have to be reworked if it changes.
    /// </summary>
    public const int Size = 128;

    /// <summary>
    /// Kind becomes part of the sprite name, so renaming one renames its output. Size is the body's
    /// side as a fraction of the canvas, and ToolBox gives left, top, right and bottom as fractions
    /// of the whole canvas. The filters are created once and shared by both poses.
    /// </summary>
    public static readonly UnitLook[] Units =
    [
        new("orc", "troll") { Size = 0.8f },
        new("stoneGolem", "moai") { Size = 0.82f, Filter = Tints.Colorize(new SKColor(0xB8, 0xA8, 0x96), 0.35f) },
        new("hatchetWorker", "construction-worker") { Size = 0.74f, Tool = "axe", ToolBox = new SKRect(0.52f, 0.3f, 0.98f, 0.8f), ToolRotation = 10 },
        new("pickaxeWorker", "man-construction-worker") { Size = 0.74f, Tool = "pick", ToolBox = new SKRect(0.5f, 0.28f, 1f, 0.78f), ToolRotation = -5 },
        new("bigOrc", "ogre") { Size = 0.92f },
        new("demon", "angry-face-with-horns") { Size = 0.8f, Glow = new SKColor(0xFF, 0x6A, 0x3A, 0x90) },
        new("ironGolem", "robot") { Size = 0.86f, Filter = Tints.Colorize(new SKColor(0x8C, 0x98, 0xAE), 0.6f) },
        new("demonDog", "wolf") { Size = 0.8f, Filter = Tints.Colorize(new SKColor(0xE0, 0x4A, 0x3A), 0.8f, 1.05f) },
        new("bigGoblin", "goblin") { Size = 0.9f },
        new("zombie", "man-zombie") { Size = 0.8f },
        new("darkKnight", "ninja") { Size = 0.82f, Tool = "shield", ToolBox = new SKRect(0.02f, 0.45f, 0.42f, 0.92f), ToolFilter = Tints.Colorize(new SKColor(0x7A, 0x5C, 0xA8), 0.85f, 0.8f) },
        new("boarOrc", "boar") { Size = 0.84f, FlipX = true },
        new("spirit", "ghost") { Size = 0.76f, Glow = new SKColor(0x8E, 0xE6, 0xFF, 0xA0), Filter = Tints.Colorize(new SKColor(0xBF, 0xF0, 0xFF), 0.3f), Alpha = 0.92f },
    ];

    public static IEnumerable<SpriteJob> Jobs()
    {
        foreach (UnitLook look in Units)
        {
            yield return new SpriteJob($"units/{look.Kind}", Size, Size, (c, ctx) => DrawUnit(c, ctx, look, false)) { PivotY = 0.1f };
            yield return new SpriteJob($"units/{look.Kind}_attack", Size, Size, (c, ctx) => DrawUnit(c, ctx, look, true)) { PivotY = 0.1f };
        }

        // Only the icon name is passed on, so a blueprint shows neither the unit's tool nor its
        // filter, flip or glow.
        foreach (UnitLook look in Units)
        {
            yield return new SpriteJob($"blueprints/{look.Kind}", Size, Size, (c, ctx) => DrawBlueprint(c, ctx, look.Icon));
        }

        yield return new SpriteJob("blueprints/blueprint", Size, Size, (c, ctx) => DrawBlueprint(c, ctx, null));
    }

    private static void DrawUnit(SKCanvas c, BakeContext ctx, UnitLook look, bool attack)
    {
        // For a Size of 0.8 the side is 102.4, so the standing body spans 12.8 to 115.2 across and
        // 17.6 to 120 down, with 8 pixels left below the feet.
        float side = Size * look.Size;
        float cx = Size / 2f, bottom = Size - 8f;
        Shapes.GroundShadow(c, cx, bottom - 2, side * 0.42f, side * 0.1f, 110);

        if (look.Glow is SKColor glow)
        {
            // The radius of 0.62 of the side reaches past the body's half width of 0.5, which
            // leaves a visible halo. It is drawn before the rotation, so it stays upright in the
            // attack pose.
            Shapes.Glow(c, cx, bottom - (side / 2), side * 0.62f, glow);
        }

        var body = new SKRect(cx - (side / 2), bottom - side, cx + (side / 2), bottom);
        float lean = attack ? 12f : 0f;
        // Trimming 4% from both sides and 8% from the top keeps the box square at 92% of its size,
        // and the untouched bottom keeps the feet on the ground.
        if (attack)
        {
            // Leaning turns the head out of the box, so the attack pose is drawn a little smaller.
            body = new SKRect(body.Left + (side * 0.04f), body.Top + (side * 0.08f), body.Right - (side * 0.04f), body.Bottom);
            body.Offset(2, 0);
        }

        // Save and Restore confine the lean to the body; without them the tool and the swoosh,
        // which are placed in upright canvas coordinates, would turn as well.
        c.Save();
        if (attack)
        {
            // The whole body leans forward about its feet.
            c.RotateDegrees(lean, body.MidX, body.Bottom);
        }

        ctx.Emoji.Draw(c, look.Icon, body, new EmojiStyle { Outline = 3, FlipX = look.FlipX, Filter = look.Filter, Alpha = look.Alpha });
        c.Restore();

        if (look.Tool is string tool)
        {
            // These fractions are multiplied by the canvas size, not by the body's side, so
            // changing a unit's Size does not move or scale its tool. An edge at 0.52 lands at
            // 66.6.
            SKRect box = new(look.ToolBox.Left * Size, look.ToolBox.Top * Size, look.ToolBox.Right * Size, look.ToolBox.Bottom * Size);
            float swing = attack ? 55f : 0f;
            if (attack)
            {
                box.Offset(8, 2);
            }

            // The swing is added to the resting angle, so the hatchet goes from 10 to 65 degrees.
            // The pivot near the lower left of the box stays put while the upper part sweeps
            // forward.
            ctx.Emoji.Draw(c, tool, box, new EmojiStyle
            {
                Outline = 2.5f,
                Rotation = look.ToolRotation + swing,
                PivotX = 0.3f,
                PivotY = 0.8f,
                Filter = look.ToolFilter,
            });
        }

        if (attack)
        {
            DrawSwoosh(c);
        }
    }

    /// <summary>A pale crescent in front of the unit: the blow's path.</summary>
    private static void DrawSwoosh(SKCanvas c)
    {
        using var builder = new SKPathBuilder();
        // The outer box is a circle of radius 41 about (85, 55), the inner one of radius 33 about
        // (81, 57). The shifted centre makes the crescent thickest towards the right, 12 pixels
        // between the two right edges.
        var outer = new SKRect(44, 14, 126, 96);
        var inner = new SKRect(48, 24, 114, 90);
        // Angles run clockwise from the right, so this arc goes from -70 to 50 degrees; true
        // starts a new contour.
        builder.ArcTo(outer, -70, 120, true);
        // Runs back from 50 to -70 degrees, and false joins it to the first arc with a line, so
        // Close yields one crescent and not two separate arcs.
        builder.ArcTo(inner, 50, -120, false);
        builder.Close();
        using SKPath path = builder.Detach();
        using var fill = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateSweepGradient(new SKPoint(85, 55), [SKColors.White.WithAlpha(0), SKColors.White.WithAlpha(210), SKColors.White.WithAlpha(0)], [0.75f, 0.95f, 1f]),
        };
        using SKPaint plain = Shapes.Fill(SKColors.White.WithAlpha(170));
        c.DrawPath(path, plain);
        using SKPaint edge = Shapes.Stroke(Palette.Outline.WithAlpha(90), 1.5f);
        c.DrawPath(path, edge);
    }

    private static void DrawBlueprint(SKCanvas c, BakeContext ctx, string? icon)
    {
        var sheet = new SKRect(6, 10, 122, 118);
        c.Save();
        // The pivot (64, 64) is the centre of both canvas and sheet, so the sheet tilts in place.
        // Everything up to Restore shares the tilt.
        c.RotateDegrees(-4, 64, 64);
        using SKPaint shadow = Shapes.Fill(Palette.Shadow);
        c.DrawRoundRect(new SKRect(sheet.Left + 3, sheet.Top + 5, sheet.Right + 3, sheet.Bottom + 5), 6, 6, shadow);
        using SKPaint paper = Shapes.Vertical(sheet, new SKColor(0x3E, 0x8E, 0xE0), new SKColor(0x1F, 0x5F, 0xB5));
        c.DrawRoundRect(sheet, 6, 6, paper);
        using SKPaint grid = Shapes.Stroke(SKColors.White.WithAlpha(50), 1);
        // Lines fall at 16, 28 and so on to 112, and stop 2 pixels short of the paper's edges.
        for (float x = sheet.Left + 10; x < sheet.Right; x += 12)
        {
            c.DrawLine(x, sheet.Top + 2, x, sheet.Bottom - 2, grid);
        }

        for (float y = sheet.Top + 10; y < sheet.Bottom; y += 12)
        {
            c.DrawLine(sheet.Left + 2, y, sheet.Right - 2, y, grid);
        }

        using SKPaint border = Shapes.Stroke(SKColors.White.WithAlpha(150), 2);
        c.DrawRoundRect(Shapes.Inset(sheet, 6), 3, 3, border);
        if (icon is not null)
        {
            // The unit drawn as white chalk lines: its outline, its shape faintly filled.
            var box = Shapes.Inset(sheet, 18);
            // The first pass lays an opaque blue shape with a white outline, which hides the grid
            // behind the unit; the second adds a white film at 18%. In reverse order the blue
            // would cover the film.
            ctx.Emoji.Draw(c, icon, box, new EmojiStyle { Silhouette = new SKColor(0x2D, 0x72, 0xCC), Outline = 2.5f, OutlineColor = SKColors.White.WithAlpha(235) });
            ctx.Emoji.Draw(c, icon, box, new EmojiStyle { Silhouette = SKColors.White, Alpha = 0.18f });
        }
        else
        {
            using SKPaint chalk = Shapes.Stroke(SKColors.White.WithAlpha(220), 3);
            // The cross lines span exactly the circle's diameter: 34 to 86 down and 38 to 90
            // across, about (64, 60).
            c.DrawCircle(64, 60, 26, chalk);
            c.DrawLine(40, 96, 88, 96, chalk);
            c.DrawLine(64, 34, 64, 86, chalk);
            c.DrawLine(38, 60, 90, 60, chalk);
        }

        using SKPaint outline = Shapes.Stroke(Palette.Outline, 3);
        // Drawn last so that it covers the paper's rim, and before Restore so that it tilts with
        // the sheet.
        c.DrawRoundRect(sheet, 6, 6, outline);
        c.Restore();
    }
}
