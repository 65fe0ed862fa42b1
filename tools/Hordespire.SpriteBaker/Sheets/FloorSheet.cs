/*
 * Yields the sprite jobs for the tower's floors: a build card per entry of the Floors table, the
 * interiors, the roof, the dungeon and two small props. Jobs pairs each id with a painter, which
 * runs only when the job's callback is given a canvas and a BakeContext. The interior painters are
 * mostly lists of calls to a shared kit (Stand, Hang, Banner, Torch, Table, Shelf, Window, Rug)
 * that works in canvas pixels and puts furniture on FloorLine. What is painted later lies in
 * front, so the order of the calls is the depth of the room. Cave and Dungeon seed their own
 * random generators, which keeps their rocks the same on each run.
 */
using Hordespire.SpriteBaker.Baking;
using Hordespire.SpriteBaker.Drawing;
using SkiaSharp;

namespace Hordespire.SpriteBaker.Sheets;

/// <summary>
/// Every floor kind's picture on the new-floor button, and its interior: the furnishings standing in
/// front of the back wall (transparent elsewhere, so the wall shows through). Also the roof, the
/// dungeon at the bottom of the tower, and the two animated props of producing floors.
/// </summary>
public static class FloorSheet
{
    /// <summary>
    /// Sets only the canvas of the interiors. Their painters use literal coordinates laid out for
    /// 512 px, so a new value here would not scale the drawings.
    /// </summary>
    public const int Size = 512;

    /// <summary>The line the furniture stands on, from the top of the interior.</summary>
    private const float FloorLine = 500;

    /// <summary>
    /// Feeds the build cards only. The interiors are listed by hand in Jobs, so a new floor needs a
    /// row here as well as a line and a painter there.
    /// </summary>
    private static readonly (string Name, string Icon, SKColor Card)[] Floors =
    [
        ("barracks", "crossed-swords", new SKColor(0xC8, 0x4A, 0x46)),
        ("sawmill", "carpentry-saw", new SKColor(0x9A, 0x6A, 0x3C)),
        ("blacksmith", "hammer", new SKColor(0x6A, 0x72, 0x86)),
        ("fieryNest", "nest-with-eggs", new SKColor(0xE8, 0x7A, 0x2E)),
        ("hall", "classical-building", new SKColor(0xB8, 0x8E, 0x3A)),
        ("cemetery", "headstone", new SKColor(0x5E, 0x8A, 0x6A)),
        ("researchTable", "microscope", new SKColor(0x4A, 0x8E, 0xC8)),
        ("darkHall", "crystal-ball", new SKColor(0x6E, 0x4A, 0x9E)),
        ("workshop", "gear", new SKColor(0x8E, 0x7E, 0x5A)),
        ("portal", "cyclone", new SKColor(0x8A, 0x4A, 0xC8)),
        ("cave", "rock", new SKColor(0x7A, 0x62, 0x4E)),
        ("roof", "castle", new SKColor(0x4E, 0x9E, 0xD8)),
        ("dungeon", "chains", new SKColor(0x4A, 0x42, 0x58)),
    ];

    /// <summary>
    /// Lazy: each job is made as the caller asks for the next one, and no painting happens during
    /// the enumeration itself.
    /// </summary>
    public static IEnumerable<SpriteJob> Jobs()
    {
        foreach ((string name, string icon, SKColor card) in Floors)
        {
            // The cave alone gets a painter of its own in place of the icon card. The captured
            // values belong to one pass of the loop, so a callback run later still sees its own
            // floor.
            yield return name == "cave"
                ? new SpriteJob($"floors/build_{name}", 128, 128, (c, ctx) => CavePicture(c, ctx, card))
                : new SpriteJob($"floors/build_{name}", 128, 128, (c, ctx) => BuildPicture(c, ctx, icon, card));
        }

        // The id becomes floors/ plus the name, while the cards above use floors/build_ plus the
        // name, so the two pictures of one floor do not clash.
        yield return Interior("barracks", Barracks);
        yield return Interior("sawmill", Sawmill);
        yield return Interior("blacksmith", Blacksmith);
        yield return Interior("fieryNest", FieryNest);
        yield return Interior("hall", Hall);
        yield return Interior("cemetery", Cemetery);
        yield return Interior("researchTable", ResearchTable);
        yield return Interior("darkHall", DarkHall);
        yield return Interior("workshop", Workshop);
        yield return Interior("portal", Portal);
        yield return Interior("cave", Cave);
        // The roof and the dungeon skip the Interior helper because they are 640 px wide, not 512.
        // The roof also sets its pivot explicitly.
        yield return new SpriteJob("floors/roof", 640, 384, Roof) { PivotY = 0f };
        yield return new SpriteJob("floors/dungeon", 640, 512, Dungeon);

        yield return new SpriteJob("props/flashing_sign", 64, 64, FlashingSign);
        yield return new SpriteJob("props/liquid", 128, 64, Liquid);
    }

    /// <summary>
    /// Hands the painter over as a delegate without calling it, and fixes the square canvas that
    /// the interiors share.
    /// </summary>
    private static SpriteJob Interior(string name, Action<SKCanvas, BakeContext> paint) => new($"floors/{name}", Size, Size, paint);

