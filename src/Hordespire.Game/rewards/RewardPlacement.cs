namespace Hordespire.Game;

/// <summary>One layout of reward boxes: it serves batches of exactly as many rewards as it has positions.</summary>
[Serializable]
public class RewardPlacement
{
    /// <summary>The scale of every box of this layout.</summary>
    public Vector2 rewardScale = Vector2.One;

    /// <summary>Local positions of the boxes in the reward container.</summary>
    public List<Vector2> rewardPositions = new();
}
