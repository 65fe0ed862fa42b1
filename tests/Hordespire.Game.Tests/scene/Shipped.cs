namespace Hordespire.Game.Tests;

/// <summary>
/// The content the game ships, read once for the tests that compare what the scene shows with what the
/// content says (prices, counts, where an entry stands), so that they follow the content when it changes.
/// </summary>
internal static class Shipped
{
    private static readonly Lazy<(SceneContent Content, AssetRegistry Assets)> Loaded = new(Load);

    public static SceneContent Content => Loaded.Value.Content;

    /// <summary>The registry the content's ids were read with, templates included.</summary>
    public static AssetRegistry Assets => Loaded.Value.Assets;

    public static FloorTemplate Floor(FloorName name) => Content.Floors.floors.Single(f => f.floorName == name && f.availableAtStart <= 0);

    /// <summary>Where the floor of that name stands in floors.json.</summary>
    public static int FloorIndex(FloorName name) => Content.Floors.floors.FindIndex(f => f.floorName == name && f.availableAtStart <= 0);

    public static int StartAmount(ResourceType kind) => Content.Wallet.resources.Where(r => r.resourceType == kind).Sum(r => r.amount);

    private static (SceneContent, AssetRegistry) Load()
    {
        using var host = HeadlessHost.ForScene(_ => { }, new HostOptions { DataFolder = Path.Combine(Path.GetTempPath(), "hordespire-content-tests") });
        return host.Within(() =>
        {
            AssetRegistry assets = host.Context.Assets;
            SceneContent content = SceneContent.Load(ContentCopy.Real, assets, c => SpireTemplates.Build(host.Context, c));
            return (content, assets);
        });
    }
}
