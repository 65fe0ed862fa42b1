using Hordespire.Engine.Ui;

namespace Hordespire.Game;

/// <summary>
/// A health bar over a unit that turns from green to red as its health falls; it redraws only when the
/// health crosses a whole point, and goes when the unit goes.
/// </summary>
public class HealthIndicator : Component
{
    /// <summary>Colour channels on a 0 to 255 scale at full health; blue is 0, alpha 1.</summary>
    public const int INITIAL_RED = 29;
    public const int INITIAL_GREEN = 150;

    /// <summary>Colour channels on a 0 to 255 scale at no health.</summary>
    public const int FINAL_RED = 255;
    public const int FINAL_GREEN = 45;

    internal Slider? slider;

    internal BaseUnit? unit;

    /// <summary>The image of "Fill" under "Fill Area"; none leaves the bar untinted.</summary>
    internal Image? fillArea;

    /// <summary>The unit's health when the indicator was attached.</summary>
    internal float fullHealth;

    /// <summary>The health last shown.</summary>
    internal float currentHealth;

    internal bool started;

    /// <summary>Takes the slider and the fill image; runs once.</summary>
    protected override void OnFirstFrame() => throw new NotImplementedException();

    protected override void OnFrame() => throw new NotImplementedException();

    public void Init(BaseUnit trackingUnit) => throw new NotImplementedException();

    public void RefreshIndicator() => throw new NotImplementedException();

    public void RefreshIndicatorColor() => throw new NotImplementedException();

    public void DestroyIndicator() => throw new NotImplementedException();
}
