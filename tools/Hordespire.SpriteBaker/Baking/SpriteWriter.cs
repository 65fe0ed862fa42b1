/*
 * Turns a list of sprite jobs into a folder that holds their PNGs and a manifest describing them.
 * Write checks the ids first, then paints and saves job by job, noting each path and the icons its
 * painter used. The noted paths decide which PNGs survive the clean-up, and the noted icons go
 * into the manifest, which is written last. An exception while painting therefore leaves the old
 * manifest and the stale files in place.
 */
using System.Text;
using System.Text.Json;
using Hordespire.SpriteBaker.Icons;
using SkiaSharp;

namespace Hordespire.SpriteBaker.Baking;

/// <summary>
/// Paints every job, writes its PNG under the sprites folder, removes PNGs no job made any more, and
/// writes the manifest sprites.json in job order. The same jobs give the same bytes on every run.
/// </summary>
public sealed class SpriteWriter
{
    private readonly IconSet icons;
    private readonly string spritesFolder;

    public SpriteWriter(IconSet icons, string spritesFolder)
    {
        this.icons = icons;
        this.spritesFolder = spritesFolder;
    }

    public int Write(IReadOnlyList<SpriteJob> jobs)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // Ids become file names, so a duplicate would overwrite an earlier picture. Checking the
        // whole list first means a duplicate throws before the folder is touched.
        foreach (SpriteJob job in jobs)
        {
            if (!seen.Add(job.Id))
            {
                throw new InvalidOperationException($"Two sprites have the id '{job.Id}'.");
            }
        }

        Directory.CreateDirectory(spritesFolder);
        var written = new HashSet<string>(StringComparer.Ordinal);
        var entries = new List<(SpriteJob Job, IReadOnlyCollection<string> Icons)>();
        foreach (SpriteJob job in jobs)
        {
            string file = job.Id + ".png";
            string path = Path.Combine(spritesFolder, file.Replace('/', Path.DirectorySeparatorChar));
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // A fresh context for each job restarts the random source from that id and empties the
            // list of used icons, so adding or reordering jobs does not change the other pictures.
            var context = new BakeContext(icons, job.Id);
            File.WriteAllBytes(path, Paint(job, context));
            written.Add(Path.GetFullPath(path));
            // Must follow Paint, since the used icons are recorded only while the job draws.
            entries.Add((job, context.Emoji.Used.ToArray()));
        }

        RemoveStale(written);
        File.WriteAllText(Path.Combine(spritesFolder, "sprites.json"), Manifest(entries), new UTF8Encoding(false));
        return entries.Count;
    }

    private static byte[] Paint(SpriteJob job, BakeContext context)
    {
        var info = new SKImageInfo(job.Width, job.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using SKSurface surface = SKSurface.Create(info);
        surface.Canvas.Clear(SKColors.Transparent);
        job.Paint(surface.Canvas, context);
        // Pending drawing has to reach the surface before the snapshot is taken.
        surface.Canvas.Flush();
        using SKImage image = surface.Snapshot();
        using SKData data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>
    /// Compares full paths, the same form Write stored, so that the two spellings match. Any PNG
    /// below the folder that this run did not write is deleted, whoever put it there; an empty job
    /// list clears them all.
    /// </summary>
    private void RemoveStale(HashSet<string> written)
    {
        foreach (string png in Directory.EnumerateFiles(spritesFolder, "*.png", SearchOption.AllDirectories))
        {
            if (!written.Contains(Path.GetFullPath(png)))
            {
                File.Delete(png);
            }
        }

        // A folder's path is longer than its parent's, so the longest-first order empties "a/b"
        // before "a" is looked at, and both can go in one pass. Sorting also reads the whole
        // listing before the first delete.
        foreach (string dir in Directory.EnumerateDirectories(spritesFolder, "*", SearchOption.AllDirectories).OrderByDescending(d => d.Length))
        {
            if (!Directory.EnumerateFileSystemEntries(dir).Any())
            {
                Directory.Delete(dir);
            }
        }
    }

    private string Manifest(List<(SpriteJob Job, IReadOnlyCollection<string> Icons)> entries)
    {
        using var stream = new MemoryStream();
        // The writer buffers its output, so this inner block must end, which flushes it, before
        // the stream is read below.
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("version", 1);
            json.WriteString("generator", "tools/Hordespire.SpriteBaker");
            json.WriteString("iconSet", $"{icons.Prefix} {icons.Version}");
            json.WriteStartArray("sprites");
            foreach ((SpriteJob job, IReadOnlyCollection<string> used) in entries)
            {
                json.WriteStartObject();
                json.WriteString("id", job.Id);
                json.WriteString("file", job.Id + ".png");
                json.WriteNumber("width", job.Width);
                json.WriteNumber("height", job.Height);
                json.WriteNumber("pixelsPerUnit", job.PixelsPerUnit);
                json.WriteStartObject("pivot");
                json.WriteNumber("x", job.PivotX);
                json.WriteNumber("y", job.PivotY);
                json.WriteEndObject();
                // Border needs four values in the order left, bottom, right, top; a job without
                // one gets no "border" member, just as a sprite without icons gets no "icons".
                if (job.Border is int[] b)
                {
                    json.WriteStartObject("border");
                    json.WriteNumber("left", b[0]);
                    json.WriteNumber("bottom", b[1]);
                    json.WriteNumber("right", b[2]);
                    json.WriteNumber("top", b[3]);
                    json.WriteEndObject();
                }

                if (used.Count > 0)
                {
                    json.WriteStartArray("icons");
                    foreach (string name in used)
                    {
                        json.WriteStringValue(name);
                    }

                    json.WriteEndArray();
                }

                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }

        // The indented writer may use the platform's line ending, so CRLF is turned into LF to
        // keep the manifest's bytes alike on every system.
        return Encoding.UTF8.GetString(stream.ToArray()).Replace("\r\n", "\n", StringComparison.Ordinal) + "\n";
    }
}