    private static void BuildPicture(SKCanvas c, BakeContext ctx, string icon, SKColor card)
    {
        // The card's colour is lightened by 0.2 for one end of the bevel and darkened by 0.15 for
        // the other, so one colour per floor in the table is enough.
        Shapes.Bevel(c, new SKRect(4, 4, 124, 124), 20, Palette.Lighter(card, 0.2f), Palette.Darker(card, 0.15f), 4, 0.08f);
        // The glow's centre at (64, 60) is also the centre of the icon's rectangle below, 22 to
        // 106 by 18 to 102. Move one and the other must follow.
        Shapes.Glow(c, 64, 60, 46, SKColors.White.WithAlpha(70));
        ctx.Emoji.Draw(c, icon, new SKRect(22, 18, 106, 102), new EmojiStyle { Outline = 3, Shadow = true });
    }

    /// <summary>
    /// The cave's card: no icon shows a cave (the hole read as a dark oval), so a boulder with a mouth opened
    /// in it, a lamp's glow inside and a pick leaning against it.
    /// </summary>
    private static void CavePicture(SKCanvas c, BakeContext ctx, SKColor card)
    {
        // The same base and glow as in BuildPicture, repeated here; a change to the look of the
        // cards has to be made in both places.
        Shapes.Bevel(c, new SKRect(4, 4, 124, 124), 20, Palette.Lighter(card, 0.2f), Palette.Darker(card, 0.15f), 4, 0.08f);
        Shapes.Glow(c, 64, 60, 46, SKColors.White.WithAlpha(70));
        ctx.Emoji.Draw(c, "rock", new SKRect(12, 16, 116, 108), new EmojiStyle { Outline = 3, Shadow = true });

        // The mouth: an arch standing on the boulder's foot, dark inside, with a warm light deep in it.
        using var mouth = new SKPathBuilder();
        // The mouth has upright sides from y 100 to 76 and a curved top. The curve's control
        // points are at y 48, but it peaks at y 55.
        mouth.MoveTo(40, 100);
        mouth.LineTo(40, 76);
        mouth.CubicTo(40, 48, 88, 48, 88, 76);
        mouth.LineTo(88, 100);
        mouth.Close();
        using SKPath mouthPath = mouth.Detach();
        using SKPaint dark = Shapes.Vertical(new SKRect(0, 52, 0, 100), new SKColor(0x14, 0x0E, 0x1C), new SKColor(0x30, 0x22, 0x2E));
        c.DrawPath(mouthPath, dark);
        c.Save();
        // The lamp's glow reaches down to y 116, below the mouth's foot at y 100; the clip keeps
        // its light inside the opening.
        c.ClipPath(mouthPath, SKClipOperation.Intersect, true);
        Shapes.Glow(c, 64, 94, 22, new SKColor(0xFF, 0xC0, 0x5A, 0xB0));
        c.Restore();
        using SKPaint rim = Shapes.Stroke(Palette.Outline, 3.5f);
        // Drawn after Restore, so the rim keeps its full width instead of losing the half that
        // lies outside the path.
        c.DrawPath(mouthPath, rim);

        // Painted last so that it leans in front of the boulder and the mouth's right edge.
        ctx.Emoji.DrawCentered(c, "pick", 96, 84, 40, new EmojiStyle { Outline = 2.5f, Rotation = -15 });
    }

    // ---- Interior kit ------------------------------------------------------------------------------

    /// <summary>An icon standing on the floor line with its shadow.</summary>
    private static void Stand(SKCanvas c, BakeContext ctx, string icon, float cx, float size, float bottom = FloorLine, EmojiStyle? style = null)
    {
        // The shadow grows with the icon: a size of 150 gives 67.5 by 12. It is laid first, so the
        // icon covers its middle. To stand something on furniture, callers pass that surface's
        // height as the bottom instead of the floor line.
        Shapes.GroundShadow(c, cx, bottom - 4, size * 0.45f, size * 0.08f, 110);
        ctx.Emoji.Draw(c, icon, new SKRect(cx - (size / 2), bottom - size, cx + (size / 2), bottom), style ?? new EmojiStyle { Outline = 4 });
    }

    /// <summary>An icon hung on the wall.</summary>
    private static void Hang(SKCanvas c, BakeContext ctx, string icon, float cx, float cy, float size, float rotation = 0, SKColorFilter? filter = null) =>
        ctx.Emoji.DrawCentered(c, icon, cx, cy, size, new EmojiStyle { Outline = 4, Rotation = rotation, Filter = filter, Shadow = true });

    /// <summary>
    /// Top is the height of the rod, and the cloth starts 4 px below it. The emblem's size and
    /// place are shares of the cloth, so they follow its width and height.
    /// </summary>
    private static void Banner(SKCanvas c, BakeContext ctx, float cx, float top, float width, float height, SKColor color, string emblem)
    {
        using SKPaint rod = Shapes.Stroke(Palette.WoodDark, 8);
        using SKPaint rodEdge = Shapes.Stroke(Palette.Outline, 12);
        // The wide dark line under the narrower brown one leaves a 2 px outline along the rod. The
        // rod sticks out 10 px past the cloth on each side.
        c.DrawLine(cx - (width / 2) - 10, top, cx + (width / 2) + 10, top, rodEdge);
        c.DrawLine(cx - (width / 2) - 10, top, cx + (width / 2) + 10, top, rod);
        float l = cx - (width / 2), r = cx + (width / 2), b = top + height;
        // The notch rises by 28% of the width: a cloth 100 wide and 170 high with its top at 60
        // has tips at y 230 and its notch at 202. The height must stay well above that share of
        // the width.
        SKPoint[] cloth = [new(l, top + 4), new(r, top + 4), new(r, b), new(cx, b - (width * 0.28f)), new(l, b)];
        using SKPaint fill = Shapes.Horizontal(new SKRect(l, 0, r, 0), Palette.Darker(color, 0.15f), Palette.Lighter(color, 0.1f));
        Shapes.Polygon(c, cloth, fill, Palette.Outline, 4);
        using SKPaint trim = Shapes.Stroke(Palette.Gold, 4);
        c.DrawLine(l + 8, top + 16, r - 8, top + 16, trim);
        ctx.Emoji.DrawCentered(c, emblem, cx, top + (height * 0.45f), width * 0.62f, new EmojiStyle { Outline = 3 });
    }

