namespace Hordespire.Game;

/// <summary>
/// Turns the reward configurations of a batch into rewards, each in a reward box of its own inside the reward
/// popup, and cleans the boxes away, paying out what was still closed. Every reward is a basic reward wrapped
/// by exactly one decorator; callers see only <see cref="IReward"/>.
/// </summary>
public class RewardManager : Component
{
    /// <summary>The reward box template; it carries a <see cref="RewardButton"/>.</summary>
    public SceneObject? rewardPrefab;

    /// <summary>Where the boxes are placed; it lies inside the reward popup's object.</summary>
    public SceneObject? rewardContainer;

    internal Game? game;

    internal BlueprintManager? blueprintManager;

    internal Player? player;

    protected override void OnCreate() => FindCollaborators();

    /// <summary>The decorated reward of the configuration, in a new box at the layout's position and scale.</summary>
    public IReward GenerateReward(RewardConfiguration rewardConfiguration, Vector2 rewardPosition, Vector2 rewardScale)
    {
        FindCollaborators();
        Game registry = game ?? throw new InvalidOperationException($"The reward manager '{Name}' found no registry in the scene.");
        IReward reward = AttachRewardDecorators(new Reward(rewardConfiguration, registry));

        SceneObject template = rewardPrefab ?? throw new InvalidOperationException($"The reward manager '{Name}' has no rewardPrefab; no reward box can be made.");
        SceneObject container = rewardContainer ?? throw new InvalidOperationException($"The reward manager '{Name}' has no rewardContainer to place the reward boxes in.");
        SceneObject box = Context.Instantiate(template);
        RewardButton button = box.GetComponent<RewardButton>()
            ?? throw new InvalidOperationException($"The reward box template '{template.Name}' carries no RewardButton.");
        button.SetReward(reward);
        box.SetParent(container, keepWorld: false);
        box.LocalPosition = new Vector3(rewardPosition.X, rewardPosition.Y, 0);
        box.LocalScale = new Vector3(rewardScale.X, rewardScale.Y, 0);
        return reward;
    }

    /// <summary>A blueprint reward for a blueprint configuration, a resource reward for anything else.</summary>
    internal IReward AttachRewardDecorators(IBasicReward reward)
    {
        if (reward.GetRewardConfiguration().rewardType == RewardType.blueprint)
        {
            FindCollaborators();
            var context = new BlueprintRewardContext(
                player ?? throw new InvalidOperationException($"The reward manager '{Name}' has no player to teach a blueprint to."),
                blueprintManager ?? throw new InvalidOperationException($"The reward manager '{Name}' has no blueprint manager to make a blueprint."));
            return new BlueprintReward(reward, context);
        }

        return new ResourceReward(reward);
    }

    /// <summary>
    /// Opens every shown reward box (paying out what was still closed) and removes it. Boxes of a popup that
    /// is closed, or that is only now being filled and not shown yet, are left alone.
    /// </summary>
    public void CleanRewards()
    {
        foreach (RewardButton box in Context.Scene.FindObjectsOfType<RewardButton>(includeInactive: true))
        {
            if (!box.IsShown())
            {
                continue;
            }

            box.action();
            box.Owner.Destroy();
        }
    }

    private void FindCollaborators()
    {
        game ??= Game.Of(this);
        blueprintManager ??= game?.blueprintManager;
        player ??= game?.player;
    }
}
