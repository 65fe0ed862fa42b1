using System.Globalization;
using System.Text.Json;
using SkiaSharp;
using Svg.Skia;

namespace Hordespire.SpriteBaker.Icons;

/// <summary>
/// The icons of an Iconify JSON file: each icon is an SVG body that is wrapped in an svg element with the
/// set's (or the icon's own) width, height and view box, then recorded as a Skia picture.
/// </summary>
public sealed class IconSet
{
    private readonly Dictionary<string, IconBody> bodies = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SKPicture> pictures = new(StringComparer.Ordinal);

    // The pictures belong to their documents, so the documents are kept as long as the set.
    private readonly List<SKSvg> documents = new();

    private IconSet(string prefix, string version)
    {
        Prefix = prefix;
        Version = version;
    }

    public string Prefix { get; }

    public string Version { get; }

    public int Count => bodies.Count;

    /// <summary>Reads the icon set from its npm package folder (icons.json and package.json).</summary>
    public static IconSet Load(string packageFolder)
    {
        string iconsPath = Path.Combine(packageFolder, "icons.json");
        if (!File.Exists(iconsPath))
        {
            throw new FileNotFoundException($"The icon set is not installed: {iconsPath} is missing. Run 'npm ci' in tools/Hordespire.SpriteBaker first.", iconsPath);
        }

        string version = "unknown";
        string packagePath = Path.Combine(packageFolder, "package.json");
        if (File.Exists(packagePath))
        {
            using JsonDocument package = JsonDocument.Parse(File.ReadAllText(packagePath));
            if (package.RootElement.TryGetProperty("version", out JsonElement v))
            {
                version = v.GetString() ?? version;
            }
        }

        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(iconsPath));
        JsonElement root = doc.RootElement;
        string prefix = root.GetProperty("prefix").GetString() ?? "icons";
        int setWidth = root.TryGetProperty("width", out JsonElement w) ? w.GetInt32() : 16;
        int setHeight = root.TryGetProperty("height", out JsonElement h) ? h.GetInt32() : setWidth;
        var set = new IconSet(prefix, version);

        foreach (JsonProperty icon in root.GetProperty("icons").EnumerateObject())
        {
            JsonElement e = icon.Value;
            set.bodies[icon.Name] = new IconBody(
                e.GetProperty("body").GetString() ?? string.Empty,
                Number(e, "left", 0),
                Number(e, "top", 0),
                Number(e, "width", setWidth),
                Number(e, "height", setHeight),
                false);
        }

        if (root.TryGetProperty("aliases", out JsonElement aliases))
        {
            foreach (JsonProperty alias in aliases.EnumerateObject())
            {
                string parent = alias.Value.GetProperty("parent").GetString() ?? string.Empty;
                if (set.bodies.TryGetValue(parent, out IconBody? p))
                {
                    bool flip = alias.Value.TryGetProperty("hFlip", out JsonElement f) && f.GetBoolean();
                    set.bodies[alias.Name] = p with { HorizontalFlip = p.HorizontalFlip ^ flip };
                }
            }
        }

        return set;
    }

    public bool Contains(string name) => bodies.ContainsKey(name);

    /// <summary>The complete SVG document of one icon.</summary>
    public string GetSvg(string name)
    {
        IconBody b = Body(name);
        string inv(double d) => d.ToString(CultureInfo.InvariantCulture);
        string body = b.HorizontalFlip
            ? $"<g transform=\"translate({inv(2 * b.Left + b.Width)} 0) scale(-1 1)\">{b.Body}</g>"
            : b.Body;
        return $"<svg xmlns=\"http://www.w3.org/2000/svg\" xmlns:xlink=\"http://www.w3.org/1999/xlink\" width=\"{inv(b.Width)}\" height=\"{inv(b.Height)}\" viewBox=\"{inv(b.Left)} {inv(b.Top)} {inv(b.Width)} {inv(b.Height)}\">{body}</svg>";
    }

    /// <summary>The icon recorded as a picture whose cull rectangle is its view box.</summary>
    public SKPicture GetPicture(string name)
    {
        if (pictures.TryGetValue(name, out SKPicture? cached))
        {
            return cached;
        }

        SKSvg svg = SKSvg.CreateFromSvg(GetSvg(name));
        documents.Add(svg);
        SKPicture picture = svg.Picture ?? throw new InvalidOperationException($"Icon '{name}' produced no picture.");
        pictures[name] = picture;
        return picture;
    }

    /// <summary>The icon's view box size in its own units.</summary>
    public SKSize GetSize(string name)
    {
        IconBody b = Body(name);
        return new SKSize((float)b.Width, (float)b.Height);
    }

    private IconBody Body(string name) =>
        bodies.TryGetValue(name, out IconBody? b) ? b : throw new KeyNotFoundException($"The icon set '{Prefix}' has no icon named '{name}'.");

    private static double Number(JsonElement e, string name, double fallback) =>
        e.TryGetProperty(name, out JsonElement v) ? v.GetDouble() : fallback;

    private sealed record IconBody(string Body, double Left, double Top, double Width, double Height, bool HorizontalFlip);
}
