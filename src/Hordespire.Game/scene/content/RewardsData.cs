namespace Hordespire.Game;

/// <summary>
/// The file rewards.json: where the reward popup places its boxes for each batch size, the pictures of the
/// reward box closed and opened, and the pop of a box as it opens.
/// </summary>
[Serializable]
public class RewardsData
{
    /// <summary>The smallest batch sizes every layout list serves, whatever the levels offer.</summary>
    public const int LAID_OUT_BATCHES = 6;

    /// <summary>An open pop this long or longer makes tapping box after box feel slow.</summary>
    public const float LONGEST_OPEN_DURATION = 0.3f;

    /// <summary>Layouts by batch size; the first is the fallback of a size without a layout of its own.</summary>
    public List<RewardPlacement> rewardPlacements = new();

    public Sprite? closedBoxSprite;

    public Sprite? openedBoxSprite;

    /// <summary>The light over a box as it opens.</summary>
    public Sprite? flashSprite;

    public float openDuration = 0.25f;

    public float openStartScale = 0.4f;

    public float openPeakScale = 1.15f;

    public float openPeakAt = 0.6f;

    public float openFlashAlpha = 0.8f;

    /// <summary>
    /// Layouts that place every batch (from 0 to 6 rewards, and as many as a level of levels.json offers) with
    /// enough positions, boxes with both pictures, and an open pop that is short.
    /// </summary>
    public void Check(ContentCheck check, LevelsData? levels)
    {
        if (rewardPlacements.Count == 0)
        {
            check.At("rewardPlacements").Fault("the list is empty; the popup has nowhere to place its boxes");
        }

        foreach ((RewardPlacement placement, _, ContentCheck at) in check.Each(rewardPlacements, "rewardPlacements", "the layout", p => $"{p.rewardPositions?.Count ?? 0} rewards"))
        {
            if (!(placement.rewardScale.X > 0) || !(placement.rewardScale.Y > 0) || !float.IsFinite(placement.rewardScale.X) || !float.IsFinite(placement.rewardScale.Y))
            {
                at.MemberFault("rewardScale", $"is {placement.rewardScale}; both sides must be positive");
            }

            if (placement.rewardPositions?.Exists(p => !float.IsFinite(p.X) || !float.IsFinite(p.Y)) == true)
            {
                at.MemberFault("rewardPositions", "holds a position that is not a number");
            }
        }

        (int largest, int level) = levels?.LargestBatch() ?? (0, -1);
        for (int n = 0; n <= Math.Max(LAID_OUT_BATCHES, largest); n++)
        {
            RewardPlacement? chosen = RewardPlacement.For(rewardPlacements, n);
            int positions = chosen?.rewardPositions?.Count ?? 0;
            if (chosen is not null && positions < n)
            {
                string offered = n > LAID_OUT_BATCHES && level >= 0 ? $" (levels.json levels[{level}] offers {largest})" : string.Empty;
                check.At("rewardPlacements").Fault($"a batch of {n} rewards{offered} has no layout of its own and falls back on rewardPlacements[0], which has only {positions} positions");
            }
        }

        check.Required("closedBoxSprite", closedBoxSprite);
        check.Required("openedBoxSprite", openedBoxSprite);
        check.Required("flashSprite", flashSprite);
        if (!(openDuration > 0 && openDuration < LONGEST_OPEN_DURATION))
        {
            check.MemberFault("openDuration", $"is {openDuration}; it must be above 0 and under {LONGEST_OPEN_DURATION} s, so that tapping box after box feels direct");
        }

        check.Positive("openStartScale", openStartScale);
        check.Positive("openPeakScale", openPeakScale);
        if (!(openPeakAt > 0 && openPeakAt < 1))
        {
            check.MemberFault("openPeakAt", $"is {openPeakAt}; it is a share of the pop, above 0 and below 1");
        }

        if (!(openFlashAlpha >= 0 && openFlashAlpha <= 1))
        {
            check.MemberFault("openFlashAlpha", $"is {openFlashAlpha}; an opacity is from 0 to 1");
        }
    }
}