    private static void Torch(SKCanvas c, BakeContext ctx, float cx, float cy)
    {
        // The given point lies in the cup, not at the torch's top or foot: the flame is centred 26
        // px above it and the stick ends 40 px below. The glow comes first so that it stays behind
        // them all.
        Shapes.Glow(c, cx, cy - 24, 70, new SKColor(0xFF, 0xB8, 0x4A, 0x70));
        using SKPaint holder = Shapes.Fill(Palette.Iron);
        using SKPaint edge = Shapes.Stroke(Palette.Outline, 3);
        SKPoint[] cup = [new(cx - 14, cy - 8), new(cx + 14, cy - 8), new(cx + 6, cy + 10), new(cx - 6, cy + 10)];
        Shapes.Polygon(c, cup, holder, Palette.Outline, 3);
        var stick = new SKRect(cx - 4, cy + 10, cx + 4, cy + 40);
        using SKPaint wood = Shapes.Fill(Palette.WoodDark);
        c.DrawRect(stick, wood);
        c.DrawRect(stick, edge);
        // The flame follows the cup and covers its rim, so it seems to burn inside it.
        ctx.Emoji.DrawCentered(c, "fire", cx, cy - 26, 44, new EmojiStyle { Outline = 2.5f });
    }

    /// <summary>
    /// Top is the upper edge of the board. The legs always reach down to the floor line, so the
    /// value must be less than FloorLine.
    /// </summary>
    private static void Table(SKCanvas c, float left, float right, float top)
    {
        using SKPaint leg = Shapes.Fill(Palette.WoodDark);
        using SKPaint edge = Shapes.Stroke(Palette.Outline, 3.5f);
        // The right leg is set 26 px in from the edge and the left one 14, because x is a leg's
        // left side and a leg is 12 wide; both end up 14 px from the table's ends.
        foreach (float x in new[] { left + 14, right - 26 })
        {
            var l = new SKRect(x, top + 14, x + 12, FloorLine);
            c.DrawRect(l, leg);
            c.DrawRect(l, edge);
        }

        Shapes.GroundShadow(c, (left + right) / 2, FloorLine - 3, (right - left) * 0.55f, 10, 100);
        // The board is painted after the legs, which start 14 px below its top; being 22 px thick,
        // it hides their upper ends.
        Shapes.Bevel(c, new SKRect(left, top, right, top + 22), 6, Palette.WoodLight, Palette.Wood, 3.5f, 0.3f);
    }

    /// <summary>
    /// Y is the surface on which things stand. The brackets slant inwards by 10 px as they drop 16
    /// px below the board.
    /// </summary>
    private static void Shelf(SKCanvas c, float left, float right, float y)
    {
        Shapes.Bevel(c, new SKRect(left, y, right, y + 14), 4, Palette.WoodLight, Palette.Wood, 3, 0.3f);
        using SKPaint bracket = Shapes.Stroke(Palette.Outline, 4);
        c.DrawLine(left + 16, y + 14, left + 26, y + 30, bracket);
        c.DrawLine(right - 16, y + 14, right - 26, y + 30, bracket);
    }

    /// <summary>
    /// An upright window with a half-round top. The arc's box is as high as the window is wide, so
    /// h must be at least w / 2 for the sides to run downwards from it.
    /// </summary>
    private static void Window(SKCanvas c, float cx, float top, float w, float h)
    {
        var frame = new SKRect(cx - (w / 2), top, cx + (w / 2), top + h);
        using var b = new SKPathBuilder();
        b.MoveTo(frame.Left, frame.Bottom);
        b.LineTo(frame.Left, frame.Top + (w / 2));
        // For a window 110 wide with its top at 70, the arc's box runs from y 70 to 180 and the
        // upright sides begin at 125. False joins the arc to the side already drawn.
        b.ArcTo(new SKRect(frame.Left, frame.Top, frame.Right, frame.Top + w), 180, 180, false);
        b.LineTo(frame.Right, frame.Bottom);
        b.Close();
        using SKPath path = b.Detach();
        using SKPaint sky = Shapes.Vertical(frame, new SKColor(0x9D, 0xD8, 0xF5), new SKColor(0xD8, 0xF0, 0xFF));
        c.DrawPath(path, sky);
        using SKPaint bars = Shapes.Stroke(Palette.WoodDark, 6);
        // The bars go in before the frame, whose thick stroke then covers their ends.
        c.DrawLine(cx, frame.Top, cx, frame.Bottom, bars);
        c.DrawLine(frame.Left, frame.Top + (h * 0.55f), frame.Right, frame.Top + (h * 0.55f), bars);
        using SKPaint edge = Shapes.Stroke(Palette.StoneLight, 10);
        // Both strokes follow the same path, 10 px of stone and then 3 px of outline, so the dark
        // line runs along the middle of the frame with 3.5 px of stone on either side.
        c.DrawPath(path, edge);
        using SKPaint outline = Shapes.Stroke(Palette.Outline, 3);
        c.DrawPath(path, outline);
    }

