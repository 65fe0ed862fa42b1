namespace Hordespire.Engine.Ui;

/// <summary>How a canvas is placed: over the screen, or in the world like a sprite.</summary>
public enum CanvasRenderMode
{
    /// <summary>Fills the letterboxed game area, scaled from the reference resolution.</summary>
    ScreenOverlay = 0,

    /// <summary>Placed by its object's transform in world units and drawn among the sprites by sorting order.</summary>
    WorldSpace = 1,
}
