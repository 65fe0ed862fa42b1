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

    protected override void OnFrame()
    {
        if (resource is not null)
        {
            SetAmount(resource.amount);
        }
    }
}