    private static void Rug(SKCanvas c, float cx, float w, SKColor color)
    {
        // Seen from the front, so only a strip 16 px high that ends exactly on the floor line.
        var r = new SKRect(cx - (w / 2), FloorLine - 16, cx + (w / 2), FloorLine);
        Shapes.Bevel(c, r, 6, Palette.Lighter(color, 0.15f), color, 3, 0.2f);
        using SKPaint trim = Shapes.Stroke(Palette.Gold, 2.5f);
        c.DrawLine(r.Left + 12, r.MidY - 1, r.Right - 12, r.MidY - 1, trim);
    }

    // ---- Interiors ---------------------------------------------------------------------------------

    private static void Barracks(SKCanvas c, BakeContext ctx)
    {
        // The room is laid out in mirrored pairs about x 256: the banners at 110 and 402, the beds
        // at 120 and 392.
        Banner(c, ctx, 110, 60, 100, 170, Palette.Red, "crossed-swords");
        Banner(c, ctx, 402, 60, 100, 170, Palette.Red, "crossed-swords");
        Torch(c, ctx, 256, 150);
        Hang(c, ctx, "shield", 210, 260, 70, -8);
        Hang(c, ctx, "bow-and-arrow", 300, 262, 76, 10);
        Stand(c, ctx, "bed", 120, 150);
        Stand(c, ctx, "bed", 392, 150);
        Stand(c, ctx, "military-helmet", 256, 70);
    }

    private static void Sawmill(SKCanvas c, BakeContext ctx)
    {
        Window(c, 256, 70, 110, 150);
        Hang(c, ctx, "carpentry-saw", 110, 150, 110, -20);
        Hang(c, ctx, "axe", 400, 150, 100, 15);
        Table(c, 170, 342, 400);
        // The bottom of 402 sinks the log 2 px into the board, whose top is at 400, so that no gap
        // shows under it. The quarter turn lays the wood across.
        Stand(c, ctx, "wood", 256, 70, 402, new EmojiStyle { Outline = 4, Rotation = 90 });
        Stand(c, ctx, "wood", 80, 100);
        Stand(c, ctx, "wood", 130, 90);
        // The top of the pile: its bottom at 430 overlaps the two logs on the floor, whose tops
        // are at y 400 and 410, and being painted last it lies in front of them.
        Stand(c, ctx, "wood", 105, 84, 430);
        Stand(c, ctx, "fallen-leaf", 420, 60);
    }

    private static void Blacksmith(SKCanvas c, BakeContext ctx)
    {
        // The forge: a brick hearth with a fire and its glow.
        Shapes.Glow(c, 120, 380, 150, new SKColor(0xFF, 0x8A, 0x3A, 0x80));
        // The hearth stands on the floor line, and its top at y 330 is where the hood above ends,
        // so the two read as one chimney. Moving one edge means moving the other.
        var hearth = new SKRect(40, 330, 200, FloorLine);
        Shapes.Bevel(c, hearth, 10, new SKColor(0xA8, 0x5A, 0x46), new SKColor(0x7A, 0x3A, 0x30), 4, 0.06f);
        using SKPaint mouth = Shapes.Vertical(new SKRect(70, 370, 170, 470), new SKColor(0x2A, 0x12, 0x10), new SKColor(0x6A, 0x22, 0x10));
        c.DrawRoundRect(new SKRect(70, 370, 170, 470), 30, 30, mouth);
        // Centred inside the dark mouth, with 80 px of flame in an opening 100 px high.
        ctx.Emoji.DrawCentered(c, "fire", 120, 430, 80, new EmojiStyle { Outline = 3 });
        var hood = new SKRect(60, 120, 180, 330);
        Shapes.Bevel(c, hood, 8, Palette.StoneLight, Palette.StoneDark, 4, 0.04f);
        Hang(c, ctx, "shield", 330, 160, 80, -6);
        Hang(c, ctx, "dagger", 430, 160, 80, 30);
        Torch(c, ctx, 256, 200);
        Anvil(c, 360, FloorLine);
        // Comes after the anvil, whose face is at y 390, so the hammer centred at y 376 lies
        // across it.
        ctx.Emoji.DrawCentered(c, "hammer", 372, 376, 70, new EmojiStyle { Outline = 3, Rotation = -30 });
    }

    /// <summary>
    /// Everything is measured from the centre of the foot, so the anvil can be moved by its two
    /// arguments alone. It stands 110 px high.
    /// </summary>
    private static void Anvil(SKCanvas c, float cx, float bottom)
    {
        Shapes.GroundShadow(c, cx, bottom - 3, 80, 10, 110);
        // The face is lopsided: the left end runs out 80 px into a horn whose underside slants
        // back, and the right end is cut back more steeply.
        SKPoint[] top = [new(cx - 80, bottom - 110), new(cx + 70, bottom - 110), new(cx + 50, bottom - 78), new(cx - 40, bottom - 78), new(cx - 80, bottom - 96)];
        using SKPaint iron = Shapes.Vertical(new SKRect(0, bottom - 110, 0, bottom - 78), Palette.IronLight, Palette.Iron);
        Shapes.Polygon(c, top, iron, Palette.Outline, 4);
        // Begins at 78 px above the ground, exactly where the face ends, and widens from 48 px to
        // 92 px at the floor.
        SKPoint[] foot = [new(cx - 24, bottom - 78), new(cx + 24, bottom - 78), new(cx + 46, bottom), new(cx - 46, bottom)];
        using SKPaint dark = Shapes.Vertical(new SKRect(0, bottom - 78, 0, bottom), Palette.Iron, Palette.Darker(Palette.Iron, 0.3f));
        Shapes.Polygon(c, foot, dark, Palette.Outline, 4);
    }

