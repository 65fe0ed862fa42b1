using Hordespire.Engine.Rendering;

namespace Hordespire.Engine.Raylib;

/// <summary>
/// Atlas pages packed and filled in memory, each with its smaller copies, and where every sprite, glyph and
/// the white block went: everything <see cref="SpriteAtlas.Upload"/> needs, made on any thread without
/// the window. Disposing it frees the pages; uploading hands them over.
/// </summary>
internal sealed class PreparedAtlas : IDisposable
{
    public List<Page> Pages { get; } = new();

    public Dictionary<Sprite, AtlasRegion> Sprites { get; } = new(ReferenceEqualityComparer.Instance);

    public List<(LoadedFont.Glyph Glyph, AtlasRegion Region)> Glyphs { get; } = new();

    public AtlasRegion White { get; set; }

    public void Dispose()
    {
        foreach (Page page in Pages)
        {
            ((IDisposable)page.Pixels).Dispose();
        }

        Pages.Clear();
    }

    /// <summary>One page: its full-size pixels followed by its smaller copies (<see cref="MipChain"/>).</summary>
    public sealed record Page(int Width, int Height, int Levels, NativeBuffer Pixels);
}
