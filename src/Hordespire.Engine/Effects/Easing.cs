namespace Hordespire.Engine.Effects;

/// <summary>The easing curves: progress from 0 to 1 mapped to the share of the way covered.</summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;

    /// <summary>
    /// The share of the way covered at <paramref name="t"/> (clamped to 0 to 1). Every curve gives exactly 0 at
    /// the start and exactly 1 at the end, so a tween that has run its time stands on its end value.
    /// </summary>
    public static float Apply(Ease ease, float t)
    {
        if (!(t > 0f))
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        switch (ease)
        {
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return 1f - ((1f - t) * (1f - t));
            case Ease.InOutQuad:
                return t < 0.5f ? 2f * t * t : 1f - (2f * (1f - t) * (1f - t));
            case Ease.OutCubic:
            {
                float u = 1f - t;
                return 1f - (u * u * u);
            }

            case Ease.InOutCubic:
            {
                if (t < 0.5f)
                {
                    return 4f * t * t * t;
                }

                float u = 1f - t;
                return 1f - (4f * u * u * u);
            }

            case Ease.OutBack:
            {
                float u = t - 1f;
                return 1f + ((BackOvershoot + 1f) * u * u * u) + (BackOvershoot * u * u);
            }

            case Ease.Glide:
            {
                float u = 1f - (t * t);
                u *= u;
                return 1f - (u * u);
            }

            default:
                return t;
        }
    }
}