    private static void FieryNest(SKCanvas c, BakeContext ctx)
    {
        // Painted first and wide, so that the whole lower half of the room takes on the colour of
        // the fire.
        Shapes.Glow(c, 256, 430, 230, new SKColor(0xFF, 0x6A, 0x2A, 0x90));
        Banner(c, ctx, 100, 60, 96, 160, new SKColor(0xD8, 0x5A, 0x28), "dragon-face");
        Banner(c, ctx, 412, 60, 96, 160, new SKColor(0xD8, 0x5A, 0x28), "dragon-face");
        ctx.Emoji.DrawCentered(c, "fire", 170, 430, 110, new EmojiStyle { Outline = 4 });
        ctx.Emoji.DrawCentered(c, "fire", 342, 430, 110, new EmojiStyle { Outline = 4 });
        // After the two fires, which it partly covers: the nest spans x 156 to 356, while the
        // flames reach in to about 225 and 287.
        Stand(c, ctx, "nest-with-eggs", 256, 200);
        Hang(c, ctx, "fire", 256, 150, 80);
    }

    private static void Hall(SKCanvas c, BakeContext ctx)
    {
        // One column only: the hall's door stands where a right-hand column would be, beside its right wall,
        // and a column there showed half hidden behind the door.
        Column(c, 60f);

        // The left banner has to clear the column: the column's cap ends at x 100, and the
        // banner's rod starts at 180 - 46 - 10 = 124.
        Banner(c, ctx, 180, 60, 92, 180, Palette.PurpleDark, "skull");
        Banner(c, ctx, 332, 60, 92, 180, Palette.PurpleDark, "skull");
        Torch(c, ctx, 256, 170);
        // Laid before the swords so that they and their shadow come out in front of it.
        Rug(c, 256, 300, Palette.RedDark);
        Stand(c, ctx, "crossed-swords", 256, 90, 470);
    }

    private static void Column(SKCanvas c, float cx)
    {
        // Ends 24 px above the floor line, since the base block fills the rest.
        var shaft = new SKRect(cx - 28, 70, cx + 28, FloorLine - 24);
        using SKPaint body = Shapes.Horizontal(shaft, Palette.StoneDark, Palette.StoneLight);
        c.DrawRect(shaft, body);
        using SKPaint flute = Shapes.Stroke(Palette.Darker(Palette.Stone, 0.2f), 3);
        // For a shaft 56 px wide this gives three grooves, at the centre and 14 px to either side;
        // the strict comparison leaves out the right edge itself.
        for (float x = shaft.Left + 14; x < shaft.Right; x += 14)
        {
            c.DrawLine(x, shaft.Top, x, shaft.Bottom, flute);
        }

        using SKPaint edge = Shapes.Stroke(Palette.Outline, 4);
        c.DrawRect(shaft, edge);
        // The cap and base are painted after the shaft's outline and overlap its ends by 4 px and
        // 2 px, which hides the cut edges.
        Shapes.Block(c, new SKRect(cx - 40, 50, cx + 40, 74), Palette.StoneLight, 5, 4);
        Shapes.Block(c, new SKRect(cx - 40, FloorLine - 26, cx + 40, FloorLine), Palette.StoneLight, 5, 4);
    }

    private static void Cemetery(SKCanvas c, BakeContext ctx)
    {
        Shapes.Glow(c, 256, 380, 220, new SKColor(0x8E, 0xF0, 0xA0, 0x40));
        Hang(c, ctx, "spider-web", 60, 60, 110);
        // Turned by 90 degrees so that the same web suits the opposite corner.
        Hang(c, ctx, "spider-web", 452, 60, 110, 90);
        Window(c, 256, 70, 100, 140);
        // Drawn after the window, so the moon lies over the crossing of its bars.
        ctx.Emoji.DrawCentered(c, "crescent-moon", 256, 130, 50, new EmojiStyle { Outline = 2 });
        Stand(c, ctx, "headstone", 100, 130);
        Stand(c, ctx, "coffin", 256, 150, FloorLine, new EmojiStyle { Outline = 4, Rotation = 0 });
        Stand(c, ctx, "headstone", 412, 120);
        Stand(c, ctx, "candle", 180, 56);
        Stand(c, ctx, "candle", 334, 56);
        Stand(c, ctx, "skull", 460, 50);
    }

    private static void ResearchTable(SKCanvas c, BakeContext ctx)
    {
        Shelf(c, 50, 230, 180);
        // The things on the shelf take 182 as their bottom, 2 px below its surface at 180. If the
        // shelf moves, these numbers must move with it.
        Stand(c, ctx, "books", 100, 80, 182);
        Stand(c, ctx, "test-tube", 170, 70, 182);
        Stand(c, ctx, "alembic", 210, 60, 182);
        Hang(c, ctx, "scroll", 380, 150, 120, 4);
        Table(c, 120, 400, 392);
        // The same 2 px overlap on the table, whose top is at 392. The globe further down takes
        // the default bottom and so stands on the floor, to the right of the table.
        Stand(c, ctx, "microscope", 200, 100, 394);
        Stand(c, ctx, "alembic", 300, 90, 394);
        Stand(c, ctx, "candle", 370, 50, 394);
        Stand(c, ctx, "globe-showing-europe-africa", 460, 80);
    }

