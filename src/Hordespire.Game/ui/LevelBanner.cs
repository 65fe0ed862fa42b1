using Hordespire.Engine.Effects;
using Hordespire.Engine.Ui;

namespace Hordespire.Game;

/// <summary>
/// The banner of a passed level: a ribbon with "Level N passed!" that grows in across the middle of the
/// screen, stays a moment, rises a little and fades, above everything and never taking a tap. The reward
/// popup's panel comes in as it goes (<see cref="SecondsUntilPopup"/>), so the player reads the banner
/// first and the rewards after.
/// </summary>
/// <remarks>
/// It runs its own short timeline rather than a chain of tweens, since its pieces fade in and out again.
/// With reduced motion it neither grows nor rises: it shows for the same time and fades.
/// </remarks>
public class LevelBanner : Component
{
    /// <summary>The ribbon, the headline and its shadow; scene-set.</summary>
    public Image? ribbon;

    public TextLabel? headline;

    public TextLabel? shadow;

    public float inSeconds = 0.35f;

    public float holdSeconds = 0.9f;

    public float outSeconds = 0.35f;

    /// <summary>Seconds after the banner's start at which the reward popup's panel comes in.</summary>
    public float popupDelaySeconds = 0.8f;

    /// <summary>How far the banner rises as it fades, in the overlay's units.</summary>
    public float rise = 60f;

    /// <summary>The banner's scale when it appears.</summary>
    public float startScale = 0.4f;

    internal float elapsed = float.PositiveInfinity;

    private Vector3 restPosition;
    private Vector3 restScale = Vector3.One;
    private bool restTaken;
    private Color ribbonColor = Color.White;
    private Color headlineColor = Color.White;
    private Color shadowColor = Color.Black;

    /// <summary>The banner is on the screen.</summary>
    public bool IsShowing => elapsed < Length;

    private float Length => inSeconds + holdSeconds + outSeconds;

    /// <summary>Shows the banner of level <paramref name="levelNumber"/> (counted from 1) from its start; false without a headline.</summary>
    public bool Show(int levelNumber)
    {
        if (headline is null)
        {
            return false;
        }

        TakeRest();
        string text = RewardPopup.LevelPassedText(levelNumber);
        headline.text = text;
        if (shadow is not null)
        {
            shadow.text = text;
        }

        elapsed = 0f;
        SetVisible(true);
        Apply();
        return true;
    }

    /// <summary>Seconds from now until the reward popup's panel should come in: 0 when no banner is showing.</summary>
    public float SecondsUntilPopup() => IsShowing ? Math.Max(0f, popupDelaySeconds - elapsed) : 0f;

    protected override void OnCreate()
    {
        TakeRest();
        SetVisible(false);
    }

    protected override void OnFrame()
    {
        if (!IsShowing)
        {
            return;
        }

        elapsed += DeltaTime;
        if (!IsShowing)
        {
            SetVisible(false);
            Owner.LocalPosition = restPosition;
            Owner.LocalScale = restScale;
            return;
        }

        Apply();
    }

    private void Apply()
    {
        bool still = MotionSettings.For(Context).ReducedMotion;
        float grow = inSeconds > 0 ? Math.Clamp(elapsed / inSeconds, 0f, 1f) : 1f;
        float fade = outSeconds > 0 ? Math.Clamp((elapsed - inSeconds - holdSeconds) / outSeconds, 0f, 1f) : (elapsed >= inSeconds + holdSeconds ? 1f : 0f);
        float scale = still ? 1f : startScale + ((1f - startScale) * Easing.Apply(Ease.OutBack, grow));
        float alpha = Math.Min(still ? 1f : Easing.Apply(Ease.OutQuad, Math.Min(1f, grow * 2f)), 1f - Easing.Apply(Ease.InQuad, fade));
        Owner.LocalScale = restScale * new Vector3(scale, scale, 1f);
        Owner.LocalPosition = restPosition + new Vector3(0, still ? 0f : rise * Easing.Apply(Ease.InQuad, fade), 0);
        if (ribbon is not null)
        {
            ribbon.color = ribbonColor with { a = ribbonColor.a * alpha };
        }

        headline!.color = headlineColor with { a = headlineColor.a * alpha };
        if (shadow is not null)
        {
            shadow.color = shadowColor with { a = shadowColor.a * alpha };
        }
    }

    private void SetVisible(bool visible)
    {
        if (ribbon is not null)
        {
            ribbon.Enabled = visible;
        }

        if (headline is not null)
        {
            headline.Enabled = visible;
        }

        if (shadow is not null)
        {
            shadow.Enabled = visible;
        }
    }

    // The place, size and colours the scene gave the banner, which every showing starts from and ends on.
    private void TakeRest()
    {
        if (restTaken)
        {
            return;
        }

        restTaken = true;
        restPosition = Owner.LocalPosition;
        restScale = Owner.LocalScale;
        ribbonColor = ribbon?.color ?? Color.White;
        headlineColor = headline?.color ?? Color.White;
        shadowColor = shadow?.color ?? Color.Black;
    }
}
