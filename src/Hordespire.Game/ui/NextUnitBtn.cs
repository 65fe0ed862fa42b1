namespace Hordespire.Game;

/// <summary>An arrow of the production panel: the next choosable recipe of the current floor, or the previous one.</summary>
public class NextUnitBtn : Button
{
    internal FloorManager? floorManager;

    /// <summary>True for the next-unit arrow, false for the previous-unit arrow.</summary>
    public bool isNext;

    protected override void OnFirstFrame() => floorManager = Game.Of(this)?.floorManager;

    public override void action()
    {
        base.action();
        floorManager ??= Game.Of(this)?.floorManager;
        Producer? producer = floorManager?.GetCurrentFloor()?.GetProducer();
        if (producer is not { loaded: true })
        {
            return;
        }

        if (isNext)
        {
            producer.NextUnit();
        }
        else
        {
            producer.PreviousUnit();
        }
    }
}