    private static void DarkHall(SKCanvas c, BakeContext ctx)
    {
        // Centred close behind the crystal ball, so that the ball seems to be the source of the
        // light.
        Shapes.Glow(c, 256, 340, 200, new SKColor(0xB0, 0x6B, 0xFF, 0x70));
        Banner(c, ctx, 96, 60, 92, 180, new SKColor(0x3A, 0x2A, 0x5A), "skull");
        Banner(c, ctx, 416, 60, 92, 180, new SKColor(0x3A, 0x2A, 0x5A), "skull");
        Hang(c, ctx, "chains", 256, 130, 90);
        // A pedestal carrying the crystal ball.
        Shapes.Bevel(c, new SKRect(206, 400, 306, FloorLine), 8, Palette.DungeonLight, Palette.DungeonDark, 4, 0.05f);
        // With a size of 110 around y 350 the ball reaches to y 405, 5 px into the pedestal's top
        // at 400, so it looks seated and not floating.
        ctx.Emoji.DrawCentered(c, "crystal-ball", 256, 350, 110, new EmojiStyle { Outline = 4 });
        Stand(c, ctx, "candle", 150, 70);
        Stand(c, ctx, "candle", 362, 70);
        Stand(c, ctx, "skull", 60, 56);
    }

    private static void Workshop(SKCanvas c, BakeContext ctx)
    {
        // Half tinted with brass to set it apart from the smaller gear. Their centres are 99 px
        // apart against half sizes of 55 and 40, so the two almost touch, as if meshed.
        Hang(c, ctx, "gear", 100, 120, 110, 0, Tints.Colorize(new SKColor(0xD8, 0xA0, 0x40), 0.5f));
        Hang(c, ctx, "gear", 170, 190, 80);
        Hang(c, ctx, "hammer-and-wrench", 390, 140, 110);
        Table(c, 110, 402, 392);
        // The three tools stand on the table with a bottom of 394, against its top at 392; the
        // drum after them is on the floor.
        Stand(c, ctx, "toolbox", 190, 90, 394);
        Stand(c, ctx, "nut-and-bolt", 280, 60, 394);
        Stand(c, ctx, "mechanical-arm", 350, 90, 394);
        Stand(c, ctx, "oil-drum", 460, 90);
    }

    private static void Portal(SKCanvas c, BakeContext ctx)
    {
        Shapes.Glow(c, 256, 290, 240, new SKColor(0xC0, 0x70, 0xFF, 0x90));
        // A stone ring with the swirl inside.
        using SKPaint ring = Shapes.Stroke(Palette.DungeonLight, 34);
        using SKPaint ringEdge = Shapes.Stroke(Palette.Outline, 42);
        // The outline is a wider stroke on the same oval, laid first: 42 px under 34 px leaves a 4
        // px dark line on both the inner and the outer side of the ring.
        c.DrawOval(new SKRect(116, 120, 396, 460), ringEdge);
        c.DrawOval(new SKRect(116, 120, 396, 460), ring);
        using SKPaint rune = Shapes.Fill(new SKColor(0xE0, 0xB0, 0xFF));
        for (int i = 0; i < 8; i++)
        {
            // Eight dots at steps of 45 degrees. The radii of 140 and 170 are those of the oval,
            // so the dots sit in the middle of the stone: the first at (396, 290) on the right,
            // the third at (256, 460) at the bottom.
            float a = i / 8f * MathF.Tau;
            c.DrawCircle(256 + (MathF.Cos(a) * 140), 290 + (MathF.Sin(a) * 170), 6, rune);
        }

        // At 230 px the swirl reaches 115 px from the centre, just inside the ring's dark inner
        // edge at 119 px, so no stone is covered at the sides.
        ctx.Emoji.DrawCentered(c, "cyclone", 256, 290, 230, new EmojiStyle { Filter = Tints.HueRotate(60), Outline = 3 });
        ctx.Emoji.DrawCentered(c, "sparkles", 150, 150, 60, new EmojiStyle { Outline = 2 });
        ctx.Emoji.DrawCentered(c, "sparkles", 370, 420, 50, new EmojiStyle { Outline = 2 });
        // Both gems carry the same hue shift, so they match each other; they stand mirrored at x
        // 60 and 452.
        Stand(c, ctx, "gem-stone", 60, 60, FloorLine, new EmojiStyle { Outline = 3, Filter = Tints.HueRotate(80) });
        Stand(c, ctx, "gem-stone", 452, 60, FloorLine, new EmojiStyle { Outline = 3, Filter = Tints.HueRotate(80) });
    }

    private static void Cave(SKCanvas c, BakeContext ctx)
    {
        // Stalactites hanging from the ceiling.
        using SKPaint rock = Shapes.Vertical(new SKRect(0, 0, 0, 120), Palette.StoneDark, Palette.Dungeon);
        // A generator of its own with a fixed seed gives the same stalactites on each run, without
        // taking numbers from the context's shared source. Each pass takes width, height and then
        // step, so reordering those calls redraws the ceiling.
        var rng = new StableRandom(5);
        // The step is at least 40 px and a stalactite at most about 34 px wide, so neighbours do
        // not overlap.
        for (float x = 10; x < 500; x += rng.Range(40f, 70f))
        {
            float w = rng.Range(18f, 34f), h = rng.Range(50f, 110f);
            Shapes.Polygon(c, [new(x, 0), new(x + w, 0), new(x + (w / 2), h)], rock, Palette.Outline, 3.5f);
        }

        Hang(c, ctx, "spider-web", 440, 120, 100);
        // The two rocks use one icon, dimmed to 0.8 here and 0.7 on the right, so that they do not
        // look like copies and sit back in the dark.
        Stand(c, ctx, "rock", 90, 140, FloorLine, new EmojiStyle { Outline = 4, Filter = Tints.Brightness(0.8f) });
        Stand(c, ctx, "brown-mushroom", 200, 70);
        Stand(c, ctx, "mushroom", 240, 50);
        Stand(c, ctx, "bone", 330, 60, FloorLine, new EmojiStyle { Outline = 3, Rotation = 80 });
        Stand(c, ctx, "rock", 430, 110, FloorLine, new EmojiStyle { Outline = 4, Filter = Tints.Brightness(0.7f) });
        Shapes.Glow(c, 300, 260, 60, new SKColor(0xFF, 0xD0, 0x6A, 0x70));
        // Drawn after its glow and 10 px lower, so the light gathers around the flame rather than
        // the bowl.
        ctx.Emoji.DrawCentered(c, "diya-lamp", 300, 270, 60, new EmojiStyle { Outline = 3 });
    }

