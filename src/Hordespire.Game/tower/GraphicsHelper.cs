namespace Hordespire.Game;

/// <summary>
/// The ratio between the screen and the reference resolution the scene was laid out for. Computed once per
/// run; a change of screen size during the run is not picked up.
/// </summary>
public class GraphicsHelper : Singleton<GraphicsHelper>
{
    /// <summary>The reference resolution: the screen height is divided by its x; y : x is the reference width-to-height proportion.</summary>
    public Vector2 defaultResolution;

    internal bool initialized;

    /// <summary>The screen's width-to-height proportion relative to the reference; 1 on a reference screen, less on narrower ones.</summary>
    internal float currentRatio;

    /// <summary>The screen height relative to the reference.</summary>
    internal float currentHeightRatio;

    /// <summary>Computes the ratios from the display size; later calls return at once.</summary>
    public void Init() => throw new NotImplementedException();

    public float GetCurrentRatio() => throw new NotImplementedException();

    public float GetCurrentHeightRatio() => throw new NotImplementedException();
}
