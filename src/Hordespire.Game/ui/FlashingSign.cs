namespace Hordespire.Game;

/// <summary>
/// A sign of a producing floor that blinks while its producer is idle: visible for <see cref="flashDelay"/>,
/// hidden for <see cref="flashDurability"/>, over and over. While the producer's production animation runs the
/// sign stands still as it is; when the animation ends it shows and blinks again. It does nothing until its
/// producer has set it up (<see cref="Init"/>).
/// </summary>
public class FlashingSign : Component
{
    /// <summary>Seconds the sign stays visible between blinks.</summary>
    public float flashDelay = 0.5f;

    /// <summary>Seconds the sign stays hidden in a blink.</summary>
    public float flashDurability = 0.1f;

    /// <summary>Taken from its own object on its first frame.</summary>
    internal SpriteRenderer? spriteRenderer;

    internal bool animationEnabled = true;

    /// <summary>Seconds until the next switch; 0 at first, so the first initialised frame switches.</summary>
    internal float nextFlashTime;

    internal ProducerAnimation? producerAnimation;

    internal bool initialized;

    /// <summary>Called by the producer when it sets up its floor.</summary>
    public void Init(ProducerAnimation producerAnimation)
    {
        this.producerAnimation = producerAnimation;
        initialized = true;
    }

    protected override void OnFirstFrame() => spriteRenderer = GetComponent<SpriteRenderer>();

    protected override void OnFrame()
    {
        if (!initialized || producerAnimation is null)
        {
            return;
        }

        if (producerAnimation.IsProducerAnimated())
        {
            // The sign freezes in whatever state it is.
            animationEnabled = false;
        }
        else if (!animationEnabled)
        {
            Show();
            animationEnabled = true;
        }

        RefreshAnimation();
    }

    public void Show()
    {
        if (spriteRenderer is not null)
        {
            spriteRenderer.Enabled = true;
        }
    }

    public void switchVisibility()
    {
        if (spriteRenderer is not null)
        {
            spriteRenderer.Enabled = !spriteRenderer.Enabled;
        }
    }

    /// <summary>After hiding the sign stays hidden for <see cref="flashDurability"/>, after showing it stays for <see cref="flashDelay"/>.</summary>
    public void RefreshAnimation()
    {
        if (!animationEnabled)
        {
            return;
        }

        nextFlashTime -= DeltaTime;
        if (nextFlashTime <= 0)
        {
            nextFlashTime = spriteRenderer is { Enabled: true } ? flashDurability : flashDelay;
            switchVisibility();
        }
    }

    public void EnableAnimation() => animationEnabled = true;

    public void StopAnimation() => animationEnabled = false;
}