    private static void Roof(SKCanvas c, BakeContext ctx)
    {
        // A pitched roof of red tiles over a stone parapet, a flag on the peak.
        SKPoint[] roof = [new(20, 330), new(320, 90), new(620, 330)];
        using SKPaint tiles = Shapes.Vertical(new SKRect(0, 90, 0, 330), new SKColor(0xE0, 0x5E, 0x4A), new SKColor(0xA3, 0x2D, 0x35));
        // Filled without an outline for now; the edge is stroked once the tiles and shading are
        // done.
        Shapes.Polygon(c, roof, tiles, null);
        c.Save();
        using (var clip = new SKPathBuilder())
        {
            clip.AddPoly(roof, true);
            using SKPath clipPath = clip.Detach();
            // The tile lines and the shading below are drawn across the full canvas, and this clip
            // trims them to the slopes.
            c.ClipPath(clipPath, SKClipOperation.Intersect, true);
        }

        using SKPaint row = Shapes.Stroke(new SKColor(0x7A, 0x22, 0x2A), 3);
        for (float y = 110; y < 330; y += 26)
        {
            c.DrawLine(0, y, 640, y, row);
            float off = (y / 26) % 2 == 0 ? 0 : 20;
            for (float x = off; x < 640; x += 40)
            {
                c.DrawLine(x, y, x, y + 26, row);
            }
        }

        using SKPaint shine = Shapes.Horizontal(new SKRect(0, 0, 640, 0), SKColors.White.WithAlpha(60), SKColors.Black.WithAlpha(60));
        // Light on the left and shade on the right, both see-through, so the tiles stay visible.
        // It has to come before Restore, or it would tint the whole canvas.
        c.DrawRect(0, 0, 640, 384, shine);
        c.Restore();
        using SKPaint edge = Shapes.Stroke(Palette.Outline, 6);
        using (var outline = new SKPathBuilder())
        {
            outline.AddPoly(roof, true);
            using SKPath path = outline.Detach();
            // Outside the clip, since the outer 3 px of this 6 px line would otherwise be lost.
            c.DrawPath(path, edge);
        }

        // The parapet the roof rests on.
        for (float x = 10; x < 630; x += 70)
        {
            // Nine blocks, 66 px wide with gaps of 4, from x 10 to 636. Their top at y 330 is the
            // roof's base line, so they cover the lower half of its outline.
            Shapes.Block(c, new SKRect(x, 330, x + 66, 380), Palette.StoneLight, 6, 4);
        }

        using SKPaint pole = Shapes.Stroke(Palette.Outline, 8);
        // The pole's foot at y 92 is 2 px below the roof's peak at 90, which leaves no gap between
        // them.
        c.DrawLine(320, 92, 320, 12, pole);
        SKPoint[] flag = [new(324, 14), new(400, 30), new(324, 50)];
        using SKPaint cloth = Shapes.Vertical(new SKRect(0, 14, 0, 50), Palette.Purple, Palette.PurpleDark);
        Shapes.Polygon(c, flag, cloth, Palette.Outline, 4);
        ctx.Emoji.DrawCentered(c, "skull", 350, 32, 22, new EmojiStyle { Outline = 1.5f });
        // A dormer that must fit the triangle: at its top, y 200, the roof reaches 137.5 px to
        // either side of the middle, and the window needs 30.
        Window(c, 320, 200, 60, 90);
    }

