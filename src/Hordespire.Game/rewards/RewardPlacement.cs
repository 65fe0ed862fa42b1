namespace Hordespire.Game;

/// <summary>One layout of reward boxes: it serves batches of exactly as many rewards as it has positions.</summary>
[Serializable]
public class RewardPlacement
{
    /// <summary>The scale of every box of this layout.</summary>
    public Vector2 rewardScale = Vector2.One;

    /// <summary>Local positions of the boxes in the reward container.</summary>
    public List<Vector2> rewardPositions = new();

    /// <summary>The first layout with exactly <paramref name="rewardCount"/> positions, else the first layout; none when the list is empty.</summary>
    public static RewardPlacement? For(IReadOnlyList<RewardPlacement?> placements, int rewardCount)
    {
        foreach (RewardPlacement? placement in placements)
        {
            if (placement?.rewardPositions is not null && placement.rewardPositions.Count == rewardCount)
            {
                return placement;
            }
        }

        return placements.Count > 0 ? placements[0] : null;
    }
}
