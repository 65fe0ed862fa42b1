namespace Hordespire.Game;

/// <summary>
/// A reward that teaches the player the blueprint of a unit kind, shown with the blueprint's picture. The
/// blueprint is made when the reward is, so the box shows the picture of the blueprint it will teach.
/// </summary>
public class BlueprintReward : AbstractRewardDecorator, IRewardNameInterface
{
    internal BlueprintRewardContext blueprintRewardContext;

    internal IBlueprint blueprint;

    public BlueprintReward(IBasicReward reward, BlueprintRewardContext blueprintRewardContext)
        : base(reward)
    {
        this.blueprintRewardContext = blueprintRewardContext;
        blueprint = blueprintRewardContext.GetBlueprintManager().GetBlueprint(rewardConfiguration.blueprintUnitType);
    }

    /// <summary>
    /// Teaches the blueprint once. The player's list is not searched first: a kind already learned is learned
    /// again, which leaves it unlocked.
    /// </summary>
    public override void Open()
    {
        if (IsOpened())
        {
            return;
        }

        blueprintRewardContext.GetPlayer().AddBlueprint(blueprint);
        base.Open();
    }

    public override Sprite? GetRewardSprite() => blueprint.GetBlueprintPicture();

    /// <summary>The unit kind the blueprint unlocks, by its display name.</summary>
    public string GetRewardName() => blueprint.GetName();
}
