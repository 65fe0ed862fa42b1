using System.Text.Json.Nodes;
using Hordespire.Engine.Records;

namespace Hordespire.Engine.Hosting;

/// <summary>
/// Where the game's window stood when it was closed: its size and its place on the desktop, kept in the
/// player's settings file (<see cref="SettingsFile"/>) as the member "window", beside the game's own settings
/// (full screen among them). A value that is missing, of the wrong kind or out of bounds falls back to the
/// default, value by value (<see cref="From"/>, <see cref="Checked"/>): a window is never opened off every
/// screen, larger than every screen or smaller than the game allows.
/// </summary>
public sealed record WindowSettings
{
    /// <summary>The member of the settings file that holds the window.</summary>
    public const string MEMBER = "window";

    /// <summary>The largest window side that is believed; a larger one is a damaged value.</summary>
    public const int MAX_SIDE = 16384;

    /// <summary>How much of the window must lie on some screen for its place to be kept: enough to grab it.</summary>
    public const int MIN_VISIBLE = 100;

    public int? Width { get; init; }

    public int? Height { get; init; }

    /// <summary>The window's left edge on the desktop, in screen pixels.</summary>
    public int? X { get; init; }

    /// <summary>The window's top edge on the desktop, in screen pixels (downwards, as the desktop counts).</summary>
    public int? Y { get; init; }

    /// <summary>The window member of the settings file's members; every value it lacks, or holds as no whole number, is missing.</summary>
    public static WindowSettings From(JsonObject settings)
    {
        if (settings[MEMBER] is not JsonObject window)
        {
            return new WindowSettings();
        }

        return new WindowSettings { Width = Integer(window, "width"), Height = Integer(window, "height"), X = Integer(window, "x"), Y = Integer(window, "y") };
    }

    /// <summary>The member to write into the settings file: the values there are.</summary>
    public KeyValuePair<string, JsonNode?> Member()
    {
        var window = new JsonObject();
        Put(window, "width", Width);
        Put(window, "height", Height);
        Put(window, "x", X);
        Put(window, "y", Y);
        return new KeyValuePair<string, JsonNode?>(MEMBER, window);
    }

    /// <summary>
    /// The settings as a window may use them: a size inside the bounds (each side from the minimum to
    /// <see cref="MAX_SIDE"/>, and no larger than the largest screen), and a place that leaves at least
    /// <see cref="MIN_VISIBLE"/> pixels of the window on one of the <paramref name="screens"/> (desktop
    /// rectangles, x and y of their top-left corner). What fails is dropped: the two sides together, the two
    /// coordinates together. A place is judged with the size the window will have (the default when the
    /// size was dropped), and a window kept partly off its screen (the screens changed since) slides onto the
    /// screen that holds most of it.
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
            width = null;
            height = null;
        }

        int w2 = width ?? defaultWidth, h2 = height ?? defaultHeight;
        int? x = X, y = Y;
        if (x is not int px || y is not int py || Holding(px, py, w2, h2, screens) is not var (sx, sy, sw, sh))
        {
            x = null;
            y = null;
        }
        else if (sw > 0)
        {
            x = Math.Clamp(px, sx, Math.Max(sx, sx + sw - w2));
            y = Math.Clamp(py, sy, Math.Max(sy, sy + sh - h2));
        }

        return new WindowSettings { Width = width, Height = height, X = x, Y = y };
    }

    /// <summary>
    /// The screen that holds most of the window, when one holds enough of it to grab; null when none does.
    /// Without screens to judge by only a place far off any plausible desktop is refused (an empty screen then).
    /// </summary>
    private static (int X, int Y, int Width, int Height)? Holding(int x, int y, int width, int height, IReadOnlyList<(int X, int Y, int Width, int Height)> screens)
    {
        if (screens.Count == 0)
        {
            return Math.Abs((long)x) <= MAX_SIDE && Math.Abs((long)y) <= MAX_SIDE ? (0, 0, 0, 0) : null;
        }

        (int X, int Y, int Width, int Height)? best = null;
        long most = 0;
        foreach ((int sx, int sy, int sw, int sh) screen in screens)
        {
            long across = Math.Min((long)x + width, (long)screen.sx + screen.sw) - Math.Max(x, screen.sx);
            long down = Math.Min((long)y + height, (long)screen.sy + screen.sh) - Math.Max(y, screen.sy);
            if (across >= Math.Min(MIN_VISIBLE, width) && down >= Math.Min(MIN_VISIBLE, height) && across * down > most)
            {
                most = across * down;
                best = screen;
            }
        }

        return best;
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
