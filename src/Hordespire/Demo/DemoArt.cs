/*
 * Computes the demo's sprites pixel by pixel. Each picture method hands Get an id and a recipe;
 * Get returns the sprite the context already holds under that id and runs the recipe only when
 * there is none. The recipe calls Make, which asks a function for the colour of each pixel and
 * packs the answers into RGBA bytes. Those functions give floats on a scale of 0 to 255, and their
 * default result is a fully transparent pixel.
 */
using System.Numerics;
using Hordespire.Engine.Rendering;
using Hordespire.Engine.Scene;

namespace Hordespire.Demo;

/// <summary>
/// Pictures drawn in code for the demo, so it needs no art files: a shaded orb, a floor tile, a little
/// walker in two poses, a rounded panel and a button face. Each is registered as a sprite asset.
/// </summary>
public static class DemoArt
{
    public static Sprite Orb(EngineContext context) => Get(context, "demo/orb", () => Make("demo/orb", 64, 64, (x, y) =>
    {
        float dx = (x - 31.5f) / 31.5f, dy = (y - 31.5f) / 31.5f;
        float d = MathF.Sqrt((dx * dx) + (dy * dy));
        if (d > 1)
        {
            return default;
        }

        // Brightness falls with distance from a highlight up and to the left of the centre: full
        // within 0.2 of it, about 0.7 at the centre, and never under 0.25.
        float light = Math.Clamp(1.2f - Vector2.Distance(new Vector2(dx, dy), new Vector2(-0.35f, -0.35f)), 0.25f, 1f);
        float edge = Math.Clamp((1 - d) * 12f, 0, 1);
        return (255 * light, 255 * light, 255 * light, 255 * edge);
    }));

    public static Sprite Tile(EngineContext context) => Get(context, "demo/tile", () => Make("demo/tile", 64, 64, (x, y) =>
    {
        bool border = x < 3 || y < 3 || x > 60 || y > 60;
        // The remainder runs from 0 to 10, so the inner greys lie between 205 and about 228.
        float noise = ((x * 7) + (y * 13)) % 11 / 11f;
        float v = border ? 150 : 205 + (noise * 25);
        return (v, v, v, 255);
    }));

    public static Sprite Walker(EngineContext context, bool attacking) =>
        Get(context, attacking ? "demo/walker_attack" : "demo/walker", () => Make(attacking ? "demo/walker_attack" : "demo/walker", 64, 64, (x, y) =>
        {
            // A round body with an arm pointing right (the walker faces right); the attack pose raises it.
            float bx = (x - 28) / 20f, by = (y - 36) / 22f;
            if ((bx * bx) + (by * by) <= 1)
            {
                bool eye = Math.Abs(x - 36) < 3 && Math.Abs(y - 28) < 3;
                return eye ? (20, 20, 20, 255) : (255, 255, 255, 255);
            }

            int armY = attacking ? 20 : 38;
            if (x >= 44 && x <= 62 && Math.Abs(y - armY) <= 3)
            {
                return (230, 230, 230, 255);
            }

            return default;
        }, pivot: new Vector2(0.5f, 0.1f)));

    public static Sprite Panel(EngineContext context) => Get(context, "demo/panel", () => Make("demo/panel", 64, 64, (x, y) =>
    {
        float r = 12;
        // The distance to the nearest point of an inner square from 12 to 51 rounds only the
        // corners: pixel (0, 0) is about 17 away from (12, 12) and stays clear, while (1, 30) is
        // 11 away and opaque.
        float cx = Math.Clamp(x, r, 63 - r), cy = Math.Clamp(y, r, 63 - r);
        float d = Vector2.Distance(new Vector2(x, y), new Vector2(cx, cy));
        if (d > r)
        {
            return default;
        }

        float edge = Math.Clamp((r - d) * 2, 0, 1);
        return (255, 255, 255, 255 * edge);
    }, border: new Vector4(14)));

    private static Sprite Get(EngineContext context, string id, Func<Sprite> make) =>
        context.Assets.Get<Sprite>(id) ?? context.Assets.Register(make());

    private static Sprite Make(string id, int w, int h, Func<int, int, (float R, float G, float B, float A)> pixel, Vector2? pivot = null, Vector4 border = default)
    {
        byte[] rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                (float r, float g, float b, float a) = pixel(x, y);
                int o = ((y * w) + x) * 4;
                rgba[o] = (byte)Math.Clamp(r, 0, 255);
                rgba[o + 1] = (byte)Math.Clamp(g, 0, 255);
                rgba[o + 2] = (byte)Math.Clamp(b, 0, 255);
                rgba[o + 3] = (byte)Math.Clamp(a, 0, 255);
            }
        }

        return Sprite.FromPixels(id, w, h, rgba, pixelsPerUnit: 64, pivot: pivot, border: border);
    }
}
