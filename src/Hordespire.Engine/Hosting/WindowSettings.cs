using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Hordespire.Engine.Diagnostics;
using Hordespire.Engine.Records;

namespace Hordespire.Engine.Hosting;

/// <summary>
/// Where the game's window stood when it was closed, kept in the settings file beside the save as its member
/// "window": the size and the place of the window as it last was on the desktop, and whether it was full
/// screen. The file is the player's, and others may keep their own settings in it: reading takes only this
/// member, and writing replaces only this member. A missing or unreadable file, or a value that is missing,
/// of the wrong kind or out of bounds, falls back to the default, value by value; a window is never opened
/// off every screen or smaller than the game allows.
/// </summary>
public sealed record WindowSettings
{
    /// <summary>The member of the settings file that holds the window.</summary>
    public const string MEMBER = "window";

    /// <summary>The largest window side that is believed; a larger one is a damaged value.</summary>
    public const int MAX_SIDE = 16384;

    /// <summary>How much of the window must lie on some screen for its place to be kept: enough to grab it.</summary>
    public const int MIN_VISIBLE = 100;

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    private static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public int? Width { get; init; }

    public int? Height { get; init; }

    /// <summary>The window's left edge on the desktop, in screen pixels.</summary>
    public int? X { get; init; }

    /// <summary>The window's top edge on the desktop, in screen pixels (downwards, as the desktop counts).</summary>
    public int? Y { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>
    /// The settings in the file, or none (every value missing) when there is no file or it cannot be read;
    /// a file that exists but cannot be read is said once in the log.
    /// </summary>
    public static WindowSettings Read(ISaveFileSystem files, string path, Log log)
    {
        JsonObject? root = ReadObject(files, path, e =>
            log.Error($"The settings file \"{path}\" cannot be read ({e}); the window opens at its default size and place."));
        if (root?[MEMBER] is not JsonObject window)
        {
            return new WindowSettings();
        }

        return new WindowSettings
        {
            Width = Integer(window, "width"),
            Height = Integer(window, "height"),
            X = Integer(window, "x"),
            Y = Integer(window, "y"),
            Fullscreen = window["fullscreen"] is JsonValue v && v.TryGetValue(out bool full) && full,
        };
    }

    /// <summary>
    /// Writes these settings as the file's member "window", keeping every other member of the file as it
    /// was (a file that cannot be read is replaced). The new file takes the old one's place in one rename,
    /// so a crash leaves the old settings or the new ones, never half of either. False, with the reason in
    /// the log, when the folder refuses it.
    /// </summary>
    public bool Write(ISaveFileSystem files, string path, Log log)
    {
        try
        {
            // A file that cannot be read has nothing worth keeping; it was said when it was read.
            JsonObject root = ReadObject(files, path, _ => { }) ?? new JsonObject();
            var window = new JsonObject();
            Put(window, "width", Width);
            Put(window, "height", Height);
            Put(window, "x", X);
            Put(window, "y", Y);
            window["fullscreen"] = Fullscreen;
            root[MEMBER] = window;
            byte[] bytes = Encoding.UTF8.GetBytes(root.ToJsonString(Indented) + "\n");

            string temporary = path + ".tmp";
            if (files.FileExists(temporary))
            {
                // Left by a run that stopped half-way; it was never the settings.
                files.Delete(temporary);
            }

            files.WriteNewFile(temporary, bytes);
            if (files.FileExists(path))
            {
                files.Replace(temporary, path, path + ".bak");
            }
            else
            {
                files.Move(temporary, path);
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log.Error($"The settings file \"{path}\" cannot be written ({e.Message}); the window's size and place are not kept.");
            return false;
        }
    }

    /// <summary>
    /// The settings as a window may use them: a size inside the bounds (each side from the minimum to
    /// <see cref="MAX_SIDE"/>, and no larger than the largest screen), and a place that leaves at least
    /// <see cref="MIN_VISIBLE"/> pixels of the window on one of the <paramref name="screens"/> (desktop
    /// rectangles, x and y of their top-left corner). What fails is dropped, value by value: a size without its
    /// place stays; a place without a size is judged with the default size.
    /// </summary>
    public WindowSettings Checked(int minWidth, int minHeight, int defaultWidth, int defaultHeight, IReadOnlyList<(int X, int Y, int Width, int Height)> screens)
    {
        int maxWidth = MAX_SIDE, maxHeight = MAX_SIDE;
        if (screens.Count > 0)
        {
            maxWidth = Math.Min(maxWidth, screens.Max(s => s.Width));
            maxHeight = Math.Min(maxHeight, screens.Max(s => s.Height));
        }

        int? width = Width, height = Height;
        if (width is not int w || height is not int h || w < minWidth || h < minHeight || w > maxWidth || h > maxHeight)
        {
            // A side alone is no size: both go back to the default together.
            width = null;
            height = null;
        }

        int? x = X, y = Y;
        if (x is not int px || y is not int py || !Reachable(px, py, width ?? defaultWidth, height ?? defaultHeight, screens))
        {
            x = null;
            y = null;
        }

        return this with { Width = width, Height = height, X = x, Y = y };
    }

    private static bool Reachable(int x, int y, int width, int height, IReadOnlyList<(int X, int Y, int Width, int Height)> screens)
    {
        if (screens.Count == 0)
        {
            // Nothing to judge by: a place far off any plausible desktop is a damaged value.
            return Math.Abs((long)x) <= MAX_SIDE && Math.Abs((long)y) <= MAX_SIDE;
        }

        foreach ((int sx, int sy, int sw, int sh) in screens)
        {
            long across = Math.Min((long)x + width, (long)sx + sw) - Math.Max(x, sx);
            long down = Math.Min((long)y + height, (long)sy + sh) - Math.Max(y, sy);
            if (across >= Math.Min(MIN_VISIBLE, width) && down >= Math.Min(MIN_VISIBLE, height))
            {
                return true;
            }
        }

        return false;
    }

    private static bool Exists(ISaveFileSystem files, string path)
    {
        try
        {
            return files.FileExists(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The file's object; null when there is none, and when it cannot be read (after telling <paramref name="unreadable"/> why).</summary>
    private static JsonObject? ReadObject(ISaveFileSystem files, string path, Action<string> unreadable)
    {
        if (!Exists(files, path))
        {
            return null;
        }

        try
        {
            if (JsonNode.Parse(files.ReadAllBytes(path), documentOptions: Lenient) is JsonObject root)
            {
                return root;
            }

            unreadable("it holds no JSON object");
            return null;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            unreadable(e.Message);
            return null;
        }
    }

    private static int? Integer(JsonObject o, string name) =>
        o[name] is JsonValue v && v.TryGetValue(out int i) ? i : null;

    private static void Put(JsonObject o, string name, int? value)
    {
        if (value is int v)
        {
            o[name] = v;
        }
    }
}
