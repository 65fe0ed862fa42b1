/*
 * Reads the finished PNGs back from the sprites folder, so they must be written before, and lays
 * them out in job order on a grid with a strip under each cell for the id.
 */
using SkiaSharp;

namespace Hordespire.SpriteBaker.Baking;

/// <summary>A contact sheet of the baked sprites on a checker background, to judge them at a glance.</summary>
public static class PreviewSheet
{
    public static void Write(string spritesFolder, IReadOnlyList<SpriteJob> jobs, string file)
    {
        const int cell = 136, label = 14, cols = 12;
        // Rounds up so that a part-filled last row gets its space: 25 jobs give (25 + 11) / 12 = 3
        // rows.
        int rows = (jobs.Count + cols - 1) / cols;
        using var bitmap = new SKBitmap(cols * cell, rows * (cell + label));
        using var canvas = new SKCanvas(bitmap);
        using var dark = new SKPaint { Color = new SKColor(70, 80, 70) };
        using var light = new SKPaint { Color = new SKColor(90, 100, 90) };
        for (int y = 0; y < bitmap.Height; y += 8)
        {
            for (int x = 0; x < bitmap.Width; x += 8)
            {
                canvas.DrawRect(x, y, 8, 8, ((x + y) / 8 % 2 == 0) ? dark : light);
            }
        }

        using var font = new SKFont(SKTypeface.Default, 10);
        using var text = new SKPaint { Color = SKColors.White, IsAntialias = true };
        using var smooth = new SKPaint { IsAntialias = true };
        for (int i = 0; i < jobs.Count; i++)
        {
            SpriteJob job = jobs[i];
            using SKBitmap sprite = SKBitmap.Decode(Path.Combine(spritesFolder, job.Id + ".png"));
            // Fits the sprite into 128 pixels and never enlarges it: 256 by 128 gets 0.5 and is
            // drawn 128 by 64, 4 from the cell's left and 36 from its top.
            float scale = Math.Min(1f, Math.Min((cell - 8f) / sprite.Width, (cell - 8f) / sprite.Height));
            float w = sprite.Width * scale, h = sprite.Height * scale;
            // The whole-number division must come first to give the row: index 13 is column 1, row
            // 1, with its cell at (136, 150).
            float x = (i % cols * cell) + ((cell - w) / 2), y = (i / cols * (cell + label)) + ((cell - h) / 2);
            using SKImage image = SKImage.FromBitmap(sprite);
            canvas.DrawImage(image, new SKRect(x, y, x + w, y + h), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), smooth);
            canvas.DrawText(job.Id, (i % cols * cell) + 2, (i / cols * (cell + label)) + cell + 10, SKTextAlign.Left, font, text);
        }

        using SKData data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(file, data.ToArray());
    }
}
