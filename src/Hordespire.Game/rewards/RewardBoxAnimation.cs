using Hordespire.Engine.Effects;
using Hordespire.Engine.Ui;

namespace Hordespire.Game;

/// <summary>
/// The short pop of a reward box as it opens: the reward's picture grows out of the box past its size and
/// settles, each half easing out so the pop reads as a burst rather than a slide, while a flash over the box
/// fades. It is short on purpose, so that tapping box after box feels direct.
/// </summary>
public class RewardBoxAnimation : Component
{
    /// <summary>Seconds the pop lasts.</summary>
    public float duration = 0.25f;

    /// <summary>The picture's scale when the pop begins.</summary>
    public float startScale = 0.4f;

    /// <summary>The largest scale of the picture, reached at <see cref="peakAt"/> of the pop.</summary>
    public float peakScale = 1.15f;

    /// <summary>The share of the pop at which the picture is largest.</summary>
    public float peakAt = 0.6f;

    /// <summary>The flash's opacity when the pop begins.</summary>
    public float flashAlpha = 0.8f;

    /// <summary>What grows: the box's reward picture.</summary>
    public SceneObject? target;

    /// <summary>A light over the box that fades out.</summary>
    public Image? flash;

    internal float timeLeft;

    /// <summary>The pop is running.</summary>
    public bool IsPlaying => !Countdown.RunOut(timeLeft);

    /// <summary>Starts the pop; with reduced motion the picture shows at its size at once.</summary>
    public void Play()
    {
        if (MotionSettings.For(Context).ReducedMotion)
        {
            timeLeft = 0f;
            Apply(1f);
            return;
        }

        timeLeft = duration;
        Apply(0f);
    }

    protected override void OnFrame()
    {
        if (!IsPlaying)
        {
            return;
        }

        timeLeft -= DeltaTime;
        Apply(!IsPlaying || duration <= 0 ? 1f : Math.Clamp(1f - (timeLeft / duration), 0f, 1f));
    }

    /// <summary>The look at <paramref name="progress"/> from 0 (start) to 1 (settled).</summary>
    private void Apply(float progress)
    {
        if (target.Exists())
        {
            float scale = progress >= 1f ? 1f
                : progress < peakAt
                ? startScale + ((peakScale - startScale) * Easing.Apply(Ease.OutQuad, progress / peakAt))
                : peakScale + ((1f - peakScale) * Easing.Apply(Ease.OutQuad, Math.Clamp((progress - peakAt) / Math.Max(1f - peakAt, 1e-6f), 0f, 1f)));
            target!.LocalScale = new Vector3(scale, scale, 1f);
        }

        if (flash.Exists())
        {
            flash!.color = flash.color with { a = flashAlpha * (1f - progress) };
            flash.Owner.SetActive(progress < 1f);
        }
    }
}
