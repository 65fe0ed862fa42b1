namespace Hordespire.Game;

/// <summary>A reward of an amount of one resource, paid into the player's wallet and shown with the resource's icon.</summary>
public class ResourceReward : AbstractRewardDecorator
{
    internal ResourceManager resourceManager;

    public ResourceReward(IBasicReward reward)
        : base(reward)
    {
        resourceManager = game.GetPlayer().GetResourceManager();
        rewardSprite = game.GetResourceIconManager().GetSprite(rewardConfiguration.resourceType);
    }

    /// <summary>Adds the amount to the wallet once.</summary>
    public override void Open()
    {
        if (IsOpened())
        {
            return;
        }

        resourceManager.AddResource(rewardConfiguration.resourceType, rewardConfiguration.amount);
        base.Open();
    }
}
