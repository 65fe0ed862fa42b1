namespace Hordespire.Game.Tests;

/// <summary>
/// Every resource's picture stands on the dark panels of the counters, the bag, the production panel and the
/// rewards: its shape is ringed with a light rim, so a dark resource (black rock, black steel) keeps its edge.
/// </summary>
public sealed class ResourceIconArtTests
{
    private static readonly string Sprites = Path.Combine(ContentFolder.Locate() ?? throw new InvalidOperationException("content folder not found"), "sprites");

    public static TheoryData<string> Kinds() => new(Enum.GetNames<ResourceType>());

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_resource_is_ringed_with_a_light_rim(string kind)
    {
        PngPixels icon = PngPixels.Read(Path.Combine(Sprites, "resources", kind + ".png"));

        // Come in from each edge along every row and column: the first clearly opaque pixel met is the edge of
        // the shape as a dark panel shows it. Soft glows are fainter than that and do not count.
        int met = 0, light = 0;
        for (int i = 0; i < icon.Width; i++)
        {
            foreach ((int x, int y, int dx, int dy) in new[] { (0, i, 1, 0), (icon.Width - 1, i, -1, 0), (i, 0, 0, 1), (i, icon.Height - 1, 0, -1) })
            {
                for (int px = x, py = y; px >= 0 && py >= 0 && px < icon.Width && py < icon.Height; px += dx, py += dy)
                {
                    (byte r, byte g, byte b, byte a) = icon.Pixel(px, py);
                    if (a >= 200)
                    {
                        met++;
                        light += ((0.2126 * r) + (0.7152 * g) + (0.0722 * b)) / 255 >= 0.75 ? 1 : 0;
                        break;
                    }
                }
            }
        }

        Assert.True(met > 100, $"{kind}: the picture is almost empty");
        Assert.True(light >= met * 0.95, $"{kind}: only {light} of the {met} edge pixels met from outside are light");
    }
}
