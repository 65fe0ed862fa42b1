using Hordespire.Engine.Ui;

namespace Hordespire.Game;

/// <summary>
/// A health bar over a unit: its fill shortens and turns from green to red as the health falls, against
/// notches at each quarter; it redraws only when the health crosses a whole point, and goes when the unit goes.
/// </summary>
public class HealthIndicator : Component
{
    /// <summary>Colour channels on a 0 to 255 scale at full health; blue is 0, alpha 1.</summary>
    public const int INITIAL_RED = 29;
    public const int INITIAL_GREEN = 150;

    /// <summary>Colour channels on a 0 to 255 scale at no health.</summary>
    public const int FINAL_RED = 255;
    public const int FINAL_GREEN = 45;

    /// <summary>Marks over the bar at each quarter of the full health, so that the share left reads without the colour.</summary>
    public const int NOTCHES = 3;

    public const string NOTCH_NAME = "notch";

    /// <summary>The bar sits this share of a third of the unit's drawn height above the unit.</summary>
    public const float HEIGHT_SHARE = 0.9f;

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
    protected override void OnFirstFrame() => RunOnce.Run(ref started, this, static indicator =>
    {
        indicator.slider = indicator.Owner.GetComponent<Slider>();
        indicator.fillArea = indicator.Owner.FindChild(Slider.FillAreaName)?.FindChild(Slider.FillName)?.GetComponent<Image>();
    });

    /// <summary>Goes when its unit has gone; redraws only when the health crosses a whole point.</summary>
    protected override void OnFrame()
    {
        if (!unit.Exists())
        {
            DestroyIndicator();
            return;
        }

        if ((int)currentHealth != (int)unit!.stats.health)
        {
            currentHealth = unit.stats.health;
            RefreshIndicator();
        }
    }

    /// <summary>
    /// Attaches the bar to the unit: under its canvas, at a constant size whatever the unit's scale, raised
    /// above its position by a share of its drawn height, showing its present health as full.
    /// </summary>
    public void Init(BaseUnit trackingUnit)
    {
        OnFirstFrame();
        unit = trackingUnit;
        fullHealth = trackingUnit.stats.health;
        currentHealth = fullHealth;

        SceneObject? canvasObject = trackingUnit.GetCanvas()?.Owner;
        if (canvasObject.Exists())
        {
            Owner.SetParent(canvasObject, keepWorld: true);
        }

        float unitScale = trackingUnit.Owner.LocalScale.X;
        if (unitScale != 0f)
        {
            float inverse = 1f / unitScale;
            Owner.LocalScale = new Vector3(inverse, inverse, inverse);
        }

        float raise = trackingUnit.GetUnitHeight() / 3f * HEIGHT_SHARE;
        Owner.Position = trackingUnit.Owner.Position + new Vector3(0f, raise, 0f);
        RefreshIndicator();
    }

    public void RefreshIndicator()
    {
        if (slider.Exists())
        {
            slider!.Value = HealthShare();
        }

        RefreshIndicatorColor();
    }

    /// <summary>Tints the fill along the straight line from the full-health colour to the no-health colour.</summary>
    public void RefreshIndicatorColor()
    {
        if (!fillArea.Exists())
        {
            return;
        }

        // Health below zero (a last blow larger than what was left) shows the no-health colour, not beyond it.
        float lost = Math.Clamp(1f - HealthShare(), 0f, 1f);
        fillArea!.color = new Color(
            (INITIAL_RED + ((FINAL_RED - INITIAL_RED) * lost)) / 255f,
            (INITIAL_GREEN - ((INITIAL_GREEN - FINAL_GREEN) * lost)) / 255f,
            0f,
            1f);
    }

    public void DestroyIndicator() => Owner.Destroy();

    // A unit that started with no health has none to show.
    private float HealthShare() => fullHealth > 0f ? currentHealth / fullHealth : 0f;
}
