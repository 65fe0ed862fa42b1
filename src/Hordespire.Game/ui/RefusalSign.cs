using Hordespire.Engine.Effects;
using Hordespire.Engine.Ui;

namespace Hordespire.Game;

/// <summary>
/// Shows that a purchase was refused, for a player without sound: the price that is short flashes in a
/// warning colour and swells once, and the control shakes from side to side for a moment, then all are as
/// they were. The floor cards, the level button, the research offers and the paid redraw show it.
/// </summary>
/// <remarks>
/// A refusal while one is still showing starts it again from its beginning; what it returns to is still
/// what the control was before the first, so a player tapping again and again never leaves the price red
/// or the card off its place. With reduced motion (<see cref="MotionSettings"/>) only the price flashes.
/// </remarks>
public class RefusalSign : Component
{
    /// <summary>The price that flashes.</summary>
    public TextLabel? price;

    /// <summary>What shakes (the whole card or button); none, and nothing shakes.</summary>
    public SceneObject? shaken;

    public Color flashColor = Color.FromBytes(255, 84, 76);

    /// <summary>Seconds the sign lasts.</summary>
    public float duration = 0.6f;

    /// <summary>Times the price turns to the warning colour, and the control swings to each side.</summary>
    public int flashes = 3;

    /// <summary>How far the control swings, in its parent's units; the swing dies down over the sign.</summary>
    public float shakeDistance = 10f;

    /// <summary>How much the price swells, as a share of its size, over the first flash.</summary>
    public float priceSwell = 0.3f;

    private float left;
    private Color restColor;
    private Vector3 restPosition;

    /// <summary>The sign is showing.</summary>
    public bool IsShowing { get; private set; }

    /// <summary>Starts the sign (again from its beginning when it is showing).</summary>
    public void Show()
    {
        if (!IsShowing)
        {
            restColor = price?.color ?? Color.White;
            restPosition = shaken?.LocalPosition ?? Vector3.Zero;
        }

        IsShowing = true;
        left = duration;
        Apply(0f);
        if (price is not null && priceSwell > 0)
        {
            Game.Of(this)?.effectManager?.GetTweens()?.Bump(price.Owner, priceSwell, duration / Math.Max(1, flashes));
        }
    }

    protected override void OnFrame()
    {
        if (!IsShowing)
        {
            return;
        }

        left -= DeltaTime;
        if (left <= 0f)
        {
            IsShowing = false;
            Rest();
            return;
        }

        Apply(1f - (left / duration));
    }

    /// <summary>A control put away mid-sign (its screen left, its panel closed) comes back as it was.</summary>
    protected override void OnDeactivated() => Stop();

    /// <summary>Puts the price and the control back as they were, whatever the sign was doing.</summary>
    public void Stop()
    {
        if (IsShowing)
        {
            IsShowing = false;
            Rest();
        }
    }

    /// <summary>The sign at <paramref name="t"/> (0 to 1) of its length: the warning colour in the first half of each flash.</summary>
    private void Apply(float t)
    {
        float phase = t * Math.Max(1, flashes);
        if (price is not null)
        {
            price.color = phase - MathF.Floor(phase) < 0.5f ? flashColor : restColor;
        }

        if (shaken is not null && !MotionSettings.For(Context).ReducedMotion)
        {
            float swing = MathF.Sin(phase * 2f * MathF.PI) * shakeDistance * (1f - t);
            shaken.LocalPosition = restPosition + new Vector3(swing, 0f, 0f);
        }
    }

    private void Rest()
    {
        if (price is not null)
        {
            price.color = restColor;
        }

        if (shaken is not null)
        {
            shaken.LocalPosition = restPosition;
        }
    }
}
