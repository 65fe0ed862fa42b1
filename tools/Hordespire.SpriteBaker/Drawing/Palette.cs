/*
 * Supplies the fixed colours that the drawing code shares, plus three helpers that derive shades
 * from them. Lighter and Darker both work by calling Mix with white or black as the target, so
 * rounding and clamping are handled in one place. Shapes builds its lips, trims and block
 * gradients from a base colour through these helpers, and EmojiStyle takes its default outline
 * colour from here. Changing one value therefore also shifts the shades computed from it.
 */
using SkiaSharp;

namespace Hordespire.SpriteBaker.Drawing;

/// <summary>
/// The game's colours. Everything drawn by hand takes its colours from here, so tiles, walls and panels
/// sit together with the icons: warm stone and wood, a deep plum outline, gold trim, a slate-violet UI.
/// </summary>
public static class Palette
{
    public static readonly SKColor Outline = new(0x2A, 0x1D, 0x2E);
    /// <summary>
    /// The red, green and blue values repeat those of Outline and only alpha differs (0xB0 is 176
    /// of 255, about 69%), so a change to one has to be copied to the other by hand.
    /// </summary>
    public static readonly SKColor OutlineSoft = new(0x2A, 0x1D, 0x2E, 0xB0);
    /// <summary>
    /// Alpha 0x60 is 96 of 255, about 38%, so whatever was painted before it still shows through;
    /// it has to be drawn before the object that casts it.
    /// </summary>
    public static readonly SKColor Shadow = new(0x14, 0x0C, 0x18, 0x60);

    /// <summary>The light rim outside a resource's dark outline, which keeps a dark resource readable on the dark panels.</summary>
    public static readonly SKColor IconRim = new(0xFF, 0xF4, 0xDC, 0xF2);

    public static readonly SKColor Gold = new(0xF2, 0xC1, 0x4E);
    public static readonly SKColor GoldDark = new(0xB9, 0x7A, 0x1F);
    public static readonly SKColor GoldLight = new(0xFF, 0xE5, 0x99);

    public static readonly SKColor UiTop = new(0x4E, 0x46, 0x78);
    public static readonly SKColor UiBottom = new(0x33, 0x2D, 0x55);
    public static readonly SKColor UiDeep = new(0x24, 0x1F, 0x3D);
    public static readonly SKColor UiInner = new(0x2B, 0x26, 0x47);

    public static readonly SKColor StoneLight = new(0xA9, 0xA2, 0xA8);
    public static readonly SKColor Stone = new(0x86, 0x7F, 0x88);
    public static readonly SKColor StoneDark = new(0x5E, 0x57, 0x63);
    public static readonly SKColor Mortar = new(0x4A, 0x43, 0x50);

    public static readonly SKColor DungeonLight = new(0x6C, 0x62, 0x78);
    public static readonly SKColor Dungeon = new(0x4D, 0x45, 0x5C);
    public static readonly SKColor DungeonDark = new(0x32, 0x2B, 0x3E);

    public static readonly SKColor WoodLight = new(0xC8, 0x8A, 0x52);
    public static readonly SKColor Wood = new(0x9A, 0x5F, 0x35);
    public static readonly SKColor WoodDark = new(0x6A, 0x3E, 0x24);

    public static readonly SKColor Iron = new(0x5A, 0x5E, 0x6B);
    public static readonly SKColor IronLight = new(0x9A, 0xA0, 0xAE);

    public static readonly SKColor SkyTop = new(0x7F, 0xC8, 0xF0);
    public static readonly SKColor Sky = new(0x9D, 0xD8, 0xF5);
    public static readonly SKColor EarthTop = new(0x8A, 0x5A, 0x3A);
    public static readonly SKColor Earth = new(0x6E, 0x46, 0x2F);
    public static readonly SKColor EarthDeep = new(0x4B, 0x30, 0x24);

    public static readonly SKColor Grass = new(0x6D, 0xB8, 0x45);
    public static readonly SKColor GrassDark = new(0x4A, 0x8F, 0x33);
    public static readonly SKColor GrassLight = new(0x9A, 0xD5, 0x5A);

    public static readonly SKColor Green = new(0x6C, 0xC2, 0x4A);
    public static readonly SKColor GreenDark = new(0x3B, 0x85, 0x2C);
    public static readonly SKColor Red = new(0xE8, 0x55, 0x4E);
    public static readonly SKColor RedDark = new(0xA3, 0x2D, 0x35);
    public static readonly SKColor Blue = new(0x4F, 0xA3, 0xE8);
    public static readonly SKColor BlueDark = new(0x2C, 0x62, 0xB0);
    public static readonly SKColor Yellow = new(0xF6, 0xC4, 0x45);
    public static readonly SKColor YellowDark = new(0xC0, 0x86, 0x1E);
    public static readonly SKColor Grey = new(0x9A, 0x95, 0xA3);
    public static readonly SKColor GreyDark = new(0x62, 0x5D, 0x6C);
    public static readonly SKColor Purple = new(0x9B, 0x6B, 0xD6);
    public static readonly SKColor PurpleDark = new(0x5E, 0x3D, 0x94);

    /// <summary>
    /// Blends each channel in a straight line, alpha included: t = 0 returns a and t = 1 returns b.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        // Keeping t within 0 and 1 keeps each channel between its two ends, so the casts to byte
        // below cannot overflow.
        t = Math.Clamp(t, 0f, 1f);
        // Math.Round sends exact halves to the even neighbour, so 208.5 becomes 208; a bare cast
        // would cut off the fraction and darken results slightly.
        return new SKColor(
            (byte)Math.Round(a.Red + ((b.Red - a.Red) * t)),
            (byte)Math.Round(a.Green + ((b.Green - a.Green) * t)),
            (byte)Math.Round(a.Blue + ((b.Blue - a.Blue) * t)),
            (byte)Math.Round(a.Alpha + ((b.Alpha - a.Alpha) * t)));
    }

    /// <summary>
    /// The white target carries the alpha of c, so transparency is unchanged. Gold (242, 193, 78)
    /// at 0.25 gives (245, 208, 122).
    /// </summary>
    public static SKColor Lighter(SKColor c, float t) => Mix(c, new SKColor(255, 255, 255, c.Alpha), t);

    /// <summary>
    /// Equals scaling each colour channel by 1 - t with alpha kept: UiBottom (51, 45, 85) at 0.35
    /// gives (33, 29, 55).
    /// </summary>
    public static SKColor Darker(SKColor c, float t) => Mix(c, new SKColor(0, 0, 0, c.Alpha), t);
}
