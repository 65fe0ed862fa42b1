using Hordespire.Engine.Effects;

namespace Hordespire.Game;

/// <summary>
/// A resource counter of the screen: how much of <see cref="UiResource.resourceType"/> the player owns. A
/// change of the wallet is counted to over <see cref="COUNT_SECONDS"/> rather than jumped to, and a gain
/// makes the counter pulse once, so a player sees what came in; the first amount it shows, and every amount
/// with reduced motion or without the scene's tweens, is shown at once.
/// </summary>
/// <remarks>
/// The number counted through is worked out from the share of the count done, in whole numbers, so the count
/// ends on the wallet's exact amount however large. A flight to the counter (a reward box's picture) can ask
/// it to wait (<see cref="HoldFor"/>), so that it counts and pulses as the picture arrives.
/// </remarks>
public class UiPlayerResource : UiResource, ITweenReceiver
{
    /// <summary>Seconds a counter takes to count to a new amount.</summary>
    public const float COUNT_SECONDS = 0.3f;

    /// <summary>How much a counter swells when it gains, and for how long.</summary>
    public const float PULSE = 0.18f;

    public const float PULSE_SECONDS = 0.3f;

    /// <summary>The wallet's own entry of the kind, shared, so the counter sees every change of the wallet.</summary>
    internal Resource? resource;

    /// <summary>Takes the wallet's entry of the kind, then the picture and the colour.</summary>
    protected override void CreationStep()
    {
        resource = (Game.Of(this)?.player ?? Player.Instance).GetResourceManager().getResource(resourceType);
        base.CreationStep();
    }

    private int shownAmount = int.MinValue;
    private NumberNotation shownNotation;

    // The amount being counted to and the one counted from, the pulse under way, and until when a change waits.
    private int target = int.MinValue;
    private int countFrom;
    private TweenHandle pulse;
    private double heldUntil = double.NegativeInfinity;

    /// <summary>The amount the counter is counting to (the wallet's, once the count is done).</summary>
    public int TargetAmount => target;

    /// <summary>The next change waits <paramref name="seconds"/> before it is counted, and its pulse with it.</summary>
    public void HoldFor(float seconds) => heldUntil = Math.Max(heldUntil, Context.Time.Time + seconds);

    /// <summary>The amount, counted to when it changed, and written again when the player's notation changed.</summary>
    protected override void OnFrame()
    {
        if (resource is null)
        {
            return;
        }

        int now = resource.amount;
        if (now != target)
        {
            CountTo(now);
        }

        NumberNotation notation = AmountNotation.Current;
        if (notation != shownNotation)
        {
            shownNotation = notation;
            Show(shownAmount, force: true);
        }
    }

    /// <summary>The share of the count done, handed over by the tweens.</summary>
    public void OnTweenValue(int channel, float value) =>
        Show(value >= 1f ? target : (int)Math.Round(countFrom + ((double)(target - countFrom) * value)));

    private void CountTo(int amount)
    {
        bool first = target == int.MinValue;
        bool gain = amount > target;
        countFrom = first ? amount : shownAmount;
        target = amount;
        Tweener? tweens = Game.Of(this)?.effectManager?.GetTweens();
        if (first || tweens is null || MotionSettings.For(Context).ReducedMotion)
        {
            Show(amount, force: first);
            return;
        }

        float wait = (float)Math.Max(0, heldUntil - Context.Time.Time);
        tweens.Value(this, 0, 0f, 1f, COUNT_SECONDS, Ease.OutQuad, wait);
        if (gain && !tweens.IsRunning(pulse))
        {
            pulse = tweens.Bump(Owner, PULSE, PULSE_SECONDS, wait);
        }
    }

    private void Show(int amount, bool force = false)
    {
        if (amount == shownAmount && !force)
        {
            return;
        }

        shownAmount = amount;
        shownNotation = AmountNotation.Current;
        SetAmount(amount);
    }
}
