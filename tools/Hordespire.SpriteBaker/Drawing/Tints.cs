using SkiaSharp;

namespace Hordespire.SpriteBaker.Drawing;

/// <summary>Colour matrices that turn one icon into a related one (a darker rock, a red wolf, a blue flame).</summary>
public static class Tints
{
    private const float Lr = 0.2126f;
    private const float Lg = 0.7152f;
    private const float Lb = 0.0722f;

    /// <summary>Mixes the icon with its own brightness painted in <paramref name="color"/>.</summary>
    public static SKColorFilter Colorize(SKColor color, float strength, float brightness = 1f)
    {
        float r = color.Red / 255f * brightness, g = color.Green / 255f * brightness, b = color.Blue / 255f * brightness;
        float k = 1 - strength;
        // Row i: k * source_i + strength * luma * colour_i; luma is scaled up so mid greys reach the colour.
        float s = strength * 1.35f;
        return SKColorFilter.CreateColorMatrix(
        [
            k + (s * Lr * r), s * Lg * r, s * Lb * r, 0, 0,
            s * Lr * g, k + (s * Lg * g), s * Lb * g, 0, 0,
            s * Lr * b, s * Lg * b, k + (s * Lb * b), 0, 0,
            0, 0, 0, 1, 0,
        ]);
    }

    /// <summary>Scales every colour channel; below 1 darkens.</summary>
    public static SKColorFilter Brightness(float factor, float lift = 0f) => SKColorFilter.CreateColorMatrix(
    [
        factor, 0, 0, 0, lift,
        0, factor, 0, 0, lift,
        0, 0, factor, 0, lift,
        0, 0, 0, 1, 0,
    ]);

    /// <summary>Turns the hue by <paramref name="degrees"/>, keeping brightness.</summary>
    public static SKColorFilter HueRotate(float degrees)
    {
        double a = degrees * Math.PI / 180;
        float c = (float)Math.Cos(a), s = (float)Math.Sin(a);
        return SKColorFilter.CreateColorMatrix(
        [
            Lr + (c * (1 - Lr)) + (s * -Lr), Lg + (c * -Lg) + (s * -Lg), Lb + (c * -Lb) + (s * (1 - Lb)), 0, 0,
            Lr + (c * -Lr) + (s * 0.143f), Lg + (c * (1 - Lg)) + (s * 0.140f), Lb + (c * -Lb) + (s * -0.283f), 0, 0,
            Lr + (c * -Lr) + (s * -(1 - Lr)), Lg + (c * -Lg) + (s * Lg), Lb + (c * (1 - Lb)) + (s * Lb), 0, 0,
            0, 0, 0, 1, 0,
        ]);
    }

    /// <summary>Applies <paramref name="inner"/> first, then <paramref name="outer"/>.</summary>
    public static SKColorFilter Then(this SKColorFilter inner, SKColorFilter outer) => SKColorFilter.CreateCompose(outer, inner);
}
