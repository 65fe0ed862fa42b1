namespace Hordespire.Game;

/// <summary>
/// The ratio between the screen and the reference resolution the scene was laid out for. Computed once per
/// run; a change of screen size during the run is not picked up. The screen is the display's game area, the
/// letterboxed part of the window the camera shows: a window of another shape gets bars, not a wider or
/// narrower view, so the tower must not be widened or narrowed for it either (with the window's own
/// proportion, a landscape window built a tower twice as wide as the view).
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
    public void Init() => RunOnce.Run(ref initialized, this, static helper => helper.ComputeRatios());

    private void ComputeRatios()
    {
        PixelRect area = Context.Display.GameArea;
        float w = area.Width;
        float h = area.Height;
        if (w <= 0 || h <= 0 || defaultResolution.X <= 0 || defaultResolution.Y <= 0)
        {
            // Without sizes there is no proportion to compare; the scene is shown as it was laid out.
            Log.Error($"The graphics helper cannot compare the display ({w} × {h}) with the reference resolution {defaultResolution}; the screen ratios are 1.");
            currentRatio = 1f;
            currentHeightRatio = 1f;
            return;
        }

        currentRatio = (w / h) / (defaultResolution.Y / defaultResolution.X);
        currentHeightRatio = h / defaultResolution.X;
    }

    public float GetCurrentRatio()
    {
        Init();
        return currentRatio;
    }

    public float GetCurrentHeightRatio()
    {
        Init();
        return currentHeightRatio;
    }
}
