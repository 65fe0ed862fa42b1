using Raylib_cs;

namespace Hordespire.Engine.Raylib;

/// <summary>A picture's place in the atlas: its page and its source rectangle in pixels.</summary>
internal readonly record struct AtlasRegion(int Page, Rectangle Source)
{
    public bool IsValid => Source.Width > 0 && Source.Height > 0;
}
