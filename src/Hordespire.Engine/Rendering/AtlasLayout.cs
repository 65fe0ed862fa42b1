namespace Hordespire.Engine.Rendering;

/// <summary>The result of <see cref="AtlasPacker.Pack"/>: page width, each page's height, and one placement per picture.</summary>
public sealed record AtlasLayout(int PageWidth, IReadOnlyList<int> PageHeights, IReadOnlyList<AtlasPlacement> Placements)
{
    public int PageCount => PageHeights.Count;
}
