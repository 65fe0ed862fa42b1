namespace Hordespire.Engine.Ui;

/// <summary>How an image fills its rect.</summary>
public enum ImageType
{
    /// <summary>The whole sprite stretched over the rect.</summary>
    Simple = 0,

    /// <summary>Nine pieces: the sprite's border edges and corners keep their size, the middle stretches (panels, buttons).</summary>
    Sliced = 1,
}