    private static void Dungeon(SKCanvas c, BakeContext ctx)
    {
        // The tower's foundation: a cavern floor of dark rock lit by crystals and a lava seam.
        using SKPaint back = Shapes.Vertical(new SKRect(0, 0, 0, 512), new SKColor(0x3A, 0x30, 0x48), new SKColor(0x22, 0x1A, 0x2C));
        using var cavern = new SKPathBuilder();
        cavern.MoveTo(0, 40);
        // The ceiling bulges upwards from y 40 at the sides to y 10 in the middle; the corners
        // above it stay transparent.
        cavern.CubicTo(160, 0, 480, 0, 640, 40);
        cavern.LineTo(640, 512);
        cavern.LineTo(0, 512);
        cavern.Close();
        using SKPath cavernPath = cavern.Detach();
        c.DrawPath(cavernPath, back);
        using SKPaint edge = Shapes.Stroke(Palette.Outline, 6);
        c.DrawPath(cavernPath, edge);

        Shapes.Glow(c, 320, 470, 260, new SKColor(0xFF, 0x5A, 0x2A, 0x80));
        using SKPaint lava = Shapes.Vertical(new SKRect(0, 440, 0, 512), new SKColor(0xFF, 0xB0, 0x3A), new SKColor(0xE0, 0x3A, 0x1A));
        using var seam = new SKPathBuilder();
        seam.MoveTo(0, 470);
        for (int x = 0; x <= 640; x += 40)
        {
            // A gentle wave between y 454 and 470: x 0 gives 462, x 40 gives about 469. The loop
            // includes 640, so the surface reaches the right edge before the path turns down to
            // close.
            seam.LineTo(x, 462 + (MathF.Sin(x * 0.05f) * 8));
        }

        seam.LineTo(640, 512);
        seam.LineTo(0, 512);
        seam.Close();
        using SKPath seamPath = seam.Detach();
        c.DrawPath(seamPath, lava);
        using SKPaint seamEdge = Shapes.Stroke(Palette.Outline, 4);
        c.DrawPath(seamPath, seamEdge);

        // As in Cave, a fixed seed repeats the same rocks on each run and leaves the context's
        // random source alone.
        var rng = new StableRandom(31);
        using SKPaint rock = Shapes.Vertical(new SKRect(0, 250, 0, 470), Palette.DungeonLight, Palette.DungeonDark);
        for (float x = 0; x < 640; x += rng.Range(60f, 100f))
        {
            float w = rng.Range(40f, 70f), h = rng.Range(70f, 170f);
            // The base at y 470 is never above the lava's surface, so the rocks look rooted in it.
            // Steps can be as small as 60 px and rocks as wide as 70, so neighbours may overlap,
            // with the later one in front.
            Shapes.Polygon(c, [new(x, 470), new(x + (w / 2), 470 - h), new(x + w, 470)], rock, Palette.Outline, 4);
        }

        // The crystals sit low, on the lava's edge: the building panel covers the upper part of the dungeon
        // and its lower edge must not cut through them.
        foreach ((float x, float y, float s) in new[] { (92f, 422f, 76f), (330f, 402f, 100f), (546f, 426f, 76f) })
        {
            // One number sets both sizes: the glow's radius is s and the gem is 0.7 of it, so 100
            // gives a gem of 70 px. The glow comes first to stay behind the gem.
            Shapes.Glow(c, x, y, s, new SKColor(0x8E, 0xE6, 0xFF, 0x70));
            ctx.Emoji.DrawCentered(c, "gem-stone", x, y, s * 0.7f, new EmojiStyle { Outline = 3, Filter = Tints.HueRotate(-30) });
        }

        // The chains and the skull come after the rocks and so hang in front of them.
        ctx.Emoji.DrawCentered(c, "chains", 200, 120, 90, new EmojiStyle { Outline = 3 });
        ctx.Emoji.DrawCentered(c, "chains", 450, 110, 90, new EmojiStyle { Outline = 3, Rotation = 10 });
        ctx.Emoji.DrawCentered(c, "skull-and-crossbones", 470, 250, 70, new EmojiStyle { Outline = 3 });
    }

    /// <summary>A lamp with an exclamation mark: lit while a producer waits for its resources.</summary>
    private static void FlashingSign(SKCanvas c, BakeContext ctx)
    {
        Shapes.Glow(c, 32, 32, 31, new SKColor(0xFF, 0xE0, 0x5A, 0xA0));
        using SKPaint edge = Shapes.Fill(Palette.Outline);
        // The outline is a dark disc of radius 20 under the bulb of radius 17, which leaves a rim
        // 3 px wide.
        c.DrawCircle(32, 32, 20, edge);
        using SKPaint bulb = Shapes.Vertical(new SKRect(12, 12, 52, 52), new SKColor(0xFF, 0xE8, 0x7A), new SKColor(0xF2, 0xA0, 0x2A));
        c.DrawCircle(32, 32, 17, bulb);
        using SKPaint mark = Shapes.Fill(Palette.Outline);
        // The mark is drawn from shapes, not text, so it needs no font. The bar ends at y 37 and
        // the dot begins at 39.5, which keeps them apart at this small size.
        c.DrawRoundRect(new SKRect(29, 20, 35, 37), 3, 3, mark);
        c.DrawCircle(32, 43, 3.5f, mark);
    }

    /// <summary>A vat of glowing green liquid: shown while a unit is being produced.</summary>
    private static void Liquid(SKCanvas c, BakeContext ctx)
    {
        Shapes.Glow(c, 64, 30, 60, new SKColor(0x9B, 0xF0, 0x5A, 0x80));
        var vat = new SKRect(10, 18, 118, 60);
        using SKPaint edge = Shapes.Fill(Palette.Outline);
        c.DrawRoundRect(vat, 16, 16, edge);
        using SKPaint liquid = Shapes.Vertical(vat, new SKColor(0xC4, 0xFF, 0x7A), new SKColor(0x4E, 0xB8, 0x3A));
        // The corner radius shrinks with the inset, 16 - 4 = 12, so the dark rim stays equally
        // thick around the corners.
        c.DrawRoundRect(Shapes.Inset(vat, 4), 12, 12, liquid);
        using SKPaint bubble = Shapes.Stroke(new SKColor(0xF0, 0xFF, 0xD0), 2.5f);
        // Two of the bubbles cross the vat's top edge at y 18, as if breaking the surface, and the
        // middle one floats free above it.
        c.DrawCircle(40, 14, 6, bubble);
        c.DrawCircle(70, 8, 4, bubble);
        c.DrawCircle(92, 16, 5, bubble);
        using SKPaint shine = Shapes.Fill(SKColors.White.WithAlpha(130));
        c.DrawOval(new SKRect(24, 26, 70, 32), shine);
    }
}
