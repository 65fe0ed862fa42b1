namespace Hordespire.Engine.Rendering;

/// <summary>Where one picture went in an atlas: the page and its top-left pixel (y down, as images are stored).</summary>
public readonly record struct AtlasPlacement(int Page, int X, int Y, int Width, int Height);
