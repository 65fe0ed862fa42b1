namespace Hordespire.Game;

/// <summary>A resource counter of the screen: how much of <see cref="UiResource.resourceType"/> the player owns, every frame.</summary>
public class UiPlayerResource : UiResource
{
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

    /// <summary>The amount, written again only when it or the player's notation changed.</summary>
    protected override void OnFrame()
    {
        NumberNotation notation = AmountNotation.Current;
        if (resource is not null && (resource.amount != shownAmount || notation != shownNotation))
        {
            (shownAmount, shownNotation) = (resource.amount, notation);
            SetAmount(resource.amount);
        }
    }
}
