using Hordespire.Engine.Ui;

namespace Hordespire.Game;

/// <summary>
/// One reward box: closed until tapped, then it shows what it held (the picture, and the amount when there is
/// more than one) and pays it out. Tapping an opened box does nothing and plays no sound.
/// </summary>
public class RewardButton : Button
{
    /// <summary>The child whose image shows the reward's picture once the box is opened.</summary>
    public const string REWARD_IMAGE_NAME = "rewardImage";

    /// <summary>The child whose label shows the reward's amount once the box is opened.</summary>
    public const string REWARD_TEXT_NAME = "rewardText";

    /// <summary>The child whose label names the reward once the box is opened, for a reward whose picture does not.</summary>
    public const string REWARD_NAME_NAME = "rewardName";

    /// <summary>The picture of an opened box; set on the template.</summary>
    public Sprite? openedRewardSprite;

    /// <summary>Given by the reward manager.</summary>
    internal IReward? reward;

    /// <summary>The box's own image: the closed box until opened.</summary>
    internal Image? rewardBoxImage;

    internal Image? rewardImage;

    internal TextLabel? rewardText;

    internal TextLabel? rewardName;

    /// <summary>The references were taken.</summary>
    internal bool started;

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        TakeReferences();
    }

    /// <summary>Opens the box: shows its contents, pays the reward out and plays the click sound.</summary>
    public override void action()
    {
        if (reward is null || reward.IsOpened())
        {
            return;
        }

        TakeReferences();
        UpdateRewardDetails();
        reward.Open();
        game?.effectManager?.RewardOpened(Owner, reward);
        RewardCensus.For(Context).Count(reward);
        base.action();
        GetComponent<RewardBoxAnimation>()?.Play();
    }

    /// <summary>
    /// The opened box with the reward's picture and, for an amount of 2 or more, its amount in the short form;
    /// a reward that has a name (a blueprint) is named too.
    /// </summary>
    public void UpdateRewardDetails()
    {
        if (reward is null)
        {
            return;
        }

        if (rewardBoxImage is not null)
        {
            rewardBoxImage.sprite = openedRewardSprite;
        }

        if (rewardImage is not null)
        {
            rewardImage.sprite = reward.GetRewardSprite();
            rewardImage.Owner.SetActive(true);
        }

        if (rewardText is not null && reward.GetRewardAmount() >= 2)
        {
            rewardText.text = reward.GetRewardRenderAmount();
            rewardText.Owner.SetActive(true);
        }

        if (rewardName is not null && reward is IRewardNameInterface named && named.GetRewardName() is { Length: > 0 } name)
        {
            rewardName.text = name;
            rewardName.Owner.SetActive(true);
        }
    }

    public void SetReward(IReward reward) => this.reward = reward;

    /// <summary>The reward inside, for whoever shows the box.</summary>
    public IReward? GetReward() => reward;

    /// <summary>
    /// Whether the box is on show: it and every object up to its popup are shown, and the popup too. A box of
    /// an open popup counts while the whole overlay is hidden for a conversation, so it is paid out when the
    /// popup closes; a box of a closed popup, or of one only now being filled, does not.
    /// </summary>
    internal bool IsShown()
    {
        for (SceneObject? o = Owner; o is not null; o = o.Parent)
        {
            if (!o.ActiveSelf)
            {
                return false;
            }

            if (o.GetComponent<Popup>() is not null)
            {
                return true;
            }
        }

        return Owner.ActiveInHierarchy;
    }

    private void TakeReferences() => RunOnce.Run(ref started, this, static box =>
    {
        box.rewardImage = box.Owner.FindChild(REWARD_IMAGE_NAME)?.GetComponent<Image>();
        box.rewardText = box.Owner.FindChild(REWARD_TEXT_NAME)?.GetComponent<TextLabel>();
        box.rewardName = box.Owner.FindChild(REWARD_NAME_NAME)?.GetComponent<TextLabel>();
        box.rewardBoxImage = box.GetComponent<Image>();
    });
}
