namespace Hordespire.Game;

/// <summary>
/// The production animation of a floor, attached by its producer: a unit that has been paid for spawns only
/// once the animation is over, and the floor's flashing signs and liquids follow it.
/// </summary>
public class ProducerAnimation : Component
{
    /// <summary>Seconds.</summary>
    internal float spawnAnimationDuration = 1f;

    internal Producer? producer;

    internal bool producerAnimated;

    internal float animationTimeLeft;

    protected override void OnFrame() => RefreshProducerUi();

    public void Init(Producer producer) => this.producer = producer;

    /// <summary>Starting the animation always restarts it at its full length.</summary>
    public void SetProducerAnimated(bool isAnimated)
    {
        producerAnimated = isAnimated;
        if (isAnimated)
        {
            animationTimeLeft = spawnAnimationDuration;
        }
    }

    public void ShowUnitProductionAnimation() => SetProducerAnimated(true);

    public bool IsProducerAnimated() => producerAnimated;

    /// <summary>The countdown; it runs on while the time flow is paused.</summary>
    public void RefreshProducerUi()
    {
        if (producer is null || !producer.loaded)
        {
            return;
        }

        if (!Countdown.RunOut(animationTimeLeft))
        {
            animationTimeLeft -= DeltaTime;
        }
        else
        {
            producerAnimated = false;
        }
    }
}
