using Hordespire.Engine.Ui;

namespace Hordespire.Game;

/// <summary>
/// Pauses and resumes the current recipe of the current floor; its icon shows play while the recipe is paused
/// and pause while it runs. On a floor without a recipe it does nothing, without a sound.
/// </summary>
public class PauseButton : Button
{
    public Sprite? pauseSprite;

    public Sprite? playSprite;

    public Image? icon;

    internal FloorManager? floorManager;

    internal bool started;

    protected override void OnCreate()
    {
        base.OnCreate();
        EnsureStarted();
    }

    protected override void OnFrame()
    {
        EnsureStarted();
        if (floorManager is null || !floorManager.IsObjectLoaded() || icon is null)
        {
            return;
        }

        if (GetCurrentProducerUnit() is ProducerUnit unit)
        {
            Sprite? shown = unit.isPaused ? playSprite : pauseSprite;
            if (icon.sprite != shown)
            {
                icon.sprite = shown;
            }
        }
    }

    /// <summary>The current floor's current recipe, or none when the floor has no producer at work.</summary>
    public ProducerUnit? GetCurrentProducerUnit()
    {
        EnsureStarted();
        Producer? producer = floorManager?.GetCurrentFloor()?.GetProducer();
        return producer is { loaded: true } ? producer.GetCurrentProducerUnit() : null;
    }

    public void SetPauseSprite()
    {
        if (icon is not null)
        {
            icon.sprite = pauseSprite;
        }
    }

    public void SetPlaySprite()
    {
        if (icon is not null)
        {
            icon.sprite = playSprite;
        }
    }

    public override void action()
    {
        if (GetCurrentProducerUnit() is not ProducerUnit unit)
        {
            return;
        }

        unit.isPaused = !unit.isPaused;
        base.action();
    }

    private void EnsureStarted() => RunOnce.Run(ref started, this, static button =>
        button.floorManager = Game.Of(button)?.floorManager ?? FloorManager.Instance);
}
